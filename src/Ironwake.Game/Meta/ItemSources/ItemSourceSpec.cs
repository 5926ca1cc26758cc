/*
 * Answers where an item can be obtained. Get looks first for rows under the item's own enum name,
 * then for rows under the group key that GroupOf assigns, and otherwise gives an empty list. Load
 * builds the lookup on the first Get, and a static field keeps it until Invalidate, so changed
 * table rows show up only after that call.
 */
namespace Ironwake.Game.Meta.ItemSources;

/// <summary>Lists the sources of each item. An item's own list wins over that of its group.</summary>
public static partial class ItemSourceSpec
{
    /// <summary>
    /// Group keys share one dictionary with item names. The "@" cannot occur in an enum name, so
    /// the two never collide.
    /// </summary>
    public const string GroupCharacterBody = "@CHARACTER_BODY";
    public const string GroupWeaponBody = "@WEAPON_BODY";
    public const string GroupBarrierBody = "@BARRIER_BODY";
    public const string GroupVehicleBody = "@VEHICLE_BODY";
    public const string GroupVehicleModPiece = "@VEHICLE_MOD_PIECE";
    public const string GroupPetPiece = "@PET_PIECE";
    public const string GroupSkillPiece = "@SKILL_PIECE";
    public const string GroupPartDrawing = "@PART_DRAWING";
    public const string GroupStarUpTicket = "@STARUP_TICKET";

    private static Dictionary<string, ItemSourceRow[]>? _byTarget;

    public static IReadOnlyList<ItemSourceRow> Get(ITEM_TYPE type)
    {
        _byTarget ??= Load();
        return _byTarget.GetValueOrDefault(type.ToString()) ?? _byTarget.GetValueOrDefault(GroupOf(type) ?? "") ?? [];
    }

    public static bool IsPetPiece(ITEM_TYPE type) => AttendanceService.IsPetPiece(type);

    /// <summary>
    /// The first matching arm wins, so the id lookups go before the numeric ranges and the name
    /// test. The ranges compare enum values and so take in whatever is declared between their two
    /// ends.
    /// </summary>
    public static string? GroupOf(ITEM_TYPE type) =>
        type switch
        {
            _ when UserPlayer.TryGetPlayerIdFromItemType(type, out _) => GroupCharacterBody,
            _ when UserPlayer.TryGetWeaponIdFromItemType(type, out _) => GroupWeaponBody,
            _ when UserBarrier.TryGetBarrierIdFromItemType(type, out _) => GroupBarrierBody,
            _ when UserVehicle.TryGetVehicleIdFromItemType(type, out _) => GroupVehicleBody,
            _ when SpecVehicleMod.TryGetByPieceItemType(type, out _) => GroupVehicleModPiece,
            _ when IsPetPiece(type) => GroupPetPiece,
            >= ITEM_TYPE.RIFLE_PIECE and <= ITEM_TYPE.BOOMERANG_PIECE => GroupSkillPiece,
            >= ITEM_TYPE.ENGINE_DRAWING and <= ITEM_TYPE.SUSPENSION_DRAWING => GroupPartDrawing,
            _ when type.ToString().Contains("_STARUP_TICKET_", StringComparison.Ordinal) => GroupStarUpTicket,
            _ => null,
        };

    [StaticReset]
    public static void Invalidate()
    {
        _byTarget = null;
        ItemSourceGivers.Invalidate();
    }

    /// <summary>A table with any row at all replaces the built-in list; the two are never merged.</summary>
    private static Dictionary<string, ItemSourceRow[]> Load()
    {
        var rows = SpecItemSource
            .GetAll()
            .Where(row => row.Target.Length > 0)
            .Select(row => new ItemSourceRow(
                row.Target,
                row.Order,
                (ITEM_SOURCE_ROUTE)row.Route,
                row.Param,
                row.TextKey.Length > 0 ? row.TextKey : null
            ))
            .ToList();
        // The choice of list comes before this filter, so a table holding only NONE routes gives
        // an empty lookup, not the built-in one. Targets are trimmed before grouping, and rows of
        // equal Order keep their table order.
        return (rows.Count > 0 ? rows : Fallback())
            .Where(row => row.Route != ITEM_SOURCE_ROUTE.NONE && !string.IsNullOrWhiteSpace(row.Target))
            .GroupBy(row => row.Target.Trim())
            .ToDictionary(group => group.Key, group => group.OrderBy(row => row.Order).ToArray());
    }
}
