/*
 * Reports currency movements, gacha results, growth steps, pass claims and pickup draws. The four
 * currency events share Movement, which splits the source text into a place and a detail before
 * Send gets the pairs. The larger events take a parameter object and copy its members one by one,
 * so a member added to such an object is not reported until a pair is added here.
 */
namespace Ironwake.Game.Meta.Analytics;

// Currencies, draws and growth.
public static partial class AppEvent
{
    /// <summary>Here <c>property</c> is the balance before the change; for soft currencies it is the one after.</summary>
    public static void HARD_CURRENCY_EARNED(string? at, string type, long amount, long property, string? atDetail) =>
        Send(Movement(at, type, amount, property, atDetail));

    /// <summary>
    /// Builds the same pairs as the earned event, and the amount keeps the sign the caller gave it.
    /// </summary>
    public static void HARD_CURRENCY_SPENT(string? at, string type, long amount, long property, string? atDetail) =>
        Send(Movement(at, type, amount, property, atDetail));

    /// <summary>
    /// The balance is forwarded as given, so the caller must read it after the change has been
    /// applied.
    /// </summary>
    public static void SOFT_CURRENCY_EARNED(string? at, string type, long amount, long property, string? atDetail) =>
        Send(Movement(at, type, amount, property, atDetail));

    public static void SOFT_CURRENCY_SPENT(string? at, string type, long amount, long property, string? atDetail) =>
        Send(Movement(at, type, amount, property, atDetail));

    /// <summary>
    /// Unlike Movement, this does not split the source: "pet_levelup_3_5" stays whole in at. Null
    /// or empty at, detail, grade and id are replaced by fixed texts, so these columns are not left
    /// blank.
    /// </summary>
    public static void GACHA_REWARD_EARNED(
        string? at,
        string type,
        long amount,
        long count,
        string? atDetail,
        string? grade,
        string? id,
        long cumCount
    ) =>
        Send([
            ("at", Or(at, CURRENCY_AT_UNKNOWN)),
            ("at_detail", Or(atDetail, GACHA_VALUE_NONE)),
            ("type", type),
            ("grade", Or(grade, GACHA_VALUE_NONE)),
            ("id", Or(id, GACHA_VALUE_NONE)),
            ("amount", amount),
            ("count", count),
            ("cum_count", cumCount),
        ]);

    /// <summary>
    /// Both levels and the step count come from the caller; none is worked out from the others.
    /// </summary>
    public static void GROWTH(GrowthParams growth) =>
        Send([
            ("growth_type", growth.GrowthType),
            ("action", growth.Action),
            ("target_id", growth.TargetId),
            ("from_level", growth.FromLevel),
            ("to_level", growth.ToLevel),
            ("step_count", growth.StepCount),
            ("cost_list", growth.CostList),
            ("result", growth.Result),
        ]);

    /// <summary>
    /// The total and the free, paid and premium counts are sent side by side without checking that
    /// they add up.
    /// </summary>
    public static void PASS_REWARD_CLAIM(PassClaimParams claim) =>
        Send([
            ("pass_type", claim.PassType),
            ("season_no", claim.SeasonNo),
            ("claim_mode", claim.ClaimMode),
            ("claim_count", claim.ClaimCount),
            ("free_count", claim.FreeCount),
            ("paid_count", claim.PaidCount),
            ("premium_count", claim.PremiumCount),
            ("max_level", claim.MaxLevel),
            ("pass_level", claim.PassLevel),
            ("reward_list", claim.RewardList),
            ("remaining_prize", claim.RemainingPrize),
        ]);

    public static void PICKUP_DRAW(PickupDrawParams draw) =>
        Send([
            ("liveops_id", draw.LiveOpsId),
            ("season_no", draw.SeasonNo),
            ("offer_type", draw.OfferType),
            ("draw_count", draw.DrawCount),
            ("ticket_type", draw.TicketType),
            ("ticket_remain", draw.TicketRemain),
            ("cum_draw", draw.CumDraw),
            ("pity_count", draw.PityCount),
            ("pity_max", draw.PityMax),
            ("pity_hit", draw.PityHit),
            ("top_count", draw.TopCount),
            ("result_list", draw.ResultList),
        ]);

    /// <summary>
    /// An explicit atDetail wins over the one cut from the source. With source "pet_levelup_3_5"
    /// and no atDetail, at is "pet_levelup" and at_detail is "3_5"; with atDetail "bonus", at is
    /// the same and at_detail is "bonus".
    /// </summary>
    private static (string, object?)[] Movement(
        string? source,
        string type,
        long amount,
        long property,
        string? atDetail
    )
    {
        // Turns a null or empty source into CURRENCY_AT_UNKNOWN for both parts, so the fallback
        // below has text to use.
        SplitCurrencyAt(source, out var at, out var detail);
        return
        [
            ("type", type),
            ("amount", amount),
            ("property", property),
            ("at", at),
            ("at_detail", Or(atDetail, detail)),
        ];
    }
}
