namespace Ironwake.Game.GameData.Tables;

/// <summary>The attack of a part slot at one enchant level, and the price of reaching it.</summary>
public sealed class SpecVehiclePartSlot : SpecRow<int, SpecVehiclePartSlot>
{
    private static readonly Index<RowLadder<SpecVehiclePartSlot>> _byItemType = new(rows =>
        rows.Ladder(row => (int)row.ItemType, row => row.Level)
    );

    public int Id { get; init; }

    /// <summary>The part type whose slot the row belongs to.</summary>
    public ITEM_TYPE ItemType { get; init; }
    public int Level { get; init; }

    /// <summary>
    /// Attack added flat to ATTACK_DAMAGE at this slot level while a part is equipped in the slot, on top of that
    /// part's BaseAttack (the row of the current level alone applies).
    /// </summary>
    public float AddAttack { get; init; }

    /// <summary>Amount of COIN paid to reach this level.</summary>
    public long CostCoin { get; init; }

    /// <summary>Amount of the part type's drawing item paid to reach this level.</summary>
    public int CostDrawing { get; init; }

    public static SpecVehiclePartSlot? Get(ITEM_TYPE itemType, int level) =>
        _byItemType.Value.First((int)itemType, level);

    public static IReadOnlyList<SpecVehiclePartSlot> GetByItemType(ITEM_TYPE itemType) =>
        _byItemType.Value.Of((int)itemType);

    public static int GetMaxLevel(ITEM_TYPE itemType) => Math.Max(_byItemType.Value.Top((int)itemType), 1);
}
