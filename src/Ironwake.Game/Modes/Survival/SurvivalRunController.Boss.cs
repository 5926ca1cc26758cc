namespace Ironwake.Game.Modes.Survival;

// The boss gates: every tenth segment holds one. Near it the boss intro shows the boss at the gate, the run stops, the
// fight lasts until the boss and its escort are down, and the drive goes on.
public sealed partial class SurvivalRunController
{
    private const float IntroZoom = SurvivalBossIntroShot.Zoom;
    private const float IntroWaitSeconds = 0.4f;
    private const float AlarmFraction = 0.7f;
    private const float BossOffsetFromGate = 1.5f;
    private const float ClearSeconds = 1;
    private const float ApproachUnits = 6;

    private readonly SurvivalBossFight _bossFight = new();
    private readonly SurvivalBossIntroShot _introShot = new();
    private int _pendingBossSeg = -1;
    private float _bossFireDistance;
    private float _bossAlarmFireDistance = float.MaxValue;
    private float _bossDriftFireDistance = float.MaxValue;
    private const float ApproachFaceAngle = 40;
    private const float ExitRiseUnits = 7;
    private const float ExitStraightUnits = 3;
    private readonly SurvivalBossDrift _bossDrift = new();
    private bool _bossApproachDrifting;
    private bool _bossExitDrifting;
    private float _bossFaceRotZ;
    private bool _postBossDash;
    private float _bossGateWorldY;
    private const float LegacyCeilingBelowGate = 5.5f;
    private const float LegacyEscortBelowBoss = 2;
    private const float LegacyBossAhead = 3;
    private bool _bossIntroActive;
    private bool _bossIntroSpawned;
    private bool _bossIntroSpawning;

    public bool IsBossIntroActive => _bossIntroActive;
    public bool IsBossIntroZoomStarted => _introShot.IsZoomStarted;

    /// <summary>The boss that the intro holds in its entrance's first frame, until the camera has come to it.</summary>
    public Enemy? BossIntroBoss => _introShot.HeldBoss;
    public int PendingBossSegment => _pendingBossSeg;
    public bool IsBossApproachDrifting => _bossApproachDrifting;
    public bool IsBossExitDrifting => _bossExitDrifting;
    public bool IsPostBossDash => _postBossDash;
    public SurvivalBossDrift BossDrift => _bossDrift;

    public static bool HasBossGate(int segment) => segment > 0 && segment % SurvivalConfig.BossPeriodSegments == 0;

    private void ResetBossGate()
    {
        (_pendingBossSeg, _bossFireDistance) = (-1, 0);
        (_bossAlarmFireDistance, _bossDriftFireDistance) = (float.MaxValue, float.MaxValue);
    }

    /// <summary>How far ahead of the approach the intro starts: 1.7 s of the chase's cruise.</summary>
    private float ComputeBossIntroLeadDistance() =>
        _vehicle is { } vehicle
            ? Math.Max(
                0,
                vehicle.BaseSpeed
                    * Math.Max(vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate), 0.1f)
                    * SurvivalTuning.DriveSpeedMul
                    * 1.7f
            )
            : 0;

    private void ArmBossGate(int segment)
    {
        if (!IsBossGateSegment(segment))
        {
            ResetBossGate();
            return;
        }
        var start = _tracker.CurrentSegmentStartDistance;
        var length = Math.Max(_tracker.CurrentSegmentEndDistance - start, 0.01f);
        var gate = start + length * Maths.Clamp01(SurvivalConfig.BossGateFraction);
        var lead =
            SurvivalModeConfig.IsChase && _vehicleCamera is { DefaultOrthoSize: > 0 } camera
                ? camera.DefaultOrthoSize * 1.3f * 1.03f
            : SurvivalModeConfig.IsChase ? 4
            : 4.5f;
        _pendingBossSeg = segment;
        _bossFireDistance = gate - lead;
        if (SurvivalModeConfig.IsChase)
        {
            _bossDriftFireDistance = _bossFireDistance - ApproachUnits;
            _bossAlarmFireDistance = Math.Min(
                start + length * AlarmFraction,
                _bossDriftFireDistance - ComputeBossIntroLeadDistance()
            );
        }
        _bossGateWorldY = (_vehicle?.Node.Position.Y ?? 0) + (gate - _tracker.CurrentDistance);
        _map.PlaceBossGate(_bossGateWorldY);
        // The Legacy road stands no formation in the boss's way.
        _placement?.SetPlacementCeiling(_bossGateWorldY - LegacyCeilingBelowGate);
    }

    private void TickBossGateTrigger()
    {
        if (_pendingBossSeg < 0 || _state == SurvivalState.Boss || _bossApproachDrifting)
            return;
        if (!_bossIntroActive && _tracker.CurrentDistance >= _bossAlarmFireDistance)
            BeginBossIntro();
        if (SurvivalModeConfig.IsChase)
        {
            if (_tracker.CurrentDistance >= _bossDriftFireDistance)
                BeginApproachDrift();
            return;
        }
        if (_tracker.CurrentDistance < _bossFireDistance)
            return;
        StartBossFight();
    }

    /// <summary>The chase swings sideways into the gate and parks facing the boss; the fight starts once it stands.</summary>
    private void BeginApproachDrift()
    {
        if (_vehicle is not { } vehicle)
            return;
        _bossApproachDrifting = true;
        var stop = _bossIntroActive
            ? _introShot.StopWorld
            : new Vector2(
                _roadCenterX,
                vehicle.Node.Position.Y + Math.Max(0, _bossFireDistance - _tracker.CurrentDistance)
            );
        _bossDrift.BeginApproach(vehicle, stop, ApproachFaceAngle, Math.Max(vehicle.CurrentSpeed, 0.5f));
        _bossFaceRotZ = _bossDrift.TargetRotZ;
        PetFormationContext.SetParkedFormation(true, stop);
        _vehicleCamera?.SetOffset(EnumCameraOffset.Center);
        if (!_introShot.IsZoomStarted)
            _vehicleCamera?.SetZoom(IntroZoom, 0.6f);
    }

    private void StepApproachDrift(VehicleController vehicle, float dt)
    {
        var done = _bossDrift.Step(dt);
        if (_bossDrift.LastForwardDelta > 0)
            _tracker.AddDistance(_bossDrift.LastForwardDelta);
        if (!done)
            return;
        _bossApproachDrifting = false;
        vehicle.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        vehicle.SuppressMovement = false;
        StartBossFight();
    }

    /// <summary>After the fight the chase swings from its parked pose back onto the road, up to its cruise.</summary>
    private void BeginExitDrift()
    {
        if (_vehicle is not { } vehicle)
            return;
        _bossExitDrifting = true;
        PetFormationContext.SetParkedFormation(false);
        var cruise =
            vehicle.BaseSpeed
            * Math.Max(vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate), 0.1f)
            * SurvivalTuning.DriveSpeedMul;
        _bossDrift.BeginExit(
            vehicle,
            new Vector2(_roadCenterX, vehicle.Node.Position.Y + ExitRiseUnits),
            _bossFaceRotZ,
            ExitStraightUnits,
            cruise
        );
    }

    private void StepExitDrift(VehicleController vehicle, float dt)
    {
        var done = _bossDrift.Step(dt);
        if (_bossDrift.LastForwardDelta > 0)
            _tracker.AddDistance(_bossDrift.LastForwardDelta);
        if (!done)
            return;
        _bossExitDrifting = false;
        vehicle.SuppressMovement = false;
        vehicle.SetDriftRotation(0);
        vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: true);
    }

    /// <summary>Stops any drift where it is; the run's end and the scene's teardown call it.</summary>
    private void CancelBossDrift()
    {
        _bossDrift.Cancel();
        (_bossApproachDrifting, _bossExitDrifting) = (false, false);
        PetFormationContext.Reset();
        if (_vehicle.Exists())
            _vehicle!.SuppressMovement = false;
    }

    private void StartBossFight()
    {
        EndBossIntro();
        var segment = _pendingBossSeg;
        _pendingBossSeg = -1;
        RunBossGateAsync(segment).Forget();
    }

    /// <summary>Every gate plays its intro afresh: the zoom and the short hold are reset here, not only at set-up.</summary>
    private void BeginBossIntro()
    {
        _bossIntroActive = true;
        var ahead = Math.Max(0, _bossFireDistance - _tracker.CurrentDistance);
        _introShot.Begin(new Vector2(_roadCenterX, (_vehicle?.Node.Position.Y ?? 0) + ahead));
        _vehicle?.SetSandboxInvincible(true);
        SetWeaponsEnabled(false);
        _booster.CancelActive();
        _chase?.SkipRemainingSegmentSpawns();
        MessageBroker.Publish(new EnemyAlarmShow("game_boss_found", null, ALARM_BANNER_TYPE.BOSS));
        RunBossIntroAsync().Forget();
    }

    private async Task RunBossIntroAsync()
    {
        try
        {
            await Wait.Seconds(IntroWaitSeconds, DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!_isRunning || !_bossIntroActive || _vehicle is not { } vehicle)
            return;
        _introShot.StartCamera(vehicle.Node.Position);
        // What rides along with the camera stays in the world while the camera travels to the boss.
        SetCameraSpaceSuspended(true);
        _vehicleCamera?.SetOffset(EnumCameraOffset.Center);
        await SpawnBossForIntroAsync();
    }

    private async Task SpawnBossForIntroAsync()
    {
        if (_spawnDirector is not { } director)
            return;
        var meters = _tracker.DisplayMeters;
        var band = _bandTable.GetBand(meters);
        var hp = _bandTable.GetHpMultiplier(meters, _tracker.CurrentSegmentIndex);
        var atk = _bandTable.GetAtkMultiplier(meters, _tracker.CurrentSegmentIndex);
        _bossIntroSpawning = true;
        Enemy? boss;
        try
        {
            var at = new Vector2(_roadCenterX, _bossGateWorldY - BossOffsetFromGate);
            boss = await director.SpawnBossAsync(atk, hp, at.Y, band, at);
        }
        finally
        {
            _bossIntroSpawning = false;
        }
        if (boss is null || !_isRunning)
            return;
        _bossFight.Add(boss);
        _bossIntroSpawned = true;
        // The boss waits in the first frame of its entrance until the camera has come to it.
        if (_bossIntroActive)
            _introShot.Hold(boss);
    }

    /// <summary>Projectiles and markers that ride in the camera's space stay in the world while this holds.</summary>
    public static void SetCameraSpaceSuspended(bool suspended)
    {
        BouncingProjectile.SuspendCameraSpace = suspended;
        ViewportAnchor.SuspendAll = suspended;
    }

    private void StepBossIntro(float dt)
    {
        if (!_introShot.IsCameraMoving)
            return;
        // What the camera leaves behind on its way to the boss goes.
        _chase?.CullBehindNow();
        if (_vehicleCamera is { } camera)
            _introShot.Step(dt, camera, BossIntroFrame);
    }

    /// <summary>
    /// Where the intro's camera comes to rest: halfway between the spot where the vehicle parks and the boss, so that
    /// the screen holds both with the boss clear of the run's readouts along its top edge. Centred on the parking spot
    /// the camera left the boss under the distance readout.
    /// </summary>
    private Vector2 BossIntroFrame =>
        new(_introShot.StopWorld.X, (_introShot.StopWorld.Y + _bossGateWorldY - BossOffsetFromGate) / 2);

    private void EndBossIntro()
    {
        if (!_bossIntroActive)
            return;
        _bossIntroActive = false;
        _introShot.StopCamera();
        SetCameraSpaceSuspended(false);
        _vehicleCamera?.ClearTrackPoint();
        _vehicle?.SetSandboxInvincible(false);
        SetWeaponsEnabled(true);
        _introShot.Release();
        _introShot.ForgetBoss();
        foreach (var enemy in _bossFight.Members)
        {
            if (!enemy.Exists())
                continue;
            enemy.SetPauseAfterAppear(false);
            enemy.SetPaused(false);
        }
    }

    private void ResetBossIntroState()
    {
        (_bossIntroActive, _bossIntroSpawned) = (false, false);
        SetCameraSpaceSuspended(false);
        _introShot.Reset();
        _bossAlarmFireDistance = float.MaxValue;
        if (_vehicleCamera.Exists())
            _vehicleCamera!.ClearTrackPoint();
        if (_vehicle.Exists())
            _vehicle!.SetSandboxInvincible(false);
    }

    private async Task RunBossGateAsync(int segment)
    {
        if (_vehicle is not { } vehicle)
            return;
        _state = SurvivalState.Boss;
        vehicle.SetMoveMode(EnumMoveMode.Stop);
        _vehicleCamera?.SetOffset(EnumCameraOffset.Center);
        _vehicleCamera?.SetZoom(IntroZoom, 0.6f);
        var meters = _tracker.DisplayMeters;
        _chase?.BeginBoss(Math.Max(1, _bandTable.GetSpawnSetting(meters).BossWaveCount), _bossGateWorldY);
        try
        {
            await Wait.Until(() => !_isRunning || !_bossIntroSpawning, DestroyToken);
            var spawnedByIntro = _bossIntroSpawned;
            _bossIntroSpawned = false;
            if (!spawnedByIntro)
            {
                _bossFight.Clear();
                // The chase's boss stands before the gate; the Legacy one a little ahead of the stopped vehicle.
                var bossY = SurvivalModeConfig.IsChase
                    ? _bossGateWorldY - BossOffsetFromGate
                    : vehicle.Node.Position.Y + LegacyBossAhead;
                if (_spawnDirector is { } director)
                {
                    var band = _bandTable.GetBand(meters);
                    var hp = _bandTable.GetHpMultiplier(meters, _tracker.CurrentSegmentIndex);
                    var atk = _bandTable.GetAtkMultiplier(meters, _tracker.CurrentSegmentIndex);
                    Vector2? at = SurvivalModeConfig.IsChase ? new Vector2(_roadCenterX, bossY) : null;
                    if (await director.SpawnBossAsync(atk, hp, bossY, band, at) is { } boss)
                        _bossFight.Add(boss);
                }
                // The Legacy gate is held by a formation that rushes the vehicle.
                if (_placement is { } placement)
                    await placement.SpawnBossEscortAsync(
                        _tracker,
                        bossY - LegacyEscortBelowBoss,
                        _bossFight.Members,
                        DestroyToken
                    );
            }
            _bossFight.Seal();
            await Wait.Until(() => !_isRunning || !_enemySpawner.Exists() || _bossFight.AllDown(), DestroyToken);
            if (!_isRunning)
                return;
            await Wait.Until(
                () =>
                    !_isRunning
                    || !_enemySpawner.Exists()
                    || (_chase?.HasPendingBossWaves != true && !AnyNonBossAlive()),
                DestroyToken
            );
            if (!_isRunning)
                return;
            _chase?.EndBoss();
            BossGatesCleared++;
            _map.PromoteBossGate();
            await Wait.Seconds(ClearSeconds, DestroyToken);
            if (!_isRunning)
                return;
            if (SurvivalModeConfig.IsLegacy)
            {
                (_postBossDash, _state) = (true, SurvivalState.Drive);
                return;
            }
            _state = SurvivalState.Drive;
            _vehicleCamera?.SetOffset(DriveCameraOffset);
            _vehicleCamera?.SetZoom(1, 0.6f);
            BeginExitDrift();
            await Wait.Until(() => !_isRunning || !_bossExitDrifting, DestroyToken);
            if (_isRunning)
                (_postBossDash, _state) = (true, SurvivalState.Drive);
        }
        catch (OperationCanceledException) { }
    }

    private bool AnyNonBossAlive()
    {
        if (_enemySpawner is not { } spawner)
            return false;
        foreach (var enemy in spawner.AliveEnemies)
            if (!enemy.IsBoss && enemy.IsAliveIncludingBurrowed)
                return true;
        return false;
    }
}
