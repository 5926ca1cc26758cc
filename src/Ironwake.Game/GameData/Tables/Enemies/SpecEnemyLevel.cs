namespace Ironwake.Game.GameData.Tables;

/// <summary>An enemy's attack, HP and defence at one level.</summary>
public sealed class SpecEnemyLevel : SpecRow<int, SpecEnemyLevel>
{
    private static readonly Index<RowLadder<SpecEnemyLevel>> _byEnemy = new(rows =>
        rows.Ladder(row => row.EnemyId, row => row.Level)
    );

    public int Id { get; init; }
    public int EnemyId { get; init; }
    public SpecEnemy? EnemyIdToData { get; internal set; }

    /// <summary>The enemy level the row describes. Levels are unique per enemy.</summary>
    public int Level { get; init; }
    public float AttackDamage { get; init; }
    public float Hp { get; init; }
    public float Defense { get; init; }

    /// <summary>The row of the highest level not above the one asked for; below the lowest, that lowest row.</summary>
    public static SpecEnemyLevel? Get(int enemyId, int level) =>
        _byEnemy.Value.AtOrBelow(enemyId, level) ?? (_byEnemy.Value.Of(enemyId) is [var lowest, ..] ? lowest : null);

    public static int GetMaxLevel(int enemyId) => _byEnemy.Value.Of(enemyId) is [.., var top] ? top.Level : 1;
}
