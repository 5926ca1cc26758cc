namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>
/// <c>Interval</c> after each attack, leaps back by <c>Range</c> in an arc <c>Radius</c> high that takes
/// <c>Duration</c>, between a crouch (<c>JumpWindup</c>) and a rest (<c>JumpRecovery</c>).
/// </summary>
public sealed class BackJumpAfterSlamBehavior : EnemyBehaviorBase
{
    /// <summary>A jump that was broken off never lands, so it stops counting this long after it should have.</summary>
    private const float PendingGraceSec = 1;
    private const float MinDistanceSq = 0.000001f;

    // One leap and one set of steps, kept for every jump of the enemy's life and its next ones.
    private readonly BackJumpReaction _leap = new(Vector2.Up, 0, 0, 0);
    private readonly Action _crouch;
    private readonly Action _leapNow;
    private readonly Action _land;
    private readonly Action _finish;
    private float _pendingUntil = float.NegativeInfinity;
    private Vector2 _direction;

    public BackJumpAfterSlamBehavior() => (_crouch, _leapNow, _land, _finish) = (Crouch, Leap, Land, Finish);

    public override void OnAttackComplete()
    {
        if (!Owner.IsAlive || Runtime.Range <= 0 || Runtime.Duration <= 0 || Clock.Time < _pendingUntil)
            return;
        _pendingUntil = Clock.Time + Runtime.Interval + Runtime.Duration + Runtime.JumpRecovery + PendingGraceSec;
        Pause(Runtime.Interval, _crouch);
    }

    private void Crouch()
    {
        if (!Owner.IsAlive)
            return;
        _direction = BackDirection();
        Owner.Animation.PlayJump(Runtime.JumpWindup + Runtime.Duration + Runtime.JumpRecovery);
        Pause(Runtime.JumpWindup, _leapNow);
    }

    private void Leap()
    {
        if (Owner.IsAlive)
            Owner.ApplyReaction(
                _leap.Renew(_direction, Runtime.Range, Runtime.Duration, Runtime.Radius, _land),
                Node.Position
            );
    }

    private void Land()
    {
        if (!Owner.IsAlive)
            return;
        Owner.PlayBossSpecialSfx(SFX.SFX_Boss_JumpLanding);
        Pause(Runtime.JumpRecovery, _finish);
    }

    private void Finish()
    {
        _pendingUntil = float.NegativeInfinity;
        Owner.GetBehavior<IOnLandedHandler>()?.OnLanded();
    }

    private Vector2 BackDirection()
    {
        var structure = Owner.StructureTarget;
        var away = structure.IsValid() && !structure.IsDead ? Node.Position - structure.CollisionCenter : Vector2.Zero;
        return away.LengthSquared() > MinDistanceSq ? away.Normalized : Vector2.Up;
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_pendingUntil, _direction) = (float.NegativeInfinity, Vector2.Zero);
        _leap.Renew(Vector2.Up, 0, 0, 0, onComplete: null);
    }
}
