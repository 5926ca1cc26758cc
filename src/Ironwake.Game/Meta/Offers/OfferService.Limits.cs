/*
 * Decides whether a shop product can be bought and which message explains a refusal. Limits and
 * offer rules are separate checks: IsSoldOut compares GetLimitUsed with the configured count,
 * while CanBuyShopProduct looks at pending purchases, the clock, the tab and the offer's own step
 * or repeat rule. CanPressBuy joins the two, and ShowBuyBlock turns the same conditions into a
 * message, trying the general reasons before the offer's. Purchase counts come from Purchases and
 * offer state from Offer.
 */
namespace Ironwake.Game.Meta.Offers;

// Whether a product may be bought, and what to tell the player when it may not.
public static partial class OfferService
{
    public const string ToastAlreadyPurchased = "common_toast_already_purchased";
    public const string ToastBuyAllBlocked = "common_toast_buy_all_blocked";
    public const string ToastAdSoldOut = "common_toast_daily_ad_shortage";
    public const string ToastNotEnoughCurrency = "common_not_enough_currency";

    public static PURCHASE_LIMIT GetShopPeriod(string? shopId) =>
        ShopConfig.ShopData(shopId)?.PurchaseLimitPeriod ?? PURCHASE_LIMIT.NONE;

    public static bool IsAdProduct(string? shopId) => ShopConfig.ShopData(shopId)?.PurchaseType == PURCHASE_TYPE.AD;

    public static bool IsIapProduct(string? shopId) => ShopConfig.ShopData(shopId)?.PurchaseType == PURCHASE_TYPE.IAP;

    public static bool IsFreeProduct(string? shopId) => ShopConfig.ShopData(shopId)?.PurchaseType == PURCHASE_TYPE.FREE;

    public static bool TryGetOfferOf(string? shopId, out OFFER_TYPE type) =>
        OfferConfig.TryGetProduct(shopId, out type, out _);

    /// <summary>Purchases that count against the limit: those of the period, of the season, or ever.</summary>
    public static int GetLimitUsed(string shopId, SpecShopData? data)
    {
        if (data is null || Purchases is not { } purchases)
            return 0;
        // Purchases still waiting for their grant are added to the period count, so they already
        // use up the limit. With a limit of 1, no counted purchase and one pending, the result is
        // 1 and the product is sold out.
        if (data.PurchaseLimitPeriod != PURCHASE_LIMIT.NONE)
            return purchases.GetPeriodPurchaseCount(shopId, data.PurchaseLimitPeriod)
                + CountPendingGrant(purchases, shopId);
        // A seasonal offer subtracts the total noted for its season, so earlier seasons do not use
        // up this one: 5 purchases with a base of 3 count as 2. Without a season record the base
        // is 0.
        var before =
            OfferConfig.TryGetProduct(shopId, out var type, out var step) && IsSeasonal(type)
                ? InSeason(type)?.GetShopBase(type, step) ?? 0
                : 0;
        return Math.Max(0, purchases.GetTotalPurchaseCount(shopId) - before);
    }

    /// <summary>Store purchases of the product that are verified but not yet granted.</summary>
    public static int CountPendingGrant(UserShop? purchases, string shopId) =>
        purchases?.GetUnreceivedRewards().Values.Count(shopId.Equals) ?? 0;

    /// <summary>(0, -1) for a product without a limit.</summary>
    public static (int Used, int Limit) GetShopLimit(string? shopId) =>
        ShopConfig.ShopData(shopId) is { PurchaseLimitCount: > 0 } data && Purchases is not null
            ? (GetLimitUsed(shopId!, data), data.PurchaseLimitCount)
            : (0, -1);

    /// <summary>
    /// The -1 of an unlimited product fails the pattern, so such a product is never sold out.
    /// </summary>
    public static bool IsSoldOut(string? shopId) =>
        GetShopLimit(shopId) is (var used, > 0 and var limit) && used >= limit;

    /// <summary>
    /// Asks for the daily count whatever the product's own limit period is. A missing purchase
    /// record compares as false.
    /// </summary>
    public static bool AnyPaidBoughtToday(OFFER_TYPE type) =>
        PaidSteps(type).Any(static step => Purchases?.GetPeriodPurchaseCount(step.ShopId, PURCHASE_LIMIT.DAILY) > 0);

    public static bool HasPendingOfType(OFFER_TYPE type) =>
        Purchases?.GetUnreceivedRewards().Values.Any(id => TryGetOfferOf(id, out var seller) && seller == type)
        ?? false;

    /// <summary>True for any product that no offer sells.</summary>
    public static bool CanBuyShopProduct(string? shopId, bool ignoreChoice = false)
    {
        if (!OfferConfig.TryGetProduct(shopId, out var type, out var step))
            return true;
        if (ShopService.HasPending(shopId!) || Offer is null || !UserClock.IsTrusted || !IsTabOpen(type))
            return false;
        // The cooldown is zero for a sold-out wheel, so running out has to be caught by IsSoldOut
        // instead.
        if (IsRouletteShop(shopId) && RouletteCooldownLeft(type) > TimeSpan.Zero)
            return false;
        return OfferConfig.IsRepeat(type) ? CanBuyRepeat(type, step, ignoreChoice) : IsStepOnSale(type, step);
    }

    /// <summary>
    /// Ignoring the choice keeps the button usable before the player has picked an item;
    /// CanBuyShopProduct still refuses by default until one is picked.
    /// </summary>
    public static bool CanPressBuy(string? shopId) =>
        !string.IsNullOrEmpty(shopId) && !IsSoldOut(shopId) && CanBuyShopProduct(shopId, ignoreChoice: true);

    public static string? GetBuyBlockToast(string? shopId)
    {
        if (IsSoldOut(shopId))
            return IsAdProduct(shopId) ? ToastAdSoldOut : ToastAlreadyPurchased;
        // CanBuyRepeat refuses this case too; testing it here gives it a message of its own, ahead
        // of the currency check.
        if (
            OfferConfig.TryGetProduct(shopId, out var type, out var step)
            && OfferConfig.IsPriceAll(type, step)
            && AnyPaidBoughtToday(type)
        )
            return ToastBuyAllBlocked;
        return ShopConfig.ShopData(shopId) is { } data && ShopService.IsShortFor(data) ? ToastNotEnoughCurrency : null;
    }

    /// <summary>Tells the player why the product cannot be bought; false when it can.</summary>
    public static bool ShowBuyBlock(string? shopId)
    {
        if ((GetBuyBlockToast(shopId) ?? GetOfferBlockToast(shopId)) is not { } reason)
            return false;
        // A shortage is shown with the missing item and amount when the product names one; without
        // a named item it falls back to the plain toast.
        if (reason == ToastNotEnoughCurrency && ShopConfig.ShopData(shopId) is { ConsumeItem: not ITEM_TYPE.NONE } data)
            ItemSource.ShowShortage(data.ConsumeItem, data.ConsumeCount);
        else
            Toast.ShowMessage(reason);
        return true;
    }

    /// <summary>Has the open offer screens redraw.</summary>
    public static void NotifyShopPurchased(string shopId)
    {
        if (TryGetOfferOf(shopId, out _))
            Offer?.SetDirty();
    }

    /// <summary>
    /// The clock is tested before the window, so an untrusted clock asks for a connection even when
    /// the offer has closed.
    /// </summary>
    private static string? GetOfferBlockToast(string? shopId) =>
        !TryGetOfferOf(shopId, out var type) || CanBuyShopProduct(shopId, ignoreChoice: true) ? null
        : !UserClock.IsTrusted ? "pickup_need_online"
        : IsOpen(type) ? "common_toast_purchase_unavailable"
        : "pickup_ended";

    /// <summary>
    /// Earlier and later steps are both refused, and so is the current one until progress reaches
    /// its need: progress 4 against a need of 5 is not on sale.
    /// </summary>
    private static bool IsStepOnSale(OFFER_TYPE type, int step) =>
        step == CurrentStep(type) && GetProgress(type) >= OfferConfig.Need(type, step);

    /// <summary>
    /// Ad steps are left out, so watching an ad does not block the buy-all step for the day.
    /// </summary>
    private static IEnumerable<(int Step, string ShopId)> PaidSteps(OFFER_TYPE type)
    {
        foreach (var step in OfferConfig.Steps(type))
        {
            if (OfferConfig.GetShopId(type, step) is { } shopId && !IsAdProduct(shopId))
                yield return (step, shopId);
        }
    }
}
