namespace Ironwake.Game.Meta.Shop;

/// <summary>The one entry through which every screen buys a product: for a currency, for nothing, for an ad or in the store.</summary>
public sealed partial class Payment : Singleton<Payment>
{
    public const string ITEM_SOURCE_SHOP = "shop";
    public const string ITEM_SOURCE_REFUND = "shop_refund";
    public const string WaitsForProgressKey = "shop_waits_for_progress";
    private const string Tag = "[Payment] ";
    private const int MaxUnitsAtOnce = 999;

    public bool IsPurchasable(string id, bool ignoreCurrency = false)
    {
        if (ShopConfig.ShopData(id) is not { } data)
            return Refuse($"IsPurchasable: spec not found for id={id}");
        return !OfferService.IsSoldOut(id)
            && (ignoreCurrency || !ShopService.IsShortFor(data))
            && PassService.CanBuyShopProduct(id)
            && OfferService.CanBuyShopProduct(id)
            && ShopService.CanBuyShopProduct(id)
            && SurvivalPaidMilestone.CanBuyShopProduct(id)
            && !WouldChangeStandIn(id, data);
    }

    /// <summary>
    /// True, with the player told why, while a purchase could not be kept: what it would pay into or count on stands in
    /// for the server's copy, found by rehearsing it (<see cref="User.WouldChangeStandIn"/>). A store's order is
    /// rehearsed as its grant, since the charge cannot wait; any other as bought. Never on an account where nothing
    /// stands in.
    /// </summary>
    public static bool HoldsPurchase(string id)
    {
        if (ShopConfig.ShopData(id) is not { } data || !WouldChangeStandIn(id, data))
            return false;
        Toast.ShowMessage(WaitsForProgressKey);
        return true;
    }

    private static bool WouldChangeStandIn(string id, SpecShopData data) =>
        User.AnyStandsIn
        && (
            data.PurchaseType == PURCHASE_TYPE.IAP
                ? ShopClaimService.GrantWouldChangeStandIn(User.Require<UserShop>(), "rehearsal", id)
                : User.WouldChangeStandIn(() =>
                {
                    // As if the price were there, so that where it is paid from counts too.
                    if (data.PurchaseType == PURCHASE_TYPE.CURRENCY && data.ConsumeCount > 0)
                        User.Require<UserItem>().Earn(data.ConsumeItem, data.ConsumeCount, ITEM_SOURCE_SHOP);
                    BuyInGame(id, data, 1, [], []);
                })
        );

    public int GetMaxPurchaseCount(string id, bool ignoreCurrency = false)
    {
        if (ShopConfig.ShopData(id) is not { } data || !IsPurchasable(id, ignoreCurrency))
            return 0;
        if (
            data.PurchaseType != PURCHASE_TYPE.CURRENCY
            || (OfferService.TryGetOfferOf(id, out var offer) && !OfferConfig.IsRepeat(offer))
        )
            return 1;
        var allowed =
            data.PurchaseLimitCount > 0
                ? data.PurchaseLimitCount - OfferService.GetLimitUsed(id, data)
                : MaxUnitsAtOnce;
        var affordable =
            !ignoreCurrency && data.ConsumeCount > 0
                ? User.Require<UserItem>().Get(data.ConsumeItem) / data.ConsumeCount
                : MaxUnitsAtOnce;
        var offered = OfferService.UnitsAtOnce(id);
        return (int)Math.Clamp(Math.Min(Math.Min(allowed, affordable), offered), 0, MaxUnitsAtOnce);
    }

    /// <summary>Buys one unit; true when it was bought and granted. The other arguments say where, for the analytics.</summary>
    public async Task<bool> TryPurchase(
        string id,
        string at,
        string atDetail = "",
        string atLoc = "shop",
        string trigger = InAppExposure.Click,
        string context = InAppExposure.Browse
    )
    {
        if (ShopConfig.ShopData(id) is not { } data)
            return Refuse($"Purchase: spec not found for id={id}");
        if (HoldsPurchase(id))
            return false;
        if (!IsPurchasable(id))
            return Refuse($"Purchase: not purchasable id={id}");
        return data.PurchaseType switch
        {
            PURCHASE_TYPE.IAP => await BuyInStoreAsync(at, new(id, atLoc, atDetail, trigger, context)),
            PURCHASE_TYPE.CURRENCY or PURCHASE_TYPE.FREE => await BuyInGameAsync(id, data, 1, atDetail),
            PURCHASE_TYPE.AD => await WatchAdAsync() && await BuyInGameAsync(id, data, 1, atDetail),
            _ => false,
        };
    }

    /// <summary>Buys several units of a currency product; true when at least one was granted.</summary>
    public async Task<bool> TryPurchaseCount(
        string id,
        int count,
        string at,
        string atDetail = "",
        string atLoc = "shop"
    )
    {
        if (count <= 1)
            return count == 1 && await TryPurchase(id, at, atDetail, atLoc);
        if (
            ShopConfig.ShopData(id) is not { PurchaseType: PURCHASE_TYPE.CURRENCY } data
            || GetMaxPurchaseCount(id) < count
        )
            return Refuse($"TryPurchaseCount: 살 수 없음 id={id} count={count}");
        return await BuyInGameAsync(id, data, count, atDetail);
    }

    private static async Task<bool> WatchAdAsync()
    {
        if (!await AD.ShowRewardedAd(REWARD_AD.SHOP_AD))
            return false;
        User.Get<UserAd>()?.RecordRewardAdView(REWARD_AD.SHOP_AD);
        return true;
    }

    /// <summary>Takes the price of all units first, and gives back that of any which could not be granted.</summary>
    private static async Task<bool> BuyInGameAsync(string id, SpecShopData data, int count, string atDetail)
    {
        var (rewards, reports) = (new List<ResultRewardEntry>(), new List<PurchaseReport>());
        var done = User.Moves(() => BuyInGame(id, data, count, rewards, reports), waits: -1);
        if (done < 0)
            return false;
        User.Save();
        if (done == 0)
            return false;
        long price = data.PurchaseType == PURCHASE_TYPE.CURRENCY ? Math.Max(0, data.ConsumeCount) : 0;

        var shown = count > 1 ? ResultRewardEntry.MergeForDisplay(rewards) : rewards;
        AppEvent.SendPurchaseReports(reports);
        if (data.PurchaseType == PURCHASE_TYPE.AD)
            AppEvent.AD_REWARD_EVENT(REWARD_AD.SHOP_AD, id, 1);
        if (!OfferService.TryGetOfferOf(id, out _))
            AppEvent.SHOP_BUY(
                id,
                data.PurchaseType.ToEnumStringLower(),
                AppEvent.FormatCost(data.ConsumeItem, price * done),
                done,
                atDetail,
                AppEvent.FormatRewards(shown)
            );
        await ShopClaimService.ShowRewardPopupAsync(shown);
        return true;
    }

    /// <summary>How many units were granted; -1 when the price could not be paid.</summary>
    private static int BuyInGame(
        string id,
        SpecShopData data,
        int count,
        List<ResultRewardEntry> rewards,
        List<PurchaseReport> reports
    )
    {
        var (wallet, shop) = (User.Require<UserItem>(), User.Require<UserShop>());
        long price = data.PurchaseType == PURCHASE_TYPE.CURRENCY ? Math.Max(0, data.ConsumeCount) : 0;
        if (price > 0 && !wallet.Spend(data.ConsumeItem, price * count, ITEM_SOURCE_SHOP))
            return -1;

        var done = 0;
        for (; done < count && TryGrantReward(id, data, rewards, reports); done++)
        {
            shop.RecordInGamePurchase(id, price);
            shop.RecordPeriodPurchase(id, data.PurchaseLimitPeriod);
        }
        if (price > 0 && done < count)
            wallet.Earn(data.ConsumeItem, price * (count - done), ITEM_SOURCE_REFUND);
        OfferService.NotifyShopPurchased(id);
        return done;
    }

    private static bool TryGrantReward(
        string id,
        SpecShopData data,
        List<ResultRewardEntry> rewards,
        List<PurchaseReport> reports
    )
    {
        var outcome = OfferService.GrantShopProduct(id, rewards, reports, out var note);
        if (outcome is OFFER_SHOP_GRANT.DEFERRED or OFFER_SHOP_GRANT.REJECTED)
            PurchaseTrouble.Report($"{Tag}TryGrantReward: 오퍼 지급 실패 — id:{id} {outcome} {note}");
        if (outcome != OFFER_SHOP_GRANT.NOT_OFFER)
            return outcome == OFFER_SHOP_GRANT.GRANTED;

        var granted = ShopRewardResolver.Grant(data, ITEM_SOURCE_SHOP);
        rewards.AddRange(granted);
        if (granted.Count > 0 || RewardBundleTable.GetRows(data.RewardBundle, $"shopId:{id}").Count == 0)
            return true;
        AppEvent.CrashlyticsLog($"{Tag}TryGrantReward: 번들 보상이 하나도 지급되지 않았다 — id:{id}");
        return false;
    }

    private static bool Refuse(string reason)
    {
        Log.Warn(Tag + reason);
        return false;
    }
}
