/*
 * Shells are lobbed to random points of a ring round the vehicle and splash where they land. Cast
 * packs everything a shell needs into one Volley and schedules the throws; Lob launches a shell
 * whose landing calls Splash, which deals damage, applies the debuff and may call LeavePool. The
 * linked skill's stats take precedence over the vehicle skill's own. A volley remembers the
 * generation it was built in, and Dispose raises that number, so both later throws and later
 * landings of an old volley do nothing.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>
/// Toxic shells lobbed to random points of a ring round the vehicle; each splashes, may carry the linked skill's
/// debuff and, when that skill has a pool, leaves one on the ground.
/// </summary>
public sealed class VehicleToxicSplashExecutor : VehicleSkillExecutor
{
    private const float FallbackRange = 5f;
    private const float FallbackSpeed = 8f;
    private const float FallbackArcHeight = 3f;
    /// <summary>
    /// Share of the farthest distance kept clear round the vehicle when no nearest distance is
    /// given: 5 leaves 1.
    /// </summary>
    private const float MinDistanceRatio = 0.2f;
    private const float ProjectileSizeBonusRatio = 0.5f;
    private const float FallbackPoolTick = 0.5f;

    // Raised by every teardown, so shells still in the air land without effect.
    private int _generation;

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.TOXIC_BOMB, VehicleSkillVfx.TOXIC_SHELL, VehicleSkillVfx.TOXIC_POOL);

    protected override bool Cast(VehicleSkillContext c)
    {
        if (Env?.Spawner is not { } spawner || string.IsNullOrEmpty(ProjectileAddr))
            return true;
        // Built once and shared, so every shell of the volley carries the stats read at the cast.
        var volley = BuildVolley(c, spawner);
        var count = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 10);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.03f), 0);
        for (var i = 0; i < count; i++)
            Timeline.Schedule(interval * i, () => Lob(volley));
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        _generation++;
    }

    private Volley BuildVolley(VehicleSkillContext c, EnemySpawner spawner)
    {
        var slot = c.LinkedSlot;
        var stats = slot?.Stats ?? c.Stats;
        // The linked skill's own speed comes first, then the speed stat, then the fallback; zero
        // or less counts as not given.
        var speed =
            slot?.Skill.ProjectileSpeed is > 0 and var own ? own
            : stats?.GetValue(STAT_TYPE.PROJECTILE_SPEED) is > 0 and var fromStats ? fromStats
            : FallbackSpeed;
        var area = stats?.GetValue(STAT_TYPE.AREA_RADIUS) is > 0 and var a ? a : 1;
        // This skill's own area factor. It multiplies the linked area for the splash, so 1.5 and 2
        // give 3, while the pool takes it without the linked area.
        var sheet = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var (nearest, farthest) = LandingRange(c, stats);
        var rangeBonus = slot?.RangeBonusRate ?? 0;
        var hit = c.Hit(
            c.Multiplier(0.3f),
            VehicleSkillCommon.LinkedMainDmgBonus(slot),
            VehicleSkillCommon.LinkedLayer(slot)
        ) with
        {
            Stats = stats ?? c.Stats,
            Debuff = slot?.Debuff,
        };
        // Only half of the range bonus goes to the shell's size: a bonus of 0.4 gives a scale of
        // 1.2.
        return new Volley(
            _generation,
            spawner,
            hit,
            area * sheet,
            sheet,
            nearest,
            farthest,
            speed,
            slot?.Skill.ArcHeight ?? FallbackArcHeight,
            1 + rangeBonus * ProjectileSizeBonusRatio,
            SkillExecutorUtils.FindByEffect(slot?.SubSkills, SKILL_EFFECT.LINGER_ZONE),
            (slot?.ExtData as PoisonExtData)?.PoolDurationBonus ?? 0,
            rangeBonus,
            c.Owner
        );
    }

    /// <summary>The ring the shells land in; a linked skill that reaches further than its own range widens it.</summary>
    internal static (float Nearest, float Farthest) LandingRange(
        VehicleSkillContext c,
        CharacterStats<STAT_TYPE>? stats
    )
    {
        var attack = stats?.GetValue(STAT_TYPE.ATTACK_RANGE) ?? 0;
        // How far the linked skill's reach has outgrown its base range: 6 on a base of 4 gives
        // 1.5, which turns a set range of 5 into 7.5. Only distances set on this skill are scaled,
        // as the attack range already holds the growth.
        var ratio = c.LinkedSlot is { Skill.Range: > 0 } slot && attack > 0 ? attack / slot.Skill.Range : 1;
        var farthest =
            c.Resolve(STAT_TYPE.EFFECT_RANGE, 0) is > 0 and var range ? ratio * range
            : attack > 0 ? attack
            : FallbackRange;
        // The default of -1 marks a missing value, so that 0 stays a valid choice meaning right up
        // to the vehicle.
        var nearest = c.Resolve(STAT_TYPE.EFFECT_RANGE_MIN, -1) is >= 0 and var near
            ? ratio * near
            : farthest * MinDistanceRatio;
        // The farthest distance is above zero on every path, so the clamp's bounds are in order; a
        // nearest distance beyond it shrinks the ring to a thin circle.
        return (Math.Clamp(nearest, 0, farthest), farthest);
    }

    /// <summary>
    /// Asked before the throw and again at the landing, since the battle may be torn down while a
    /// shell is in the air.
    /// </summary>
    private bool IsStale(Volley volley) =>
        volley.Generation != _generation
        || Env is null
        || !volley.Spawner.Exists()
        || !volley.Spawner.Node.IsActiveInHierarchy;

    private void Lob(Volley volley)
    {
        if (IsStale(volley) || Pool.Spawn<ArcProjectile>(ProjectileAddr) is not { } shell)
            return;
        var origin = Origin;

        // Evenly over the ring's area, not over its radius.
        var squared = Rng.Range(volley.Nearest * volley.Nearest, volley.Farthest * volley.Farthest);
        // The root turns the drawn square back into a distance. Between 1 and 5 the draw runs from
        // 1 to 25, so half the shells land beyond the root of 13, about 3.6.
        var landing = origin + Vector2.FromAngle(Rng.Range(0f, 360f)) * MathF.Sqrt(squared);
        shell.SetArcHeight(volley.ArcHeight);
        shell.Node.LocalScale = new Vector2(volley.ProjectileScale);
        // No enemy is given as target; the landing point is set separately just after.
        shell.Setup(origin, null, volley.Speed, (_, at) => Splash(volley, at), volley.Spawner);
        shell.SetTargetPosition(landing);
    }

    private void Splash(Volley volley, Vector2 at)
    {
        if (IsStale(volley))
            return;
        var radius = VehicleSkillCommon.HitRadius(EffectAddr, VehicleSkillCommon.FALLBACK_RADIUS) * volley.HitArea;
        var center = at + VehicleSkillCommon.HitOffset(EffectAddr) * volley.HitArea;
        using (var struck = HitShape.Circle(center, radius).Collect(volley.Spawner.AliveEnemies))
        {
            foreach (var enemy in struck)
            {
                // The debuff is taken out of the damage hit and applied by itself below, and only
                // if the enemy is still valid after the damage.
                VehicleSkillCommon.DealDamage(volley.Hit with { Debuff = null }, enemy);
                if (volley.Hit.Debuff is { } debuff && VehicleSkillCommon.IsValid(enemy))
                    enemy.ApplyDebuff(debuff);
            }
        }

        Vfx.PlayScaled(EffectAddr, at, volley.HitArea, followViewport: false);
        // The hit effect address names the pool here, so without it no pool can be left.
        if (volley.PoolSkill is not null && !string.IsNullOrEmpty(HitEffectAddr))
            LeavePool(volley, at);
    }

    /// <summary>A lingering pool of the linked skill's, where the ground can hold one.</summary>
    private void LeavePool(Volley volley, Vector2 at)
    {
        // A quick test of the bare point, made before a zone is taken from the pool. The full test
        // further down needs the zone's own size and offset.
        if (!ShadowGroundField.SupportsGroundZone(at, Vector2.Zero))
            return;
        if (Pool.Spawn<DebuffZoneObject>(HitEffectAddr) is not { } zone)
            return;
        var pool = volley.PoolSkill!;
        // The bonus is a share of the base duration: 4 seconds with 0.5 last 6.
        var duration = pool.Duration * (1 + volley.PoolDurationBonus);
        var tick = pool.TickInterval > 0 ? pool.TickInterval : FallbackPoolTick;
        var scale = (1 + volley.RangeBonus) * volley.SheetArea;
        var ellipse = zone.IsBaseEllipse;
        // Just one of the two shapes is filled in: an ellipse has a size and radius 0, a circle
        // has a radius and size zero.
        var size = ellipse ? zone.BaseHitSize * scale : Vector2.Zero;
        var radius = ellipse
            ? 0
            : scale * (zone.BaseHitRadius > 0 ? zone.BaseHitRadius : VehicleSkillCommon.FALLBACK_RADIUS);
        if (!ShadowGroundField.SupportsGroundZone(at + zone.BaseHitOffset, ellipse ? size : new Vector2(radius)))
        {
            // The zone has already been taken from the pool, so it must be given back when the
            // ground cannot hold it.
            Pool.Release(zone);
            return;
        }

        zone.Node.LocalScale = new Vector2(scale);
        zone.Setup(
            pool,
            volley.Spawner,
            volley.Hit.Debuff,
            volley.Hit.Stats,
            volley.Hit.Element,
            pool.HitEffectAddr,
            true,
            at,
            duration,
            tick,
            radius,
            volley.Hit.DmgBonus,
            0,
            size,
            volley.Owner
        );
    }

    /// <summary>One volley of splashes, with what it hits and the sheets it leaves.</summary>
    private sealed record Volley(
        int Generation,
        EnemySpawner Spawner,
        Hit Hit,
        float HitArea,
        float SheetArea,
        float Nearest,
        float Farthest,
        float Speed,
        float ArcHeight,
        float ProjectileScale,
        SkillRuntime? PoolSkill,
        float PoolDurationBonus,
        float RangeBonus,
        BATTLE_OWNER Owner
    );
}
