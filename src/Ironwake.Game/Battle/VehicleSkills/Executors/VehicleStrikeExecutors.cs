/*
 * Vehicle skills that strike the ground or the enemies in view. Each Cast resolves its stats and
 * hit once; the poison fog hands them to a zone object that does the ticking, while the others lay
 * out their blows on Timeline with growing delays. Slashes, ice strikes and shells report false
 * when no enemy is on screen; the fog and the bombing report true in any case. Bombs and shells
 * show their picture first, capture a viewport stamp, and strike after a further delay at the
 * point the stamp gives.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A fog round the vehicle, riding with it, that poisons whoever stands in it.</summary>
public sealed class VehiclePoisonFogExecutor : VehicleSkillExecutor
{
    protected override (string, string, string) Defaults => (VehicleSkillVfx.POISON_FOG, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var duration = c.Resolve(STAT_TYPE.DURATION, 3);
        // The zone is asked for last, so none is taken from the pool when the duration or the
        // spawner already rules the fog out. The cast still counts as done.
        if (duration <= 0 || Env?.Spawner is not { } spawner || Pool.Spawn<DebuffZoneObject>(EffectAddr) is not { } fog)
            return true;
        var hit = c.Hit(c.Multiplier(0.1f));
        var radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 2.5f), 0.01f);
        // The zone deals the damage itself: it is given a callback that rolls the hit for the
        // enemy passed in, along with the poison and the tick interval, which is held to at least
        // 0.05.
        fog.SetupSimple(
            spawner,
            enemy => hit.Roll(enemy),
            BODY_PART.BODY,
            c.Element,
            DebuffRuntime.Create(DEBUFF_TYPE.POISON, c.Owner),
            HitEffectAddr,
            c.StatsKey,
            Origin,
            duration,
            MathF.Max(c.Resolve(STAT_TYPE.TICK_INTERVAL, 0.5f), 0.05f),
            radius,
            owner: c.Owner
        );
        // Scales the picture to the resolved radius: 2.5 on a base radius of 1.25 gives 2. The
        // floor prevents a division by zero.
        fog.Node.LocalScale = new Vector2(radius / MathF.Max(fog.BaseHitRadius, 0.01f));
        VfxFollowTarget.Attach(fog, Env.Anchor);
        return true;
    }
}

/// <summary>A bomber crosses the top of the screen and missiles strike the whole view, row after row.</summary>
public sealed class VehicleCarpetBombingExecutor : VehicleSkillExecutor
{
    private const float ShadowStartMargin = 2.5f;
    /// <summary>
    /// Added to every missile's delay, so that even the first one falls after the shadow has set
    /// out.
    /// </summary>
    private const float ShadowLeadDelay = 0.1f;

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.CARPET_MISSILE, VehicleSkillVfx.CARPET_BOMBER_SHADOW, VehicleSkillVfx.SHELL_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        var hit = c.Hit(c.Multiplier(0.8f));
        var area = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var columns = c.ResolveCount(STAT_TYPE.SPECIAL_EFFECT_COUNT, 4);
        var rows = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 10);
        var impactDelay = MathF.Max(c.Resolve(STAT_TYPE.VFX_DELAY, 0.5f), 0);
        var chain = MathF.Max(c.Resolve(STAT_TYPE.CHAIN_DELAY, 0.1f), 0);
        Vfx.PlayScaled(ProjectileAddr, ViewportPoint(0.5f, 1) + Vector2.UnitY * ShadowStartMargin, 1);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Aims at the middle of each grid cell, from the top row down. With 4 columns and
                // 10 rows the first point is (0.125, 0.95) and the last (0.875, 0.05). The points
                // are worked out at the cast, before any missile falls.
                var impact = ViewportPoint((column + 0.5f) / columns, 1 - (row + 0.5f) / rows);
                // Counts the cells in reading order. With 4 columns and a chain of 0.1, column 2
                // of row 1 is cell 6 and falls after 0.7 seconds.
                Timeline.Schedule(
                    chain * (column + row * columns) + ShadowLeadDelay,
                    () => Drop(hit, impact, area, impactDelay)
                );
            }
        }

        return true;
    }

    private void Drop(Hit hit, Vector2 impact, float area, float impactDelay)
    {
        Vfx.PlayScaled(EffectAddr, impact, area);
        // Captured as the picture starts and applied only when the blow lands, so the struck shape
        // is built from the adjusted point and not from the first one.
        var stamp = ViewportPin.Stamp.Capture();
        Timeline.Schedule(
            impactDelay,
            () => Strike(hit, ShapeOf(EffectAddr, stamp.Apply(impact), area), Enemies, HitEffectAddr)
        );
    }

    /// <summary>The point of the battle seen at a place of the screen; a 10 by 16 area round the vehicle without a camera.</summary>
    private Vector2 ViewportPoint(float u, float v) =>
        Env?.Camera is { } camera
            ? camera.ViewportToWorld(new Vector2(u, v))
            : Origin + new Vector2((u - 0.5f) * 10, (v - 0.5f) * 16);
}

/// <summary>A run of slashes, each on a random enemy on screen, those not yet cut first.</summary>
public sealed class VehicleIonSlashExecutor : VehicleSkillExecutor
{
    /// <summary>
    /// Shared by the slashes of a run, so that they spread over the enemies before cutting one
    /// twice.
    /// </summary>
    private readonly HitSet _cut = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.ION_SLASH, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        // Only tests that someone is in view; the list is given back at once, since each slash
        // gathers its own.
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
        {
            if (inView.Count == 0)
                return false;
        }

        var hit = c.Hit(c.Multiplier(0.3f));
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.1f), 0);
        var hits = c.ResolveCount(STAT_TYPE.BURST_COUNT, 10);
        // A new cast starts with everyone uncut again.
        _cut.Clear();
        for (var i = 0; i < hits; i++)
            Timeline.Schedule(interval * i, () => Slash(hit));
        return true;
    }

    private void Slash(in Hit hit)
    {
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        // Picks from those in view at this moment, so enemies who arrived after the cast can be
        // cut and those who left cannot. With nobody to claim, this slash is lost and the later
        // ones still run.
        if (new TargetQuery(Origin).ClaimRandom(inView, _cut) is not { } victim)
            return;
        Vfx.Play(EffectAddr, victim.GetTargetPosition(BODY_PART.BODY));
        VehicleSkillCommon.DealDamage(hit, victim);
    }

    public override void Dispose()
    {
        base.Dispose();
        _cut.Clear();
    }
}

/// <summary>Ice strikes fall on enemies on screen at random, one after another, and freeze them.</summary>
public sealed class VehicleIceStormExecutor : VehicleSkillExecutor
{
    /// <summary>
    /// Working lists, reused to spare allocations; both are empty again whenever Cast returns.
    /// </summary>
    private readonly List<Enemy> _pool = [];
    private readonly List<Enemy> _picked = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.ICE_STORM, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        // Copied out because the rented view list is given back when the using block ends.
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
            _pool.AddRange(inView);
        if (_pool.Count == 0)
            return false;

        var strikes = c.ResolveCount(STAT_TYPE.BURST_COUNT, 8);
        var scale = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.08f), 0);
        var freeze = c.Resolve(STAT_TYPE.DURATION, 2);
        var hit = c.Hit(c.Multiplier(1.8f), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot));
        var owner = c.Owner;
        VehicleSkillCommon.PickRandomDistinct(_pool, strikes, _picked);
        _pool.Clear();
        for (var i = 0; i < strikes; i++)
        {
            // The picked enemies are struck in turn: 8 strikes on 3 enemies give 3, 3 and 2. The
            // handle is taken now because the list is cleared before the delayed strikes run.
            EnemyHandle target = _picked[i % _picked.Count];
            Timeline.Schedule(
                interval * i,
                () =>
                {
                    // A strike whose enemy has gone is dropped and not aimed at another.
                    if (target.Alive is not { } victim || !VehicleSkillCommon.IsValid(victim))
                        return;
                    Vfx.PlayScaled(EffectAddr, victim.GetTargetPosition(BODY_PART.BODY), scale);
                    VehicleSkillCommon.PlayHit(HitEffectAddr, victim);
                    VehicleSkillCommon.DealDamage(hit, victim);
                    VehicleSkillCommon.ApplyFreeze(victim, freeze, owner);
                }
            );
        }

        _picked.Clear();
        return true;
    }
}

/// <summary>Heavy shells rain on the nearest enemies, one after another, each scattered about its aim.</summary>
public sealed class VehicleHeavyShellBarrageExecutor : VehicleSkillExecutor
{
    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.HEAVY_SHELL, "", VehicleSkillVfx.SHELL_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        if (inView.Count == 0)
            return false;

        var shells = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 10);
        using var nearest = new TargetQuery(Origin).Nearest(inView, shells);
        var hit = c.Hit(c.Multiplier(2), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot));
        // Sizes both the picture and the struck shape, so the linked skill's area bonus must be in
        // it before either is made.
        var scale =
            MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f) * VehicleSkillCommon.LinkedAreaMult(c.LinkedSlot);
        var delay = MathF.Max(c.Resolve(STAT_TYPE.VFX_DELAY, 0.5f), 0);
        var spread = MathF.Max(c.Resolve(STAT_TYPE.SPREAD_RANGE, 0.5f), 0);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.15f), 0);
        for (var i = 0; i < shells; i++)
        {
            // The aim and its scatter are fixed at the cast, so a shell does not follow an enemy
            // who moves on. Shells go round the nearest enemies in turn: 10 shells on 3 enemies
            // give 4, 3 and 3.
            var aim = nearest[i % nearest.Count].GetTargetPosition(BODY_PART.BODY) + Rng.InsideUnitCircle * spread;
            Timeline.Schedule(
                interval * i,
                () =>
                {
                    Vfx.PlayScaled(EffectAddr, aim, scale);
                    var stamp = ViewportPin.Stamp.Capture();
                    // The hit waits for the picture, on top of the shell's own turn. With the
                    // fallback values the fourth shell appears after 0.45 seconds and hits after
                    // 0.95.
                    Timeline.Schedule(
                        delay,
                        () => Strike(hit, ShapeOf(EffectAddr, stamp.Apply(aim), scale), Enemies, HitEffectAddr)
                    );
                }
            );
        }

        return true;
    }
}
