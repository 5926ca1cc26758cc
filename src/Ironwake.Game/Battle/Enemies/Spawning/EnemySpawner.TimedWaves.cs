/*
 * Spawns waves at intervals until their kill targets are met, and holds the shared start and stop
 * of the other kinds of wave. A start clears the previous run, forms the kill groups and quotas,
 * and launches one loop per wave under a common token. Each loop ends when its quota is spent, its
 * group is complete or the token is cancelled. When the last group completes, the clear message
 * goes out at once, but the callback waits until the field is empty.
 */
namespace Ironwake.Game.Battle.Enemies.Spawning;

// Waves that spawn by the clock until enough of their enemies have been killed.
public sealed partial class EnemySpawner
{
    private const string TOKEN_SPAWN = "spawn";
    private const string TOKEN_WAIT_CLEAR = "waitClear";
    private const string UnnamedWaveSet = "multi";

    private readonly List<KillGroup> _killGroups = [];
    private readonly Dictionary<string, KillGroup> _killGroupOfWave = [];
    private SpawnWaveData? _currentWave;
    private Action? _onWavesComplete;

    /// <summary>
    /// Turns false for timed waves as soon as the kill targets are met, while enemies may remain,
    /// but for cell waves only once their enemies are gone. Starting a distance wave does not set
    /// it.
    /// </summary>
    public bool IsSpawning { get; private set; }

    /// <summary>Starts the waves of a comma-separated list. Those without a kill target or a cap share the first one's.</summary>
    /// <param name="onAllComplete">Called once every kill target is met and the field is clear.</param>
    public void StartWaves(string eventNames, Action? onAllComplete = null)
    {
        // Names that are not found are dropped. A name given twice stays twice and gets two loops,
        // which share one quota and one kill group.
        List<SpawnWaveData> waves =
        [
            .. eventNames.Split(',').Select(name => _waveLookup.GetValueOrDefault(name.Trim())).OfType<SpawnWaveData>(),
        ];
        // Cells are used only when every wave found has them; otherwise the whole list runs by the
        // clock.
        if (waves.Count > 0 && waves.TrueForAll(wave => wave.HasCells))
        {
            StartCellWavesTime(waves, onAllComplete);
            return;
        }

        StopSpawning();
        StartTimedWaves(eventNames, waves, onAllComplete);
        if (waves.Count > 0)
            return;
        // With no wave found, the run just opened is closed again and the callback is called
        // directly. It comes last, so that waves it starts are not stopped here.
        StopSpawning();
        onAllComplete?.Invoke();
    }

    public void StartWave(string eventName, Action? onWaveComplete = null)
    {
        // An unknown name leaves the running waves alone, and the callback is not called.
        if (!_waveLookup.TryGetValue(eventName, out var wave))
            return;
        if (wave.HasCells)
        {
            StartCellWavesTime([wave], onWaveComplete);
            return;
        }

        StopSpawning();
        _currentWave = wave;
        SpawnedCount = 0;
        StartTimedWaves(eventName, [wave], onWaveComplete);
    }

    /// <summary>Stops every wave. Their completions are dropped, so that they cannot release a later waypoint.</summary>
    public void StopSpawning()
    {
        IsSpawning = false;
        _onWavesComplete = null;
        CancelToken.Cancel(this, TOKEN_SPAWN);
        CancelToken.Cancel(this, TOKEN_WAIT_CLEAR);
        ResetGroupTracking();
        StopDistanceWave();
    }

    private void StartTimedWaves(string title, List<SpawnWaveData> waves, Action? onComplete)
    {
        // Set after the caller's StopSpawning, which would clear it.
        _onWavesComplete = onComplete;
        IsSpawning = true;
        var token = CancelToken.Refresh(this, TOKEN_SPAWN).Token;
        // Must come before the message and the loops, which both read the groups.
        FormKillGroups(waves);
        // For waves A, B and C with caps of 10, 0 and 5, A and B draw from the same 10 while C has
        // its own 5. If no wave has a cap, the shared quota is int.MaxValue and in practice never
        // runs out.
        var quotas = waves
            .Distinct()
            .Where(wave => wave.TotalCount > 0)
            .ToDictionary(wave => wave, wave => new SpawnQuota(wave.TotalCount));
        var sharedQuota =
            waves.Select(quotas.GetValueOrDefault).FirstOrDefault(quota => quota is not null)
            ?? new SpawnQuota(int.MaxValue);

        MessageBroker.Publish(new WaveStarted(title, _killGroups.Sum(group => group.Tracker.RequiredKills)));
        foreach (var wave in waves)
            WaveSpawnLoopAsync(
                    wave,
                    quotas.GetValueOrDefault(wave, sharedQuota),
                    _killGroupOfWave.GetValueOrDefault(wave.EventName),
                    token
                )
                .Forget();
    }

    private void FormKillGroups(List<SpawnWaveData> waves)
    {
        foreach (var wave in waves.Distinct().Where(wave => wave.RequiredKills > 0))
        {
            var group = new KillGroup();
            group.Tracker.Setup(wave.EventName, wave.RequiredKills, () => OnGroupComplete(group));
            _killGroups.Add(_killGroupOfWave[wave.EventName] = group);
        }
        if (_killGroups is not [var first, ..])
            return;
        // TryAdd leaves waves with a target of their own in their own group, and only the others
        // join the first.
        foreach (var wave in waves)
            _killGroupOfWave.TryAdd(wave.EventName, first);
    }

    private async ValueTask WaveSpawnLoopAsync(
        SpawnWaveData wave,
        SpawnQuota quota,
        KillGroup? group,
        CancellationToken token
    )
    {
        if (wave.StartDelay > 0)
            await Wait.Seconds(wave.StartDelay, token);

        while (IsDue())
        {
            // The room is measured once a round, but IsDue is asked before each enemy, since other
            // loops draw on the same quota: a batch of 5 with 3 left spawns 3. The quota is spent
            // even if SpawnFromWave returns null.
            for (var batch = BatchThatFits(wave); batch > 0 && IsDue(); batch--)
            {
                quota.Left--;
                NoteBoss(SpawnFromWave(wave));
            }
            await Wait.Seconds(wave.MinSpawnInterval, token);
        }

        bool IsDue() => !token.IsCancellationRequested && quota.Left > 0 && group is not { IsComplete: true };
    }

    /// <summary>
    /// Counts everyone alive, not just this wave's enemies. With a batch of 5 and a limit of 12, 10
    /// alive leave room for 2, and 13 alive give -1, which callers treat as no room. A limit of 0
    /// or less means none.
    /// </summary>
    private int BatchThatFits(SpawnWaveData wave) =>
        wave.MaxAlive > 0 ? Math.Min(wave.BatchSize, wave.MaxAlive - AliveCount) : wave.BatchSize;

    private void OnGroupComplete(KillGroup completed)
    {
        completed.IsComplete = true;
        // A completed group stops only its own loops; the run goes on until the last group is
        // done.
        if (!_killGroups.TrueForAll(group => group.IsComplete))
            return;

        IsSpawning = false;
        CancelToken.Cancel(this, TOKEN_SPAWN);
        // Taken before the message, so that a listener that calls StopSpawning cancels this wait
        // as well.
        var token = CancelToken.Refresh(this, TOKEN_WAIT_CLEAR).Token;
        MessageBroker.Publish(
            new WaveCleared(
                _currentWave?.EventName ?? UnnamedWaveSet,
                _killGroups.Sum(group => group.Tracker.KillCount)
            )
        );
        WaitForRemainingEnemiesAsync(token).Forget();
    }

    private async ValueTask WaitForRemainingEnemiesAsync(CancellationToken token)
    {
        // Never within the last death itself, whose kill has yet to be announced.
        do await Wait.NextFrame(token);
        while (AliveCount > 0 || FlyingMinionCount > 0);

        // Cleared before the call, since the callback may start new waves and store their
        // completion in this same field.
        var onComplete = _onWavesComplete;
        _onWavesComplete = null;
        onComplete?.Invoke();
    }

    /// <summary>
    /// The list and the lookup hold the same groups, so they are emptied together.
    /// </summary>
    private void ResetGroupTracking()
    {
        foreach (var group in _killGroups)
            group.Tracker.Reset();
        _killGroups.Clear();
        _killGroupOfWave.Clear();
    }

    /// <summary>Waves whose kills count toward one target, and which stop together when it is met.</summary>
    private sealed class KillGroup
    {
        public WaveKillTracker Tracker { get; } = new();
        public bool IsComplete { get; set; }
    }

    /// <summary>How many more enemies the waves that share it may spawn.</summary>
    private sealed class SpawnQuota(int total)
    {
        public int Left { get; set; } = total;
    }
}
