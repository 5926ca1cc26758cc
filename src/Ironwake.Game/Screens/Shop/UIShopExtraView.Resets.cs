namespace Ironwake.Game.Screens.Shop;

// When the purchase limits of a page's products come round again.
public abstract partial class UIShopExtraView
{
    /// <summary>A longer period ranks higher; 0 for none.</summary>
    public static int PeriodRank(PURCHASE_LIMIT period) =>
        period is PURCHASE_LIMIT.DAILY or PURCHASE_LIMIT.WEEKLY or PURCHASE_LIMIT.MONTHLY ? (int)period : 0;

    /// <summary>The next start of the period, in UTC: a day, a week from Monday or a month.</summary>
    public static DateTime NextReset(PURCHASE_LIMIT period, DateTime now) =>
        period switch
        {
            PURCHASE_LIMIT.MONTHLY => new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1),
            PURCHASE_LIMIT.WEEKLY => now.Date.AddDays(7 - ((int)now.DayOfWeek + 6) % 7),
            _ => now.Date.AddDays(1),
        };

    /// <summary>
    /// The countdown runs to the reset of the longest period among the products, and the page redraws at the reset of
    /// the shortest; false when none of them has a period.
    /// </summary>
    public static bool TryGetResetTimes(
        IEnumerable<string> ids,
        DateTime now,
        out DateTime showEnd,
        out DateTime redrawAt
    )
    {
        var (longest, shortest) = (PURCHASE_LIMIT.NONE, PURCHASE_LIMIT.NONE);
        foreach (var id in ids)
        {
            var period = OfferService.GetShopPeriod(id);
            if (PeriodRank(period) == 0)
                continue;
            if (PeriodRank(period) > PeriodRank(longest))
                longest = period;
            if (shortest == PURCHASE_LIMIT.NONE || PeriodRank(period) < PeriodRank(shortest))
                shortest = period;
        }
        if (longest == PURCHASE_LIMIT.NONE)
        {
            (showEnd, redrawAt) = (DateTime.MaxValue, DateTime.MaxValue);
            return false;
        }
        (showEnd, redrawAt) = (NextReset(longest, now), NextReset(shortest, now));
        return true;
    }

    /// <summary>"Resets in 2d 3h 4m", from its days, hours and minutes.</summary>
    public static string TimeLeftText(DateTime end, DateTime now)
    {
        var left = end > now ? end - now : TimeSpan.Zero;
        return "common_shop_time_left".Localize(left.Days, left.Hours, left.Minutes);
    }
}
