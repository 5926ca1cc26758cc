/*
 * Builds the upgrade panel's node tree and fills the view's fields along the way. Build makes the
 * two mode tabs first, so that their buttons and red dots can be stored, then stacks the header,
 * the tabs, the compare rows, the cost slots and the action buttons in one card. Top, SkillSide,
 * Action and DotOn make the pieces that go into it. The flash node comes from outside through
 * UseDefaultFx.
 */
namespace Ironwake.Game.Screens.Heroes;

public sealed partial class UIPlayerUpgrade
{
    [Authored]
    private Label _txtName = null!;

    /// <summary>
    /// Stands beside the name in the header, apart from _txtCurrentLevel, which is the left side of
    /// the level compare row.
    /// </summary>
    [Authored]
    private Label _txtTopLevel = null!;

    [Authored]
    private StarRow _topStars = null!;

    [Authored]
    private Label _txtStat0 = null!;

    [Authored]
    private Label _txtStat1 = null!;

    /// <summary>
    /// Bound to the whole compare row, so switching this node off takes both level labels with it.
    /// </summary>
    [Authored]
    private Node _goLevelSection = null!;

    [Authored]
    private Node _goGradeSection = null!;

    /// <summary>
    /// Covers both skill sides, each an icon with its level text.
    /// </summary>
    [Authored]
    private Node _goSkillSection = null!;

    [Authored]
    private Label _txtCurrentLevel = null!;

    [Authored]
    private Label _txtNextLevel = null!;

    /// <summary>
    /// Left side of the bonus row, the one compare row that Build does not bind to a section node,
    /// so there is no field here for hiding it as a whole.
    /// </summary>
    [Authored]
    private Label _txtCurrentBonus = null!;

    [Authored]
    private Label _txtNextBonus = null!;

    [Authored]
    private StarRow _currentStars = null!;

    [Authored]
    private StarRow _nextStars = null!;

    [Authored]
    private BuffIconView _skillLeftView = null!;

    [Authored]
    private BuffIconView _skillRightView = null!;

    [Authored]
    private Label _txtSkillLeft = null!;

    [Authored]
    private Label _txtSkillRight = null!;

    /// <summary>
    /// Holds three slots, the count given to Kit.Repeat in Build, so code that fills them has to
    /// keep its index below 3.
    /// </summary>
    [Authored]
    private UIItemUpgrade[] _uiCostItems = null!;

    /// <summary>
    /// After a level-up this button's node is also what ReportChange is given, as _btnUpgrade's is
    /// after a star-up.
    /// </summary>
    [Authored]
    private Button _btnLevel = null!;

    [Authored]
    private Button _btnUpgrade = null!;

    /// <summary>
    /// This is the first of the two segments made in Build, and _btnModeUpgrade is the second.
    /// </summary>
    [Authored]
    private Button _btnModeLevelup = null!;

    [Authored]
    private Button _btnModeUpgrade = null!;

    [Authored]
    private Button _btnPrev = null!;

    [Authored]
    private Button _btnNext = null!;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// Sits on the action button, while _redDotModeLevel sits on the tab; the star pair is split
    /// the same way.
    /// </summary>
    [Authored]
    private RedDotView _redDotLevel = null!;

    [Authored]
    private RedDotView _redDotStar = null!;

    [Authored]
    private RedDotView _redDotModeLevel = null!;

    [Authored]
    private RedDotView _redDotModeStar = null!;

    /// <summary>The hero tab's plain flash, which the screen hands over.</summary>
    [Authored(Optional = true)]
    private Node _levelUpFx = null!;

    /// <summary>
    /// Stores a node that belongs to another view's tree. Build does not set the field, so it stays
    /// null until this is called.
    /// </summary>
    public void UseDefaultFx(Node fx) => _levelUpFx = fx;

    /// <summary>
    /// The root comes back hidden, so it has to be activated before the panel can be seen.
    /// </summary>
    public static UiNode Build(out UIPlayerUpgrade view) =>
        Kit.Make(
            out view,
            static self =>
            {
                // The order of the two keys decides the order of the modes: index 0 is level and
                // index 1 is star. Swapping the keys alone would put each label on the other
                // mode's button.
                var tabs = Kit.Segments(out var modes, out _, out _, "player_mode_level", "player_mode_star")
                    .Named("Modes");
                (self._btnModeLevelup, self._btnModeUpgrade) = (modes[0], modes[1]);
                self._redDotModeLevel = DotOn(modes[0]);
                self._redDotModeStar = DotOn(modes[1]);
                // The level row, the star row and both action buttons are all built here, whatever
                // the mode; choosing between them is left to code that uses the bound nodes and
                // buttons.
                return Kit.Column(
                        Top(self),
                        tabs,
                        Kit.Column(
                                MaxedCompareRow
                                    .Build(
                                        Kit.Title(out self._txtCurrentLevel).Font(56),
                                        Kit.Title(out self._txtNextLevel).Font(56).Tinted(Palette.Green)
                                    )
                                    .Bind(out self._goLevelSection),
                                MaxedCompareRow
                                    .Build(
                                        Kit.Stars(out self._currentStars, 6, 52),
                                        Kit.Stars(out self._nextStars, 6, 52)
                                    )
                                    .Bind(out self._goGradeSection),
                                MaxedCompareRow.Build(
                                    Kit.Text(out self._txtCurrentBonus).Font(40),
                                    Kit.Text(out self._txtNextBonus).Font(40).Tinted(Palette.Green)
                                ),
                                MaxedCompareRow
                                    .Build(
                                        SkillSide(out self._skillLeftView, out self._txtSkillLeft),
                                        SkillSide(out self._skillRightView, out self._txtSkillRight)
                                    )
                                    .Bind(out self._goSkillSection)
                            )
                            // The compare takes the card's spare height, so that the step reads large and the card
                            // leaves no hollow above or below it.
                            .Named("Compare")
                            .Gap(20)
                            .Pad(new Insets(16, 20, 16, 20))
                            .On(Surface.Well)
                            .FillHeight(),
                        Kit.Row(
                                Kit.Repeat(
                                    out self._uiCostItems,
                                    3,
                                    _ => UIItemUpgrade.Build(out UIItemUpgrade _, 156, font: 38)
                                )
                            )
                            .Named("Costs")
                            .Gap(40)
                            .Tall(240),
                        Kit.Row(
                                Action(out self._btnLevel, out self._redDotLevel, "player_level_up", "LevelUp")
                                    .With(new TutorialTarget("PlayerLevelUp", FINGER_DIR.DOWN)),
                                Action(out self._btnUpgrade, out self._redDotStar, "player_star_up", "StarUp")
                            )
                            .Named("Actions")
                    )
                    // The star mode's three compare rows still leave the header inside the card.
                    .Named("UIPlayerUpgrade")
                    .Gap(8)
                    .Pad(10)
                    .On(Surface.Card)
                    .FillHeight()
                    .Hidden();
            }
        );

    /// <summary>
    /// The middle column fills the width that the three buttons leave, which keeps Prev and Next on
    /// either side of the hero's name, with the close button at the far end.
    /// </summary>
    private static UiNode Top(UIPlayerUpgrade self) =>
        Kit.Row(
                Kit.IconButton(out self._btnPrev, "ui_left", Tone.Slate, 88).Named("Prev"),
                Kit.Column(
                        Kit.Row(Kit.Title(out self._txtName), Kit.Text(out self._txtTopLevel).Font(36)).Gap(14),
                        Kit.Stars(out self._topStars, 6, 36),
                        Kit.Text(out self._txtStat0).Font(28),
                        Kit.Text(out self._txtStat1).Font(28).Tinted(Palette.Gold)
                    )
                    .Gap(0)
                    .Fill(),
                Kit.IconButton(out self._btnNext, "ui_right", Tone.Slate, 88).Named("Next"),
                Kit.IconButton(out self._btnClose, "ui_close", Tone.Red, 88).Named("CloseUpgrade")
            )
            .Named("Top")
            .Gap(12);

    /// <summary>
    /// Used for both halves of the skill row, so the current and the next side keep the same sizes.
    /// </summary>
    private static UiNode SkillSide(out BuffIconView view, out Label level) =>
        Kit.Row(BuffIconView.Build(out view, 88, PlayerCharacterUi.IconAtlas), Kit.Text(out level).Font(38)).Gap(10);

    /// <summary>
    /// The order of the chain matters: Dotted hands out the icon that the RedDotView in the
    /// following With needs. That view is assigned to the out parameter in the same expression, so
    /// the caller's field and the button share one object.
    /// </summary>
    private static UiNode Action(out Button button, out RedDotView dot, string key, string name) =>
        Kit.Button(out button, out _, out _, key, Tone.Gold, ButtonSize.Large)
            .Named(name)
            .Dotted(out var icon)
            .With(dot = new RedDotView { Icon = icon, IsNavigable = false });

    /// <summary>
    /// Gives a tab what Action gives a button through Dotted, but with a dot made by hand, as the
    /// tabs come ready-made from Kit.Segments.
    /// </summary>
    private static RedDotView DotOn(Button tab)
    {
        var icon = Kit.Dot().Pin(Align.TopRight, 10, 12);
        var view = new RedDotView { Icon = icon, IsNavigable = false };
        // The tab gets both the dot and the view that refers to it; the returned view is kept in a
        // field so that it can be reached later.
        tab.UiNode.With(icon).With(view);
        return view;
    }
}
