using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>
/// Attacks with a beam that deals its damage in <c>Count</c> hits over <c>Duration</c>. The rows' effect is the beam,
/// and their projectile address the flare at each of its ends.
/// </summary>
public sealed class EnergyBeamAttackBehavior : ProjectileAttackBehaviorBase
{
    private bool CanHoldBeam =>
        !IsReleased && Owner.IsAlive && !Owner.IsActionDisabledByCc && !Owner.DebuffHandler.IsSilenced;

    protected override void Fire(IEnemyAttackTarget target)
    {
        ShowBeam(target);
        BurnAsync(target).Forget();
    }

    private void ShowBeam(IEnemyAttackTarget target)
    {
        if (Runtime.EffectAddr is not { } address)
            return;

        var from = Owner.FirePoint.Position;
        var followed = (target as VehicleController)?.Node;
        Pool.Spawn<LaserLineVfx>(address)
            ?.Setup(
                from,
                followed?.Position ?? target.GetClosestPointOnBoundary(from),
                Owner.FirePoint,
                Owner,
                toEnemy: null,
                Runtime.Duration,
                toPointAddr: Runtime.ProjectileAddr,
                toTransform: followed,
                fromPointAddr: Runtime.ProjectileAddr,
                blockableByBarrier: true
            );
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask BurnAsync(IEnemyAttackTarget target)
    {
        var (damage, reductionScale) = (StrikeDamage * DamageMultiplier / HitCount, ReductionScale);
        for (var i = 0; i < HitCount; i++)
        {
            if (i > 0 && Runtime.Duration > 0)
                await Wait.Seconds(Runtime.Duration / HitCount, ReleaseToken);
            if (!target.IsValid() || target.IsDead || !CanHoldBeam)
                return;
            // A blade ring between the beam and the vehicle takes this tick.
            if (
                target is VehicleController vehicle
                && vehicle.Node.Position is var end
                && BarrierBeamBlocker.TryClampBeamEnd(Owner.FirePoint.Position, ref end)
            )
                continue;
            target.TakeDamage(damage, Owner, reductionScale);
        }
    }
}
