namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A fan of laser beams from the vehicle at the nearest enemy, burst after burst.</summary>
public sealed class VehicleTripleLaserExecutor : VehicleSkillExecutor
{
    private const float BeamLength = 30f;
    private const float BeamSeconds = 0.25f;

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.LASER_LINE, VehicleSkillVfx.LASER_POINT, VehicleSkillVfx.LASER_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        if (Env is null || VehicleSkillCommon.FindNearestInViewport(Env, Origin) is null)
            return false;

        var hit = c.Hit(c.Multiplier(2), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot));
        var beams = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 3);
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
        if (VehicleSkillCommon.FindNearestInViewport(Env, from) is not { } target)
            return;
        var aim = (target.GetTargetPosition(BODY_PART.BODY) - from).Normalized;
        for (var i = 0; i < beams; i++)
        {
            var to = from + aim.Rotated(spread * (i - (beams - 1) / 2f)) * BeamLength;
            if (Pool.Spawn<LaserLineVfx>(EffectAddr) is { } beam)
            {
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

            Strike(hit, HitShape.Segment(from, to, halfWidth, Reach.Half), Enemies, HitEffectAddr);
        }
    }
}
