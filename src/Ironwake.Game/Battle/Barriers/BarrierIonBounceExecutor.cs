namespace Ironwake.Game.Battle.Barriers;

/// <summary>A bolt that leaps from enemy to enemy, each leap a little weaker.</summary>
public sealed class BarrierIonBounceExecutor : IBarrierSkillExecutor
{
    private const float HopSeconds = 0.25f;
    private const float FalloffPerHop = 0.9f;

    public bool Execute(BarrierSkillContext c)
    {
        var range = c.Value(STAT_TYPE.ATTACK_RANGE, 5) * c.RangeScale;
        if (SkillExecutorUtils.FindNearestEnemy(c.Origin, range, c.Enemies) is not { } first)
            return false;

        var hops = Math.Max((int)MathF.Round(c.Value(STAT_TYPE.CHAIN_COUNT, 5), MidpointRounding.ToEven), 1);
        var bounce = c.Value(STAT_TYPE.BOUNCE_RANGE, 2.5f) * c.RangeScale;
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        using var chain = PooledList<Enemy>.Rent();
        var visited = new HitSet();
        for (Enemy? next = first; next is not null && chain.Count < hops; )
        {
            chain.Add(next);
            visited.Add(next);
            if (next.AbsorbsChainPropagation)
                break;
            next = new TargetQuery(next.GetTargetPosition(BODY_PART.BODY), bounce) { Excluded = visited }.Nearest(
                c.Enemies
            );
        }

        var spark = SpecBarrierSkill.GetSubs(c.Skill.BarrierId) is [var sub, ..] ? sub.EffectAddr : null;
        var from = c.Origin;
        var scale = 1f;
        foreach (var enemy in chain)
        {
            var to = enemy.GetTargetPosition(BODY_PART.BODY);
            if (Pool.Spawn<LaserLineVfx>(c.Skill.ProjectileAddr) is { } arc)
                arc.Setup(from, to, null, null, null, HopSeconds);
            (hit with { Scale = hit.Scale * scale }).ApplyTo(enemy);
            Vfx.Play(spark, to);
            (from, scale) = (to, scale * FalloffPerHop);
        }

        return true;
    }
}
