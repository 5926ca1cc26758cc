namespace Ironwake.Game.Battle.Barriers;

/// <summary>A little hole flung ahead of the vehicle that drags enemies in and grinds them.</summary>
public sealed class BarrierBlackholeExecutor : IBarrierSkillExecutor
{
    private const float FlightDistance = 2f;

    public bool Execute(BarrierSkillContext c)
    {
        var address = c.Skill.HitEffectAddr.Length > 0 ? c.Skill.HitEffectAddr : c.Skill.ProjectileAddr;
        if (c.Spawner is null || Pool.Spawn<DebuffZoneObject>(address) is not { } hole)
            return false;
        var center = c.Origin + c.Aim * FlightDistance;
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 0.3f)) with { Debuff = null, EffectAddr = null };
        hole.PullForce = c.Value(STAT_TYPE.PULL_FORCE, 3) * 0.02f;
        hole.SetupSimple(
            c.Spawner,
            enemy => hit.Roll(enemy),
            BODY_PART.BODY,
            c.Element,
            null,
            null,
            c.StatsKey,
            center,
            c.Value(STAT_TYPE.DURATION, 2),
            MathF.Max(0.05f, c.Value(STAT_TYPE.TICK_INTERVAL, 0.25f)),
            c.Radius(address, c.Value(STAT_TYPE.AREA_RADIUS, 1.2f)),
            owner: c.Owner
        );
        return true;
    }
}
