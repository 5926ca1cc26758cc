/*
 * Lists an event's gifts and starts their purchase. Show picks the event and owner and begins a
 * fresh exposure, then Refresh orders the steps with BuildOrder and fills each row with ShowRow.
 * Shop, item and offer changes, the store becoming ready and the one-second tick only mark the
 * panel dirty, and Redraw leads back to Refresh. A press goes to OnBuy, which opens the count
 * popup or buys directly under a guard shared by all instances.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The gifts of an event: a few products each bought with diamonds, taken for free, for an ad or in the store, with
/// what is left of their limits. Sold-out gifts sink to the bottom; every gift goes through the one purchase entry.
/// </summary>
public sealed partial class UIOfferGiftPanel : UiView
{
    /// <summary>
    /// Static, so a purchase begun in one panel also blocks presses in any other instance.
    /// </summary>
    private static readonly BusyGuard Buying = new();

    /// <summary>
    /// Maps a display position to an index into the steps list; the values are indexes, not step
    /// numbers.
    /// </summary>
    private readonly List<int> _order = [];
    /// <summary>
    /// Indexed by step index, not by display position, so a pack keeps its number when it sinks to
    /// the bottom.
    /// </summary>
    private readonly List<int> _packNo = [];
    private CellList<UIValuePackageRow> _rows = null!;
    private LIVEOPS_TYPE _liveOps;
    private string _owner = nameof(UIOfferGiftPanel);
    private InAppExposure? _exposure;
    /// <summary>
    /// The values Tick last saw. Refresh does not write them, so the first difference after Show
    /// costs one extra redraw at most.
    /// </summary>
    private (int Day, bool Trusted, bool Open, int Season) _drawn = (0, false, false, -1);

    public static bool IsBuying => Buying.IsBusy;

    public IReadOnlyList<UIValuePackageRow> Rows => _rows;

    public IReadOnlyList<int> Order => _order;

    public InAppExposure Exposure => _exposure ??= new(this, _owner, "popup");

    protected override void OnCreate()
    {
        _rows = new CellList<UIValuePackageRow>(_template);
        // The offer signal can be null, and then only the shop, the items and the tick cause
        // redraws.
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(User.Require<UserShop>().OnChanged);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
        TickEverySecond(Tick);
    }

    /// <summary>
    /// Store rows read their localized price while being drawn, so they are drawn again once the
    /// store reports it is initialized.
    /// </summary>
    protected override void OnEnable() => Listen<IapInitialized>(_ => MarkDirty());

    protected override void OnDisable() => _exposure?.End();

    public void Show(LIVEOPS_TYPE liveOps, string owner)
    {
        (_liveOps, _owner) = (liveOps, owner);
        // The old exposure ends before it is replaced, and the new one begins before Refresh,
        // because ShowRow reports each product to it.
        _exposure?.End();
        _exposure = new InAppExposure(this, owner, "popup");
        _exposure.Begin();
        Refresh();
    }

    /// <summary>A new day, a clock trusted again or a new season redraws the gifts without a purchase.</summary>
    private void Tick()
    {
        // The countdown text changes every second; the rows are redrawn only when the tuple below
        // differs.
        RefreshTime();
        var now = (
            UserClock.TodayDateKey,
            UserClock.IsTrusted,
            OfferService.IsTabOpen(OfferService.GiftType(_liveOps)),
            LiveOpsService.SeasonNo(_liveOps)
        );
        if (now == _drawn)
            return;
        _drawn = now;
        MarkDirty();
    }

    protected override void Redraw() => Refresh();

    public void Refresh()
    {
        var type = OfferService.GiftType(_liveOps);
        if (type == OFFER_TYPE.NONE)
        {
            // An event without a gift type shows no rows. The order and pack lists keep their
            // earlier contents, since BuildOrder is not reached.
            _rows.Clear();
            return;
        }
        var steps = OfferConfig.Steps(type);
        BuildOrder(type, steps);
        _rows.Show(
            _order.Count,
            (row, position) => ShowRow(row, type, steps[_order[position]], _packNo[_order[position]])
        );
        RefreshTime();
    }

    /// <summary>
    /// Counts down to the next UTC midnight: at 21:30 UTC, 2 hours 30 minutes remain.
    /// </summary>
    public void RefreshTime() =>
        _txtRefresh.Text = "offer_gift_refresh".Localize(
            LiveOpsService.FormatRemaining(UserClock.UtcNow.Date.AddDays(1) - UserClock.UtcNow)
        );

    /// <summary>Store packs are numbered in step order; gifts that are sold out go last, in their own order.</summary>
    public void BuildOrder(OFFER_TYPE type, IReadOnlyList<int> steps)
    {
        _order.Clear();
        _packNo.Clear();
        var pack = 0;
        for (var i = 0; i < steps.Count; i++)
        {
            var shopId = OfferConfig.GetShopId(type, steps[i]);
            // True for store products and also for missing shop data, which ShowRow likewise
            // treats as a store purchase.
            if (ShopConfig.ShopData(shopId) is not { PurchaseType: not PURCHASE_TYPE.IAP })
                pack++;
            // Other kinds repeat the current count, which Title ignores for them. Kinds FREE, IAP,
            // AD, IAP give 0, 1, 1, 2; if index 1 is sold out, the order is 0, 2, 3, 1 and the
            // last row is still pack 1.
            _packNo.Add(pack);
            if (!OfferService.IsSoldOut(shopId))
                _order.Add(i);
        }
        for (var i = 0; i < steps.Count; i++)
            if (OfferService.IsSoldOut(OfferConfig.GetShopId(type, steps[i])))
                _order.Add(i);
    }

    public static string Title(PURCHASE_TYPE kind, int pack) =>
        kind switch
        {
            PURCHASE_TYPE.CURRENCY => "offer_gift_dia".Localize(),
            PURCHASE_TYPE.FREE => "offer_gift_free".Localize(),
            PURCHASE_TYPE.AD => "offer_gift_ad".Localize(),
            _ => "offer_gift_pack".Localize(pack),
        };

    private void ShowRow(UIValuePackageRow row, OFFER_TYPE type, int step, int pack)
    {
        var shopId = OfferConfig.GetShopId(type, step);
        _exposure?.Show(shopId);
        var data = ShopConfig.ShopData(shopId);
        // Missing data falls to the store branch, so data cannot be null in the currency branch.
        var kind = data?.PurchaseType ?? PURCHASE_TYPE.IAP;
        row.Init(() => OnBuy(type, step), null, null);
        row.SetChoice(false, ITEM_TYPE.NONE, 0, _rewardPrefabs);
        row.SetProgress(0, 0);
        row.Setup(Title(kind, pack), LimitNote(shopId), OfferConfig.Rewards(type, step, 0), _rewardPrefabs);
        row.SetBadge(null);
        var soldOut = OfferService.IsSoldOut(shopId);
        // Any running purchase, here or in the count popup, disables the buttons of all rows, not
        // just the one being bought.
        var pressable = !IsBuying && !DealShopBuyPopup.IsBuying && OfferService.CanPressBuy(shopId);
        var giftPath = OfferService.GiftRedDotPath(_liveOps);
        var sold = "pass_purchased".Localize();
        row.SetMainIconSprite(null);
        // Each branch sets the main button, dot path and ready state, so nothing from a row's
        // earlier content carries over.
        switch (kind)
        {
            case PURCHASE_TYPE.CURRENCY:
                row.SetMainIconSprite(soldOut ? null : data!.ConsumeItem.ToIcon());
                row.SetMain(
                    soldOut ? sold : data!.ConsumeCount.ToUnitString(data.ConsumeItem),
                    pressable,
                    false,
                    false,
                    useCurrencyButton: true
                );
                row.SetDotPath("");
                row.SetReady(false);
                break;
            case PURCHASE_TYPE.FREE:
                // A taken gift reads as sold out whatever it cost, the free one and the watched advert's alike.
                row.SetMain(
                    soldOut ? sold : "offer_gift_free_btn".Localize(),
                    pressable,
                    false,
                    false,
                    useFreeButton: true
                );
                row.SetDotPath(giftPath);
                row.SetReady(pressable);
                break;
            case PURCHASE_TYPE.AD:
                row.SetMain(soldOut ? sold : "common_ad_free".Localize(), pressable, false, false, useAdButton: true);
                // The path belongs to the event, not to one gift, so this row takes it only while
                // its own ad can be claimed.
                row.SetDotPath(AdRewardRedDot.CanClaimAdProduct(shopId) ? giftPath : "");
                row.SetReady(false);
                break;
            default:
                var template = OfferConfig.GetPriceTemplate(type, step);
                // The sold text wins over the price, and a step without a price template shows an
                // empty price without asking the store.
                var price =
                    soldOut ? sold
                    : string.IsNullOrEmpty(template) ? ""
                    : Payment.Inst.GetLocalizedPrice(template);
                row.SetMain(price, pressable, false, false, useIapButton: true);
                row.SetDotPath("");
                row.SetReady(false);
                break;
        }
    }

    private static string LimitNote(string? shopId)
    {
        var (used, limit) = OfferService.GetShopLimit(shopId);
        if (limit <= 0)
            return "offer_gift_unlimited".Localize();
        var key =
            OfferService.GetShopPeriod(shopId) == PURCHASE_LIMIT.DAILY ? "offer_gs_limit_daily" : "offer_gs_limit";
        // With limit 3, one use gives 2 of 3; four uses give 0 of 3, because the remainder is
        // clamped.
        return key.Localize(Math.Max(0, limit - used), limit);
    }

    /// <summary>Diamond gifts with more than one purchase left open the count popup; the rest are bought at once.</summary>
    public void OnBuy(OFFER_TYPE type, int step)
    {
        var shopId = OfferConfig.GetShopId(type, step);
        // ShowBuyBlock stands last so that it runs only for a real product while no purchase is
        // under way.
        if (IsBuying || DealShopBuyPopup.IsBuying || string.IsNullOrEmpty(shopId) || OfferService.ShowBuyBlock(shopId))
            return;
        var (used, limit) = OfferService.GetShopLimit(shopId);
        // With limit 5, three uses leave 2 and open the popup, while four leave 1 and buy at once.
        // A limit of 0 or less means unlimited and opens it too.
        if (ShopConfig.ShopData(shopId)?.PurchaseType == PURCHASE_TYPE.CURRENCY && (limit <= 0 || limit - used >= 2))
            OpenBuyAsync(shopId, type, step).Forget();
        else
            BuyAsync(shopId).Forget();
    }

    private async Task OpenBuyAsync(string shopId, OFFER_TYPE type, int step)
    {
        // When no popup comes back, nothing is bought and nothing changes.
        if (await Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy) is { } popup)
            popup.SetParameterOffer(
                shopId,
                "offer_gift_dia".Localize(),
                OfferConfig.Rewards(type, step, 0),
                ITEM_TYPE.DIAMOND.ToIcon(),
                _owner,
                MarkDirty
            );
    }

    private async Task BuyAsync(string shopId)
    {
        MarkDirty();
        Refresh();
        // IsBuying reads this guard, so OnBuy turns away further presses while the purchase runs.
        await Buying.RunAsync(() => Payment.Inst.TryPurchase(shopId, "Game", _owner, "popup", "click", "shop_browse"));
        // The panel may be destroyed during the wait; if it still exists, it is redrawn with the
        // outcome.
        if (this.Exists())
            MarkDirty();
    }
}
