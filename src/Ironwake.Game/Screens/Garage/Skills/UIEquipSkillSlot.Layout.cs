/*
 * Lays out one row of the skill list and binds its controls to the fields. The skill cell stands
 * first, the name and next effect take the free width, and a 260 wide stack ends the row. In that
 * stack the level button, the grade button and the locked notice share one place; Build leaves
 * only the level button visible, so a change of state has to hide one and show another. The fields
 * are null until Build has run, as its out arguments and Bind calls fill them.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

public sealed partial class UIEquipSkillSlot
{
    /// <summary>
    /// Filled by UISkill.Build, which makes the cell's nodes too; this row only places it first in
    /// the strip.
    /// </summary>
    [Authored]
    private SkillCell _skill = null!;

    /// <summary>
    /// Shares a left-aligned column with _txtNextEffect. The column takes the width that the cell
    /// and the 260 wide stack leave, so widening either of those narrows both texts.
    /// </summary>
    [Authored]
    private Label _txtName = null!;

    /// <summary>
    /// Built as a muted caption without text, so it stays blank until it is given some.
    /// </summary>
    [Authored]
    private Label _txtNextEffect = null!;

    /// <summary>
    /// The row around the level button, not the button itself; hiding it takes the button away with
    /// both its faces. It is the one of the three sharing the stack that Build does not hide, so it
    /// must be hidden when the grade button or the notice shows.
    /// </summary>
    [Authored]
    private UiNode _goLevel = null!;

    /// <summary>
    /// Carries two whole faces, a green "On" and a grey "Off" that starts hidden, which an
    /// OnOffLook on the same node holds. Its touch area reaches past its drawn edge by
    /// LEVEL_HIT_PADDING, so moving it nearer to other controls can make their areas overlap.
    /// </summary>
    [Authored]
    private Button _btnLevel = null!;

    /// <summary>
    /// Holds the cost label and icon of both faces. Those four are locals of Build with no fields
    /// of their own, so this component is the row's way to them; a cost control added to one face
    /// needs its twin on the other and a place here.
    /// </summary>
    [Authored]
    private UpgradeButton _level = null!;

    /// <summary>
    /// Belongs to the green face alone and is built empty, so it needs its text set. The grey face
    /// has a fixed "common_level_up" label that no field keeps, and a change made here does not
    /// reach it.
    /// </summary>
    [Authored]
    private Label _txtLevelUp = null!;

    /// <summary>
    /// Hidden by Build and as wide as the level button, 250, so swapping the two does not shift the
    /// row.
    /// </summary>
    [Authored]
    private Button _btnGrade = null!;

    /// <summary>
    /// Comes out of Kit.Button together with the button, whereas the level button's look is put
    /// together in Build from its two named faces and is kept in no field.
    /// </summary>
    [Authored]
    private OnOffLook _gradeLook = null!;

    /// <summary>
    /// The dot view of the grade button, taken by the Bind that follows Dotted. The level button is
    /// dotted as well, but its dot is not bound to a field.
    /// </summary>
    [Authored]
    private RedDotView _redDotGrade = null!;

    /// <summary>
    /// Covers the whole 190 tall strip, with the level and grade buttons lying inside it, so a
    /// press on the row and a press on a button are separate clicks. Squeezing is off for the row.
    /// </summary>
    [Authored]
    private Button _btnSelf = null!;

    /// <summary>
    /// Fills the stack where the buttons stand and comes last in it, above them. It starts hidden,
    /// so a locked skill needs it shown.
    /// </summary>
    [Authored]
    private UiNode _goLocked = null!;

    /// <summary>
    /// Text under the lock icon, empty until set. It wraps within the notice, so a long text grows
    /// in height and has to fit the row's 190.
    /// </summary>
    [Authored]
    private Label _txtUnlocked = null!;

    /// <summary>
    /// Sits on the level button's own node rather than on _goLevel around it, so it marks the
    /// button alone.
    /// </summary>
    [Authored]
    private TutorialTarget _levelTutorialTarget = null!;

    /// <summary>
    /// Sits on the grade button, which Build hides, so its node is inactive until that button is
    /// shown.
    /// </summary>
    [Authored]
    private TutorialTarget _gradeTutorialTarget = null!;

    /// <summary>A row of the skill list, as tall as a thumb's reach and as wide as the list.</summary>
    public static UiNode Build() =>
        Kit.Make<UIEquipSkillSlot>(static self =>
            Kit.Stack(
                    Kit.Strip(
                            UISkill.Build(out self._skill),
                            Kit.Column(
                                    Kit.Text(out self._txtName).Font(34).Aligned(Align.Left),
                                    Kit.Caption(out self._txtNextEffect).Tinted(Palette.Muted).Aligned(Align.Left)
                                )
                                .Gap(6)
                                .Fill(),
                            Kit.Stack(
                                    Kit.Row(
                                            Kit.Button(
                                                    out self._btnLevel,
                                                    ButtonSize.Medium,
                                                    Kit.Face(
                                                            Tone.Green,
                                                            ButtonSize.Medium,
                                                            Kit.Column(
                                                                    Kit.ButtonText(
                                                                        out self._txtLevelUp,
                                                                        "",
                                                                        ButtonSize.Small
                                                                    ),
                                                                    Kit.Row(
                                                                            Kit.Icon(out Image costIcon, 34),
                                                                            Kit.Text(out Label cost).Font(28)
                                                                        )
                                                                        .Gap(4)
                                                                )
                                                                .Gap(0)
                                                        )
                                                        .Named("On")
                                                        .Bind(out Node levelOn),
                                                    Kit.Face(
                                                            Tone.Grey,
                                                            ButtonSize.Medium,
                                                            Kit.Column(
                                                                    Kit.ButtonText(
                                                                        out _,
                                                                        "common_level_up",
                                                                        ButtonSize.Small
                                                                    ),
                                                                    Kit.Row(
                                                                            Kit.Icon(out Image offCostIcon, 34),
                                                                            Kit.Text(out Label offCost).Font(28)
                                                                        )
                                                                        .Gap(4)
                                                                )
                                                                .Gap(0)
                                                        )
                                                        .Named("Off")
                                                        .Bind(out Node levelOff)
                                                        .Hidden()
                                                )
                                                .Named("LevelUp")
                                                .Wide(250)
                                                .Solid(reach: LEVEL_HIT_PADDING)
                                                .With(new TutorialTarget(), out self._levelTutorialTarget)
                                                .With(new OnOffLook { On = levelOn, Off = levelOff })
                                                .Dotted("")
                                                .With(
                                                    new UpgradeButton
                                                    {
                                                        Holds = true,
                                                        CostText = cost,
                                                        CostIcon = costIcon,
                                                        OffCostText = offCost,
                                                        OffCostIcon = offCostIcon,
                                                    },
                                                    out self._level
                                                )
                                        )
                                        .Bind(out self._goLevel),
                                    Kit.Button(out self._btnGrade, out self._gradeLook, "common_grade_up", Tone.Gold)
                                        .Named("GradeUp")
                                        .Wide(250)
                                        .With(new TutorialTarget(), out self._gradeTutorialTarget)
                                        .Dotted("")
                                        .Bind(out self._redDotGrade)
                                        .Hidden(),
                                    // In the buttons' place, and no wider: a longer translation wraps rather than
                                    // running over the description.
                                    Kit.Column(
                                            Kit.Icon("ui_lock", 48),
                                            Kit.Text(out self._txtUnlocked).Font(28).Wrapped().Aligned(Align.Center)
                                        )
                                        .Named("Locked")
                                        .Gap(4)
                                        .Pad(new Insets(12, 10))
                                        .On(Surface.Well)
                                        .Fill()
                                        .Bind(out self._goLocked)
                                        .Hidden()
                                )
                                .Wide(260)
                        )
                        .Gap(20)
                        .Tall(190)
                        .Tappable(out self._btnSelf, squeezes: false)
                )
                .Fill()
        );
}
