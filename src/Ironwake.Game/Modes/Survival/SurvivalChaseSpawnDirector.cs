namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The chase's enemies: each segment of the road sends its band's groups after the vehicle, from behind and from the
/// sides of the road, spread over the segment's length; a boss room sends its waves one a second until they are out.
/// </summary>
public sealed class SurvivalChaseSpawnDirector
{
    private const int DefaultSeed = 24680;
    private const int MaxDriveSpawnsPerFrame = 4;
    private const float BehindDespawnMargin = 6;
    private const float BossRoomEdgeMargin = 1;
    private const float BossRoomVehicleClearRadius = 1.8f;
    private const int BossRoomPlaceTries = 8;

    private EnemySpawner? _spawner;
    private VehicleController? _vehicle;
    private SurvivalBandTable? _bands;
    private Camera? _camera;
    private SpawnPositionResolver _resolver = new(null);
    private Random _rng = new(1);
    private float _roadCenterX;
    private float _scheduledSegmentStart = float.NaN;
    private float _spawnStepDistance;
    private float _nextSpawnDistance;
    private int _spawnedInSegment;
    private int _spawnPerSegment;
    private bool _bossActive;
    private int _bossWavesLeft;
    private float _bossWaveTimer;
    private float _bossRoomY;

    public bool HasPendingBossWaves => _bossActive && _bossWavesLeft > 0;
    public int SpawnedCount { get; private set; }

    /// <summary>The current segment's spawn points passed, whether they sent their group or came too late.</summary>
    public int SpawnedInSegment => _spawnedInSegment;

    public int SpawnPerSegment => _spawnPerSegment;

    public void Initialize(
        EnemySpawner? spawner,
        VehicleController? vehicle,
        SurvivalBandTable bands,
        Camera? camera,
        int seed
    )
    {
        (_spawner, _vehicle, _bands, _camera) = (spawner, vehicle, bands, camera);
        _resolver = new SpawnPositionResolver(camera);
        _rng = new Random(seed == 0 ? DefaultSeed : seed);
        SurvivalEnemyRoster.Build();
        Clear();
        SpawnedCount = 0;
    }

    public void SetRoadCenter(float x) => _roadCenterX = x;

    /// <summary>
    /// Sends the segment's groups as the vehicle passes their points, at most a few a frame, and lets go of what fell
    /// far behind.
    /// </summary>
    public void Tick(SurvivalDistanceTracker tracker, float dt)
    {
        if (_bands is null || _spawner is null || _vehicle is null || _bossActive)
            return;
        EnsureSchedule(tracker);
        for (
            var made = 0;
            _spawnPerSegment >= 1
                && _spawnedInSegment < _spawnPerSegment
                && tracker.CurrentDistance >= _nextSpawnDistance
                && made < MaxDriveSpawnsPerFrame;
            made++
        )
        {
            _spawnedInSegment++;
            _nextSpawnDistance += _spawnStepDistance;
            SpawnGroup(_bands.GetBand(tracker.DisplayMeters), tracker);
        }
        CullBehind(BehindDespawnMargin);
    }

    /// <summary>
    /// Spreads the segment's groups evenly between its margins (over the whole segment when the margins leave no
    /// room), the first half a step in; points already behind a segment entered late count as done.
    /// </summary>
    private void EnsureSchedule(SurvivalDistanceTracker tracker)
    {
        var start = tracker.CurrentSegmentStartDistance;
        if (!float.IsNaN(_scheduledSegmentStart) && MathF.Abs(start - _scheduledSegmentStart) < 1e-4f)
            return;
        _scheduledSegmentStart = start;
        _spawnedInSegment = 0;
        var spawn = _bands!.GetSpawnSetting(tracker.DisplayMeters);
        _spawnPerSegment = spawn.PerSegment;
        if (_spawnPerSegment < 1)
            return;
        var end = tracker.CurrentSegmentEndDistance;
        var usable = end - spawn.BackMargin - (start + spawn.FrontMargin);
        if (usable > 0)
        {
            _spawnStepDistance = usable / _spawnPerSegment;
            _nextSpawnDistance = start + spawn.FrontMargin + _spawnStepDistance / 2;
        }
        else
        {
            _spawnStepDistance = Math.Max(end - start, 0.01f) / _spawnPerSegment;
            _nextSpawnDistance = start + _spawnStepDistance / 2;
        }
        while (tracker.CurrentDistance > _nextSpawnDistance && _spawnedInSegment < _spawnPerSegment)
        {
            _spawnedInSegment++;
            _nextSpawnDistance += _spawnStepDistance;
        }
    }

    public void SkipRemainingSegmentSpawns() => _spawnedInSegment = _spawnPerSegment;

    public void BeginBoss(int waveCount, float gateWorldY) =>
        (_bossActive, _bossWavesLeft, _bossWaveTimer, _bossRoomY) = (true, Math.Max(0, waveCount), 0, gateWorldY);

    /// <summary>
    /// A wave a second inside the boss room, the first a second after the fight began; its enemies are of the band and
    /// the rates where the run stands, and, as they come in view, they play their appearance.
    /// </summary>
    public void TickBoss(SurvivalDistanceTracker tracker, float dt)
    {
        if (!_bossActive || _bossWavesLeft <= 0 || _bands is null || _vehicle is null || _spawner is null)
            return;
        _bossWaveTimer += dt;
        if (_bossWaveTimer < SurvivalModeConfig.BossSpawnIntervalSec)
            return;
        _bossWaveTimer = 0;
        _bossWavesLeft--;
        if (_camera is null)
            return;
        (_lastMeters, _lastSegment) = (tracker.DisplayMeters, tracker.CurrentSegmentIndex);
        var band = _bands.GetBand(_lastMeters);
        var count = _rng.Next(band.Spawn.CountMin, band.Spawn.CountMax + 1);
        for (var i = 0; i < count; i++)
        {
            if (!TryBossRoomPosition(out var at))
                return;
            SpawnNormal(band, at, _lastSegment, skipAppear: false);
        }
    }

    /// <summary>A point inside the view below the gate, clear of the vehicle when a few draws allow it.</summary>
    private bool TryBossRoomPosition(out Vector2 at)
    {
        at = default;
        var camera = _camera!;
        var half = camera.OrthographicSize;
        var centre = camera.Node.Position;
        var top = Math.Min(_bossRoomY - SurvivalModeConfig.BossRoomSpawnGateGapY, centre.Y + half - BossRoomEdgeMargin);
        var bottom = centre.Y - half + BossRoomEdgeMargin;
        var left = centre.X - half * camera.Aspect + BossRoomEdgeMargin;
        var right = centre.X + half * camera.Aspect - BossRoomEdgeMargin;
        if (top <= bottom || right <= left)
            return false;
        for (var tries = 0; tries < BossRoomPlaceTries; tries++)
        {
            at = new Vector2(
                left + (float)_rng.NextDouble() * (right - left),
                bottom + (float)_rng.NextDouble() * (top - bottom)
            );
            if (_vehicle is not { } vehicle)
                break;
            if (
                Vector2.DistanceSquared(at, vehicle.CollisionCenter)
                >= BossRoomVehicleClearRadius * BossRoomVehicleClearRadius
            )
                break;
        }
        return true;
    }

    /// <summary>Ends the boss room; the segment then current is laid out afresh on the next drive.</summary>
    public void EndBoss() => (_bossActive, _bossWavesLeft, _scheduledSegmentStart) = (false, 0, float.NaN);

    public void Clear()
    {
        (_bossActive, _bossWavesLeft, _bossWaveTimer, _bossRoomY) = (false, 0, 0, 0);
        (_scheduledSegmentStart, _spawnedInSegment, _spawnPerSegment) = (float.NaN, 0, 0);
        (_spawnStepDistance, _nextSpawnDistance) = (0, 0);
    }

    /// <summary>Lets go of every enemy but a boss that has fallen this far below the bottom of the view.</summary>
    public void CullBehind(float margin = BehindDespawnMargin)
    {
        if (_spawner is not { } spawner)
            return;
        var line =
            _camera is not null ? _camera.Node.Position.Y - _camera.OrthographicSize
            : _vehicle is not null ? _vehicle.Node.Position.Y
            : 0;
        var alive = spawner.AliveEnemies;
        for (var i = alive.Count - 1; i >= 0; i--)
            if (
                i < alive.Count
                && alive[i] is { IsAlive: true, IsBoss: false } enemy
                && enemy.CollisionCenter.Y < line - margin
            )
                enemy.Despawn();
    }

    public void CullBehindNow() => CullBehind(0);

    private float _lastMeters;
    private int _lastSegment = 1;

    private void SpawnGroup(SurvivalBandTable.Band band, SurvivalDistanceTracker tracker)
    {
        if (_vehicle is null || _camera is null)
            return;
        (_lastMeters, _lastSegment) = (tracker.DisplayMeters, tracker.CurrentSegmentIndex);
        var pattern = SurvivalModeConfig.DriveSpawnPatterns[_rng.Next(SurvivalModeConfig.DriveSpawnPatterns.Length)];
        if (pattern.Length == 0)
            return;
        var count = _rng.Next(band.Spawn.CountMin, band.Spawn.CountMax + 1);
        if (count < 1)
            return;
        // The group is shared out over the pattern's sides, the first sides taking what does not divide evenly.
        for (var i = 0; i < pattern.Length; i++)
        {
            var batch = count / pattern.Length + (i < count % pattern.Length ? 1 : 0);
            if (batch > 0)
                SpawnCell(
                    new(
                        pattern[i],
                        batch,
                        SurvivalModeConfig.DriveSpawnMargin,
                        SurvivalModeConfig.DriveSpawnDepthScatter,
                        SurvivalModeConfig.DriveSpawnWidth,
                        0,
                        0
                    ),
                    band,
                    tracker.CurrentSegmentIndex
                );
        }
    }

    /// <summary>A batch on one edge of the view: below it, or beside it, a little outside, as the road's spawns come.</summary>
    private void SpawnCell(SurvivalModeConfig.ChaseCell cell, SurvivalBandTable.Band band, int segment)
    {
        for (var i = 0; i < cell.BatchSize; i++)
        {
            var at = _resolver.GetSpawnPosition(
                cell.Side,
                SPAWN_LAYER.GROUND,
                EnumMoveDirection.Up,
                cell.Margin,
                centerOnly: false,
                cell.DepthScatter,
                cell.Width,
                cell.OffsetX,
                cell.Rotation
            );
            SpawnNormal(
                band,
                PushOutsideCamera(at, SurvivalModeConfig.SpawnEdgeMargin),
                segment,
                SurvivalModeConfig.SkipAppearOnSpawn
            );
        }
    }

    /// <summary>Moves a point that far further from the view's middle, in the direction it already lies.</summary>
    public Vector2 PushOutsideCamera(Vector2 position, float margin)
    {
        if (margin <= 0 || _camera is not { } camera)
            return position;
        var away = position - camera.Node.Position;
        return away.LengthSquared() <= 0.0001f ? position : position + Vector2.Normalize(away) * margin;
    }

    private void SpawnNormal(SurvivalBandTable.Band band, Vector2 at, int segment, bool skipAppear)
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
            skipAppear: skipAppear
        );
        if (enemy is not null)
            SpawnedCount++;
    }
}
