/*
 * Sends named events with text parameters to the attribution service. Until OnStart has run,
 * SendEvent puts them in a queue; OnStart then starts the service, sets IsInitialized, empties the
 * queue in order and checks for a retention event. The Send methods build their parameters and all
 * go through SendEvent, which logs a failed send and does not pass it on. Keys in Prefs remember
 * across launches what is to be reported once: the first purchase and each retention day.
 */
namespace Ironwake.Game.Meta.Attribution;

/// <summary>The one door to the attribution service. What is sent before it has started waits, in order.</summary>
public sealed partial class AppsFlyerManager : SingletonMono<AppsFlyerManager>
{
    private const string Tag = "[AppsFlyer]";
    private const string PREFS_FIRST_LAUNCH = "qz_af_first_launch";
    private const string PREFS_RETENTION_SENT = "qz_af_retention_sent";
    private const string PREFS_FIRST_PURCHASE = "qz_af_first_purchase";
    private const int RetentionDays = 3;

    /// <summary>
    /// Holds the caller's dictionary itself and not a copy, so it must not be changed after it is
    /// handed to SendEvent.
    /// </summary>
    private readonly Queue<(string Key, Dictionary<string, string>? Values)> _waiting = [];

    public bool IsInitialized { get; private set; }

    private static IAttributionService Service => AnalyticsServices.Current.Attribution;

    /// <summary>
    /// Reads Inst only for its effect. The service itself is started later, in OnStart.
    /// </summary>
    public static void BootstrapSdk() => _ = Inst;

    public void SendEvent(string eventKey, Dictionary<string, string>? parameters = null)
    {
        if (!IsInitialized)
        {
            _waiting.Enqueue((eventKey, parameters));
            return;
        }
        // An error ends here, so a failed event neither disturbs the game code that sent it nor
        // stops OnStart from sending the rest of the queue.
        try
        {
            Service.SendEvent(eventKey, parameters);
        }
        catch (Exception error)
        {
            Log.Warn($"{Tag} {eventKey} was not sent: {error.Message}");
        }
    }

    public void SendLogin() => SendEvent("af_login");

    public void SendCompleteRegistration(string registrationMethod) =>
        SendEvent("af_complete_registration", new() { ["af_registration_method"] = registrationMethod });

    public void SendPurchase(StorePurchaseResult product)
    {
        // Without a product id neither the purchase nor the first-purchase event is sent.
        if (string.IsNullOrEmpty(product.ProductId))
            return;
        // The price is written with the invariant culture, so 4.99 keeps its point on devices that
        // use a comma. Missing texts are sent as empty strings.
        SendEvent(
            "af_purchase",
            new()
            {
                ["af_revenue"] = product.LocalizedPrice.ToString(CultureInfo.InvariantCulture),
                ["af_currency"] = product.CurrencyCode ?? "",
                ["af_quantity"] = "1",
                ["af_content_id"] = product.ProductId,
                ["af_order_id"] = product.OrderId ?? "",
                ["af_receipt_id"] = product.Receipt ?? "",
            }
        );
        SendFirstTimePurchase();
    }

    public void SendFirstTimePurchase()
    {
        if (Prefs.Has(PREFS_FIRST_PURCHASE))
            return;
        // Set before sending, so the event is attempted once and not repeated after a failure.
        Prefs.SetInt(PREFS_FIRST_PURCHASE, 1);
        SendEvent("qz_first_time_purchase");
    }

    public void SendLevelAchieved(int level, long score) =>
        SendEvent(
            "af_level_achieved",
            new() { ["af_level"] = AppEvent.Digits(level), ["af_score"] = AppEvent.Digits(score) }
        );

    public void SendTutorialCompletion(string tutorialId, bool isSuccess, string? content)
    {
        var values = new Dictionary<string, string>
        {
            ["af_success"] = isSuccess ? "true" : "false",
            ["af_tutorial_id"] = tutorialId,
        };
        // The key is left out altogether when there is no content.
        if (!string.IsNullOrEmpty(content))
            values["af_content"] = content;
        SendEvent("af_tutorial_completion", values);
    }

    public void SendShare(string description, string platform) =>
        SendEvent("af_share", new() { ["af_description"] = description, ["platform"] = platform });

    public void SendInvite(string description) => SendEvent("af_invite", new() { ["af_description"] = description });

    public void SendAdRewardedRequested() => SendEvent("qz_ad_rv_requested");

    public void SendAdRewardedImpression() => SendEvent("qz_ad_rv_impression");

    public void SendAdRewardedCompleted() => SendEvent("qz_ad_rv_completed");

    public void SendAdInterstitialRequested() => SendEvent("qz_ad_is_requested");

    public void SendAdInterstitialImpression() => SendEvent("qz_ad_is_impression");

    public void SendAdInterstitialExit() => SendEvent("qz_ad_is_exit");

    public void SendOpenStore() => SendEvent("qz_open_store");

    protected override void OnStart()
    {
        try
        {
            StartService();
            // Must come after the service has started and before the loop. If it were still false,
            // SendEvent would put each event back in the queue and the loop would not end.
            IsInitialized = true;
            while (_waiting.TryDequeue(out var send))
                SendEvent(send.Key, send.Values);
            // Runs after the queue is empty, so a retention event follows whatever was waiting.
            CheckRetention();
        }
        catch (Exception error)
        {
            Log.Error($"{Tag} Start 실패: {error}");
            AppEvent.CrashlyticsLogException(error);
        }
    }

    private void StartService()
    {
        Service.SetDebug(false);
        Service.SetCustomerUserId(GameIdentity.DeviceId);
        Service.Initialize(AppsFlyerConfig.Inst.DevKey, AppsFlyerConfig.Inst.AppId, this);
        // The analytics ids are attached only when there is a distinct id, and before Start, so
        // they are in place when the service begins.
        if (AppEvent.AnalyticsDistinctId.Length > 0)
            Service.SetAdditionalData(
                new Dictionary<string, string>
                {
                    ["td_distinct_id"] = AppEvent.AnalyticsDistinctId,
                    ["td_device_id"] = AppEvent.AnalyticsDeviceId,
                }
            );
        // Subscribed before Start, so a link delivered during the start finds its handler.
        Service.DeepLinkReceived += OnDeepLink;
        InviteFriend.CheckPendingInvitor();
        Service.Start();
    }

    /// <summary>Reports a return within the first three days, once for each of them.</summary>
    private void CheckRetention()
    {
        var now = Clock.UtcNow.Ticks;
        // The first launch only records its time; a retention event can come from a later launch
        // at the earliest.
        if (!Prefs.Has(PREFS_FIRST_LAUNCH))
        {
            Prefs.SetString(PREFS_FIRST_LAUNCH, AppEvent.Digits(now));
            Prefs.Save();
            return;
        }
        // An unreadable, negative or future time gives no usable day, so nothing is reported.
        if (
            !long.TryParse(Prefs.GetString(PREFS_FIRST_LAUNCH), CultureInfo.InvariantCulture, out var first)
            || first < 0
            || first > now
        )
            return;

        // Exactly 24 hours still belongs to day 0.
        var day = (int)(Math.Max(0, now - first - 1) / TimeSpan.TicksPerDay);
        // One bit for each day already reported: bit 0 for day 0, bit 1 for day 1, bit 2 for day
        // 2.
        var sent = Prefs.GetInt(PREFS_RETENTION_SENT);
        // A return after 30 hours is day 1. If sent is 1, bit 1 is still free, so sent becomes 3
        // and qz_retention_d1 goes out; another launch that day stops here. From day 3 on nothing
        // is reported.
        if (day >= RetentionDays || (sent & (1 << day)) != 0)
            return;
        Prefs.SetInt(PREFS_RETENTION_SENT, sent | (1 << day));
        SendEvent($"qz_retention_d{day}");
    }
}
