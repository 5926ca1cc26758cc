/*
 * Starts the tracking, event and crash services and tells them who the player is. StartServices
 * comes first: it sets up tracking at once, lets the event and crash services start in the
 * background, then sends the default user properties. SetUserId may come before that background
 * start ends, because SetFirebaseUserID waits for its flag. User property calls go through Tell,
 * which checks them before passing them to the tracker. The static flags record how far each
 * service has got.
 */
using System.Runtime.InteropServices;
using Parameters = System.Collections.Generic.Dictionary<string, object?>;

namespace Ironwake.Game.Meta.Analytics;

// Starting the services, and telling them who is playing.
public static partial class AppEvent
{
    /// <summary>
    /// The three counter keys belong with AddUserProperty; sending them through UserSet would
    /// overwrite the running total.
    /// </summary>
    public const string USER_PROPERTY_PAY_COUNT = "pay_count";
    public const string USER_PROPERTY_PAY_AMOUNT = "pay_amount";
    public const string USER_PROPERTY_AD_COUNT = "ad_count";
    /// <summary>
    /// Holds the game's own device id, while AnalyticsDeviceId is the one the tracker reports.
    /// </summary>
    public const string DeviceIdKey = "engine_device_id";

    private const string PlatformName = "Android";
    private const string InstallDateKey = "install_date";

    // The purchase and ad counters are missing on purpose: they only grow, through AddUserProperty.
    private static readonly string[] _commonUserPropertyKeys =
    [
        "total_play_time",
        "total_session_count",
        "daily_visit_count",
        "since_join_date",
        "user_install_date",
        "best_stage",
        "current_stage",
        "hard_currency",
        "user_level",
    ];
    /// <summary>
    /// Sent with UserSetOnce, so the first recorded value stays.
    /// </summary>
    private static readonly string[] _commonUserPropertyOnceKeys = ["app_name", "user_id"];

    /// <summary>
    /// Set near the end of RuntimeInitThinkingData and tested at its start, so a repeated call does
    /// nothing.
    /// </summary>
    public static bool IsTdInitialized { get; private set; }

    /// <summary>The second service and the crash reporter are running.</summary>
    public static bool IsFirebaseRuntimeInitialized { get; private set; }

    /// <summary>They also know the player, and take reports from here on.</summary>
    public static bool IsFirebaseInitialized { get; private set; }

    /// <summary>
    /// Both ids stay empty until the tracker has started.
    /// </summary>
    public static string AnalyticsDistinctId { get; private set; } = "";
    public static string AnalyticsDeviceId { get; private set; } = "";

    /// <summary>
    /// UTC in the invariant culture: under a Thai culture the same format would write a year 543
    /// higher.
    /// </summary>
    private static string NowText => Clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Called once, as the game launches.</summary>
    public static void StartServices()
    {
        RuntimeInitThinkingData();
        RuntimeInit().Forget();
        SetAnalyticsDefaultUserProperty();
    }

    /// <summary>
    /// Login is called before the two property calls, so the tracker has the account by then. An
    /// empty uid skips only the login; the properties are still attempted.
    /// </summary>
    public static void SetUserId(string uid)
    {
        SetFirebaseUserID(uid).Forget();
        SetAnalyticsUserId(uid);
        SetAnalyticsUserPropertyOnce(new() { ["player_id"] = Common.PlayerId });
        SetAnalyticsUserProperty(new() { ["last_login_time"] = NowText });
    }

    /// <summary>
    /// Touches the tracker only; the crash reporter's user id and the flags keep their values.
    /// </summary>
    public static void ClearUserId()
    {
        if (CanTrack)
            Services.Tracking.Logout();
    }

    public static void SetAnalyticsUserId(string uid)
    {
        if (!string.IsNullOrEmpty(uid) && CanTrack)
            Services.Tracking.Login(uid);
    }

    public static void SetAnalyticsUserProperty(Parameters properties) => Tell(Services.Tracking.UserSet, properties);

    public static void SetAnalyticsUserPropertyOnce(Parameters properties) =>
        Tell(Services.Tracking.UserSetOnce, properties);

    public static void AddAnalyticsUserProperty(Parameters properties) => Tell(Services.Tracking.UserAdd, properties);

    public static void SetAnalyticsCommonProperty(Parameters properties) =>
        Tell(Services.Tracking.SetSuperProperties, properties);

    public static void UnsetAnalyticsCommonProperty(string key)
    {
        if (!string.IsNullOrEmpty(key) && CanTrack)
            Services.Tracking.UnsetSuperProperty(key);
    }

    /// <summary>
    /// Zero is skipped because adding it changes nothing; a negative amount is passed on.
    /// </summary>
    public static void AddUserProperty(string key, double amount)
    {
        if (!string.IsNullOrEmpty(key) && amount != 0)
            AddAnalyticsUserProperty(new() { [key] = amount });
    }

    /// <summary>
    /// Does nothing until the user data is ready. BuildCommonParam must fill each key in the two
    /// lists, since a missing one throws at the lookup; a key listed twice throws in ToDictionary.
    /// </summary>
    public static void SyncCommonUserProperty()
    {
        if (!IsUserDataReady)
            return;
        var common = new Parameters();
        BuildCommonParam(common);
        SetAnalyticsUserProperty(_commonUserPropertyKeys.ToDictionary(key => key, key => common[key]));
        SetAnalyticsUserPropertyOnce(_commonUserPropertyOnceKeys.ToDictionary(key => key, key => common[key]));
    }

    /// <summary>
    /// The shared gate for property calls: CanSend looks at the properties first, and the operation
    /// then runs inside Quietly.
    /// </summary>
    private static void Tell(Action<Parameters> operation, Parameters properties)
    {
        if (CanSend(properties))
            Quietly(() => operation(properties));
    }

    private static void RuntimeInitThinkingData()
    {
        var config = AnalyticsConfig.Inst;
        // An empty app id or server address leaves tracking off, with the flag false.
        if (IsTdInitialized || IsTdSuppressed || config.TdAppId.Length == 0 || config.TdServerUrl.Length == 0)
            return;

        var tracking = Services.Tracking;
        tracking.Start(config.TdAppId, config.TdServerUrl);
        tracking.SetLogging(false);
        tracking.EnableAutoEvents(AutoEvents.AppStart | AutoEvents.AppEnd | AutoEvents.Crash | AutoEvents.Install);
        tracking.ShareWithAttribution();
        // Set after the setup calls, so an exception in one of them leaves the flag false.
        IsTdInitialized = true;
        AnalyticsDistinctId = tracking.DistinctId;
        AnalyticsDeviceId = tracking.DeviceId;
    }

    /// <summary>
    /// Runs on after StartServices has moved past it. A failed dependency check returns with the
    /// flag still false, which keeps SetFirebaseUserID waiting.
    /// </summary>
    private static async Task RuntimeInit()
    {
        var (events, crashes) = (Services.Events, Services.Crashes);
        if (IsFirebaseRuntimeInitialized || !await events.CheckDependenciesAsync())
            return;

        var language = App.SystemLanguage.EnglishName;
        events.EnableCollection();
        events.SetUserProperty("PLATFORM", PlatformName);
        events.SetUserProperty("APP_VERSION_CODE", App.Version);
        events.SetUserProperty("LANGUAGE", language);
        crashes.EnableCollection();
        crashes.SetCustomKey("version", App.Version);
        crashes.SetCustomKey("zone", "live");
        crashes.SetCustomKey("language", language);
        // Comes last so that whoever waits on it finds collection enabled and the custom keys in
        // place.
        IsFirebaseRuntimeInitialized = true;
    }

    private static void SetAnalyticsDefaultUserProperty()
    {
        SetAnalyticsUserProperty(
            new()
            {
                ["device_model"] = RuntimeInformation.RuntimeIdentifier,
                ["os_version"] = RuntimeInformation.OSDescription,
                ["app_version"] = App.Version,
                ["platform"] = PlatformName,
                [DeviceIdKey] = GameIdentity.DeviceId,
            }
        );
        SetAnalyticsUserPropertyOnce(new() { [InstallDateKey] = ResolveInstallDate() });
    }

    /// <summary>
    /// Writes the current time only when nothing is stored, then reads it back, so later launches
    /// return the first launch's text.
    /// </summary>
    private static string ResolveInstallDate()
    {
        if (Prefs.GetString(InstallDateKey).Length == 0)
            Prefs.SetString(InstallDateKey, NowText);
        return Prefs.GetString(InstallDateKey);
    }

    private static async Task SetFirebaseUserID(string uid)
    {
        // When the runtime is already up, the wait is skipped and the id is set before the method
        // returns to its caller.
        if (!IsFirebaseRuntimeInitialized)
            await Wait.Until(static () => IsFirebaseRuntimeInitialized);
        Services.Crashes.SetUserId(uid);
        IsFirebaseInitialized = true;
    }
}
