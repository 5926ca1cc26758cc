/*
 * Sends out rings that start one after another and zap each enemy they cross several times. Cast
 * only queues the rings in _fields; Tick counts down their delays, grows them round the vehicle's
 * present position and removes them at full size. The first zap lands in the same tick and the
 * rest go through the Timeline.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Electric rings, one after another, strike every enemy they pass a few times in quick succession.</summary>
public sealed class VehicleElectricFieldExecutor : VehicleSkillExecutor
{
    private readonly List<(ExpandingRing Ring, Hit Hit, int Bursts, float Interval)> _fields = [];

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.ELECTRIC_RING, "", VehicleSkillVfx.ELECTRIC_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        var rings = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 1);
        var radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 3), 0.01f);
        var duration = MathF.Max(c.Resolve(STAT_TYPE.DURATION, 1), 0);
        var hit = c.Hit(c.Multiplier(0.3f));
        var bursts = c.ResolveCount(STAT_TYPE.BURST_COUNT, 2);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.1f), 0);
        var stagger = MathF.Max(c.Resolve(STAT_TYPE.CHAIN_DELAY, 0.5f), 0);
        for (var i = 0; i < rings; i++)
        {
            // Speed makes the ring reach full size in its duration: radius 3 in 1 second is 3
            // units a second. A duration of zero gives the largest float, and Grow's cap then
            // brings the ring to full size in its first step.
            var ring = new ExpandingRing
            {
                Delay = stagger * i,
                MaxRadius = radius,
                Speed = duration > 0 ? radius / duration : float.MaxValue,
                HalfBand = MathF.Max(c.Resolve(STAT_TYPE.AREA_WIDTH, 0.6f), 0.01f) / 2,
            };
            _fields.Add((ring, hit, bursts, interval));
        }

        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        // Backwards, so that RemoveAt does not shift rings still to be visited.
        for (var i = _fields.Count - 1; i >= 0; i--)
        {
            var (ring, hit, bursts, interval) = _fields[i];
            // The tuple is a copy but the ring is a shared object, so the lowered delay lasts into
            // the next tick.
            if ((ring.Delay -= dt) > 0)
                continue;
            if (!ring.Started)
            {
                ring.Started = true;
                VehicleSkillCommon.PlayOneShotFollow(EffectAddr, Origin, ring.MaxRadius / 3f, Env?.Anchor);
            }

            using var crossed = PooledList<Enemy>.Rent();
            var growing = ring.Grow(dt, Origin, Enemies, crossed);
            foreach (var enemy in crossed)
            {
                // A handle, because the enemy may die before the later zaps; Alive is read again
                // at each one. With 2 bursts and an interval of 0.1 they land at 0 and 0.1
                // seconds.
                EnemyHandle target = enemy;
                for (var b = 0; b < bursts; b++)
                {
                    if (b == 0)
                        Zap(hit, target.Alive);
                    else
                        Timeline.Schedule(interval * b, () => Zap(hit, target.Alive));
                }
            }

            // Removed only after its last crossings were handled, so enemies at the outer edge are
            // still hit.
            if (!growing)
                _fields.RemoveAt(i);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _fields.Clear();
    }

    private void Zap(in Hit hit, Enemy? enemy)
    {
        VehicleSkillCommon.PlayHit(HitEffectAddr, enemy);
        VehicleSkillCommon.DealDamage(hit, enemy);
    }
}
