/*
 * Lays out the skill popup as a header, two tabs and two stacked views, and keeps the nodes that
 * are filled later. Build calls Header, InfoView and GradeView, each of which takes the popup and
 * binds its own share of the fields, so all three must run before the fields can be used.
 * RefreshGradeTab then fills the grade view from a grade index, with the present values beside the
 * next ones. The upgrade panel at the foot of that view is held while a grade-up presentation is
 * open.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

public sealed partial class EquipSkillInfoPopup
{
    public const string LockedFrameName = "equip_skill_normal";

    [Authored]
    private Button _tabInfo = null!;

    [Authored]
    private Node _tabInfoOn = null!;

    [Authored]
    private Node _tabInfoOff = null!;

    [Authored]
    private Button _tabGrade = null!;

    [Authored]
    private Node _tabGradeOn = null!;

    [Authored]
    private Node _tabGradeOff = null!;

    /// <summary>
    /// Bound to the dot on the grade tab's button, so it can be seen while the info view is open.
    /// </summary>
    [Authored]
    private RedDotView _redDotGradeTab = null!;

    [Authored]
    private UiNode _infoView = null!;

    /// <summary>
    /// Starts hidden because it shares one stack with the info view, and both would otherwise be
    /// drawn over each other.
    /// </summary>
    [Authored]
    private UiNode _gradeView = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtCurrentLevel = null!;

    [Authored]
    private Label _txtElement = null!;

    /// <summary>
    /// The only attribute slot built here, and the sole child of the Attributes well.
    /// </summary>
    [Authored]
    private UISkillAttributeSlot _attrSlotTemplate = null!;

    [Authored]
    private RecyclingList _effectListView = null!;

    [Authored]
    private Button _btnTree = null!;

    /// <summary>
    /// Shows the grade at list position gradeIndex - 1. At index 0 there is no such grade, and the
    /// colour falls back to that of UPGRADE_GRADE.NORMAL.
    /// </summary>
    [Authored]
    private Label _txtGradeFrom = null!;

    /// <summary>
    /// Shows the grade at position gradeIndex. With two grades, index 2 has no next one: the text
    /// is then left as it was, and MaxedCompareRow.Apply is told that the row is maxed.
    /// </summary>
    [Authored]
    private Label _txtGradeTo = null!;

    /// <summary>
    /// Filled by ShowStars, which turns the whole row off at a count of 0.
    /// </summary>
    [Authored]
    private StarRow _imgGradeFromStars = null!;

    /// <summary>
    /// Given a count of 0 at the last grade, so no stars remain beside a grade that does not exist.
    /// </summary>
    [Authored]
    private StarRow _imgGradeToStars = null!;

    /// <summary>
    /// Read at list position gradeIndex - 1, the same position as the present grade.
    /// </summary>
    [Authored]
    private Label _txtCurrentSkillMultiplier = null!;

    [Authored]
    private Label _txtNextSkillMultiplier = null!;

    /// <summary>
    /// Asked for with gradeIndex itself, not a list position: at index 2 the multiplier reads
    /// position 1, while the level cap is computed for 2 and the next cap for 3. Keep the two kinds
    /// of index apart when changing either line.
    /// </summary>
    [Authored]
    private Label _txtCurrentLevelCap = null!;

    [Authored]
    private Label _txtNextLevelCap = null!;

    /// <summary>
    /// Switched off when the next grade has no title or there is no next grade, so no gap is left
    /// above the effect text.
    /// </summary>
    [Authored]
    private Label _txtUnlockedTitle = null!;

    /// <summary>
    /// Shows the maximum text when there is no next grade, and is blank when the next grade has no
    /// description.
    /// </summary>
    [Authored]
    private Label _txtUnlockedEffect = null!;

    /// <summary>
    /// ShowGradeUpGuardedAsync sets IsHeld on this panel and releases it in a finally block, so a
    /// presentation that fails does not leave it held.
    /// </summary>
    [Authored]
    private UpgradePanel _gradeUp = null!;

    /// <summary>
    /// Width and height are both fixed here, and the stack of views fills what the header and the
    /// tabs leave.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipSkillInfoPopup>(
            width: 980,
            height: 1640,
            static self =>
                [
                    Kit.Header("skill_info_title"),
                    Kit.Close(),
                    Header(self),
                    Kit.TabRow(
                        Kit.Tab(out self._tabInfo, out self._tabInfoOn, out self._tabInfoOff, "skill_info_tab_info")
                            .Named("TabInfo"),
                        Kit.Tab(out self._tabGrade, out self._tabGradeOn, out self._tabGradeOff, "skill_info_tab_grade")
                            .Named("TabGrade")
                            .Dotted("")
                            .Bind(out self._redDotGradeTab)
                    ),
                    Kit.Stack(InfoView(self), GradeView(self)).Fill().FillHeight(),
                ]
        );

    private static UiNode Header(EquipSkillInfoPopup self) =>
        Kit.Row(
                Kit.Frame(out self._imgFrame, out self._imgIcon, size: 176),
                Kit.Column(
                        Kit.Title(out self._txtName).Aligned(Align.Left),
                        Kit.Row(
                                Kit.Tag(out self._txtCurrentLevel, "", Tone.Blue),
                                Kit.Text(out self._txtElement).Font(30).Tinted(Palette.Gold)
                            )
                            .Gap(16)
                    )
                    .Gap(10)
                    .Aligned(Align.Left)
                    .Fill()
            )
            .Gap(24);

    /// <summary>
    /// The effect list takes the spare height, which keeps the card tree button at the bottom
    /// however few effects there are.
    /// </summary>
    private static UiNode InfoView(EquipSkillInfoPopup self) =>
        Kit.Column(
                Kit.Well(UISkillAttributeSlot.Build().Bind(out self._attrSlotTemplate)).Named("Attributes").Gap(4),
                Kit.Section("skill_info_grade_effects"),
                Kit.List(out self._effectListView, UIEquipSkillEffect.Build()).Named("Effects").Fill().FillHeight(),
                Kit.Button(out self._btnTree, "skill_info_card_tree", Tone.Blue).Named("CardTree")
            )
            .Named("InfoView")
            .Gap(16)
            .Fill()
            .FillHeight()
            .Bind(out self._infoView);

    /// <summary>
    /// Both star rows are built with MaxStars, the same limit that ShowStars puts on the total it
    /// passes. The spring takes up the free height and pushes the upgrade panel to the bottom, so
    /// the panel does not move as the effect text above it changes length.
    /// </summary>
    private static UiNode GradeView(EquipSkillInfoPopup self) =>
        Kit.Column(
                MaxedCompareRow
                    .Build(
                        Kit.Column(
                            Kit.Heading(out self._txtGradeFrom).Font(40),
                            Kit.Stars(out self._imgGradeFromStars, MaxStars, 36)
                        ),
                        Kit.Column(
                            Kit.Heading(out self._txtGradeTo).Font(40),
                            Kit.Stars(out self._imgGradeToStars, MaxStars, 36)
                        )
                    )
                    .Named("Badges")
                    .Tall(130),
                Kit.Well(
                    Compare(
                        "skill_info_multiplier",
                        out self._txtCurrentSkillMultiplier,
                        out self._txtNextSkillMultiplier
                    ),
                    Compare("skill_info_level_cap", out self._txtCurrentLevelCap, out self._txtNextLevelCap)
                ),
                Kit.Section("skill_info_next_effect"),
                // The name that the grade-up's ribbon says was unlocked, above what it does.
                Kit.Text(out self._txtUnlockedTitle).Font(40).Tinted(Palette.Gold).Named("UnlockedTitle"),
                Kit.Body(out self._txtUnlockedEffect).Named("UnlockedEffect"),
                Kit.Spring(),
                UpgradePanel.Build(
                    out self._gradeUp,
                    new UpgradeShape(
                        "common_grade_up",
                        UIItemUpgrade.DefaultSize,
                        CostsAbove: true,
                        ButtonName: "GradeUp",
                        Tutorial: new TutorialTarget("SkillInfoGradeUp", FINGER_DIR.UP),
                        KeepsButtonAtMax: true
                    ),
                    null
                )
            )
            .Named("GradeView")
            .Gap(20)
            .Fill()
            .FillHeight()
            .Bind(out self._gradeView)
            .Hidden();

    /// <summary>A compare line whose arrow <see cref="MaxedCompareRow"/> finds and hides at the last grade.</summary>
    internal static UiNode Compare(string key, out Label current, out Label next) =>
        Kit.Entry(
            key,
            Kit.Text(out current).Font(34),
            Kit.Icon("ui_next", 34).Named("IMG_Arrow"),
            Kit.Text(out next).Font(34).Tinted(Palette.Green)
        );
}
