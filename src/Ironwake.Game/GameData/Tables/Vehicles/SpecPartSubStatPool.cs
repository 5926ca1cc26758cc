namespace Ironwake.Game.GameData.Tables;

/// <summary>A sub-stat that parts of one rarity can roll.</summary>
public sealed class SpecPartSubStatPool : SpecRow<int, SpecPartSubStatPool>
{
    private static readonly Index<RowGroups<ITEM_RARITY, SpecPartSubStatPool>> _byGrade = new(rows =>
        rows.Grouped(row => row.Grade)
    );

    public int Id { get; init; }

    /// <summary>Rarity of the parts that draw from this row.</summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>
    /// Element whose element-power stat the sub-stat raises; the values of all equipped sub-stats are summed per
    /// element.
    /// </summary>
    public ELEMENT_TYPE Element { get; init; }

    /// <summary>Lower bound: the smallest value rolled is MinValue rounded down.</summary>
    public float MinValue { get; init; }

    /// <summary>
    /// Upper bound: the largest value rolled is MaxValue rounded up (inclusive); when it is below the lower bound,
    /// the lower bound is rolled.
    /// </summary>
    public float MaxValue { get; init; }

    public static IReadOnlyList<SpecPartSubStatPool> GetByGrade(ITEM_RARITY grade) => _byGrade.Value[grade];
}
