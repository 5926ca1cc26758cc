namespace Ironwake.Game.Battle.VehicleSkills.Executors;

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

        var width = c.Resolve(STAT_TYPE.AREA_WIDTH, 0.6f) is > 0 and var w ? w : 0.6f;
        var lines = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 4);
        var vehicle = Env?.Vehicle;
        var startOffset = MathF.Max(
            c.Resolve(
                STAT_TYPE.EFFECT_RANGE_MIN,
                vehicle is null
                    ? FallbackStartOffset
                    : 2 * MathF.Max(vehicle.CollisionHalfWidth, vehicle.CollisionHalfHeight)
            ),
            0
        );
        var length = c.Resolve(STAT_TYPE.EFFECT_RANGE, 0) is > 0 and var l ? l : ViewReach(origin);
        var boltRadius = VehicleSkillCommon.HitRadius(EffectAddr, width / 2);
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
                var direction = first.Rotated(360f / lines * i);
                var once = new HitSet();
                var steps = Math.Max(1, (int)((length - startOffset) / step));
                for (var s = 0; s < steps; s++)
                {
                    var distance = startOffset + s * step;
                    Timeline.Schedule(
                        b * burstInterval + s * stepDelay,
                        () =>
                        {
                            var at = Origin + direction * distance;
                            Vfx.PlayScaled(EffectAddr, at, 1);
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
        if (Env?.Camera is not { } camera)
            return 8;
        var farthest = 0f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(1, 0), new(0, 1), new(1, 1)])
            farthest = MathF.Max(farthest, Vector2.Distance(origin, camera.ViewportToWorld(corner)));
        return farthest;
    }
}
