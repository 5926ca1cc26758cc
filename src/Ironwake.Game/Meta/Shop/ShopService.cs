/*
 * Answers which tabs, stages and products of the shop are open, what may be bought, and what a
 * store purchase brings with it. The checks build on one another: stage progress opens a tab, the
 * tab and the live schedule open a product, and CanBuyShopProduct joins them with the privilege
 * rules. After a purchase, OnIapGranted activates the privilege first and pays the first-purchase
 * bonus second. RefreshRedDot works out the dots from the same rules, but only at the moment it is
 * called. The deferral notices share one timer, so they limit each other.
 */
namespace Ironwake.Game.Meta.Shop;

/// <summary>The shop's own rules: which tabs and products are open, and what follows a store purchase.</summary>
public static partial class ShopService
{
    public const string SourceFirstBonus = "shop_first_bonus";
    public const string RedDotRoot = "Shop";
    private const double DeferToastSeconds = 30;

    /// <summary>
    /// The tabs whose dots RefreshRedDot writes; it leaves the dots of other tabs untouched.
    /// </summary>
    private static readonly SHOP_TAB[] DrivenTabs = [SHOP_TAB.PRIVILEGE, SHOP_TAB.DEAL, SHOP_TAB.MATERIAL];
    /// <summary>
    /// Real time of the last deferral toast, whichever message it carried; null until one has been
    /// shown.
    /// </summary>
    private static double? _lastDeferToast;

    /// <summary>
    /// A stage below 1 means that the tab has no gate. This must be tested first, because
    /// IsStageCleared answers false for 0.
    /// </summary>
    public static bool IsTabUnlocked(SHOP_TAB tab) =>
        ShopConfig.UnlockStage(tab) is var stage && (stage < 1 || IsStageCleared(stage));

    /// <summary>
    /// Only solo clears count. Without a UserStage record the comparison with true fails, so
    /// nothing counts as cleared.
    /// </summary>
    public static bool IsStageCleared(int stage) =>
        stage > 0 && User.Get<UserStage>()?.IsCleared(stage, GAME_MODE.SOLO) == true;

    /// <summary>
    /// An id without shop data counts as open, as there is no entry whose schedule could close it.
    /// </summary>
    public static bool IsProductOpen(string shopId) =>
        ShopConfig.ShopData(shopId) is not { } data || LiveOpsService.EvaluateShopItem(data.Id);

    public static bool HasOpenProduct(SHOP_TAB tab, int group) => ShopConfig.Products(tab, group).Any(IsProductOpen);

    public static bool HasFreeIn(SHOP_TAB tab, int group) =>
        ShopConfig
            .Products(tab, group)
            .Any(static id => OfferService.IsFreeProduct(id) && Payment.Inst.IsPurchasable(id));

    /// <summary>Every cleared stage with something to sell, and the first uncleared one.</summary>
    public static List<int> VisibleStages()
    {
        // Groups of the stage tab are stage numbers, and a stage with no open product drops out
        // before the cleared ones are counted.
        var stages = ShopConfig
            .Groups(SHOP_TAB.STAGE)
            .Where(static stage => HasOpenProduct(SHOP_TAB.STAGE, stage))
            .ToList();
        // Counts the unbroken run of cleared stages from the start, then takes one more. With
        // stages 1, 2, 3, 4 and the first two cleared it gives 1, 2, 3; with all four cleared,
        // Take stops at the end of the list.
        return [.. stages.Take(stages.TakeWhile(IsStageCleared).Count() + 1)];
    }

    public static bool CanBuyShopProduct(string shopId)
    {
        // Products without shop data or without a tab are not bound by the shop's rules and pass.
        if (ShopConfig.ShopData(shopId) is not { Tab: not SHOP_TAB.NONE } data)
            return true;
        if (
            !IsTabUnlocked(data.Tab)
            || !IsProductOpen(shopId)
            || (data.Tab == SHOP_TAB.STAGE && !IsStageCleared(data.Group))
            || (IsBothBonus(data) && !IsGroupAllActive(data.Group))
        )
            return false;
        // A privilege is refused while it is active or while a verified order for it waits, so it
        // cannot be paid for twice. In the privilege tab, a store product that carries no
        // privilege is refused.
        return IsPrivilegeProduct(shopId)
            ? CanActivatePrivilege(shopId) && !IsPrivilegeActive(shopId) && !HasPending(shopId)
            : data is not { Tab: SHOP_TAB.PRIVILEGE, PurchaseType: PURCHASE_TYPE.IAP };
    }

    /// <summary>The wallet cannot pay for a currency product.</summary>
    public static bool IsShortFor(SpecShopData data) =>
        data is { PurchaseType: PURCHASE_TYPE.CURRENCY, ConsumeCount: > 0 }
        && User.Get<UserItem>()?.Has(data.ConsumeItem, data.ConsumeCount) != true;

    /// <summary>A store purchase of the product is verified but not yet granted.</summary>
    public static bool HasPending(string shopId) => OfferService.CountPendingGrant(User.Get<UserShop>(), shopId) > 0;

    /// <summary>
    /// The prefix gives the bonus a purchase counter of its own, apart from the one kept under the
    /// plain product id.
    /// </summary>
    public static string BonusKey(string shopId) => "first_bonus:" + shopId;

    public static bool BonusClaimed(string shopId) =>
        User.Get<UserShop>()?.GetInGamePurchaseCount(BonusKey(shopId)) > 0;

    public static bool HasFirstBonus(string shopId) => ShopConfig.ShopData(shopId)?.Bonus > 0 && !BonusClaimed(shopId);

    /// <summary>Activates the product's privilege and pays its first-purchase bonus; false when the privilege failed.</summary>
    public static bool OnIapGranted(
        string shopId,
        List<ResultRewardEntry> rewards,
        List<PurchaseReport> reports,
        out string? note
    )
    {
        note = null;
        if (ShopConfig.PrivilegeOf(shopId) is not PRIVILEGE_TYPE.NONE and var privilege)
        {
            // Leaving here keeps the first-purchase bonus unrecorded and unpaid, so it is still
            // open to a later successful grant.
            if (!Activate(privilege, $"shop_{shopId}", rewards))
                return false;
            note = $"PRIVILEGE:{privilege}";
            ClaimPurchaseDayDaily(privilege, rewards, reports);
        }
        if (HasFirstBonus(shopId))
        {
            var bonus = ShopConfig.ShopData(shopId)!.Bonus;
            // This record is what makes HasFirstBonus false from now on, so a second grant of the
            // product pays no bonus.
            User.Require<UserShop>().RecordInGamePurchase(BonusKey(shopId), 0);
            User.Require<UserItem>().Earn(ITEM_TYPE.DIAMOND, bonus, SourceFirstBonus);
            rewards.Add(ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, bonus));
        }
        return true;
    }

    /// <summary>What depends on the date waits for the trusted clock.</summary>
    public static bool ShouldDeferIapGrant(string shopId) =>
        OfferService.ShouldDeferChargeGrant(shopId)
        || (
            !UserClock.IsTrusted
            && IsPrivilegeProduct(shopId)
            && PrivilegeConfig.TryGetDurationDays(ShopConfig.PrivilegeOf(shopId), out var days)
            && days > 0
        );

    public static void NotifyGrantDeferred() => ToastDeferral("common_toast_grant_deferred");

    public static void NotifyChargeDeferred() => ToastDeferral("common_toast_charge_deferred");

    /// <summary>A verified order waits while a record that it pays into, or that counts it, stands in.</summary>
    public static void NotifyHeldForProgress() => ToastDeferral("shop_order_waits_for_progress");

    /// <summary>
    /// Privilege dots hang under the pass's root, the others under the shop's own.
    /// </summary>
    public static string TabPath(SHOP_TAB tab) =>
        $"{(tab == SHOP_TAB.PRIVILEGE ? PassService.RedDotRoot : RedDotRoot)}/{tab}";

    public static string GroupPath(SHOP_TAB tab, int group) => $"{TabPath(tab)}/{group}";

    /// <summary>
    /// A product "x" in group 2 of the DEAL tab gives "Shop/DEAL/2/x". A null or unknown id, or one
    /// without a tab, gives an empty path.
    /// </summary>
    public static string ProductPath(string? shopId) =>
        ShopConfig.ShopData(shopId) is { Tab: not SHOP_TAB.NONE } data
            ? $"{GroupPath(data.Tab, data.Group)}/{shopId}"
            : "";

    public static void RefreshRedDot()
    {
        foreach (var tab in DrivenTabs)
        {
            // The privilege tab is live even while the shop content is locked; the other driven
            // tabs need both the content and their own stage gate.
            var isLive =
                tab == SHOP_TAB.PRIVILEGE || (ContentManager.IsUnlocked(CONTENT_TYPE.SHOP) && IsTabUnlocked(tab));
            // Products that are not claimable are written too, with false, which puts out a dot
            // set earlier.
            foreach (var id in ShopConfig.Products(tab))
                RedDot.Set(ProductPath(id), isLive && IsClaimable(id, Privileges));
        }
    }

    /// <summary>
    /// Free products ask the payment side and ad products the ad rules; whatever remains is
    /// claimable only through a daily reward of its privilege.
    /// </summary>
    public static bool IsClaimable(string shopId, UserPrivilege? up) =>
        ShopConfig.ShopData(shopId) switch
        {
            null => false,
            { PurchaseType: PURCHASE_TYPE.FREE } data => !IsBothBonus(data) && Payment.Inst.IsPurchasable(shopId),
            { PurchaseType: PURCHASE_TYPE.AD } => AdRewardRedDot.CanClaimAdProduct(shopId),
            _ => HasDailyFor(up, ShopConfig.PrivilegeOf(shopId)),
        };

    private static void ToastDeferral(string key)
    {
        // With no earlier toast the difference is null and the comparison false, so the first one
        // shows. After a toast at 100 s, one at 129 s is dropped and one at 130 s shows.
        if (Clock.RealTime - _lastDeferToast < DeferToastSeconds)
            return;
        _lastDeferToast = Clock.RealTime;
        Toast.ShowMessage(key);
    }

    [StaticReset]
    private static void ResetStatics() => _lastDeferToast = null;
}
