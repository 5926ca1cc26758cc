namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonus of owning a barrier at one level, and the price of reaching it.</summary>
public sealed class SpecBarrierLevel : SpecRow<int, SpecBarrierLevel>
{
    private static readonly Index<RowLadder<SpecBarrierLevel>> _byBarrierId = new(rows =>
        rows.Ladder(row => row.BarrierId, row => row.Level)
    );

    public int Id { get; init; }
    public int BarrierId { get; init; }
    public SpecBarrier? BarrierIdToData { get; internal set; }
    public int Level { get; init; }

    /// <summary>Stat raised at this level, treated as in the star rows; NONE means none.</summary>
    public STAT_TYPE StatType { get; init; }
    public float Value { get; init; }

    /// <summary>First item paid to reach this level.</summary>
    public ITEM_TYPE CostType { get; init; }
    public long Cost { get; init; }

    /// <summary>Second item paid to reach this level.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public long Cost2 { get; init; }

    public static SpecBarrierLevel? Get(int barrierId, int level) => _byBarrierId.Value.First(barrierId, level);

    public static int GetMaxLevel(int barrierId) => _byBarrierId.Value.Top(barrierId);

    /// <summary>Both prices of that level, merged by item.</summary>
    public static List<(ITEM_TYPE Type, long Amount)> GetUpgradeCosts(int barrierId, int nextLevel)
    {
        var costs = new List<(ITEM_TYPE, long)>();
        if (Get(barrierId, nextLevel) is { } row)
        {
            costs.AccumulateCost(row.CostType, row.Cost);
            costs.AccumulateCost(row.CostType2, row.Cost2);
        }
        return costs;
    }
}
