namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// Spawns and releases the enemies of a battle's waves, and keeps the list of the living that every attacker reads,
/// with the grids of those alive.
/// </summary>
// After the enemies, so that it sorts them where they have ended up.
[FrameOrder(100)]
public sealed partial class EnemySpawner : Component
{
    public const string ENEMY_PREFIX = "ENEMY/";
    private const int GRADE_RATE_COUNT = 3;

    private readonly Dictionary<string, SpawnWaveData> _waveLookup = [];
    private readonly Dictionary<int, int> _enemyLevelLookup = [];
    private readonly Dictionary<string, string> _addressOfKey = [];
    private readonly float[] _waypointAtkRates = CreateDefaultRates();
    private readonly float[] _waypointHpRates = CreateDefaultRates();
    private readonly float[] _stageAtkRates = CreateDefaultRates();
    private readonly float[] _stageHpRates = CreateDefaultRates();
    private readonly Action<Enemy> _onEnemyDeath;
    private SpawnData _spawnData = new();
    private SpawnPositionResolver? _spawnResolver;
    private VehicleController? _vehicleController;
    private Camera? _camera;

    public EnemySpawner()
    {
        _onEnemyDeath = OnEnemyDeathVehicle;
        AliveEnemies = new AliveEnemyList();
    }

    public static EnemySpawner? Active { get; set; }

    /// <summary>The parent of every enemy; the spawner's own node when unset.</summary>
    [Authored(Optional = true)]
    public Node? EnemyRoot { get; set; }

    /// <summary>In the order of their spawning. A death removes one at once, so collect targets before striking them.</summary>
    public AliveEnemyList AliveEnemies { get; }
    public int AliveCount => AliveEnemies.Count;
    public int SpawnedCount { get; private set; }
    public EnemySeparationGrid SeparationGrid { get; } = new();

    /// <summary>Who may be near a point, for the many questions of a frame in which a crowd dies.</summary>
    public EnemyProximityGrid Proximity => AliveEnemies.Proximity;
    public Enemy? CurrentBoss { get; set; }

    private bool CanSpawn => !IsDestroyed && !(EnemyRoot ?? Node).IsDestroyed && _vehicleController.Exists();

    public static float[] CreateDefaultRates() => [1, 1, 1];

    /// <summary>A single rate stands for all grades. One that is missing or not above 0 becomes 1.</summary>
    public static void CopyRates(float[]? source, float[] target)
    {
        for (var grade = 0; grade < GRADE_RATE_COUNT; grade++)
            target[grade] = GetRate(source, source is [_] ? 0 : grade) is > 0 and var rate ? rate : 1;
    }

    public static float GetRate(float[]? rates, int grade) =>
        rates is not null && (uint)grade < rates.Length ? rates[grade] : 1;

    /// <summary>Binds it to a route, before any wave. The dungeon modes have no spawn data.</summary>
    public void Initialize(SpawnData? spawnData, Camera? camera, VehicleController? vehicleController)
    {
        _spawnData = spawnData ?? new SpawnData();
        _camera = camera;
        _vehicleController = vehicleController;
        _spawnResolver = new SpawnPositionResolver(camera);
        SetStageGlobalRates(null, null);
        ResetGroupTracking();
        _survivalSummonScanned.Clear();

        _waveLookup.Clear();
        foreach (var wave in _spawnData.Waves.Where(wave => wave.EventName.Length > 0))
            _waveLookup[wave.EventName] = wave;
        _enemyLevelLookup.Clear();
        foreach (var entry in _spawnData.Enemies)
            _enemyLevelLookup[entry.SpecIndex] = entry.Level;
    }

    public void SetWaypointRates(float[]? atkRates, float[]? hpRates)
    {
        CopyRates(atkRates, _waypointAtkRates);
        CopyRates(hpRates, _waypointHpRates);
    }

    public void SetStageGlobalRates(float[]? atkRates, float[]? hpRates)
    {
        CopyRates(atkRates, _stageAtkRates);
        CopyRates(hpRates, _stageHpRates);
    }

    public int ResolveEnemyLevel(int specId) => _enemyLevelLookup.GetValueOrDefault(specId, 1);

    /// <summary>Forgets an enemy without counting a kill.</summary>
    internal void Unlist(Enemy enemy)
    {
        // The grid passes over the dead by itself, but not over the living that leave the list.
        if (AliveEnemies.Leave(enemy) && enemy.IsAlive)
            Proximity.Invalidate();
        if (CurrentBoss == enemy)
            CurrentBoss = null;
    }

    protected override void OnCreate() => Active = this;

    protected override void OnDestroy()
    {
        if (Active == this)
            Active = null;
        StopSpawning();
        AliveEnemies.Clear();
        Proximity.Invalidate();
    }

    private void OnEnemyDeathVehicle(Enemy enemy)
    {
        Unlist(enemy);
        if (enemy is { GrantsKill: true, WaveId: { } waveId } && _killGroupOfWave.TryGetValue(waveId, out var group))
            group.Tracker.AddKill();
    }

    /// <summary>The rates and the level that the route gives this enemy here.</summary>
    private EnemySpawnOptions RouteOptions(SpecEnemy spec) =>
        new()
        {
            AtkRate = GetRate(_waypointAtkRates, (int)spec.Grade),
            HpRate = GetRate(_waypointHpRates, (int)spec.Grade),
            StageAtkRate = GetRate(_stageAtkRates, (int)spec.Grade),
            StageHpRate = GetRate(_stageHpRates, (int)spec.Grade),
            Level = ResolveEnemyLevel(spec.Id),
        };

    private string AddressOf(string templateKey) =>
        _addressOfKey.TryGetValue(templateKey, out var address)
            ? address
            : _addressOfKey[templateKey] = ENEMY_PREFIX + templateKey;

    private Enemy? Rent(string address, Vector2 position, string? waveId)
    {
        if (!CanSpawn || Pool.Spawn<Enemy>(address, EnemyRoot ?? Node) is not { } enemy)
            return null;
        enemy.Node.Position = position;
        enemy.Node.LocalRotation = 0;
        enemy.SetWaveId(waveId);
        return enemy;
    }

    /// <summary>Brings a rented enemy to life, or gives it back when that fails.</summary>
    private void Enlist(Enemy enemy, SpecEnemy spec, EnemySpawnOptions options)
    {
        try
        {
            enemy.SetupVehicle(spec, _vehicleController, _spawnResolver, this, _camera, _onEnemyDeath, options);
        }
        catch
        {
            Pool.Release(enemy);
            throw;
        }
        AliveEnemies.Join(enemy);
        Proximity.Joined(enemy);
    }

    private Enemy? Spawn(string address, SpecEnemy spec, Vector2 position, string? waveId, EnemySpawnOptions options)
    {
        if (Rent(address, position, waveId) is not { } enemy)
            return null;
        Enlist(enemy, spec, options);
        SpawnedCount++;
        return enemy;
    }

    private void NoteBoss(Enemy? enemy)
    {
        if (enemy?.EnemyGrade == ENEMY_GRADE.BOSS)
            CurrentBoss = enemy;
    }

    [StaticReset]
    private static void ResetStatics() => Active = null;
}
