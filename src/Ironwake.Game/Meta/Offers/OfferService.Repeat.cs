/*
 * Handles offers whose steps can be bought repeatedly, the item choice attached to a step, and the
 * free daily claim a step turns into after enough purchases. CanBuyRepeat and UnitsAtOnce decide
 * what may be sold, GrantRepeat delivers a purchase, and ClaimFree takes over once FreeRemainBuys
 * reaches 0. Choices and free-claim dates sit in the offer record, purchase counts in Purchases.
 * ValueSlots and CanClaimValue let streak, total and repeat offers be asked about claims in one
 * way.
 */
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Meta.Offers;

// Offers whose steps can be bought again and again, with their choices and free daily claims.
public static partial class OfferService
{
    public static bool IsValuePackageType(OFFER_TYPE type) =>
        OfferConfig.IsRepeat(type) || IsChargeStreak(type) || IsChargeTotal(type);

    public static bool HasClaimableValue(OFFER_TYPE type) =>
        IsTabOpen(type) && ValueSlots(type).Any(slot => CanClaimValue(type, slot));

    public static bool CanBuyRepeat(OFFER_TYPE type, int step, bool ignoreChoice)
    {
        // One pending purchase blocks every step of the offer. Beyond that, buy-all is blocked by
        // any paid step bought today, and a single step once it has become a free claim.
        var isBlocked =
            HasPendingOfType(type)
            || (OfferConfig.IsPriceAll(type, step) ? AnyPaidBoughtToday(type) : IsFreeUnlocked(type, step));
        // A step with candidates needs a stored choice unless the caller ignores it; a step
        // without candidates needs none.
        return !isBlocked
            && (ignoreChoice || ChoiceCandidates(type, step).Count == 0 || GetChoice(type, step) != ITEM_TYPE.NONE);
    }

    /// <summary>The buy-all step offers the choices of the first step.</summary>
    public static IReadOnlyList<SpecOffer> ChoiceCandidates(OFFER_TYPE type, int step) =>
        OfferConfig.Choices(
            type,
            OfferConfig.IsPriceAll(type, step) && OfferConfig.Steps(type) is [var first, ..] ? first : step
        );

    /// <summary>
    /// A missing season record reads as 0, the same as a choice that was never made.
    /// </summary>
    public static ITEM_TYPE GetChoice(OFFER_TYPE type, int step) =>
        (ITEM_TYPE)(InSeason(type)?.GetChoice(type, step) ?? 0);

    public static bool SetChoice(OFFER_TYPE type, int step, ITEM_TYPE item)
    {
        // An item that is not among the candidates has amount 0, so it is refused and never
        // stored.
        if (FindChoiceAmount(ChoiceCandidates(type, step), item) < 1 || InSeason(type) is not { } offer)
            return false;
        offer.SetChoice(type, step, (int)item);
        return Saved();
    }

    /// <summary>
    /// The first row for the item decides, and 0 means it is not on offer. Callers therefore test
    /// the amount to learn whether a choice is valid.
    /// </summary>
    public static long FindChoiceAmount(IReadOnlyList<SpecOffer> rows, ITEM_TYPE item) =>
        rows.FirstOrDefault(row => row.RewardItem == item)?.Amount ?? 0;

    /// <summary>The stored choice while it is still on offer, else the first candidate.</summary>
    public static ITEM_TYPE ResolveChoice(OFFER_TYPE type, int step)
    {
        var (candidates, chosen) = (ChoiceCandidates(type, step), GetChoice(type, step));
        return FindChoiceAmount(candidates, chosen) > 0 ? chosen
            : candidates is [var first, ..] ? first.RewardItem
            : ITEM_TYPE.NONE;
    }

    /// <summary>
    /// Buy-all adds up the chosen item over all steps: 10, 20 and 30 give 60. A step that does not
    /// list the item adds 0.
    /// </summary>
    public static long ChoiceAmount(OFFER_TYPE type, int step, ITEM_TYPE item) =>
        OfferConfig.IsPriceAll(type, step)
            ? OfferConfig.Steps(type).Sum(each => FindChoiceAmount(OfferConfig.Choices(type, each), item))
            : FindChoiceAmount(OfferConfig.Choices(type, step), item);

    /// <summary>Purchases still needed before the step turns into a free daily claim; -1 for one that never does.</summary>
    public static int FreeRemainBuys(OFFER_TYPE type, int step)
    {
        var bought = OfferConfig.GetShopId(type, step) is { } shopId
            ? Purchases?.GetTotalPurchaseCount(shopId) ?? 0
            : 0;
        // With 5 purchases needed and 3 made, 2 remain; from the fifth on it stays 0, which
        // IsFreeUnlocked takes as unlocked. The -1 keeps a step without a free row from ever
        // matching that. Saturating keeps a very large requirement within int.
        return OfferConfig.FreeRow(type, step) is { } free
            ? int.CreateSaturating(Math.Max(0, free.Value - bought))
            : -1;
    }

    public static bool IsFreeUnlocked(OFFER_TYPE type, int step) => FreeRemainBuys(type, step) == 0;

    /// <summary>
    /// Units of a product that may go in one purchase as far as the offer is concerned: a repeat step that turns into a
    /// free claim sells only the purchases it still needs, as buying one at a time would.
    /// </summary>
    public static int UnitsAtOnce(string shopId) =>
        OfferConfig.TryGetProduct(shopId, out var type, out var step)
        && OfferConfig.IsRepeat(type)
        && !OfferConfig.IsPriceAll(type, step)
        && FreeRemainBuys(type, step) is >= 0 and var remain
            ? remain
            : int.MaxValue;

    /// <summary>
    /// Compares date keys rather than elapsed time, so the claim comes back as soon as TodayKey
    /// changes.
    /// </summary>
    public static bool IsFreeClaimedToday(OFFER_TYPE type, int step) =>
        InSeason(type)?.GetFreeDateKey(type, step) == TodayKey;

    public static bool CanClaimFree(OFFER_TYPE type, int step) =>
        Offer is not null
        && UserClock.IsTrusted
        && IsTabOpen(type)
        && IsFreeUnlocked(type, step)
        && !IsFreeClaimedToday(type, step);

    public static bool ClaimFree(OFFER_TYPE type, int step, List<ResultRewardEntry> granted)
    {
        if (!CanClaimFree(type, step))
            return false;
        var start = granted.Count;
        return PayoutHold.Claims(
                granted,
                () =>
                {
                    // Storing today's key is what makes CanClaimFree refuse a second claim on the
                    // same day.
                    Offer!.SetFreeDateKey(type, step, TodayKey);
                    GrantStepWithPick(type, step, $"{StepSource(type, step)}_free", granted);
                    OfferAnalytics.ReportClaim(type, OfferAnalytics.SLOT_FREE, step, 0, granted, start);
                    return true;
                }
            ) && Saved();
    }

    private static (OFFER_SHOP_GRANT, string?) GrantRepeat(
        string shopId,
        OFFER_TYPE type,
        int step,
        List<ResultRewardEntry> granted
    )
    {
        // The test is whether the offer has ever opened, not whether it is open now, so a purchase
        // finished after closing is still granted. Ad products skip the test.
        if (!IsAdProduct(shopId) && !HasEverOpened(type))
            return Reject(shopId, type, step, "오퍼 닫힘");

        var source = StepSource(type, step);
        if (OfferConfig.IsPriceAll(type, step))
        {
            // Buy-all gives the fixed rewards of every paid step and records a purchase for each,
            // so their own period limits count it too. Random picks are not rolled on this path.
            foreach (var paid in PaidSteps(type))
            {
                GrantRows(OfferConfig.Rewards(type, paid.Step, 0), source, granted);
                Purchases?.RecordPeriodPurchase(paid.ShopId, GetShopPeriod(paid.ShopId));
            }
        }
        else
            GrantStepWithPick(type, step, source, granted);

        // Uses the resolved choice, so a purchase with no stored choice, or one no longer on
        // offer, still gives the first candidate.
        if (ResolveChoice(type, step) is not ITEM_TYPE.NONE and var item)
            PassService.GrantItem(item, ChoiceAmount(type, step, item), source, granted);
        return (OFFER_SHOP_GRANT.GRANTED, $"OFFER:{type}/S{step}");
    }

    private static void GrantStepWithPick(OFFER_TYPE type, int step, string source, List<ResultRewardEntry> granted)
    {
        GrantRows(OfferConfig.Rewards(type, step, 0), source, granted);
        // Weights are raised to at least 1, so a pick with value 0 can still come up: values 0 and
        // 3 are rolled as 1 and 3.
        if (Roll(OfferConfig.Picks(type, step), static row => Math.Max(1, row.Value)) is { } pick)
            GrantRow(pick, source, granted);
    }

    /// <summary>A streak's slots are its days; any other offer's are its steps.</summary>
    private static IEnumerable<int> ValueSlots(OFFER_TYPE type) =>
        IsChargeStreak(type) ? Enumerable.Range(1, StreakMaxDay(type)) : OfferConfig.Steps(type);

    /// <summary>
    /// Has to split the types as ValueSlots does, because the slot is a day for a streak and a step
    /// for the rest.
    /// </summary>
    private static bool CanClaimValue(OFFER_TYPE type, int slot) =>
        IsChargeStreak(type) ? GetStreakSlot(type, slot) == CLAIMABLE
        : IsChargeTotal(type) ? GetTotalSlot(type, slot) == CLAIMABLE
        : CanClaimFree(type, slot);
}
