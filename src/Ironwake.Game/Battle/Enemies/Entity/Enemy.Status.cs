using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// What others do to an enemy besides damage: debuffs, knockbacks, pulls and the speed buffs of its allies.
public sealed partial class Enemy
{
    private EnemyAllySpeedBuffs _allySpeedBuffs = new();

    private EnemyReactions _reactions = new();

    private EnemyDebuffHandler _debuffs;

    public bool KnockbackImmuneOverride { get; private set; }
    public bool HasActiveReaction => _reactions.IsActive;
    public bool IsActionDisabledByCc => DebuffHandler.IsDisabled;
    public bool IsDisplacementImmune => IsBossEntity || IsImmuneToDebuff(DEBUFF_TYPE.KNOCKBACK);
    public bool CanBeDisplaced => !IsDead && !IsBurrowed && !IsReviving && !_contact.IgnoresPush && !RefusesKnockback;

    private bool RefusesKnockback =>
        IsDisplacementImmune || KnockbackImmuneOverride || BattleRules.Current.Enemies?.KnockbackImmune == true;

    public static ELEMENT_TYPE MapDebuffToElement(DEBUFF_TYPE debuffType) =>
        debuffType switch
        {
            DEBUFF_TYPE.BURN => ELEMENT_TYPE.FIRE,
            DEBUFF_TYPE.POISON => ELEMENT_TYPE.POISON,
            DEBUFF_TYPE.SHOCK or DEBUFF_TYPE.PARALYZE => ELEMENT_TYPE.ELECTRIC,
            DEBUFF_TYPE.SLOW or DEBUFF_TYPE.FREEZE => ELEMENT_TYPE.ICE,
            _ => ELEMENT_TYPE.NONE,
        };

    public void SetKnockbackImmune(bool immune) => KnockbackImmuneOverride = immune;

    /// <summary>Wakes a corpse at rest for the end of the frame, where the visuals of its landed debuffs show.</summary>
    internal void NoteDebuffVisualsLanded() => Stir();

    public void ApplyDebuff(DebuffRuntime? runtime, ELEMENT_TYPE sourceElement = ELEMENT_TYPE.NONE) =>
        ApplyDebuff(runtime, out _, sourceElement);

    /// <param name="detonationMultiplier">Above 0 when this set off a full penetration mark.</param>
    /// <param name="debuffFirst">The debuff comes before its hit, so an earlier miss of this frame is not its own.</param>
    public void ApplyDebuff(
        DebuffRuntime? runtime,
        out float detonationMultiplier,
        ELEMENT_TYPE sourceElement = ELEMENT_TYPE.NONE,
        bool debuffFirst = false
    )
    {
        detonationMultiplier = 0;
        if (runtime is null || IsDead || IsReviving || IsBurrowed || (!debuffFirst && IsLastHitMissedThisFrame()))
            return;

        var type = runtime.DebuffType;
        if (RefusesDebuff(type, sourceElement))
            return;

        var tickDamage = type is DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON
            ? runtime.ComputeElementalTickDamage(this)
            : DebuffRuntime.NoTickOverride;
        DebuffHandler.Apply(runtime, out detonationMultiplier, tickDamage);
        if (type.Disables && IsActionDisabledByCc)
            InterruptAttack();
    }

    /// <summary>Lets a reaction take over its body, unless the one that has it now cannot be cancelled.</summary>
    public void ApplyReaction(IHitReaction reaction, Vector2 sourcePosition)
    {
        if (MayReact(isKnockback: reaction is KnockbackReaction))
            TakeReaction(reaction, sourcePosition);
    }

    /// <summary>Throws it away from a point, as <see cref="ApplyReaction"/> would with a new knockback.</summary>
    public void Knockback(
        Vector2 sourcePosition,
        float distance = 1,
        float duration = KnockbackReaction.DefaultDuration,
        float easePower = KnockbackReaction.DefaultEasePower
    )
    {
        // Checked before the enemy's own knockback is set again, since it may be the one running.
        if (MayReact(isKnockback: true))
            TakeReaction(_reactions.RenewKnockback(distance, duration, easePower), sourcePosition);
    }

    /// <summary>Holds it for a time and then calls back, as <see cref="ApplyReaction"/> would with a new wait.</summary>
    public void HoldFor(float seconds, Action? onComplete)
    {
        if (MayReact(isKnockback: false))
            TakeReaction(_reactions.RenewWait(seconds, onComplete), Node.Position);
    }

    private bool MayReact(bool isKnockback) => !IsBurrowed && !(isKnockback && RefusesKnockback) && !_reactions.IsHeld;

    private void TakeReaction(IHitReaction reaction, Vector2 sourcePosition)
    {
        _reactions.Take(reaction);
        Stir();
        reaction.Apply(this, sourcePosition);
        if (reaction is KnockbackReaction or StunReaction)
            CancelInProgressAnimAttack();
        _animation.SetSpeedScale(1);
    }

    public void ApplyDisplacement(Vector2 delta)
    {
        if (delta == Vector2.Zero || !CanBeDisplaced)
            return;
        Node.Position += delta;
        _enemySpawner?.Proximity.Displaced(delta);
        _strike.MarkDisplaced();
    }

    /// <returns>False when it already has as many as it may.</returns>
    public bool ApplyAllySpeedBuff(float rate, float duration, int maxStack)
    {
        if (rate <= 0 || duration <= 0 || IsDead || Stats is null)
            return false;
        return _allySpeedBuffs.TryAdd(rate, duration, maxStack, Stats);
    }

    /// <summary>Frees both slots, for a new life whose stats are made afresh.</summary>
    public void ResetAllySpeedBuffs() => _allySpeedBuffs.Reset();

    private bool RefusesDebuff(DEBUFF_TYPE type, ELEMENT_TYPE sourceElement) =>
        IsImmuneToDebuff(type)
        || (type == DEBUFF_TYPE.FEAR && IsBossEntity)
        || _defences.ShieldBlocksDebuff(sourceElement)
        || (type.Disables && IsUndyingCaptureBoss)
        || BattleRules.Current.Enemies?.IsDebuffImmune(type) == true;

    private void InterruptAttack()
    {
        GetBehavior<IPendingHits>()?.CancelPendingHits();
        if (IsAnimAttackInProgress)
            _animation.PlayIdle();
        CancelInProgressAnimAttack();
    }

    /// <returns>True when a reaction takes this frame.</returns>
    private bool UpdateReaction(float dt)
    {
        if (!_reactions.IsActive)
            return false;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Reaction);
        _reactions.Update(dt);
        PushOutOfStructure(tolerance: 0);
        return true;
    }

    private void CancelReaction() => _reactions.Cancel();

    private void UpdateAllySpeedBuffs()
    {
        if (_allySpeedBuffs.Count == 0)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.AllyBuffs);
        _allySpeedBuffs.Expire(Stats);
    }

    /// <summary>One of the two slots of its allies' speed buffs; also the source of the modifier it holds.</summary>
    public sealed class AllySpeedBuffSlot
    {
        public bool Active { get; set; }

        /// <summary>The game time at which the buff ends.</summary>
        public float ExpireAt { get; set; }

        /// <summary>The modifier this slot's buffs use, made with its first.</summary>
        internal Modifier? Buff { get; set; }
    }
}
