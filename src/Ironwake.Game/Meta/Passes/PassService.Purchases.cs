/*
 * Sells the bought tracks of the passes, by direct purchase or through a shop product. Purchase
 * refuses a round that is out of turn, while GrantShopProduct serves a payment already made and
 * only notes that case in the ledger text. Both end in ApplyPurchase, which marks the round as
 * bought and pays its purchase rewards. CanBuyShopProduct asks about sale and round order
 * beforehand, so that a product which would be refused is not offered.
 */
namespace Ironwake.Game.Meta.Passes;

/// <summary>What the passes made of a bought product; the values mean what they do in <see cref="OFFER_SHOP_GRANT"/>.</summary>
public enum PASS_SHOP_GRANT
{
    NOT_PASS,
    GRANTED,
    DEFERRED,
    REJECTED,
}

// Buying the paid and premium tracks.
public static partial class PassService
{
    /// <summary>
    /// PrivilegeConfig lists the same text among its excluded prefixes, so coins paid under this
    /// source earn no gold bonus. The two must change together, since the shorter "pass_" is not
    /// excluded.
    /// </summary>
    public const string SOURCE_BUY_PREFIX = "pass_buy_";

    /// <summary>Free card rerolls in each battle, from the tracks the player owns.</summary>
    public static int FreeRerollBonus =>
        PassConfig
            .ALL.Where(IsOpen)
            .Sum(static type => OwnedRerolls(type, PASS_TRACK.PAID) + OwnedRerolls(type, PASS_TRACK.PREMIUM));

    public static bool Purchase(PASS_TYPE type, PASS_TRACK track, int round, List<ResultRewardEntry> granted)
    {
        // A pass without rounds keeps its purchases under round 1, whatever round the caller
        // names.
        round = PassConfig.HasRounds(type) ? round : 1;
        if (!IsForSale(type, track, round) || !IsRoundOpen(type, round))
            return false;
        ApplyPurchase(type, track, round, granted);
        return true;
    }

    /// <summary>True for any product that no pass sells.</summary>
    public static bool CanBuyShopProduct(string shopId) =>
        !PassConfig.TryGetProduct(shopId, out var type, out var track, out var round)
        || (
            !ShopService.HasPending(shopId)
            && UserClock.IsTrusted
            && IsForSale(type, track, round)
            && IsRoundOpen(type, round)
        );

    public static PASS_SHOP_GRANT GrantShopProduct(
        string shopId,
        List<ResultRewardEntry> granted,
        List<PurchaseReport> reports,
        out string? ledgerNote
    )
    {
        ledgerNote = null;
        if (!PassConfig.TryGetProduct(shopId, out var type, out var track, out var round))
            return PASS_SHOP_GRANT.NOT_PASS;
        // Without a record or a trusted clock the season can't be judged, so the grant waits with
        // no ledger note instead of being rejected.
        if (!UserClock.IsTrusted || Record is null)
            return PASS_SHOP_GRANT.DEFERRED;

        var (product, start) = ($"{type}/{track}/R{round}", granted.Count);
        // A round already bought is no longer for sale, so a second payment for it ends here as a
        // refund case and grants nothing.
        if (!IsForSale(type, track, round))
        {
            ledgerNote = $"{ShopClaimService.REFUND_NEEDED}PASS:{product}";
            PurchaseTrouble.Report($"[Pass] 결제 지급 불가(환불 필요) — shopId:{shopId} {type} {track} round {round}");
            return PASS_SHOP_GRANT.REJECTED;
        }

        // The money has been taken, so a round bought out of turn is honoured.
        ledgerNote = $"{(IsRoundOpen(type, round) ? "PASS" : "PASS_FORCED")}:{product}";
        ApplyPurchase(type, track, round, granted);
        PassAnalytics.RecordPurchase(shopId, granted, start, reports);
        return PASS_SHOP_GRANT.GRANTED;
    }

    /// <summary>
    /// With no record the last comparison is null == false, which is false, so nothing is for sale.
    /// </summary>
    private static bool IsForSale(PASS_TYPE type, PASS_TRACK track, int round) =>
        (track == PASS_TRACK.PAID || (track == PASS_TRACK.PREMIUM && PassConfig.HasPremium(type)))
        && IsOpen(type)
        && InPeriod(type)?.IsPurchased(type, track, round) == false;

    private static void ApplyPurchase(PASS_TYPE type, PASS_TRACK track, int round, List<ResultRewardEntry> granted)
    {
        Record!.SetPurchased(type, track, round, on: true);
        foreach (var row in PassConfig.GetBuyRewards(type, track, round))
            GrantRow(row, SOURCE_BUY_PREFIX + type.ToEnumStringLower(), granted);
    }

    /// <summary>
    /// Only round 1 counts, so buying later rounds adds no rerolls; a negative table value counts
    /// as 0.
    /// </summary>
    private static int OwnedRerolls(PASS_TYPE type, PASS_TRACK track) =>
        IsRoundOwned(type, track, 1) ? Math.Max(0, PassConfig.FreeRerollValue(type, track)) : 0;
}
