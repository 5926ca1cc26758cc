using Phase = Ironwake.Game.Modes.Survival.SurvivalRunController.EntryPhase;

namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The run's entry, from its first frame until the drive's own rules take over. A run that begins where the survival
/// screen left off holds the screen's crowd at the gate beyond the parked vehicle while the scene is revealed; then
/// the vehicle pulls away through the crowd and the guards ahead, and each guard it reaches is thrown aside as scenery.
/// A head start dashes on from there (or at once, without the picture) and then settles to the drive's speed.
/// </summary>
public sealed class SurvivalEntrySequence(ISurvivalRunHost run)
{
    public const float BoostAccelSec = 0.3f;
    public const float BoostMinSec = 2;
    public const float BoostPeakMul = 2.56f;
    public const float OffsetBlendSec = 0.5f;
    public const float AheadMargin = 0.3f;
    public const float BeatSec = 0.08f;
    public const float SettleSec = 0.55f;

    // The whole screen as a share of it: the screen in front has nothing in particular to look at.
    private static readonly Rect WholeScreenFocus = new(0, 0, 1, 1);

    private readonly List<Enemy> _guards = [];
    private readonly SurvivalGuardLauncher _launcher = new();
    private readonly SurvivalEntryGate _gate = new();
    private readonly SurvivalEntryHud _hud = new();
    private float _elapsed;
    private float _offsetVel;
    private float _holdOffsetY;
    private float _settleElapsed;
    private float _settleFrom;

    public SurvivalBreakthroughDash Dash { get; } = new();

    public Phase Current { get; private set; }

    /// <summary>The entry's own speed, which the run multiplies into the vehicle's; 1 once it is over.</summary>
    public float SpeedMul { get; private set; } = 1;

    /// <summary>This run began from the survival screen's picture.</summary>
    public bool IsSeamless { get; private set; }

    public bool IsActive => Current != Phase.None;

    /// <summary>The vehicle is pulling away or dashing, with its flames lit.</summary>
    public bool IsPullingAway => Current is Phase.Boost or Phase.BtDash;

    public IReadOnlyList<Enemy?> Crowd => _gate.Crowd;

    public int GuardsStanding => _guards.Count;

    public int GuardsFlung { get; private set; }

    /// <summary>The alpha of the HUD while the entry hides it and fades it in.</summary>
    public float HudAlpha => _hud.HudAlpha;

    /// <summary>How much the most visible piece of the HP bar shows while the entry hides it and fades it in.</summary>
    public float HpBarAlpha => _hud.HpBarAlpha;

    /// <summary>Takes the head start handed in over; a run with one starts at its metres and distance.</summary>
    public void TakePlan(ref float startDistance, ref float startMeters)
    {
        var pending = Dash.TakeNext();
        (Current, SpeedMul) = (Phase.None, 1);
        GuardsFlung = 0;
        run.Vehicle?.SetBoostEffectScale(1);
        if (pending)
        {
            (startDistance, startMeters) = (Dash.Plan.StartDistance, Dash.Plan.ToMeters);
            run.Hud?.BeginBreakthroughCount(Dash.Plan.FromMeters);
        }
        else
            run.Hud?.CancelBreakthroughCount();
    }

    /// <summary>
    /// Takes over from the survival screen when its cover is open with a plan of its picture; any other start goes
    /// straight on. True when the picture is taken over.
    /// </summary>
    public bool BeginSeamlessIfNeeded()
    {
        (Current, IsSeamless) = (Phase.None, false);
        _gate.Clear();
        var seamless =
            DungeonEntryCover.IsActive
            && DungeonEntryCover.PopupKey == SurvivalEntryStage.PopupKey
            && SurvivalEntryStage.Current is not null
            && SurvivalModeConfig.IsChase;
        if (!seamless)
            return false;
        (IsSeamless, Current, SpeedMul) = (true, Phase.Hold, 1);
        run.Vehicle?.SetMovementHold(true);
        if (run.Vehicle is { } vehicle)
            run.Map.SetEntryClear(vehicle.Node.Position.Y + SurvivalEntryStage.ClearAheadWorld);
        // The battle HUD and the dungeon's readouts over it come in together, as the picture has neither.
        _hud.Hide(run.Hud, run.Vehicle);
        RunSeamlessAsync().Forget();
        return true;
    }

    private async Task RunSeamlessAsync()
    {
        var token = run.Lifetime;
        try
        {
            var plan = SurvivalEntryStage.Current!;
            await Wait.NextFrame(token);
            await Wait.NextFrame(token);
            AlignCameraToPlan(plan);
            await Wait.NextFrame(token);
            BuildPieces(plan);
            await Wait.Until(() => plan.SceneSwapDone || !run.IsRunning || !DungeonEntryCover.IsActive, token);
            if (!run.IsRunning)
                return;
            if (!plan.SceneSwapDone)
            {
                Recover();
                return;
            }
            SpawnGateGuards(plan);
            SpawnAhead();
            await Wait.NextFrame(token);
            SurvivalEntryStage.Report(
                new SurvivalEntryStage.Actors
                {
                    Camera = run.Camera,
                    Vehicle = run.Player?.VehicleModelTransform,
                    Player = run.Player?.PlayerModelTransform,
                    Guards = [.. _gate.Models],
                }
            );
            DungeonEntryCover.ReportFocus(WholeScreenFocus);
            await DungeonEntryCover.WaitUntilRevealedAsync(token);
            if (!run.IsRunning)
                return;
            await Wait.RealSeconds(BeatSec, token);
            if (!run.IsRunning || Current != Phase.Hold)
                return;
            _hud.FadeInAsync(run.Lifetime).Forget();
            StartBoost();
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Exception(error, "[SurvivalRun] entry");
            Recover();
        }
    }

    /// <summary>Cuts the entry short: the run shows itself and pulls away with whatever guards stand.</summary>
    public void Recover()
    {
        if (!run.IsRunning || Current != Phase.Hold)
            return;
        DungeonEntryCover.ReportFocus(WholeScreenFocus);
        _hud.FadeInAsync(run.Lifetime).Forget();
        StartBoost();
    }

    /// <summary>Frames the vehicle where the screen drew it, so that the cut does not move it.</summary>
    private void AlignCameraToPlan(SurvivalEntryStage.Plan plan)
    {
        if (
            run.Camera is not { } camera
            || run.VehicleCamera is not { } vehicleCamera
            || run.Vehicle is not { } vehicle
        )
            return;
        var pixelsPerUnit = Screen.Height / (2 * camera.OrthographicSize);
        var shown = camera.WorldToScreen(vehicle.Node.Position).Y;
        ref var cameraOffsetY = ref run.CameraOffsetY;
        var offset = cameraOffsetY + (plan.VehiclePivotScreen.Y - shown) / pixelsPerUnit;
        (_holdOffsetY, cameraOffsetY) = (offset, offset);
        vehicleCamera.SetVehicleOffsetImmediate(new Vector2(0, offset));
    }

    /// <summary>The screen's road, ground and gate, stood in the world at the places the screen drew them.</summary>
    private void BuildPieces(SurvivalEntryStage.Plan plan)
    {
        if (run.Camera is not { } camera)
            return;
        foreach (var piece in plan.Pieces)
        {
            run.Map.AddEntryPiece(piece.Sprite, ToWorld(camera, piece.ScreenRect), piece.Color, piece.Order);
        }
        if (plan.RoadTileScreen is { } road)
            run.Map.AlignRowsToEntry(
                ToWorld(camera, road),
                plan.GroundTileScreen is { } ground ? ToWorld(camera, ground) : null
            );
    }

    private static Rect ToWorld(Camera camera, Rect screen)
    {
        var (a, b) = (camera.ScreenToWorld(screen.Min), camera.ScreenToWorld(screen.Max));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void SpawnGateGuards(SurvivalEntryStage.Plan plan)
    {
        if (run.Spawner is null || run.Camera is not { } camera)
            return;
        _gate.SetAnchor(camera.ScreenToWorld(plan.VehiclePivotScreen));
        for (var i = 0; i < plan.GuardPivotsScreen.Count; i++)
        {
            var at = camera.ScreenToWorld(plan.GuardPivotsScreen[i]);
            var entry = i < plan.Guards.Count ? plan.Guards[i] : SurvivalEnemyRoster.Entry.Empty;
            var level = i < plan.GuardLevels.Count ? plan.GuardLevels[i] : 1;
            var guard = SpawnGuard(entry, at, level);
            if (!run.IsRunning)
            {
                guard?.Despawn();
                return;
            }
            _gate.Add(guard);
        }
        _gate.Tick();
    }

    /// <summary>The guards standing on the road beyond the gate, the nearest just past the top of the screen.</summary>
    private void SpawnAhead()
    {
        if (run.Spawner is null || run.Vehicle is not { } vehicle)
            return;
        var origin = vehicle.Node.Position;
        var top = run.Camera is { } camera ? camera.Node.Position.Y + camera.OrthographicSize : origin.Y + 2.7f;
        var shift = Math.Max(0, top + AheadMargin - (origin.Y + 3));
        foreach (var slot in SurvivalEntryStage.AheadSlots)
        {
            if (!SurvivalEnemyRoster.TryGetEntry(slot.SpecId, out var entry))
                continue;
            var guard = SpawnGuard(
                entry,
                new Vector2(run.RoadCenterX + slot.Offset.X, origin.Y + slot.Offset.Y + shift),
                1
            );
            if (!run.IsRunning)
            {
                guard?.Despawn();
                return;
            }
        }
    }

    /// <summary>A guard as scenery: it stands still facing the road's middle, takes no aim and gives no kill.</summary>
    private Enemy? SpawnGuard(SurvivalEnemyRoster.Entry entry, Vector2 at, int level)
    {
        if (run.Spawner is not { } spawner || entry.IsEmpty || entry.SpecId < 0)
            return null;
        var meters = run.Tracker.DisplayMeters;
        var segment = run.Tracker.CurrentSegmentIndex;
        var guard = spawner.SpawnSurvivalEnemy(
            entry.SpecId,
            entry.PrefabKey,
            at,
            run.Bands.GetAtkMultiplier(meters, segment),
            run.Bands.GetHpMultiplier(meters, segment),
            level,
            run.Bands.GetBaseAttack(meters),
            MOVE_REFERENCE.RelativeSpeed,
            MOVE_TARGET.VehicleCenter,
            skipAppear: true
        );
        if (guard is null)
            return null;
        guard.Node.Position = at;
        guard.SetTargetable(false);
        guard.SetGrantsKill(false);
        guard.SetExcludeFromExp(true);
        guard.Facing.Turn(run.RoadCenterX - at.X);
        guard.SuppressAppearVisual(playIdle: true);
        guard.SetPaused(true);
        _guards.Add(guard);
        return guard;
    }

    private void StartBoost()
    {
        Current = Phase.Boost;
        run.Vehicle?.Barrier?.HoldDome(false);
        Sound.PlaySfx(SFX.SFX_Start);
        (_offsetVel, _elapsed, _settleElapsed) = (0, 0, 0);
        (SpeedMul, _settleFrom) = (0.02f, BoostPeakMul);
        SurvivalRunContext.SetRoadkill(true);
        run.Vehicle?.SetMovementHold(false);
    }

    /// <summary>
    /// The entry's frame: the crowd on its poses, the camera drawn from the screen's framing to the drive's, the guards
    /// reached thrown aside, and the phase's own speed. True while the entry holds the drive's own rules back.
    /// </summary>
    public bool Tick(float dt)
    {
        if (Current == Phase.None)
            return false;
        _gate.Tick();
        ref var cameraOffsetY = ref run.CameraOffsetY;
        if (Current == Phase.Hold)
        {
            cameraOffsetY = _holdOffsetY;
            return true;
        }
        _elapsed += Clock.UnscaledDeltaTime;
        var maxSpeed = Math.Max(0.01f, 0.8f * (run.Vehicle?.CurrentSpeed ?? 0));
        cameraOffsetY = Maths.SmoothDamp(
            cameraOffsetY,
            SurvivalRunController.DriveVehicleOffsetY,
            ref _offsetVel,
            OffsetBlendSec,
            dt,
            maxSpeed
        );
        FlingReachedGuards();
        switch (Current)
        {
            case Phase.BtDash:
                StepDash();
                return true;
            case Phase.Boost:
                StepBoost();
                return Current != Phase.Settle;
            case Phase.Settle:
                _settleElapsed += Clock.UnscaledDeltaTime;
                var t = Maths.Clamp01(_settleElapsed / SettleSec);
                SpeedMul = _settleFrom + (1 - _settleFrom) * t * t * (3 - 2 * t);
                if (t >= 1)
                    (Current, SpeedMul) = (Phase.None, 1);
                return false;
            default:
                return false;
        }
    }

    /// <summary>The vehicle pulls away: its speed climbs to a peak, and the run goes on once the last guard is reached.</summary>
    private void StepBoost()
    {
        var u = Maths.Clamp01(_elapsed / BoostAccelSec);
        SpeedMul = Math.Max(0.02f, BoostPeakMul * u * u * (3 - 2 * u));
        if (Dash.IsPending && _elapsed >= SurvivalBreakthroughDash.StartAfterBoostSec)
            StartDash();
        else if (
            _elapsed >= BoostMinSec
            && _guards.Count == 0
            && MathF.Abs(run.CameraOffsetY - SurvivalRunController.DriveVehicleOffsetY) <= 0.2f
        )
        {
            Current = Phase.Settle;
            SurvivalRunContext.SetRoadkill(false);
        }
    }

    /// <summary>Every guard whose near edge the vehicle's front has reached is thrown aside.</summary>
    private void FlingReachedGuards()
    {
        if (run.Vehicle is not { } vehicle)
            return;
        var top = vehicle.Node.Position.Y + vehicle.CollisionHalfHeight;
        for (var i = _guards.Count - 1; i >= 0; i--)
        {
            var guard = _guards[i];
            if (!guard.Exists() || guard.IsDead)
            {
                _guards.RemoveAt(i);
                continue;
            }
            var (centre, radius) = (guard.CollisionCenter, guard.CollisionRadius);
            if (!vehicle.IsInsideCollision(centre, radius) && top < centre.Y - radius)
                continue;
            _gate.Release(guard);
            guard.SetPaused(false);
            _launcher.Launch(guard, vehicle.Node.Position.X, vehicle.CurrentSpeed, run.Camera, run.Rng);
            GuardsFlung++;
            _guards.RemoveAt(i);
            if (guard.Exists() && !guard.IsDead)
                guard.Despawn();
        }
    }

    /// <summary>Starts a pending head start's dash; nothing without one.</summary>
    public void StartDash()
    {
        if (!Dash.IsPending)
            return;
        Current = Phase.BtDash;
        Dash.TryBegin(run, SpeedMul);
    }

    /// <summary>One frame of a dash under way; it ends the dash once the count has arrived and the dash has run out.</summary>
    public void StepDash()
    {
        var count = Dash.Step(run, out var grade);
        SpeedMul = Dash.SpeedMul;
        for (var i = 0; i < count; i++)
            SpawnDashGuard(grade);
        if (Dash.IsOver)
            EndDash();
    }

    /// <summary>A guard that stands still ahead of the camera, to be flung aside; it can be neither aimed at nor killed.</summary>
    private void SpawnDashGuard(ENEMY_GRADE grade)
    {
        if (run.Spawner is null || run.Camera is null)
            return;
        var entry = SurvivalEnemyRoster.PickOne(grade, run.Rng);
        if (entry.IsEmpty || entry.SpecId < 0)
            return;
        var lateral =
            grade == ENEMY_GRADE.BOSS ? 0 : SurvivalConfig.RoadHalfWidth * (float)(run.Rng.NextDouble() * 1.5 - 0.75);
        if (SpawnGuard(entry, AheadOfCamera(lateral), 1) is not { } enemy)
            return;
        if (!run.IsRunning || Current != Phase.BtDash)
        {
            _guards.Remove(enemy);
            enemy.Despawn();
        }
    }

    private Vector2 AheadOfCamera(float lateral)
    {
        var camera = run.Camera!;
        var y =
            camera.Node.Position.Y
            + camera.OrthographicSize
            + SurvivalBreakthroughDash.SpawnAheadMargin
            + (float)run.Rng.NextDouble() * SurvivalBreakthroughDash.SpawnAheadJitter;
        return new Vector2(run.RoadCenterX + lateral, y);
    }

    /// <summary>Ends the dash: its guards go, the vehicle and camera are let go, and the entry settles.</summary>
    public void EndDash()
    {
        DespawnGuards();
        SurvivalBreakthroughDash.Release(run);
        SurvivalRunContext.SetRoadkill(false);
        (_settleElapsed, _settleFrom, Current) = (0, SpeedMul, Phase.Settle);
    }

    private void DespawnGuards()
    {
        for (var i = _guards.Count - 1; i >= 0; i--)
            if (_guards[i].Exists())
                _guards[i].Despawn();
        _guards.Clear();
    }

    /// <summary>The run has ended: a dash under way ends first, then every guard goes and nothing is pending.</summary>
    public void Stop()
    {
        if (Current == Phase.BtDash)
            EndDash();
        Reset();
    }

    /// <summary>Clears what a run before this one left.</summary>
    public void Reset()
    {
        foreach (var guard in _guards)
            if (guard.Exists())
                guard.Despawn();
        _guards.Clear();
        _gate.Clear();
        run.Vehicle?.Barrier?.HoldDome(false);
        (Current, SpeedMul) = (Phase.None, 1);
        Dash.Cancel();
    }
}
