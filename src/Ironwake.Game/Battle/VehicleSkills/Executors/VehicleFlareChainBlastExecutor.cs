/*
 * Turns one cast into a timed grid of explosions. Cast fixes the direction, sizes and damage in a
 * Blast record and schedules one Timeline entry per row. Each entry later runs Row, which sets the
 * bombs side by side across the line of march and strikes the enemies around them. Row reads
 * Origin again when it fires, so later rows start from where the vehicle is by then, while
 * direction and damage stay as they were at the cast.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Rows of flare bombs go off one after another, marching from the vehicle towards the nearest enemy.</summary>
public sealed class VehicleFlareChainBlastExecutor : VehicleSkillExecutor
{
    private const float FlareBombRadius = 0.37f;
    private const float StartDistance = 1f;

    protected override (string, string, string) Defaults => (VehicleSkillVfx.FLARE_BOMB, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var origin = Origin;
        var direction = Env?.Forward ?? Vector2.UnitY;
        if (VehicleSkillCommon.FindNearestInViewport(Env, origin) is { } nearest)
        {
            var toward = nearest.GetTargetPosition(BODY_PART.BODY) - origin;
            // An enemy within 0.01 units of the origin gives no usable direction to normalize, so
            // the forward default stands.
            if (toward.LengthSquared() > 1e-4f)
                direction = toward.Normalized;
        }

        var rangeBonus = 1 + (c.LinkedSlot?.ExtData is FlamethrowerExtData flame ? flame.ExplosionRangeBonus : 0);
        var hitRadius = VehicleSkillCommon.HitRadius(EffectAddr, FlareBombRadius);
        var area = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var spread = MathF.Max(c.Resolve(STAT_TYPE.SPREAD_RANGE, 1), 0.01f);
        // With a hit radius of 0.37 and the other factors at 1, spacing is 0.74 and neighbouring
        // circles just touch. Area widens the circles but not the spacing, so a larger area makes
        // them overlap. The 0.01 floor keeps the division by Spacing below valid.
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
        // The added one counts the row at offset zero: a march of 3 at spacing 0.74 gives
        // floor(4.05) + 1 = 5 rows.
        var rows = Math.Max(1, (int)MathF.Floor(march / blast.Spacing) + 1);
        var rowDelay = MathF.Max(c.Resolve(STAT_TYPE.CHAIN_DELAY, 0.15f), 0.01f);
        var chains = c.ResolveCount(STAT_TYPE.CHAIN_COUNT, 1);
        var chainGap = MathF.Max(c.Resolve(STAT_TYPE.SPECIAL_EFFECT_INTERVAL, 0.2f), 0);
        for (var i = 0; i < chains; i++)
        {
            var start = i * ((rows - 1) * rowDelay + chainGap);
            for (var j = 0; j < rows; j++)
            {
                // The loop variable is shared by all its lambdas, so each needs its own copy to
                // keep its row number.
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
        var once = new HitSet();
        for (var k = 0; k < blast.Count; k++)
        {
            // The offsets are centred on the line: five bombs sit at -2 to 2 spacings, four at
            // -1.5 to 1.5.
            var point =
                center
                + blast.Direction * (blast.Spacing * row + StartDistance)
                + side * blast.Spacing * (k - (blast.Count - 1) / 2f);
            VehicleSkillCommon.PlayOneShotFollow(EffectAddr, point, blast.VfxScale, Env?.Anchor);
            var at = point + VehicleSkillCommon.HitOffset(EffectAddr) * blast.VfxScale;
            Strike(blast.Hit, HitShape.Circle(at, blast.Radius), Enemies, null, once);
        }
    }

    /// <summary>One chain of blasts: its direction, its count, and what each blast does.</summary>
    private sealed record Blast(Vector2 Direction, int Count, float Radius, float VfxScale, float Spacing, Hit Hit);
}
