/*
 * Builds the popup's node tree and holds the references that the wiring and refresh code work
 * through. Build fills most fields as it describes the tree, by out arguments and Bind;
 * CollectTabs then runs on the finished popup and finds the tab parts and icons by node name. Tabs
 * and icons are matched to masteries by index alone, so the arrays here must keep the order of
 * Types. OnWire needs these fields filled before it runs.
 */
namespace Ironwake.Game.Screens.Garage;

public sealed partial class EquipMasteryPopup
{
    /// <summary>
    /// Same order as Types: OnWire pairs Types[i] with the button built from entry i, so moving a
    /// key alone would put a title on the wrong mastery. The length also sets how many tabs are
    /// built.
    /// </summary>
    private static readonly string[] TabKeys =
    [
        "mastery_tab_skill",
        "mastery_tab_part",
        "mastery_tab_chip",
        "mastery_tab_vehicle",
        "mastery_tab_barrier",
    ];

    /// <summary>
    /// One sprite per mastery, in the order of Types. Redraw indexes the icons up to Types.Length,
    /// so a shorter list would throw there.
    /// </summary>
    private static readonly string[] IconSprites = ["ui_star", "ui_settings", "ui_power", "ui_up", "ui_heart"];

    [Authored]
    private Button[] _tabButtons = null!;

    /// <summary>
    /// Shown while its tab is selected, with the matching _tabOff node hidden; the callback given
    /// to TabSet in OnWire flips the pair.
    /// </summary>
    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    /// <summary>
    /// Redraw gives each dot the red dot path of the mastery at the same index.
    /// </summary>
    [Authored]
    private RedDotView[] _tabDots = null!;

    /// <summary>
    /// The icons share one stack, and Redraw leaves active only the one of the current mastery.
    /// </summary>
    [Authored]
    private UiNode[] _icons = null!;

    [Authored]
    private Label _txtMastery = null!;

    /// <summary>
    /// Sits above both views, so RefreshInfo and RefreshDefense both write it, and its meaning
    /// changes by tab: a level, a tier, a chip count, a star total or the barrier total.
    /// </summary>
    [Authored]
    private Label _txtMasteryLevel = null!;

    [Authored]
    private Label _txtCurrentLevel = null!;

    [Authored]
    private Label _txtNextLevel = null!;

    [Authored]
    private Label _txtStatName1 = null!;

    [Authored]
    private Label _txtStatNow1 = null!;

    [Authored]
    private Label _txtStatNext1 = null!;

    [Authored]
    private Label _txtStatName2 = null!;

    [Authored]
    private Label _txtStatNow2 = null!;

    [Authored]
    private Label _txtStatNext2 = null!;

    /// <summary>
    /// Redraw shows this slot for VEHICLE_SKIN only. The other refreshes never write to Stat2, so
    /// hiding the slot keeps its old text out of sight.
    /// </summary>
    [Authored]
    private UiNode _goStatSlot2 = null!;

    /// <summary>
    /// RestartStatEffects turns this glow off and on again to replay it, and skips it while its
    /// parent is inactive.
    /// </summary>
    [Authored]
    private UiNode _statFx1 = null!;

    [Authored]
    private UiNode _statFx2 = null!;

    /// <summary>
    /// Redraw activates either this view or _goDefenseView, never both, depending on whether the
    /// barrier is selected.
    /// </summary>
    [Authored]
    private UiNode _goInfoView = null!;

    [Authored]
    private UiNode _goDefenseView = null!;

    /// <summary>
    /// The pattern OnWire hands to the CellList that shows one row per barrier step.
    /// </summary>
    [Authored]
    private UIMasteryDefenseRow _defenseRowTemplate = null!;

    /// <summary>
    /// Serves the four masteries other than the barrier, whose rows each carry their own control.
    /// Its Upgraded event starts the stat glows.
    /// </summary>
    [Authored]
    private UpgradePanel _promote = null!;

    [Authored]
    private Label _txtDesc = null!;

    /// <summary>
    /// Used in two ways: played in place, or cloned under each barrier row that was just promoted,
    /// where the clones are destroyed when the run ends. The node itself is hidden again in
    /// OnAfterHide.
    /// </summary>
    [Authored]
    private UiNode _levelUpFx = null!;

    /// <summary>
    /// Made on first use and then kept, because the labels are still null when the object is
    /// constructed. It must not be read before Build has filled them, or it would hold the nulls
    /// for good.
    /// </summary>
    private StatLine Stat1 => field ??= new(_txtStatName1, _txtStatNow1, _txtStatNext1);

    private StatLine Stat2 => field ??= new(_txtStatName2, _txtStatNow2, _txtStatNext2);

    /// <summary>
    /// The info view starts visible and the defense view hidden, until the first Redraw sets both.
    /// The names given here to the icons and their stack are looked up again in CollectTabs, so
    /// change them in both places. CollectTabs comes last because it searches the finished tree.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<EquipMasteryPopup>(
                width: 980,
                height: 1500,
                static self =>
                    [
                        Kit.Header("mastery_title"),
                        Kit.Close(),
                        Kit.TabRow(
                            Kit.Repeat<Button>(
                                out self._tabButtons,
                                TabKeys.Length,
                                i => Kit.Tab(out _, out var on, out var off, TabKeys[i]).Named($"Tab{i}").Dotted("")
                            )
                        ),
                        Kit.Row(
                                Kit.Stack(
                                        Kit.Repeat(
                                            IconSprites.Length,
                                            i => Kit.Icon(IconSprites[i], 120).Named($"Icon{i}")
                                        )
                                    )
                                    .Named("Icons"),
                                Kit.Column(
                                        Kit.Title(out self._txtMastery).Aligned(Align.Left),
                                        Kit.Heading(out self._txtMasteryLevel).Font(40).Aligned(Align.Left)
                                    )
                                    .Gap(6)
                                    .Fill()
                            )
                            .Gap(24),
                        Kit.Column(
                                Kit.Well(
                                    Kit.Row(
                                            Kit.Text(out self._txtCurrentLevel).Font(38),
                                            Kit.Icon("ui_next", 44),
                                            Kit.Text(out self._txtNextLevel).Font(38).Tinted(Palette.Green)
                                        )
                                        .Gap(18),
                                    Kit.Upgrade(out self._txtStatName1, out self._txtStatNow1, out self._txtStatNext1)
                                        .Named("Stat1")
                                        .With(
                                            Kit.Glow(Palette.Gold, 300)
                                                .Named("FX_UI_Mastery_LvUP")
                                                .Bind(out self._statFx1)
                                                .At(0, 0)
                                                .Hidden()
                                        ),
                                    Kit.Upgrade(out self._txtStatName2, out self._txtStatNow2, out self._txtStatNext2)
                                        .Named("Stat2")
                                        .With(
                                            Kit.Glow(Palette.Gold, 300)
                                                .Named("FX_UI_Mastery_LvUP")
                                                .Bind(out self._statFx2)
                                                .At(0, 0)
                                                .Hidden()
                                        )
                                        .Bind(out self._goStatSlot2)
                                ),
                                Kit.Body(out self._txtDesc),
                                Kit.Spring(),
                                UpgradePanel.Build(
                                    out self._promote,
                                    new UpgradeShape("mastery_promote", ButtonName: "Promote", KeepsButtonAtMax: true),
                                    null
                                )
                            )
                            .Named("InfoView")
                            .Gap(20)
                            .Fill()
                            .FillHeight()
                            .Bind(out self._goInfoView),
                        Kit.Scroll(UIMasteryDefenseRow.Build().Bind(out self._defenseRowTemplate))
                            .Named("DefenseView")
                            .Fill()
                            .FillHeight()
                            .Bind(out self._goDefenseView)
                            .Hidden(),
                        Kit.Rays(Palette.Gold, 420).Named("LevelUpFx").Bind(out self._levelUpFx).Hidden(),
                    ]
            )
            .Set<EquipMasteryPopup>(self => self.CollectTabs());

    /// <summary>
    /// Fills the arrays that Build does not bind. The null-forgiving marks check nothing at run
    /// time, so a lookup that finds no node would only fail later, where the entry is used.
    /// </summary>
    private void CollectTabs()
    {
        _tabOn = new Node[_tabButtons.Length];
        _tabOff = new Node[_tabButtons.Length];
        _tabDots = new RedDotView[_tabButtons.Length];
        // Sized by the sprites and not by the buttons, as the icons are built from that list.
        _icons = new UiNode[IconSprites.Length];
        for (var i = 0; i < _tabButtons.Length; i++)
        {
            _tabOn[i] = _tabButtons[i].Node.Find("On")!;
            _tabOff[i] = _tabButtons[i].Node.Find("Off")!;
            _tabDots[i] = _tabButtons[i].Node.Get<RedDotView>()!;
        }
        // Finds the stack first, then looks for each icon beneath it by the name Build gave it.
        var icons = Node.FindDeep("Icons")!;
        for (var i = 0; i < _icons.Length; i++)
            _icons[i] = (UiNode)icons.Find($"Icon{i}")!;
    }
}
