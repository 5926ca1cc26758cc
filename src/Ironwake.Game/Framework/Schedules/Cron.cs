namespace Ironwake.Game.Framework.Schedules;

/// <summary>
/// Decides which scheduled events are open. The end of an open window is kept in the player's data, so the window
/// lasts until then whatever happens to the schedule meanwhile. Answers are those of the last evaluation.
/// </summary>
public sealed partial class Cron : Singleton<Cron>
{
    private static readonly TimeSpan EvaluationInterval = TimeSpan.FromSeconds(30);

    private readonly Dictionary<int, CronEntry> _entries = [];
    private readonly Dictionary<string, List<CronEntry>> _tagIndex = [];
    private readonly List<CronEntry> _activeBuffer = [];
    private bool _isInitialized;

    /// <summary>Evaluates everything, and again every half minute and whenever the game regains focus.</summary>
    public static void Initialize()
    {
        var cron = Inst;
        if (cron._isInitialized)
            return;

        cron.EvaluateAll();
        Observable.Interval(EvaluationInterval).Subscribe(_ => cron.EvaluateAll());
        AppStatusBridge.OnFocusChanged.Where(static hasFocus => hasFocus).Subscribe(_ => cron.EvaluateAll());
        cron._isInitialized = true;
    }

    /// <summary>Takes up a reloaded schedule table.</summary>
    public static void Rebuild()
    {
        if (Inst._isInitialized && Inst.IsTableReplaced)
            Inst.EvaluateAll();
    }

    public static void Refresh() => Inst.EvaluateAll();

    public static bool IsActive(int eventId) => Find(eventId)?.IsActive ?? false;

    public static TimeSpan GetRemainingTime(int eventId) => Find(eventId)?.RemainingTime ?? TimeSpan.Zero;

    public static DateTime? GetNextStartTime(int eventId) => Find(eventId)?.NextStartTime;

    public static Observable<bool> Observe(int eventId) => Find(eventId)?.ObserveActive ?? Observable.Empty<bool>();

    /// <summary>The open events, highest priority first. The list is reused by the next call.</summary>
    public static IReadOnlyList<CronEntry> GetActiveEvents() => Inst.CollectActive(Inst._entries.Values);

    /// <inheritdoc cref="GetActiveEvents()"/>
    public static IReadOnlyList<CronEntry> GetActiveEvents(string? tag) =>
        Inst.CollectActive(Inst._tagIndex.GetValueOrDefault(tag ?? "") ?? Enumerable.Empty<CronEntry>());

    private static CronEntry? Find(int eventId) => Inst._entries.GetValueOrDefault(eventId);

    private List<CronEntry> CollectActive(IEnumerable<CronEntry> entries)
    {
        _activeBuffer.Clear();
        foreach (var entry in entries)
        {
            if (entry.IsActive)
                _activeBuffer.Add(entry);
        }

        _activeBuffer.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
        return _activeBuffer;
    }
}
