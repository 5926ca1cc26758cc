/*
 * Strikes each enemy in a circle round the barrier's origin once, then pushes the survivors away
 * from that origin; it keeps no state and reports success even when the circle is empty.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>A burst all round the vehicle that throws enemies back.</summary>
public sealed class BarrierNovaExecutor : IBarrierSkillExecutor
{
    private const float KnockbackSeconds = 0.2f;
    private const float KnockbackEase = 3;

    public bool Execute(BarrierSkillContext c)
    {
        var range = c.Radius(c.Skill.EffectAddr, c.Value(STAT_TYPE.AREA_RADIUS, 3));
        var knockback = c.Value(STAT_TYPE.KNOCKBACK_DISTANCE, 0);
        var multiplier = c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1);
        using var victims = HitShape.Circle(c.Origin, range, Reach.None).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            c.Strike(enemy, multiplier);
            // The strike may have killed the enemy, so life is checked only after it.
            if (knockback > 0 && enemy.IsAlive)
                enemy.Knockback(c.Origin, knockback, KnockbackSeconds, KnockbackEase);
        }

        return true;
    }
}
