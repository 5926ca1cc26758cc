namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The chase's enemies: each segment of the road sends its band's groups after the vehicle, from behind and from the
/// sides of the road, spread over the segment's length; a boss room sends its waves one a second until they are out.
/// </summary>
public sealed class SurvivalChaseSpawnDirector
{
    private readonly List<float> _plan = [];
    private EnemySpawner? _spawner;
    private VehicleController? _vehicle;
    private SurvivalBandTable? _bands;
    private Camera? _camera;
    private Random _rng = new(1);
    private float _roadCenterX;
    private int _plannedSegment;
    private int _nextPlanned;
    private int _bossWavesLeft;
    private float _bossWaveTimer;
    private float _bossRoomY;

    public bool HasPendingBossWaves => _bossWavesLeft > 0;
    public int SpawnedCount { get; private set; }

    public void Initialize(
        EnemySpawner? spawner,
        VehicleController? vehicle,
        SurvivalBandTable bands,
        Camera? camera,
        int seed
    )
    {
        (_spawner, _vehicle, _bands, _camera) = (spawner, vehicle, bands, camera);
        _rng = new Random(seed == 0 ? 12345 : seed);
        _plan.Clear();
        (_plannedSegment, _nextPlanned, _bossWavesLeft, SpawnedCount) = (0, 0, 0, 0);
    }

    public void SetRoadCenter(float x) => _roadCenterX = x;

    /// <summary>Plans a segment's groups the first time it is driven, and sends those whose distance is reached.</summary>
    public void Tick(SurvivalDistanceTracker tracker, float dt)
    {
        if (_bands is null || _spawner is null)
            return;
        var segment = tracker.CurrentSegmentIndex;
        if (segment != _plannedSegment)
            PlanSegment(tracker, segment);
        while (_nextPlanned < _plan.Count && tracker.CurrentDistance >= _plan[_nextPlanned])
        {
            _nextPlanned++;
            SpawnGroup(_bands.GetBand(tracker.DisplayMeters), tracker);
        }
    }

    public void SkipRemainingSegmentSpawns() => _nextPlanned = _plan.Count;

    public void BeginBoss(int waveCount, float gateWorldY)
    {
        (_bossWavesLeft, _bossWaveTimer, _bossRoomY) = (Math.Max(0, waveCount), 0, gateWorldY);
        SkipRemainingSegmentSpawns();
    }

    public void TickBoss(float dt)
    {
        if (_bossWavesLeft <= 0 || _bands is null || _vehicle is null)
            return;
        _bossWaveTimer -= dt;
        if (_bossWaveTimer > 0)
            return;
        _bossWaveTimer = SurvivalModeConfig.BossSpawnIntervalSec;
        _bossWavesLeft--;
        var band = _bands.GetBand(_lastMeters);
        var count = _rng.Next(band.Spawn.CountMin, band.Spawn.CountMax + 1) / 2 + 1;
        for (var i = 0; i < count; i++)
        {
            var x = _roadCenterX + (float)(_rng.NextDouble() * 2 - 1) * (SurvivalConfig.RoadHalfWidth - 0.5f);
            var y = _bossRoomY - SurvivalModeConfig.BossRoomSpawnGateGapY - (float)_rng.NextDouble() * 2;
            SpawnNormal(band, new Vector2(x, y), _lastSegment);
        }
    }

    public void EndBoss() => _bossWavesLeft = 0;

    public void Clear()
    {
        _plan.Clear();
        (_nextPlanned, _bossWavesLeft) = (0, 0);
    }

    private float _lastMeters;
    private int _lastSegment = 1;

    private void PlanSegment(SurvivalDistanceTracker tracker, int segment)
    {
        _plannedSegment = segment;
        _plan.Clear();
        _nextPlanned = 0;
        var spawn = _bands!.GetSpawnSetting(tracker.DisplayMeters);
        if (spawn.PerSegment <= 0)
            return;
        var start = tracker.CurrentSegmentStartDistance + spawn.FrontMargin;
        var end = tracker.CurrentSegmentEndDistance - spawn.BackMargin;
        var span = Math.Max(0.01f, end - start);
        for (var i = 0; i < spawn.PerSegment; i++)
            _plan.Add(start + span * (i + 0.5f) / spawn.PerSegment);
    }

    private void SpawnGroup(SurvivalBandTable.Band band, SurvivalDistanceTracker tracker)
    {
        if (_vehicle is not { } vehicle || _camera is null)
            return;
        (_lastMeters, _lastSegment) = (tracker.DisplayMeters, tracker.CurrentSegmentIndex);
        var pattern = SurvivalModeConfig.DriveSpawnPatterns[_rng.Next(SurvivalModeConfig.DriveSpawnPatterns.Length)];
        var count = _rng.Next(band.Spawn.CountMin, band.Spawn.CountMax + 1);
        var ortho = _camera.OrthographicSize;
        var origin = vehicle.Node.Position;
        for (var i = 0; i < count; i++)
        {
            var side = pattern[i % pattern.Length];
            var scatter = (float)_rng.NextDouble() * SurvivalModeConfig.DriveSpawnDepthScatter;
            var across = (float)(_rng.NextDouble() * 2 - 1) * SurvivalModeConfig.DriveSpawnWidth / 2;
            var at = side switch
            {
                SPAWN_SIDE.LEFT => new Vector2(
                    _roadCenterX - SurvivalConfig.RoadHalfWidth - SurvivalModeConfig.SpawnEdgeMargin - scatter,
                    origin.Y + across * 2
                ),
                SPAWN_SIDE.RIGHT => new Vector2(
                    _roadCenterX + SurvivalConfig.RoadHalfWidth + SurvivalModeConfig.SpawnEdgeMargin + scatter,
                    origin.Y + across * 2
                ),
                _ => new Vector2(
                    _roadCenterX + across,
                    origin.Y - ortho - scatter + SurvivalModeConfig.DriveSpawnMargin
                ),
            };
            SpawnNormal(band, at, tracker.CurrentSegmentIndex);
        }
    }

    private void SpawnNormal(SurvivalBandTable.Band band, Vector2 at, int segment)
    {
        if (_spawner is not { } spawner || _bands is null)
            return;
        var ids = band.NormalEnemyIds;
        var entry =
            ids is { Length: > 0 } && SurvivalEnemyRoster.TryGetEntry(ids[_rng.Next(ids.Length)], out var found) ? found
            : SurvivalEnemyRoster.Normal.Count > 0
                ? SurvivalEnemyRoster.Normal[_rng.Next(SurvivalEnemyRoster.Normal.Count)]
            : default;
        if (entry.PrefabKey is null)
            return;
        var enemy = spawner.SpawnSurvivalEnemy(
            entry.SpecId,
            entry.PrefabKey,
            at,
            _bands.GetAtkMultiplier(_lastMeters, segment),
            _bands.GetHpMultiplier(_lastMeters, segment),
            band.GetNormalLevel(entry.SpecId),
            band.BaseAttack,
            SurvivalModeConfig.EnemyMoveReference,
            SurvivalModeConfig.EnemyMoveTarget,
            skipAppear: SurvivalModeConfig.SkipAppearOnSpawn
        );
        if (enemy is not null)
            SpawnedCount++;
    }
}
