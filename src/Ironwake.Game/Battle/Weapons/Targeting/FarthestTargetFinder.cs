namespace Ironwake.Game.Battle.Weapons.Targeting;

/// <summary>The farthest enemy in range, and never one that stands on the origin itself.</summary>
public sealed class FarthestTargetFinder : ITargetFinder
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
            static (_, sqrDistance, _) => sqrDistance > 0f ? -sqrDistance : float.PositiveInfinity
        );
}
