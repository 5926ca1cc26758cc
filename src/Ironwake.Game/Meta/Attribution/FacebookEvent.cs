/*
 * Sends a finite, positive ad revenue to the social service as a USD event. LogAdImpression
 * returns at once, while a task it does not await polls until that service is initialized, then
 * logs, or drops the event when the wait runs out.
 */
namespace Ironwake.Game.Meta.Attribution;

/// <summary>Tells the social network what each ad earned, if its service starts in time.</summary>
public static class FacebookEvent
{
    private const float INIT_WAIT_TIMEOUT_SEC = 10;
    private const float INIT_POLL_INTERVAL_SEC = 0.5f;

    public static void LogAdImpression(double revenue, string? adType, string? adNetwork)
    {
        if (double.IsFinite(revenue) && revenue > 0)
            LogAdImpressionAsync(revenue, adType, adNetwork).Forget();
    }

    private static async Task LogAdImpressionAsync(double revenue, string? adType, string? adNetwork)
    {
        try
        {
            var social = AnalyticsServices.Current.Social;
            // With 0.5 s steps the limit of 10 is reached after 20 waits. Readiness is tested
            // before the limit, so a service that starts during the last wait still gets the
            // event.
            for (var waited = 0f; !social.IsInitialized; waited += INIT_POLL_INTERVAL_SEC)
            {
                if (waited >= INIT_WAIT_TIMEOUT_SEC)
                    return;
                await Wait.RealSeconds(INIT_POLL_INTERVAL_SEC);
            }
            var values = new Dictionary<string, object?>
            {
                ["fb_currency"] = "USD",
                ["ad_type"] = adType ?? "",
                ["ad_network"] = adNetwork ?? "",
            };
            social.LogAppEvent("AdImpression", (float)revenue, values);
        }
        catch (Exception error)
        {
            // No caller awaits this task, so a failure has to be reported here.
            AppEvent.CrashlyticsLogException(error);
        }
    }
}
