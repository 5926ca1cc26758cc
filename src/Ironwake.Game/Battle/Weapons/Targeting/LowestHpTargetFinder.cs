/*
 * Ranks enemies by current HP through TargetQuery's lowest-score search; distance has no part in
 * the score, while range and targetability are passed to the query.
 */
namespace Ironwake.Game.Battle.Weapons.Targeting;

/// <summary>The enemy in range with the least HP left.</summary>
public sealed class LowestHpTargetFinder : ITargetFinder
{
    public Enemy? FindTarget(
        Vector2 origin,
        float range,
        IReadOnlyList<Enemy> enemies,
        BODY_PART part = BODY_PART.BODY
    ) =>
        new TargetQuery(origin, range) { Part = part, TargetableOnly = true }.Lowest(
            enemies,
            0,
            static (enemy, _, _) => enemy.CurrentHp
        );
}
