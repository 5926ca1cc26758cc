namespace Ironwake.Game.GameData.Tables;

/// <summary>A kind of vehicle part, identified by its type, rarity and step.</summary>
public sealed class SpecVehiclePart : SpecRow<int, SpecVehiclePart>
{
    private static readonly Index<RowGroups<ITEM_TYPE, SpecVehiclePart>> _byItemType = new(rows =>
        rows.Grouped(row => row.ItemType)
    );
    private static readonly Index<Dictionary<long, SpecVehiclePart>> _byKey = new(rows =>
        rows.LastBy(row => MakeKey(row.ItemType, row.Grade, row.Step))
    );

    public int Id { get; init; }

    /// <summary>
    /// The part type (ENGINE to SUSPENSION), which decides the equipment slot the part fills and the chips it takes.
    /// </summary>
    public ITEM_TYPE ItemType { get; init; }

    /// <summary>The part's rarity; it selects the sub-stat pool.</summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>The part's step within its rarity; random boxes name the step of the part they award.</summary>
    public int Step { get; init; }

    /// <summary>Attack added flat to the player's ATTACK_DAMAGE while the part is equipped.</summary>
    public float BaseAttack { get; init; }

    /// <summary>
    /// How many sub-stats the part rolls when it is earned and on every re-roll; 0 or less means none, and such a
    /// part cannot be re-rolled.
    /// </summary>
    public int SubStatCount { get; init; }

    /// <summary>Amount of PARTS_RE_ROLL that disassembling the part returns.</summary>
    public int DisassembleAmount { get; init; }

    /// <summary>
    /// Amount of PARTS_RE_ROLL that one re-roll of the part's sub-stats costs; read only when SubStatCount is 1 or
    /// more.
    /// </summary>
    public int RerollCost { get; init; }

    public static SpecVehiclePart? Get(ITEM_TYPE itemType, ITEM_RARITY grade, int step) =>
        _byKey.Value.GetValueOrDefault(MakeKey(itemType, grade, step));

    public static long MakeKey(ITEM_TYPE itemType, ITEM_RARITY grade, int step) =>
        (long)itemType * 100000 + (long)grade * 100 + step;

    public static IReadOnlyList<SpecVehiclePart> GetByItemType(ITEM_TYPE itemType) => _byItemType.Value[itemType];

    /// <summary>The starting part of a type: lowest step, then lowest rarity.</summary>
    public static SpecVehiclePart? GetLowest(ITEM_TYPE itemType) =>
        GetByItemType(itemType).MinBy(row => (row.Step, row.Grade));
}
