namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>Ice strikes fall on enemies on screen at random, one after another, and freeze them.</summary>
public sealed class VehicleIceStormExecutor : VehicleSkillExecutor
{
    private readonly List<Enemy> _pool = [];
    private readonly List<Enemy> _picked = [];

    protected override (string, string, string) Defaults => (VehicleSkillVfx.ICE_STORM, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
            _pool.AddRange(inView);
        if (_pool.Count == 0)
            return false;

        var strikes = c.ResolveCount(STAT_TYPE.BURST_COUNT, 8);
        var scale = RangeRatio(c.LinkedSlot) * MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.08f), 0);
        var freeze = c.Resolve(STAT_TYPE.DURATION, 2);
        var hit = c.Hit(c.Multiplier(1.8f), VehicleSkillCommon.LinkedMainDmgBonus(c.LinkedSlot));
        var owner = c.Owner;
        VehicleSkillCommon.PickRandomDistinct(_pool, strikes, _picked);
        _pool.Clear();
        for (var i = 0; i < strikes; i++)
        {
            EnemyHandle target = _picked[i % _picked.Count];
            Timeline.Schedule(
                interval * i,
                () =>
                {
                    if ((Strikable(target.Alive) ?? PickReplacement()) is not { } victim)
                        return;
                    Vfx.PlayScaled(EffectAddr, victim.GetTargetPosition(BODY_PART.BODY), scale, followViewport: false);
                    VehicleSkillCommon.PlayHit(HitEffectAddr, victim);
                    VehicleSkillCommon.DealDamage(hit, victim);
                    VehicleSkillCommon.ApplyFreeze(victim, freeze, owner);
                }
            );
        }

        _picked.Clear();
        return true;
    }

    /// <summary>A linked skill that reaches further than its own range draws its strikes larger in proportion.</summary>
    private static float RangeRatio(SkillSlot? slot) =>
        slot is { Skill.Range: > 0 } && slot.Stats.GetValue(STAT_TYPE.ATTACK_RANGE) is > 0 and var range
            ? range / slot.Skill.Range
            : 1;

    /// <summary>The enemy while it lives and stays on screen.</summary>
    private Enemy? Strikable(Enemy? enemy) =>
        VehicleSkillCommon.IsValid(enemy)
        && VehicleSkillCommon.IsInViewport(Env?.Camera, enemy!.GetTargetPosition(BODY_PART.BODY))
            ? enemy
            : null;

    /// <summary>Someone else on screen, at random, for a strike whose target is gone.</summary>
    private Enemy? PickReplacement()
    {
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        return inView.Count > 0 ? inView[Rng.Range(0, inView.Count)] : null;
    }
}
