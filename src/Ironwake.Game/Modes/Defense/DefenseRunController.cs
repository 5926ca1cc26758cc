/*
 * Drives a defence run along two tracks. Initialize connects the battle's objects, subscribes to
 * events that can end the run and starts StartRunAsync, which awaits setup, entry, waves and level
 * fills in order. OnUpdate meanwhile ticks the wave director, auto pilot, siege, HUD and camera,
 * and the sequence follows their progress by polling the shared context and the spawner. A station
 * or vehicle event can call EndRun during a wait, so the sequence tests _isRunning before it
 * starts the next stage. The setters belong before Initialize, which already passes several of
 * their objects on.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>Why a defense run ended.</summary>
public enum DEFENSE_RESULT
{
    None = 0,
    Victory = 1,
    StationDestroyed = 2,
    VehicleDestroyed = 3,
    SetupFailed = 4,
}

/// <summary>
/// Runs one station defence in the dungeon scene: it places the station above the vehicle, fixes the vehicle, camera
/// and input for an arena fight, draws the roster, plays five waves through the wave director, fills the player's
/// level between them and ends the run with its result, its reward and the result popup. The roster and bans, the
/// seamless entry, the camera and the boss introduction and the run's end are the other parts of this class. Made by
/// the dungeon entry, which hands it the battle's objects and then calls <see cref="Initialize"/>.
/// </summary>
public sealed partial class DefenseRunController : Component
{
    public const string NodeName = "@DefenseRunController";

    private readonly DefenseRunContext _context = new();
    private readonly DefenseWaveDirector _waves = new();
    private readonly DefenseAutoPilot _autoPilot = new();
    private readonly DefenseSiege _siege = new();

    private VehicleController? _vehicle;
    private VehicleCamera? _vehicleCamera;
    private EnemySpawner? _enemySpawner;
    private ExpManager? _expManager;
    private PlayerInputController? _input;
    private VehicleWeaponMount? _weaponMount;
    private PlayerController? _playerController;
    private DungeonHud? _dungeonHud;
    private DefenseHudView? _hud;
    private Node? _stationInstance;
    private DefenseGasStation? _station;
    private DefenseSpawnIndicator? _spawnIndicator;
    private Random _rng = new(1);
    private CancellationToken _token;
    private IDisposable? _deathSub;
    private IDisposable? _killSub;
    /// <summary>
    /// Gate for both tracks: OnUpdate returns at once while it is false, and the awaited steps give
    /// up at their next check.
    /// </summary>
    private bool _isRunning;
    private DEFENSE_RESULT _result;
    private bool _abandoned;
    private float _runSeconds;
    private InGameHud? _battleHud;
    private RewardEntry _grantedReward;
    private int _siegeKills;

    public event Action<DEFENSE_RESULT>? OnRunEnded;

    public DefenseRunContext Context => _context;
    public DefenseWaveDirector Waves => _waves;
    public DefenseGasStation? Station => _station;
    public DEFENSE_RESULT Result => _result;
    public DefenseAutoPilot AutoPilot => _autoPilot;
    public DefenseSiege Siege => _siege;
    public VehicleWeaponMount? WeaponMount => _weaponMount;
    public bool IsAutoOn => _autoPilot.IsOn;
    public bool IsRunning => _isRunning;
    public float RunSeconds => _runSeconds;
    public IReadOnlyList<Enemy> AliveEnemies => _enemySpawner?.AliveEnemies ?? (IReadOnlyList<Enemy>)[];

    /// <summary>
    /// Looked up on each read, so a vehicle camera that no longer exists gives way to the main one.
    /// </summary>
    public Camera? BattleCamera => _vehicleCamera.Exists() ? _vehicleCamera!.Camera : Camera.Main;

    /// <summary>
    /// With 6 alive, 25 of 40 spawned and a boss still to come, this gives 6 + 15 + 1 = 22. The
    /// clamp keeps spawns beyond the target from lowering the count.
    /// </summary>
    public int RemainingEnemies =>
        (_enemySpawner?.AliveCount ?? 0)
        + Math.Max(0, _context.WaveSpawnTarget - _context.WaveSpawned)
        + (_context.WaveHasBoss && !_context.BossSpawned ? 1 : 0);

    public void SetExpManager(ExpManager? expManager) => _expManager = expManager;

    /// <summary>The run's experience, which its kills raise up to each wave's level.</summary>
    public ExpManager? Exp => _expManager;

    public void SetDungeonHud(DungeonHud? hud) => _dungeonHud = hud;

    public void SetBattleHud(InGameHud? hud) => _battleHud = hud;

    public void SetInputController(PlayerInputController? input) => _input = input;

    public void SetWeaponMount(VehicleWeaponMount? mount) => _weaponMount = mount;

    public void SetPlayerController(PlayerController? player) => _playerController = player;

    public void Initialize(
        VehicleController? vehicle,
        VehicleCamera? vehicleCamera,
        EnemySpawner? enemySpawner,
        int difficulty
    )
    {
        (_vehicle, _vehicleCamera, _enemySpawner) = (vehicle, vehicleCamera, enemySpawner);
        _token = DestroyToken;
        // One generator serves the roster draws, the random bans and the wave director, so an
        // added call in one place shifts the later results of the others.
        _rng = new Random(Rng.Range(1, int.MaxValue));

        var center = vehicle is { } v ? v.Node.Position + DefenseConfig.StationOffsetFromVehicle : new Vector2(0, 2.4f);
        _context.Setup(difficulty, center);
        _expManager?.SetMatchupOverride(BuildWaveMatchup);
        // Removed before it is added, so a second Initialize does not leave the handler attached
        // twice; the message subscriptions below are disposed first for the same reason.
        _waves.OnBossSpawned -= OnBossSpawned;
        _waves.OnBossSpawned += OnBossSpawned;
        DefenseVehicleEngageLimit.Clear();
        ApplyPerfBudget();

        _hud = _dungeonHud?.Defense;
        _hud?.Setup(this);
        SetupVehicleAndCamera();

        _deathSub?.Dispose();
        _abandoned = false;
        _deathSub = MessageBroker
            .Receive<VehicleGameOver>()
            .Subscribe(message =>
            {
                if (!_isRunning)
                    return;
                // Stored before EndRun, so the flag is already right while the run is being
                // closed.
                _abandoned = message.IsAbandon;
                EndRun(DEFENSE_RESULT.VehicleDestroyed);
            });
        _killSub?.Dispose();
        _killSub = MessageBroker
            .Receive<EnemyKilled>()
            .Subscribe(_ =>
            {
                if (!IsSeamlessEntry)
                    _context.ReportKilled();
            });

        _result = DEFENSE_RESULT.None;
        // Has to be true before the start, since StartRunAsync stops after the station spawn when
        // it is false.
        _isRunning = true;
        StartRunAsync().Forget();
    }

    private void SetupVehicleAndCamera()
    {
        var center = _context.StationCenter;
        if (_vehicle is { } vehicle)
        {
            vehicle.SetHitSlowImmune(false);
            vehicle.IncomingDamageScale = DefenseConfig.VehicleIncomingDamageRate;
            vehicle.IncomingFixedDamage = DefenseConfig.VehicleFixedHitDamage;
            vehicle.SetMovementBounds(Rect.FromCenter(center, DefenseConfig.ArenaHalfExtents * 2));
            vehicle.SetMoveMode(EnumMoveMode.Boss, useJoystick: true, immediate: true);
        }
        _input?.SetJoystickMode(true);
        SetupCamera();
        _vehicle?.ForceDirection(EnumMoveDirection.Right);
        _autoPilot.Initialize(_input, _vehicle, _enemySpawner, _context, _weaponMount);
        _autoPilot.SetCamera(BattleCamera);
        if (DungeonEntryCover.IsActive)
            ArrangeForEntry();
    }

    private async Task StartRunAsync()
    {
        try
        {
            if (!await SpawnStationAsync())
            {
                EndRun(DEFENSE_RESULT.SetupFailed);
                return;
            }
            if (!_isRunning)
                return;
            SurvivalEnemyRoster.Build(false);
            if (CollectNormalPool().Count == 0)
            {
                EndRun(DEFENSE_RESULT.SetupFailed);
                return;
            }
            // Takes the station, so it cannot move ahead of SpawnStationAsync; the spawn indicator
            // in turn is given the director once that is initialised.
            _waves.Initialize(_enemySpawner, _context, _station, BattleCamera, _rng, _token);
            _spawnIndicator = _hud?.SpawnIndicator;
            _spawnIndicator?.Initialize(_waves);
            _spawnIndicator?.Hide();
            SetupExpCurve();
            _hud?.RefreshRoster();

            await Wait.Until(static () => !AppScene.Inst.IsTransitioning, _token);
            if (!_isRunning)
                return;
            if (IsSeamlessEntry)
            {
                // A failed entry does not cost the run: it is logged, RecoverEntry runs and the
                // waves still follow. Cancellation passes on to the outer catch, which ends the
                // sequence quietly.
                try
                {
                    await RunSeamlessEntryAsync();
                }
                catch (Exception error) when (error is not OperationCanceledException)
                {
                    Log.Warn($"[DefenseRunController] the entry failed: {error.Message}");
                    RecoverEntry();
                }
                if (!_isRunning)
                    return;
            }
            for (var wave = 1; wave <= DefenseConfig.WaveCount; wave++)
            {
                // The entry may already have prepared wave 1. Preparing it again would find three
                // kinds, raise the target to four and draw one more, with no ban at wave 1 to take
                // it out.
                if (!(wave == 1 && _firstWavePrepared))
                    await PrepareWaveAsync(wave);
                if (!_isRunning)
                    return;
                await RunWaveAsync(wave);
                if (!_isRunning)
                    return;
                if (wave < DefenseConfig.WaveCount)
                {
                    _context.SetState(DEFENSE_STATE.WaveEnd);
                    await FillLevelAsync(DefenseRunContext.TargetLevelForWave(wave));
                    if (!_isRunning)
                        return;
                }
            }
            EndRun(DEFENSE_RESULT.Victory);
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>
    /// False covers a missing template, a missing scene, an exception while building and a
    /// cancelled wait; of these, just the exception is logged.
    /// </summary>
    private async Task<bool> SpawnStationAsync()
    {
        try
        {
            await Wait.NextFrame(_token);
            if (!Templates.Has(DefenseConfig.StationPrefabAddress) || Node.Scene is not { } scene)
                return false;
            var instance = Templates.Build(DefenseConfig.StationPrefabAddress);
            instance.Position = _context.StationCenter;
            instance.MoveToScene(scene);
            _stationInstance = instance;
        }
        catch (Exception error)
        {
            if (error is not OperationCanceledException)
                Log.Warn($"[DefenseRunController] the station did not come: {error.Message}");
            return false;
        }
        _station = _stationInstance.Get<DefenseGasStation>() ?? _stationInstance.Add<DefenseGasStation>();
        _station.Setup(_context.Sheet.StationHp);
        // MaxHp is read after Setup has been given the sheet's hit points, so the siege works from
        // this run's value.
        _siege.SetStationHp(_station.MaxHp);
        _station.FixedHitDamage = DefenseConfig.StationFixedHitDamage;
        _station.OnDestroyed -= OnStationDestroyed;
        _station.OnDestroyed += OnStationDestroyed;
        _enemySpawner?.SetExtraSortable(_station);
        _vehicle?.SetBlockingShape(_station);
        _autoPilot.SetStation(_station);
        return true;
    }

    private void OnStationDestroyed() => EndRun(DEFENSE_RESULT.StationDestroyed);

    private void SetupExpCurve()
    {
        if (_expManager is null)
            return;
        var targets = DefenseConfig.WaveTargetLevels;
        var cumulative = new int[targets.Length];
        var sum = 0;
        for (var i = 1; i <= targets.Length; i++)
        {
            // Wave counts of 10, 20 and 30 become running totals of 10, 30 and 60, each paired
            // with the target level at the same index.
            sum += ResolveWaveCount(i);
            cumulative[i - 1] = sum;
        }
        _expManager.SetupCurveTargets(cumulative, targets);
    }

    public int ResolveWaveCount(int wave) => Math.Max(0, _context.Sheet.WaveCount(wave));

    private async Task RunWaveAsync(int wave)
    {
        var spawnTarget = ResolveWaveCount(wave);
        var enemyLevel = _context.Sheet.EnemyLevel;
        // Limits the level to this wave's target, or to MaxLevel in the last wave, and replaces
        // the zero that FillLevelAsync left behind.
        _expManager?.LevelCap =
            wave >= DefenseConfig.WaveCount ? DefenseConfig.MaxLevel : DefenseRunContext.TargetLevelForWave(wave);
        _context.SetState(DEFENSE_STATE.Preparing);
        _camWaveSize = ResolveCameraSize(wave);
        var hasBoss = wave == DefenseConfig.WaveCount;
        _context.BeginWave(wave, spawnTarget, hasBoss);
        _waves.BeginWave(wave, spawnTarget, enemyLevel, hasBoss);
        _hud?.OnWaveStarted(wave);
        if (wave == 1)
            TutorialTrigger.Fire(
                TRIGGER_TYPE.DEFENSE_START,
                0,
                0,
                transparentDim: false,
                startDelaySec: 0,
                holdBattle: true
            );
        // Ends for either reason; the caller then reads _isRunning to tell a cleared wave from a
        // finished run.
        await Wait.Until(() => !_isRunning || IsWaveCleared(), _token);
    }

    /// <summary>
    /// An empty field is not enough, since AliveCount can also be zero before the first spawn or
    /// between two. Spawning must be over, no asynchronous spawn may be pending and a due boss must
    /// have appeared before zero enemies means a cleared wave.
    /// </summary>
    public bool IsWaveCleared() =>
        _context.State == DEFENSE_STATE.Wave
        && _enemySpawner is { } spawner
        && !_waves.IsSpawning
        && _waves.PendingAsync == 0
        && (!_context.WaveHasBoss || _context.BossSpawned)
        && spawner.AliveCount == 0
        && spawner.FlyingMinionCount == 0;

    private async Task FillLevelAsync(int targetLevel)
    {
        if (_expManager is not { } exp)
            return;
        exp.LevelCap = 0;
        // The start level is read once, so level 7 with target 10 forces three level-ups, and a
        // player already at the target gets none.
        for (var level = exp.Level.CurrentValue; level < targetLevel; level++)
            exp.DebugForceLevelUp();
        await Wait.RealSeconds(0.15f, _token);
        await Wait.Until(() => !_isRunning || !exp.IsProcessingLevelUp, _token);
    }

    private void TickSiege(float dt)
    {
        // True once this wave has nothing more to send, even if enemies are still alive; that is
        // where it differs from IsWaveCleared.
        var spent =
            _context.State == DEFENSE_STATE.Wave
            && !IsBossIntroActive
            && !_waves.IsSpawning
            && _waves.PendingAsync == 0
            && (!_context.WaveHasBoss || _context.BossSpawned);
        // Compared with the previous tick, so a kill counts as engagement for one tick only. A
        // vehicle without a main gun counts as engaged throughout.
        var killed = _context.WaveKilled != _siegeKills;
        _siegeKills = _context.WaveKilled;
        // The gun has someone in its sights, or the player aims it by hand.
        var engaged =
            killed
            || _weaponMount?.MainWeapon is not { } gun
            || gun.CurrentTarget is { IsAlive: true }
            || gun.IsManualAiming;
        _siege.Tick(dt, spent, engaged);
        _station?.SiegeDamageRate = _siege.DamageRate;
    }

    public void SetAutoMode(bool on)
    {
        _autoPilot.SetOn(on);
        _hud?.RefreshAutoState();
    }

    protected override void OnUpdate()
    {
        if (!_isRunning)
            return;
        var dt = Clock.DeltaTime;
        // The entry has the frame to itself: run time, waves and auto pilot stand still until it
        // is over.
        if (IsSeamlessEntry)
        {
            TickEntry(dt);
            return;
        }
        // AutoProgress has the last word: a mode set through SetAutoMode alone is put back in the
        // next such frame if the two differ.
        if (AutoProgress.IsRunning != IsAutoOn)
            SetAutoMode(AutoProgress.IsRunning);
        _runSeconds += dt;
        // Ticked before the test below, so an introduction that ends in this frame lets the waves
        // go on at once. While it lasts, run time, siege, HUD and camera still get their ticks.
        TickBossIntro(dt);
        if (!IsBossIntroActive)
        {
            _waves.Tick(dt);
            _spawnIndicator?.Tick(dt);
            _autoPilot.Tick(dt);
        }
        TickSiege(dt);
        _hud?.Tick(dt);
        UpdateCameraCenter(dt);
    }
}
