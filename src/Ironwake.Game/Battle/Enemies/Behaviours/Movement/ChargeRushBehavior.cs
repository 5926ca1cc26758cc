namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>
/// Once, at <c>Range</c>, gathers itself for <c>Interval</c> and then rushes at <c>MoveSpeedMultiplier</c> until it
/// hits at <c>Radius</c>. The rows' effect shows the gathering, and their projectile address the rush.
/// </summary>
public sealed class ChargeRushBehavior : EnemyBehaviorBase
{
    /// <summary>A vehicle that goes this many times its cruising speed has been put somewhere, and is not followed.</summary>
    private const float JumpSpeedRatio = 2;

    private Phase _phase;
    private float _chargeTimer;
    private Vector2 _lastVehiclePos;

    /// <summary>Where the charge stands.</summary>
    private enum Phase
    {
        Waiting,
        Charging,
        Rushing,
        Done,
    }

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        _phase = runtime.Range > 0 && runtime.Radius > 0 ? Phase.Waiting : Phase.Done;
    }

    public override void OnUpdate(float dt)
    {
        switch (_phase)
        {
            case Phase.Waiting when IsTargetWithinGap(Runtime.Range):
                BeginCharge();
                break;
            case Phase.Charging:
                KeepPaceWithVehicle(dt);
                if ((_chargeTimer -= dt) <= 0)
                    BeginRush();
                break;
            case Phase.Rushing when IsTargetWithinGap(Runtime.Radius):
                Crash();
                break;
        }
    }

    private void BeginCharge()
    {
        (_phase, _chargeTimer, _lastVehiclePos) = (Phase.Charging, Runtime.Interval, Owner.VehicleTargetPosition);
        Owner.ForceMovingState();
        HoldStill(true);
        SpawnAttachedVfx(Runtime.EffectAddr);
    }

    private void KeepPaceWithVehicle(float dt)
    {
        if (Context.AttackTarget is not VehicleController vehicle)
            return;

        var along = Vector2.Dot(vehicle.CollisionCenter - _lastVehiclePos, vehicle.CachedForward2D);
        _lastVehiclePos = vehicle.CollisionCenter;
        if (MathF.Abs(along) <= vehicle.CurrentCruiseSpeed * dt * JumpSpeedRatio)
            Node.Position += vehicle.CachedForward2D * along;
    }

    private void BeginRush()
    {
        _phase = Phase.Rushing;
        Owner.SetMovementHold(false);
        ReleaseAttachedVfx();
        RaiseMoveSpeed(Runtime.MoveSpeedMultiplier);
        SpawnAttachedVfx(Runtime.ProjectileAddr);
    }

    private void Crash()
    {
        _phase = Phase.Done;
        RestoreStats();
        Owner.SetAttackSuppressed(false);
        FadeOutAttachedVfx();
        HitTarget(Runtime.DamageMultiplier);
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_phase, _chargeTimer, _lastVehiclePos) = (default, 0, Vector2.Zero);
    }
}
