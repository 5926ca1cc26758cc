/*
 * Builds the popup's node tree once as a template and leaves the parts the other code needs in the
 * authored fields. Build hands the popup itself to the gacha, shop, wish and rates builders so
 * that they can fill their own fields. DrawTabs, BindTabDots and RefreshCurrencies later reach
 * tabs, panels, dots and currencies by index, so the order in which Build lists them is part of
 * the contract.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class PickupEventPopup
{
    /// <summary>
    /// RefreshWishSlots gives index 0 to the vehicle and every later index to the hero, so two
    /// slots make one of each.
    /// </summary>
    private const int WishSlotCount = 2;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private RedDotView[] _tabDots = null!;

    [Authored]
    private UICurrency[] _currencies = null!;

    [Authored]
    private Node[] _panels = null!;

    [Authored]
    private Label _txtBannerTitle = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private UIValuePackageRow _attendTemplate = null!;

    [Authored]
    private PassPanel _passPanel = null!;

    [Authored]
    private Button _btnGoGift = null!;

    [Authored]
    private RedDotView _giftDot = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private Node _forgeInputBlocker = null!;

    /// <summary>
    /// 0 is coins, 1 diamonds, 2 the event's own currency; any other index throws.
    /// </summary>
    public UICurrency Currency(int index) => _currencies[index];

    public PassPanel PassPanel => _passPanel;

    public Button GiftButton => _btnGoGift;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<PickupEventPopup>(
            1060,
            1840,
            static self =>
            {
                // The field holder and the four arrays must exist before the builders below run,
                // because those write straight into their elements through out arguments.
                self._ticketDraw = new TicketDrawFields();
                (self._tabs, self._tabOn, self._tabOff, self._tabDots) = (
                    new Button[TabCount],
                    new Node[TabCount],
                    new Node[TabCount],
                    new RedDotView[TabCount]
                );
                var tabs = new UiNode[TabCount];
                for (var i = 0; i < TabCount; i++)
                    tabs[i] = Kit.Tab(out self._tabs[i], out self._tabOn[i], out self._tabOff[i], "pickup_tab_" + i)
                        .Named("Tab" + i)
                        .Dotted("")
                        .Bind(out self._tabDots[i]);
                var wallet = Kit.Row(
                    UICurrency.Build(out var coins, ITEM_TYPE.COIN, 230),
                    UICurrency.Build(out var diamonds, ITEM_TYPE.DIAMOND, 230),
                    UICurrency.Build(out var third, ITEM_TYPE.NONE, 230)
                );
                // Same order as the types in RefreshCurrencies. The third is built with NONE
                // because its item depends on the running event and the open tab; it is set there,
                // or hidden when there is none.
                self._currencies = [coins, diamonds, third];
                // DrawTabs shows the panel whose index equals the open tab, so this order has to
                // match the Tab constants: attendance, pass, gacha, shop. A panel moved here
                // without its constant would open under another tab.
                var panels = new[]
                {
                    Kit.Scroll(UIValuePackageRow.Build(out self._attendTemplate).Named("AttendRow"))
                        .Named("AttendPanel")
                        .Fill()
                        .FillHeight(),
                    PassPanel.Build(out self._passPanel, "TwoTrack").Named("PassPanel"),
                    GachaPanel(self),
                    ShopPanel(self),
                };
                self._panels = [.. panels];
                return
                [
                    Kit.Header(out self._txtBannerTitle, tone: Tone.Orange),
                    Kit.Close(out self._btnClose),
                    wallet.Named("Wallet").Gap(10),
                    Kit.Row(tabs).Named("PickupTabs").Gap(4),
                    Kit.Row(Kit.Spring(), Kit.Timer(out self._txtTime)),
                    Kit.Stack(panels).Named("Panels").Fill().FillHeight(),
                    WishPanel(self),
                    RatesPanel(self),
                    Kit.Wash(new Color(0, 0, 0, 0))
                        .Named("Forge_DrawInputBlocker")
                        .Solid()
                        .Bind(out self._forgeInputBlocker)
                        .Hidden(),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );
}
