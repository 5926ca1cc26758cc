namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The run's boss gates: every tenth segment holds one. Near it the boss intro shows the boss at the gate, the chase
/// swings sideways into a parked pose facing it and the run stops; the fight lasts until the boss and its escort are
/// down, then the chase swings back onto the road and the drive goes on. This holds the gate's trigger distances, the
/// intro, the drifts and the fight; the run asks it whether a boss holds the road.
/// </summary>
public sealed class SurvivalBossGate(ISurvivalRunHost run)
{
    private const float IntroZoom = SurvivalBossIntroShot.Zoom;
    private const float IntroWaitSeconds = 0.4f;
    private const float AlarmFraction = 0.7f;
    private const float BossOffsetFromGate = 1.5f;
    private const float ClearSeconds = 1;
    private const float ApproachUnits = 6;
    private const float ApproachFaceAngle = 40;
    private const float ExitRiseUnits = 7;
    private const float ExitStraightUnits = 3;
    private const float LegacyCeilingBelowGate = 5.5f;
    private const float LegacyEscortBelowBoss = 2;
    private const float LegacyBossAhead = 3;

    private readonly SurvivalBossFight _fight = new();
    private readonly SurvivalBossIntroShot _introShot = new();
    private int _pendingSegment = -1;
    private float _fireDistance;
    private float _alarmFireDistance = float.MaxValue;
    private float _driftFireDistance = float.MaxValue;
    private float _gateWorldY;
    private bool _introSpawned;
    private bool _introSpawning;

    public SurvivalBossDrift Drift { get; } = new();

    /// <summary>A boss holds the road: from the gate's stop until its fight is over and the drive goes on.</summary>
    public bool IsFighting { get; private set; }

    public bool IsIntroActive { get; private set; }

    public bool IsIntroZoomStarted => _introShot.IsZoomStarted;

    public bool IsIntroCameraMoving => _introShot.IsCameraMoving;

    /// <summary>The boss that the intro holds in its entrance's first frame, until the camera has come to it.</summary>
    public Enemy? IntroBoss => _introShot.HeldBoss;

    public int PendingSegment => _pendingSegment;

    public bool IsApproachDrifting { get; private set; }

    public bool IsExitDrifting { get; private set; }

    /// <summary>Either drift is under way.</summary>
    public bool IsDrifting => IsApproachDrifting || IsExitDrifting;

    /// <summary>The heading the chase parks at to face the boss.</summary>
    public float FaceRotZ { get; private set; }

    /// <summary>The drive after a gate, until the next segment's drive begins.</summary>
    public bool IsPostBossDash { get; private set; }

    /// <summary>Told when a fight is over and the vehicle is back on the road, out of its exit drift.</summary>
    public event Action? Cleared;

    public int GatesCleared { get; private set; }

    /// <summary>Clears what a run before this one left.</summary>
    public void Reset()
    {
        (IsFighting, GatesCleared) = (false, 0);
        Disarm();
        CancelDrift();
        (FaceRotZ, _gateWorldY, IsPostBossDash) = (0, 0, false);
        ResetIntro();
    }

    /// <summary>The next segment's drive has begun.</summary>
    public void EndPostBossDash() => IsPostBossDash = false;

    private void Disarm()
    {
        (_pendingSegment, _fireDistance) = (-1, 0);
        (_alarmFireDistance, _driftFireDistance) = (float.MaxValue, float.MaxValue);
    }

    /// <summary>How far ahead of the approach the intro starts: 1.7 s of the chase's cruise.</summary>
    private float IntroLeadDistance() =>
        run.Vehicle is { } vehicle
            ? Math.Max(
                0,
                vehicle.BaseSpeed
                    * Math.Max(vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate), 0.1f)
                    * SurvivalTuning.DriveSpeedMul
                    * 1.7f
            )
            : 0;

    /// <summary>Stands the segment's gate on the road, if it has one, and sets the distances that bring it on.</summary>
    public void Arm(int segment)
    {
        if (!run.IsBossGateSegment(segment))
        {
            Disarm();
            return;
        }
        var tracker = run.Tracker;
        var start = tracker.CurrentSegmentStartDistance;
        var length = Math.Max(tracker.CurrentSegmentEndDistance - start, 0.01f);
        var gate = start + length * Maths.Clamp01(SurvivalConfig.BossGateFraction);
        var lead =
            SurvivalModeConfig.IsChase && run.VehicleCamera is { DefaultOrthoSize: > 0 } camera
                ? camera.DefaultOrthoSize * 1.3f * 1.03f
            : SurvivalModeConfig.IsChase ? 4
            : 4.5f;
        _pendingSegment = segment;
        _fireDistance = gate - lead;
        if (SurvivalModeConfig.IsChase)
        {
            _driftFireDistance = _fireDistance - ApproachUnits;
            _alarmFireDistance = Math.Min(start + length * AlarmFraction, _driftFireDistance - IntroLeadDistance());
        }
        _gateWorldY = (run.Vehicle?.Node.Position.Y ?? 0) + (gate - tracker.CurrentDistance);
        run.Map.PlaceBossGate(_gateWorldY);
        // The Legacy road stands no formation in the boss's way.
        run.Placement?.SetPlacementCeiling(_gateWorldY - LegacyCeilingBelowGate);
    }

    /// <summary>Brings the armed gate on as the vehicle reaches its distances: the intro, the drift, the fight.</summary>
    public void TickTrigger()
    {
        if (_pendingSegment < 0 || IsFighting || IsApproachDrifting)
            return;
        var distance = run.Tracker.CurrentDistance;
        if (!IsIntroActive && distance >= _alarmFireDistance)
            BeginIntro();
        if (SurvivalModeConfig.IsChase)
        {
            if (distance >= _driftFireDistance)
                BeginApproachDrift();
            return;
        }
        if (distance < _fireDistance)
            return;
        StartFight();
    }

    /// <summary>The chase swings sideways into the gate and parks facing the boss; the fight starts once it stands.</summary>
    private void BeginApproachDrift()
    {
        if (run.Vehicle is not { } vehicle)
            return;
        IsApproachDrifting = true;
        var stop = IsIntroActive
            ? _introShot.StopWorld
            : new Vector2(
                run.RoadCenterX,
                vehicle.Node.Position.Y + Math.Max(0, _fireDistance - run.Tracker.CurrentDistance)
            );
        Drift.BeginApproach(vehicle, stop, ApproachFaceAngle, Math.Max(vehicle.CurrentSpeed, 0.5f));
        FaceRotZ = Drift.TargetRotZ;
        PetFormationContext.SetParkedFormation(true, stop);
        run.VehicleCamera?.SetOffset(EnumCameraOffset.Center);
        if (!_introShot.IsZoomStarted)
            run.VehicleCamera?.SetZoom(IntroZoom, 0.6f);
    }

    public void StepApproachDrift(VehicleController vehicle, float dt)
    {
        var done = Drift.Step(dt);
        if (Drift.LastForwardDelta > 0)
            run.Tracker.AddDistance(Drift.LastForwardDelta);
        if (!done)
            return;
        IsApproachDrifting = false;
        vehicle.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        vehicle.SuppressMovement = false;
        StartFight();
    }

    /// <summary>After the fight the chase swings from its parked pose back onto the road, up to its cruise.</summary>
    private void BeginExitDrift()
    {
        if (run.Vehicle is not { } vehicle)
            return;
        IsExitDrifting = true;
        PetFormationContext.SetParkedFormation(false);
        var cruise =
            vehicle.BaseSpeed
            * Math.Max(vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate), 0.1f)
            * SurvivalTuning.DriveSpeedMul;
        Drift.BeginExit(
            vehicle,
            new Vector2(run.RoadCenterX, vehicle.Node.Position.Y + ExitRiseUnits),
            FaceRotZ,
            ExitStraightUnits,
            cruise
        );
    }

    public void StepExitDrift(VehicleController vehicle, float dt)
    {
        var done = Drift.Step(dt);
        if (Drift.LastForwardDelta > 0)
            run.Tracker.AddDistance(Drift.LastForwardDelta);
        if (!done)
            return;
        IsExitDrifting = false;
        vehicle.SuppressMovement = false;
        vehicle.SetDriftRotation(0);
        vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: true);
    }

    /// <summary>Stops any drift where it is; the run's end and the scene's teardown call it.</summary>
    public void CancelDrift()
    {
        Drift.Cancel();
        (IsApproachDrifting, IsExitDrifting) = (false, false);
        PetFormationContext.Reset();
        if (run.Vehicle.Exists())
            run.Vehicle!.SuppressMovement = false;
    }

    private void StartFight()
    {
        EndIntro();
        var segment = _pendingSegment;
        _pendingSegment = -1;
        RunFightAsync(segment).Forget();
    }

    /// <summary>Every gate plays its intro afresh: the zoom and the short hold are reset here, not only at set-up.</summary>
    private void BeginIntro()
    {
        IsIntroActive = true;
        var ahead = Math.Max(0, _fireDistance - run.Tracker.CurrentDistance);
        _introShot.Begin(new Vector2(run.RoadCenterX, (run.Vehicle?.Node.Position.Y ?? 0) + ahead));
        run.Vehicle?.SetSandboxInvincible(true);
        run.SetWeaponsEnabled(false);
        run.Booster.CancelActive();
        run.Chase?.SkipRemainingSegmentSpawns();
        MessageBroker.Publish(new EnemyAlarmShow("game_boss_found", null, ALARM_BANNER_TYPE.BOSS));
        RunIntroAsync().Forget();
    }

    private async Task RunIntroAsync()
    {
        try
        {
            await Wait.Seconds(IntroWaitSeconds, run.Lifetime);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!run.IsRunning || !IsIntroActive || run.Vehicle is not { } vehicle)
            return;
        _introShot.StartCamera(vehicle.Node.Position);
        // What rides along with the camera stays in the world while the camera travels to the boss.
        SetCameraSpaceSuspended(true);
        run.VehicleCamera?.SetOffset(EnumCameraOffset.Center);
        await SpawnBossForIntroAsync();
    }

    private async Task SpawnBossForIntroAsync()
    {
        if (run.SpawnDirector is not { } director)
            return;
        var meters = run.Tracker.DisplayMeters;
        var band = run.Bands.GetBand(meters);
        var hp = run.Bands.GetHpMultiplier(meters, run.Tracker.CurrentSegmentIndex);
        var atk = run.Bands.GetAtkMultiplier(meters, run.Tracker.CurrentSegmentIndex);
        _introSpawning = true;
        Enemy? boss;
        try
        {
            var at = new Vector2(run.RoadCenterX, _gateWorldY - BossOffsetFromGate);
            boss = await director.SpawnBossAsync(atk, hp, at.Y, band, at);
        }
        finally
        {
            _introSpawning = false;
        }
        if (boss is null || !run.IsRunning)
            return;
        _fight.Add(boss);
        _introSpawned = true;
        // The boss waits in the first frame of its entrance until the camera has come to it.
        if (IsIntroActive)
            _introShot.Hold(boss);
    }

    /// <summary>Projectiles and markers that ride in the camera's space stay in the world while this holds.</summary>
    public static void SetCameraSpaceSuspended(bool suspended)
    {
        BouncingProjectile.SuspendCameraSpace = suspended;
        ViewportAnchor.SuspendAll = suspended;
    }

    public void StepIntro(float dt)
    {
        if (!_introShot.IsCameraMoving)
            return;
        // What the camera leaves behind on its way to the boss goes.
        run.Chase?.CullBehindNow();
        if (run.VehicleCamera is { } camera)
            _introShot.Step(dt, camera, IntroFrame);
    }

    /// <summary>
    /// Where the intro's camera comes to rest: halfway between the spot where the vehicle parks and the boss, so that
    /// the screen holds both with the boss clear of the run's readouts along its top edge. Centred on the parking spot
    /// the camera left the boss under the distance readout.
    /// </summary>
    private Vector2 IntroFrame =>
        new(_introShot.StopWorld.X, (_introShot.StopWorld.Y + _gateWorldY - BossOffsetFromGate) / 2);

    private void EndIntro()
    {
        if (!IsIntroActive)
            return;
        IsIntroActive = false;
        _introShot.StopCamera();
        SetCameraSpaceSuspended(false);
        run.VehicleCamera?.ClearTrackPoint();
        run.Vehicle?.SetSandboxInvincible(false);
        run.SetWeaponsEnabled(true);
        _introShot.Release();
        _introShot.ForgetBoss();
        foreach (var enemy in _fight.Members)
        {
            if (!enemy.Exists())
                continue;
            enemy.SetPauseAfterAppear(false);
            enemy.SetPaused(false);
        }
    }

    /// <summary>Drops an intro under way; the run's set-up, its end and the scene's teardown call it.</summary>
    public void ResetIntro()
    {
        (IsIntroActive, _introSpawned) = (false, false);
        SetCameraSpaceSuspended(false);
        _introShot.Reset();
        _alarmFireDistance = float.MaxValue;
        if (run.VehicleCamera.Exists())
            run.VehicleCamera!.ClearTrackPoint();
        if (run.Vehicle.Exists())
            run.Vehicle!.SetSandboxInvincible(false);
    }

    private async Task RunFightAsync(int segment)
    {
        if (run.Vehicle is not { } vehicle)
            return;
        IsFighting = true;
        vehicle.SetMoveMode(EnumMoveMode.Stop);
        // Only the chase's boss room draws the camera in; its exit drift lets it out again, which a Legacy fight lacks.
        if (SurvivalModeConfig.IsChase)
        {
            run.VehicleCamera?.SetOffset(EnumCameraOffset.Center);
            run.VehicleCamera?.SetZoom(IntroZoom, 0.6f);
        }
        var meters = run.Tracker.DisplayMeters;
        run.Chase?.BeginBoss(Math.Max(1, run.Bands.GetSpawnSetting(meters).BossWaveCount), _gateWorldY);
        try
        {
            await Wait.Until(() => !run.IsRunning || !_introSpawning, run.Lifetime);
            var spawnedByIntro = _introSpawned;
            _introSpawned = false;
            if (!spawnedByIntro)
                await SpawnFightAsync(vehicle, meters);
            _fight.Seal();
            await Wait.Until(() => !run.IsRunning || !run.Spawner.Exists() || _fight.AllDown(), run.Lifetime);
            if (!run.IsRunning)
                return;
            await Wait.Until(
                () =>
                    !run.IsRunning
                    || !run.Spawner.Exists()
                    || (run.Chase?.HasPendingBossWaves != true && !AnyNonBossAlive()),
                run.Lifetime
            );
            if (!run.IsRunning)
                return;
            run.Chase?.EndBoss();
            GatesCleared++;
            run.Map.PromoteBossGate();
            await Wait.Seconds(ClearSeconds, run.Lifetime);
            if (!run.IsRunning)
                return;
            if (SurvivalModeConfig.IsLegacy)
            {
                (IsPostBossDash, IsFighting) = (true, false);
                Cleared?.Invoke();
                return;
            }
            IsFighting = false;
            run.VehicleCamera?.SetOffset(SurvivalRunController.DriveCameraOffset);
            run.VehicleCamera?.SetZoom(1, 0.6f);
            BeginExitDrift();
            await Wait.Until(() => !run.IsRunning || !IsExitDrifting, run.Lifetime);
            if (!run.IsRunning)
                return;
            (IsPostBossDash, IsFighting) = (true, false);
            Cleared?.Invoke();
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>The gate's boss, when the intro has not brought it already, and the Legacy gate's escort.</summary>
    private async Task SpawnFightAsync(VehicleController vehicle, float meters)
    {
        _fight.Clear();
        // The chase's boss stands before the gate; the Legacy one a little ahead of the stopped vehicle.
        var bossY = SurvivalModeConfig.IsChase
            ? _gateWorldY - BossOffsetFromGate
            : vehicle.Node.Position.Y + LegacyBossAhead;
        if (run.SpawnDirector is { } director)
        {
            var band = run.Bands.GetBand(meters);
            var hp = run.Bands.GetHpMultiplier(meters, run.Tracker.CurrentSegmentIndex);
            var atk = run.Bands.GetAtkMultiplier(meters, run.Tracker.CurrentSegmentIndex);
            Vector2? at = SurvivalModeConfig.IsChase ? new Vector2(run.RoadCenterX, bossY) : null;
            if (await director.SpawnBossAsync(atk, hp, bossY, band, at) is { } boss)
                _fight.Add(boss);
        }
        // The Legacy gate is held by a formation that rushes the vehicle.
        if (run.Placement is { } placement)
            await placement.SpawnBossEscortAsync(
                run.Tracker,
                bossY - LegacyEscortBelowBoss,
                _fight.Members,
                run.Lifetime
            );
    }

    private bool AnyNonBossAlive()
    {
        if (run.Spawner is not { } spawner)
            return false;
        foreach (var enemy in spawner.AliveEnemies)
            if (!enemy.IsBoss && enemy.IsAliveIncludingBurrowed)
                return true;
        return false;
    }
}
