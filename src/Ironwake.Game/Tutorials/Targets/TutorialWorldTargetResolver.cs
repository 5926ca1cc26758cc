/*
 * Looks up living actors afresh on each call, from the active vehicle and the active spawner, and
 * caches nothing, so the same key can give another node a moment later. TutorialTargetRegistry
 * falls back on it when no live focus is registered under a key. InGameTutorialDispatcher finds
 * its actors here, then raises their drawing order through SetSortingOverride.
 */
namespace Ironwake.Game.Tutorials.Targets;

/// <summary>Answers the reserved keys, which begin with "@", from the state of the battle.</summary>
public static class TutorialWorldTargetResolver
{
    public const string KeyVehicle = "@Vehicle";
    public const string KeyPrisoner = "@Prisoner";
    public const string KeyElite = "@Elite";
    public const string KeyBoss = "@Boss";
    public const string KeyNearestEnemy = "@NearestEnemy";

    public static bool IsReservedKey(string key) => key.StartsWith('@');

    public static Node? Resolve(string key)
    {
        switch (key)
        {
            case KeyVehicle:
                return VehicleController.Active?.Node;
            case KeyPrisoner:
                return EnemySpawner
                    .Active?.PrisonerSpawner?.AlivePrisoners.FirstOrDefault(prisoner =>
                        prisoner.Exists() && prisoner.Node.IsActiveInHierarchy
                    )
                    ?.Node;
            case KeyElite:
                return FindEnemy(ENEMY_GRADE.ELITE);
            case KeyBoss:
                return FindEnemy(ENEMY_GRADE.BOSS);
            case KeyNearestEnemy:
                return FindEnemy(null);
        }
        // A known key whose actor is missing has already returned null above, without a warning;
        // an ordinary key also ends in null quietly.
        if (IsReservedKey(key))
            Log.Warn($"[TutorialWorldTargetResolver] 알 수 없는 예약어: {key}");
        return null;
    }

    /// <summary>Draws an enemy or a prisoner at a fixed order; null gives it back to the crowd's sorting.</summary>
    public static void SetSortingOverride(Node target, int? order)
    {
        // Each lookup that finds no component is skipped, so one call serves both kinds of actor.
        target.Get<Enemy>()?.SortOrder.SetOverride(order);
        target.Get<PrisonerObject>()?.SetSortingOrderOverride(order);
    }

    /// <summary>
    /// Takes the candidate nearest to the vehicle, or nearest to the world's origin when no vehicle
    /// is active. A null grade compares each enemy's grade with itself, so every grade passes.
    /// </summary>
    private static Node? FindEnemy(ENEMY_GRADE? grade)
    {
        var vehicle = VehicleController.Active?.Node.Position ?? Vector2.Zero;
        return EnemySpawner
            .Active?.AliveEnemies.Where(enemy =>
                enemy.Node.IsActiveInHierarchy && !enemy.IsDead && enemy.EnemyGrade == (grade ?? enemy.EnemyGrade)
            )
            .MinBy(enemy => Vector2.DistanceSquared(enemy.Node.Position, vehicle))
            ?.Node;
    }
}
