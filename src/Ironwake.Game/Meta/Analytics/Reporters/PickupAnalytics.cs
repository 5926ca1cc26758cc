/*
 * Sends the events for pickup draws, ticket purchases, event shop purchases and roulette spins.
 * Season names come from OfferAnalytics.SeasonOf, while balances, progress and purchase counts are
 * read from the user's records at the moment of the call. These methods change no record, so a
 * caller must pay and grant first if the figures are to include the action being reported.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>Reports the draws, tickets, shops and roulettes of events.</summary>
public static class PickupAnalytics
{
    public static void ReportDraw(
        OFFER_TYPE gachaType,
        int count,
        ITEM_TYPE ticket,
        bool pityHit,
        int topCount,
        IReadOnlyList<ResultRewardEntry>? granted,
        int rewardStart
    )
    {
        // One draw gives a single PICKUP_DRAW event for the whole pull, and then a
        // GACHA_REWARD_EARNED event per reward.
        var (liveOps, season) = OfferAnalytics.SeasonOf(gachaType);
        var offers = User.Get<UserOffer>();
        // Progress and pity fall back to 0 when there is no offer record.
        var draws = offers?.GetProgress(gachaType) ?? 0;
        var pity = offers?.GetCarry(OfferConfig.PickupPityGroup(gachaType)) ?? 0;
        AppEvent.PICKUP_DRAW(
            new(
                liveOps,
                season,
                gachaType.ToString(),
                count,
                ticket.ToString(),
                Balance(ticket),
                draws,
                pity,
                OfferConfig.PickupPity(gachaType),
                pityHit ? 1 : 0,
                topCount,
                AppEvent.FormatRewards(granted, rewardStart)
            )
        );

        // Entries before rewardStart are not this draw's rewards: with 5 entries and a rewardStart
        // of 2, three events follow. A null list sends none.
        foreach (var reward in (granted ?? []).Skip(rewardStart))
        {
            // A plain item carries no grade, so null is sent in its place.
            var grade = reward.Kind == RESULT_REWARD_KIND.ITEM ? null : reward.Grade.ToString();
            // The spec id names the reward when it is above 0; otherwise the number of its item
            // type does.
            var id = AppEvent.Digits(reward.SpecId > 0 ? reward.SpecId : (int)reward.ItemType);
            AppEvent.GACHA_REWARD_EARNED(
                liveOps.ToLowerInvariant(),
                reward.Kind.ToString(),
                reward.Amount,
                count,
                ticket.ToString(),
                grade,
                id,
                draws
            );
        }
    }

    public static void ReportTicketBuy(OFFER_TYPE gachaType, int count, long cost, ITEM_TYPE ticket)
    {
        var (liveOps, season) = OfferAnalytics.SeasonOf(gachaType);
        AppEvent.PICKUP_TICKET_BUY(liveOps, season, gachaType.ToString(), count, cost, Balance(ticket));
    }

    public static void ReportShopBuy(
        OFFER_TYPE shopType,
        int step,
        ITEM_TYPE costType,
        long cost,
        IReadOnlyList<ResultRewardEntry>? granted,
        int rewardStart
    )
    {
        var (liveOps, season) = OfferAnalytics.SeasonOf(shopType);
        // The count is the one on record for this shop step, or 0 without a record.
        var bought = User.Get<UserOffer>()?.GetCount(shopType, step) ?? 0;
        AppEvent.PICKUP_SHOP_BUY(
            liveOps,
            season,
            shopType.ToString(),
            step,
            costType.ToString(),
            cost,
            bought,
            AppEvent.FormatRewards(granted, rewardStart)
        );
    }

    public static void ReportRouletteSpin(
        OFFER_TYPE type,
        int slotIndex,
        long cumSpin,
        IReadOnlyList<ResultRewardEntry>? rewards
    )
    {
        var (liveOps, season) = OfferAnalytics.SeasonOf(type);
        AppEvent.ROULETTE_SPIN(liveOps, season, slotIndex, cumSpin, AppEvent.FormatRewards(rewards));
    }

    private static long Balance(ITEM_TYPE item) => User.Get<UserItem>()?.Get(item) ?? 0;
}
