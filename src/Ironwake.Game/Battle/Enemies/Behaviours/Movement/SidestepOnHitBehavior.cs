/*
 * Starts a dash in OnHit, moves it in the late updates and charges the cooldown when it stops.
 * Late updates are on only while a dash runs. The cooldown counts down in OnUpdate, so it stands
 * still while the enemy cannot act.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>When hit, darts around its target at <c>Speed</c> for <c>Duration</c>, and then not again for <c>Cooldown</c>.</summary>
public sealed class SidestepOnHitBehavior : LateUpdateEnemyBehaviorBase
{
    private const float DEFAULT_SPEED = 8;
    private const float DEFAULT_DURATION = 0.18f;

    private readonly Sidestep _step = new();
    private float _cooldownTimer;

    public override void OnUpdate(float dt)
    {
        if (_cooldownTimer > 0)
            _cooldownTimer -= dt;
    }

    public override void OnHit(float damage, Vector2 attackerPosition)
    {
        if (_step.IsRunning || _cooldownTimer > 0 || !Owner.IsBehaviorActiveForLateUpdate() || Owner.IsInAttackSequence)
            return;

        var (speed, seconds) = (Or(Runtime.Speed, DEFAULT_SPEED), Or(Runtime.Duration, DEFAULT_DURATION));
        // If the step cannot begin, for want of a target for instance, late updates stay off and
        // no cooldown is charged.
        SetLateUpdateActive(_step.TryBegin(Node.Position, Context.AttackTarget, speed, seconds));
    }

    protected override void OnLateUpdateImpl(float dt)
    {
        if (!_step.Advance(Node, Context.AttackTarget, dt))
            OnLateUpdateStop();
    }

    protected override void OnLateUpdateStop()
    {
        // The base also comes here when the enemy can no longer act, so a dash cut short costs the
        // full cooldown.
        _cooldownTimer = Runtime.Cooldown;
        _step.Stop();
        base.OnLateUpdateStop();
    }

    protected override void ResetState()
    {
        base.ResetState();
        _step.Reset();
        _cooldownTimer = 0;
    }
}
