namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The escapes' waves: how many riders each escape brings and in how many waves, when each wave comes, how its bikes
/// are released (a stream, a burst or a split) and the queue that releases them. It counts the escapes begun and the
/// riders that arrived in the current one. The director spawns what the queue lets go and adds a wave's drones.
/// </summary>
public sealed class ChaserRiderWaves(List<ChaserRiderDirector.Rider> riders)
{
    public const float RiderStreamGapSec = 0.45f;
    public const float RiderSplitDelaySec = 1.4f;

    public enum WavePattern
    {
        Stream = 0,
        Burst = 1,
        Split = 2,
    }

    private readonly List<ChaserRiderDirector.PendingSpawn> _queue = [];
    private readonly List<ChaserRiderDirector.PendingSpawn> _held = [];
    private ChaserRiderSheet _sheet = ChaserRiderSheet.CodeDefaults();
    private int _waveCount;
    private int _waveSize;
    private float _waveTimer;
    private float _waveInterval;
    private float _spawnGapTimer;
    private float _spawnGap;
    private float _holdTimer;

    /// <summary>
    /// How a wave is released is drawn from the run's seed and the wave's place alone, so that a harder chase, whose
    /// waves are more or larger and take more draws, releases one seed's waves alike.
    /// </summary>
    private long _waveSeed;

    /// <summary>The escapes begun; the current one's zero-based index is one less.</summary>
    public int EscapeIndex { get; private set; }

    public int WavesSpawned { get; private set; }

    /// <summary>Riders and barrels that arrived in the current escape.</summary>
    public int EscapeSpawnedTotal { get; private set; }

    /// <summary>The current escape's scale of the riders' hit points.</summary>
    public float EscapeHpScale { get; private set; } = 1;

    /// <summary>The riders waiting to be released, in order; a wave's drones are queued here too.</summary>
    public List<ChaserRiderDirector.PendingSpawn> Queue => _queue;

    public int HeldCount => _held.Count;

    public int QueuedCount => _queue.Count + _held.Count;

    /// <summary>Every wave of the escape has started, and nothing waits in the queue or is held back.</summary>
    public bool AllReleased => WavesSpawned >= Math.Max(1, _waveCount) && _queue.Count == 0 && _held.Count == 0;

    public void SetSheet(ChaserRiderSheet sheet) => _sheet = sheet;

    public int WaveCountFor(int e) => Math.Max(1, ChaserConfig.At(_sheet.WaveCounts, e));

    public int WaveSizeFor(int e) => Math.Max(1, ChaserConfig.At(_sheet.WaveSizes, e));

    public int DronesPerWaveFor(int e) => Math.Max(0, ChaserConfig.At(_sheet.DroneCounts, e));

    public int WarboysFor(int e) => Math.Max(0, ChaserConfig.At(_sheet.WarboyCounts, e));

    public int RidersOfEscape(int e) => WarboysFor(e) + WaveCountFor(e) * (WaveSizeFor(e) + DronesPerWaveFor(e));

    public static int LevelUpsFor(int e) => Math.Max(1, ChaserConfig.At(ChaserConfig.RiderLevelUpsByEscape, e));

    public int KillsPerLevelUpFor(int e) =>
        Math.Max(1, (int)MathF.Ceiling(ChaserConfig.RiderLevelUpKillRate * RidersOfEscape(e) / LevelUpsFor(e)));

    /// <summary>The escape's warboys shared over its waves, the remainder going to the last ones.</summary>
    public int WarboysOfWave(int e, int waveNo)
    {
        var waves = WaveCountFor(e);
        if (waveNo < 1 || waveNo > waves)
            return 0;
        var total = WarboysFor(e);
        var each = total / waves;
        var rest = total - each * waves;
        return waveNo > waves - rest ? each + 1 : each;
    }

    /// <summary>A new run: no escape begun, nothing queued, the release patterns keyed to <paramref name="waveSeed"/>.</summary>
    public void Reset(long waveSeed)
    {
        _queue.Clear();
        _held.Clear();
        (WavesSpawned, EscapeIndex, EscapeSpawnedTotal) = (0, 0, 0);
        _waveSeed = waveSeed;
    }

    /// <summary>Drops what waits; the escapes begun are kept.</summary>
    public void ClearQueue()
    {
        _queue.Clear();
        _held.Clear();
    }

    /// <summary>Sizes the next escape and empties the queue; returns its zero-based index.</summary>
    public int BeginEscape()
    {
        var e = EscapeIndex;
        (_waveCount, _waveSize) = (WaveCountFor(e), WaveSizeFor(e));
        _waveInterval = ChaserConfig.At(ChaserConfig.RiderWaveIntervalsByEscape, e);
        EscapeHpScale = ChaserConfig.At(_sheet.EscapeHpScales, e);
        (WavesSpawned, _waveTimer, _spawnGapTimer, _spawnGap) = (0, 0, 0, 0);
        ClearQueue();
        EscapeSpawnedTotal = 0;
        EscapeIndex++;
        return e;
    }

    public void CountArrival() => EscapeSpawnedTotal++;

    /// <summary>
    /// Counts a frame towards the next wave: true when it starts now, at its interval or early, once the last wave's
    /// riders are all out and few enough of them are left.
    /// </summary>
    public bool TickWaveDue(float dt, int inFlight)
    {
        if (WavesSpawned >= _waveCount)
            return false;
        _waveTimer -= dt;
        if (WavesSpawned > 0 && _queue.Count == 0 && _held.Count == 0 && inFlight == 0)
        {
            // The rate is read at the number of escapes begun, so the first escape reads the second entry.
            var rate = ChaserConfig.At(ChaserConfig.RiderNextWaveAliveRatesByEscape, EscapeIndex);
            if (MathF.Round(rate * _waveSize) >= ChaserRiderDirector.CombatRiderCount(riders))
                return true;
        }
        return _waveTimer <= 0;
    }

    /// <summary>Starts the next wave and queues its bikes by its pattern; returns the escape's zero-based index.</summary>
    public int StartWave()
    {
        _spawnGapTimer = 0;
        _waveTimer = _waveInterval;
        WavesSpawned++;
        var e = Math.Max(0, EscapeIndex - 1);
        var pattern = WavePatternOf(_waveSeed, e, WavesSpawned);
        var splitFrom = Math.Max(1, _waveSize / 2);
        for (var i = 0; i < _waveSize; i++)
            (pattern == WavePattern.Split && i >= splitFrom ? _held : _queue).Add(
                new ChaserRiderDirector.PendingSpawn(RIDER_KIND.Bike, Key: KeyOf(e, RoleBike, i))
            );
        _spawnGap = pattern == WavePattern.Stream ? RiderStreamGapSec : 0;
        if (pattern == WavePattern.Split)
            _holdTimer = RiderSplitDelaySec;
        return e;
    }

    /// <summary>Queues the warboys that the wave just started brings, behind its bikes and drones.</summary>
    public void QueueWarboys(int e)
    {
        var count = WarboysOfWave(e, WavesSpawned);
        for (var i = 0; i < count; i++)
            _queue.Add(new ChaserRiderDirector.PendingSpawn(RIDER_KIND.Warboy, Key: KeyOf(e, RoleWarboy, i)));
    }

    /// <summary>
    /// The key of the <paramref name="index"/>-th of a <paramref name="role"/> in the wave just started of escape
    /// <paramref name="e"/>. A rider draws its lane, slot, entry and timers from a stream of this key, so that a
    /// harder chase's larger waves, whose extra riders come later in the queue, leave the riders before them alike.
    /// </summary>
    public long KeyOf(int e, int role, int index) => ChaserChance.KeyOf(_waveSeed, e, WavesSpawned, role, index);

    /// <summary>The key of something that an escape draws once, before its first wave.</summary>
    public long EscapeKeyOf(int e, int role) => ChaserChance.KeyOf(_waveSeed, e, 0, role, 0);

    public const int RoleBike = 1;
    public const int RoleWarboy = 2;
    public const int RoleDrone = 3;
    public const int RoleDroneRow = 4;
    public const int RoleDroneLayout = 5;
    public const int RoleBarrel = 6;

    internal static WavePattern WavePatternOf(long seed, int escape, int waveNo) =>
        (WavePattern)new RandomStream(seed + escape * 1009L + waveNo).Range(0, 3);

    /// <summary>A set release pace, for the formations that the director queues outside the waves.</summary>
    public void SetRelease(float gap) => (_spawnGapTimer, _spawnGap) = (0, gap);

    /// <summary>
    /// A frame of the queue: the held half of a split joins it when its delay is up, and the first entry that is not
    /// <paramref name="waiting"/> is let go once the gap since the last is over.
    /// </summary>
    public bool TryRelease(
        float dt,
        Predicate<ChaserRiderDirector.PendingSpawn> waiting,
        out ChaserRiderDirector.PendingSpawn entry
    )
    {
        entry = default;
        if (_held.Count > 0)
        {
            _holdTimer -= dt;
            if (_holdTimer <= 0)
            {
                _queue.AddRange(_held);
                _held.Clear();
            }
        }
        _spawnGapTimer -= dt;
        if (_queue.Count == 0 || _spawnGapTimer > 0)
            return false;
        var index = _queue.FindIndex(pending => !waiting(pending));
        if (index < 0)
            return false;
        _spawnGapTimer = _spawnGap;
        entry = _queue[index];
        _queue.RemoveAt(index);
        return true;
    }
}
