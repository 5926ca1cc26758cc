namespace Ironwake.Game.GameData.Tables;

/// <summary>One parameter of one of an enemy's behaviour modules.</summary>
public sealed class SpecEnemyBehavior : SpecRow<int, SpecEnemyBehavior>
{
    private static readonly Index<RowGroups<int, SpecEnemyBehavior>> _byEnemyId = new(
        rows => rows.Grouped(row => row.EnemyId),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }

    /// <summary>The enemy (SpecEnemy.Id) the row belongs to. A plain number: no reference is resolved.</summary>
    public int EnemyId { get; init; }

    /// <summary>
    /// The behaviour module the row configures. All rows of one enemy with the same value configure one module.
    /// </summary>
    public ENEMY_BEHAVIOR EnemyBehavior { get; init; }
    public ENEMY_BEHAVIOR_PARAM EnemyBehaviorParam { get; init; }
    public float Value { get; init; }

    /// <summary>Address of a visual effect for the module; empty for none.</summary>
    public string EffectAddr { get; init; } = "";

    /// <summary>Address of a projectile asset for the module; empty for none.</summary>
    public string ProjectileAddr { get; init; } = "";

    public static IReadOnlyList<SpecEnemyBehavior> GetByEnemy(int enemyId) => _byEnemyId.Value[enemyId];
}
