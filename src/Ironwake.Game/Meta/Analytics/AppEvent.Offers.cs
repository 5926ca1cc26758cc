/*
 * Reports the life of a live offer, from start and showing to purchase, claim and end, along with
 * pass, pickup, roulette and shop purchases. Each method packs its arguments for Send and
 * remembers nothing, so running values such as show counts and elapsed seconds must be kept by the
 * caller. The offer, pickup and roulette events carry liveops_id and season_no together, which
 * ties the events of one season to each other. Pass purchases carry the season without the live
 * event id, and shop purchases carry neither.
 */
namespace Ironwake.Game.Meta.Analytics;

// Live events and what is bought in them or in the shop.
public static partial class AppEvent
{
    /// <summary>
    /// The duration is in seconds as a long, so a caller holding a TimeSpan has to convert it
    /// first.
    /// </summary>
    public static void OFFER_START(string liveOpsId, int seasonNo, int variant, long durationSec) =>
        Send([("liveops_id", liveOpsId), ("season_no", seasonNo), ("variant", variant), ("duration_sec", durationSec)]);

    /// <summary>
    /// Sends the time remaining, whereas OFFER_PURCHASE sends the time elapsed; neither is derived
    /// from the other here.
    /// </summary>
    public static void OFFER_SHOW(string liveOpsId, int seasonNo, string trigger, long remainSec, int showCount) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("trigger", trigger),
            ("remain_sec", remainSec),
            ("show_count", showCount),
        ]);

    /// <summary>
    /// Four of the arguments are strings that the compiler cannot tell apart: offer type, shop id,
    /// pay type and the live event id. A mix-up would show only in the data.
    /// </summary>
    public static void OFFER_PURCHASE(
        string liveOpsId,
        int seasonNo,
        string offerType,
        int step,
        string shopId,
        string payType,
        long elapsedSec,
        string? rewardList
    ) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("offer_type", offerType),
            ("step", step),
            ("shop_id", shopId),
            ("pay_type", payType),
            ("elapsed_sec", elapsedSec),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Step and day are separate positions, and both are always sent, so the caller must supply a
    /// value even where one has no use.
    /// </summary>
    public static void OFFER_CLAIM(
        string liveOpsId,
        int seasonNo,
        string offerType,
        string slotType,
        int step,
        int day,
        string? rewardList
    ) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("offer_type", offerType),
            ("slot_type", slotType),
            ("step", step),
            ("day", day),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Closes with totals passed in by the caller; they are not counted from the earlier show and
    /// purchase events.
    /// </summary>
    public static void OFFER_END(string liveOpsId, int seasonNo, int purchaseCount, int showCount) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("purchase_count", purchaseCount),
            ("show_count", showCount),
        ]);

    /// <summary>
    /// Identified by pass type and season, with track and round as further keys, so grouping by
    /// liveops_id leaves this event out.
    /// </summary>
    public static void PASS_PURCHASE(
        string passType,
        int seasonNo,
        string track,
        int round,
        int passLevel,
        string shopId,
        long elapsedSec,
        string? rewardList
    ) =>
        Send([
            ("pass_type", passType),
            ("season_no", seasonNo),
            ("track", track),
            ("round", round),
            ("pass_level", passLevel),
            ("shop_id", shopId),
            ("elapsed_sec", elapsedSec),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// Has no key for the currency of cost, unlike PICKUP_SHOP_BUY, which names it in cost_type.
    /// </summary>
    public static void PICKUP_TICKET_BUY(
        string liveOpsId,
        int seasonNo,
        string offerType,
        int count,
        long cost,
        long ticketRemain
    ) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("offer_type", offerType),
            ("count", count),
            ("cost", cost),
            ("ticket_remain", ticketRemain),
        ]);

    /// <summary>
    /// The cost is split into a type and a number here, while SHOP_BUY sends one cost_list text.
    /// </summary>
    public static void PICKUP_SHOP_BUY(
        string liveOpsId,
        int seasonNo,
        string offerType,
        int step,
        string costType,
        long cost,
        int buyCount,
        string? rewardList
    ) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("offer_type", offerType),
            ("step", step),
            ("cost_type", costType),
            ("cost", cost),
            ("buy_count", buyCount),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// The slot index is sent as given, with no shift between zero-based and one-based counting.
    /// </summary>
    public static void ROULETTE_SPIN(string liveOpsId, int seasonNo, int slotIndex, long cumSpin, string? rewardList) =>
        Send([
            ("liveops_id", liveOpsId),
            ("season_no", seasonNo),
            ("slot_index", slotIndex),
            ("cum_spin", cumSpin),
            ("reward_list", rewardList),
        ]);

    /// <summary>
    /// The shop id and pay type may be null here, although OFFER_PURCHASE requires both. A null
    /// at_detail is also passed on as it is, without the fallback text that currency events use.
    /// </summary>
    public static void SHOP_BUY(
        string? shopId,
        string? payType,
        string? costList,
        int buyCount,
        string? atDetail,
        string? rewardList
    ) =>
        Send([
            ("shop_id", shopId),
            ("pay_type", payType),
            ("cost_list", costList),
            ("buy_count", buyCount),
            ("at_detail", atDetail),
            ("reward_list", rewardList),
        ]);
}
