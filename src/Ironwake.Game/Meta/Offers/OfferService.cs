using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Meta.Offers;

/// <summary>
/// Applies every offer's rules to the player's record. Before the record is loaded, queries answer 0, false or LOCKED
/// and actions refuse. Actions append what they grant to the caller's list.
/// </summary>
public static partial class OfferService
{
    public const string SOURCE_PREFIX = "offer_";

    public static UserOffer? Offer => User.Get<UserOffer>();
    public static UserItem? Items => User.Get<UserItem>();
    public static Observable<Unit>? OnChanged => Offer?.OnChanged;
    public static int TodayKey => UserClock.TodayDateKey;

    private static UserShop? Purchases => User.Get<UserShop>();

    public static bool IsOpen(OFFER_TYPE type) =>
        LiveOpsService.IsActive(OfferConfig.ToLiveOps(type)) && OfferConfig.IsRotationWeek(type, UserClock.UtcNow);

    /// <summary>A tab's conditions gate only the first purchase.</summary>
    public static bool IsTabOpen(OFFER_TYPE type) =>
        IsOpen(type) && (LiveOpsService.EvaluateOfferTab(type) || CurrentStep(type) > 1);

    public static bool IsVisible(LIVEOPS_TYPE liveOps) =>
        LiveOpsService.IsActive(liveOps) && !OfferConfig.TypesOf(liveOps).All(IsDone);

    public static bool IsSeasonal(OFFER_TYPE type) => LiveOpsService.IsTimeLimited(OfferConfig.ToLiveOps(type));

    /// <summary>Nothing is left to buy or to claim.</summary>
    public static bool IsDone(OFFER_TYPE type)
    {
        if (OfferConfig.HasTarget(type))
            return IsSpurtDone(type);
        if (IsRoulette(type) || IsValuePackageType(type) || IsPickupType(type))
            return false;
        if (IsPrivilegeTrial(type))
            return IsPurchased(type, TrialStep);
        return IsAllPurchased(type) && DaySlots(type).All(static state => state == CLAIMED);
    }

    public static bool HasClaimable(LIVEOPS_TYPE liveOps) => OfferConfig.TypesOf(liveOps).Any(HasClaimable);

    public static bool HasClaimable(OFFER_TYPE type)
    {
        if (OfferConfig.HasTarget(type))
            return HasClaimableSpurt(type);
        if (IsRoulette(type))
            return HasClaimableRoulette(type);
        if (IsValuePackageType(type))
            return HasClaimableValue(type);
        if (IsPrivilegeTrial(type))
            return false;
        return IsPickupType(type)
            ? HasClaimableAttend(type) || HasClaimableGoal(type)
            : DaySlots(type).Contains(CLAIMABLE);
    }

    /// <summary>
    /// Moves the offer on to its event's current season, which clears the last one's state. It only keeps the record
    /// current: on a record that stands in for the server's copy it goes with the stand-in, and the real copy, once
    /// back, moves on at its own next read. While the purchases or the events' record stand in, it waits.
    /// </summary>
    public static void EnsureSeason(OFFER_TYPE type) =>
        User.Settle(() =>
        {
            // A seasonal offer counts its season's purchases from those made before it began: from purchases that
            // stand in for the server's copy it would count none, so it waits for the real ones to move on. The season
            // it moves to is the event's, which a live-ops record that stands in may have counted on past the
            // account's own: it waits for that record too, since an offer never moves back to an earlier season.
            if (
                UserClock.IsTrusted
                && Offer is { } offer
                && !(IsSeasonal(type) && Purchases is { AwaitsServerCopy: true })
                && User.Get<UserLiveOps>() is not { AwaitsServerCopy: true }
                && offer.EnsureSeason(type, LiveOpsService.SeasonNo(OfferConfig.ToLiveOps(type)))
            )
                CaptureShopBase(offer, type);
        });

    public static long GetProgress(OFFER_TYPE type) => InSeason(type)?.GetProgress(type) ?? 0;

    /// <summary>Progress made while the offer is closed, or on an untrusted clock, does not count.</summary>
    public static void AddProgress(OFFER_TYPE type, long amount)
    {
        if (amount > 0 && UserClock.IsTrusted && IsOpen(type))
            InSeason(type)?.AddProgress(type, amount);
    }

    public static void OnGachaDrawn(ITEM_TYPE ticket, int count)
    {
        foreach (var type in OfferConfig.TargetTypes)
        {
            if (ticket != ITEM_TYPE.NONE && OfferConfig.Target(type) == ticket)
                AddProgress(type, count);
        }
    }

    public static bool IsPurchased(OFFER_TYPE type, int step) => InSeason(type)?.IsPurchased(type, step) ?? false;

    /// <summary>The first step not yet bought; one past the last when all are.</summary>
    public static int CurrentStep(OFFER_TYPE type)
    {
        var step = 1;
        while (step <= OfferConfig.StepCount(type) && IsPurchased(type, step))
            step++;
        return step;
    }

    public static bool IsAllPurchased(OFFER_TYPE type) => CurrentStep(type) > OfferConfig.StepCount(type);

    /// <summary>1 on the day the step was bought; 0 while it is not.</summary>
    public static int DayIndex(OFFER_TYPE type, int step) =>
        IsPurchased(type, step) ? Math.Max(1, DaysBetween(Offer!.PurchaseDateKey(type, step), TodayKey) + 1) : 0;

    public static OFFER_SLOT_STATE GetSlotState(OFFER_TYPE type, int step, int day)
    {
        if (!IsPurchased(type, step))
            return LOCKED;
        if (day < 1 || Offer!.IsClaimed(type, step, day))
            return CLAIMED;
        return day <= (UserClock.IsTrusted ? DayIndex(type, step) : 1) ? CLAIMABLE : WAITING;
    }

    public static bool Claim(OFFER_TYPE type, int step, int day, List<ResultRewardEntry> granted) =>
        ClaimNoSave(type, step, day, granted, report: true) && Saved();

    public static bool ClaimNoSave(OFFER_TYPE type, int step, int day, List<ResultRewardEntry> granted, bool report)
    {
        if (GetSlotState(type, step, day) != CLAIMABLE)
            return false;
        return PayoutHold.Claims(
            granted,
            () =>
            {
                ClaimSlot(
                    type,
                    step,
                    day,
                    $"{StepSource(type, step)}_d{day}",
                    report ? OfferAnalytics.SLOT_DAY : null,
                    granted
                );
                return true;
            }
        );
    }

    public static int DaysBetween(int fromKey, int toKey) =>
        fromKey < 1 || toKey < 1 ? 0 : (FromKey(toKey) - FromKey(fromKey)).Days;

    public static DateTime FromKey(int key) => new(key / 10000, key / 100 % 100, key % 100, 0, 0, 0, DateTimeKind.Utc);

    public static int ShiftDateKey(int key, int days) => UserClock.ComputeDateKey(FromKey(key).AddDays(days));

    public static OFFER_TYPE FindType(LIVEOPS_TYPE liveOps, Func<OFFER_TYPE, bool> match) =>
        OfferConfig.TypesOf(liveOps).FirstOrDefault(match);

    /// <summary>The record, brought up to the offer's current season.</summary>
    private static UserOffer? InSeason(OFFER_TYPE type)
    {
        EnsureSeason(type);
        return Offer;
    }

    /// <summary>Notes how often each product had been bought, so that lifetime limits count per season.</summary>
    private static void CaptureShopBase(UserOffer offer, OFFER_TYPE type)
    {
        if (Purchases is not { } purchases || !IsSeasonal(type))
            return;
        foreach (
            var price in OfferConfig
                .Steps(type)
                .Select(step => OfferConfig.PriceRow(type, step))
                .Append(OfferConfig.PriceAllRow(type))
        )
        {
            if (price is { Text.Length: > 0 } && GetShopPeriod(price.Text) == PURCHASE_LIMIT.NONE)
                offer.SetShopBase(type, price.Step, purchases.GetTotalPurchaseCount(price.Text));
        }
    }

    private static IEnumerable<OFFER_SLOT_STATE> DaySlots(OFFER_TYPE type) =>
        Enumerable
            .Range(1, OfferConfig.StepCount(type))
            .SelectMany(step => NumberedDays(type, step).Select(day => GetSlotState(type, step, day)));

    private static List<int> NumberedDays(OFFER_TYPE type, int step) =>
        [.. OfferConfig.Days(type, step).Where(static day => day > 0)];

    /// <summary>A slot that opens when the offer's progress reaches its goal.</summary>
    private static OFFER_SLOT_STATE GoalState(OFFER_TYPE type, int step, int day, OFFER_SLOT_STATE unreached)
    {
        if (InSeason(type) is not { } offer)
            return LOCKED;
        if (offer.IsClaimed(type, step, day))
            return CLAIMED;
        return OfferConfig.Goal(type, step, day) is > 0 and var goal && offer.GetProgress(type) >= goal
            ? CLAIMABLE
            : unreached;
    }

    private static string Source(OFFER_TYPE type) => $"{SOURCE_PREFIX}{(int)type}";

    private static string StepSource(OFFER_TYPE type, int step) => $"{Source(type)}_s{step}";

    /// <summary>Ends an action that succeeded.</summary>
    private static bool Saved()
    {
        User.Save();
        return true;
    }
}
