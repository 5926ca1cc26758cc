/*
 * Initialize wires the phase director, truck, sway, duet and riders together and launches
 * StartRunAsync, which spawns the truck and puts the shared context into its intro. From then on
 * OnUpdate drives everything in a fixed order, first counting the intro down and then ticking the
 * chase until the truck is destroyed or has fled. _isRunning is the main switch: once EndRun
 * lowers it, the same hooks only wind down riders, sway and truck. The setters belong before
 * Initialize, because the start already uses the HUD, the player and the weapon mount and skips
 * those that are null.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>How a chase ended.</summary>
public enum CHASER_RESULT
{
    None = 0,
    TruckDestroyed = 1,
    TruckEscaped = 2,
    VehicleDestroyed = 3,
    SetupFailed = 4,
}

/// <summary>
/// Runs one truck chase in the dungeon scene, from the moment the scene hands it the battle's objects until the result
/// closes: the run state, the phases, the truck, the vehicle's sway and the riders, driven from its frame and
/// after-frame hooks. The truck drives ahead along a straight road and must be wrecked before it has covered the run's
/// distance; in its escapes riders attack, and their kills earn the run's level-ups. The card rounds, the seamless
/// entry and the run's end are the other parts of this class.
/// </summary>
public sealed partial class ChaserRunController : Component
{
    public const string NodeName = "@ChaserRunController";
    public const int ChaserCardOptionCount = 4;
    public static readonly Vector2 BaseVehicleOffset = Vector2.Zero;

    private readonly ChaserRunContext _context = new();
    private readonly ChaserPhaseDirector _phase = new();
    private readonly ChaserTruck _truck = new();
    private readonly ChaserVehicleSway _sway = new();
    private readonly ChaserChaseDuet _duet = new();
    private readonly ChaserRiderDirector _riders = new();

    /// <summary>
    /// The camera's extra vertical offset: 0 at rest, with targets no higher than 1.
    /// </summary>
    private float _camAdvance;
    private float _camAdvanceVel;
    /// <summary>
    /// Raised during an escape and lowered in the chase when the camera first has a gap to follow;
    /// until then the return's age is held at 0.
    /// </summary>
    private bool _camReturnPending;
    /// <summary>
    /// Set by the first escape and not cleared afterwards, so the chase before it uses a hard floor
    /// and the chase after it SoftFloor.
    /// </summary>
    private bool _camKneeArmed;
    /// <summary>
    /// MaxValue means no return has begun, which gives the ordinary smoothing time.
    /// </summary>
    private float _camReturnAge = float.MaxValue;
    /// <summary>
    /// Tells OnUpdate after the run that the camera offset may still hold some sway and must be
    /// written again.
    /// </summary>
    private bool _swayCamSynced;
    private bool _fleeOutro;
    private float _fleeOffscreenTimer;
    private bool _outroRiders;
    private float _runSeconds;
    private bool _swaySettle;
    private float _hitCoinLastHp = 1;
    private float _hitCoinCooldown;
    private int _peekEscapeIndex = -1;
    /// <summary>
    /// Blocks a second peek in the same stretch of peek waves once the HP floor was reached.
    /// </summary>
    private bool _peekUsed;
    private bool _peekActive;
    /// <summary>
    /// The HP ratio at which the current peek ends.
    /// </summary>
    private float _peekHpFloor;
    private float _peekTime;

    private CHASER_PATTERN _pattern;
    private EnemySpawner? _enemySpawner;
    private VehicleController? _vehicle;
    private VehicleCamera? _vehicleCamera;
    private Camera? _camera;
    private SpecDungeonChaser? _spec;
    private MiniMapView? _miniMap;
    private DungeonHud? _dungeonHud;
    private ExpManager? _expManager;
    private VehicleWeaponMount? _weaponMount;
    private PlayerController? _playerController;
    private IDisposable? _deathSub;
    private IDisposable? _killSub;
    private bool _isRunning;
    private bool _cardFlowBusy;
    /// <summary>
    /// Seconds until the intro ends; it does not run down while _entryHold is set.
    /// </summary>
    private float _introRemain;

    /// <summary>The HUD's clock, held at nought until the chase itself begins, so that it tells the result's time.</summary>
    private InGameHud? _hudClock;
    private CHASER_RESULT _result;
    /// <summary>
    /// Set just before EndRun, which chooses the truck's departure and the analytics outcome by it.
    /// </summary>
    private bool _abandoned;
    private int _truckSpecId = ChaserConfig.TruckSpecId;
    private string _truckTemplateKey = ChaserConfig.TruckTemplateKey;

    public event Action<CHASER_RESULT>? OnRunEnded;

    public ChaserRunContext Context => _context;
    public ChaserTruck Truck => _truck;
    public ChaserRiderDirector Riders => _riders;
    public ChaserPhaseDirector Phase => _phase;
    public ChaserVehicleSway Sway => _sway;
    public CHASER_RESULT Result => _result;
    public bool IsRunning => _isRunning;
    public bool IsCardFlowBusy => _cardFlowBusy;
    public float RunSeconds => _runSeconds;
    public bool IsPatternTest => _pattern != CHASER_PATTERN.None;
    public static bool IsShowcase => ChaserModeContext.DebugShowcase;
    public bool IsSeamlessEntry => DungeonEntryCover.IsActive && !IsPatternTest;

    /// <summary>The escape gate: no level-up waits and no card round is open.</summary>
    public bool IsReadyToEscape => _context.PendingLevelUps < 1 && !_cardFlowBusy;

    public void SetMiniMap(MiniMapView? miniMap) => _miniMap = miniMap;

    /// <summary>
    /// Puts the HUD at a full truck bar and no indicator, so nothing from before shows until
    /// PushHud runs.
    /// </summary>
    public void SetDungeonHud(DungeonHud? hud)
    {
        _dungeonHud = hud;
        hud?.UpdateChaserBossHp(1);
        hud?.UpdateTruckIndicator(false, 0);
    }

    public void SetExpManager(ExpManager? expManager) => _expManager = expManager;

    public void SetWeaponMount(VehicleWeaponMount? mount) => _weaponMount = mount;

    public void SetPlayerController(PlayerController? player) => _playerController = player;

    public void SetVehicleCamera(VehicleCamera? camera) => _vehicleCamera = camera;

    /// <summary>The distance the vehicle covers in the run's seconds at its accelerate speed.</summary>
    public static float ResolveWorldLength(VehicleController? vehicle) =>
        vehicle is null
            ? 1
            : MathF.Max(
                1,
                vehicle.BaseSpeed * vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate) * ChaserConfig.RunSeconds
            );

    public void Initialize(
        VehicleController? vehicle,
        EnemySpawner? spawner,
        Camera? camera,
        int difficulty,
        int truckSpecId,
        string truckTemplateKey,
        long clearReward
    )
    {
        (_vehicle, _enemySpawner, _camera) = (vehicle, spawner, camera);
        (_truckSpecId, _truckTemplateKey) = (truckSpecId, truckTemplateKey);
        _spec = SpecDungeonChaser.Get(difficulty);
        // The difficulty's own row overrides the reward passed in; the argument counts only when
        // there is no row.
        if (_spec is { } row)
            clearReward = row.RewardAmount;
        _context.Setup(difficulty, ChaserConfig.RunDistance, clearReward, ChaserConfig.RiderEscapeChaseSecs.Length);
        // Ties the run's distance to a length of road in world units, worked out from the
        // vehicle's accelerate speed.
        _truck.SetCourse(ResolveWorldLength(vehicle), ChaserConfig.RunDistance);
        _pattern = ChaserModeContext.DebugPattern;
        _phase.Initialize(_context, _truck);
        _phase.SetSpawnDirector(_riders);
        // Passed as a function, so the director gets the current answer whenever it asks: a
        // level-up that is pending or an open card round holds the escape back.
        _phase.SetEscapeGate(() => IsReadyToEscape);
        // The huge limit in effect keeps an escape from timing out in a pattern test.
        _phase.SetTuning(IsPatternTest ? 999999 : ChaserConfig.EscapeMaxDurationSec);

        // A second Initialize would otherwise leave two handlers, and one kill would count twice.
        _deathSub?.Dispose();
        _killSub?.Dispose();
        _abandoned = false;
        _deathSub = MessageBroker
            .Receive<VehicleGameOver>()
            .Subscribe(message =>
            {
                // Leaving from a pause taken during the outro goes on to the result, which waits for the menu.
                if (!_isRunning)
                {
                    if (message.IsAbandon)
                        Popup.ForceClose(ScreenKeys.Pause);
                    return;
                }
                // Must be set before EndRun, which reads it straight away.
                _abandoned = message.IsAbandon;
                EndRun(CHASER_RESULT.VehicleDestroyed);
            });
        _killSub = MessageBroker.Receive<EnemyKilled>().Subscribe(OnEnemyKilled);

        _cardChance.Seed();
        SetUpRiders();
        if (IsPatternTest)
        {
            _riders.SetPattern(_pattern);
            SetPlayerAttacks(false);
        }
        else if (ChaserModeContext.DebugChaseOnly)
            _truck.SetDebugInvulnerable(true);
        else if (ChaserModeContext.DebugFleeSoon)
        {
            // Starts the truck well along its course, so that the flight at the end can be tried
            // soon.
            _context.TruckDistance = ChaserConfig.RunDistance * ChaserConfig.DebugFleeSoonProgress;
            _truck.SetDebugInvulnerable(true);
        }
        (_swaySettle, _isRunning, _result, _runSeconds, _fleeOutro, _outroRiders) = (
            false,
            true,
            CHASER_RESULT.None,
            0,
            false,
            false
        );
        if (vehicle is not null)
        {
            vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: false, immediate: true);
            vehicle.SetExternalSpeedMultiplier(2);
        }
        // Comes last, as the start runs at once up to its first await and relies on the state set
        // above.
        StartRunAsync().Forget();
    }

    private void SetUpRiders()
    {
        _riders.Initialize(_enemySpawner, _context, _truck, _vehicle, _camera, DestroyToken);
        // The sway begins before the duet, which is handed both it and the truck.
        _sway.Begin(_vehicle);
        _duet.Begin(_truck, _sway);
        if (IsShowcase)
            PrepareShowcase();
        _truck.SetSway(_sway);
        _riders.SetSway(_sway);
        var sheet = ChaserRiderSheet.Build(_spec);
        foreach (var id in sheet.SpecIds)
            SpecEnemy.Get(id);
        _riders.SetTuning(sheet);
        // At least one kill per level, so a sheet that gives 0 or less cannot make level-ups free.
        _context.EnableKillLevelUp(Math.Max(1, _riders.KillsPerLevelUpFor(0)));
        _truck.SetEscapeAwaySpeed(2);
        foreach (var (key, count) in ChaserConfig.RiderWarmUps)
            Pool.WarmUp("ENEMY/" + key, count).Forget();
        Pool.WarmUp(sheet.Bike.ProjectileKey, 8).Forget();
        // Skipped when both riders share a projectile, whose pool was warmed just above.
        if (sheet.Drone.ProjectileKey != sheet.Bike.ProjectileKey)
            Pool.WarmUp(sheet.Drone.ProjectileKey, 4).Forget();
        Pool.WarmUp(Enemy.SelfExplodeEffect, 4).Forget();
        if (sheet.Warboy.ExplodeFxKey != Enemy.SelfExplodeEffect)
            Pool.WarmUp(sheet.Warboy.ExplodeFxKey, 2).Forget();
        // Lasts for the run; EndRun and OnDestroy take it back.
        _vehicle?.SetHitSlowImmune(true);
    }

    /// <summary>
    /// There are three ways in: with the cover up the seamless entry does everything, without it
    /// the card rounds come before the truck, and a pattern test goes straight to the truck.
    /// </summary>
    private async Task StartRunAsync()
    {
        _dungeonHud?.SetChaserExp(true, _context.KillLevelProgress, _context.Level);
        try
        {
            if (DungeonEntryCover.IsActive && !IsPatternTest)
            {
                await RunSeamlessEntryAsync();
                // The seamless entry has already spawned the truck and set the intro, so the code
                // below must not do it again.
                return;
            }
            if (!DungeonEntryCover.IsActive && !IsPatternTest)
                await RunCardRoundsAsync(ChaserConfig.StartCardRounds, showPages: true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The run may have ended while the cards were open.
        if (!_isRunning)
            return;
        if (await SpawnTruckAsync())
        {
            _context.SetIntro(true);
            _introRemain = ChaserConfig.IntroDelaySec;
        }
    }

    /// <summary>
    /// True only if the truck stands and the run is still going. A failed spawn has already ended
    /// the run when this returns false.
    /// </summary>
    private async Task<bool> SpawnTruckAsync()
    {
        var level = Math.Max(1, _spec?.TruckLevel ?? 1);
        // Without a spec row the level is 1 and the rate the plain scale. The lower limit keeps
        // the truck from starting with no HP.
        var hpRate = MathF.Max(0.01f, (_spec?.TruckHpRate ?? 1) * ChaserConfig.RiderTypeTruckHpScale);
        _truck.SetStats(level, hpRate);
        // The weapons stay off until OnUpdate ends the intro.
        SetPlayerAttacks(false);
        bool spawned;
        try
        {
            spawned = await _truck.SpawnAsync(
                _enemySpawner,
                _context,
                _vehicle,
                _camera,
                _truckSpecId,
                _truckTemplateKey,
                DestroyToken
            );
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        if (!spawned)
        {
            // A cancelled token means the scene is going, which needs no result; any other failure
            // must end the run or it would wait for a truck for ever.
            if (!DestroyToken.IsCancellationRequested)
                EndRun(CHASER_RESULT.SetupFailed);
            return false;
        }
        // The run can be ended by an abandon message while the spawn is awaited.
        return _isRunning;
    }

    private void SetPlayerAttacks(bool enabled)
    {
        if (_weaponMount is not { } mount)
            return;
        mount.MainWeapon.SetActive(enabled);
        mount.SkillSlotManager.Enabled = enabled;
    }

    private void OnEnemyKilled(EnemyKilled message)
    {
        // Kills made once the truck is down do not open a level-up over the ending.
        if (!_isRunning || IsPatternTest || _truck.IsDestroyed || _truck.IsEnemyDead)
            return;
        _context.ReportKill();
        TryOpenLevelUp();
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        // After the run this hook only winds down: riders in the outro, the sway coming to rest,
        // the camera following it, and a departing truck.
        if (!_isRunning)
        {
            if (_outroRiders && dt > 0)
                _riders.Tick(dt);
            if (_swaySettle)
                _sway.TickSettle(dt);
            else
                _sway.Tick(dt, false, SwayLimit(), _truck.SwerveOffset);
            if (_swayCamSynced)
                ApplyCameraOffset(includeEntryLead: false);
            _truck.TickDepart(dt);
            return;
        }
        // Nothing moves in a paused frame, and later divisions by dt are spared a zero.
        if (dt <= 0)
            return;
        if (_context.IsIntro || !_truck.HasSpawned)
            (_hudClock ??= Scenes.FindFirst<InGameHud>())?.ResetTimer();
        if (_context.IsIntro)
        {
            // TickEntry changes the entry lead, so the camera is updated after it; otherwise
            // vehicle and camera would be a frame apart.
            _truck.Tick(dt);
            TickEntry(dt);
            UpdateCameraAdvance(dt);
            if (_entryHold)
                return;
            _introRemain -= dt;
            if (_introRemain > 0)
                return;
            _context.SetIntro(false);
            // A pattern test skips the chase phase, and its weapons stay off.
            if (IsPatternTest)
                _context.SetPhase(CHASER_PHASE.Escape);
            else
            {
                SetPlayerAttacks(true);
                TutorialTrigger.Fire(TRIGGER_TYPE.CHASER_START, 0, 0, transparentDim: false, holdBattle: true);
            }
            return;
        }
        // Before the truck exists there is no intro yet either, for instance during the opening
        // card rounds.
        if (!_truck.HasSpawned)
            return;
        // Starts after the intro and uses scaled time, so pauses and the entry are left out of the
        // result.
        _runSeconds += dt;
        _phase.Tick(dt);
        _truck.Tick(dt);
        // Asked after the phase and the truck have ticked, so duet, showcase and sway act on this
        // frame's state.
        var swayActive = IsSwayActive();
        _duet.Tick(dt, swayActive, _phase.SecondsToNextEscape);
        TickShowcase(dt, swayActive);
        _sway.Tick(dt, swayActive, SwayLimit(), _truck.SwerveOffset);
        _riders.Tick(dt);
        UpdateTruckPeek(dt);
        UpdateMiniMap();
        PushHud(dt);
        TickHitCoins(dt);
        // Checked before the flight, so a truck wrecked in the very frame it reaches the end still
        // counts as a clear.
        if (_truck.IsDestroyed)
        {
            EndRun(CHASER_RESULT.TruckDestroyed);
            return;
        }
        TickFleeOutro(dt);
    }

    protected override void OnLateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (_isRunning)
        {
            // The truck goes first, so the riders' late tick sees its final state for the frame.
            _truck.LateTick();
            _riders.LateTick(dt);
            return;
        }
        if (_outroRiders)
            _riders.LateTick(dt);
        _truck.LateTickWreck(dt);
    }

    /// <summary>
    /// The sway also stops a set time before the next escape, which gives the vehicle time to come
    /// back to its line.
    /// </summary>
    private bool IsSwayActive() =>
        _context.Phase == CHASER_PHASE.Chase
        && !_context.IsIntro
        && !_fleeOutro
        && _truck.IsSpawned
        && !_truck.IsFleeing
        && !_truck.IsOffscreen
        && _phase.SecondsToNextEscape > ChaserConfig.SwayReturnLeadSec;

    /// <summary>
    /// Half the view's width times a rate, capped by a fixed maximum. At size 8 and aspect 0.5 the
    /// half width is 4, so narrow screens get a smaller sway.
    /// </summary>
    private float SwayLimit() =>
        _camera is { } camera
            ? MathF.Min(
                ChaserConfig.SwayLimitXMax,
                camera.OrthographicSize * camera.Aspect * ChaserConfig.SwayLimitXViewportRate
            )
            : ChaserConfig.SwayLimitXMax;

    /// <summary>
    /// Chooses a target for the camera's advance: 1 while the truck peeks, 0 during the rest of an
    /// escape or without a truck, and in the chase the distance by which the truck has dropped
    /// back.
    /// </summary>
    private void UpdateCameraAdvance(float dt)
    {
        if (_vehicleCamera is null || !_vehicle.Exists())
            return;
        var escape = _context.Phase == CHASER_PHASE.Escape;
        if (escape)
            (_camReturnPending, _camKneeArmed) = (true, true);
        if (_camReturnAge < float.MaxValue)
            _camReturnAge += dt;
        if (escape)
        {
            if (_truck.IsPeeking)
                _camAdvance = Maths.SmoothDamp(
                    _camAdvance,
                    1,
                    ref _camAdvanceVel,
                    ChaserConfig.TruckPeekSurgeSmoothTime,
                    dt
                );
            else
                DecayCameraAdvance(dt);
        }
        else if (_truck.IsSpawned)
        {
            // How much nearer the truck is than its surge gap and nominal offset call for. With a
            // surge gap of 2, an offset of 5 and a nominal 4, the gap is 1.
            var gap = _truck.SurgeGap - _truck.OffsetFromVehicle + ChaserConfig.TruckNominalOffsetY;
            gap = _camKneeArmed ? SoftFloor(gap) : MathF.Max(0, gap);
            var target = MathF.Min(gap, 1);
            float age;
            if (_camReturnPending)
            {
                // The age waits at 0 until there is something to follow, so the return's smoothing
                // is not used up while the target is still 0.
                _camReturnAge = 0;
                age = 0;
                if (target > 0.0001f)
                    _camReturnPending = false;
            }
            else
                age = _camReturnAge;
            // Blends from the return's smoothing time to the ordinary one; halfway through the
            // blend it is the mean of the two.
            var b = Maths.Clamp01(age / ChaserConfig.CamReturnBlendSec);
            var smooth =
                ChaserConfig.CamReturnSmoothTime
                + (ChaserConfig.CamAdvanceSmoothTime - ChaserConfig.CamReturnSmoothTime) * b;
            _camAdvance = Maths.SmoothDamp(
                _camAdvance,
                target,
                ref _camAdvanceVel,
                smooth,
                dt,
                ChaserConfig.CamAdvanceFollowMaxSpeed
            );
        }
        else
            DecayCameraAdvance(dt);
        ApplyCameraOffset(includeEntryLead: true);
    }

    /// <summary>Unchanged at or above the knee, zero at or below its negative, a parabola between.</summary>
    public static float SoftFloor(float gap)
    {
        const float knee = ChaserConfig.CamAdvanceLowerKnee;
        if (gap >= knee)
            return gap;
        if (gap <= -knee)
            return 0;
        // The divisor goes with a knee of 0.5: there a gap of 0.5 gives 1 * 1 / 2 = 0.5 with a
        // slope of 1, so the curve meets the straight line without a kink, and a gap of 0 gives
        // 0.125. Another knee needs 4 * knee in place of the 2.
        return (gap + knee) * (gap + knee) / 2;
    }

    private void DecayCameraAdvance(float dt)
    {
        _camAdvance = Maths.SmoothDamp(_camAdvance, 0, ref _camAdvanceVel, ChaserConfig.TruckPeekDropSmoothTime, dt);
        // The damping only creeps towards zero, so a small rest is cut off.
        if (_camAdvance < 0.005f)
            _camAdvance = 0;
    }

    private void ApplyCameraOffset(bool includeEntryLead)
    {
        if (_vehicleCamera is not { } camera)
            return;
        // The camera gets the part of the sway that the follow rate leaves. ApplyOutroCamera
        // repeats this formula, so the two must change together or the view jumps when the outro
        // starts.
        var follow = 1 - ChaserConfig.SwayCameraFollowRate;
        var sway = _sway.Offset * follow;
        var lead = includeEntryLead ? _entryLead : 0;
        camera.SetVehicleOffsetImmediate(BaseVehicleOffset + new Vector2(sway.X, _camAdvance + sway.Y - lead));
        // Goes false once the sway is exactly zero, which ends the camera writes after the run.
        _swayCamSynced = sway != Vector2.Zero;
    }

    private void PushHud(float dt)
    {
        _dungeonHud?.SetChaserProgress(_context.Progress);
        UpdateTruckIndicator();
        // Called before the HUD check, so the camera works without a HUD too.
        UpdateCameraAdvance(dt);
        if (_dungeonHud is not { } hud)
            return;
        hud.SetChaserExp(true, _context.KillLevelProgress, _context.Level);
        hud.UpdateChaserBossHp(_truck.DisplayHpRatio);
        // The gold is capped at the largest int before the cast, so a bigger sum does not wrap to
        // a negative number.
        hud.UpdateStatus(
            _context.RemainingDistance,
            0,
            0,
            0,
            (int)Math.Min(int.MaxValue, _context.EarnedGold),
            0,
            0,
            false,
            false
        );
    }

    private void UpdateTruckIndicator()
    {
        var offscreen = _truck.IsSpawned && _truck.IsOffscreen && !_truck.IsFleeing;
        _dungeonHud?.UpdateTruckIndicator(offscreen, offscreen ? _context.RemainingDistance : 0);
    }

    private void UpdateMiniMap()
    {
        if (_miniMap is not { } map || !_truck.IsSpawned || !_vehicle.Exists())
            return;
        // The goal keeps the vehicle's x, so it lies straight ahead on the map.
        var goal = new Vector2(_vehicle!.Node.Position.X, _truck.StartY + _truck.WorldLength);
        map.SetChaserSource(_truck.Enemy?.Node, goal);
        var s = Maths.Clamp01(
            (_context.Progress - ChaserConfig.MiniMapGapFadeFromProgress)
                / (1 - ChaserConfig.MiniMapGapFadeFromProgress)
        );
        // A smoothstep, so the exaggeration fades without a visible start or stop: 0.25 becomes
        // 0.15625 and 0.5 stays 0.5.
        s = s * s * (3 - 2 * s);
        // Falls from the exaggeration to 1 as the run nears its end. With an exaggeration of 3 and
        // s at 0.5 the gap is drawn twice its size.
        var k = ChaserConfig.MiniMapGapExaggeration - (ChaserConfig.MiniMapGapExaggeration - 1) * s;
        // The cap keeps the enlarged gap from drawing the truck past the goal.
        var y = MathF.Min(goal.Y, _vehicle.Node.Position.Y + k * _truck.OffsetFromVehicle);
        map.SetChaserTruckDisplayPosition(new Vector2(_vehicle.Node.Position.X, y));
    }

    /// <summary>A coin now and then flies off the truck's cargo when a hit really takes HP off it.</summary>
    private void TickHitCoins(float dt)
    {
        _hitCoinCooldown -= dt;
        if (!_truck.IsSpawned)
            return;
        var hp = _truck.DisplayHpRatio;
        var dropped = _hitCoinLastHp - hp > 0.00001f;
        // Stored even when no coin flies, so a loss of HP is judged once and not saved up for
        // after the cooldown.
        _hitCoinLastHp = hp;
        // The chance is rolled last and only for a real hit in view. A failed roll does not start
        // the cooldown, so the next hit may try again.
        if (
            !dropped
            || _hitCoinCooldown > 0
            || _truck.IsOffscreen
            || Rng.Cosmetic.Value() > ChaserConfig.TruckHitCoinChance
        )
            return;
        _hitCoinCooldown = ChaserConfig.TruckHitCoinMinIntervalSec;
        Vfx.Play(ChaserConfig.TruckHitCoinFxKey, _truck.RandomCargoPoint(), _truck.Enemy?.Node ?? Node);
    }

    /// <summary>How far the HUD's chase bars reach down from the view's top edge, in world units.</summary>
    private float HudBarsInset()
    {
        // Without a camera or the HUD group nothing covers the view, so the inset is 0.
        if (_camera is not { } camera || _dungeonHud?.GroupScreenBottom(ChaserHudGroup) is not { } bottom)
            return 0;
        var edge = camera.ScreenToWorld(new Vector2(camera.PixelSize.X / 2, bottom)).Y;
        return ChaserTruck.ResolveViewportTopY(camera) - edge;
    }

    /// <summary>From the second escape on, the truck shows itself at the top of the screen in chosen waves.</summary>
    private void UpdateTruckPeek(float dt)
    {
        // Leaving the escape closes an open peek, but a wreck's peek state is left alone because
        // the clear outro places the truck by then.
        if (_context.Phase != CHASER_PHASE.Escape || !_truck.IsSpawned || _fleeOutro)
        {
            if (_peekActive)
            {
                if (!_truck.IsWrecked)
                    _truck.SetPeek(false, 0, 0);
                _peekActive = false;
            }
            return;
        }
        _truck.PeekTopInset = HudBarsInset();
        var escapeIndex = _riders.CurrentEscapeIndex;
        // A new escape starts afresh, whatever state the last one left behind.
        if (escapeIndex != _peekEscapeIndex)
        {
            _peekEscapeIndex = escapeIndex;
            (_peekUsed, _peekActive, _peekHpFloor) = (false, false, 0);
            _truck.SetPeek(false, 0, 0);
        }
        var peekWave = ChaserConfig.IsPeekWave(escapeIndex, _riders.CurrentWaveNo);
        if (_peekUsed)
        {
            // The block lifts in the first wave without a peek, so two peek waves in a row share
            // one allowance.
            if (!peekWave)
                _peekUsed = false;
            return;
        }
        if (_peekActive)
        {
            _peekTime += dt * ChaserConfig.TruckPeekNoiseSpeed;
            // Slow noise with a quarter of faster noise on top. The sum is clamped to 0 to 1 and
            // then spread between the least and greatest visible rate.
            var n = Maths.Clamp01(
                0.75f * Noise.Perlin(_peekTime, 0.37f) + 0.25f * Noise.Perlin(2.7f * _peekTime, 7.91f)
            );
            _truck.SetPeekVisibleRate(
                Maths.Clamp01(
                    ChaserConfig.TruckPeekVisibleMinRate
                        + (ChaserConfig.TruckPeekVisibleMaxRate - ChaserConfig.TruckPeekVisibleMinRate) * n
                )
            );
            // The small tolerance absorbs rounding at the floor. If the wave ends before the floor
            // is reached, the peek closes without being marked as used.
            if (_truck.HpRatio <= _peekHpFloor + 0.0005f)
                _peekUsed = true;
            else if (peekWave)
                return;
            _peekActive = false;
            _truck.SetPeek(false, 0, 0);
            return;
        }
        if (!peekWave)
            return;
        _peekActive = true;
        // Limits what one peek can cost the truck: at a ratio of 0.8 with a bonus of 0.1 the floor
        // is 0.7.
        _peekHpFloor = MathF.Max(0, _truck.HpRatio - ChaserConfig.TruckPeekBonusHpRate);
        // A random starting point in the noise makes the peeks differ.
        _peekTime = Rng.Cosmetic.Range(0f, 100f);
        _truck.SetPeek(true, ChaserConfig.TruckPeekVisibleMinRate, _peekHpFloor);
    }

    /// <summary>
    /// Once the distance is covered, the truck flees in view until it has been off screen long
    /// enough, and then the run ends as an escape.
    /// </summary>
    private void TickFleeOutro(float dt)
    {
        if (ChaserModeContext.DebugChaseOnly)
            return;
        if (!_fleeOutro)
        {
            if (_context.RunDistance <= 0 || _context.Progress < 1 || !_truck.IsSpawned)
                return;
            // A truck already out of sight has no flight to show, so the run ends at once.
            if (_truck.IsOffscreen)
            {
                EndRun(CHASER_RESULT.TruckEscaped);
                return;
            }
            _fleeOffscreenTimer = 0;
            _fleeOutro = true;
            // Stops new escapes and puts the riders in their outro before the truck flees;
            // _fleeOutro also switches the sway and the peeks off.
            _phase.Stop();
            _riders.SetOutro(true);
            if (!_truck.IsWrecked)
                _truck.SetPeek(false, 0, 0);
            _truck.SetFlee(true);
            _dungeonHud?.UpdateTruckIndicator(false, 0);
            return;
        }
        if (!_truck.IsOffscreen)
            return;
        // Adds up the frames spent off screen and is not reset if the truck comes back into view
        // for a moment.
        _fleeOffscreenTimer += dt;
        if (_fleeOffscreenTimer >= ChaserConfig.TruckFleeOffscreenHoldSec)
            EndRun(CHASER_RESULT.TruckEscaped);
    }
}
