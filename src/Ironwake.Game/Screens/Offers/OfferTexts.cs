namespace Ironwake.Game.Screens.Offers;

/// <summary>The words that every offer and product screen writes the same way.</summary>
public static class OfferTexts
{
    /// <summary>How many purchases are left in the product's period, out of how many; empty for a product without a limit.</summary>
    public static string LimitTextOf(string? shopId)
    {
        if (OfferService.GetShopLimit(shopId) is not (var used, > 0 and var limit))
            return "";
        var key = OfferService.GetShopPeriod(shopId) switch
        {
            PURCHASE_LIMIT.DAILY => "vp_limit_daily",
            PURCHASE_LIMIT.WEEKLY => "vp_limit_weekly",
            PURCHASE_LIMIT.MONTHLY => "vp_limit_monthly",
            _ => "vp_limit_lifetime",
        };
        return key.Localize(Math.Max(0, limit - used), limit);
    }

    /// <summary>The name of a reward: its box's, or its item's.</summary>
    public static string RewardName(ITEM_TYPE item, RANDOM_BOX box) =>
        box != RANDOM_BOX.NONE ? box.ToName()
        : item != ITEM_TYPE.NONE ? item.ToLocalize()
        : "";
}
