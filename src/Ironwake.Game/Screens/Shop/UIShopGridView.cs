/*
 * Shows one product group of a tab at a time, as a grid or as tall shelves, and on the coin page
 * adds coin packs below. Build fixes the type and arrangement, OnCreate wires the sub-tabs and
 * makes the card list, and Refresh picks a valid group, then draws its tabs, cards and countdown.
 * Taps and focus requests find products by matching positions in _cards and _ids. Tick redraws the
 * page when the shortest reset among the shown products is reached.
 */
namespace Ironwake.Game.Screens.Shop;

/// <summary>The products of one tab in a grid, a sub-tab a group, with the countdown to the next reset of their limits.</summary>
public sealed class UIShopGridView : UIShopExtraView
{
    /// <summary>
    /// Segments stand for groups 1 to 3, so a group numbered above this has no segment to select
    /// it.
    /// </summary>
    public const int MaxGroups = 3;

    // Between the shelves of a page of few products.
    private const float ShelfGap = 16;

    [Authored]
    private SHOP_TYPE _type;

    /// <summary>Its products stand on shelves across the page, which share its height, rather than in a grid.</summary>
    [Authored]
    private bool _shelves;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private Button[] _subTabs = null!;

    [Authored]
    private Node[] _subTabsOn = null!;

    [Authored]
    private Node[] _subTabsOff = null!;

    [Authored]
    private RedDotView[] _subTabDots = null!;

    [Authored]
    private UIValuePackageCard _cardTemplate = null!;

    [Authored]
    private UIOfferRewardPrefabs _prefabs = null!;

    [Authored]
    private ScrollView _scroll = null!;

    // The coins page also holds the coin packs that the top-up page sells for diamonds, the same products.
    [Authored(Optional = true)]
    private Node[]? _coinPackSlots;

    [Authored(Optional = true)]
    private Label? _txtCoinPackTitle;

    /// <summary>
    /// Made on the first draw that has coin pack slots, and stays null on pages without them.
    /// </summary>
    private ShopChargeSlotDrawer? _coinPackDrawer;

    /// <summary>
    /// Created from the template in OnCreate, which therefore has to run before Refresh or Card.
    /// </summary>
    private CellList<UIValuePackageCard> _cards = null!;
    private IReadOnlyList<string> _ids = [];
    /// <summary>
    /// Starts at -1, which no tap sets, so that the first Refresh chooses the tab's first group.
    /// </summary>
    private int _group = -1;
    /// <summary>
    /// The moment Tick redraws the page; MaxValue means that nothing shown resets.
    /// </summary>
    private DateTime _resetAt = DateTime.MaxValue;
    private bool _scrollTop;
    /// <summary>
    /// The card count and viewport height the shelves were last sized for, so that unchanged
    /// layouts are skipped.
    /// </summary>
    private (int Count, float View) _sharedFor;

    public override SHOP_TYPE Type => _type;

    public int Group => _group;

    public IReadOnlyList<string> Ids => _ids;

    public UIValuePackageCard Card(int index) => _cards[index];

    /// <param name="shelves">
    /// For a tab whose groups hold a few products each: they stand on shelves across the page and share its height,
    /// where three to a row would leave most of it bare.
    /// </param>
    public static UiNode Build(out UIShopGridView view, SHOP_TYPE type, bool shelves = false) =>
        Kit.Make(
            out view,
            self =>
            {
                (self._type, self._shelves) = (type, shelves);
                // Either arrangement fills the same _cardTemplate, so the drawing and tapping code
                // need not know which was built.
                var grid = shelves
                    ? Kit.Column(UIValuePackageCard.BuildShelf(out self._cardTemplate).Named("Slot"))
                        .Named("Shelves")
                        .Gap(ShelfGap)
                    : Kit.Grid(3, UIValuePackageCard.Build(out self._cardTemplate).Named("Slot")).Gap(16);
                return Kit.Column(
                        SubTabs(self),
                        Kit.Row(Kit.Spring(), Kit.Timer(out self._txtTime).Named("Time")),
                        Kit.Scroll(out self._scroll, type == SHOP_TYPE.COIN ? [grid, .. CoinPacks(self)] : [grid])
                            .Fill()
                            .FillHeight(),
                        UIOfferRewardPrefabs.Build(
                            out self._prefabs,
                            shelves ? UIValuePackageCard.ShelfCellSize : UIOfferRewardPrefabs.IconSize
                        )
                    )
                    .Named("Shop" + type)
                    .Gap(16)
                    .Fill()
                    .FillHeight();
            }
        );

    private static UiNode[] CoinPacks(UIShopGridView self)
    {
        var slots = UIShopChargeView.CoinPackSlots();
        // The same slots go two ways: kept here for DrawCoinPacks to fill, and placed in the grid
        // below.
        self._coinPackSlots = Array.ConvertAll(slots, Node (slot) => slot);
        return
        [
            Kit.Row(Kit.Section(out self._txtCoinPackTitle)).Named("CoinPackSection"),
            Kit.Grid(3, slots).Gap(16).Named("CoinPacks"),
        ];
    }

    /// <summary>A segment a group, each with the red dot of its group.</summary>
    private static UiNode SubTabs(UIShopGridView self) =>
        ShopGroupTabs.Build(
            MaxGroups,
            "common_shop_deal_tab_",
            out self._subTabs,
            out self._subTabsOn,
            out self._subTabsOff,
            out self._subTabDots
        );

    protected override void OnCreate()
    {
        ShopGroupTabs.Wire(
            _subTabs,
            group =>
            {
                (_scrollTop, _group) = (true, group);
                // Marked before Refresh, because drawing the cards exposes their products.
                MarkUserSwitched();
                Refresh();
            }
        );
        // Each card's handler captures the card, not a product, since a redraw can give the card
        // another id.
        _cards = new CellList<UIValuePackageCard>(_cardTemplate, card => card.Init(() => OnCard(card)));
        TickEverySecond(Tick);
    }

    protected override void OnEnable() => _scrollTop = true;

    public override void Refresh()
    {
        var groups = ShopConfig.Groups(Tab);
        // Keeps the chosen group while the tab still has it, else takes the first, or 0 when the
        // tab has no groups.
        if (_group < 0 || !groups.Contains(_group))
            _group = groups.Count > 0 ? groups[0] : 0;
        // Segment i stands for group i + 1, so groups 1 and 3 show the first and third segments
        // and hide the second.
        for (var i = 0; i < _subTabs.Length; i++)
            _subTabs[i].Node.SetActive(groups.Contains(i + 1));
        ShopGroupTabs.Select(_subTabsOn, _subTabsOff, _subTabDots, Tab, _group);
        _ids = ShopConfig.Products(Tab, _group);
        _cards.Show(_ids, (card, id) => DrawProductCard(card, id, _prefabs, ITEM_TYPE.DIAMOND.ToIcon()));
        DrawCoinPacks();
        DrawTime();
        if (_scrollTop)
            _scroll.ScrollTo(0);
        _scrollTop = false;
    }

    /// <summary>
    /// Checked repeatedly because the viewport's height can change without a Refresh; ShareThePage
    /// returns early when neither it nor the card count has changed.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (_shelves)
            ShareThePage();
    }

    /// <summary>Gives the shelves the page's height between them, each at least a shelf's least.</summary>
    private void ShareThePage()
    {
        var view = _scroll.Viewport.Size.Y;
        // An empty list has to leave here, before the division by the card count.
        if (_cards.Count == 0 || _sharedFor == (_cards.Count, view))
            return;
        _sharedFor = (_cards.Count, view);
        // Gaps lie only between shelves: a height of 1000 with 4 cards loses 3 gaps of 16, and
        // each card gets 952 / 4 = 238.
        var share = (view - ShelfGap * (_cards.Count - 1)) / _cards.Count;
        for (var i = 0; i < _cards.Count; i++)
            _cards[i].StandTall(share);
    }

    public override void ApplyPendingShopFocus()
    {
        if (PendingShopId is not { } id || !Node.IsActiveInHierarchy)
            return;
        // A product opened from elsewhere brings up its own group first, so that it is there to be seen.
        if (
            IndexOf(_ids, id) < 0
            && ShopConfig.ShopData(id) is { } row
            && row.Tab == Tab
            && row.Group != _group
            && ShopConfig.Groups(Tab).Contains(row.Group)
            && ShopConfig.Products(Tab, row.Group).Contains(id)
        )
        {
            // The group is switched and drawn first, so that _ids and _cards hold the product
            // before it is looked up again below.
            _group = row.Group;
            Refresh();
        }
        var index = IndexOf(_ids, id);
        if (index < 0 || index >= _cards.Count)
            return;
        // Taken only once a card is found; otherwise the request stays for another page or a later
        // call.
        PendingShopId = null;
        _scrollTop = false;
        ScrollToChild(_scroll, _cards[index].UiNode);
    }

    private void DrawCoinPacks()
    {
        if (_coinPackSlots is null)
            return;
        _coinPackDrawer ??= new ShopChargeSlotDrawer(ITEM_TYPE.DIAMOND.ToIcon(), Buy);
        _txtCoinPackTitle?.Text = "common_shop_charge_coin".Localize();
        // The packs come from group 2 of the diamond tab, not from this page's own products, so
        // _ids and the countdown leave them out.
        _coinPackDrawer.Fill(_coinPackSlots, ShopConfig.Products(SHOP_TAB.DIAMOND, 2), gem: false);
    }

    private void OnCard(UIValuePackageCard card)
    {
        // A tap is resolved to the product the card shows at that moment; a card beyond the ids is
        // ignored.
        var index = IndexOf(_cards, card);
        if (index >= 0 && index < _ids.Count)
            OnProductCard(_ids[index], ITEM_TYPE.DIAMOND.ToIcon());
    }

    private void DrawTime()
    {
        var now = UserClock.UtcNow;
        // Cleared first, so that the early return below leaves no old reset for Tick to act on.
        _resetAt = DateTime.MaxValue;
        if (_ids.Count == 0 || !TryGetResetTimes(_ids, now, out var showEnd, out var redrawAt))
        {
            _txtTime.Node.Parent!.SetActive(false);
            return;
        }
        _resetAt = redrawAt;
        _txtTime.Node.Parent!.SetActive(true);
        _txtTime.Text = TimeLeftText(showEnd, now);
    }

    private void Tick()
    {
        // The next reset always lies after the current time, so the redraw moves _resetAt on and
        // does not repeat every second.
        if (UserClock.UtcNow >= _resetAt)
        {
            ShopService.RefreshRedDot();
            Refresh();
        }
        else if (_ids.Count > 0)
            DrawTime();
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
    {
        for (var i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], item))
                return i;
        return -1;
    }
}
