using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    private const float MasteryKnockbackDistance = 1f;
    private const float MasteryKnockbackDuration = 0.2f;
    private const float MasteryKnockbackEase = 3f;
    private const float CounterElementMultiplier = 3f;

    private bool _uaNoDeath;

    /// <summary>Hits shown so far, for the capture tools.</summary>
    public static int UaHitCount { get; set; }

    /// <summary>For the capture tools: hits are counted and do nothing else.</summary>
    public static bool UaNoDamage { get; set; }

    /// <summary>When positive, every hit deals exactly this, whatever the chips would take off it.</summary>
    public float IncomingFixedDamage { get; set; }

    public float IncomingDamageScale { get; set; } = 1;

    /// <summary>Hits still set off the barrier and the masteries, but cost nothing.</summary>
    public bool IsSandboxInvincible { get; private set; }

    public void SetSandboxInvincible(bool invincible) => IsSandboxInvincible = invincible;

    public void SetUaNoDeath(bool noDeath) => _uaNoDeath = noDeath;

    /// <summary>The one way in for every hit on a player. <paramref name="reductionScale"/> scales the chips' flat reduction.</summary>
    public void TakeDamage(
        float damage,
        Enemy? attacker = null,
        float reductionScale = 1,
        bool pierceDamageReduction = false
    ) =>
        Take(
            IncomingFixedDamage > 0
                ? new(IncomingFixedDamage, attacker, ReductionScale: 1, Pierces: true)
                : new(damage * IncomingDamageScale, attacker, reductionScale, pierceDamageReduction)
        );

    private static bool IsMelee([NotNullWhen(true)] Enemy? attacker) => attacker is { HasProjectileAttacker: false };

    private static bool IsLiving([NotNullWhen(true)] Enemy? attacker) => attacker.Exists() && !attacker.IsDead;

    // Chances of zero draw nothing, so that a player without the mastery leaves the dice alone.
    private static bool Roll(float chance) => chance > 0 && Rng.Chance(chance);

    private void Take(in IncomingHit hit)
    {
        if (hit.Damage <= 0 || IsDead || BattleFreeze.IsActive)
            return;
        if (hit.IsShown)
            UaHitCount++;
        if (UaNoDamage)
            return;

        if (hit.IsShown)
        {
            _barrierController?.OnVehicleHit(hit.Damage, hit.Attacker);
            Retaliate(hit.Attacker);
        }
        if (IsSandboxInvincible || Mitigate(hit) is not { } damage)
            return;

        ReturnDamage(hit.Attacker, damage);
        if (hit.IsShown)
            ShowHit(damage);

        if (VehicleHurt.Enabled && DamageOwner == BATTLE_OWNER.PLAYER)
            VehicleHurt.Add(hit.Attacker, MathF.Min(damage, MathF.Max(0, CurrentHp)));
        CurrentHp -= damage;
        if (CurrentHp > 0)
            _skillSlotManager?.NotifyVehicleDamaged(damage, MaxHp);
        if (CurrentHp < 1)
            FaceDeath(hit);
    }

    /// <summary>What gets through every defence; null when one of them stops the hit altogether.</summary>
    private float? Mitigate(in IncomingHit hit)
    {
        if (PoolPartner?._barrierController is { IsReviveInvincible: true })
            return ShrugOff(hit);

        ref readonly var mastery = ref MasteryRunModifiers.Get(DamageOwner);
        if (hit.IsShown && Roll(IsMelee(hit.Attacker) ? mastery.MeleeDodge : mastery.RangedDodge))
        {
            DamageText.SpawnMiss(CollisionCenter);
            return null;
        }

        var damage = _barrierController?.ModifyIncomingDamage(hit.Damage, hit.IsShown) ?? hit.Damage;
        if (damage <= 0)
            return null;
        if (_chipEffectAggregator?.TryConsumeImmuneStack() == true)
            return ShrugOff(hit);
        if (hit.Pierces)
            return damage;

        if (_chipEffectAggregator is { HasDamageReduction: true } chips)
            damage = chips.ApplyDamageReduction(damage, hit.ReductionScale is > 0 and < 1 ? hit.ReductionScale : 1);
        return MathF.Max(1, damage);
    }

    private float? ShrugOff(in IncomingHit hit)
    {
        if (hit.IsShown)
            DamageText.SpawnImmune(CollisionCenter);
        return null;
    }

    private void ShowHit(float damage)
    {
        DamageText.SpawnVehicleDamage(CollisionCenter, damage);
        Sound.PlaySfx(SFX.SFX_Vehicle_Hit);
        ApplyHitSlow();
        PlayHitShake();
        PlayHitFx();
        if (Active == this || GameModeContext.IsCoop)
            MessageBroker.Publish(new VehicleDamaged(damage));
    }

    private void FaceDeath(in IncomingHit hit)
    {
        if (_uaNoDeath)
        {
            CurrentHp = 1;
            return;
        }

        var backup = PoolPartner is { CurrentHp: > 0 } partner ? partner : null;
        if ((backup is null && TryBarrierRevive()) || CurrentHp > 0)
            return;

        var overflow = -CurrentHp;
        CurrentHp = 0;

        // In co-op nobody dies alone: the partner takes the rest, and the battle player ends the run.
        if (GameModeContext.IsCoop)
            backup?.Take(hit with { Damage = overflow, IsShown = false });
        else
            Die();
    }

    /// <summary>What the barrier mastery does to an attacker: marks it, knocks it back, strikes back.</summary>
    private void Retaliate(Enemy? attacker)
    {
        if (!IsLiving(attacker))
            return;

        ref readonly var mastery = ref MasteryRunModifiers.Get(DamageOwner);
        if (mastery.VulnerableRate > 0)
            attacker.ApplyMasteryMark(mastery.VulnerableRate, mastery.VulnerableDuration);
        if (Roll(mastery.KnockbackChance))
            attacker.Knockback(
                CollisionCenter,
                MasteryKnockbackDistance,
                MasteryKnockbackDuration,
                MasteryKnockbackEase
            );
        if (mastery.CounterDmg > 0 && IsMelee(attacker) && Roll(mastery.CounterChance))
            Counter(attacker, mastery.CounterDmg);
    }

    private void Counter(Enemy attacker, float scale)
    {
        if (MasteryRunModifiers.GetStats(DamageOwner) is not { } stats)
            return;

        var blow = DamageCalculator.Calculate(
            stats,
            ELEMENT_TYPE.PHYSICAL,
            attacker.ElementInfo,
            overrideSkillScale: scale,
            overrideElementMult: stats.Contains(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER)
                ? DamageCalculator.FromStat
                : CounterElementMultiplier
        );
        attacker.TakeDamage(
            blow.FinalDamage,
            baseAtk: blow.BaseAtk,
            sourceElement: ELEMENT_TYPE.PHYSICAL,
            owner: DamageOwner
        );
    }

    private void ReturnDamage(Enemy? attacker, float damage)
    {
        if (IsLiving(attacker) && _chipEffectAggregator?.GetDmgReturnRate() * damage is > 0 and float returned)
            attacker.TakeDamage(returned, owner: DamageOwner);
    }

    /// <summary>A hit on its way through the defences. What overflows from a partner is not shown.</summary>
    private readonly record struct IncomingHit(
        float Damage,
        Enemy? Attacker,
        float ReductionScale,
        bool Pierces,
        bool IsShown = true
    );
}
