/*
 * Builds the slash-separated paths of the offer red dots and sets them from the current offer
 * state. RefreshRedDot walks the configured events, refreshes each gift dot and then hands the
 * event to the value, pickup, spurt or plain branch. The branches also write false for hidden
 * events, which clears dots lit by an earlier refresh. A dot keeps its last value until a refresh
 * runs, so code that changes what can be claimed has to be followed by one.
 */
namespace Ironwake.Game.Meta.Offers;

// The red dots under "Offer".
public static partial class OfferService
{
    public const string RedDotRoot = "Offer";
    public const string GiftLeaf = "GIFT";

    /// <summary>
    /// Events missing from this map have no gift tab, and RefreshGiftRedDot leaves them alone.
    /// </summary>
    private static readonly Dictionary<LIVEOPS_TYPE, OFFER_TYPE> GiftTypes = new()
    {
        [LIVEOPS_TYPE.PICKUP_A] = OFFER_TYPE.PICKUP_A_GIFT,
        [LIVEOPS_TYPE.PET_BOARD_A] = OFFER_TYPE.PET_BOARD_A_GIFT,
        [LIVEOPS_TYPE.BARRIER_BOARD_A] = OFFER_TYPE.BARRIER_BOARD_A_GIFT,
    };

    public static string GetRedDotPath(LIVEOPS_TYPE liveOps) => $"{RedDotRoot}/{liveOps}";

    public static string GiftRedDotPath(LIVEOPS_TYPE liveOps) => PickupTabPath(liveOps, GiftLeaf);

    public static string PickupTabPath(LIVEOPS_TYPE liveOps, string tab) => $"{GetRedDotPath(liveOps)}/{tab}";

    public static string PickupDrawPath(LIVEOPS_TYPE liveOps, int count) =>
        PickupTabPath(liveOps, $"Gacha/Draw{count}");

    public static string SpurtTabPath(LIVEOPS_TYPE liveOps, OFFER_TYPE type) => $"{GetRedDotPath(liveOps)}/{type}";

    /// <summary>
    /// Both streak offers share one tab key, so claims in either belong under the same tab.
    /// ValueTypePath adds the type below it, which keeps their slots from colliding.
    /// </summary>
    public static string ValueTabKey(OFFER_TYPE type) =>
        type switch
        {
            OFFER_TYPE.DAILY_DEAL => "DAILY",
            OFFER_TYPE.SKILL_DEAL => "SKILL",
            OFFER_TYPE.CHARGE_STREAK_60 or OFFER_TYPE.CHARGE_STREAK_300 => "STREAK",
            OFFER_TYPE.CHARGE_TOTAL => "TOTAL",
            OFFER_TYPE.DAILY_LOYAL => "LOYAL",
            _ => type.ToString(),
        };

    public static string ValueTabPath(OFFER_TYPE type) =>
        $"{GetRedDotPath(LIVEOPS_TYPE.VALUE_PACKAGE)}/{ValueTabKey(type)}";

    public static string ValueTypePath(OFFER_TYPE type) => $"{ValueTabPath(type)}/{type}";

    /// <summary>
    /// Day 2 of the first streak becomes "Offer/VALUE_PACKAGE/STREAK/CHARGE_STREAK_60/d2"; an offer
    /// with steps uses "s" in place of "d".
    /// </summary>
    public static string ValueSlotPath(OFFER_TYPE type, int slot) =>
        $"{ValueTypePath(type)}/{(IsChargeStreak(type) ? 'd' : 's')}{slot}";

    /// <summary>
    /// A mapped gift offer without configured steps counts as no gift.
    /// </summary>
    public static OFFER_TYPE GiftType(LIVEOPS_TYPE liveOps) =>
        GiftTypes.TryGetValue(liveOps, out var gift) && OfferConfig.Steps(gift).Count > 0 ? gift : OFFER_TYPE.NONE;

    /// <summary>
    /// Being free or having a claimable ad is not enough: CanPressBuy also applies the purchase
    /// limit and the offer's own rules.
    /// </summary>
    public static bool HasGiftFree(LIVEOPS_TYPE liveOps) =>
        IsVisible(liveOps)
        && StepProducts(GiftType(liveOps))
            .Any(static id => (IsFreeProduct(id) || AdRewardRedDot.CanClaimAdProduct(id)) && CanPressBuy(id));

    public static bool HasClaimableAdIn(OFFER_TYPE type) => StepProducts(type).Any(AdRewardRedDot.CanClaimAdProduct);

    public static void RefreshRedDot()
    {
        foreach (var liveOps in OfferConfig.AllLiveOps)
        {
            RefreshGiftRedDot(liveOps);
            // The first match wins, so an event goes through one branch only. The last branch sets
            // the dot on the event's own path, while the others set paths of tabs or slots.
            if (liveOps == LIVEOPS_TYPE.VALUE_PACKAGE)
                RefreshValueRedDot(IsVisible(liveOps));
            else if (IsPickupLiveOps(liveOps))
                RefreshPickupRedDot(liveOps);
            else if (IsSpurtLiveOps(liveOps))
                RefreshSpurtRedDot(liveOps);
            else
                RedDot.Set(GetRedDotPath(liveOps), IsVisible(liveOps) && HasClaimable(liveOps));
        }
    }

    public static void RefreshGiftRedDot(LIVEOPS_TYPE liveOps)
    {
        if (GiftTypes.ContainsKey(liveOps))
            RedDot.Set(GiftRedDotPath(liveOps), HasGiftFree(liveOps));
    }

    /// <summary>
    /// Visibility comes from the caller and is not looked up here; passing false clears every slot.
    /// </summary>
    public static void RefreshValueRedDot(bool visible)
    {
        foreach (var type in OfferConfig.TypesOf(LIVEOPS_TYPE.VALUE_PACKAGE))
        {
            // A closed tab clears its slots even while the event as a whole is visible.
            var isOpen = visible && IsTabOpen(type);
            foreach (var slot in ValueSlots(type))
                RedDot.Set(
                    ValueSlotPath(type, slot),
                    isOpen
                        && (
                            CanClaimValue(type, slot)
                            || AdRewardRedDot.CanClaimAdProduct(OfferConfig.GetShopId(type, slot))
                        )
                );
        }
    }

    public static void RefreshPickupRedDot(LIVEOPS_TYPE liveOps)
    {
        var (visible, gacha) = (IsVisible(liveOps), PickupGachaType(liveOps));
        // A hidden event counts as 0 tickets, so the draw dots below need no visibility test of
        // their own.
        var tickets = visible ? Items?.Get(PickupTicketItem(gacha)) ?? 0 : 0;
        RedDot.Set(PickupTabPath(liveOps, "Attend"), visible && HasClaimableAttend(PickupAttendType(liveOps)));
        RedDot.Set(PickupTabPath(liveOps, "Gacha/Goal"), visible && HasClaimableGoal(gacha));
        RedDot.Set(PickupDrawPath(liveOps, 1), tickets >= 1);
        RedDot.Set(PickupDrawPath(liveOps, PickupDrawMany), tickets >= PickupDrawMany);
        // The pass has its own path from PassService, and events without a pass skip this step.
        if (PickupPass(liveOps) is not PASS_TYPE.NONE and var pass)
            RedDot.Set(PassService.GetRedDotPath(pass), visible && PassService.HasAnyRedDot(pass));
    }

    /// <summary>
    /// Target claims count only for types that have a target, while a claimable ad lights the tab
    /// of any type.
    /// </summary>
    public static void RefreshSpurtRedDot(LIVEOPS_TYPE liveOps)
    {
        var visible = IsVisible(liveOps);
        foreach (var type in OfferConfig.TypesOf(liveOps))
            RedDot.Set(
                SpurtTabPath(liveOps, type),
                visible && ((OfferConfig.HasTarget(type) && HasClaimableSpurt(type)) || HasClaimableAdIn(type))
            );
    }

    /// <summary>
    /// A step without a product yields null, so whatever tests these ids has to accept null.
    /// </summary>
    private static IEnumerable<string?> StepProducts(OFFER_TYPE type) =>
        OfferConfig.Steps(type).Select(step => OfferConfig.GetShopId(type, step));
}
