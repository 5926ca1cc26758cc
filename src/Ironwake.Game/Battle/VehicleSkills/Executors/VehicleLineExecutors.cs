/*
 * Four skills that lay their blasts out by geometry: rows of bombs, stepped bolts, fans of beams
 * and shells lobbed into a ring. In each, Cast resolves the stats and the Hit once, then puts
 * timed entries on Timeline. The entries read Origin when they run, so the attacks start from the
 * vehicle's current place, while damage and sizes stay as resolved at the cast. The flare, bolt
 * and toxic skills also fix their directions or offsets at the cast; the laser aims afresh for
 * each burst.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Rows of flare bombs go off one after another, marching from the vehicle towards the nearest enemy.</summary>
public sealed class VehicleFlareChainBlastExecutor : VehicleSkillExecutor
{
    private const float FlareBombRadius = 0.37f;
    private const float StartDistance = 1f;
    /// <summary>
    /// The pause between a chain's last row and the next chain's first.
    /// </summary>
    private const float ChainGap = 0.2f;

    protected override (string, string, string) Defaults => (VehicleSkillVfx.FLARE_BOMB, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var origin = Origin;
        var direction = Env?.Forward ?? Vector2.UnitY;
        if (VehicleSkillCommon.FindNearestInViewport(Env, origin) is { } nearest)
        {
            var toward = nearest.GetTargetPosition(BODY_PART.BODY) - origin;
            // Below this length the direction would be mostly rounding noise or undefined, so the
            // bombs march forward instead.
            if (toward.LengthSquared() > 1e-4f)
                direction = toward.Normalized;
        }

        var rangeBonus = 1 + (c.LinkedSlot?.ExtData is FlamethrowerExtData flame ? flame.ExplosionRangeBonus : 0);
        var hitRadius = VehicleSkillCommon.HitRadius(EffectAddr, FlareBombRadius);
        var area = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var spread = MathF.Max(c.Resolve(STAT_TYPE.SPREAD_RANGE, 1), 0.01f);
        // Spacing is one bomb's diameter times the spread, before area is applied. A spread of 2
        // leaves a gap one diameter wide between circles at area 1, while a larger area closes it.
        var blast = new Blast(
            direction,
            c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 5),
            rangeBonus * hitRadius * area,
            rangeBonus * area,
            MathF.Max(0.01f, rangeBonus * hitRadius * 2 * spread),
            c.Hit(
                c.Multiplier(0.5f),
                VehicleSkillCommon.LinkedSubDmgBonus(c.LinkedSlot),
                VehicleSkillCommon.LinkedLayer(c.LinkedSlot)
            )
        );
        var march = MathF.Max(c.Resolve(STAT_TYPE.EFFECT_RANGE, 3), 0);
        // At least one row goes off even when the march is zero. Larger bombs mean fewer rows over
        // the same range: spacing 0.74 over 3 units gives 5 rows, spacing 1.48 gives 3.
        var rows = Math.Max(1, (int)MathF.Floor(march / blast.Spacing) + 1);
        var rowDelay = MathF.Max(c.Resolve(STAT_TYPE.CHAIN_DELAY, 0.15f), 0.01f);
        var chains = c.ResolveCount(STAT_TYPE.CHAIN_COUNT, 1);
        for (var i = 0; i < chains; i++)
        {
            // A chain waits for the one before it to finish: five rows 0.15 apart take 0.6, so
            // with the gap the second chain starts at 0.8.
            var start = i * ((rows - 1) * rowDelay + ChainGap);
            for (var j = 0; j < rows; j++)
            {
                // Copied so that the lambda keeps this row's number after j has moved on.
                var row = j;
                Timeline.Schedule(start + row * rowDelay, () => Row(blast, row));
            }
        }

        return true;
    }

    /// <summary>One row: every bomb goes off, and each enemy in reach of any of them is hit once.</summary>
    private void Row(Blast blast, int row)
    {
        var center = Origin;
        var side = blast.Direction.Perpendicular;
        // Shared by the bombs of this row only, so overlapping circles hit an enemy once, yet the
        // next row or chain can hit it again.
        var once = new HitSet();
        for (var k = 0; k < blast.Count; k++)
        {
            // Row 0 lies StartDistance ahead of the vehicle, and each later row one spacing
            // further. The half-count term centres the row on the march line for odd and even
            // counts alike.
            var point =
                center
                + blast.Direction * (blast.Spacing * row + StartDistance)
                + side * blast.Spacing * (k - (blast.Count - 1) / 2f);
            VehicleSkillCommon.PlayOneShotFollow(EffectAddr, point, blast.VfxScale, Env?.Anchor);
            var at = point + VehicleSkillCommon.HitOffset(EffectAddr) * blast.VfxScale;
            Strike(blast.Hit, HitShape.Circle(at, blast.Radius), Enemies, null, once);
        }
    }

    private sealed record Blast(Vector2 Direction, int Count, float Radius, float VfxScale, float Spacing, Hit Hit);
}

/// <summary>Bolts that run out from the vehicle in straight lines, step by step, at the nearest enemies and round them.</summary>
public sealed class VehicleThunderLineBoltExecutor : VehicleSkillExecutor
{
    private const float FallbackStartOffset = 0.66f;

    protected override (string, string, string) Defaults => (VehicleSkillVfx.THUNDER_BOLT, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var origin = Origin;
        if (VehicleSkillCommon.FindNearestInViewport(Env, origin) is not { } nearest)
            return false;

        // A resolved width of zero or less also falls back to 0.6, not just a missing one.
        var width = c.Resolve(STAT_TYPE.AREA_WIDTH, 0.6f) is > 0 and var w ? w : 0.6f;
        var lines = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 4);
        var vehicle = Env?.Vehicle;
        // The default is the vehicle's longer side: half extents of 0.5 and 0.8 give 1.6 from the
        // centre.
        var startOffset = MathF.Max(
            c.Resolve(
                STAT_TYPE.EFFECT_RANGE_MIN,
                vehicle is null
                    ? FallbackStartOffset
                    : 2 * MathF.Max(vehicle.CollisionHalfWidth, vehicle.CollisionHalfHeight)
            ),
            0
        );
        // A range of zero or less means the bolt runs as far as the farthest corner of the view,
        // measured once at the cast.
        var length = c.Resolve(STAT_TYPE.EFFECT_RANGE, 0) is > 0 and var l ? l : ViewReach(origin);
        var boltRadius = VehicleSkillCommon.HitRadius(EffectAddr, width / 2);
        // At spread 1 a step equals the bolt's diameter, so neighbouring circles touch. The outer
        // floor keeps the step above zero, as it divides the length below.
        var step = MathF.Max(boltRadius * 2 * MathF.Max(c.Resolve(STAT_TYPE.SPREAD_RANGE, 1), 0.05f), 0.05f);
        var stepDelay = MathF.Max(c.Resolve(STAT_TYPE.CHAIN_DELAY, 0.02f), 0);
        var bursts = c.ResolveCount(STAT_TYPE.BURST_COUNT, 1);
        var burstInterval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.2f), 0);
        var hit = c.Hit(c.Multiplier(0.5f), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot));
        var first = (nearest.GetTargetPosition(BODY_PART.BODY) - origin).Normalized;
        for (var b = 0; b < bursts; b++)
        {
            for (var i = 0; i < lines; i++)
            {
                // Lines share the full circle evenly, the first aimed at the nearest enemy: four
                // lines point 0, 90, 180 and 270 degrees from it.
                var direction = first.Rotated(360f / lines * i);
                // One set per line and burst: a line hits an enemy once however many of its steps
                // reach it, but another line or a later burst can hit it again.
                var once = new HitSet();
                // Length 8, offset 0.66 and step 0.6 give 12 steps, the last centred at 7.26. An
                // offset beyond the length still leaves one step.
                var steps = Math.Max(1, (int)((length - startOffset) / step));
                for (var s = 0; s < steps; s++)
                {
                    var distance = startOffset + s * step;
                    // Bursts can overlap: at the defaults, step 11 of the first burst runs at
                    // 0.22, after the second has begun at 0.2.
                    Timeline.Schedule(
                        b * burstInterval + s * stepDelay,
                        () =>
                        {
                            var at = Origin + direction * distance;
                            Vfx.PlayScaled(EffectAddr, at, 1);
                            // The circle is at least half the width, even when the effect's own
                            // hit radius is smaller.
                            Strike(hit, HitShape.Circle(at, MathF.Max(boltRadius, width / 2)), Enemies, null, once);
                        }
                    );
                }
            }
        }

        return true;
    }

    /// <summary>From the vehicle to the farthest corner of the view.</summary>
    private float ViewReach(Vector2 origin)
    {
        // Without a camera there is no view to measure, so a fixed reach is used.
        if (Env?.Camera is not { } camera)
            return 8;
        var farthest = 0f;
        // Viewport coordinates run from 0 to 1, so these four points are the corners. The farthest
        // one is used because lines go out in several directions and the same length has to serve
        // them all.
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(1, 0), new(0, 1), new(1, 1)])
            farthest = MathF.Max(farthest, Vector2.Distance(origin, camera.ViewportToWorld(corner)));
        return farthest;
    }
}

/// <summary>A fan of laser beams from the vehicle at the nearest enemy, burst after burst.</summary>
public sealed class VehicleTripleLaserExecutor : VehicleSkillExecutor
{
    private const float BeamLength = 30f;
    private const float BeamSeconds = 0.25f;

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.LASER_LINE, VehicleSkillVfx.LASER_POINT, VehicleSkillVfx.LASER_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        // This only decides whether the cast goes ahead; the enemy found isn't kept, because Fire
        // searches again for each burst.
        if (Env is null || VehicleSkillCommon.FindNearestInViewport(Env, Origin) is null)
            return false;

        var hit = c.Hit(c.Multiplier(2), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot));
        var beams = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 3);
        // The segment shape takes half the width, so the default 1.2 becomes 0.6 before the linked
        // area multiplier.
        var halfWidth =
            MathF.Max(c.Resolve(STAT_TYPE.AREA_WIDTH, 1.2f), 0.01f)
            / 2
            * VehicleSkillCommon.LinkedAreaMult(c.LinkedSlot);
        var spread = c.Resolve(STAT_TYPE.SPREAD_ANGLE, 12);
        var bursts = c.ResolveCount(STAT_TYPE.BURST_COUNT, 3);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.3f), 0);
        for (var b = 0; b < bursts; b++)
            Timeline.Schedule(b * interval, () => Fire(hit, beams, halfWidth, spread));
        return true;
    }

    private void Fire(Hit hit, int beams, float halfWidth, float spread)
    {
        var from = Origin;
        // With nobody in view this burst is dropped, but later bursts stay scheduled and look
        // again.
        if (VehicleSkillCommon.FindNearestInViewport(Env, from) is not { } target)
            return;
        var aim = (target.GetTargetPosition(BODY_PART.BODY) - from).Normalized;
        for (var i = 0; i < beams; i++)
        {
            // The fan is centred on the aim: three beams at a spread of 12 go to -12, 0 and 12
            // degrees, two beams to -6 and 6.
            var to = from + aim.Rotated(spread * (i - (beams - 1) / 2f)) * BeamLength;
            // The spawned beam is only the picture. If none can be spawned, the strike below still
            // deals its damage.
            if (Pool.Spawn<LaserLineVfx>(EffectAddr) is { } beam)
            {
                // Just one beam carries the start point effect, as they all leave from the same
                // spot. With an even count it is the one after the centre, such as index 2 of 4.
                var middle = i == beams / 2;
                beam.Setup(
                    from,
                    to,
                    Env?.Anchor,
                    null,
                    null,
                    BeamSeconds,
                    ProjectileAddr,
                    fromPointAddr: middle ? ProjectileAddr + VehicleSkillVfx.LASER_POINT_START_SUFFIX : null
                );
            }

            // Each beam strikes on its own with no shared HitSet, so an enemy where beams overlap,
            // as they do near the vehicle, can be hit by several in one burst.
            Strike(hit, HitShape.Segment(from, to, halfWidth, Reach.Half), Enemies, HitEffectAddr);
        }
    }
}

/// <summary>Toxic shells lobbed to random points round the vehicle; each splashes and may leave a pool.</summary>
public sealed class VehicleToxicSplashExecutor : VehicleSkillExecutor
{
    private const float FallbackSpeed = 8f;
    private const float FallbackRange = 3.5f;

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.TOXIC_BOMB, VehicleSkillVfx.TOXIC_SHELL, VehicleSkillVfx.TOXIC_POOL);

    protected override bool Cast(VehicleSkillContext c)
    {
        var slot = c.LinkedSlot;
        var stats = slot?.Stats ?? c.Stats;
        // The linked skill's own speed comes first, then the stat, then the fallback; a value of
        // zero or less passes on to the next.
        var speed =
            slot?.Skill.ProjectileSpeed is > 0 and var own ? own
            : stats.GetValue(STAT_TYPE.PROJECTILE_SPEED) is > 0 and var fromStats ? fromStats
            : FallbackSpeed;
        var scale = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var farthest = c.Resolve(STAT_TYPE.EFFECT_RANGE, 0) is > 0 and var far ? far : FallbackRange;
        // The default of -1 marks the minimum as unset, since 0 is a valid choice. Unset gives a
        // fifth of the far range, 0.7 of 3.5. Clamping keeps the minimum from exceeding the
        // maximum in the random range below.
        var nearest = c.Resolve(STAT_TYPE.EFFECT_RANGE_MIN, -1) is >= 0 and var near
            ? Math.Clamp(near, 0, farthest)
            : farthest * 0.2f;
        // The linked skill's debuff is carried over if it has one; otherwise the shells poison.
        var hit = c.Hit(
            c.Multiplier(0.3f),
            VehicleSkillCommon.LinkedMainDmgBonus(slot),
            VehicleSkillCommon.LinkedLayer(slot)
        ) with
        {
            Debuff = slot?.Debuff ?? DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner),
        };
        // Only a linked skill with a lingering sub-skill leaves pools; without one the shells just
        // splash.
        var pool = SkillExecutorUtils.FindByEffect(slot?.SubSkills, SKILL_EFFECT.LINGER_ZONE);
        var count = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 10);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.03f), 0);
        for (var i = 0; i < count; i++)
        {
            // Stored as an offset from the vehicle and added to Origin at launch, so the ring
            // moves along with it. Distance is drawn evenly, not by area, so landings are denser
            // towards the inner edge.
            var landing = Vector2.UnitY.Rotated(Rng.Range(0f, 360f)) * Rng.Range(nearest, farthest);
            Timeline.Schedule(interval * i, () => Lob(hit, Origin + landing, speed, scale, pool, stats, c.Owner));
        }

        return true;
    }

    private void Lob(
        Hit hit,
        Vector2 landing,
        float speed,
        float scale,
        SkillRuntime? pool,
        CharacterStats<STAT_TYPE> stats,
        BATTLE_OWNER owner
    )
    {
        // The splash and the damage happen in the shell's callback, so a shell that can't be
        // spawned deals nothing.
        if (Pool.Spawn<ArcProjectile>(ProjectileAddr) is not { } shell)
            return;
        shell.SetArcHeight(1.5f);
        // There is no enemy to follow: the target is null and the shell goes to the fixed point
        // set below.
        shell.Setup(
            Origin,
            null,
            speed,
            (_, at) =>
            {
                Vfx.PlayScaled(EffectAddr, at, scale);
                // Built from the same effect, place and scale as the splash picture, so the damage
                // area follows its size.
                Strike(hit, ShapeOf(EffectAddr, at, scale), Enemies, null);
                // The spawn is tested last, so no zone is taken from the pool unless there is a
                // sub-skill and a spawner to set it up with.
                if (
                    pool is not null
                    && Env?.Spawner is { } spawner
                    && Pool.Spawn<DebuffZoneObject>(pool.EffectAddr) is { } zone
                )
                    zone.Setup(
                        pool,
                        spawner,
                        hit.Debuff,
                        stats,
                        hit.Element,
                        pool.HitEffectAddr,
                        true,
                        at,
                        pool.Duration,
                        pool.TickInterval,
                        owner: owner
                    );
            },
            Env?.Spawner,
            launchDirection: landing - Origin
        );
        shell.SetTargetPosition(landing);
    }
}
