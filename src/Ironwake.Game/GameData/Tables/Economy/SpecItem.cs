namespace Ironwake.Game.GameData.Tables;

/// <summary>Describes one item type. The row id is the item type's value.</summary>
public sealed class SpecItem : SpecRow<int, SpecItem>
{
    public int Id { get; init; }
    public ITEM_TYPE ItemType { get; init; }
    public ITEM_RARITY Rarity { get; init; }

    /// <summary>SPENDABLE (spending lowers the balance) or CUMULATIVE (a running total that is never spent).</summary>
    public ITEM_BEHAVIOR ItemBehavior { get; init; }

    /// <summary>SOFT or HARD currency for the currency reports; NONE for other items.</summary>
    public CURRENCY_TYPE CurrencyType { get; init; }
    public string NameKey { get; init; } = "";
    public string DescKey { get; init; } = "";

    /// <summary>Localisation key of the "earned" message.</summary>
    public string EarnedKey { get; init; } = "";

    /// <summary>Position in the inventory; 0 or less = not shown there.</summary>
    public int InventoryOrder { get; init; }
}
