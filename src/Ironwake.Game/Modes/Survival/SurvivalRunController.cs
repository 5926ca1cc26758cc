namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Runs an endless survival run in the dungeon scene: it sets the run up, hands its parts the battle's objects through
/// <see cref="ISurvivalRunHost"/>, and each frame drives them in order: the entry, the road, the drive's speed, the
/// HUD line, the framing, the booster, the boss gate's drifts and fight, and the segment's drive with the distance it
/// covers. The parts own their state: the entry and a head start's dash (<see cref="SurvivalEntrySequence"/>), the
/// segments and their cards (<see cref="SurvivalSegmentFlow"/>), each segment's drive
/// (<see cref="SurvivalRoadkillDrive"/>), the boss gates (<see cref="SurvivalBossGate"/>), the framing
/// (<see cref="SurvivalFraming"/>) and the end (<see cref="SurvivalRunEnd"/>). Made by the dungeon entry, which hands it
/// the battle's objects and then calls <see cref="Initialize"/>.
/// </summary>
public sealed partial class SurvivalRunController : Component, ISurvivalSpawnParams, ISurvivalCardHost
{
    public const string NodeName = "@SurvivalRunController";
    private const float BoundsExtentY = 50000;
    private const float RoadWarmUpSeconds = 8;

    public enum SurvivalState
    {
        Drive = 0,
        Boss = 1,
    }

    private readonly SurvivalDistanceTracker _tracker = new();
    private readonly SurvivalBooster _booster = new();
    private readonly SurvivalBandTable _bandTable = new();
    private readonly CompositeDisposable _subscriptions = [];
    private readonly SurvivalMapDirector _map = new();
    private readonly SurvivalSpeedReadout _speedReadout = new();
    private readonly SurvivalBoosterPedal _pedal = new();
    private readonly SurvivalStartIntro _startIntro = new();
    private readonly SurvivalEntrySequence _entry;
    private readonly SurvivalBossGate _boss;
    private readonly SurvivalRoadkillDrive _drive;
    private readonly SurvivalSegmentFlow _segments;
    private readonly SurvivalRunEnd _end;
    private readonly SurvivalFraming _framing;

    private VehicleController? _vehicle;
    private EnemySpawner? _enemySpawner;
    private Camera? _camera;
    private VehicleCamera? _vehicleCamera;
    private ExpManager? _expManager;
    private VehicleWeaponMount? _weaponMount;
    private CharacterStats<STAT_TYPE>? _playerStats;
    private PlayerController? _playerController;
    private DungeonHud? _dungeonHud;
    private SurvivalChaseSpawnDirector? _chase;
    private SurvivalSpawnDirector? _spawnDirector;
    private SurvivalPlacementDirector? _placement;
    private SurvivalRunModifiers? _modifiers;
    private Random _rng = new(1);
    private Func<IReadOnlyList<SpecEnemy>?>? _matchupSource;

    private bool _isRunning;
    private int _gold;
    private int _diamond;
    private float _roadCenterX;

    public SurvivalDistanceTracker Tracker => _tracker;
    public SurvivalBooster Booster => _booster;
    public SurvivalMapDirector Map => _map;

    /// <summary>The Legacy run's standing formations; none in the chase.</summary>
    public SurvivalPlacementDirector? Placement => _placement;
    public bool IsRunning => _isRunning;
    public SurvivalState State => _boss.IsFighting ? SurvivalState.Boss : SurvivalState.Drive;
    public int SurvivalLevel => _segments.Cards.Level;
    public int Gold => _gold;
    public int Diamond => _diamond;

    /// <summary>The amplification shown on the readouts; 1 is 100 %.</summary>
    public float CurrentDisplayAmpRate =>
        _bandTable.GetDisplayAmpRate(_tracker.DisplayMeters, _tracker.CurrentSegmentIndex);

    public static EnumCameraOffset DriveCameraOffset =>
        SurvivalModeConfig.IsChase ? EnumCameraOffset.Top : EnumCameraOffset.Bottom;

    public static float DriveVehicleOffsetY => SurvivalModeConfig.IsChase ? -1 : 0.5f;

    /// <summary>Where the vehicle waits in the camera's frame before the chase's start brings it up.</summary>
    public static float StartVehicleOffsetY => SurvivalStartIntro.WaitingOffsetY;

    public SurvivalRunController.StartIntroPhase StartIntro => _startIntro.Current;

    /// <summary>The vehicle's extra offset in the camera's frame, in world units.</summary>
    public float CameraExtraOffsetY => _framing.OffsetY;

    public SurvivalRunController()
    {
        (_entry, _boss, _drive) = (new(this), new(this), new(this));
        _segments = new(this, this, _entry, _boss, _drive, _startIntro);
        _boss.Cleared += _segments.OnGateCleared;
        _end = new(this, _entry, _boss);
        _framing = new(this, _entry, _boss, _startIntro);
    }

    public void SetVehicleCamera(VehicleCamera? camera) => _vehicleCamera = camera;

    public void SetExpManager(ExpManager? expManager) => _expManager = expManager;

    public void SetWeaponMount(VehicleWeaponMount? mount) => _weaponMount = mount;

    public void SetPlayerStats(CharacterStats<STAT_TYPE>? stats) => _playerStats = stats;

    public void SetPlayerController(PlayerController? player) => _playerController = player;

    public void SetDungeonHud(DungeonHud? hud) => _dungeonHud = hud;

    /// <summary>Who brings the gates' bosses; without one, a gate's fight waits only for the others.</summary>
    public void SetSpawnDirector(SurvivalSpawnDirector? director) => _spawnDirector = director;

    public void Initialize(VehicleController? vehicle, EnemySpawner? spawner, Camera? camera, float playStartDistance)
    {
        (_vehicle, _enemySpawner, _camera) = (vehicle, spawner, camera);
        // The run's road, gates and gauge are paced on a vehicle's own accelerate speed, not the campaign routes'.
        vehicle?.SetAccelerateSpeed(VehicleController.DefaultAccelerateSpeed);
        SurvivalEnemyRoster.Build();
        _booster.Reset(startFull: SurvivalModeConfig.IsLegacy);
        _pedal.Reset();
        _rng = new Random(NewSeed());
        _bandTable.Build();
        _bandTable.ResetRunPicks();
        _chase = SurvivalModeConfig.IsChase ? new SurvivalChaseSpawnDirector() : null;
        _chase?.Initialize(spawner, vehicle, _bandTable, camera, NewSeed());
        _placement = SurvivalModeConfig.IsLegacy ? new SurvivalPlacementDirector() : null;
        _placement?.Initialize(spawner, vehicle, _bandTable, camera, NewSeed());
        _placement?.SetRoadkillCheck(IsRoadkillSegment);
        _drive.Initialize(NewSeed(), NewSeed());
        spawner?.SetSurvivalSpawnParams(this);
        _segments.SizeTo(vehicle);
        _tracker.OnSegmentEntered -= _segments.OnSegmentEntered;
        _tracker.OnSegmentEntered += _segments.OnSegmentEntered;
        _tracker.SegmentLengthProvider = _segments.WorldLength;

        var record = User.Get<UserSurvival>();
        var startMeters = playStartDistance > 0 ? record?.CheckpointMeters ?? 0 : 0;
        _entry.Reset();
        _entry.TakePlan(ref playStartDistance, ref startMeters);
        _tracker.SetPlayStart(playStartDistance, startMeters);
        _map.Initialize(vehicle, _tracker, _bandTable.MapSettings, NewSeed());
        _map.SetCamera(camera);
        _map.SetRoadkillCheck(IsRoadkillSegment);

        _subscriptions.Clear();
        MessageBroker.Receive<VehicleGameOver>().Subscribe(m => OnVehicleGameOver(m.IsAbandon)).AddTo(_subscriptions);
        MessageBroker.Receive<EnemyKilled>().Subscribe(_ => OnEnemyKilled()).AddTo(_subscriptions);

        (_gold, _diamond) = (0, 0);
        _segments.Cards.Reset();
        _startIntro.Reset(pending: SurvivalModeConfig.IsChase);
        _framing.Reset();
        _playerController?.SetPetsVisible(SurvivalModeConfig.IsLegacy);
        _speedReadout.Reset();
        _boss.Reset();
        _matchupSource ??= BuildMatchupSpecs;
        EnemyMatchupProvider.SetSource(_matchupSource);

        _isRunning = true;
        BattleStats.SetFrozen(false);
        BattleFreeze.Clear("Initialize");
        PetFormationContext.Reset();

        _modifiers = SurvivalRunModifiers.Roll(_rng);
        SurvivalRunModifiers.SetActive(_modifiers);
        if (_playerStats is { } stats)
            _modifiers.ApplyStartBuff(stats, _vehicle);
        SetupSurvivalBounds();
        _dungeonHud?.SetBoosterVisible(true);
        if (_entry.BeginSeamlessIfNeeded())
            _tracker.EmitInitialSegment();
        else if (DungeonEntryCover.IsActive)
            BeginCoveredEntryAsync().Forget();
        else
        {
            // With no entry screen in front, a head start dashes off in the run's very first frame.
            _entry.StartDash();
            _tracker.EmitInitialSegment();
        }
    }

    /// <summary>
    /// Under an entry screen the run stands ready behind it: it tells the screen where to look, waits until the screen
    /// has revealed it, lets go of the entry's game speed and only then begins its first segment.
    /// </summary>
    private async Task BeginCoveredEntryAsync()
    {
        DungeonEntryCover.ReportFocus(
            _vehicle is { } vehicle && _camera is { } camera ? FocusOf(vehicle, camera) : null
        );
        try
        {
            await DungeonEntryCover.WaitUntilRevealedAsync(DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        GameSpeedController.SetCinematicHold(false, 1);
        if (!_isRunning)
            return;
        // The dash comes first: the first segment's cards wait until it has run out.
        _entry.StartDash();
        _tracker.EmitInitialSegment();
    }

    private static Rect? FocusOf(VehicleController vehicle, Camera camera)
    {
        var centre = camera.WorldToScreen(vehicle.Node.Position);
        return Rect.FromCenter(centre, new Vector2(200, 200));
    }

    /// <summary>Lays the road until its first row stands, waiting for a slow atlas up to a few seconds.</summary>
    public Task WarmUpMapAsync() => _map.WarmUpRoadAsync(RoadWarmUpSeconds);

    /// <summary>Whether the road shows: rows of road and ground laid, each with a drawn sprite.</summary>
    public bool VerifyMapVisualState(out string report) => _map.VerifyRoadVisualState(out report);

    public bool VerifyMapVisualState(out string report, out int pieceCount, out int badCount) =>
        _map.VerifyRoadVisualState(out report, out pieceCount, out badCount);

    private int NewSeed() => Rng.Range(1, int.MaxValue);

    private void SetupSurvivalBounds()
    {
        if (_vehicleCamera is not { } camera || _vehicle is not { } vehicle)
            return;
        camera.SetZoom(1, 0);
        _roadCenterX = vehicle.Node.Position.X;
        _chase?.SetRoadCenter(_roadCenterX);
        _map.SetRoadCenterX(_roadCenterX);
        _map.Begin();
        _placement?.SetRoadCenterX(_roadCenterX);
        _drive.Director.SetRoadCenterX(_roadCenterX);
        _framing.Place(camera);
        camera.SetBounds(Rect.FromCenter(new Vector2(_roadCenterX, 0), new Vector2(0.01f, BoundsExtentY * 2)), true);
        vehicle.SetMovementBounds(
            Rect.FromCenter(
                new Vector2(_roadCenterX, 0),
                new Vector2(SurvivalConfig.RoadHalfWidth * 2, BoundsExtentY * 2)
            )
        );
    }

    protected override void OnUpdate()
    {
        if (!_isRunning || !_vehicle.Exists())
            return;
        var vehicle = _vehicle!;
        var dt = Clock.DeltaTime;
        var dashing = _entry.Tick(dt);
        _map.Tick();
        UpdateBuffSpeed(vehicle);
        PushHudStatus(dt);
        // The booster's tutorial waits for the entry to be over: during a head start's dash the booster stands aside.
        _pedal.TeachOnce(_booster, _segments.Cards.OpeningDone && !_entry.IsActive && _dungeonHud is not null);
        _framing.Step(dt);
        UpdateBooster(dt);
        if (SurvivalModeConfig.IsChase)
            SurvivalRunContext.SetEnemySpeedBandRate(
                _bandTable.GetEnemySpeedRate(_tracker.DisplayMeters, _tracker.CurrentSegmentIndex)
            );
        if (_booster.IsBoosting)
            vehicle.ClearHitSlow();
        if (_boss.IsIntroActive)
            _boss.StepIntro(dt);
        if (_boss.IsApproachDrifting)
        {
            vehicle.SetBoostEffectActive(false);
            _boss.StepApproachDrift(vehicle, dt);
            return;
        }
        if (_boss.IsExitDrifting)
        {
            vehicle.SetBoostEffectActive(false);
            _boss.StepExitDrift(vehicle, dt);
            return;
        }
        if (_boss.IsFighting)
        {
            vehicle.SetBoostEffectActive(false);
            if (SurvivalModeConfig.IsChase)
                vehicle.SetDriftRotation(_boss.FaceRotZ);
            _chase?.TickBoss(_tracker, dt);
            return;
        }
        var roadkill = _drive.IsRoadkill;
        if (roadkill)
            _drive.Update(vehicle, dt);
        else
            UpdateNormalDrive(vehicle, dt, dashing);
        vehicle.SetBoostEffectActive(
            roadkill
                || _booster.IsBoosting
                || _entry.IsPullingAway
                || (_boss.IsPostBossDash && SurvivalModeConfig.IsLegacy)
        );
    }

    /// <summary>The drive's speed: the chase runs at its tuned share of the accelerated speed, more while boosting.</summary>
    private void UpdateBuffSpeed(VehicleController vehicle)
    {
        var buff = _modifiers?.DriveSpeedFactor(vehicle) ?? 1;
        float multiplier;
        if (SurvivalModeConfig.IsChase)
        {
            var boost = _booster.IsBoosting
                ? SurvivalConfig.BoosterSpeedMultiplier * SurvivalConfig.BoosterTempoMultiplier
                : 1;
            multiplier = boost * buff * SurvivalTuning.DriveSpeedMul;
            if (_startIntro.IsMoving)
                multiplier *= SurvivalStartIntro.MoveSpeedMul;
        }
        else
        {
            var full = _booster.IsBoosting || _drive.IsRoadkill || _boss.IsPostBossDash;
            multiplier = buff * (full ? 1 : 0.4f);
        }
        vehicle.SetExternalSpeedMultiplier(multiplier * _entry.SpeedMul);
    }

    /// <summary>How far the vehicle sinks in the frame while a chase boss holds the road.</summary>
    public float BossVehicleDropUnits() => _framing.BossVehicleDropUnits();

    /// <summary>The booster counts as held with the HUD's pedal down or the Z key; auto-play fires it when ready.</summary>
    private void UpdateBooster(float dt)
    {
        var held = (_dungeonHud?.BoosterHeld ?? false) || Keyboard.IsDown(Key.Z);
        var allowed =
            !_boss.IsFighting
            && _drive.Current == SURVIVAL_DRIVE.Normal
            && !_boss.IsIntroActive
            && !_boss.IsApproachDrifting
            && !_boss.IsExitDrifting;
        _pedal.Step(_booster, held, allowed, dt, _vehicleCamera);
    }

    /// <summary>A head start's dash is scenery: its metres were given by the plan, so it counts no road of its own.</summary>
    private void UpdateNormalDrive(VehicleController vehicle, float dt, bool dashing)
    {
        _drive.ReturnToCenter(vehicle, dt);
        // The chase always runs at full speed; the Legacy run only while boosting or dashing on from a boss.
        var accelerate = SurvivalModeConfig.IsChase || _boss.IsPostBossDash || _booster.IsBoosting;
        if (!_boss.IsFighting && _segments.DriveEntered && !dashing)
        {
            if (accelerate && vehicle.CurrentMode != EnumMoveMode.Accelerate)
                vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: false);
            else if (!accelerate && vehicle.CurrentMode == EnumMoveMode.Accelerate)
                vehicle.SetMoveMode(EnumMoveMode.Normal, useJoystick: true, immediate: false);
        }
        if (dashing)
        {
            if (vehicle.CurrentMode != EnumMoveMode.Accelerate)
                vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: true);
            return;
        }
        // The run counts its road from the end of the entry on: the vehicle settling to its own speed still moves
        // without adding to the distance.
        var speed = vehicle.CurrentSpeed;
        if (speed > 0 && !_entry.IsActive)
            _tracker.AddDistance(speed * dt);
        if (_placement is { } placement)
        {
            // The Legacy road keeps its formations coming, and culled behind, on every frame of its drive.
            placement.Tick(_tracker);
            placement.ActivateRush();
        }
        // The chase's horde comes once its start has sounded the alarm and settled, and not through a gate's intro or
        // the dash on from a boss.
        else if (!_boss.IsIntroActive && _segments.DriveEntered && !_boss.IsPostBossDash && _startIntro.IsDone)
            _chase?.Tick(_tracker, dt);
        _boss.TickTrigger();
    }

    private void PushHudStatus(float dt)
    {
        if (_dungeonHud is not { } hud || _vehicle is not { } vehicle)
            return;
        var roadkill = !_boss.IsFighting && _drive.IsRoadkill;
        var speed = SurvivalModeConfig.IsChase
            ? _speedReadout.MeasureChase(vehicle, dt, _booster.IsBoosting)
            : _speedReadout.StepLegacy(dt, _boss.IsFighting, roadkill || _booster.IsBoosting || _boss.IsPostBossDash)
                * (1 - vehicle.HitSlowAmount);
        hud.UpdateStatus(
            _tracker.DisplayMeters,
            CurrentDisplayAmpRate * 100,
            speed,
            _booster.Gauge,
            _gold,
            _diamond,
            roadkill ? _drive.SteerDir : 0,
            roadkill,
            _booster.IsBoosting
        );
    }

    private void OnEnemyKilled()
    {
        if (!_isRunning)
            return;
        if (_drive.IsRoadkill)
            _gold++;
        if (SurvivalModeConfig.IsChase)
            _booster.AddCharge(SurvivalConfig.BoosterGainPerKill);
    }

    /// <summary>How strong an enemy summoned by another is at the run's present distance.</summary>
    public bool TryGetMinionParams(int specId, out float atkRate, out float hpRate, out int level, out float baseAttack)
    {
        (atkRate, hpRate, level, baseAttack) = (1, 1, 0, 0);
        if (!_isRunning)
            return false;
        var meters = _tracker.DisplayMeters;
        var segment = _tracker.CurrentSegmentIndex;
        hpRate = _bandTable.GetHpMultiplier(meters, segment);
        atkRate = _bandTable.GetAtkMultiplier(meters, segment);
        var band = _bandTable.GetBand(meters);
        level = band.GetNormalLevel(specId);
        if (level <= 1 && !BandHasEnemy(band, specId))
            level = 0;
        baseAttack = band.BaseAttack;
        return true;
    }

    public static bool BandHasEnemy(SurvivalBandTable.Band band, int specId) =>
        band.NormalEnemyIds?.Contains(specId) == true;

    /// <summary>The run's matchup, which the pause popup shows; one list, refilled on every call.</summary>
    public IReadOnlyList<SpecEnemy> BuildMatchupSpecs() => _segments.Cards.MatchupSpecs();

    bool ISurvivalCardHost.IsRunning => _isRunning;

    float ISurvivalCardHost.DisplayMeters => _tracker.DisplayMeters;

    float ISurvivalCardHost.AmpPercent => CurrentDisplayAmpRate * 100;

    VehicleWeaponMount? ISurvivalCardHost.WeaponMount => _weaponMount;

    DungeonHud? ISurvivalCardHost.Hud => _dungeonHud;

    List<(string?, string?, string?)> ISurvivalCardHost.BuffRows() => _modifiers?.Rows() ?? [];
}
