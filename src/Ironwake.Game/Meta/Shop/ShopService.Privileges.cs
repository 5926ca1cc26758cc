/*
 * Tells which products sell a privilege and whether it is active, activates it, and pays the daily
 * rewards. Products map to privileges through ShopConfig.PrivilegeOf, and the state sits in the
 * UserPrivilege record, read afresh on each access because it can be null. A daily claim by hand
 * saves and logs at once; one made on the day of purchase only adds to the purchase's lists.
 */
namespace Ironwake.Game.Meta.Shop;

// Products that sell a privilege, and the privileges' daily rewards.
public static partial class ShopService
{
    private static UserPrivilege? Privileges => User.Get<UserPrivilege>();

    public static bool IsPrivilegeProduct(string shopId) => ShopConfig.PrivilegeOf(shopId) != PRIVILEGE_TYPE.NONE;

    /// <summary>
    /// Ordinary products pass. A privilege needs a loaded record and a configured duration;
    /// claiming a paid order relies on this check to choose between a grant and a refund note.
    /// </summary>
    public static bool CanActivatePrivilege(string shopId) =>
        !IsPrivilegeProduct(shopId)
        || (Privileges is not null && PrivilegeConfig.TryGetDurationDays(ShopConfig.PrivilegeOf(shopId), out _));

    /// <summary>The one-time gift for holding every privilege of a group.</summary>
    public static bool IsBothBonus(SpecShopData? row) =>
        row is { Tab: SHOP_TAB.PRIVILEGE, PurchaseType: PURCHASE_TYPE.FREE, PurchaseLimitPeriod: PURCHASE_LIMIT.NONE };

    /// <summary>
    /// A group that sells no privilege counts as not active, where TrueForAll alone would say true
    /// for an empty list.
    /// </summary>
    public static bool IsGroupAllActive(int group) =>
        ShopConfig.Products(SHOP_TAB.PRIVILEGE, group).Where(IsPrivilegeProduct).ToList() is { Count: > 0 } sold
        && sold.TrueForAll(IsPrivilegeActive);

    /// <summary>
    /// An active privilege keeps its card even when the product is no longer open.
    /// </summary>
    public static bool HasPrivilegeCards() =>
        ShopConfig
            .Products(SHOP_TAB.PRIVILEGE)
            .Any(static id => IsPrivilegeProduct(id) && (IsPrivilegeActive(id) || IsProductOpen(id)));

    public static bool HasDailyFor(UserPrivilege? up, PRIVILEGE_TYPE type) =>
        UserClock.IsTrusted && up?.HasUnclaimedDaily(type) == true && PrivilegeConfig.ResolveDailySlots(type).Count > 0;

    public static bool HasPrivilegeDaily() => PrivilegeConfig.ALL.Any(static type => HasDailyFor(Privileges, type));

    public static List<ResultRewardEntry> ClaimPrivilegeDaily(PRIVILEGE_TYPE type)
    {
        // With no record or nothing to claim, neither the save nor the event happens.
        if (Privileges?.ClaimDaily(type) is not { Count: > 0 } claimed)
            return [];
        User.Save();
        AppEvent.PRIVILEGE_DAILY(PrivilegeTypeEx.NameOf(type), "manual", AppEvent.FormatRewards(claimed));
        return claimed;
    }

    /// <summary>The day of a purchase pays its daily reward at once. Saving is left to the purchase.</summary>
    public static void ClaimPurchaseDayDaily(
        PRIVILEGE_TYPE type,
        List<ResultRewardEntry>? rewards,
        List<PurchaseReport>? reports
    )
    {
        // The claim is made even if the caller passes null lists; it is then just not listed or
        // reported.
        if (Privileges?.ClaimDaily(type) is not { Count: > 0 } claimed)
            return;
        rewards?.AddRange(claimed);
        reports?.Add(
            PurchaseReport.PrivilegeDaily(PrivilegeTypeEx.NameOf(type), "auto", AppEvent.FormatRewards(claimed))
        );
    }

    private static bool IsPrivilegeActive(string shopId) =>
        Privileges?.IsActive(ShopConfig.PrivilegeOf(shopId)) ?? false;

    private static bool Activate(PRIVILEGE_TYPE type, string source, List<ResultRewardEntry> rewards)
    {
        if (Privileges is not { } record)
            return false;

        // The lifetime privilege pays out the coin bonus that was held back for it.
        var heldBack = record.PendingGold;
        // The held-back amount is read before this call, which may clear it. With 500 held and 0
        // left afterwards, a 500 coin entry joins the rewards; if some remains, none is added.
        record.Activate(type, source);
        if (heldBack > 0 && record.PendingGold == 0)
            rewards.Add(ResultRewardEntry.Item(ITEM_TYPE.COIN, heldBack));
        // Success is read from the record, so an activation that did not take hold returns false.
        return record.IsActive(type);
    }
}
