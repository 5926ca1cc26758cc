/*
 * Holds the first clear of each stage, downloaded from Remote and cached. Submit queues a clear in
 * the save, sends it and then refreshes the board. FetchAsync lets one download run at a time: it
 * resends queued clears, lists the board, adopts the claims, and then Announce updates the red
 * dots and the subscribers. A clear accepted while a download runs asks for another one through
 * _refetchRequested.
 */
namespace Ironwake.Game.Meta.Rankings;

/// <summary>The board of who cleared each stage first. A clear stays queued in the save until the server has heard it.</summary>
public static partial class FirstClearService
{
    private static readonly TimeSpan CacheTtl = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan FailedCacheTtl = TimeSpan.FromSeconds(10);

    private static readonly Dictionary<int, FirstClearEntry> _entries = [];
    private static Subject<Unit> _changed = new();
    private static long _fetchedTicks;
    private static bool _fetching;
    private static bool _refetchRequested;

    public static IFirstClearRemote Remote { get; set; } = new FirstClearRemoteServer();
    public static Observable<Unit> OnChanged => _changed;
    public static bool IsEnabled => Remote.IsAvailable;
    public static int StageCount => Math.Max(1, StageManager.Inst.GetStageCount(GAME_MODE.SOLO));

    /// <summary>A fetch has ended, however it went.</summary>
    public static bool Fetched { get; private set; }

    public static bool Failed { get; private set; }

    private static UserProfile? Record => User.Get<UserProfile>();

    public static FirstClearEntry? Get(int stage) => _entries.GetValueOrDefault(stage);

    public static string? FindSnapshotJson(string? playerId) =>
        _entries
            .Values.FirstOrDefault(entry =>
                entry.PlayerId.Length > 0 && entry.PlayerId == playerId && entry.Header?.Snapshot is not null
            )
            ?.Header!.SnapshotJson;

    /// <summary>
    /// 75 gives 01:15, 3725 gives 1:02:05, and a negative time gives 00:00.
    /// </summary>
    public static string FormatTime(int sec) =>
        sec < 3600
            ? TimeSpan.FromSeconds(Math.Max(0, sec)).ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : $"{sec / 3600}:{sec / 60 % 60:00}:{sec % 60:00}";

    /// <summary>
    /// Zero ticks make the cache look long expired, so the next FetchAsync downloads even without
    /// force.
    /// </summary>
    public static void Invalidate() => _fetchedTicks = 0;

    public static void Submit(int stage, int clearTimeSec)
    {
        if (stage >= 1 && stage <= StageCount)
            SubmitAsync(stage, Math.Max(0, clearTimeSec)).Forget();
    }

    public static async Task FetchAsync(bool force)
    {
        // A good board is kept for five minutes, but a failed download may be tried again after
        // ten seconds.
        if (
            !IsEnabled
            || (!force && UserClock.UtcNow.Ticks - _fetchedTicks < (Failed ? FailedCacheTtl : CacheTtl).Ticks)
        )
            return;
        // A second caller, forced or not, waits for the running download and shares its outcome.
        if (_fetching)
        {
            await Wait.Until(static () => !_fetching);
            return;
        }

        _fetching = true;
        Failed = !await TryDownloadAsync();
        (Fetched, _fetchedTicks, _fetching) = (true, UserClock.UtcNow.Ticks, false);
        Announce();
        // However many clears asked during the download, one more forced fetch follows.
        if (!_refetchRequested)
            return;
        _refetchRequested = false;
        FetchAsync(force: true).Forget();
    }

    private static async Task SubmitAsync(int stage, int seconds)
    {
        // Queued and saved before the request, so a clear that gets no answer is sent again by a
        // later download.
        Record?.AddFirstClearPending(stage, seconds);
        User.Save();
        if (!await TrySubmitAsync(stage, seconds))
            return;
        Invalidate();
        // The running download may have listed the board before the server took this clear.
        if (_fetching)
            _refetchRequested = true;
        else
            await FetchAsync(force: true);
    }

    private static async Task<bool> TrySubmitAsync(int stage, int seconds)
    {
        // False is an answer too: the server has heard the clear, though it was not the first, so
        // it leaves the queue.
        if (await Remote.SubmitAsync(stage, seconds) is null)
            return false;
        Record?.RemoveFirstClearPending(stage);
        return true;
    }

    private static async Task<bool> TryDownloadAsync()
    {
        try
        {
            // Queued clears go before the listing so that the board can include them, lowest stage
            // first. One without an answer ends the resending but not the download.
            foreach (var (stage, seconds) in (Record?.GetFirstClearPending() ?? []).Order())
            {
                if (!await TrySubmitAsync(stage, seconds))
                    break;
            }
            // Both answers are needed before anything is cleared, so a failed download leaves the
            // old board in place.
            if ((await Remote.ListAsync(1, StageCount), await Remote.ClaimsAsync()) is not ({ } entries, { } claims))
                return false;

            _entries.Clear();
            // If two rows share a stage, the later one stays. The player's own row gets a header
            // from the saves when the server sent none.
            foreach (var entry in entries)
                _entries[entry.Stage] = ProfileService.IsMe(entry.PlayerId)
                    ? entry with
                    {
                        IsMe = true,
                        Header = entry.Header ?? ProfileService.BuildHeaderLite(),
                    }
                    : entry;
            AdoptClaims(claims);
            return true;
        }
        catch (Exception error)
        {
            Log.Warn($"[FirstClear] The board could not be loaded: {error.Message}");
            return false;
        }
    }

    private static void Announce()
    {
        RefreshRedDot();
        _changed.OnNext(Unit.Default);
    }

    [StaticReset]
    private static void Reset()
    {
        _entries.Clear();
        _claimed.Clear();
        _changed = new();
        Remote = new FirstClearRemoteServer();
        _fetchedTicks = _claimingStage = 0;
        Fetched = Failed = _fetching = _refetchRequested = false;
    }
}
