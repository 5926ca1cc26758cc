namespace Ironwake.Game.GameData.Tables;

/// <summary>A shield that the player fits to the vehicle.</summary>
public sealed class SpecBarrier : SpecRow<int, SpecBarrier>
{
    public int Id { get; init; }

    /// <summary>
    /// The barrier's rarity; used to sort the roster and by the combat-power and growth calculations.
    /// </summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>
    /// The barrier's element. When the barrier content unlocks, the player receives the lowest-rarity barrier whose
    /// element is PHYSICAL (the first in table order among equals).
    /// </summary>
    public ELEMENT_TYPE Element { get; init; }

    /// <summary>
    /// The item that stands for the barrier (BARRIER_LEGENDARY_{n}, BARRIER_MYTHIC_{n}); granting the barrier as a
    /// reward shows this item.
    /// </summary>
    public ITEM_TYPE ItemType { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>Asset address of the barrier's icon; also the icon of its item.</summary>
    public string IconAddr { get; init; } = "";

    /// <summary>Asset address of the barrier's dome, shown around the vehicle in battle and in the previews.</summary>
    public string DomeAddr { get; init; } = "";
}
