/*
 * Builds sprite names and text keys by joining a fixed prefix to an enum member's lower-case
 * string, and picks colours by the member's numeric value. Renaming a member therefore changes
 * which sprite or text is asked for, and renumbering one changes its colour or frame. Most methods
 * go through the two private helpers at the end, Named for strings and ColorOf for colours.
 */
namespace Ironwake.Game.Ui.Naming;

/// <summary>The naming rules that the art and the texts follow: from a game value to its sprite, its text or its colour.</summary>
public static partial class GameExtensions
{
    /// <summary>
    /// Indexed by the numeric value of both ITEM_RARITY and UPGRADE_GRADE, so the order of the six
    /// entries must fit both enums.
    /// </summary>
    private static readonly Color[] GradeColors =
    [
        Color.Hex(0x979086),
        Color.Hex(0x84D67C),
        Color.Hex(0x7BD3E9),
        Color.Hex(0xEE88F4),
        Color.Hex(0xF9C769),
        Color.Hex(0xE6534E),
    ];

    private static readonly Color[] GradeLabelColors =
    [
        Color.Hex(0xF1F1F1),
        Color.Hex(0xCAFFC5),
        Color.Hex(0x9EE0FF),
        Color.Hex(0xE3C5FF),
        Color.Hex(0xFFDE9E),
        Color.Hex(0xFFADAA),
    ];

    public static string ToFrameName(this ITEM_RARITY rarity) => $"item_frame_{(int)rarity}";

    public static string ToLocalize(this ITEM_RARITY rarity) => Named("common_item_rarity_", rarity).Localize();

    public static Color ToTextColor(this ITEM_RARITY rarity) => ColorOf(GradeColors, (int)rarity, Color.Black);

    /// <summary>
    /// A null label is skipped, so callers need not check for one. The colours come from the label
    /// set, not from the one ToTextColor uses.
    /// </summary>
    public static void SetGradeLabel(this Label? label, ITEM_RARITY rarity)
    {
        label?.Text = rarity.ToLocalize();
        label?.Color = ColorOf(GradeLabelColors, (int)rarity, Color.Black);
    }

    /// <summary>
    /// COMMON and any undefined value share the last arm.
    /// </summary>
    public static string ToTagSpriteName(this ITEM_RARITY rarity) =>
        rarity switch
        {
            ITEM_RARITY.UN_COMMON => "UI_Tag_01_G",
            ITEM_RARITY.RARE => "UI_Tag_01_B",
            ITEM_RARITY.EPIC => "UI_Tag_01_P",
            ITEM_RARITY.LEGENDARY => "UI_Tag_01_Y",
            ITEM_RARITY.MYTHIC => "UI_Tag_01_R",
            _ => "UI_Tag_01_N",
        };

    /// <summary>Names both a text and the gem in a chip's socket.</summary>
    public static string ToChipRarity(this ITEM_RARITY rarity) => Named("chip_rarity_", rarity);

    public static string ToFrameIconName(this ITEM_RARITY rarity) => Named("equip_skill_", rarity);

    public static string ToFrameIconName(this UPGRADE_GRADE grade) => Named("equip_skill_", grade);

    public static string ToGradeBackGround(this UPGRADE_GRADE grade) => grade.ToFrameIconName();

    public static string ToLocalize(this UPGRADE_GRADE grade) => Named("common_skill_grade_", grade).Localize();

    public static Color ToGradeColor(this UPGRADE_GRADE grade) => ColorOf(GradeColors, (int)grade, Color.White);

    /// <summary>
    /// No row reads as the NORMAL grade. A row with an empty GradeKey gives the grade's name alone,
    /// and otherwise the localized key follows it after a space.
    /// </summary>
    public static string ToGradeLocalize(this SpecSkillGrade? row) =>
        row is null ? UPGRADE_GRADE.NORMAL.ToLocalize()
        : row.GradeKey.Length == 0 ? row.Grade.ToLocalize()
        : $"{row.Grade.ToLocalize()} {row.GradeKey.Localize()}";

    /// <summary>
    /// The id is padded to two digits: 7 gives Icon_player_07 and 12 gives Icon_player_12. A null
    /// hero gives an empty name, for which ItemArt.Find returns null.
    /// </summary>
    public static string ToPortraitIconName(this SpecPlayer? hero) => hero is null ? "" : $"Icon_player_{hero.Id:00}";

    public static string ToIconName(this PET_TYPE pet) => Named("icon_", pet);

    public static string ToIconName(this PET_RECRUIT_TYPE recruit) => $"icon_recruit_{(int)recruit}";

    public static string ToIconName(this SKILL_TYPE skill) => Named("skill_", skill);

    public static string ToIconName(this STAT_TYPE stat) => Named("stat_", stat);

    public static string ToLocalize(this STAT_TYPE stat) => Named("common_stat_", stat).Localize();

    public static string ToSkillAttrLocalize(this STAT_TYPE stat) => Named("common_skill_attr_", stat).Localize();

    public static string ToLocalize(this ADD_EFFECT_TYPE effect) => Named("common_add_effect_", effect).Localize();

    private static string Named<T>(string prefix, T member, string suffix = "")
        where T : struct, Enum => prefix + member.ToEnumStringLower() + suffix;

    /// <summary>
    /// The cast to uint turns a negative grade into a huge number, so one comparison rejects both
    /// ends: with six colours, -1 and 6 both give the other colour.
    /// </summary>
    private static Color ColorOf(Color[] colors, int grade, Color other) =>
        (uint)grade < colors.Length ? colors[grade] : other;
}
