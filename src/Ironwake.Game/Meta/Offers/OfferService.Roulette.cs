/*
 * Runs a wheel whose spins are purchases, with a cooldown between them and milestone rewards for
 * the number made. GrantRoulette draws the slot, updates the offer record and leaves the result in
 * _lastSpin for TryTakeLastSpin. The cooldown is computed from the stored time of the last spin.
 * For the red dot, HasRouletteSpinReady notes when the wait ends, and TickRouletteRedDot, called
 * repeatedly, refreshes once that time has passed.
 */
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Meta.Offers;

// A roulette's spin is one purchase of its first step's product; the wheel is rolled when that is granted.
public static partial class OfferService
{
    public const int RouletteStep = 1;
    public const string RouletteCooldownOptionKey = "ROULETTE_AD_COOLDOWN_SEC";
    public const int RouletteCooldownDefaultSec = 600;

    /// <summary>
    /// Holds one spin at a time, so a new one replaces a result nobody took. The prize has been
    /// granted by then; only its display depends on this.
    /// </summary>
    private static (OFFER_TYPE Type, int Slot, List<ResultRewardEntry> Rewards)? _lastSpin;
    private static long? _rouletteDotDueTicks;

    /// <summary>
    /// A negative option value is treated as 0, which means no cooldown.
    /// </summary>
    public static int RouletteCooldownSec =>
        Math.Max(0, SpecOption.GetInt(RouletteCooldownOptionKey, RouletteCooldownDefaultSec));

    public static bool IsRoulette(OFFER_TYPE type) => OfferConfig.Slots(type).Count > 0;

    public static OFFER_TYPE RouletteType(LIVEOPS_TYPE liveOps) => FindType(liveOps, IsRoulette);

    public static string? RouletteShopId(OFFER_TYPE type) => OfferConfig.GetShopId(type, RouletteStep);

    /// <summary>
    /// Having slots is what makes an offer a roulette, so the first step of any other offer does
    /// not match.
    /// </summary>
    public static bool IsRouletteShop(string? shopId) =>
        OfferConfig.TryGetProduct(shopId, out var type, out var step) && step == RouletteStep && IsRoulette(type);

    public static long RouletteSpins(OFFER_TYPE type) => GetProgress(type);

    /// <summary>(-1, -1) for a wheel without a limit.</summary>
    public static (int Left, int Limit) RouletteRemaining(OFFER_TYPE type) =>
        GetShopLimit(RouletteShopId(type)) is (var used, > 0 and var limit)
            ? (Math.Max(0, limit - used), limit)
            : (-1, -1);

    /// <summary>Neither a period's first spin nor a sold-out wheel shows a cooldown.</summary>
    public static TimeSpan RouletteCooldownLeft(OFFER_TYPE type)
    {
        var (left, limit) = RouletteRemaining(type);
        // With a limit of 5, the cooldown applies at 4 to 1 spins left, but not at 5, the first
        // spin, or at 0, sold out. An unlimited wheel has limit -1 and always applies it.
        var applies = limit < 0 || (left > 0 && left < limit);
        return new(applies ? Math.Max(0, CooldownEnd(type) - UserClock.UtcNow.Ticks) : 0);
    }

    /// <summary>
    /// The cooldown and pending purchases are covered by CanBuyShopProduct, but the limit is not,
    /// so it is tested separately.
    /// </summary>
    public static bool CanSpin(OFFER_TYPE type) =>
        RouletteShopId(type) is { } shopId && IsOpen(type) && !IsSoldOut(shopId) && CanBuyShopProduct(shopId);

    public static float RouletteChance(OFFER_TYPE type, int index)
    {
        var slots = OfferConfig.Slots(type);
        // Weights 1 and 3 give 0.25 and 0.75. An index out of range or a weight of 0 or less gives
        // 0, and negative weights are kept out of the sum.
        return slots.ElementAtOrDefault(index) is { Value: > 0 } slot
            ? (float)slot.Value / slots.Sum(static row => Math.Max(0, row.Value))
            : 0;
    }

    /// <summary>A spin is available that the player has not looked at. Asking during a cooldown sets the red dot's timer.</summary>
    public static bool HasRouletteSpinReady(OFFER_TYPE type)
    {
        // An unlimited wheel reports -1 left and fails this pattern like a sold-out one, so
        // neither lights the dot.
        if (Offer is not { } offer || !IsOpen(type) || RouletteRemaining(type) is not (> 0 and var left, var limit))
            return false;
        if (RouletteCooldownLeft(type) > TimeSpan.Zero)
        {
            // Keeps the earliest end among the wheels asked about, since one field serves them
            // all.
            _rouletteDotDueTicks = Math.Min(CooldownEnd(type), _rouletteDotDueTicks ?? long.MaxValue);
            return false;
        }
        // Compares the last look with the moment the spin became available: the end of the
        // cooldown, or UTC midnight for a period's first spin. A look at 10:00 does not hide a
        // spin that became ready at 10:05.
        return offer.GetRouletteSeenTicks(type) < (left < limit ? CooldownEnd(type) : UserClock.UtcNow.Date.Ticks);
    }

    public static void MarkRouletteSeen(OFFER_TYPE type)
    {
        // Looking during a cooldown is not recorded as seen.
        if (!HasRouletteSpinReady(type))
            return;
        InSeason(type)!.SetRouletteSeenTicks(type, UserClock.UtcNow.Ticks);
        RefreshRedDot();
    }

    public static void TickRouletteRedDot()
    {
        if (_rouletteDotDueTicks is not { } due || UserClock.UtcNow.Ticks < due)
            return;
        // Cleared before the refresh, because the refresh may ask about a wheel still cooling down
        // and set a new time, which clearing afterwards would lose.
        _rouletteDotDueTicks = null;
        RefreshRedDot();
    }

    public static List<int> RouletteMilestones(OFFER_TYPE type) => NumberedDays(type, RouletteStep);

    public static long RouletteMilestoneGoal(OFFER_TYPE type, int milestone) =>
        OfferConfig.Goal(type, RouletteStep, milestone);

    /// <summary>
    /// An unreached milestone reads WAITING, whereas an unreached pickup goal reads LOCKED.
    /// </summary>
    public static OFFER_SLOT_STATE GetRouletteMilestoneState(OFFER_TYPE type, int milestone) =>
        GoalState(type, RouletteStep, milestone, unreached: WAITING);

    public static bool ClaimRouletteMilestone(OFFER_TYPE type, int milestone, List<ResultRewardEntry> granted) =>
        GetRouletteMilestoneState(type, milestone) == CLAIMABLE
        && ClaimSpurtSlot(type, RouletteStep, milestone, OfferAnalytics.SLOT_MILESTONE, granted);

    public static bool HasClaimableRoulette(OFFER_TYPE type) =>
        IsOpen(type)
        && (
            HasRouletteSpinReady(type)
            || RouletteMilestones(type).Exists(milestone => GetRouletteMilestoneState(type, milestone) == CLAIMABLE)
        );

    /// <summary>Hands the last spin to the wheel's screen, once.</summary>
    public static bool TryTakeLastSpin(OFFER_TYPE type, out int index, out List<ResultRewardEntry> rewards)
    {
        // Copied first, because the field is cleared before the values are used. With no spin
        // held, the index is -1 and the list is empty.
        var spin = _lastSpin;
        (_lastSpin, index, rewards) = (null, spin?.Slot ?? -1, spin?.Rewards ?? []);
        return spin?.Type == type;
    }

    /// <summary>
    /// A wheel never spun counts from tick 0, so its cooldown ended long ago.
    /// </summary>
    private static long CooldownEnd(OFFER_TYPE type) =>
        (Offer?.GetRouletteSpinTicks(type) ?? 0) + RouletteCooldownSec * TimeSpan.TicksPerSecond;

    /// <summary>The prize stays out of the purchase's own list, or its popup would give it away before the wheel has turned.</summary>
    private static (OFFER_SHOP_GRANT, string?) GrantRoulette(UserOffer offer, OFFER_TYPE type)
    {
        var slots = OfferConfig.Slots(type);
        var index = RandomBoxService.WeightedFloatIndex([.. slots.Select(static slot => (float)slot.Value)]);
        // Rejected before progress or times change, so a failed draw starts no cooldown and adds
        // nothing toward milestones.
        if (index < 0)
        {
            ReportGrantFailure($"[Offer] 룰렛 칸 없음·가중치 합 0 — {type}");
            return (OFFER_SHOP_GRANT.REJECTED, $"OFFER:{type}/NO_SLOT");
        }

        var (won, now, rewards) = (slots[index], UserClock.UtcNow.Ticks, new List<ResultRewardEntry>());
        offer.AddProgress(type, 1);
        offer.SetRouletteSpinTicks(type, now);
        // The player is watching this spin, so it counts as seen. The cooldown ends later than
        // this moment, which lets the dot return when the wait is over.
        offer.SetRouletteSeenTicks(type, now);
        GrantRow(won, $"{Source(type)}_spin{won.Day}", rewards);
        PickupAnalytics.ReportRouletteSpin(type, index, offer.GetProgress(type), rewards);
        // Stores the position in the slot list, while the source and ledger texts use the row's
        // Day.
        _lastSpin = (type, index, rewards);
        return (OFFER_SHOP_GRANT.GRANTED, $"OFFER:{type}/SLOT{won.Day}");
    }

    [StaticReset]
    private static void ResetStatics() => (_lastSpin, _rouletteDotDueTicks) = (null, null);
}
