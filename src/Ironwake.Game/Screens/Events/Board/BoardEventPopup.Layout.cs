namespace Ironwake.Game.Screens.Events;

public sealed partial class BoardEventPopup
{
    /// <summary>The side of an ordinary cell; the wide cell is two of them side by side.</summary>
    public const float CellSide = 150;
    public const float CellGap = 16;
    public const int BoardColumns = 5;
    public const int BoardRows = 4;

    // The rays of the wide cell stay inside its rim.
    private const float SpotlightInset = 8;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private UICurrency[] _currencies = null!;

    [Authored]
    private Node[] _screens = null!;

    [Authored]
    private Label[] _txtTitle = null!;

    [Authored]
    private Label[] _txtTime = null!;

    /// <summary>The screens' tabs; none on a board that leads to its shop and pass by buttons.</summary>
    [Authored]
    private Button[] _screenTabs = [];

    [Authored]
    private Node[] _screenTabOn = null!;

    [Authored]
    private Node[] _screenTabOff = null!;

    /// <summary>The pass's red dot: on its tab, or on the button to the pass.</summary>
    [Authored]
    private RedDotView _passTabDotView = null!;

    [Authored]
    private Button _btnGoShop = null!;

    [Authored]
    private Button _btnGoPass = null!;

    [Authored]
    private RedDotView _passDot = null!;

    [Authored]
    private Button _btnGoGift = null!;

    [Authored]
    private RedDotView _giftDot = null!;

    [Authored]
    private Button _btnHelp = null!;

    [Authored]
    private Button _btnHelpClose = null!;

    [Authored]
    private Node _goHelpPanel = null!;

    [Authored]
    private Label _txtHelp = null!;

    [Authored]
    private PassPanel _passPanel = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private UIValuePackageRow _shopTemplate = null!;

    [Authored]
    private Label _txtShopOwned = null!;

    [Authored]
    private UIPickupCell[] _cells = null!;

    [Authored]
    private UiNode? _highlight;

    [Authored]
    private UiNode? _fxSlotGet;

    [Authored]
    private UiNode? _fxSlotGetLong;

    [Authored]
    private Label _txtLuck = null!;

    [Authored]
    private TicketDrawFields _ticketDraw = null!;

    [Authored]
    private Toggle? _toggleSkip;

    [Authored]
    private Button _btnTapSkip = null!;

    [Authored]
    private Image _imgShowcase = null!;

    [Authored]
    private RawImage _vehiclePreview = null!;

    [Authored]
    private RawImage _domePreview = null!;

    [Authored]
    private Label _txtShowcaseName = null!;

    [Template(ScreenKeys.Address + ScreenKeys.PetBoard)]
    private static UiNode BuildPetBoard() => Build(ScreenKeys.PetBoard, "board_btn_pet", Tone.Green, tabs: true);

    [Template(ScreenKeys.Address + ScreenKeys.BarrierBoard)]
    private static UiNode BuildBarrierBoard() =>
        Build(ScreenKeys.BarrierBoard, "board_btn_barrier", Tone.Blue, tabs: false);

    /// <summary>
    /// The board's window: the wallet, the three screens and, with tabs, a tab for each; without tabs the board has
    /// buttons to the shop and the pass instead.
    /// </summary>
    private static UiNode Build(string popupKey, string titleKey, Tone tone, bool tabs) =>
        Kit.Popup<BoardEventPopup>(
            1060,
            1840,
            self =>
            {
                (self._popupKey, self._titleKey) = (popupKey, titleKey);
                self._ticketDraw = new TicketDrawFields();
                self._txtTitle = new Label[2];
                self._txtTime = new Label[Screens];
                var wallet = Kit.Row(
                    UICurrency.Build(out var coins, ITEM_TYPE.COIN, 230),
                    UICurrency.Build(out var diamonds, ITEM_TYPE.DIAMOND, 230),
                    UICurrency.Build(out var third, ITEM_TYPE.NONE, 230)
                );
                self._currencies = [coins, diamonds, third];
                var screens = new[] { BoardScreen(self), ShopScreen(self), PassScreen(self, popupKey) };
                self._screens = [.. screens];
                var tabRow = tabs ? TabRow(self) : NoTabs(self);
                return
                [
                    Kit.Header(out self._txtTitle[0], tone: tone),
                    Kit.Close(out self._btnClose),
                    wallet.Named("Wallet").Gap(10),
                    tabRow,
                    Kit.Stack(screens).Named("Screens").Fill().FillHeight(),
                    Kit.Wash(new Color(0, 0, 0, 0)).Named("TapSkip").Solid().Tappable(out self._btnTapSkip).Hidden(),
                    RatesPanel(self),
                    HelpPanel(self),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ];
            }
        );

    private static UiNode NoTabs(BoardEventPopup self)
    {
        (self._screenTabs, self._screenTabOn, self._screenTabOff) = ([], [], []);
        self._passTabDotView = self._passDot;
        return Kit.Space(0).Named("NoTabs");
    }

    private static UiNode TabRow(BoardEventPopup self)
    {
        (self._screenTabs, self._screenTabOn, self._screenTabOff) = (
            new Button[Screens],
            new Node[Screens],
            new Node[Screens]
        );
        var tabs = new UiNode[Screens];
        for (var i = 0; i < Screens; i++)
            tabs[i] = Kit.Tab(out self._screenTabs[i], out self._screenTabOn[i], out self._screenTabOff[i], TabKeys[i])
                .Named("Tab" + i);
        tabs[ScreenPass] = tabs[ScreenPass].Dotted("").Bind(out RedDotView dot);
        self._passTabDotView = dot;
        return Kit.Row(tabs).Named("BoardTabs").Gap(4);
    }

    private static readonly string[] TabKeys = ["board_tab_board", "board_tab_shop", "board_tab_pass"];

    /// <summary>The ring of cells round the showcase, the goal track, and the draw buttons with their tickets.</summary>
    private static UiNode BoardScreen(BoardEventPopup self)
    {
        var width = BoardColumns * CellSide + (BoardColumns - 1) * CellGap;
        var height = BoardRows * CellSide + (BoardRows - 1) * CellGap;
        var slots = RingSlots();
        self._cells = new UIPickupCell[slots.Length];
        var ring = new UiNode[slots.Length + 4];
        for (var i = 0; i < slots.Length; i++)
        {
            var (col, row, span) = slots[i];
            var tileWidth = span * CellSide + (span - 1) * CellGap;
            ring[i] = UIPickupCell
                .BuildTile(tileWidth, CellSide)
                .Named("Cell_" + i)
                .Bind(out self._cells[i])
                .Pin(Align.TopLeft, col * (CellSide + CellGap), -row * (CellSide + CellGap));
            if (span > 1)
                Spotlight(ring[i], tileWidth);
        }
        ring[slots.Length] = Showcase(self, width - 2 * (CellSide + CellGap), height - 2 * (CellSide + CellGap));
        ring[slots.Length + 1] = new UiNode("Highlight")
            .On(Surface.Outline)
            .Tinted(Palette.Gold)
            .Sized(CellSide, CellSide)
            .Pin(Align.Center)
            .Bind(out self._highlight)
            .Hidden();
        ring[slots.Length + 2] = SlotFlash("FxSlotGet", CellSide * 1.6f).Bind(out self._fxSlotGet).Hidden();
        ring[slots.Length + 3] = SlotFlash("FxSlotGetLong", CellSide * 2.6f).Bind(out self._fxSlotGetLong).Hidden();
        var skip = Kit.Checkbox(out var toggle, "board_skip").Named("SkipAnim");
        self._toggleSkip = toggle;
        var draw = self._ticketDraw;
        return Kit.Column(
                Kit.Row(
                    Kit.Timer(out self._txtTime[ScreenBoard]),
                    Kit.Spring(),
                    Kit.Button(out self._btnGoGift, Tone.Orange, Kit.Icon("UI_Lobby/lobby_offer", 56))
                        .Named("Gift")
                        .Dotted("")
                        .Bind(out self._giftDot)
                        .Hidden(),
                    draw.RatesButton(),
                    Kit.IconButton(out self._btnHelp, "ui_info").Named("Help")
                ),
                Kit.Stack(ring).Named("Board").Sized(width, height),
                Kit.Row(
                    Kit.Pill(Kit.Text(out self._txtLuck).Font(28).Tinted(Palette.Gold)).Named("Luck"),
                    Kit.Spring(),
                    draw.DrawCount()
                ),
                draw.Goals(),
                Kit.Row(skip, Kit.Spring(), draw.TicketOwned()),
                draw.DrawButtons(),
                GoButtons(self)
            )
            .Named("BoardScreen")
            .Gap(12)
            .Fill()
            .FillHeight();
    }

    /// <summary>The buttons to the shop and the pass, shown only on a board without tabs.</summary>
    private static UiNode GoButtons(BoardEventPopup self)
    {
        var row = Kit.Row(
                Kit.Button(out var shop, "board_go_shop", Tone.Blue).Named("GoShop"),
                Kit.Button(out var pass, "board_tab_pass", Tone.Violet)
                    .Named("GoPass")
                    .Dotted("")
                    .Bind(out RedDotView passDot)
            )
            .Gap(12);
        (self._btnGoShop, self._btnGoPass, self._passDot) = (shop, pass, passDot);
        return row;
    }

    /// <summary>
    /// Turns gold rays behind the prize of a cell that spans two, so that its width reads as a place of honour and not
    /// as a slot stretched round an icon of the ordinary size.
    /// </summary>
    private static void Spotlight(UiNode tile, float width)
    {
        var rays = Kit.Box(
                width - 2 * SpotlightInset,
                CellSide - 2 * SpotlightInset,
                Kit.Rays(Palette.Gold.WithAlpha(0.5f), width)
            )
            .Named("Spotlight")
            .Masked();
        tile.With(rays);
        rays.MoveToFirstSibling();
    }

    /// <summary>Each cell's place on the ring, clockwise from the top left: column, row and how many columns it spans.</summary>
    public static (int Col, int Row, int Span)[] RingSlots()
    {
        var slots = new List<(int, int, int)> { (0, 0, 1), (1, 0, 2), (3, 0, 1), (4, 0, 1) };
        for (var row = 1; row < BoardRows; row++)
            slots.Add((BoardColumns - 1, row, 1));
        for (var col = BoardColumns - 2; col >= 0; col--)
            slots.Add((col, BoardRows - 1, 1));
        for (var row = BoardRows - 2; row >= 1; row--)
            slots.Add((0, row, 1));
        return [.. slots];
    }

    /// <summary>The prize that the showcase presents, live where it can be, else its icon, and its name.</summary>
    private static UiNode Showcase(BoardEventPopup self, float width, float height) =>
        Kit.Stack(
                Kit.Wash(Palette.Dusk.WithAlpha(0.35f)).Named("ShowcaseBack"),
                Kit.Rays(Palette.Gold.WithAlpha(0.35f), height * 1.1f),
                Kit.Picture(out self._vehiclePreview, height * 0.5f, height * 0.5f).Named("VehiclePreview"),
                Kit.Picture(out self._domePreview, height, height).Named("DomePreview"),
                Kit.Picture(out self._imgShowcase, height * 0.6f, height * 0.6f).Named("ShowcaseIcon"),
                // A long name shrinks inside the showcase rather than push its pill past the showcase's sides.
                Kit.Pill(Kit.Text(out self._txtShowcaseName).Font(26).Tinted(Palette.Gold))
                    .Named("ShowcaseName")
                    .Max(width: width - 16)
                    .Pin(Align.Bottom, 0, 6)
            )
            .Named("Showcase")
            .Sized(width, height)
            .Pin(Align.TopLeft, CellSide + CellGap, -(CellSide + CellGap));

    /// <summary>The flash where the highlight stops: rays and a glow that bloom and fade.</summary>
    private static UiNode SlotFlash(string name, float size) =>
        Kit.Stack(Kit.Rays(Palette.Gold, size), Kit.Glow(Palette.Gold, size * 0.8f))
            .Named(name)
            .Sized(size, size)
            .Pin(Align.Center)
            .With(new SlotGetFx());

    /// <summary>The exchange rows for the board's crystals, and what the player holds.</summary>
    private static UiNode ShopScreen(BoardEventPopup self) =>
        Kit.Column(
                Kit.Row(
                    Kit.Timer(out self._txtTime[ScreenShop]),
                    Kit.Spring(),
                    Kit.Text(out self._txtTitle[1]).Named("ShopTitle").Font(30).Tinted(Palette.Gold)
                ),
                Kit.Caption(out self._txtShopOwned).Named("ShopOwned"),
                Kit.Scroll(UIValuePackageRow.Build(out self._shopTemplate).Named("ShopRow"))
                    .Named("ShopList")
                    .Fill()
                    .FillHeight()
            )
            .Named("ShopScreen")
            .Gap(12)
            .Fill()
            .FillHeight()
            .Hidden();

    /// <summary>The event's pass; on the pet board its banner's art moves.</summary>
    private static UiNode PassScreen(BoardEventPopup self, string popupKey)
    {
        var pass = PassPanel.Build(out self._passPanel, "TwoTrack").Named("PassPanel");
        if (IsKey(popupKey, ScreenKeys.PetBoard) && pass.FindDeep("Banner") is { } banner)
            banner.Add(
                new PetBoardPassBannerMotion
                {
                    Atlas = Atlases.Require(PassAtlas, PassSheet),
                    // A square on the banner's right, under its timer and above its gauge, clear of a long title.
                    ArtRegion = new Rect(0.82f, 0.33f, 0.105f, 0.42f),
                }
            );
        return Kit.Column(Kit.Row(Kit.Spring(), Kit.Timer(out self._txtTime[ScreenPass])), pass)
            .Named("PassScreen")
            .Gap(12)
            .Fill()
            .FillHeight()
            .Hidden();
    }

    public const string PassAtlas = "UI_Banner";
    public const string PassSheet = "petboard_pass_sheet";

    /// <summary>Every cell of the board with its chance: the top tier, then the rest.</summary>
    private static UiNode RatesPanel(BoardEventPopup self) =>
        self._ticketDraw.RatesPanel(RateGroups, "board_rates_group_", "RateGroup");

    private static UiNode HelpPanel(BoardEventPopup self) =>
        PickupEventPopup
            .Overlay(
                "HelpPanel",
                "board_help_title",
                out self._btnHelpClose,
                Kit.Body(out self._txtHelp).Named("HelpText").Aligned(Align.Left)
            )
            .Bind(out self._goHelpPanel);
}
