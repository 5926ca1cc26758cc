namespace Ironwake.Game.Battle.Barriers;

/// <summary>A cone of force towards whoever hit the vehicle; it may stun.</summary>
public sealed class BarrierFanExecutor : IBarrierSkillExecutor
{
    public bool Execute(BarrierSkillContext c)
    {
        var range = c.Radius(c.Skill.EffectAddr, c.Value(STAT_TYPE.ATTACK_RANGE, 6));
        var angle = c.Value(STAT_TYPE.FAN_ANGLE, 90);
        var stun = c.Value(STAT_TYPE.DURATION, 0);
        var hit = c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1));
        var stunDebuff = stun > 0 ? DebuffRuntime.Create(DEBUFF_TYPE.STUN, c.Owner)?.WithDuration(stun) : null;
        using var victims = HitShape.Fan(c.Origin, c.Aim, angle, range).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            hit.ApplyTo(enemy);
            if (stunDebuff is not null && enemy.IsAlive)
                enemy.ApplyDebuff(stunDebuff);
        }

        return true;
    }
}
