namespace Ironwake.Game.Battle.Enemies.Behaviours.Wounds;

/// <summary>
/// When its HP falls to <c>Threshold</c>, a shooter takes to its fists, and each attack then gives it back
/// <c>HealRate</c> of its HP. The other rows replace those of its basic attack.
/// </summary>
public sealed class MeleeShiftOnLowHpBehavior : EnemyBehaviorBase
{
    private bool _shifted;
    private int _lastHealedCycleId = -1;

    public override void OnHpChanged(float prevRatio, float currentRatio)
    {
        if (_shifted || Runtime.Threshold <= 0 || !FellToThreshold(prevRatio, currentRatio))
            return;

        _shifted = true;
        Owner.PlayBossSpecialSfx();
        Owner.GetBehavior<ProjectileAttackBehaviorBase>()?.SetSuppressed(true);
        Owner.RegisterProjectileAttacker(false);
        if (Runtime.Range > 0 && Runtime.Cooldown > 0)
            Owner.OverrideAttackParams(Runtime.Range, Runtime.Cooldown, Runtime.Interval, Runtime.Duration);
        Owner.ForceMovingState();
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    public override void OnAttack(Node? target)
    {
        if (!_shifted || Owner.IsDead || Owner.AttackCycleId == _lastHealedCycleId)
            return;
        _lastHealedCycleId = Owner.AttackCycleId;
        Heal(Owner.MaxHp * Runtime.HealRate);
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_shifted, _lastHealedCycleId) = (false, -1);
    }
}
