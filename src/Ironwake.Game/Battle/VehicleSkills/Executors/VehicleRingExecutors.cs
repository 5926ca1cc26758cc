/*
 * Rings grow out from the vehicle and strike each enemy their edge passes. Cast resolves the stats
 * once and queues a ring together with its hit; Tick then grows every queued ring through
 * ExpandingRing.Grow, acts on the enemies it hands back, and drops the ring once it is full grown.
 * The electric field holds its rings back by a delay and repeats its hits through Timeline, while
 * the frost nova hits once and freezes. The centre is read from Origin again each frame, not kept
 * from the cast.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A ring that grows out from the vehicle and hits each enemy its edge passes, once.</summary>
internal sealed class ExpandingRing
{
    public float Delay;
    public float Radius;
    public float MaxRadius;
    public float Speed;
    public float HalfBand;
    public bool Started;
    /// <summary>
    /// Belongs to one ring, so a later ring of the same cast can strike the same enemy again.
    /// </summary>
    public readonly HitSet Hits = [];

    /// <summary>Grows the ring and gives the enemies that its edge crossed this frame; false once it is full grown.</summary>
    public bool Grow(float dt, Vector2 center, IReadOnlyList<Enemy> enemies, PooledList<Enemy> crossed)
    {
        // The old radius is kept so that the band covers all the ground swept this frame;
        // otherwise a fast ring would jump over enemies between two frames. Growing from 1 to 1.5
        // with a half band of 0.3 checks from 0.7 to 1.8.
        var previous = Radius;
        Radius = MathF.Min(Radius + Speed * dt, MaxRadius);
        var inner = MathF.Max(previous - HalfBand, 0);
        using var band = HitShape.RingBand(center, inner, Radius + HalfBand).Collect(enemies);
        foreach (var enemy in band)
        {
            // Validity is tested first, so an enemy that is not valid now is not marked as hit.
            if (VehicleSkillCommon.IsValid(enemy) && Hits.Add(enemy))
                crossed.Add(enemy);
        }

        // The frame that reaches full size has still filled the crossed list, so callers must
        // handle that list before dropping the ring.
        return Radius < MaxRadius;
    }
}

/// <summary>Electric rings, one after another, strike every enemy they pass a few times in quick succession.</summary>
public sealed class VehicleElectricFieldExecutor : VehicleSkillExecutor
{
    /// <summary>
    /// The ring is a class, so changes made through a copied tuple reach the ring in the list.
    /// </summary>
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
            // With no duration the ring fills in the first frame it grows. The speed is the
            // largest finite float rather than infinity, because infinity times a zero dt would
            // give NaN. The delays are multiples of the stagger: at 0.5, three rings start after
            // 0, 0.5 and 1 second.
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
        // Runs backwards so that removing a finished ring does not shift those still to be
        // visited.
        for (var i = _fields.Count - 1; i >= 0; i--)
        {
            var (ring, hit, bursts, interval) = _fields[i];
            if ((ring.Delay -= dt) > 0)
                continue;
            if (!ring.Started)
            {
                ring.Started = true;
                // Played once at the start, so it is sized from the full radius and not from the
                // current one; a radius of 3 gives scale 1.
                VehicleSkillCommon.PlayOneShotFollow(EffectAddr, Origin, ring.MaxRadius / 3f, Env?.Anchor);
            }

            using var crossed = PooledList<Enemy>.Rent();
            var growing = ring.Grow(dt, Origin, Enemies, crossed);
            foreach (var enemy in crossed)
            {
                // The later bursts run after this frame, when the enemy may be gone, so they hold
                // a handle and ask for the living enemy each time.
                EnemyHandle target = enemy;
                for (var b = 0; b < bursts; b++)
                {
                    // The first burst lands in this very frame. Three bursts at an interval of 0.1
                    // fall after 0, 0.1 and 0.2 seconds.
                    if (b == 0)
                        Zap(hit, target.Alive);
                    else
                        Timeline.Schedule(interval * b, () => Zap(hit, target.Alive));
                }
            }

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

/// <summary>A frost ring that bursts from the vehicle, hits everyone it reaches once and freezes them.</summary>
public sealed class VehicleFrostNovaExecutor : VehicleSkillExecutor
{
    private readonly List<(ExpandingRing Ring, Hit Hit, float Freeze, BATTLE_OWNER Owner)> _novas = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.FROST_RING, "", VehicleSkillVfx.FROST_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        var radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 4), 0.01f);
        // HalfBand stays 0, so only the ground swept since the last frame counts. The floor on the
        // speed makes sure the ring ends and leaves the list; a radius of 4 at speed 10 takes 0.4
        // seconds.
        var ring = new ExpandingRing
        {
            MaxRadius = radius,
            Speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 10), 0.01f),
        };
        _novas.Add((ring, c.Hit(c.Multiplier(1)), c.Resolve(STAT_TYPE.DURATION, 2), c.Owner));
        VehicleSkillCommon.PlayOneShotFollow(EffectAddr, Origin, radius / 4f, Env?.Anchor);
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        for (var i = _novas.Count - 1; i >= 0; i--)
        {
            var (ring, hit, freeze, owner) = _novas[i];
            using var crossed = PooledList<Enemy>.Rent();
            var growing = ring.Grow(dt, Origin, Enemies, crossed);
            foreach (var enemy in crossed)
            {
                VehicleSkillCommon.PlayHit(HitEffectAddr, enemy);
                VehicleSkillCommon.DealDamage(hit, enemy);
                VehicleSkillCommon.ApplyFreeze(enemy, freeze, owner);
            }

            if (!growing)
                _novas.RemoveAt(i);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _novas.Clear();
    }
}
