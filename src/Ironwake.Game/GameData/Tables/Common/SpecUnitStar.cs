namespace Ironwake.Game.GameData.Tables;

/// <summary>
/// A star row of a unit that the player owns and stars up (a vehicle, a weapon, a hero, a shield): the price of reaching
/// the star, its own item or the ticket paid in its place. Each kind of unit keeps a table of these with its own
/// bonuses, and names the unit in a column of its own.
/// </summary>
public abstract class SpecUnitStar<TRow> : SpecRow<int, TRow>
    where TRow : SpecUnitStar<TRow>
{
    private static readonly Index<RowLadder<TRow>> _byUnitId = new(rows =>
        rows.Ladder(row => row.UnitId, row => row.StarLevel)
    );

    public int Id { get; init; }

    /// <summary>The star the row describes.</summary>
    public int StarLevel { get; init; }

    /// <summary>Item paid to reach this star; NONE means the first price is not set.</summary>
    public ITEM_TYPE CostType { get; init; }

    /// <summary>Amount of it; 0 or less means the first price is not set.</summary>
    public long Cost { get; init; }

    /// <summary>Alternative item, paid instead of the first when the first is not set or cannot be afforded.</summary>
    public ITEM_TYPE CostType2 { get; init; }
    public long Cost2 { get; init; }

    /// <summary>The unit the row belongs to, whichever column of the table names it.</summary>
    public abstract int UnitId { get; }

    /// <summary>The first price.</summary>
    public (ITEM_TYPE Type, long Amount) Price => (CostType, Cost);

    /// <summary>The price paid in place of the first.</summary>
    public (ITEM_TYPE Type, long Amount) AltPrice => (CostType2, Cost2);

    /// <summary>Whether reaching this star costs anything.</summary>
    public bool HasPrice => RowCosts.IsSet(CostType, Cost) || RowCosts.IsSet(CostType2, Cost2);

    /// <summary>The rows by unit and star, for a table that picks among a star's rows in its own way.</summary>
    protected static RowLadder<TRow> Ladder => _byUnitId.Value;

    /// <summary>The unit's first row at that star.</summary>
    public static TRow? Get(int unitId, int starLevel) => _byUnitId.Value.First(unitId, starLevel);

    /// <summary>Every row of the unit at that star, in table order.</summary>
    public static IReadOnlyList<TRow> AtStar(int unitId, int starLevel) => _byUnitId.Value.At(unitId, starLevel);

    /// <summary>The unit's highest star; 0 for a unit with no rows.</summary>
    public static int GetMaxStar(int unitId) => _byUnitId.Value.Top(unitId);
}
