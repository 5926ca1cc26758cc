/*
 * Builds the node tree of the draw-rush popup and fills the authored fields that the rest of the
 * class works on. Two templates, one for chips and one for pets, run the same Build with their own
 * variant number, art and tone. Build makes the tabs and both panels first, then returns the
 * children from the header down to the round overlay. The panel builders set fields through out
 * parameters, so the row templates and buttons come into being as a side effect of building. Texts
 * and visibility set here are only starting values, which Redraw replaces.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class GachaSpurtPopup
{
    /// <summary>
    /// Working uses this number when it is 1 or more, and otherwise falls back to the static
    /// variant last given to SetVariant.
    /// </summary>
    [Authored(Optional = true)]
    private int _prefabVariant;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// Indexed by TabPack (0) and TabCount (1), as are the on and off nodes, titles, dots and
    /// panels, so these arrays must keep the same length and order.
    /// </summary>
    [Authored]
    private Button[] _tabs = null!;

    /// <summary>
    /// The face of a selected tab. Redraw shows either this node or the one at the same index in
    /// _tabOff, depending on _tab.
    /// </summary>
    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private Label[] _tabTitles = null!;

    /// <summary>
    /// The off face has a label of its own, so Redraw writes each title twice to keep the two faces
    /// alike.
    /// </summary>
    [Authored]
    private Label[] _tabTitlesOff = null!;

    [Authored]
    private RedDotView[] _tabDots = null!;

    [Authored]
    private UICurrency[] _currencies = null!;

    [Authored]
    private Node[] _panels = null!;

    [Authored]
    private Label _txtBannerTitle = null!;

    [Authored]
    private Label _txtBannerDesc = null!;

    /// <summary>
    /// The pill around _txtBannerDesc, shown only on the count tab.
    /// </summary>
    [Authored]
    private Node _goBannerBadge = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private UIValuePackageRow _packTemplate = null!;

    /// <summary>
    /// A single live row, not a template: RefreshCount refills it in place for the round being
    /// drawn.
    /// </summary>
    [Authored]
    private UIValuePackageRow _roundRow = null!;

    [Authored]
    private Button _btnRoundList = null!;

    [Authored]
    private UIValuePackageRow _goalTemplate = null!;

    /// <summary>
    /// Whether this node is active is the only record that the round list is open; Redraw and
    /// RequestClose both read it.
    /// </summary>
    [Authored]
    private Node _goRoundPanel = null!;

    [Authored]
    private Button _btnRoundBack = null!;

    [Authored]
    private UIValuePackageRow _roundTemplate = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    /// <summary>
    /// DrawBanner leaves this text alone on the pack tab, so there it still holds whatever the
    /// count tab last wrote.
    /// </summary>
    public string BannerDesc => _txtBannerDesc.Text;

    [Template(ScreenKeys.Address + ChipPopupKey)]
    private static UiNode BuildChip() => Build(ChipVariant, "shop_chip_box", Tone.Blue);

    [Template(ScreenKeys.Address + PetPopupKey)]
    private static UiNode BuildPet() => Build(PetVariant, "UI_Lobby/lobby_offer", Tone.Violet);

    /// <summary>The banner with its art, title, round badge and time; the wallet; the two tabs; and the list of rounds.</summary>
    private static UiNode Build(int variant, string art, Tone tone) =>
        Kit.Popup<GachaSpurtPopup>(
            1060,
            1800,
            self =>
            {
                // Set while the tree is built, so the popup knows its rush without relying on the
                // static variant.
                self._prefabVariant = variant;
                (self._tabs, self._tabOn, self._tabOff) = (new Button[Tabs], new Node[Tabs], new Node[Tabs]);
                (self._tabTitles, self._tabDots) = (new Label[Tabs], new RedDotView[Tabs]);
                var tabs = new UiNode[Tabs];
                // Titles and dot paths start empty because they depend on the running event;
                // Redraw fills them.
                for (var i = 0; i < Tabs; i++)
                    tabs[i] = Kit.Tab(out self._tabs[i], out self._tabOn[i], out self._tabOff[i], "")
                        .Named("Tab" + i)
                        .Dotted("")
                        .Bind(out self._tabDots[i]);
                self._tabTitlesOff = new Label[Tabs];
                // The labels sit inside the faces that Kit.Tab has just made, so they can be
                // fetched only after the first loop. Inactive nodes are searched too, since the
                // face not in use is switched off.
                for (var i = 0; i < Tabs; i++)
                    (self._tabTitles[i], self._tabTitlesOff[i]) = (
                        self._tabOn[i].GetInChildren<Label>(includeInactive: true)!,
                        self._tabOff[i].GetInChildren<Label>(includeInactive: true)!
                    );
                var wallet = Kit.Row(
                    UICurrency.Build(out var coins, ITEM_TYPE.COIN),
                    UICurrency.Build(out var diamonds, ITEM_TYPE.DIAMOND)
                );
                self._currencies = [coins, diamonds];
                // The order must follow the tab numbers, pack then count, because Redraw activates
                // _panels[i] for tab i.
                var panels = new[] { PackPanel(self), CountPanel(self) };
                self._panels = [.. panels];
                return
                [
                    Kit.Header("offer_gs_title", tone),
                    Kit.Close(out self._btnClose),
                    wallet.Named("Wallet").Gap(16),
                    Kit.Row(
                            Kit.Icon(art, 150),
                            Kit.Column(
                                    Kit.Title(out self._txtBannerTitle).Named("BannerTitle").Font(42),
                                    Kit.Pill(Kit.Text(out self._txtBannerDesc).Font(28))
                                        .Named("RoundBadge")
                                        .Bind(out self._goBannerBadge),
                                    Kit.Timer(out self._txtTime)
                                )
                                .Gap(8)
                                .Fill()
                        )
                        .Named("Banner")
                        .On(tone)
                        .Gap(16)
                        .Pad(new Insets(24, 16)),
                    Kit.Row(tabs).Named("SpurtTabs").Gap(4),
                    Kit.Stack(panels).Named("Panels").Fill().FillHeight(),
                    RoundPanel(self),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );

    private static UiNode PackPanel(GachaSpurtPopup self) =>
        Kit.Scroll(UIValuePackageRow.Build(out self._packTemplate).Named("PackRow"))
            .Named("PackPanel")
            .Fill()
            .FillHeight();

    /// <summary>
    /// Starts hidden, as the pack panel is the first tab; Redraw then sets both panels from _tab.
    /// </summary>
    private static UiNode CountPanel(GachaSpurtPopup self) =>
        Kit.Column(
                UIValuePackageRow.Build(out self._roundRow).Named("RoundRow"),
                Kit.Row(
                    Kit.Spring(),
                    Kit.Button(out self._btnRoundList, "offer_gs_round_list", Tone.Slate, ButtonSize.Small)
                        .Named("RoundList")
                ),
                Kit.Scroll(UIValuePackageRow.Build(out self._goalTemplate).Named("GoalRow")).Fill().FillHeight()
            )
            .Named("CountPanel")
            .Gap(12)
            .Fill()
            .FillHeight()
            .Hidden();

    /// <summary>
    /// Added after the tabs and panels and stretched, with a dim behind it, so it covers them while
    /// open. It starts hidden, and ShowRoundPanel turns it on and fills its rows.
    /// </summary>
    private static UiNode RoundPanel(GachaSpurtPopup self) =>
        Kit.Layer(
                Kit.Dim(),
                Kit.Column(
                        Kit.Title("offer_gs_round_list").Tinted(Palette.Gold),
                        Kit.Scroll(UIValuePackageRow.Build(out self._roundTemplate).Named("RoundListRow"))
                            .Max(height: 1200),
                        Kit.Button(out self._btnRoundBack, "common_ok", Tone.Slate).Named("RoundBack")
                    )
                    .On(Surface.Panel)
                    .Gap(14)
                    .Pad(new Insets(32, 28))
                    .Wide(980)
                    .At(0, 0)
            )
            .Named("RoundPanel")
            .Stretch()
            .Bind(out self._goRoundPanel)
            .Hidden();
}
