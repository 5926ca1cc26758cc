/*
 * Records what the game tells its tracking, event, crash, social and attribution services in local
 * journals instead of sending it. Each class owns one LocalJournal, whose name decides the log
 * file, so the classes share no state. Events are entered under the caller's name, setup and user
 * data under a fixed name starting with "#", and methods with an empty body leave no trace.
 * Attribution also answers back, through DeepLinkReceived and the receiver given to
 * GenerateUserInviteLink.
 */
using System.Text.Json;

namespace Ironwake.Game.Platform.Reporting;

/// <summary>Stands in for the first analytics service; nothing leaves the machine.</summary>
public sealed class LocalTracking : ITrackingService
{
    public LocalJournal Journal { get; } = new("tracking");

    public string DistinctId => "local";
    public string DeviceId => "local";

    public void Start(string appId, string serverUrl) => Journal.Add("#start");

    public void SetLogging(bool isOn) { }

    public void EnableAutoEvents(AutoEvents events) => Journal.Add("#auto_events", ("events", events));

    public void ShareWithAttribution() { }

    public void Login(string userId) => Journal.Add("#login", ("user_id", userId));

    public void Logout() => Journal.Add("#logout");

    public void Track(string name, IReadOnlyDictionary<string, object?> values) => Journal.Add(name, values);

    /// <summary>
    /// Only the call is recorded; the values are not merged into later Track entries.
    /// </summary>
    public void SetSuperProperties(IReadOnlyDictionary<string, object?> values) => Journal.Add("#super", values);

    public void UnsetSuperProperty(string key) => Journal.Add("#super_unset", ("key", key));

    public void UserSet(IReadOnlyDictionary<string, object?> values) => Journal.Add("#user_set", values);

    /// <summary>
    /// A repeated call is entered again, since nothing here remembers which keys were already set.
    /// </summary>
    public void UserSetOnce(IReadOnlyDictionary<string, object?> values) => Journal.Add("#user_once", values);

    public void UserAdd(IReadOnlyDictionary<string, object?> values) => Journal.Add("#user_add", values);
}

/// <summary>Stands in for the second analytics service.</summary>
public sealed class LocalEvents : IEventService
{
    public LocalJournal Journal { get; } = new("events");

    /// <summary>
    /// The task is already complete, so a caller that awaits it goes on without a delay.
    /// </summary>
    public Task<bool> CheckDependenciesAsync() => Task.FromResult(true);

    public void EnableCollection() { }

    public void SetUserProperty(string key, string value) => Journal.Add("#user_set", (key, value));

    /// <summary>
    /// If a key occurs twice in the array, the journal keeps the last value.
    /// </summary>
    public void LogEvent(string name, KeyValuePair<string, object>[] parameters) => Journal.Add(name, parameters);
}

/// <summary>Stands in for the crash reporter. Its file is where a purchase that could not be granted shows.</summary>
public sealed class LocalCrashReporter : ICrashReporter
{
    public LocalJournal Journal { get; } = new("crashes");

    public void EnableCollection() { }

    public void SetCustomKey(string key, string value) => Journal.Add("#key", (key, value));

    public void SetUserId(string userId) => Journal.Add("#user", ("user_id", userId));

    public void Log(string message) => Journal.Add("log", ("message", message));

    /// <summary>
    /// The full text keeps the type and stack trace along with the message; the journal flattens
    /// its line breaks, so one exception stays one line of the file.
    /// </summary>
    public void LogException(Exception error) => Journal.Add("exception", ("error", error.ToString()));
}

/// <summary>Stands in for the social network's app events.</summary>
public sealed class LocalSocialAppEvents : ISocialAppEvents
{
    public LocalJournal Journal { get; } = new("social");

    public bool IsInitialized { get; set; } = true;

    /// <summary>
    /// The sum is appended last, so it wins over a "#value" already among the values, and the
    /// caller's dictionary stays unchanged.
    /// </summary>
    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object?> values) =>
        Journal.Add(name, values.Append(new("#value", valueToSum)));
}

/// <summary>Stands in for the attribution service: every install is organic and links use the game's own scheme.</summary>
public sealed class LocalAttribution : IAttributionService
{
    public event EventHandler? DeepLinkReceived;

    public LocalJournal Journal { get; } = new("attribution");

    /// <summary>Acts as if a link had opened the game.</summary>
    public void Open(DeepLinkEventArgs link) => DeepLinkReceived?.Invoke(this, link);

    public void SetDebug(bool isOn) { }

    public void SetCustomerUserId(string id) { }

    /// <summary>
    /// The receiver is not kept, so no callback follows from here.
    /// </summary>
    public void Initialize(string devKey, string appId, IAttributionReceiver receiver) { }

    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) => Journal.Add("#data", data);

    public void Start() => Journal.Add("#start");

    /// <summary>
    /// Null values give an entry with a name and no values.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values) => Journal.Add(name, values);

    /// <summary>
    /// The receiver is called before this method returns, so it must be ready for the link by then.
    /// </summary>
    public void GenerateUserInviteLink(IReadOnlyDictionary<string, string> parameters, IAttributionReceiver receiver)
    {
        // Escaping keeps a value from splitting the query: "a&b" becomes "a%26b".
        var query = string.Join('&', parameters.Select(pair => $"{pair.Key}={Uri.EscapeDataString(pair.Value)}"));
        receiver.onInviteLinkGenerated($"{AppsFlyerConfig.Inst.UrlScheme}://invite?{query}");
    }

    /// <summary>The members of a callback's JSON object; none, with a warning, for anything else.</summary>
    public IReadOnlyDictionary<string, object?> ParseCallback(string text)
    {
        try
        {
            // The text "null" parses without an error but gives no dictionary, hence the empty
            // one. Values that are not null arrive as JsonElement, not as strings or numbers.
            return JsonSerializer.Deserialize<Dictionary<string, object?>>(text) ?? [];
        }
        catch (JsonException error)
        {
            Log.Warn($"[Attribution] A callback that is not a JSON object: {error.Message}");
            return new Dictionary<string, object?>();
        }
    }
}
