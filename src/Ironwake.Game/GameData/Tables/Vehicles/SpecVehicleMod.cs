using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.GameData.Tables;

/// <summary>An add-on that the player unlocks, raises in stars and fits to the vehicle.</summary>
public sealed class SpecVehicleMod : SpecRow<int, SpecVehicleMod>
{
    private static readonly Index<RowGroups<VEHICLE_MOD_SLOT, SpecVehicleMod>> _bySlot = new(
        rows => rows.Grouped(row => row.Slot),
        IndexPolicy.Source
    );
    private static readonly Index<Dictionary<ITEM_TYPE, SpecVehicleMod>> _byPiece = new(
        rows => rows.Where(row => row.PieceItemType != ITEM_TYPE.NONE).FirstBy(row => row.PieceItemType),
        IndexPolicy.Source
    );

    public int Id { get; init; }

    /// <summary>The slot the mod is equipped into; one mod per slot is equipped at a time.</summary>
    public VEHICLE_MOD_SLOT Slot { get; init; }

    /// <summary>
    /// The mod's rarity; drives the frame and name tag shown with the mod, the sort order of the mod lists and the
    /// growth scoring.
    /// </summary>
    public ITEM_RARITY Grade { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public ELEMENT_TYPE Element { get; init; }

    /// <summary>
    /// The mod's piece item (VEHICLE_MOD_PIECE_{slot}_{n}): a random box that rolls a mod awards this item, and the
    /// item screens show it with the mod's icon; NONE means the mod has no piece.
    /// </summary>
    public ITEM_TYPE PieceItemType { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>Asset address of the mod's icon; also the icon of its piece item.</summary>
    public string IconAddr { get; init; } = "";

    /// <summary>
    /// Asset address of the part that the equipped mod shows on the vehicle model; empty means no visual.
    /// </summary>
    public string VisualAddr { get; init; } = "";

    public static IReadOnlyList<SpecVehicleMod> GetBySlot(VEHICLE_MOD_SLOT slot) => _bySlot.Value[slot];

    public static bool TryGetByPieceItemType(ITEM_TYPE piece, [NotNullWhen(true)] out SpecVehicleMod? mod) =>
        _byPiece.Value.TryGetValue(piece, out mod);
}
