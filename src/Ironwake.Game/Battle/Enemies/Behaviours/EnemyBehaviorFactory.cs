namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>Turns a behaviour key of the game data into its component.</summary>
public static class EnemyBehaviorFactory
{
    /// <summary>Keys whose rows are only parameters, which the enemy or the chase reads for itself.</summary>
    public static readonly IReadOnlySet<ENEMY_BEHAVIOR> AllowedNullKeys = new HashSet<ENEMY_BEHAVIOR>
    {
        ENEMY_BEHAVIOR.BasicAttack,
        ENEMY_BEHAVIOR.ChaserRanged,
        ENEMY_BEHAVIOR.ChaserWarboy,
    };

    /// <returns>Null for a key that has no component.</returns>
    public static IEnemyBehavior? Add(Node enemy, ENEMY_BEHAVIOR key) =>
        key switch
        {
            ENEMY_BEHAVIOR.HpBar => enemy.Add<HpBarBehavior>(),
            // PENDING(EnemyBehaviorFactory): a line for each of the other 38 behaviours.
            _ => null,
        };
}
