/*
 * Builds the package popup: a strip of tabs, a shared banner, and five panels stacked in one
 * place, of which only the daily one starts visible. Build creates the popup and calls one helper
 * per panel; each helper fills the popup's fields through out arguments and returns its node for
 * the tree. The daily and skill panels hold a fixed number of cards or rows, while the streak,
 * total and loyal panels get a single row each. The fields are null until Build has run.
 */
namespace Ironwake.Game.Screens.Offers;

public sealed partial class ValuePackagePopup
{
    /// <summary>
    /// Sets both the length of _dailyCards and the number of cards built, so valid indexes run from
    /// 0 to 5.
    /// </summary>
    private const int DailyCards = 6;
    private const int SkillRows = 3;

    /// <summary>
    /// Shares its index with _tabOn, _tabOff and _tabDots: entry i of each belongs to the same tab.
    /// </summary>
    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private RedDotView[] _tabDots = null!;

    /// <summary>
    /// Ordered daily, skill, streak, total, loyal, from index 0 to 4. The panels overlap, so
    /// showing one means hiding the others.
    /// </summary>
    [Authored]
    private UiNode[] _panels = null!;

    [Authored]
    private ScrollView _tabScroll = null!;

    [Authored]
    private Label _txtBannerTitle = null!;

    [Authored]
    private Label _txtBannerDesc = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private Button _btnHelp = null!;

    /// <summary>
    /// Index 0 is the coin display and index 1 the diamond display.
    /// </summary>
    [Authored]
    private UICurrency[] _currencies = null!;

    [Authored]
    private UIValuePackageCard[] _dailyCards = null!;

    [Authored]
    private Button _btnDailyAll = null!;

    [Authored]
    private ButtonFace _faceDailyAll = null!;

    [Authored]
    private Label _txtDailyAll = null!;

    /// <summary>
    /// Label of the tag pinned to the buy-all button. AllButton hides the tag at the start, so it
    /// has to be shown as well as given text.
    /// </summary>
    [Authored]
    private Label _txtDailyBadge = null!;

    [Authored]
    private Button _btnDealShop = null!;

    [Authored]
    private UIValuePackageRow[] _skillRows = null!;

    [Authored]
    private Button _btnSkillAll = null!;

    [Authored]
    private ButtonFace _faceSkillAll = null!;

    [Authored]
    private Label _txtSkillAll = null!;

    [Authored]
    private Label _txtSkillBadge = null!;

    /// <summary>
    /// One button per entry of StreakTypes, in the same order, so an index here is also an index
    /// there.
    /// </summary>
    [Authored]
    private Button[] _streakTabs = null!;

    [Authored]
    private UIValuePackageRow _streakTemplate = null!;

    [Authored]
    private UIValuePackageRow _totalTemplate = null!;

    [Authored]
    private UIValuePackageRow _loyalTemplate = null!;

    /// <summary>
    /// The spawner that cards and rows take in Setup, SetupBundle and SetChoice to make their
    /// reward cells. Its node is part of the popup's own tree.
    /// </summary>
    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    /// <summary>
    /// Takes a zero-based index, although node names count from one: DailyCard(0) is the node named
    /// Daily1. An index outside 0 to 5 throws.
    /// </summary>
    public UIValuePackageCard DailyCard(int index) => _dailyCards[index];

    /// <summary>
    /// An attribute argument must be a compile-time constant, so Key has to stay a const.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ValuePackagePopup>(
            1060,
            1840,
            static self =>
            {
                (self._tabs, self._tabOn, self._tabOff) = (
                    new Button[TabCount],
                    new Node[TabCount],
                    new Node[TabCount]
                );
                // The array must exist before the loop, because Bind writes each dot straight into
                // its slot; the three arrays above are allocated early for the same reason.
                self._tabDots = new RedDotView[TabCount];
                var tabs = new UiNode[TabCount];
                // Text keys and node names count from one while the arrays count from zero: i = 0
                // gives vp_tab_1 and Tab1. Raising TabCount therefore calls for another vp_tab_
                // text.
                for (var i = 0; i < TabCount; i++)
                    tabs[i] = Kit.Tab(out self._tabs[i], out self._tabOn[i], out self._tabOff[i], "vp_tab_" + (i + 1))
                        .Named("Tab" + (i + 1))
                        .Wide(260)
                        .Dotted("")
                        .Bind(out self._tabDots[i]);
                var wallet = Kit.Row(
                    UICurrency.Build(out var coins, ITEM_TYPE.COIN),
                    UICurrency.Build(out var diamonds, ITEM_TYPE.DIAMOND)
                );
                self._currencies = [coins, diamonds];
                // The helpers run here, in this order, and fill their fields as they go. The list
                // is written out by hand and does not follow TabCount, so a new tab needs a new
                // panel here too.
                var panels = new[] { Daily(self), Skill(self), Streak(self), Total(self), Loyal(self) };
                self._panels = panels;
                return
                [
                    Kit.Header("vp_lobby", Tone.Orange),
                    Kit.Close(),
                    wallet.Named("Wallet").Gap(16),
                    Kit.TabScroll(out self._tabScroll, tabs).Named("VpTabs"),
                    Banner(self),
                    Kit.Stack(panels).Named("Panels").Fill().FillHeight(),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );

    /// <summary>
    /// Stands outside the panel stack, so one banner serves every tab and does not change when a
    /// panel is shown or hidden. Anything particular to a tab has to be written into its labels.
    /// The springs push the help button and the timer to the right edge.
    /// </summary>
    private static UiNode Banner(ValuePackagePopup self) =>
        Kit.Column(
                Kit.Row(
                    Kit.Title(out self._txtBannerTitle).Named("BannerTitle").Font(44),
                    Kit.Spring(),
                    Kit.Info(out self._btnHelp).Named("Help")
                ),
                Kit.Caption(out self._txtBannerDesc)
                    .Named("BannerDesc")
                    .Aligned(Align.Left)
                    // The lesser caption colour is for dark panels; on the orange banner it would fade away.
                    .Tinted(Palette.Cream),
                Kit.Row(Kit.Spring(), Kit.Timer(out self._txtTime))
            )
            .Named("Banner")
            .On(Tone.Orange)
            .Gap(6)
            .Pad(new Insets(24, 16));

    /// <summary>
    /// Shared by the daily and skill panels; the out parameters let each caller keep the parts in
    /// its own fields. Both buttons are named BuyAll, so only the panel above them tells the two
    /// nodes apart.
    /// </summary>
    private static UiNode AllButton(out Button button, out ButtonFace face, out Label text, out Label badge) =>
        Kit.Button(
                out button,
                ButtonSize.Medium,
                Kit.Face(Tone.Gold, ButtonSize.Medium, Kit.ButtonText(out text)).Bind(out face)
            )
            .Named("BuyAll")
            .With(Kit.Tag(out badge).Pin(Align.TopLeft, -10, 30).Hidden());

    /// <summary>
    /// The one panel built without Hidden, so it is what shows before any tab is chosen. The button
    /// row sits below the scroll rather than inside it, and stays in view while the cards move.
    /// </summary>
    private static UiNode Daily(ValuePackagePopup self)
    {
        self._dailyCards = new UIValuePackageCard[DailyCards];
        var cards = new UiNode[DailyCards];
        for (var i = 0; i < DailyCards; i++)
            cards[i] = UIValuePackageCard.Build(out self._dailyCards[i]).Named("Daily" + (i + 1));
        return Kit.Column(
                Kit.Scroll(Kit.Grid(3, cards).Gap(16)).Fill().FillHeight(),
                Kit.Row(
                    Kit.Button(out self._btnDealShop, "vp_shop_title", Tone.Blue).Named("DealShop"),
                    AllButton(
                        out self._btnDailyAll,
                        out self._faceDailyAll,
                        out self._txtDailyAll,
                        out self._txtDailyBadge
                    )
                )
            )
            .Named("DailyPanel")
            .Gap(16)
            .Fill()
            .FillHeight();
    }

    /// <summary>
    /// Builds all its rows up front, so rows beyond the packages on offer have to be hidden rather
    /// than left out. The buy-all button stays outside the scroll.
    /// </summary>
    private static UiNode Skill(ValuePackagePopup self)
    {
        self._skillRows = new UIValuePackageRow[SkillRows];
        var rows = new UiNode[SkillRows];
        for (var i = 0; i < SkillRows; i++)
            rows[i] = UIValuePackageRow.Build(out self._skillRows[i]).Named("Skill" + (i + 1));
        return Kit.Column(
                Kit.Scroll(rows).Fill().FillHeight(),
                AllButton(out self._btnSkillAll, out self._faceSkillAll, out self._txtSkillAll, out self._txtSkillBadge)
            )
            .Named("SkillPanel")
            .Gap(16)
            .Fill()
            .FillHeight()
            .Hidden();
    }

    /// <summary>
    /// The number of segments follows StreakTypes, so adding an entry there adds a button here.
    /// They stand above one scroll, which all the streak types share.
    /// </summary>
    private static UiNode Streak(ValuePackagePopup self)
    {
        self._streakTabs = new Button[StreakTypes.Length];
        var subs = new UiNode[StreakTypes.Length];
        for (var i = 0; i < subs.Length; i++)
            subs[i] = Kit.Segment(out self._streakTabs[i], out _, out _, "").Named("Streak" + (i + 1)).Dotted("");
        return Kit.Column(
                Kit.Row(subs).On(Surface.Well).Gap(0),
                Kit.Scroll(UIValuePackageRow.Build(out self._streakTemplate).Named("StreakRow")).Fill().FillHeight()
            )
            .Named("StreakPanel")
            .Gap(16)
            .Fill()
            .FillHeight()
            .Hidden();
    }

    /// <summary>
    /// Here the scroll itself is the panel, with no column round it, because no button or segment
    /// has to stay fixed beside the list.
    /// </summary>
    private static UiNode Total(ValuePackagePopup self) =>
        Kit.Scroll(UIValuePackageRow.Build(out self._totalTemplate).Named("TotalRow"))
            .Named("TotalPanel")
            .Fill()
            .FillHeight()
            .Hidden();

    /// <summary>
    /// Built like the total panel but bound to its own row, so the two lists can be filled
    /// independently.
    /// </summary>
    private static UiNode Loyal(ValuePackagePopup self) =>
        Kit.Scroll(UIValuePackageRow.Build(out self._loyalTemplate).Named("LoyalRow"))
            .Named("LoyalPanel")
            .Fill()
            .FillHeight()
            .Hidden();
}
