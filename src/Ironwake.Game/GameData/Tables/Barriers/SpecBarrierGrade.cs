namespace Ironwake.Game.GameData.Tables;

/// <summary>The bonuses of owning a barrier at one star, and the price of reaching it.</summary>
public sealed class SpecBarrierGrade : SpecRow<int, SpecBarrierGrade>
{
    private static readonly Index<RowLadder<SpecBarrierGrade>> _byBarrierId = new(rows =>
        rows.Ladder(row => row.BarrierId, row => row.StarLevel)
    );

    public int Id { get; init; }
    public int BarrierId { get; init; }
    public SpecBarrier? BarrierIdToData { get; internal set; }
    public int StarLevel { get; init; }

    /// <summary>
    /// First stat raised at this star; NONE means none. The stat assembly adds every stat by a flat amount, except
    /// HP_PERCENT, which raises HP by that percentage.
    /// </summary>
    public STAT_TYPE StatType1 { get; init; }

    /// <summary>Amount of the first stat; 0 means nothing.</summary>
    public float Value { get; init; }

    /// <summary>Second stat raised at this star, treated like the first.</summary>
    public STAT_TYPE StatType2 { get; init; }
    public float Value2 { get; init; }

    /// <summary>Item paid to reach this star; NONE means the first price is not set.</summary>
    public ITEM_TYPE CostType { get; init; }

    /// <summary>Amount of it; 0 or less means the first price is not set.</summary>
    public int Cost { get; init; }

    /// <summary>Alternative item, paid instead of the first when the first is not set or cannot be afforded.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public int Cost2 { get; init; }

    public static SpecBarrierGrade? Get(int barrierId, int starLevel) => _byBarrierId.Value.First(barrierId, starLevel);

    public static int GetMaxStar(int barrierId) => _byBarrierId.Value.Top(barrierId);
}
