namespace Ironwake.Game.Platform.Reporting;

/// <summary>The services that the game reports to. A port to a phone puts the real ones here.</summary>
public sealed record AnalyticsServices(
    ITrackingService Tracking,
    IEventService Events,
    ICrashReporter Crashes,
    IAttributionService Attribution,
    ISocialAppEvents Social
)
{
    public static AnalyticsServices Current { get; set; } = Local();

    private static AnalyticsServices Local() =>
        new(
            new LocalTracking(),
            new LocalEvents(),
            new LocalCrashReporter(),
            new LocalAttribution(),
            new LocalSocialAppEvents()
        );

    [StaticReset]
    private static void Reset() => Current = Local();
}

/// <summary>The first analytics service. The maps it is handed are lent only for the call.</summary>
public interface ITrackingService
{
    string DistinctId { get; }
    string DeviceId { get; }

    void Start(string appId, string serverUrl);
    void SetLogging(bool isOn);
    void EnableAutoEvents(AutoEvents events);
    void ShareWithAttribution();
    void Login(string userId);
    void Logout();
    void Track(string name, IReadOnlyDictionary<string, object?> values);

    /// <summary>These join every later event.</summary>
    void SetSuperProperties(IReadOnlyDictionary<string, object?> values);
    void UnsetSuperProperty(string key);
    void UserSet(IReadOnlyDictionary<string, object?> values);
    void UserSetOnce(IReadOnlyDictionary<string, object?> values);
    void UserAdd(IReadOnlyDictionary<string, object?> values);
}

/// <summary>Events that the first analytics service can send by itself.</summary>
[Flags]
public enum AutoEvents
{
    None = 0,
    AppStart = 1,
    AppEnd = 2,
    Crash = 16,
    Install = 32,
}

/// <summary>The second analytics service, whose values are texts, 64-bit integers and doubles only.</summary>
public interface IEventService
{
    /// <summary>Whether the service can run on this device.</summary>
    Task<bool> CheckDependenciesAsync();
    void EnableCollection();
    void SetUserProperty(string key, string value);
    void LogEvent(string name, KeyValuePair<string, object>[] parameters);
}

/// <summary>Where crashes, and the keys and lines that explain them, are reported.</summary>
public interface ICrashReporter
{
    void EnableCollection();
    void SetCustomKey(string key, string value);
    void SetUserId(string userId);
    void Log(string message);
    void LogException(Exception error);
}

/// <summary>The social network's app events.</summary>
public interface ISocialAppEvents
{
    bool IsInitialized { get; }

    void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object?> values);
}
