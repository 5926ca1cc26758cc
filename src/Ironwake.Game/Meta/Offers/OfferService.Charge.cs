/*
 * Counts the diamonds that paid products grant and pays out the tracks they fill. RecordCharge
 * adds them to the streaks, the running total or both, as ChargeTarget decides. A streak gains a
 * day when the sum of one date crosses its goal; ClaimStreak pays the days and, after the last,
 * CompleteStreak restarts the track or holds it. Streak days and slots are read through InStreak,
 * which may restart a held track, so even these getters can change the record. Both claims mark
 * and pay inside PayoutHold.Claims and save only when it succeeds.
 */
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Meta.Offers;

// Rewards for diamonds bought with money: streaks of days that reach a goal, and a running total.
public static partial class OfferService
{
    public const string DiamondShopCategory = "Currency";
    private const int StreakStep = 1;

    private static readonly OFFER_TYPE[] Streaks = [OFFER_TYPE.CHARGE_STREAK_60, OFFER_TYPE.CHARGE_STREAK_300];

    public static bool IsChargeStreak(OFFER_TYPE type) => Streaks.Contains(type);

    public static bool IsChargeTotal(OFFER_TYPE type) => type == OFFER_TYPE.CHARGE_TOTAL;

    /// <summary>What the product's diamonds count towards.</summary>
    public static (bool Streak, bool Total) ChargeTarget(string shopId)
    {
        // A product that belongs to an offer is judged by its offer type alone, and most types
        // listed nowhere here count towards nothing. Other products count towards both when they
        // are in the diamond category; an unknown id has no category and counts towards neither.
        if (TryGetOfferOf(shopId, out var type))
            return (type is OFFER_TYPE.DAILY_DEAL or OFFER_TYPE.SKILL_DEAL, type == OFFER_TYPE.PIGGY_STAMINA);
        var isDiamondPack = ServerShop.Get(shopId)?.Category == DiamondShopCategory;
        return (isDiamondPack, isDiamondPack);
    }

    public static void RecordCharge(string shopId, IEnumerable<ResultRewardEntry> granted)
    {
        var diamonds = granted
            .Where(static entry => entry is { Kind: RESULT_REWARD_KIND.ITEM, ItemType: ITEM_TYPE.DIAMOND })
            .Sum(static entry => entry.Amount);
        if (diamonds < 1 || !IsIapProduct(shopId))
            return;
        var (streak, total) = ChargeTarget(shopId);
        foreach (var type in streak ? Streaks : [])
            AddStreak(type, diamonds);
        if (total)
            InSeason(OFFER_TYPE.CHARGE_TOTAL)?.AddProgress(OFFER_TYPE.CHARGE_TOTAL, diamonds);
    }

    /// <summary>A diamond pack waits for the trusted clock, or its day would not count for the streaks.</summary>
    public static bool ShouldDeferChargeGrant(string shopId) =>
        !UserClock.IsTrusted
        && IsIapProduct(shopId)
        && !TryGetOfferOf(shopId, out _)
        && ChargeTarget(shopId).Streak
        && Streaks.Any(IsOpen);

    /// <summary>
    /// The goal of the first day stands for the whole streak. Without configured days it is 0, and
    /// AddStreak then never counts a day, since no sum before a charge is below 0.
    /// </summary>
    public static long StreakGoal(OFFER_TYPE type) =>
        OfferConfig.Days(type, StreakStep) is [var first, ..] ? OfferConfig.Goal(type, StreakStep, first) : 0;

    public static int StreakMaxDay(OFFER_TYPE type) => OfferConfig.Days(type, StreakStep) is [.., var last] ? last : 0;

    public static long ChargeToday(OFFER_TYPE type) => InSeason(type)?.GetChargeToday(type, TodayKey) ?? 0;

    public static int StreakDays(OFFER_TYPE type) => InStreak(type)?.GetStreakDays(type) ?? 0;

    public static OFFER_SLOT_STATE GetStreakSlot(OFFER_TYPE type, int day) =>
        InStreak(type) is not { } offer ? LOCKED
        : offer.IsClaimed(type, StreakStep, day) ? CLAIMED
        : offer.GetStreakDays(type) < day ? LOCKED
        : CLAIMABLE;

    public static bool ClaimStreak(OFFER_TYPE type, int day, List<ResultRewardEntry> granted)
    {
        if (!IsTabOpen(type) || GetStreakSlot(type, day) != CLAIMABLE)
            return false;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    ClaimSlot(type, StreakStep, day, $"{Source(type)}_d{day}", OfferAnalytics.SLOT_STREAK, granted);
                    // The claim above has already marked this day, so the last open day makes the
                    // test true.
                    if (NumberedDays(type, StreakStep).TrueForAll(each => GetStreakSlot(type, each) == CLAIMED))
                        CompleteStreak(Offer!, type);
                    return true;
                }
            ) && Saved();
    }

    public static OFFER_SLOT_STATE GetTotalSlot(OFFER_TYPE type, int step) =>
        GoalState(type, step, 0, unreached: LOCKED);

    public static bool ClaimTotal(OFFER_TYPE type, int step, List<ResultRewardEntry> granted)
    {
        if (!IsTabOpen(type) || GetTotalSlot(type, step) != CLAIMABLE)
            return false;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    ClaimSlot(type, step, 0, StepSource(type, step), OfferAnalytics.SLOT_TOTAL, granted);
                    RestartTotalIfDone(Offer!, type);
                    return true;
                }
            ) && Saved();
    }

    private static void AddStreak(OFFER_TYPE type, long diamonds)
    {
        if (!UserClock.IsTrusted || !IsOpen(type) || InStreak(type) is not { } offer)
            return;
        var (today, goal) = (TodayKey, StreakGoal(type));
        var (before, after) = offer.AddChargeToday(type, today, diamonds);
        // Only the charge that crosses the goal counts. With a goal of 300, going from 200 to 350
        // adds a day, and going on from 350 to 500 does not. The two date keys keep a date that is
        // already counted or held from counting again.
        if (
            before < goal
            && after >= goal
            && offer.GetStreakCountDateKey(type) != today
            && offer.GetStreakHoldDateKey(type) != today
        )
            CountStreakDay(offer, type);
    }

    private static void CountStreakDay(UserOffer offer, OFFER_TYPE type)
    {
        // With all days reached but not yet claimed, the date key stays untouched, so
        // CompleteStreak can still give today to the next track.
        if (offer.GetStreakDays(type) >= StreakMaxDay(type))
            return;
        offer.SetStreakDays(type, offer.GetStreakDays(type) + 1);
        offer.SetStreakCountDateKey(type, TodayKey);
    }

    /// <summary>One date never counts for two tracks: a track finished on a counted day is held until tomorrow.</summary>
    private static void CompleteStreak(UserOffer offer, OFFER_TYPE type)
    {
        if (offer.GetStreakCountDateKey(type) == TodayKey)
        {
            // Days and claims stay as they are, so the slots keep showing as claimed until
            // InStreak sees another date.
            offer.SetStreakHoldDateKey(type, TodayKey);
            return;
        }
        RestartStreak(offer, type);
        // Today has not been counted yet, so a sum already at the goal becomes day 1 of the new
        // track. AddStreak could not do this later, because the crossing is past.
        if (StreakGoal(type) is > 0 and var goal && ChargeToday(type) >= goal)
            CountStreakDay(offer, type);
    }

    /// <summary>The record in its current season, with an earlier day's hold released.</summary>
    private static UserOffer? InStreak(OFFER_TYPE type)
    {
        var offer = InSeason(type);
        // A key of 0 means no hold. The release happens on the first read after the date changes,
        // not at midnight.
        if (offer?.GetStreakHoldDateKey(type) is > 0 and int held && held != TodayKey)
            RestartStreak(offer, type);
        return offer;
    }

    private static void RestartStreak(UserOffer offer, OFFER_TYPE type)
    {
        // The count date is left alone, as AddStreak and CompleteStreak still compare it with
        // today.
        offer.SetStreakHoldDateKey(type, 0);
        offer.SetStreakDays(type, 0);
        offer.UnmarkClaimedAll(type, StreakStep);
    }

    /// <summary>The track starts over and keeps the diamonds beyond its last goal.</summary>
    private static void RestartTotalIfDone(UserOffer offer, OFFER_TYPE type)
    {
        var steps = OfferConfig.Steps(type);
        if (!steps.All(step => offer.IsClaimed(type, step, 0)))
            return;
        // Progress runs through all steps, so only the highest goal is taken off, not their sum:
        // with goals of 100, 300 and 500, a progress of 620 leaves 120.
        offer.ConsumeProgress(type, steps.Max(step => OfferConfig.Goal(type, step, 0)));
        foreach (var step in steps)
            offer.UnmarkClaimedAll(type, step);
    }
}
