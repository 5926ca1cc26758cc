namespace Ironwake.Game.Battle.Weapons.Targeting;

/// <summary>Picks an attacker's target among the living, targetable enemies in range. Finders keep no state.</summary>
public interface ITargetFinder
{
    static ITargetFinder For(TARGETING_TYPE type) =>
        type switch
        {
            TARGETING_TYPE.FARTHEST => new FarthestTargetFinder(),
            TARGETING_TYPE.LOWESTHP => new LowestHpTargetFinder(),
            _ => new NearestTargetFinder(),
        };

    Enemy? FindTarget(Vector2 origin, float range, IReadOnlyList<Enemy> enemies, BODY_PART part = BODY_PART.BODY);
}
