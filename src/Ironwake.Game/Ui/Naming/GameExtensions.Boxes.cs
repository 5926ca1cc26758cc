/*
 * Gives each random box its grade, frame, icon, name, description and the text on where it is
 * earned. The public methods sort a box into a family with switches whose arms are tried from the
 * top, helped by UnitOf, PartGradeOf and ModGradeOf, which return null for a box outside their
 * family. LookOf settles frame and icon together. Some arms compare the numeric order of the enum,
 * so renumbering RANDOM_BOX can move a box into another family. Grades of unit boxes and steps of
 * parts boxes come from SpecRandomBox.
 */
using static Ironwake.Game.GameData.Enums.RANDOM_BOX;

namespace Ironwake.Game.Ui.Naming;

public static partial class GameExtensions
{
    /// <summary>
    /// Shown as it stands, without localizing, when a box has no row or fits no family.
    /// </summary>
    private const string UnknownBox = "ERROR";
    private const string PartsBoxEarned = "common_parts_box_earned";

    /// <summary>
    /// A box without a row counts as legendary.
    /// </summary>
    public static ITEM_RARITY ToBoxGrade(this RANDOM_BOX box) =>
        SpecRandomBox.GetByBox(box)?.Grade ?? ITEM_RARITY.LEGENDARY;

    /// <summary>
    /// Meaningful for the three chip boxes named here, whose grade is fixed in code and not read
    /// from a row; any other box gives COMMON.
    /// </summary>
    public static ITEM_RARITY ToFixedChipGrade(this RANDOM_BOX box) =>
        box switch
        {
            CHIP_BOX_RARE => ITEM_RARITY.RARE,
            CHIP_BOX_EPIC => ITEM_RARITY.EPIC,
            CHIP_BOX_LEGENDARY => ITEM_RARITY.LEGENDARY,
            _ => ITEM_RARITY.COMMON,
        };

    public static string ToFrameName(this RANDOM_BOX box) => LookOf(box).Frame.ToFrameName();

    /// <summary>
    /// PET_BOX_LEGENDARY_1 gives "icon_random_pet_box"; a box for which LookOf has no icon gives an
    /// empty string.
    /// </summary>
    public static string ToIconName(this RANDOM_BOX box) => LookOf(box).Icon is { } icon ? "icon_random_" + icon : "";

    /// <summary>
    /// The order of the arms matters. NONE and the three graded chip boxes come before the range
    /// below SKILL_PIECE_BOX_6_4, so that the range cannot claim them. Boxes in that range pass
    /// their own enum number to the text, so renumbering them changes the name. The next range runs
    /// from SKILL_PIECE_BOX_6_4 up to, but not including, PARTS_BOX_UN_COMMON_1. What no arm claims
    /// is named as a parts box with the step from its row.
    /// </summary>
    public static string ToName(this RANDOM_BOX box) =>
        box switch
        {
            NONE => "",
            CHIP_BOX_RARE or CHIP_BOX_EPIC or CHIP_BOX_LEGENDARY => "common_chip_box_format".Localize(
                box.ToFixedChipGrade().ToLocalize()
            ),
            < SKILL_PIECE_BOX_6_4 => "common_chip_box_format".Localize((int)box),
            < PARTS_BOX_UN_COMMON_1 => "common_skill_box".Localize(),
            PARTS_DRAWING => "common_parts_drawing_box".Localize(),
            _ when ModGradeOf(box) is { } grade => "common_vehicle_mod_box_format".Localize(grade.ToLocalize()),
            _ when UnitOf(box) is { } unit => $"common_{unit}_box_format".Localize(box.ToBoxGrade().ToLocalize()),
            _ => WithStep("common_parts_box_format", box),
        };

    /// <summary>
    /// Follows the same order as ToName, but a parts box must also have a grade, since the grade is
    /// part of its key. Unit boxes pass the number of count weights in their row, or 0 without a
    /// row.
    /// </summary>
    public static string ToDesc(this RANDOM_BOX box) =>
        box switch
        {
            NONE => "",
            CHIP_BOX_RARE or CHIP_BOX_EPIC or CHIP_BOX_LEGENDARY => "common_guarantee_grade_reward".Localize(
                box.ToFixedChipGrade().ToLocalize()
            ),
            < SKILL_PIECE_BOX_6_4 => "common_chip_box_desc".Localize(),
            < PARTS_BOX_UN_COMMON_1 => "common_skill_box_desc".Localize(),
            PARTS_DRAWING => "common_parts_drawing_box_desc".Localize(),
            _ when ModGradeOf(box) is { } grade => "common_vehicle_mod_box_desc".Localize(grade.ToLocalize()),
            _ when UnitOf(box) is { } unit => $"common_{unit}_box_desc".Localize(
                SpecRandomBox.GetByBox(box)?.CountWeights.Length ?? 0
            ),
            _ when PartGradeOf(box) is { } grade => WithStep(Named("common_parts_box_", grade, "_desc_format"), box),
            _ => UnknownBox,
        };

    /// <summary>
    /// The switch picks only a key and the pattern after it localizes that key, so NONE, whose key
    /// is null, ends as an empty string.
    /// </summary>
    public static string ToEarned(this RANDOM_BOX box) =>
        box switch
        {
            NONE => null,
            CHIP_BOX_RARE or CHIP_BOX_LEGENDARY => "common_handbook",
            CHIP_BOX_EPIC => "common_shop",
            < SKILL_PIECE_BOX_6_4 => "common_chip_box_earned",
            < PARTS_BOX_UN_COMMON_1 => "common_skill_box_earned",
            PARTS_DRAWING => "common_parts_drawing_box_earned",
            _ => UnitOf(box) is null ? PartsBoxEarned : "common_shop",
        }
            is { } key
            ? key.Localize()
            : "";

    private static string WithStep(string key, RANDOM_BOX box) =>
        SpecRandomBox.GetByBox(box) is { } row ? key.Localize(row.PartStep) : UnknownBox;

    /// <summary>
    /// The mythic and pickup boxes must come before the general unit arm, which would give them a
    /// legendary frame and the plain icon. PLAYER_BOX_PICKUP_A thus gets a MYTHIC frame and
    /// "player_box_mythic".
    /// </summary>
    private static (ITEM_RARITY Frame, string? Icon) LookOf(RANDOM_BOX box) =>
        box switch
        {
            CHIP_BOX_3 or CHIP_BOX_RARE => (ITEM_RARITY.RARE, "chip_box"),
            CHIP_BOX_EPIC => (ITEM_RARITY.EPIC, "chip_box_epic"),
            CHIP_BOX_LEGENDARY => (ITEM_RARITY.LEGENDARY, "chip_box_legendary"),
            SKILL_PIECE_BOX_6_4 => (ITEM_RARITY.EPIC, "skill_piece"),
            PARTS_DRAWING => (ITEM_RARITY.UN_COMMON, "drawing"),
            PLAYER_BOX_MYTHIC_1
            or PLAYER_BOX_PICKUP_A
            or BARRIER_BOX_MYTHIC_1
            or VEHICLE_BOX_MYTHIC_1
            or VEHICLE_BOX_PICKUP_A => (ITEM_RARITY.MYTHIC, UnitOf(box) + "_box_mythic"),
            _ when UnitOf(box) is { } unit => (ITEM_RARITY.LEGENDARY, unit + "_box"),
            _ when PartGradeOf(box) is { } grade => (grade, "parts_box"),
            _ => (ITEM_RARITY.COMMON, ModGradeOf(box) is null ? null : "vehicle_mod_box"),
        };

    /// <summary>What a box holds one of, as its keys and icons spell it.</summary>
    private static string? UnitOf(RANDOM_BOX box) =>
        box switch
        {
            PLAYER_BOX_LEGENDARY_1 or PLAYER_BOX_LEGENDARY_OFFER or PLAYER_BOX_MYTHIC_1 or PLAYER_BOX_PICKUP_A =>
                "player",
            BARRIER_BOX_LEGENDARY_1 or BARRIER_BOX_MYTHIC_1 => "barrier",
            VEHICLE_BOX_LEGENDARY_1 or VEHICLE_BOX_LEGENDARY_OFFER or VEHICLE_BOX_MYTHIC_1 or VEHICLE_BOX_PICKUP_A =>
                "vehicle",
            WEAPON_BOX_LEGENDARY_1 => "weapon",
            PET_BOX_LEGENDARY_1 => "pet",
            _ => null,
        };

    /// <summary>
    /// Each grade is tested as two ranges, 1 to 6 and 7 to 10, so the two runs need not be adjacent
    /// in the enum. Null means that it is not a graded parts box.
    /// </summary>
    private static ITEM_RARITY? PartGradeOf(RANDOM_BOX box) =>
        box switch
        {
            (>= PARTS_BOX_UN_COMMON_1 and <= PARTS_BOX_UN_COMMON_6)
            or (>= PARTS_BOX_UN_COMMON_7 and <= PARTS_BOX_UN_COMMON_10) => ITEM_RARITY.UN_COMMON,
            (>= PARTS_BOX_RARE_1 and <= PARTS_BOX_RARE_6) or (>= PARTS_BOX_RARE_7 and <= PARTS_BOX_RARE_10) =>
                ITEM_RARITY.RARE,
            (>= PARTS_BOX_EPIC_1 and <= PARTS_BOX_EPIC_6) or (>= PARTS_BOX_EPIC_7 and <= PARTS_BOX_EPIC_10) =>
                ITEM_RARITY.EPIC,
            (>= PARTS_BOX_LEGENDARY_1 and <= PARTS_BOX_LEGENDARY_6)
            or (>= PARTS_BOX_LEGENDARY_7 and <= PARTS_BOX_LEGENDARY_10) => ITEM_RARITY.LEGENDARY,
            _ => null,
        };

    /// <summary>
    /// Null also serves callers as the sign that the box is not a vehicle mod box.
    /// </summary>
    private static ITEM_RARITY? ModGradeOf(RANDOM_BOX box) =>
        box switch
        {
            VEHICLE_MOD_BOX_UN_COMMON => ITEM_RARITY.UN_COMMON,
            VEHICLE_MOD_BOX_RARE => ITEM_RARITY.RARE,
            VEHICLE_MOD_BOX_EPIC => ITEM_RARITY.EPIC,
            VEHICLE_MOD_BOX_LEGENDARY => ITEM_RARITY.LEGENDARY,
            _ => null,
        };
}
