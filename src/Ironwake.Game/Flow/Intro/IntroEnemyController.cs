/*
 * Runs the enemies of the intro drive and decides when the vehicle swerves. Setup gathers the
 * enemy kinds that can be spawned, and Begin starts the clocks. While running, an update spawns,
 * culls and then looks for a threat; starting a swerve sets the drift fields, which the late
 * update of the class's motion half plays out. To end the drive, a caller can stop the spawning,
 * ask IsReadyForSeam until it agrees, and then call Stop, which also hands the vehicle and camera
 * back in a neutral state.
 */
namespace Ironwake.Game.Flow.Intro;

/// <summary>
/// Sends slow, harmless enemies down the intro road. The first of them that comes close makes the vehicle swerve
/// round it; after that the vehicle weaves and surges, so the drive feels alive while the guide talks.
/// </summary>
public sealed partial class IntroEnemyController : Component
{
    private static readonly int[] EnemyIds = [100, 106];
    private const float SpawnIntervalMin = 1;
    private const float SpawnIntervalMax = 2.2f;
    private const int SpawnMinCount = 1;
    private const int SpawnMaxCount = 3;
    private const float SideOffsetMax = 1.5f;
    private const float SpawnYJitter = 1;
    private const float MoveSpeedMul = 0.5f;
    private const float ClusterDelaySec = 0.2f;
    private const int ClusterCount = 6;
    private const float ClusterHalfWidth = 0.75f;
    private const float ClusterDepth = 0.75f;
    private const float SpawnAheadMargin = 3;
    private const float CullBehindMargin = 1;

    private readonly List<(int Id, string Key)> _candidates = [];
    private readonly List<Enemy> _spawned = [];
    /// <summary>
    /// The opening group, a subset of the spawned list; these are the enemies that can set off a
    /// swerve.
    /// </summary>
    private readonly HashSet<Enemy> _clusterEnemies = [];

    private VehicleController? _vehicle;
    private VehicleCamera? _vehicleCamera;
    private EnemySpawner? _spawner;
    private Camera? _camera;
    private float _roadCenterX;
    private bool _running;
    private bool _spawnActive;
    private float _spawnTimer;
    private float _nextSpawnDelay;
    private float _elapsed;
    private bool _clusterSpawned;
    /// <summary>
    /// Counts spawner calls still in progress, so that the road is not reported empty in the middle
    /// of one.
    /// </summary>
    private int _pendingSpawns;

    public bool IsRunning => _running;

    /// <summary>The first swerve is over, and with it the drive has begun to surge.</summary>
    public bool HasDodgedOnce => _surgeEnabled;

    public bool IsSurgeEnabled => _surgeEnabled;

    public void Setup(
        VehicleController? vehicle,
        EnemySpawner? spawner,
        Camera? camera,
        float roadCenterX,
        VehicleCamera? vehicleCamera
    )
    {
        (_vehicle, _spawner, _camera, _roadCenterX, _vehicleCamera) = (
            vehicle,
            spawner,
            camera,
            roadCenterX,
            vehicleCamera
        );
        // Rebuilt on each call from the ids that have both a table row and a template. If none
        // has, the drive runs without enemies.
        _candidates.Clear();
        foreach (var id in EnemyIds)
            if (SpecEnemy.Get(id) is { } row && EnemyTemplateKeys.TryResolve(row.NameKey, out var key))
                _candidates.Add((id, key));
        // The warming is not awaited, so a spawn may come before it has finished.
        if (_candidates.Count > 0)
            BattleAssetWarmer.WarmUpEnemyKeysAsync(_candidates.Select(static candidate => candidate.Key)).Forget();
    }

    /// <summary>
    /// Needs Setup first. The wait before the first wave is drawn here, while the opening group has
    /// its own clock.
    /// </summary>
    public void Begin()
    {
        (_running, _spawnActive, _spawnTimer, _elapsed, _clusterSpawned, _pendingSpawns) = (true, true, 0, 0, false, 0);
        _nextSpawnDelay = Rng.Range(SpawnIntervalMin, SpawnIntervalMax);
        ResetMotion();
        _clusterEnemies.Clear();
    }

    /// <summary>
    /// Enemies already on the road drive on and are culled as usual; the weave starts to fade.
    /// </summary>
    public void StopSpawning() => _spawnActive = false;

    /// <summary>Nothing is left on the road and the vehicle is back on the centre line.</summary>
    public bool IsReadyForSeam()
    {
        if (_spawnActive || _pendingSpawns > 0 || _spawned.Count > 0 || _driftActive)
            return false;
        // A vehicle that is gone counts as ready, so a caller that waits on this is not held for
        // ever.
        return !_vehicle.Exists() || MathF.Abs(_vehicle.Node.Position.X - _roadCenterX) < SeamCentreTolerance;
    }

    /// <summary>
    /// Safe to repeat, as OnDestroy does: the lists are empty by then and the vehicle's settings
    /// are merely set to neutral again. The surge flag is kept, so HasDodgedOnce still answers for
    /// the finished drive until the next Begin.
    /// </summary>
    public void Stop()
    {
        (_running, _spawnActive, _driftActive) = (false, false, false);
        (_swayAmp01, _swayTime) = (0, 0);
        for (var i = _spawned.Count - 1; i >= 0; i--)
            if (_spawned[i].Exists() && _spawned[i].Node.IsActive)
                _spawned[i].Despawn();
        _spawned.Clear();
        _clusterEnemies.Clear();
        if (_vehicle.Exists())
        {
            _vehicle.ClearStrafeSteer();
            _vehicle.Node.LocalRotation = 0;
            _vehicle.SetExternalSpeedMultiplier(1);
        }
        _vehicleCamera?.ClearFollowYLag();
    }

    protected override void OnDestroy() => Stop();

    protected override void OnUpdate()
    {
        if (!_running || !_vehicle.Exists() || !_spawner.Exists())
            return;
        var dt = Clock.DeltaTime;
        // Undone in each update, so that touching an enemy does not hold the drive up.
        _vehicle.ClearHitSlow();
        _vehicle.ClearFrontBlock();
        _dodgeCooldownTimer -= dt;
        if (_spawnActive)
            TickSpawning(dt);
        // Culling comes before the search, so a threat is picked from enemies still on the road.
        Cull();
        if (!_driftActive && _dodgeCooldownTimer <= 0 && FindFrontThreat() is { } threat)
            StartDodge(threat);
    }

    /// <summary>
    /// Sends a wave every 1 to 2.2 seconds and, once a drive, the opening group 0.2 seconds after
    /// Begin.
    /// </summary>
    private void TickSpawning(float dt)
    {
        _spawnTimer += dt;
        if (_spawnTimer >= _nextSpawnDelay)
        {
            _spawnTimer = 0;
            _nextSpawnDelay = Rng.Range(SpawnIntervalMin, SpawnIntervalMax);
            // The upper bound is exclusive, hence the added 1: a wave has one to three enemies.
            var count = Rng.Range(SpawnMinCount, SpawnMaxCount + 1);
            for (var i = 0; i < count; i++)
                SpawnAhead(SideOffsetMax, SpawnYJitter, cluster: false);
        }
        _elapsed += dt;
        if (_clusterSpawned || _elapsed < ClusterDelaySec)
            return;
        _clusterSpawned = true;
        // Six enemies within 0.75 units of the centre line, closer in than a wave's 1.5, so that
        // they lie in the vehicle's path.
        for (var i = 0; i < ClusterCount; i++)
            SpawnAhead(ClusterHalfWidth, ClusterDepth, cluster: true);
    }

    private void SpawnAhead(float halfWidth, float depth, bool cluster)
    {
        if (!_spawner.Exists() || _camera is null || _candidates.Count == 0)
            return;
        var (id, key) = Rng.Pick(_candidates);
        // Above the top edge of the view, so that enemies do not appear in sight. With the camera
        // at 10 and a size of 5, they start at 18 or a little higher.
        var top = _camera.Node.Position.Y + _camera.OrthographicSize + SpawnAheadMargin;
        var position = new Vector2(_roadCenterX + Rng.Range(-halfWidth, halfWidth), top + Rng.Range(0, depth));
        _pendingSpawns++;
        try
        {
            var enemy = _spawner.SpawnSurvivalEnemy(
                id,
                key,
                position,
                moveReference: MOVE_REFERENCE.RelativeSpeed,
                moveTarget: MOVE_TARGET.VehicleCenter
            );
            if (enemy is null)
                return;
            enemy.SetTargetable(false);
            enemy.Stats?.AddModifier(STAT_TYPE.MOVE_SPEED, new Modifier(ModifierType.Multiply, -MoveSpeedMul));
            // The drive may have been stopped during the spawner's call. Stop could not have seen
            // this enemy, so it is sent away here instead of being listed.
            if (!_running)
            {
                if (enemy.IsAlive)
                    enemy.Despawn();
                return;
            }
            _spawned.Add(enemy);
            if (cluster)
                _clusterEnemies.Add(enemy);
        }
        finally
        {
            // Runs on the early returns and on an exception too; a count left too high would keep
            // IsReadyForSeam false.
            _pendingSpawns--;
        }
    }

    /// <summary>
    /// Despawns enemies more than a unit below the view and forgets those that are gone, inactive
    /// or dead for whatever reason. Without a camera, the vehicle's own height stands in for the
    /// bottom edge.
    /// </summary>
    private void Cull()
    {
        var bottom = _camera is null ? _vehicle!.Node.Position.Y : _camera.Node.Position.Y - _camera.OrthographicSize;
        for (var i = _spawned.Count - 1; i >= 0; i--)
        {
            var enemy = _spawned[i];
            if (enemy.Exists() && enemy.Node.IsActive && enemy.Node.Position.Y < bottom - CullBehindMargin)
                enemy.Despawn();
            if (!enemy.Exists() || !enemy.Node.IsActive || enemy.IsDead)
            {
                _spawned.RemoveAt(i);
                // Both collections must drop the enemy together, or the search would go on
                // visiting it.
                _clusterEnemies.Remove(enemy);
            }
        }
    }

    /// <summary>The nearest opening-cluster enemy straight ahead and within reach, if any.</summary>
    private Enemy? FindFrontThreat()
    {
        var forward = _vehicle!.CachedForward2D;
        // A direction this close to zero cannot be normalized into a usable one.
        if (_clusterEnemies.Count == 0 || forward.LengthSquared() < 0.0001f)
            return null;
        forward = Vector2.Normalize(forward);
        Enemy? nearest = null;
        var nearestAhead = float.MaxValue;
        foreach (var enemy in _clusterEnemies)
        {
            if (!enemy.Exists() || !enemy.Node.IsActive || enemy.IsBoss)
                continue;
            var delta = enemy.CollisionCenter - _vehicle.Node.Position;
            var ahead = Vector2.Dot(delta, forward);
            // The size of the cross product is the distance from the line of travel. Heading
            // straight up with an enemy 0.5 to the right and 0.8 up, ahead is 0.8 and side 0.5:
            // within reach.
            var side = MathF.Abs(forward.Y * delta.X - forward.X * delta.Y);
            if (
                ahead > 0
                && ahead <= DodgeDetectRange
                && side <= enemy.CollisionRadius + DodgeLateralRange
                && ahead < nearestAhead
            )
                (nearest, nearestAhead) = (enemy, ahead);
        }
        return nearest;
    }

    private void StartDodge(Enemy threat)
    {
        var forward = _vehicle!.CachedForward2D;
        var delta = threat.CollisionCenter - _vehicle.Node.Position;
        (_driftActive, _driftTimer) = (true, 0);
        // Swerves away from the enemy's side: one to the right of the heading gives -1, to the
        // left, and so does one exactly ahead. The sign alone matters, so the heading need not be
        // normalized.
        _driftDir = forward.Y * delta.X - forward.X * delta.Y >= 0 ? -1 : 1;
    }
}
