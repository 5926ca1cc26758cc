namespace Ironwake.Game.Battle.Enemies.Behaviours.Deaths;

/// <summary>
/// Blows itself up, for <c>DamageMultiplier</c> times its attack within <c>Radius</c>. One with a basic attack does
/// so as that attack, after a lunge at <c>Speed</c>; any other as soon as it is within <c>Range</c>.
/// </summary>
public sealed class SuicideOnContactBehavior : EnemyBehaviorBase, ICrowdExempt
{
    private const float MinLunge = 0.001f;

    private bool _useAttackCycle;
    private bool _detonated;
    private bool _lungeArmed;
    private float _lungeSpeedMultiplier = 1;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        _useAttackCycle = Owner.CanBasicAttack;
        if (_useAttackCycle)
            Owner.RegisterProjectileAttacker(true);
    }

    public override void OnLungeStart(float reachSec) => (_lungeArmed, _lungeSpeedMultiplier) = (true, Or(reachSec, 1));

    public override void OnAttack(Node? target)
    {
        if (_useAttackCycle && !_detonated)
            Detonate(MathF.Max(Runtime.Radius, Owner.AttackRange));
    }

    public override void OnUpdate(float dt)
    {
        if (_detonated)
            return;
        if (_useAttackCycle)
            Lunge(dt);
        else if (IsOutlineWithin(Runtime.Range, Owner.CollisionRadius))
            Detonate(Runtime.Radius);
    }

    /// <summary>Only ever up or down the screen, to the height of the target's centre.</summary>
    private void Lunge(float dt)
    {
        _lungeArmed &= Owner.IsAnimAttackInProgress;
        Owner.SetIgnoreVehiclePush(_lungeArmed);
        if (!_lungeArmed)
            return;

        var gap = Owner.VehicleTargetPosition.Y - Owner.CollisionCenter.Y;
        var speed = Or(Runtime.Speed, Owner.Stats?.GetValue(STAT_TYPE.MOVE_SPEED) ?? 0) * _lungeSpeedMultiplier;
        if (MathF.Abs(gap) > MinLunge && speed > 0)
            Node.Position += Vector2.Up * Maths.MoveTowards(0, gap, speed * dt);
    }

    private void Detonate(float reach)
    {
        _detonated = true;
        if (Context.AttackTarget is { IsDead: false } target && Reaches(target, reach))
            BlastTarget();
        if (IsReleased)
            return;

        Owner.HideEliteHpBar();
        SpawnBlastVfx();
        Owner.Animation.SetAttackHoldLastFrame(true);
        Owner.KillSelf();
    }

    // A lunge can end deep inside the target, where no point of its outline is near.
    private bool Reaches(IEnemyAttackTarget target, float reach) =>
        IsOutlineWithin(reach, Owner.CollisionRadius) || target.IsInsideCollision(Node.Position, Owner.CollisionRadius);

    protected override void ResetState()
    {
        base.ResetState();
        (_useAttackCycle, _detonated, _lungeArmed, _lungeSpeedMultiplier) = (false, false, false, 1);
    }
}
