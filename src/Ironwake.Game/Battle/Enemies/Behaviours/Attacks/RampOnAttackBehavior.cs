namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>
/// Each attack, up to <c>Count</c>, adds <c>DamageMultiplier</c> of its damage and <c>AttackSpeedMultiplier</c> of its
/// attack speed.
/// </summary>
public sealed class RampOnAttackBehavior : EnemyBehaviorBase
{
    private const int DefaultMaxStack = 5;

    private int _stacks;
    private int _lastStackCycleId = -1;

    /// <summary>1 is what the slot holds when no row fills it.</summary>
    private float AttackSpeedRatePerStack => Runtime.AttackSpeedMultiplier == 1 ? 0 : Runtime.AttackSpeedMultiplier;

    public override void OnAttack(Node? target)
    {
        if (_stacks >= Or(Runtime.Count, DefaultMaxStack) || Owner.AttackCycleId == _lastStackCycleId)
            return;

        _stacks++;
        _lastStackCycleId = Owner.AttackCycleId;
        RestoreStats();
        RaiseAttackDamage(1 + Runtime.DamageMultiplier * _stacks);
        RaiseAttackSpeed(1 + AttackSpeedRatePerStack * _stacks);
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_stacks, _lastStackCycleId) = (0, -1);
    }
}
