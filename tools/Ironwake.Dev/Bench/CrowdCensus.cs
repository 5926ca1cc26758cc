using Ironwake.Game.Battle.Enemies;
using Ironwake.Game.Battle.Enemies.Entity;

namespace Ironwake.Dev.Bench;

/// <summary>
/// What the living in view are doing at one moment: at their target and striking it, or walking to it. The rest stand
/// still, reel from a hit or are held. Two crowds of one mix do the same work for each enemy only while these shares
/// are alike, since an attacker and a walker run other code and draw other effects.
/// </summary>
internal readonly record struct CrowdCensus(long InView, long Attacking, long Approaching)
{
    /// <summary>Slower than this, in units a second squared, an enemy in its walking state stands.</summary>
    private const float WalkingSpeedSq = 0.01f;

    public static CrowdCensus Of(IReadOnlyList<Enemy> living)
    {
        var (inView, attacking, approaching) = (0L, 0L, 0L);
        for (var i = 0; i < living.Count; i++)
        {
            var enemy = living[i];
            if (enemy.IsDead || !enemy.IsOnScreen)
                continue;
            inView++;
            if (enemy.State == EnumEnemyState.Attacking)
                attacking++;
            else if (IsApproaching(enemy))
                approaching++;
        }
        return new(inView, attacking, approaching);
    }

    /// <summary>In its walking state and moving, not thrown back by a hit.</summary>
    public static bool IsApproaching(Enemy enemy) =>
        enemy.State == EnumEnemyState.Moving
        && !enemy.HasActiveReaction
        && enemy.Velocity.LengthSquared() > WalkingSpeedSq;

    public double AttackingShare => InView > 0 ? (double)Attacking / InView : 0;

    public double ApproachingShare => InView > 0 ? (double)Approaching / InView : 0;

    public static CrowdCensus operator +(CrowdCensus a, CrowdCensus b) =>
        new(a.InView + b.InView, a.Attacking + b.Attacking, a.Approaching + b.Approaching);
}
