/*
 * Finds the display name and icon of a game content. Both public methods go through LookOf, which
 * asks DungeonModes first and uses the fixed table only for contents that have no mode there.
 * SCOUT, if it has no mode, gives the text of "common_scout" and the icon "UI_Contents_Patrol".
 */
using static Ironwake.Game.GameData.Enums.CONTENT_TYPE;

namespace Ironwake.Game.Ui.Naming;

public static partial class GameExtensions
{
    /// <summary>
    /// An unknown content has an empty key, which is returned as empty text and not passed to the
    /// localizer.
    /// </summary>
    public static string ToLocalizedName(this CONTENT_TYPE content) =>
        LookOf(content).Key is { Length: > 0 } key ? key.Localize() : "";

    public static string ToIconName(this CONTENT_TYPE content) => LookOf(content).Icon;

    /// <summary>
    /// A dungeon mode takes precedence, so a table entry for the same content would have no effect.
    /// Contents found in neither give two empty strings, which callers must expect for the icon
    /// too.
    /// </summary>
    private static (string Key, string Icon) LookOf(CONTENT_TYPE content) =>
        DungeonModes.ByContent(content) is { } mode
            ? (mode.NameKey, mode.Icon)
            : content switch
            {
                SCOUT => ("common_scout", "UI_Contents_Patrol"),
                EQUIPMENT => ("common_equipment", "UI_Contents_Tank"),
                CHARACTER => ("common_character", "UI_Contents_Mascot"),
                PART => ("common_equip_parts", "UI_Contents_Part"),
                CHIP => ("common_equip_chip", "UI_Contents_Chip"),
                SHOP => ("common_shop", "UI_Contents_Shop"),
                PARTY_MODE => ("common_mission_party_play", "UI_Contents_Coop"),
                PET => ("common_player_pet", "UI_Contents_Pet"),
                CHIP_MERGE => ("mission_guide_chip_merge", "UI_Contents_ChipMerge"),
                STAGE_PROGRESS => ("common_stage_reward", "UI_Contents_Reward"),
                MISSION => ("common_mission_title", "UI_Contents_Mission"),
                MASTERY => ("common_mastery", "UI_Contents_Mastery"),
                TRAINING => ("common_player_training", "UI_ShortcutIcon_Training"),
                PART_SLOT_ENCHANT => ("common_equip_parts_enchant", "UI_Contents_PetSlot"),
                MINE => ("mine_name", "UI_Contents_Basecamp"),
                VEHICLE_MOD => ("vehicle_mod_title", "UI_ShortcutIcon_VehicleMods"),
                VEHICLE_SKIN => ("common_equip_skin", "UI_Contents_VehicleSkin"),
                BARRIER => ("common_equip_barrier", "UI_Contents_Barrier"),
                RANKING => ("ranking_title", "UI_HUD_Icon_Rank"),
                CODEX => ("common_codex_title", "UI_Contents_Codex"),
                CAMP => ("common_camp", "UI_Contents_Basecamp"),
                _ => ("", ""),
            };
}
