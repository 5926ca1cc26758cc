/*
 * Ties one shop product to the paid unlock held in the UserSurvival record, which is read anew on
 * each call. CanBuyShopProduct gates the purchase beforehand, and GrantShopProduct turns a bought
 * product into an unlock, a postponement or a refusal. The outcome goes back as an enum value with
 * an optional ledger note.
 */
namespace Ironwake.Game.Modes.Survival;

/// <summary>What the paid track made of a bought product; the values mean what they do in <see cref="OFFER_SHOP_GRANT"/>.</summary>
public enum SURVIVAL_SHOP_GRANT
{
    NOT_SURVIVAL,
    GRANTED,
    DEFERRED,
    REJECTED,
}

/// <summary>The one purchase that unlocks the paid reward of every survival milestone.</summary>
public static class SurvivalPaidMilestone
{
    public const string ShopId = "survival_milestone_paid";
    private const string Tag = "[SurvivalPaid] ";
    private const string Note = "SURVIVAL_PAID";

    public static string? PriceTemplate => ShopConfig.PriceTemplate(ShopId);
    public static bool IsUnlocked => User.Get<UserSurvival>() is { IsPaidUnlocked: true };

    public static List<RewardEntry> TotalRewards() =>
        RewardEntry.Merge(
            SpecSurvivalMilestone
                .GetAll()
                .Where(static row => row.HasPaid)
                .OrderBy(static row => row.DistanceMeters)
                .Select(static row => new RewardEntry(row.PaidItem, row.PaidAmount))
        );

    /// <summary>
    /// Other products pass untested; this one needs a record that is still locked and no pending
    /// purchase, so a missing record refuses it.
    /// </summary>
    public static bool CanBuyShopProduct(string shopId) =>
        shopId != ShopId || (!ShopService.HasPending(ShopId) && User.Get<UserSurvival>() is { IsPaidUnlocked: false });

    public static SURVIVAL_SHOP_GRANT GrantShopProduct(string shopId, out string? ledgerNote)
    {
        ledgerNote = null;
        if (shopId != ShopId)
            return SURVIVAL_SHOP_GRANT.NOT_SURVIVAL;
        // Without a record there is nothing to unlock: the grant is deferred and ledgerNote stays
        // null.
        if (User.Get<UserSurvival>() is not { } survival)
            return SURVIVAL_SHOP_GRANT.DEFERRED;
        if (survival.UnlockPaid())
        {
            ledgerNote = Note;
            return SURVIVAL_SHOP_GRANT.GRANTED;
        }
        ledgerNote = $"{ShopClaimService.REFUND_NEEDED}{Note}:DUPLICATE";
        PurchaseTrouble.Report($"{Tag}결제 지급 불가(이미 해금, 환불 필요) — shopId:{shopId}");
        return SURVIVAL_SHOP_GRANT.REJECTED;
    }
}
