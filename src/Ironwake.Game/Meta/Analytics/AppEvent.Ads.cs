/*
 * Reports the life of a rewarded ad: start, failure, click, revenue and granted reward. The AD
 * class sends the first four from its show method and service callbacks, while the reward event is
 * left to the code that grants the reward. Clicks are filtered through two static fields that
 * remember the last one sent. Revenue goes out as a custom event and again as Firebase's
 * ad_impression.
 */
namespace Ironwake.Game.Meta.Analytics;

// Rewarded ads.
public static partial class AppEvent
{
    private const double AdClickRepeatSec = 0.5;

    /// <summary>
    /// Time of the last click that was sent. It belongs with _lastAdClickKey, and both are updated
    /// together.
    /// </summary>
    private static double _lastAdClickTimeSec;
    private static string? _lastAdClickKey;

    public static bool IsRewardAdSkipped => Privilege.IsRewardAdSkipped;

    /// <summary>
    /// Folds the service's codes into a few stable reasons. An unlisted code becomes
    /// AD_FAIL_UNSPECIFIED.
    /// </summary>
    public static string ResolveAdFailReason(int errorCode) =>
        errorCode switch
        {
            204 => "no_fill",
            -24 or -5001 => AD_FAIL_NOT_READY,
            -23 or -25 or -26 or -27 or -4205 => "display_failed",
            -1000 or -1009 => "network_error",
            -1001 => "timeout",
            _ => AD_FAIL_UNSPECIFIED,
        };

    public static void AD_START_EVENT(string adType, string? at) => Send([("ad_type", adType), ("at", at)], "AD_START");

    public static void AD_FAIL_EVENT(string adType, string? at, string? failReason) =>
        Send([("ad_type", adType), ("at", at), ("fail_reason", Or(failReason, AD_FAIL_UNSPECIFIED))], "AD_FAIL");

    public static void AD_CLICK_EVENT(string adType, string? at)
    {
        var key = $"{adType}|{at}";
        // After a click at 10.0, the same one at 10.3 is dropped and one at 10.6 is sent, as a
        // dropped click does not move the stored time. Another type or placement passes at once.
        if (key == _lastAdClickKey && Clock.RealTime - _lastAdClickTimeSec < AdClickRepeatSec)
            return;
        (_lastAdClickKey, _lastAdClickTimeSec) = (key, Clock.RealTime);
        Send([("ad_type", adType), ("at", at)], "AD_CLICK");
    }

    public static void AD_REVENUE_PAID(string adType, string? adNetwork, string? adUnitId, string? at, double adRevenue)
    {
        Send(
            ReportCustomWithoutFirebaseLog,
            nameof(AD_REVENUE_PAID),
            [
                ("ad_revenue", adRevenue),
                ("ad_type", adType),
                ("ad_network", adNetwork),
                ("ad_unit_id", adUnitId),
                ("at", at),
            ]
        );
        // Guarded by itself, apart from the custom event sent above.
        Guarded(() => LogFirebaseAdImpression(adNetwork, adUnitId, adType, adRevenue));
    }

    /// <summary>
    /// Record the ad view first if at_cumulative_count is to include it, since the count is read
    /// while sending. Amounts below 1 are sent as 1, and is_privilege marks rewards given while ads
    /// are skipped.
    /// </summary>
    public static void AD_REWARD_EVENT(REWARD_AD at, string? reward, long rewardAmount) =>
        Guarded(
            () =>
                Send(
                    [
                        ("ad_type", AD_TYPE_REWARDED),
                        ("at", at.ToString()),
                        ("reward", Or(reward, AD_REWARD_NONE)),
                        ("reward_amount", Math.Max(1, rewardAmount)),
                        ("at_cumulative_count", User.Get<UserAd>()?.GetRewardAdViewCount(at) ?? 0),
                        ("is_privilege", IsRewardAdSkipped),
                    ],
                    "AD_REWARD"
                ),
            "AD_REWARD"
        );

    /// <summary>The second service's own revenue event, which does not wait for the player to be known.</summary>
    public static void LogFirebaseAdImpression(string? adNetwork, string? adUnitId, string adFormat, double revenue)
    {
        // The finite check is needed for NaN, which would pass the comparison with zero. Zero and
        // negative revenue are dropped too.
        if (Suppressed || !double.IsFinite(revenue) || revenue <= 0)
            return;
        // Revenue is labelled USD without conversion, so callers must pass US dollars.
        Services.Events.LogEvent(
            "ad_impression",
            [
                new("ad_platform", AdMediation.Current.Name),
                new("ad_source", adNetwork ?? ""),
                new("ad_unit_name", adUnitId ?? ""),
                new("ad_format", adFormat),
                new("value", revenue),
                new("currency", "USD"),
            ]
        );
    }
}
