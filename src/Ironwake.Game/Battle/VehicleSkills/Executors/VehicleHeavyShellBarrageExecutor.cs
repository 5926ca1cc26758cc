/*
 * Schedules a run of shells in two timed stages. Cast shares the shells out among the nearest
 * enemies in view and resolves the damage once. The first stage aims, scatters the impact and
 * plays the falling shell; the second strikes there after the effect's delay. ViewportPin stamps
 * correct stored points for the scrolling that happens between a stage being set up and being run.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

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
        var hit = c.Hit(
            c.Multiplier(2),
            VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot),
            VehicleSkillCommon.LinkedLayer(c.LinkedSlot)
        );

        // The linked skill's area widens the blast, not the falling shell's picture.
        var sheet = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var scale = sheet * VehicleSkillCommon.LinkedAreaMult(c.LinkedSlot);
        var delay = MathF.Max(c.Resolve(STAT_TYPE.VFX_DELAY, 0.5f), 0);
        var spread = MathF.Max(c.Resolve(STAT_TYPE.SPREAD_RANGE, 0.5f), 0);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.15f), 0);
        for (var i = 0; i < shells; i++)
        {
            // Shells go round the list in turn: ten shells on three enemies give the nearest four
            // and the others three each. The early return on an empty view keeps this modulo from
            // dividing by zero.
            var enemy = nearest[i % nearest.Count];
            // The lambda holds a handle and a stored position, not the pooled list, which is given
            // back when Cast returns.
            EnemyHandle target = enemy;
            var fallback = enemy.GetTargetPosition(BODY_PART.BODY);
            var seen = ViewportPin.Stamp.Capture();
            Timeline.Schedule(
                interval * i,
                () =>
                {
                    // Aim where the target is now; one that died or was reused leaves its old place.
                    var aim =
                        target.Alive is { } alive && VehicleSkillCommon.IsValid(alive)
                            ? alive.GetTargetPosition(BODY_PART.BODY)
                            : seen.Apply(fallback);
                    // The scatter is rolled when the shell fires, so shells on the same enemy land
                    // at different points up to the spread away.
                    var impact = aim + Rng.InsideUnitCircle * spread;
                    Vfx.PlayScaled(EffectAddr, impact, sheet);
                    // A second stamp covers the fall itself: the impact is already a fixed point,
                    // and the view may scroll before the strike.
                    var stamp = ViewportPin.Stamp.Capture();
                    Timeline.Schedule(
                        delay,
                        () => Strike(hit, ShapeOf(EffectAddr, stamp.Apply(impact), scale), Enemies, HitEffectAddr)
                    );
                }
            );
        }

        return true;
    }
}
