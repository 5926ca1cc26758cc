using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Deaths;

/// <summary>
/// Gets up again, <c>Count</c> times: it lies for <c>Duration</c>, takes at least <c>Interval</c> to rise, and comes
/// back with <c>HealRate</c> of its HP.
/// </summary>
public sealed class DeathReviveBehavior : EnemyBehaviorBase
{
    private int _reviveCount;

    public override bool OnPreDeath()
    {
        if (_reviveCount >= Or(Runtime.Count, 1))
            return false;
        if (!Owner.IsReviving)
            ReviveAsync().Forget();
        return true;
    }

    public override void OnDeath() => FadeOutAttachedVfx();

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ReviveAsync()
    {
        _reviveCount++;
        Owner.BeginRevive();
        Owner.Animation.PlayDeath();
        if (Runtime.Duration > 0)
            await Wait.Seconds(Runtime.Duration, ReleaseToken);
        // A kill that needs no damage can make its last death final while it is down.
        if (Owner.IsDead)
            return;

        Owner.Animation.PlayRevive();
        SpawnAttachedVfx(Runtime.EffectAddr);
        if (MathF.Max(Runtime.Interval, Owner.Animation.ReviveClipLength) is > 0 and var rising)
            await Wait.Seconds(rising, ReleaseToken);
        if (Owner.IsDead)
            return;

        Owner.Animation.PlayIdle();
        Owner.EndRevive(Runtime.HealRate);
    }

    protected override void ResetState()
    {
        base.ResetState();
        _reviveCount = 0;
    }
}
