namespace Ironwake.Game.Meta.Offers;

/// <summary>
/// Mails the days of a bought starter offer that were not claimed when its week ended: they were paid for, and
/// without the week the popup that claims them is gone.
/// </summary>
public static class OfferUnclaimedMail
{
    public const int KeepDays = 30;
    public const string TitleKey = "mail_offer_starter_title";
    public const string BodyKey = "mail_offer_starter_body";

    /// <summary>True when a mail was sent; each day goes once, as it is marked claimed in the same save.</summary>
    public static bool CheckStarter()
    {
        const LIVEOPS_TYPE liveOps = LIVEOPS_TYPE.OFFER_STARTER;
        if (
            !UserClock.IsTrusted
            || OfferService.Offer is not { } offer
            || User.Get<UserMail>() is null
            || LiveOpsService.GetPhase(liveOps) is not (LIVEOPS_PHASE.RESTING or LIVEOPS_PHASE.ENDED)
        )
            return false;

        var owed = new List<SpecOffer>();
        foreach (var type in OfferConfig.TypesOf(liveOps))
        {
            for (var step = 1; step <= OfferConfig.StepCount(type); step++)
            {
                if (!OfferService.IsPurchased(type, step))
                    continue;
                foreach (var day in OfferConfig.Days(type, step).Where(static day => day > 0))
                {
                    var rows = OfferConfig.Rewards(type, step, day);
                    // A day holding a reward no mail can carry stays where it is rather than go half paid.
                    if (offer.IsClaimed(type, step, day) || !rows.All(CanMail))
                        continue;
                    offer.MarkClaimed(type, step, day);
                    owed.AddRange(rows);
                }
            }
        }
        if (owed.Count == 0)
            return false;
        MailboxService.AddLocalMail(TitleKey, BodyKey, null, Merge(owed), KeepDays);
        User.Save();
        return true;
    }

    private static bool CanMail(SpecOffer row) =>
        row.RewardType == REWARD_TYPE.NONE && (row.RewardBox != RANDOM_BOX.NONE || row.RewardItem != ITEM_TYPE.NONE);

    /// <summary>Counted as the claim would have paid them: a box at least once, an item by its amount.</summary>
    private static List<MailReward> Merge(List<SpecOffer> rows) =>
        [
            .. rows.Select(static row =>
                    row.RewardBox != RANDOM_BOX.NONE
                        ? MailReward.OfBox(row.RewardBox, Math.Max(1, row.Amount))
                        : MailReward.OfItem(row.RewardItem, row.Amount)
                )
                .GroupBy(
                    static reward => (reward.Item, reward.Box),
                    static (key, like) => new MailReward(key.Item, key.Box, like.Sum(static reward => reward.Amount))
                ),
        ];
}
