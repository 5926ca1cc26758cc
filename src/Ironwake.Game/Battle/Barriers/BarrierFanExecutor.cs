namespace Ironwake.Game.Battle.Barriers;

/// <summary>A cone of force towards whoever hit the vehicle; it may stun.</summary>
public sealed class BarrierFanExecutor : IBarrierSkillExecutor
{
    public bool Execute(BarrierSkillContext c)
    {
        var range = c.Radius(c.Skill.EffectAddr, c.Value(STAT_TYPE.ATTACK_RANGE, 6));
        var angle = c.Value(STAT_TYPE.FAN_ANGLE, 90);
        var stun = c.Value(STAT_TYPE.DURATION, 0);
        var multiplier = c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1);
        var aim = c.Aim;

        // With no way to aim (a vehicle caught turning round), the cone takes in everything within its range.
        var shape =
            aim.LengthSquared() > 0
                ? HitShape.Fan(c.Origin, aim, angle, range)
                : HitShape.Circle(c.Origin, range, Reach.None);
        using var victims = shape.Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            c.Strike(enemy, multiplier);
            if (stun > 0 && enemy.IsAlive && DebuffRuntime.Create(DEBUFF_TYPE.STUN, c.Owner) is { } stunned)
                enemy.ApplyDebuff(stunned.WithDuration(stun));
        }

        return true;
    }
}
