/*
 * Runs the gacha spurt events: it picks the pack offer and the draw-counting offer to show
 * together, and tracks and pays the counting offer's rounds. Draws arrive through OnGachaDrawn as
 * one running total per offer, which is compared with each goal. A round's goals must be claimed
 * before its own reward, which is kept as day 0 of the round, and claiming that reward opens the
 * next round. State is read through InSeason, so even a query may move the record on to a new
 * season.
 */
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Meta.Offers;

// A gacha spurt pairs an offer of packs with one that counts draws towards rounds of goals.
public static partial class OfferService
{
    private const int PetSpurtVariant = 2;

    public static bool IsSpurtType(LIVEOPS_TYPE liveOps) =>
        liveOps is LIVEOPS_TYPE.GACHA_SPURT or LIVEOPS_TYPE.GACHA_SPURT_PET;

    public static bool IsSpurtLiveOps(LIVEOPS_TYPE liveOps) => OfferConfig.TypesOf(liveOps).Any(OfferConfig.HasTarget);

    /// <summary>
    /// Variant 2 stands for the pet spurt only while that event has offers configured; otherwise it
    /// falls back to the plain spurt, as other numbers do.
    /// </summary>
    public static LIVEOPS_TYPE SpurtLiveOpsOf(int variant) =>
        variant == PetSpurtVariant && OfferConfig.TypesOf(LIVEOPS_TYPE.GACHA_SPURT_PET).Count > 0
            ? LIVEOPS_TYPE.GACHA_SPURT_PET
            : LIVEOPS_TYPE.GACHA_SPURT;

    public static (OFFER_TYPE Pack, OFFER_TYPE Count) SpurtActivePair(LIVEOPS_TYPE liveOps) =>
        (OfThisWeek(SpurtTypes(liveOps, counts: false)), OfThisWeek(SpurtTypes(liveOps, counts: true)));

    public static (OFFER_TYPE Pack, OFFER_TYPE Count) SpurtPair(LIVEOPS_TYPE liveOps, int variant)
    {
        if (IsSpurtType(liveOps) && SpurtLiveOpsOf(variant) == LIVEOPS_TYPE.GACHA_SPURT_PET)
            return SpurtActivePair(LIVEOPS_TYPE.GACHA_SPURT_PET);
        // Packs and counters are matched by their order in the table, and variants count from 1.
        // Zip drops a pack without a counter, and a number outside the list gives this week's
        // pair.
        var pairs = SpurtTypes(liveOps, counts: false).Zip(SpurtTypes(liveOps, counts: true)).ToList();
        return variant > 0 && variant <= pairs.Count ? pairs[variant - 1] : SpurtActivePair(liveOps);
    }

    /// <summary>
    /// A pack that is not found has index -1, which becomes 0 and is raised to variant 1.
    /// </summary>
    public static int SpurtCurrentVariant(LIVEOPS_TYPE liveOps) =>
        liveOps == LIVEOPS_TYPE.GACHA_SPURT_PET
            ? PetSpurtVariant
            : Math.Max(1, SpurtTypes(liveOps, counts: false).IndexOf(SpurtActivePair(liveOps).Pack) + 1);

    public static int SpurtDefaultVariant() =>
        IsVisible(LIVEOPS_TYPE.GACHA_SPURT_PET) && !IsVisible(LIVEOPS_TYPE.GACHA_SPURT)
            ? PetSpurtVariant
            : SpurtCurrentVariant(LIVEOPS_TYPE.GACHA_SPURT);

    public static IReadOnlyList<int> SpurtRounds(OFFER_TYPE type) => OfferConfig.Steps(type);

    public static List<int> SpurtGoalDays(OFFER_TYPE type, int round) => NumberedDays(type, round);

    public static long SpurtGoal(OFFER_TYPE type, int round, int goal) => OfferConfig.Goal(type, round, goal);

    /// <summary>The first round whose own reward is unclaimed; one past the last when there is none.</summary>
    public static int SpurtCurrentRound(OFFER_TYPE type)
    {
        var (offer, rounds) = (InSeason(type), SpurtRounds(type));
        // With rounds 1 to 3 and only the first claimed this gives 2; with all claimed, 4. Without
        // a record the first round is returned.
        return rounds.FirstOrDefault(
            round => offer?.IsClaimed(type, round, 0) != true,
            rounds is [.., var last] ? last + 1 : 1
        );
    }

    public static int SpurtClaimedGoals(OFFER_TYPE type, int round) =>
        SpurtGoalDays(type, round).Count(goal => GetSpurtGoalState(type, round, goal) == CLAIMED);

    /// <summary>
    /// Progress is not reset between rounds, so a total of 60 may already meet a goal of 50 in
    /// round 2. That goal still reads LOCKED until round 1's own reward is claimed.
    /// </summary>
    public static OFFER_SLOT_STATE GetSpurtGoalState(OFFER_TYPE type, int round, int goal) =>
        GoalState(type, round, goal, unreached: WAITING) is var state
        && (state == CLAIMED || round == SpurtCurrentRound(type))
            ? state
            : LOCKED;

    public static OFFER_SLOT_STATE GetSpurtRoundState(OFFER_TYPE type, int round)
    {
        if (InSeason(type) is not { } offer)
            return LOCKED;
        if (offer.IsClaimed(type, round, 0))
            return CLAIMED;
        var goals = SpurtGoalDays(type, round).Count;
        // A round without goals stays LOCKED; otherwise 0 claimed of 0 would pass for complete.
        return round != SpurtCurrentRound(type) || goals == 0 ? LOCKED
            : SpurtClaimedGoals(type, round) < goals ? WAITING
            : CLAIMABLE;
    }

    /// <summary>
    /// SpurtCurrentRound passes the last round only once each round's own reward is claimed. An
    /// offer without rounds is not done.
    /// </summary>
    public static bool IsSpurtDone(OFFER_TYPE type) =>
        SpurtRounds(type) is [.., var last] && SpurtCurrentRound(type) > last;

    public static bool HasClaimableSpurt(OFFER_TYPE type) =>
        IsOpen(type)
        && SpurtCurrentRound(type) is var round
        && (
            GetSpurtRoundState(type, round) == CLAIMABLE
            || SpurtGoalDays(type, round).Exists(goal => GetSpurtGoalState(type, round, goal) == CLAIMABLE)
        );

    public static bool ClaimSpurtGoal(OFFER_TYPE type, int round, int goal, List<ResultRewardEntry> granted) =>
        GetSpurtGoalState(type, round, goal) == CLAIMABLE
        && ClaimSpurtSlot(type, round, goal, OfferAnalytics.SLOT_GOAL, granted);

    public static bool ClaimSpurtRound(OFFER_TYPE type, int round, List<ResultRewardEntry> granted) =>
        GetSpurtRoundState(type, round) == CLAIMABLE
        && ClaimSpurtSlot(type, round, 0, OfferAnalytics.SLOT_ROUND, granted);

    /// <summary>
    /// Pays one slot, with day 0 for the round's reward. It does not check the slot's state, so
    /// callers must find it CLAIMABLE first; the save follows only a successful payout.
    /// </summary>
    private static bool ClaimSpurtSlot(
        OFFER_TYPE type,
        int round,
        int day,
        string slotKind,
        List<ResultRewardEntry> granted
    )
    {
        if (!UserClock.IsTrusted || !IsOpen(type))
            return false;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    ClaimSlot(type, round, day, $"{Source(type)}_r{round}_g{day}", slotKind, granted);
                    return true;
                }
            ) && Saved();
    }

    private static List<OFFER_TYPE> SpurtTypes(LIVEOPS_TYPE liveOps, bool counts) =>
        [.. OfferConfig.TypesOf(liveOps).Where(type => OfferConfig.HasTarget(type) == counts)];

    /// <summary>
    /// Falls back to the first type when none is in rotation, and to the enum's default when the
    /// list is empty.
    /// </summary>
    private static OFFER_TYPE OfThisWeek(List<OFFER_TYPE> types) =>
        types.FirstOrDefault(static type => OfferConfig.IsRotationWeek(type, UserClock.UtcNow), types.FirstOrDefault());
}
