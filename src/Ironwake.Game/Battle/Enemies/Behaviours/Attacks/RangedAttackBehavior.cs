/*
 * Fires a burst of straight shots for each hit event. Fire starts the burst without waiting for
 * it, so the burst runs on across frames and must check for itself that it may continue.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Attacks with a burst of <c>Count</c> straight shots, <c>Interval</c> apart, that fly at <c>Speed</c>.</summary>
public sealed class RangedAttackBehavior : ProjectileAttackBehaviorBase
{
    private const float DEFAULT_BURST_INTERVAL = 0.15f;

    protected override void Fire(IEnemyAttackTarget target)
    {
        if (Runtime.ProjectileAddr is { } address)
            FireBurstAsync(address, target).Forget();
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask FireBurstAsync(string address, IEnemyAttackTarget target)
    {
        // Taken once, before the first wait, so that all the shots of a burst share the damage and
        // attack cycle of the hit that began it.
        var (damage, reductionScale, cycle) = (StrikeDamage * DamageMultiplier, ReductionScale, Owner.AttackCycleId);
        for (var i = 0; i < HitCount; i++)
        {
            if (i > 0)
                await Wait.Seconds(Or(Runtime.Interval, DEFAULT_BURST_INTERVAL), ReleaseToken);
            // Checked again for each shot, since suppression, the target or the owner may have
            // changed during the wait.
            if (IsSuppressed || !target.IsValid() || !Owner.IsAlive)
                return;

            // Start and direction are worked out per shot, so a burst follows a moving target.
            var start = Owner.FirePoint.Position;
            var direction = (target.GetClosestPointOnBoundary(start) - start).Normalized;
            Pool.Spawn<EnemyProjectile>(address)
                ?.Setup(
                    start,
                    direction,
                    Runtime.Speed,
                    damage,
                    target,
                    reductionScale,
                    Owner,
                    Owner.Generation,
                    cycle,
                    Owner.AttackPiercesDamageReduction
                );
        }
    }
}
