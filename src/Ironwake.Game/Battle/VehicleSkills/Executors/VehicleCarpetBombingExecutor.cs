/*
 * Covers the screen with a grid of missile strikes, timed one by one from the top row down. Cast
 * works out the grid and schedules a Drop for each cell; Drop plays the missile and schedules the
 * Strike that deals the damage after the impact delay. Everything after the cast therefore runs
 * from the Timeline.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A bomber crosses the top of the screen and missiles strike the whole view, row after row.</summary>
public sealed class VehicleCarpetBombingExecutor : VehicleSkillExecutor
{
    private const float ShadowStartMargin = 2.5f;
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
                // Cell centres, fixed at cast time. With 4 columns and 10 rows they run from
                // (0.125, 0.95) at the top left to (0.875, 0.05) at the bottom right.
                var impact = ViewportPoint((column + 0.5f) / columns, 1 - (row + 0.5f) / rows);
                // Cells are numbered along the rows: with 4 columns and a chain of 0.1, row 1,
                // column 2 is number 6 and drops at 0.7 seconds.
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
        // Captured now and applied at impact, so that the strike allows for the view's movement
        // during the delay.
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
