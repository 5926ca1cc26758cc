namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The base of the shop's product pages: which tab a page serves, the drawing and the tap of a product card, one
/// purchase at a time across every page, the count popup for currency products and the countdown to the next reset.
/// Other screens that sell a single product use <see cref="Buy(string, string, Action?)"/> too.
/// </summary>
public abstract partial class UIShopExtraView : UiView
{
    private static readonly BusyGuard _buying = new();
    private string? _source;

    /// <summary>A product to bring into view; the page that shows it takes it.</summary>
    public static string? PendingShopId { get; set; }

    public static bool IsBuying => _buying.IsBusy;

    public abstract SHOP_TYPE Type { get; }

    /// <summary>Where a purchase from this page comes from, for the reports.</summary>
    public string Source => _source ??= "Shop_" + Type;

    protected SHOP_TAB Tab => (SHOP_TAB)Type;

    /// <summary>The shop shows the page of the selected tab and hides the others; a page that shows redraws.</summary>
    public void SetShown(bool shown)
    {
        if (Node.IsActive != shown)
            Node.SetActive(shown);
        if (shown)
            Refresh();
    }

    public virtual void Refresh() { }

    public virtual void ApplyPendingShopFocus() { }

    /// <summary>Buys one unit, unless a purchase is under way or the product cannot be bought now.</summary>
    public static void Buy(string? shopId, string source, Action? onFinished = null)
    {
        if (
            IsBuying
            || string.IsNullOrEmpty(shopId)
            || Payment.HoldsPurchase(shopId)
            || OfferService.ShowBuyBlock(shopId)
        )
            return;
        if (!Payment.Inst.IsPurchasable(shopId))
            return;
        BuyAsync(shopId, source, onFinished).Forget();
    }

    /// <summary>The flag is down again before the red dots and the caller hear that the purchase ended, however it ended.</summary>
    private static async Task BuyAsync(string shopId, string source, Action? onFinished)
    {
        try
        {
            await _buying.RunAsync(() =>
                Payment.Inst.TryPurchase(shopId, "Game", source, "popup", InAppExposure.Click, InAppExposure.Browse)
            );
        }
        finally
        {
            ShopService.RefreshRedDot();
            onFinished?.Invoke();
        }
    }

    protected void Buy(string shopId) =>
        Buy(
            shopId,
            Source,
            () =>
            {
                if (Node.IsActiveInHierarchy)
                    Refresh();
            }
        );

    protected void ExposeProduct(string shopId) => InAppExposure.Of(this)?.Show(shopId, Source);

    protected void MarkUserSwitched() => InAppExposure.Of(this)?.SwitchedByUser();

    public static string BadgeText(SpecShopData? row) =>
        ShopBadgeFormat.Text("common_shop_badge", row?.BadgePct ?? 0, row);

    /// <summary>What a product costs, as its button says it.</summary>
    public static string PriceText(string? shopId) =>
        ShopConfig.ShopData(shopId) switch
        {
            null => "",
            { PurchaseType: PURCHASE_TYPE.AD } => "common_ad_free".Localize(),
            { PurchaseType: PURCHASE_TYPE.FREE } => "common_shop_free".Localize(),
            { PurchaseType: PURCHASE_TYPE.CURRENCY } row => row.ConsumeCount.ToUnitString(row.ConsumeItem),
            _ => ShopConfig.PriceTemplate(shopId) is { Length: > 0 } product
                ? Payment.Inst.GetLocalizedPrice(product)
                : "",
        };

    /// <summary>The icon of what a currency product is paid with; diamonds use the page's own.</summary>
    public static Sprite? CostIcon(SpecShopData? row, Sprite? diamond) =>
        row is { ConsumeItem: not ITEM_TYPE.NONE and not ITEM_TYPE.DIAMOND } ? row.ConsumeItem.ToIcon() : diamond;

    public static string ClaimedToast(string? shopId) =>
        ShopConfig.ShopData(shopId) is { PurchaseLimitPeriod: PURCHASE_LIMIT.NONE }
            ? "common_toast_shop_claimed"
            : "common_toast_already_claimed";

    /// <summary>Scrolls so that the child's top is at the top of the view.</summary>
    public static void ScrollToChild(ScrollView? scroll, UiNode? child)
    {
        if (scroll is null || child is null)
            return;
        scroll.StopMovement();
        scroll.ScrollTo(child, 0);
    }
}
