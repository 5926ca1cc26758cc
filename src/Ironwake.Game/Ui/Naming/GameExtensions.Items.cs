/*
 * Turns item, chip and item behavior values into sprite names, localized texts and a rarity. Equip
 * parts build their text keys from the enum member, while other items read theirs from their
 * SpecItem row, and each text has its own fallback when neither gives one. Icon names are chosen
 * by ranges of enum values, so the numeric order of ITEM_TYPE matters: a member inserted inside a
 * range takes on that range's prefix.
 */
using static Ironwake.Game.GameData.Enums.ITEM_TYPE;

namespace Ironwake.Game.Ui.Naming;

public static partial class GameExtensions
{
    private const string PartKey = "common_equip_parts_";
    private const string ChipKey = "common_chip_";

    public static bool IsEquipPart(this ITEM_TYPE item) => item is >= ENGINE and <= SUSPENSION;

    /// <summary>
    /// PARTS_RE_ROLL is kept out of the equip part range and goes on to the later arms. An item
    /// that no arm names is tried as a unit's copy or piece before it gets the item_ prefix.
    /// </summary>
    public static string ToIconName(this ITEM_TYPE item) =>
        item switch
        {
            NONE => "",
            MINE_PICKAXE => "item_Pick",
            >= MYSTIC_SERUM and <= AWAKEN_GENE => Named("character_", item),
            >= LIMIT_BREAK_STONE and <= BOOMERANG_PIECE => Named("skill_", item),
            >= ENGINE_DRAWING and <= SUSPENSION and not PARTS_RE_ROLL => Named("equip_part_", item),
            PET_REFINE_CUBE => "icon_pet_refine_cube",
            >= ENERGY_GEAR and <= PIECE_PET201 => Named("icon_pet_", item),
            GACHA_TICKET_CHIP => "icon_chip_ticket_normal",
            GACHA_TICKET_PREMIUM_CHIP => "icon_chip_ticket_premium",
            _ => UnitIconName(item) ?? Named("item_", item),
        };

    /// <summary>For a part, the plain sign of its slot.</summary>
    public static string ToUIPartsIconName(this ITEM_TYPE item) =>
        item.IsEquipPart() ? Named("icon_equip_part_", item) : item.ToIconName();

    public static string ToLocalize(this ITEM_TYPE item) =>
        ItemText(item, "", static row => row.NameKey) ?? (item == NONE ? "" : item.ToEnumStringLower());

    public static string ToLocalizeDesc(this ITEM_TYPE item) =>
        ItemText(item, "_desc", static row => row.DescKey) ?? "";

    /// <summary>Where the item is found.</summary>
    public static string ToLocalizeEarned(this ITEM_TYPE item) =>
        ItemText(item, "_earned", static row => row.EarnedKey) ?? "";

    /// <summary>An item without a row is common.</summary>
    public static ITEM_RARITY ToRarity(this ITEM_TYPE item) => SpecItem.Get((int)item)?.Rarity ?? ITEM_RARITY.COMMON;

    public static string ToLocalize(this ITEM_BEHAVIOR behavior) => Named("common_item_behavior_", behavior).Localize();

    /// <summary>
    /// The suffix counts from one: a rarity with the value 0 ends in _1, one with the value 4 in
    /// _5.
    /// </summary>
    public static string ToIconName(this CHIP_ELEMENT_TYPE chip, ITEM_RARITY rarity) =>
        Named("Icon_chip_", chip, $"_{(int)rarity + 1}");

    public static string ToLocalize(this CHIP_ELEMENT_TYPE chip) => Named(ChipKey, chip).Localize();

    public static string ToLocalizeDesc(this CHIP_ELEMENT_TYPE chip) => Named(ChipKey, chip, "_desc").Localize();

    public static string ToLocalizeEarned(this CHIP_ELEMENT_TYPE chip) => Named(ChipKey, chip, "_earned").Localize();

    /// <summary>
    /// The suffix serves equip parts only, and keyOf serves the rest. Null means that there is no
    /// row or that its key is empty, which leaves the fallback to the caller.
    /// </summary>
    private static string? ItemText(ITEM_TYPE item, string partSuffix, Func<SpecItem, string> keyOf)
    {
        if (item.IsEquipPart())
            return Named(PartKey, item, partSuffix).Localize();
        return item != NONE && SpecItem.Get((int)item) is { } row && keyOf(row) is { Length: > 0 } key
            ? key.Localize()
            : null;
    }

    /// <summary>A copy or a piece of something shows that thing's own picture.</summary>
    private static string? UnitIconName(ITEM_TYPE item)
    {
        // The first match wins. An id without a spec row does not end the search, which goes on to
        // the next kind.
        if (UserPlayer.TryGetWeaponIdFromItemType(item, out var id) && SpecWeapon.Get(id) is { } weapon)
            return weapon.GetIconName();
        if (UserPlayer.TryGetPlayerIdFromItemType(item, out id) && SpecPlayer.Get(id) is { } hero)
            return hero.ToPortraitIconName();
        if (UserBarrier.TryGetBarrierIdFromItemType(item, out id) && SpecBarrier.Get(id) is { } barrier)
            return barrier.IconAddr;
        if (
            UserVehicle.TryGetVehicleIdFromItemType(item, out id)
            && SpecVehicle.Get(id) is { IconAddr.Length: > 0 } vehicle
        )
            return vehicle.IconAddr;
        // Null here sends ToIconName on to the plain item_ name.
        return SpecVehicleMod.TryGetByPieceItemType(item, out var mod) && mod.IconAddr.Length > 0 ? mod.IconAddr : null;
    }
}
