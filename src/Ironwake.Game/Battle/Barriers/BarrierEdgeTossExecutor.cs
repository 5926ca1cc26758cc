/*
 * Rolls a chance, checks the attacker, then follows the line from the vehicle through the attacker
 * in viewport space to the first screen margin and moves the attacker there. Every refusal returns
 * false, on which BarrierController starts no cooldown.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>Throws an ordinary enemy that hit the vehicle out to the edge of the screen. It deals no damage.</summary>
public sealed class BarrierEdgeTossExecutor : IBarrierSkillExecutor
{
    private const float MarginX = 0.04f;
    private const float MarginY = 0.08f;

    public bool Execute(BarrierSkillContext c)
    {
        var chance = c.Value(STAT_TYPE.PROC_CHANCE, 0);
        if (chance <= 0 || Rng.Value >= chance)
            return false;
        if (c.Attacker is not { IsAlive: true, EnemyGrade: ENEMY_GRADE.NORMAL, CanBeDisplaced: true } attacker)
            return false;
        if (c.Camera is not { } camera)
            return false;

        var o = camera.WorldToViewport(c.Origin);
        var a = camera.WorldToViewport(attacker.Node.Position);
        var d = a - o;
        if (d.LengthSquared() < 1e-4f)
            d = -c.Forward;
        // The smallest factor is the margin met first. From (0.5, 0.5) along (0.2, 0.1), X gives
        // 2.3 and Y gives 4.2, so the throw ends at (0.96, 0.73).
        var t = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-4f)
            t = MathF.Min(t, ((d.X > 0 ? 1 - MarginX : MarginX) - o.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-4f)
            t = MathF.Min(t, ((d.Y > 0 ? 1 - MarginY : MarginY) - o.Y) / d.Y);
        if (t is float.MaxValue or <= 0)
            return false;

        var destination = camera.ViewportToWorld(o + d * t);
        Vfx.Play(c.Skill.EffectAddr, attacker.GetTargetPosition(BODY_PART.BODY));
        attacker.ApplyDisplacement(destination - attacker.Node.Position);
        Vfx.Play(c.Skill.EffectAddr, attacker.GetTargetPosition(BODY_PART.BODY));
        return true;
    }
}
