/*
 * Turns a shop purchase or a claim in an offer into analytics data. The offer type is mapped to
 * its live-ops type, which supplies the season number. A purchase is counted in that season and
 * added to the caller's report list, while a claim is sent at once as an event and counts nothing.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>Reports what is bought and claimed in offers. An offer's own rewards begin at <c>rewardStart</c>.</summary>
public static class OfferAnalytics
{
    public const string SLOT_DAY = "day";
    public const string SLOT_GOAL = "goal";
    public const string SLOT_ROUND = "round";
    public const string SLOT_MILESTONE = "milestone";
    public const string SLOT_ATTEND = "attend";
    public const string SLOT_FREE = "free";
    public const string SLOT_STREAK = "streak";
    public const string SLOT_TOTAL = "total";

    public static void RecordPurchase(
        string shopId,
        IReadOnlyList<ResultRewardEntry>? granted,
        int rewardStart,
        List<PurchaseReport>? reports
    )
    {
        // A shop id that is no offer product is ignored, so it adds neither a count nor a report.
        if (!OfferConfig.TryGetProduct(shopId, out var type, out var step))
            return;
        var liveOps = OfferConfig.ToLiveOps(type);
        // The purchase is counted even when reports is null, and the season returned is 0 for a
        // type without live ops.
        var season = LiveOpsAnalytics.RecordPurchase(liveOps);
        // A product without shop data is reported with an empty pay type.
        var payType = ShopConfig.ShopData(shopId)?.PurchaseType.ToEnumStringLower() ?? "";
        reports?.Add(
            PurchaseReport.Offer(
                liveOps.ToString(),
                season,
                type.ToString(),
                step,
                shopId,
                payType,
                LiveOpsAnalytics.ElapsedSec(liveOps),
                AppEvent.FormatRewards(granted, rewardStart)
            )
        );
    }

    public static void ReportClaim(
        OFFER_TYPE type,
        string slotType,
        int step,
        int day,
        IReadOnlyList<ResultRewardEntry>? granted,
        int rewardStart
    )
    {
        var (liveOps, season) = SeasonOf(type);
        AppEvent.OFFER_CLAIM(
            liveOps,
            season,
            type.ToString(),
            slotType,
            step,
            day,
            AppEvent.FormatRewards(granted, rewardStart)
        );
    }

    /// <summary>
    /// PickupAnalytics shares this, so draws and claims name their season in the same way.
    /// </summary>
    internal static (string LiveOpsId, int SeasonNo) SeasonOf(OFFER_TYPE type)
    {
        var liveOps = OfferConfig.ToLiveOps(type);
        return (liveOps.ToString(), LiveOpsAnalytics.CurrentSeason(liveOps));
    }
}
