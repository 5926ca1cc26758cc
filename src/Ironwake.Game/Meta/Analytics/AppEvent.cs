/*
 * Carries an event from its values to the tracking service and to Firebase. Send fills a rented
 * map and gives it to a path, by default ReportCustom, which merges in the common parameters, logs
 * to Firebase and then tracks; the map goes back to the pool whatever happens. The gates are
 * checked separately for each service, so one can receive an event that the other does not.
 * Failures end in AppEvent_Crash, and failures of that end in the warning written by Quietly.
 */
using System.Runtime.CompilerServices;
using Parameters = System.Collections.Generic.Dictionary<string, object?>;

namespace Ironwake.Game.Meta.Analytics;

/// <summary>
/// The one door through which the game reports analytics. Each event method is named after its event, and none of
/// them ever throws: a failure is reported as an event of its own.
/// </summary>
public static partial class AppEvent
{
    /// <summary>
    /// Only the tracking service sees this prefix, before the lower-cased name: INAPP_POPUP_OPEN
    /// becomes te_inapp_popup_open there and stays unchanged for Firebase.
    /// </summary>
    public const string TD_EVENT_PREFIX = "te_";

    /// <summary>
    /// More than one map can be out at once, because SetCommonParam rents its own while Send still
    /// holds the event's map.
    /// </summary>
    private static readonly Stack<Parameters> _spareMaps = [];
    /// <summary>
    /// The common values last handed to SetAnalyticsCommonProperty, kept so that they are handed
    /// over again only after a change.
    /// </summary>
    private static readonly Parameters _lastCommonProperty = [];

    /// <summary>
    /// Stops the tracking service alone; Firebase events still go out. SuppressDepth stops both.
    /// </summary>
    public static bool IsTdSuppressed { get; set; }

    /// <summary>Nothing is sent while this is above zero.</summary>
    public static int SuppressDepth { get; set; }

    public static bool Suppressed => SuppressDepth > 0;
    public static bool IsUserDataReady => Common.IsUserDataReady;

    private static IAppEventCommonParam Common => CommonParamProvider.Inst;
    private static IAppEventLoginParam Login => CommonParamProvider.Inst;
    private static AnalyticsServices Services => AnalyticsServices.Current;
    private static bool CanTrack => IsTdInitialized && !IsTdSuppressed && !Suppressed;

    /// <summary>Adds the common parameters and sends the event to both services.</summary>
    public static void ReportCustom(string eventName, Parameters? parameters)
    {
        // Must come first, since both services read the same map.
        SetCommonParam(parameters);
        LogFirebaseEvent(eventName, parameters);
        TrackToAnalytics(eventName, parameters);
    }

    public static void ReportCustomWithoutFirebaseLog(string eventName, Parameters? parameters)
    {
        SetCommonParam(parameters);
        TrackToAnalytics(eventName, parameters);
    }

    public static void TrackToAnalytics(string eventName, Parameters? parameters)
    {
        // The order matters: HoldsBack gets a callback that repeats this call, and it is asked
        // only for a named event outside a rehearsal. A failure of Track is not caught here; Send
        // catches it and reports it.
        if (
            !string.IsNullOrEmpty(eventName)
            && !User.IsRehearsing
            && !User.HoldsBack(() => TrackToAnalytics(eventName, parameters))
            && CanSend(parameters)
        )
            Services.Tracking.Track(TD_EVENT_PREFIX + eventName.ToLowerInvariant(), parameters!);
    }

    public static void LogFirebaseEvent(string eventName, Parameters? parameters)
    {
        // HoldsBack is asked last, so an event that another condition already stops is not offered
        // to it.
        if (
            IsFirebaseInitialized
            && !Suppressed
            && !User.IsRehearsing
            && !User.HoldsBack(() => LogFirebaseEvent(eventName, parameters))
        )
            Quietly(() => Services.Events.LogEvent(eventName, ParseParameters(parameters)));
    }

    public static void CrashlyticsLog(string msg)
    {
        // Needs only Firebase to be initialized; suppression and rehearsal do not stop crash logs.
        if (IsFirebaseInitialized)
            Quietly(() => Services.Crashes.Log(msg));
    }

    public static void CrashlyticsLogException(Exception e)
    {
        if (IsFirebaseInitialized)
            Quietly(() => Services.Crashes.LogException(e));
    }

    /// <summary>Reports that an event could not be built or sent.</summary>
    public static void AppEvent_Crash(string eventName)
    {
        // Goes to ReportCustom directly instead of through Send, so a failure here cannot set off
        // another crash event. The log line after it is written even if the event fails.
        Quietly(() => ReportCustom("APPEVENT_CRASH", new() { ["name"] = eventName }));
        CrashlyticsLog(eventName);
    }

    /// <summary>Sends the event that the calling method is named after.</summary>
    private static void Send(
        ReadOnlySpan<(string Key, object? Value)> values,
        [CallerMemberName] string eventName = ""
    ) => Send(ReportCustom, eventName, values);

    private static void Send(
        Action<string, Parameters> path,
        string eventName,
        ReadOnlySpan<(string Key, object? Value)> values
    )
    {
        var parameters = Rent();
        try
        {
            // A null value becomes an empty text so that the key is still present, and a repeated
            // key keeps its last value.
            foreach (var (key, value) in values)
                parameters[key] = value ?? "";
            path(eventName, parameters);
        }
        catch (Exception)
        {
            // The exception stops here, so a failed report does not interrupt the game code that
            // made it.
            AppEvent_Crash(eventName);
        }
        finally
        {
            ReleaseParameters(parameters);
        }
    }

    /// <summary>For events that read the game's state, where gathering the values can fail too.</summary>
    private static void Guarded(Action send, [CallerMemberName] string eventName = "")
    {
        try
        {
            send();
        }
        catch (Exception)
        {
            AppEvent_Crash(eventName);
        }
    }

    private static void Quietly(Action report)
    {
        try
        {
            // The last net under the reporting itself: it only writes a warning, because reporting
            // the failure as an event could fail the same way.
            report();
        }
        catch (Exception error)
        {
            Log.Warn($"[AppEvent] {error.Message}");
        }
    }

    /// <summary>
    /// An event without parameters is not tracked. Common parameters count, so an event with no
    /// values of its own passes once the user data is ready.
    /// </summary>
    private static bool CanSend(Parameters? properties) => properties is { Count: > 0 } && CanTrack;

    private static Parameters Rent() => _spareMaps.TryPop(out var map) ? map : [];

    private static void ReleaseParameters(Parameters parameters)
    {
        parameters.Clear();
        _spareMaps.Push(parameters);
    }

    private static void SetCommonParam(Parameters? parameters)
    {
        // Before the user data is ready the event goes out with its own values only.
        if (parameters is null || !IsUserDataReady)
            return;

        var common = Rent();
        try
        {
            BuildCommonParam(common);
            var hasChanged = false;
            foreach (var (key, value) in common)
            {
                // A common value replaces an event value of the same key.
                parameters[key] = value;
                // The values are boxed, so Equals compares type and content. A key not seen before
                // yields null and counts as a change.
                hasChanged |= !Equals(value, _lastCommonProperty.GetValueOrDefault(key));
            }
            // Leaving while suppressed keeps the old record, so the first event after suppression
            // still sees the change and passes it on.
            if (!hasChanged || Suppressed)
                return;

            SetAnalyticsCommonProperty(common);
            // Recorded only after the call above succeeded; if it throws, the next event tries
            // again.
            foreach (var (key, value) in common)
                _lastCommonProperty[key] = value;
        }
        finally
        {
            ReleaseParameters(common);
        }
    }

    /// <summary>
    /// Reads each value anew for every event; the numbers here are never null, so an empty record
    /// always counts as changed.
    /// </summary>
    private static void BuildCommonParam(Parameters common)
    {
        common["app_name"] = Common.AppName;
        common["user_id"] = Common.UserId;
        common["player_id"] = Common.PlayerId;
        common[USER_PROPERTY_PAY_COUNT] = Common.PayCount;
        common[USER_PROPERTY_PAY_AMOUNT] = Common.PayAmount;
        common["total_play_time"] = Common.TotalPlayTime;
        common["total_session_count"] = Common.TotalSessionCount;
        common["daily_visit_count"] = Common.DailyVisitCount;
        common["since_join_date"] = Common.SinceJoinDate;
        common["user_install_date"] = Common.UserInstallDate;
        common["best_stage"] = Common.BestStage;
        common["current_stage"] = Common.CurrentStage;
        common[USER_PROPERTY_AD_COUNT] = Common.AdCount;
        common["hard_currency"] = Common.HardCurrency;
        common["user_level"] = Common.UserLevel;
        common["current_spec_id"] = Common.CurrentSpecId;
    }

    private static KeyValuePair<string, object>[] ParseParameters(Parameters? parameters) =>
        parameters is null
            ? []
            : [.. parameters.Select(pair => KeyValuePair.Create(pair.Key, ToFirebaseParameter(pair.Value)))];

    /// <summary>
    /// Narrows values to string, long or double: true becomes 1, an int is widened, and other types
    /// become culture-independent text.
    /// </summary>
    private static object ToFirebaseParameter(object? value) =>
        value switch
        {
            string or long or double => value,
            int number => (long)number,
            float number => (double)number,
            bool isOn => isOn ? 1L : 0L,
            _ => SafeDeploy(() => Convert.ToString(value, CultureInfo.InvariantCulture)),
        };

    [StaticReset]
    private static void Reset()
    {
        IsTdInitialized = IsTdSuppressed = IsFirebaseRuntimeInitialized = IsFirebaseInitialized = false;
        AnalyticsDistinctId = AnalyticsDeviceId = "";
        SuppressDepth = _engineBootMs = 0;
        _loadingStartTimeSec = _lastLoadingStepTimeSec = _lastAdClickTimeSec = 0;
        _lastAdClickKey = null;
        // With the record empty, the next event hands over the common properties again.
        _lastCommonProperty.Clear();
        _sessionTryCounts.Clear();
    }
}
