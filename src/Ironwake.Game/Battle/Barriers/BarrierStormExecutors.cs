/*
 * Two barrier skills that look for enemies within the attack range, widened by the context's range
 * scale, and return false when they find none, so that nothing is spent. The bounce picks its
 * whole chain and deals its damage inside Execute. The firestorm only queues blasts there; Tick
 * must then run each frame to count them down and set them off, and Dispose drops those still
 * waiting.
 */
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

        // Counts the enemies hit, the first included. Halves round to even and the floor is 1, so
        // 2.5 gives 2 and 0 still hits one.
        var hops = Math.Max((int)MathF.Round(c.Value(STAT_TYPE.CHAIN_COUNT, 5), MidpointRounding.ToEven), 1);
        var bounce = c.Value(STAT_TYPE.BOUNCE_RANGE, 2.5f) * c.RangeScale;
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        using var chain = PooledList<Enemy>.Rent();
        var visited = new HitSet();
        // The whole path is chosen before any damage lands, so a kill along the way cannot change
        // it.
        for (Enemy? next = first; next is not null && chain.Count < hops; )
        {
            chain.Add(next);
            visited.Add(next);
            // The absorbing enemy is already in the chain, so it still takes its hit; only the
            // leaps after it are cut.
            if (next.AbsorbsChainPropagation)
                break;
            next = new TargetQuery(next.GetTargetPosition(BODY_PART.BODY), bounce) { Excluded = visited }.Nearest(
                c.Enemies
            );
        }

        var spark = SpecBarrierSkill.GetSubs(c.Skill.BarrierId) is [var sub, ..] ? sub.EffectAddr : null;
        var from = c.Origin;
        // Each hop keeps 0.9 of the one before: a multiplier of 2 gives 2, then 1.8, then 1.62.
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

/// <summary>Fire falls on the enemies round the vehicle, one blast after another.</summary>
public sealed class BarrierFirestormExecutor : IBarrierSkillExecutor
{
    private const float Stagger = 0.12f;
    private const float FallSeconds = 0.3f;
    private readonly List<(float Delay, Vector2 At, BarrierSkillContext Context)> _falling = [];

    public bool Execute(BarrierSkillContext c)
    {
        var count = Math.Max((int)MathF.Round(c.Value(STAT_TYPE.PROJECTILE_COUNT, 5), MidpointRounding.ToEven), 1);
        var range = c.Value(STAT_TYPE.ATTACK_RANGE, 5) * c.RangeScale;
        var claimed = new HitSet();
        var any = false;
        for (var i = 0; i < count; i++)
        {
            if (new TargetQuery(c.Origin, range).ClaimRandom(c.Enemies, claimed) is not { } target)
                break;
            var at = target.GetTargetPosition(BODY_PART.BODY);
            Vfx.Play(c.Skill.ProjectileAddr, at);
            // The spot is fixed here, so the blast does not follow a target that moves. The first
            // three delays are 0.3, 0.42 and 0.54 s.
            _falling.Add((i * Stagger + FallSeconds, at, c));
            any = true;
        }

        return any;
    }

    public void Tick(float deltaTime)
    {
        // Runs backwards because RemoveAt shifts only the later entries, which have had their
        // turn.
        for (var i = _falling.Count - 1; i >= 0; i--)
        {
            var (delay, at, c) = _falling[i];
            if ((delay -= deltaTime) > 0)
            {
                // The tuple is a copy, so the shortened delay must be written back.
                _falling[i] = (delay, at, c);
                continue;
            }

            _falling.RemoveAt(i);
            var blast = SpecBarrierSkill.GetSubs(c.Skill.BarrierId) is [var sub, ..]
                ? sub.EffectAddr
                : c.Skill.HitEffectAddr;
            // The hit is built on landing, so it takes the mastery bonus of that moment, not of
            // the firing.
            c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1)).Explode(blast, at, c.RangeScale, c.Enemies);
        }
    }

    public void Dispose() => _falling.Clear();
}
