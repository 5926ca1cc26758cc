/*
 * Runs live events built from sibling offers: attendance, draw-count goals and a crystal exchange.
 * Siblings are found from the LIVEOPS_TYPE by the kind of config rows they hold, and GachaOf leads
 * from any of them to the one with gacha rows. The claim and buy methods check the state first,
 * then mark and grant inside PayoutHold.Claims, and save last. Rewards are appended to the
 * caller's list, whose earlier length is passed to analytics so that the new entries can be told
 * from the old.
 */
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Meta.Offers;

// Pickup and board events: their offers, attendance, draw-count goals and crystal shop.
public static partial class OfferService
{
    public const string PickupSource = "offer_pickup_";
    public const int AttendStep = 1;
    public const int GoalStep = 1;

    public static OFFER_TYPE PickupAttendType(LIVEOPS_TYPE liveOps) =>
        FindType(liveOps, static type => OfferConfig.AttendRows(type).Count > 0);

    public static OFFER_TYPE PickupGachaType(LIVEOPS_TYPE liveOps) =>
        FindType(liveOps, static type => OfferConfig.GachaRows(type).Count > 0);

    public static OFFER_TYPE PickupShopType(LIVEOPS_TYPE liveOps) =>
        FindType(liveOps, static type => OfferConfig.ShopRows(type).Count > 0);

    public static bool IsPickupLiveOps(LIVEOPS_TYPE liveOps) => PickupGachaType(liveOps) != OFFER_TYPE.NONE;

    /// <summary>
    /// One kind of row is enough, so attendance, gacha and exchange offers all count.
    /// </summary>
    public static bool IsPickupType(OFFER_TYPE type) =>
        OfferConfig.AttendRows(type).Count + OfferConfig.GachaRows(type).Count + OfferConfig.ShopRows(type).Count > 0;

    /// <summary>
    /// A board is told from a plain pickup by having a gacha row numbered with a day above 0.
    /// </summary>
    public static bool IsBoardType(OFFER_TYPE gachaType) =>
        OfferConfig.GachaRows(gachaType).Any(static row => row.Day > 0);

    public static bool IsBoardLiveOps(LIVEOPS_TYPE liveOps) => IsBoardType(PickupGachaType(liveOps));

    public static PASS_TYPE PickupPass(LIVEOPS_TYPE liveOps) =>
        PassConfig.EVENT.FirstOrDefault(pass => PassConfig.ToLiveOps(pass) == liveOps);

    /// <summary>The event's day, from 1 on the date its window opened; 0 while it is closed or the clock is untrusted.</summary>
    public static int AttendToday(OFFER_TYPE type) =>
        IsOpen(type)
        && UserClock.IsTrusted
        && LiveOpsService.WindowStartTicks(OfferConfig.ToLiveOps(type)) is > 0 and var start
            ? LiveOpsService.DaysSince(start) + 1
            : 0;

    /// <summary>
    /// Several reward rows can share a day, so duplicates are dropped.
    /// </summary>
    public static List<int> AttendDays(OFFER_TYPE type) =>
        [.. OfferConfig.AttendRows(type).Select(static row => row.Day).Distinct()];

    public static List<SpecOffer> AttendRewards(OFFER_TYPE type, int day) =>
        [.. OfferConfig.AttendRows(type).Where(row => row.Day == day)];

    /// <summary>
    /// On day 3, an unclaimed day 2 is MISSED, day 3 is CLAIMABLE and day 4 is LOCKED. When
    /// AttendToday gives 0, because the event is closed or the clock is untrusted, unclaimed days
    /// are all LOCKED and cannot be made up for either.
    /// </summary>
    public static OFFER_SLOT_STATE GetAttendState(OFFER_TYPE type, int day)
    {
        if (InSeason(type) is not { } offer)
            return LOCKED;
        // Tested before the day, so a claimed day keeps reading CLAIMED whatever today is, as long
        // as the season's record exists.
        if (offer.IsClaimed(type, AttendStep, day))
            return CLAIMED;
        var today = AttendToday(type);
        return today < 1 || day > today ? LOCKED
            : day == today ? CLAIMABLE
            : MISSED;
    }

    /// <summary>
    /// Missed days do not count here, since making up for them costs something.
    /// </summary>
    public static bool HasClaimableAttend(OFFER_TYPE type) =>
        AttendToday(type) is var today && AttendDays(type).Contains(today) && GetAttendState(type, today) == CLAIMABLE;

    /// <summary>A missed day is made up for at a price.</summary>
    public static bool ClaimAttend(OFFER_TYPE type, int day, List<ResultRewardEntry> granted)
    {
        // Read once before the payout, because this state also decides below whether the day has
        // to be paid for.
        var state = GetAttendState(type, day);
        if (state is not (CLAIMABLE or MISSED))
            return false;
        var start = granted.Count;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    // Payment comes first: if it fails, nothing has been marked or granted yet.
                    if (state != CLAIMABLE && !PayBackfill(type))
                        return false;
                    Offer!.MarkClaimed(type, AttendStep, day);
                    GrantRows(AttendRewards(type, day), SourceOf(type, $"d{day}"), granted);
                    OfferAnalytics.ReportClaim(type, OfferAnalytics.SLOT_ATTEND, AttendStep, day, granted, start);
                    return true;
                }
            ) && Saved();
    }

    /// <summary>
    /// A goal that was reached but not claimed turns LOCKED once the event closes, while a claimed
    /// one keeps its state.
    /// </summary>
    public static OFFER_SLOT_STATE GetGoalState(OFFER_TYPE gachaType, int day) =>
        GoalState(gachaType, GoalStep, day, unreached: LOCKED) is var state && state == CLAIMABLE && !IsOpen(gachaType)
            ? LOCKED
            : state;

    public static bool HasClaimableGoal(OFFER_TYPE gachaType) =>
        NumberedDays(gachaType, GoalStep).Exists(day => GetGoalState(gachaType, day) == CLAIMABLE);

    /// <summary>
    /// With save set to false, the caller must save afterwards; true then means only that the goal
    /// was marked and granted. This lets several goals be claimed with one save.
    /// </summary>
    public static bool ClaimGoal(OFFER_TYPE gachaType, int day, List<ResultRewardEntry> granted, bool save = true)
    {
        if (!UserClock.IsTrusted || GetGoalState(gachaType, day) != CLAIMABLE)
            return false;
        var start = granted.Count;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    Offer!.MarkClaimed(gachaType, GoalStep, day);
                    foreach (var row in OfferConfig.Rewards(gachaType, GoalStep, day))
                        GrantPickupRow(gachaType, row, SourceOf(gachaType, $"goal{day}"), granted);
                    OfferAnalytics.ReportClaim(gachaType, OfferAnalytics.SLOT_GOAL, GoalStep, day, granted, start);
                    return true;
                }
            ) && (!save || Saved());
    }

    /// <summary>
    /// The crystal is configured on the gacha offer, so the exchange's type is mapped to that
    /// sibling first.
    /// </summary>
    public static ITEM_TYPE ShopCurrency(OFFER_TYPE shopType) => OfferConfig.PickupCrystal(GachaOf(shopType));

    /// <summary><see cref="int.MaxValue"/> for a row without a limit.</summary>
    public static int ShopRemaining(OFFER_TYPE shopType, SpecOffer row) =>
        OfferConfig.ShopLimit(row) is > 0 and var limit
            ? Math.Max(0, limit - (InSeason(shopType)?.GetCount(shopType, row.Step) ?? limit))
            : int.MaxValue;

    /// <summary>
    /// CanTrade has to come before the currency test, because it proves that Items is not null. A
    /// limited row with no season record has nothing remaining and is refused: a limit of 5 is
    /// treated as 5 used. Ignoring the currency tells whether the row is still on sale to a player
    /// who is short of crystals.
    /// </summary>
    public static bool CanBuyShop(OFFER_TYPE shopType, SpecOffer? row, bool ignoreCurrency = false) =>
        row is not null
        && CanTrade(shopType)
        && ShopCurrency(shopType) is not ITEM_TYPE.NONE and var crystal
        && ShopRemaining(shopType, row) > 0
        && (ignoreCurrency || Items!.Has(crystal, row.Value));

    /// <summary>
    /// Crystals for a row of the exchange, under <see cref="PayoutHold.Claims"/>: the crystals, the row's count and
    /// what it gives go together, and wait while any would change a record that stands in.
    /// </summary>
    public static bool BuyShop(OFFER_TYPE shopType, SpecOffer row, List<ResultRewardEntry> granted)
    {
        var (crystal, source, start) = (ShopCurrency(shopType), SourceOf(shopType, $"shop{row.Step}"), granted.Count);
        if (!CanBuyShop(shopType, row))
            return false;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    // A failed spend ends the purchase before the count or the rewards change.
                    if (!Items!.Spend(crystal, row.Value, source))
                        return false;
                    // ShopRemaining subtracts this count, so the first purchase of a row limited
                    // to 3 leaves 2.
                    InSeason(shopType)!.AddCount(shopType, row.Step, 1);
                    GrantPickupRow(GachaOf(shopType), row, source, granted);
                    PickupAnalytics.ReportShopBuy(shopType, row.Step, crystal, row.Value, granted, start);
                    return true;
                }
            ) && Saved();
    }

    /// <summary>
    /// Reading states does not need this; it guards trades, which change both the items and the
    /// offer record.
    /// </summary>
    private static bool CanTrade(OFFER_TYPE type) =>
        Offer is not null && Items is not null && UserClock.IsTrusted && IsOpen(type);

    private static OFFER_TYPE GachaOf(OFFER_TYPE sibling) => PickupGachaType(OfferConfig.ToLiveOps(sibling));

    /// <summary>
    /// An event without a configured cost does not allow missed days to be made up for. A missing
    /// item record also fails, since null is not true.
    /// </summary>
    private static bool PayBackfill(OFFER_TYPE type) =>
        OfferConfig.AttendCost(type) is { } cost
        && Items?.Spend(cost.RewardItem, cost.Value, PickupSource + "attend_backfill") == true;

    /// <summary>
    /// The type goes in as its number, between the prefix and the action, so attendance on day 3
    /// ends in "_d3" and exchange step 2 in "_shop2".
    /// </summary>
    private static string SourceOf(OFFER_TYPE pickupType, string action) => $"{PickupSource}{(int)pickupType}_{action}";
}
