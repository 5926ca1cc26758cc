/*
 * Gets stage routes from the server into the local cache and reads them from there.
 * GetRouteJsonAsync refreshes a stage if asked, then falls back on a fetch only when the cache is
 * empty. Prefetches load whole ranges ahead and mark them as checked, which saves the single
 * checks later. _isPrefetching admits one prefetch at a time, and single version checks wait for
 * it. Failures come back as false from TryFetchAsync, not as exceptions.
 */
namespace Ironwake.Game.Battle.Routes;

// A stage or a band is claimed before its fetch and given up if that fails, so each is fetched once and no more.
public sealed partial class StageManager
{
    public const int PrefetchCount = 10;
    private const int PrefetchBandCount = 2;
    private const float DeadlineSeconds = 10;
    private const float VersionCheckDeadlineSeconds = 5;

    private readonly HashSet<int> _versionCheckedStages = [];
    private readonly HashSet<int> _prefetchedBands = [];
    private bool _isPrefetching;

    /// <summary>The route of a stage in the current game mode; empty when there is none.</summary>
    public async Task<string> GetRouteJsonAsync(
        int stage,
        bool isEnsureLatest = true,
        CancellationToken cancellationToken = default
    )
    {
        var id = _currentSpecStageId = RouteSpecStageId(stage);
        var isFresh = isEnsureLatest && await EnsureVersionCheckedAsync(id, cancellationToken);
        var json = ReadCache(id);
        // If this call has just fetched the stage and the cache is still empty, asking again would
        // bring nothing new, so the result stays empty.
        if (json.Length == 0 && !isFresh && await TryFetchAsync(id, 1, DeadlineSeconds, cancellationToken))
            json = ReadCache(id);
        return json;
    }

    /// <summary>True when this call fetched the stage's latest version.</summary>
    public async Task<bool> EnsureVersionCheckedAsync(int specStageId, CancellationToken cancellationToken = default)
    {
        var deadline = Clock.RealTime + VersionCheckDeadlineSeconds;
        // A running prefetch may cover this very stage, so it is given time to finish. The wait
        // and the fetch share one deadline: after 3 seconds of waiting, 2 of the 5 are left.
        await Wait.Until(
            () => !_isPrefetching || cancellationToken.IsCancellationRequested,
            VersionCheckDeadlineSeconds
        );
        var secondsLeft = (float)(deadline - Clock.RealTime);
        // Add comes last, so that a stage is not claimed when there is no time left to fetch it.
        // It returns false for a stage already claimed.
        if (_isPrefetching || secondsLeft <= 0 || !_versionCheckedStages.Add(specStageId))
            return false;
        if (await TryFetchAsync(specStageId, 1, secondsLeft, cancellationToken))
            return true;
        _versionCheckedStages.Remove(specStageId);
        return false;
    }

    /// <summary>False when it failed, or when another prefetch is running.</summary>
    public async Task<bool> PrefetchAsync(
        int startStage,
        int count = PrefetchCount,
        CancellationToken cancellationToken = default
    )
    {
        if (_isPrefetching)
            return false;
        _isPrefetching = true;
        var isFetched = await TryFetchAsync(startStage, count, DeadlineSeconds, cancellationToken);
        // Reached after a failed or cancelled fetch too, because TryFetchAsync catches the
        // exception. A flag left set would block later prefetches.
        _isPrefetching = false;
        if (!isFetched)
            return false;
        MarkVersionChecked(startStage, count);
        UpdateServerMaxStage();
        return true;
    }

    public async Task PrefetchBandAsync(int reached, GAME_MODE mode, CancellationToken cancellationToken = default)
    {
        // Rounds down to the first stage of a band of ten: 0 to 10 give 1, and 11 to 20 give 11.
        // Two bands are then fetched, so 11 asks for twenty stages from there.
        var bandStart = ResolveSpecStageId(Math.Max(reached - 1, 0) / PrefetchCount * PrefetchCount + 1, mode);
        if (!_prefetchedBands.Add(bandStart))
            return;
        // A prefetch refused because another is running also releases the band, so that a later
        // call can try again.
        if (!await PrefetchAsync(bandStart, PrefetchCount * PrefetchBandCount, cancellationToken))
            _prefetchedBands.Remove(bandStart);
    }

    public async Task PrefetchAroundProgressAsync(CancellationToken cancellationToken = default)
    {
        if (User.Get<UserStage>() is not { } stages)
            return;
        // Awaited one after the other, since PrefetchAsync turns down a second prefetch while the
        // first is running.
        await PrefetchBandAsync(stages.GetMaxReachedStage(GAME_MODE.SOLO), GAME_MODE.SOLO, cancellationToken);
        await PrefetchBandAsync(stages.GetMaxReachedStage(GAME_MODE.COOP), GAME_MODE.COOP, cancellationToken);
    }

    /// <summary>
    /// A negative count is raised to 0, because Enumerable.Range throws on one.
    /// </summary>
    public void MarkVersionChecked(int startStage, int count) =>
        _versionCheckedStages.UnionWith(Enumerable.Range(startStage, Math.Max(0, count)));

    private static string ReadCache(int id) => NetClientManager.GetLevelDataFromCache(StageGroup, KeyOf(id)) ?? "";

    private static async Task<bool> TryFetchAsync(int firstId, int count, float seconds, CancellationToken token)
    {
        try
        {
            await NetClientManager.UpdateLevelRangeFromIdAsync(StageGroup, KeyOf(firstId), count, seconds, token);
            return true;
        }
        catch (Exception failure)
        {
            // The routes in hand still play, so no failure of the network is the player's concern.
            Log.Info($"[StageManager] The routes from {firstId} were not refreshed: {failure.Message}");
            return false;
        }
    }
}
