namespace Ironwake.Game.GameData.Tables;

/// <summary>A hero's stat at one level, and the price of reaching it.</summary>
public sealed class SpecPlayerLevel : SpecRow<int, SpecPlayerLevel>
{
    public const int BaseLevel = 1;

    private static readonly Index<RowLadder<SpecPlayerLevel>> _byPlayerLevel = new(rows =>
        rows.Ladder(row => row.PlayerId, row => row.Level)
    );

    public int Id { get; init; }

    /// <summary>The hero (a plain integer, not a resolved reference).</summary>
    public int PlayerId { get; init; }
    public int Level { get; init; }
    public STAT_TYPE StatType { get; init; }

    /// <summary>Amount added flat to that stat; 0 means nothing.</summary>
    public float Value { get; init; }

    /// <summary>First item paid to reach this level.</summary>
    public ITEM_TYPE CostType { get; init; }
    public long Cost { get; init; }

    /// <summary>Second item paid to reach this level.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public long Cost2 { get; init; }

    public static IReadOnlyList<SpecPlayerLevel> GetByLevel(int playerId, int level) =>
        _byPlayerLevel.Value.At(playerId, level);

    public static IReadOnlyList<SpecPlayerLevel> GetBase(int playerId) => GetByLevel(playerId, BaseLevel);

    /// <summary>The hero's level cap; 0 means it has none.</summary>
    public static int GetMaxLevel(int playerId) => _byPlayerLevel.Value.Top(playerId);

    public static Dictionary<STAT_TYPE, float> GetStatsAtLevel(int playerId, int level)
    {
        var stats = new Dictionary<STAT_TYPE, float>();
        foreach (var row in GetByLevel(playerId, level).Where(row => row.Value != 0))
            stats[row.StatType] = row.Value;
        return stats;
    }

    /// <summary>Both prices of every row at that level, merged by item.</summary>
    public static List<(ITEM_TYPE Type, long Amount)> GetUpgradeCosts(int playerId, int nextLevel)
    {
        var costs = new List<(ITEM_TYPE, long)>();
        foreach (var row in GetByLevel(playerId, nextLevel))
        {
            costs.AccumulateCost(row.CostType, row.Cost);
            costs.AccumulateCost(row.CostType2, row.Cost2);
        }
        return costs;
    }
}
