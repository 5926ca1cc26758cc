using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>After every <c>Interval</c> of walking, sprints at <c>MoveSpeedMultiplier</c> for <c>Duration</c>.</summary>
public sealed class PeriodicAccelBehavior : EnemyBehaviorBase
{
    private float _idleTimer;
    private bool _isActive;

    public override void OnUpdate(float dt)
    {
        if (_isActive || Runtime.Interval <= 0 || (_idleTimer += dt) < Runtime.Interval)
            return;

        _idleTimer = 0;
        if (Runtime.MoveSpeedMultiplier > 1 && Runtime.Duration > 0)
            SprintAsync().Forget();
    }

    // On the clock and not in the enemy's updates, so that a stun does not save the sprint for later.
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask SprintAsync()
    {
        _isActive = true;
        RaiseMoveSpeed(Runtime.MoveSpeedMultiplier);
        SpawnAttachedVfx(Runtime.EffectAddr);
        await Wait.Seconds(Runtime.Duration, ReleaseToken);

        _isActive = false;
        RestoreStats();
        ReleaseAttachedVfx();
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_idleTimer, _isActive) = (0, false);
    }
}
