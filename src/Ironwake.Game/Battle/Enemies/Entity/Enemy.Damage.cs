using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// The ways in for damage. Each returns what was accepted, which reaches the HP with the enemy's next batch.
public sealed partial class Enemy
{
    private const float BASE_RANDOM_VARIANCE = 0.05f;
    private const float MAX_RANDOM_VARIANCE = 0.6f;

    private EnemyDamageMarks _marks = new();

    public bool IsDamageBlocked => _vitals.IsDamageBlocked;

    private bool CanBeHurt => IsAliveIncludingBurrowed && !IsDamageBlocked && !BattleFreeze.IsActive;
    private bool CanBeHit => CanBeHurt && !IsBurrowed;

    public void SetDamageBlocked(bool blocked) => _vitals.SetDamageBlocked(blocked);

    /// <summary>A hit from the damage formula. It can miss, be blocked, and be changed by defence and debuffs.</summary>
    /// <param name="baseAtk">The attack that defence is weighed against; the damage itself when not above 0.</param>
    public float TakeDamage(
        float rawDamage,
        bool isCritical = false,
        float baseAtk = 0,
        LAYER attackerLayer = LAYER.Ignore,
        int sourceSkillId = 0,
        ELEMENT_TYPE sourceElement = ELEMENT_TYPE.NONE,
        int sourceId = 0,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER
    )
    {
        if (!CanBeHit || Stats is null)
            return 0;

        _marks.CountHit();
        if (!IsReachableFrom(attackerLayer) || _defences.RollsDodge(owner))
        {
            ShowMiss();
            MarkMissEvent();
            return 0;
        }
        if (ShieldBlocks(sourceElement, sourceSkillId, isFixed: false))
            return 0;

        var reduction = DamageCalculator.CalculateDefReduction(
            baseAtk > 0 ? baseAtk : rawDamage,
            StatValue(STAT_TYPE.DEFENSE)
        );
        var damage = MathF.Max(1, reduction * rawDamage * RollVariance(owner)) * TakenFactor() * CodexFactor(owner);
        return Submit(
            new PendingHit(sourceSkillId, isCritical, false, default, damage, sourceElement, sourceId, owner)
        );
    }

    /// <summary>A hit that is dealt as it stands. It can still be dodged or blocked.</summary>
    /// <param name="isRider">It comes on top of another hit, which has had its chance to be dodged.</param>
    public float TakeFixedDamage(
        float damage,
        bool isCritical = false,
        int sourceSkillId = 0,
        ELEMENT_TYPE sourceElement = ELEMENT_TYPE.NONE,
        int sourceId = 0,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER,
        bool isRider = false
    )
    {
        if (!CanBeHit)
            return 0;

        if (!isRider && _defences.RollsDodge(owner))
        {
            ShowMiss();
            return 0;
        }
        return ShieldBlocks(sourceElement, sourceSkillId, isFixed: true)
            ? 0
            : Submit(
                new PendingHit(
                    sourceSkillId,
                    isCritical,
                    false,
                    default,
                    MathF.Max(1, damage),
                    sourceElement,
                    sourceId,
                    owner
                )
            );
    }

    /// <summary>A tick of a debuff, which also reaches an enemy under ground.</summary>
    public void TakeDebuffDamage(
        float damage,
        DEBUFF_TYPE debuffType,
        int sourceSkillId = 0,
        int sourceId = 0,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER
    )
    {
        if (CanBeHurt)
            Submit(new PendingHit(sourceSkillId, false, true, debuffType, damage, ELEMENT_TYPE.NONE, sourceId, owner));
    }

    /// <summary>Takes damage with no test at all.</summary>
    public float SubmitDamage(
        float damage,
        bool isCritical = false,
        int sourceSkillId = 0,
        bool isDebuff = false,
        DEBUFF_TYPE debuffType = DEBUFF_TYPE.BURN,
        ELEMENT_TYPE sourceElement = ELEMENT_TYPE.NONE,
        int sourceId = 0,
        BATTLE_OWNER owner = BATTLE_OWNER.PLAYER
    ) =>
        Submit(new PendingHit(sourceSkillId, isCritical, isDebuff, debuffType, damage, sourceElement, sourceId, owner));

    /// <summary>What runs along the ground passes under a flyer.</summary>
    public bool IsReachableFrom(LAYER attackerLayer) => attackerLayer != LAYER.Ground || Layer != LAYER.Air;

    /// <summary>Lets a skill leave out the extras of a hit that missed.</summary>
    public bool IsLastHitMissedThisFrame() => _marks.IsLastHitMissedThisFrame;

    public void MarkMissEvent() => _marks.MarkMiss();

    /// <summary>Makes it take more damage for a while. A second mark keeps the higher rate and the later end.</summary>
    public void ApplyMasteryMark(float rate, float duration) => _marks.ApplyMasteryMark(rate, duration);

    public float GetMasteryMarkBonus() => _marks.MasteryMarkBonus;

    public void ClearMasteryMark() => _marks.ClearMasteryMark();

    private static float RollVariance(BATTLE_OWNER attacker)
    {
        var bonus = DamageCalculator.ResolveChipAggregator(attacker)?.GetRandomVarianceBonus() ?? 0;
        var variance = Math.Clamp(BASE_RANDOM_VARIANCE + bonus, 0, MAX_RANDOM_VARIANCE);
        return Rng.Range(1 - variance, 1 + variance);
    }

    private float TakenFactor() =>
        MathF.Max(0, DebuffZoneObject.GetZoneDamageTakenBonus(Node.Position))
        + DebuffHandler.GetDamageTakenMultiplier()
        + GetMasteryMarkBonus();

    private float CodexFactor(BATTLE_OWNER attacker) =>
        MathF.Max(1, BattleProgressSources.GetCodexDamageMultiplier(attacker, SpecId));

    private bool ShieldBlocks(ELEMENT_TYPE element, int skillId, bool isFixed)
    {
        if (!_defences.ShieldBlocks(element, skillId, isFixed, out var consumedCharge))
            return false;
        if (consumedCharge && IsOnScreen)
            DamageText.SpawnImmune(Position);
        return true;
    }

    private void ShowMiss()
    {
        if (IsOnScreen)
            DamageText.SpawnMiss(Position);
    }
}
