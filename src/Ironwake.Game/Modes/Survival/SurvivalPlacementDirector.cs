namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Populates the road ahead of the Legacy run with formations that stand and wait: rows are planned up to a fixed
/// distance ahead, their enemies kept as points, and each point is spawned only once the vehicle is close and the point
/// well inside the view. Rows keep clear of segment boundaries, of roadkill segments and of the boss gate's ceiling.
/// </summary>
public sealed class SurvivalPlacementDirector
{
    public readonly record struct Pending(int SpecId, string PrefabKey, Vector2 Pos, int Level, float BaseAttack);

    public const float RowSpacing = SurvivalConfig.FormationSpacing;

    /// <summary>A formation charges once one of its enemies stands this close to the vehicle's body.</summary>
    public const float RushTriggerGap = 0.7f;

    /// <summary>How far round the vehicle the enemies that charge it stand.</summary>
    public const float RushRadius = 2;
    public const float LateralClamp = SurvivalConfig.RoadHalfWidth - SurvivalConfig.RoadkillEdgeMargin;
    private const int DefaultSeed = 98765;
    private const int MostRowsATick = 64;
    private const float ViewMinX = 0.04f;
    private const float ViewMaxX = 0.96f;
    private const float ViewMaxY = 0.96f;

    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _pointBuffer = [];
    private readonly List<Vector2> _offsetBuffer = [];
    private readonly List<SurvivalEnemyRoster.Entry> _typeBuffer = [];
    private EnemySpawner? _spawner;
    private VehicleController? _vehicle;
    private SurvivalBandTable? _bands;
    private Camera? _camera;
    private Random _rng = new(DefaultSeed);
    private bool _anchorCaptured;
    private float _placedFrontierY;
    private float _roadCenterX;
    private float _ceilingY = float.MaxValue;
    private Func<int, bool>? _isRoadkillSegment;

    public IReadOnlyList<Pending> PendingPoints => _pending;

    public int SpawnedCount { get; private set; }

    public void Initialize(
        EnemySpawner? spawner,
        VehicleController? vehicle,
        SurvivalBandTable? bands,
        Camera? camera,
        int seed
    )
    {
        (_spawner, _vehicle, _bands, _camera) = (spawner, vehicle, bands, camera);
        _rng = new Random(seed == 0 ? DefaultSeed : seed);
        _roadCenterX = vehicle.Exists() ? vehicle!.Node.Position.X : 0;
        SurvivalEnemyRoster.Build();
        Clear();
    }

    public void Clear()
    {
        _pending.Clear();
        (_anchorCaptured, _placedFrontierY, _ceilingY) = (false, 0, float.MaxValue);
    }

    public void SetRoadCenterX(float x) => _roadCenterX = x;

    public void SetRoadkillCheck(Func<int, bool>? isRoadkillSegment) => _isRoadkillSegment = isRoadkillSegment;

    public void SetPlacementCeiling(float worldY) => _ceilingY = worldY;

    public void ClearPlacementCeiling() => _ceilingY = float.MaxValue;

    /// <summary>The rows ahead are planned afresh against the re-anchored segment.</summary>
    public void OnBoundariesReanchored()
    {
        if (!_vehicle.Exists())
            return;
        var v = _vehicle!.Node.Position.Y;
        _pending.RemoveAll(point => point.Pos.Y >= v);
        _placedFrontierY = v;
    }

    public void Tick(SurvivalDistanceTracker? tracker, bool paused = false)
    {
        if (_spawner is null || !_vehicle.Exists() || tracker is null)
            return;
        var v = _vehicle!.Node.Position.Y;
        if (!_anchorCaptured)
            (_anchorCaptured, _placedFrontierY) = (true, v);
        PlanAhead(tracker, v);
        Activate(tracker, v, paused);
        CullBehind(v);
    }

    /// <summary>
    /// A standing formation strolls until one of its enemies has closed on the vehicle; then every enemy round the
    /// vehicle charges it at full speed. One trigger a frame is enough.
    /// </summary>
    public void ActivateRush()
    {
        if (_spawner is not { } spawner || _vehicle is not { } vehicle)
            return;
        var alive = spawner.AliveEnemies;
        for (var i = 0; i < alive.Count; i++)
        {
            if (
                alive[i] is not { IsDead: false, IsBoss: false } trigger
                || vehicle.GetSurfaceGap(trigger.CollisionCenter, trigger.CollisionRadius) > RushTriggerGap
            )
                continue;
            var origin = vehicle.Node.Position;
            foreach (var enemy in alive)
                if (
                    enemy is { IsDead: false, IsBoss: false, SurvivalRushing: false }
                    && Vector2.DistanceSquared(enemy.CollisionCenter, origin) <= RushRadius * RushRadius
                )
                    enemy.SetSurvivalRushing(true);
            return;
        }
    }

    private void PlanAhead(SurvivalDistanceTracker tracker, float v)
    {
        _placedFrontierY = Math.Max(_placedFrontierY, v);
        var y = _placedFrontierY + RowSpacing;
        for (var row = 0; row < MostRowsATick && y <= v + SurvivalConfig.PlaceAheadDistance && y < _ceilingY; row++)
        {
            _placedFrontierY = y;
            var distance = y - v + tracker.CurrentDistance;
            if (
                !IsNearBoundary(tracker, distance)
                && _isRoadkillSegment?.Invoke(tracker.SegmentIndexAtDistance(distance)) != true
            )
            {
                BuildFormation(distance / SurvivalConfig.SegmentWorldLength, y);
                _pending.AddRange(_pointBuffer);
            }
            y = _placedFrontierY + RowSpacing;
        }
    }

    /// <summary>A row just past a boundary, or just before the next one, would stand in the gate's way.</summary>
    private static bool IsNearBoundary(SurvivalDistanceTracker tracker, float distance) =>
        tracker.IsNearSegmentBoundary(distance, SurvivalConfig.GateMarginFront, SurvivalConfig.GateMarginBack);

    /// <summary>One formation of one enemy type of the band at those metres, anchored at a world height.</summary>
    private void BuildFormation(float meters, float anchorY)
    {
        _pointBuffer.Clear();
        if (_bands is not { } bands)
            return;
        var band = bands.GetBand(meters);
        var pick = SurvivalFormationLibrary.PickRandom(_rng);
        SurvivalFormationLibrary.GetOffsets(pick.Pattern, pick.Count, SurvivalConfig.PointSpacing, _rng, _offsetBuffer);
        SurvivalEnemyRoster.PickNormalSet(band.NormalEnemyIds, 1, _rng, _typeBuffer);
        if (_typeBuffer.Count == 0 || _typeBuffer[0] is not { SpecId: >= 0, PrefabKey: { } key } type)
            return;
        foreach (var offset in _offsetBuffer)
        {
            var x = Math.Clamp(_roadCenterX + offset.X, _roadCenterX - LateralClamp, _roadCenterX + LateralClamp);
            _pointBuffer.Add(
                new(
                    type.SpecId,
                    key,
                    new Vector2(x, anchorY + offset.Y),
                    band.GetNormalLevel(type.SpecId),
                    band.BaseAttack
                )
            );
        }
    }

    private void Activate(SurvivalDistanceTracker tracker, float v, bool paused)
    {
        var (hpRate, atkRate) = Rates(tracker);
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var point = _pending[i];
            var ahead = point.Pos.Y - v;
            if (ahead < 0 || ahead > SurvivalConfig.TriggerDistance || !InView(point.Pos))
                continue;
            _pending.RemoveAt(i);
            if (Spawn(point, hpRate, atkRate) is { } enemy && paused)
            {
                enemy.FinishAppearing();
                enemy.SetPaused(true);
            }
        }
    }

    private bool InView(Vector2 position)
    {
        if (_camera is null)
            return true;
        var view = _camera.WorldToViewport(position);
        return view.Y is >= 0 and <= ViewMaxY && view.X is >= ViewMinX and <= ViewMaxX;
    }

    private (float Hp, float Atk) Rates(SurvivalDistanceTracker tracker) =>
        _bands is { } bands
            ? (
                bands.GetHpMultiplier(tracker.DisplayMeters, tracker.CurrentSegmentIndex),
                bands.GetAtkMultiplier(tracker.DisplayMeters, tracker.CurrentSegmentIndex)
            )
            : (1, 1);

    private Enemy? Spawn(Pending point, float hpRate, float atkRate)
    {
        var enemy = _spawner?.SpawnSurvivalEnemy(
            point.SpecId,
            point.PrefabKey,
            point.Pos,
            atkRate,
            hpRate,
            point.Level,
            point.BaseAttack,
            MOVE_REFERENCE.RelativeSpeed,
            MOVE_TARGET.VehicleCenter
        );
        if (enemy is not null)
            SpawnedCount++;
        return enemy;
    }

    private void CullBehind(float v)
    {
        var line = v - SurvivalConfig.BehindDespawnMargin;
        _pending.RemoveAll(point => point.Pos.Y < line);
        DespawnBelow(_spawner, line);
    }

    /// <summary>Sends every living enemy but a boss that has fallen below a line back to its pool.</summary>
    public static void DespawnBelow(EnemySpawner? spawner, float line)
    {
        if (spawner is null)
            return;
        var alive = spawner.AliveEnemies;
        for (var i = alive.Count - 1; i >= 0; i--)
            if (alive[i] is { IsDead: false, IsBoss: false } enemy && enemy.CollisionCenter.Y < line)
                enemy.Despawn();
    }

    /// <summary>
    /// One formation by the boss, rushing at the vehicle; the boss gate awaits it as it spawns its boss. The points
    /// spawn one after another; once the run is cancelled or the spawner gone, the last one goes back to its pool and
    /// the rest are not spawned.
    /// </summary>
    public async Task SpawnBossEscortAsync(
        SurvivalDistanceTracker? tracker,
        float worldY,
        List<Enemy> outSpawned,
        CancellationToken token = default
    )
    {
        if (_spawner is null || !_vehicle.Exists() || tracker is null)
            return;
        var distance = tracker.CurrentDistance + (worldY - _vehicle!.Node.Position.Y);
        BuildFormation(distance / SurvivalConfig.SegmentWorldLength, worldY);
        var (hpRate, atkRate) = Rates(tracker);
        // The formation buffer is the director's own: the points are copied before the first wait.
        Pending[] points = [.. _pointBuffer];
        foreach (var point in points)
        {
            var enemy = await SpawnAsync(point, hpRate, atkRate);
            if (token.IsCancellationRequested || !_spawner.Exists())
            {
                if (enemy is { IsDead: false })
                    enemy.Despawn();
                return;
            }
            if (enemy is null)
                continue;
            enemy.SetSurvivalRushing(true);
            outSpawned.Add(enemy);
        }
    }

    /// <summary>A point's enemy, as the spawner hands it over; the pools hand it over at once.</summary>
    private Task<Enemy?> SpawnAsync(Pending point, float hpRate, float atkRate) =>
        Task.FromResult(Spawn(point, hpRate, atkRate));
}
