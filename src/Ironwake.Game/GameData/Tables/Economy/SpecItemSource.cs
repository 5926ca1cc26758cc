namespace Ironwake.Game.GameData.Tables;

/// <summary>One place where an item, or a group of items, can be had.</summary>
public sealed class SpecItemSource : SpecRow<int, SpecItemSource>
{
    public int Id { get; init; }

    /// <summary>
    /// The item the row is for: an ITEM_TYPE constant name, or a group name: "@CHARACTER_BODY", "@WEAPON_BODY",
    /// "@BARRIER_BODY", "@VEHICLE_BODY", "@VEHICLE_MOD_PIECE", "@PET_PIECE", "@SKILL_PIECE", "@PART_DRAWING" or
    /// "@STARUP_TICKET".
    /// </summary>
    public string Target { get; init; } = "";

    /// <summary>Position among the rows of one target.</summary>
    public int Order { get; init; }

    /// <summary>The screen to open; rows with 0 are ignored.</summary>
    public int Route { get; init; }
    public int Param { get; init; }

    /// <summary>Localisation key of the row's label; empty = the route's own label.</summary>
    public string TextKey { get; init; } = "";
}
