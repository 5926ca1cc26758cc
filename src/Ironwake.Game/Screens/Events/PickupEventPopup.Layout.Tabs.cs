namespace Ironwake.Game.Screens.Events;

// The draw, exchange, wish and odds panels of the featured draw.
public sealed partial class PickupEventPopup
{
    [Authored]
    private PickupForgeArt _forgeArt = null!;

    [Authored]
    private Label _txtPity = null!;

    [Authored]
    private TicketDrawFields _ticketDraw = null!;

    [Authored]
    private Button _btnWish = null!;

    [Authored]
    private UIPickupCell[] _wishSlots = null!;

    [Authored]
    private Node _goWishPanel = null!;

    [Authored]
    private Button _btnWishClose = null!;

    [Authored]
    private UIPickupCell _wishVehicleTemplate = null!;

    [Authored]
    private UIPickupCell _wishCharacterTemplate = null!;

    [Authored]
    private UIPickupCell _shopTemplate = null!;

    [Authored]
    private Node _shopIconRoot = null!;

    [Authored]
    private Label _txtShopName = null!;

    [Authored]
    private Label _txtShopOwned = null!;

    [Authored]
    private Button _btnExchange = null!;

    [Authored]
    private ButtonFace _faceExchange = null!;

    [Authored]
    private Label _txtExchange = null!;

    [Authored]
    private Label _txtExchangeCurrency = null!;

    [Authored]
    private Image _imgExchangeCurrency = null!;

    public Button DrawOne => _ticketDraw.Buttons.One;

    public Button DrawTen => _ticketDraw.Buttons.Ten;

    public Button ExchangeButton => _btnExchange;

    public string DrawCountText => _ticketDraw.DrawCountText;

    public string ExchangeCurrencyText => _txtExchangeCurrency.Text;

    public bool IsExchangeAvailableLook => _faceExchange.Tone != Tone.Grey;

    /// <summary>How far the forge's hall reaches above the draw tab: the machine's hammers stand just below its top.</summary>
    public const float ForgeAboveTab = 300;

    /// <summary>
    /// The forge's hall behind the whole tab, its machine in the upper part; over it the pity, the odds, the wishes, the
    /// goal track and the two draw buttons with their tickets.
    /// </summary>
    private static UiNode GachaPanel(PickupEventPopup self)
    {
        self._wishSlots = new UIPickupCell[WishSlotCount];
        var draw = self._ticketDraw;
        return Kit.Stack(
                new UiNode("ForgeWindow")
                    .With(PickupForgeArt.Build(out self._forgeArt).Pin(Align.Top, 0, ForgeAboveTab))
                    .Masked()
                    .Fill()
                    .FillHeight(),
                Kit.Column(
                        Kit.Stack(
                                Kit.Pill(Kit.Text(out self._txtPity).Font(28).Tinted(Palette.Gold))
                                    .Named("Pity")
                                    .Pin(Align.TopLeft, 20, -16),
                                // Stacked at the edge, clear of the right hammer's head as it bobs.
                                Kit.Column(
                                        Kit.Button(
                                                out self._btnGoGift,
                                                Tone.Orange,
                                                Kit.Icon("UI_Lobby/lobby_offer", 56)
                                            )
                                            .Named("Gift")
                                            .Dotted("")
                                            .Bind(out self._giftDot)
                                            .Hidden(),
                                        draw.RatesButton()
                                    )
                                    .Gap(8)
                                    .Pin(Align.TopRight, -16, -12),
                                Kit.Column(
                                        UIPickupCell.Build(140).Bind(out self._wishSlots[0]).Named("WishVehicle"),
                                        UIPickupCell.Build(140).Bind(out self._wishSlots[1]).Named("WishHero"),
                                        Kit.Button(out self._btnWish, "pickup_wish", Tone.Violet, ButtonSize.Small)
                                            .Named("Wish")
                                    )
                                    .Gap(6)
                                    .Pin(Align.BottomLeft, 16, 16)
                            )
                            .Named("ForgeStage")
                            .Fill()
                            .FillHeight(),
                        // On pills, so that the counts read over the forge's floor.
                        Kit.Row(Kit.Pill(draw.DrawCount()), Kit.Spring(), Kit.Pill(draw.TicketOwned())).Pad(16),
                        draw.Goals(),
                        draw.DrawButtons()
                    )
                    .Gap(12)
                    .Fill()
                    .FillHeight()
            )
            .Named("GachaPanel")
            .Fill()
            .FillHeight();
    }

    // The exchange holds a handful of rows: three to a row of cards, wide enough for a reward's name on two lines.
    private const int ShopColumns = 3;
    private const float ShopCellWidth = 300;
    private const float ShopCellIcon = 160;
    private const float ShopDetailIcon = 1.6f;

    // A season's tables may bring more rows than that: past two rows of cards they scroll, under a peek of the third,
    // and the detail keeps the rest of the tab.
    private const float ShopListMost = 700;

    /// <summary>
    /// The exchange rows as cards in a grid, and under them the chosen one's detail, which takes the rest of the tab:
    /// its reward large on rays, its name, the crystals held against its price and the exchange button.
    /// </summary>
    private static UiNode ShopPanel(PickupEventPopup self) =>
        Kit.Column(
                Kit.Scroll(
                        Kit.Grid(
                                ShopColumns,
                                UIPickupCell
                                    .Build(ShopCellWidth, ShopCellIcon)
                                    .On(Surface.Card)
                                    .Aligned(Align.Top)
                                    .Bind(out self._shopTemplate)
                                    .Named("ShopRow")
                            )
                            .Gap(16)
                            .Named("ShopList")
                            .Fill()
                    )
                    .Named("ShopScroll")
                    .Fitted()
                    .Fill()
                    .Max(height: ShopListMost),
                Kit.Stack(
                        Kit.Glow(Palette.Gold.WithAlpha(0.3f), 520).At(0, 90),
                        Kit.Rays(Palette.Gold.WithAlpha(0.16f), 760).At(0, 90),
                        Kit.Column(
                                Kit.Box(
                                        UIOfferRewardPrefabs.IconSize * ShopDetailIcon,
                                        UIOfferRewardPrefabs.IconSize * ShopDetailIcon,
                                        Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                                            .Named("ShopIcon")
                                            .Bind(out self._shopIconRoot)
                                            .Scaled(ShopDetailIcon)
                                            .At(0, 0)
                                    )
                                    .Named("ShopIconStage"),
                                Kit.Heading(out self._txtShopName).Named("ShopName").Font(40).Aligned(Align.Center),
                                Kit.Caption(out self._txtShopOwned).Named("ShopOwned"),
                                Kit.Pill(
                                        Kit.Amount(
                                            out self._imgExchangeCurrency,
                                            out self._txtExchangeCurrency,
                                            size: 44
                                        )
                                    )
                                    .Named("ShopBalance"),
                                Kit.Button(
                                        out self._btnExchange,
                                        Tone.Gold,
                                        Kit.Text("pickup_exchange").Font(34),
                                        Kit.ButtonText(out self._txtExchange).Font(34)
                                    )
                                    .Named("Exchange")
                                    .Bind(out self._faceExchange)
                                    .Wide(520)
                            )
                            .Gap(14)
                            .Fill()
                    )
                    .Named("ShopDetail")
                    .On(Surface.Card)
                    .Masked()
                    .Pad(new Insets(24, 24))
                    .Fill()
                    .FillHeight()
            )
            .Named("ShopPanel")
            .Gap(16)
            .Fill()
            .FillHeight();

    /// <summary>The featured vehicles and heroes, each with its share of a featured prize; a tap wishes it.</summary>
    private static UiNode WishPanel(PickupEventPopup self) =>
        Overlay(
                "WishPanel",
                "pickup_wish_title",
                out self._btnWishClose,
                Kit.Section("pickup_wish_vehicle"),
                Kit.Grid(5, UIPickupCell.Build().Bind(out self._wishVehicleTemplate).Named("WishVehicleCell")).Gap(8),
                Kit.Section("pickup_wish_hero"),
                Kit.Grid(5, UIPickupCell.Build().Bind(out self._wishCharacterTemplate).Named("WishHeroCell")).Gap(8),
                Kit.Caption("pickup_wish_desc")
            )
            .Bind(out self._goWishPanel);

    /// <summary>Every prize of the draw with its chance, by tier.</summary>
    private static UiNode RatesPanel(PickupEventPopup self) =>
        self._ticketDraw.RatesPanel(RateTiers, "pickup_rates_tier_", "Tier");

    public static UiNode Overlay(string name, string title, out Button close, params UiNode[] content) =>
        Kit.Layer(
                Kit.Dim(),
                Kit.Column([
                        Kit.Title(title).Tinted(Palette.Gold),
                        .. content,
                        Kit.Button(out close, "common_ok", Tone.Slate),
                    ])
                    .On(Surface.Panel)
                    .Gap(14)
                    .Pad(new Insets(32, 28))
                    .Wide(980)
                    .At(0, 0)
                    .Named("Card")
            )
            .Named(name)
            .Stretch()
            .Hidden();
}
