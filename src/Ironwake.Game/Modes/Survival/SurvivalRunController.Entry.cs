namespace Ironwake.Game.Modes.Survival;

// The run begins where the survival screen left off: its crowd stands at the gate beyond the parked vehicle, moving on
// the screen's clock, while the scene is revealed; then the vehicle pulls away through the crowd and the guards ahead,
// and each guard it reaches is thrown aside as scenery.
public sealed partial class SurvivalRunController
{
    public const float EntryBoostAccelSec = 0.3f;
    public const float EntryBoostMinSec = 2;
    public const float EntryBoostPeakMul = 2.56f;
    public const float EntryOffsetBlendSec = 0.5f;
    public const float EntryAheadMargin = 0.3f;
    public const float EntryBeatSec = 0.08f;

    // The whole screen as a share of it: the screen in front has nothing in particular to look at.
    private static readonly Rect WholeScreenFocus = new(0, 0, 1, 1);

    private readonly SurvivalGuardLauncher _launcher = new();
    private readonly SurvivalEntryGate _gate = new();
    private readonly SurvivalEntryHud _entryHud = new();
    private bool _entrySeamless;
    private float _entryElapsed;
    private float _entryOffsetVel;
    private float _entryHoldOffsetY;

    public bool IsEntryActive => _entryPhase != EntryPhase.None;

    /// <summary>This run began from the survival screen's picture.</summary>
    public bool IsSeamlessEntry => _entrySeamless;

    public IReadOnlyList<Enemy?> EntryCrowd => _gate.Crowd;

    public int EntryGuardsStanding => _entryGuards.Count;

    public float EntrySpeedMul => _entrySpeedMul;

    /// <summary>The alpha of the HUD while the entry hides it and fades it in.</summary>
    public float EntryHudAlpha => _entryHud.HudAlpha;

    /// <summary>How much the most visible piece of the HP bar shows while the entry hides it and fades it in; 1 without a bar.</summary>
    public float EntryHpBarAlpha => _entryHud.HpBarAlpha;

    /// <summary>
    /// Takes over from the survival screen when its cover is open with a plan of its picture; any other start
    /// goes straight on, a head start dashing off at once.
    /// </summary>
    private bool BeginSeamlessEntryIfNeeded()
    {
        (_entryPhase, _entrySeamless) = (EntryPhase.None, false);
        _gate.Clear();
        var seamless =
            DungeonEntryCover.IsActive
            && DungeonEntryCover.PopupKey == SurvivalEntryStage.PopupKey
            && SurvivalEntryStage.Current is not null
            && SurvivalModeConfig.IsChase;
        if (!seamless)
            return false;
        (_entrySeamless, _entryPhase, _entrySpeedMul) = (true, EntryPhase.Hold, 1);
        _vehicle?.SetMovementHold(true);
        if (_vehicle is { } vehicle)
            _map.SetEntryClear(vehicle.Node.Position.Y + SurvivalEntryStage.ClearAheadWorld);
        // The battle HUD and the dungeon's readouts over it come in together, as the picture has neither.
        _entryHud.Hide(_dungeonHud, _vehicle);
        RunSeamlessEntryAsync().Forget();
        return true;
    }

    private async Task RunSeamlessEntryAsync()
    {
        var token = DestroyToken;
        try
        {
            var plan = SurvivalEntryStage.Current!;
            await Wait.NextFrame(token);
            await Wait.NextFrame(token);
            AlignCameraToPlan(plan);
            await Wait.NextFrame(token);
            BuildEntryPieces(plan);
            await Wait.Until(() => plan.SceneSwapDone || !_isRunning || !DungeonEntryCover.IsActive, token);
            if (!_isRunning)
                return;
            if (!plan.SceneSwapDone)
            {
                RecoverSeamlessEntry();
                return;
            }
            SpawnEntryGuards(plan);
            SpawnEntryAhead();
            await Wait.NextFrame(token);
            SurvivalEntryStage.Report(
                new SurvivalEntryStage.Actors
                {
                    Camera = _camera,
                    Vehicle = _playerController?.VehicleModelTransform,
                    Player = _playerController?.PlayerModelTransform,
                    Guards = [.. _gate.Models],
                }
            );
            DungeonEntryCover.ReportFocus(WholeScreenFocus);
            await DungeonEntryCover.WaitUntilRevealedAsync(token);
            if (!_isRunning)
                return;
            await Wait.RealSeconds(EntryBeatSec, token);
            if (!_isRunning || _entryPhase != EntryPhase.Hold)
                return;
            _entryHud.FadeInAsync(DestroyToken).Forget();
            StartEntryBoost();
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Exception(error, "[SurvivalRun] entry");
            RecoverSeamlessEntry();
        }
    }

    /// <summary>Cuts the entry short: the run shows itself and pulls away with whatever guards stand.</summary>
    public void RecoverSeamlessEntry()
    {
        if (!_isRunning || _entryPhase != EntryPhase.Hold)
            return;
        DungeonEntryCover.ReportFocus(WholeScreenFocus);
        _entryHud.FadeInAsync(DestroyToken).Forget();
        StartEntryBoost();
    }

    /// <summary>Frames the vehicle where the screen drew it, so that the cut does not move it.</summary>
    private void AlignCameraToPlan(SurvivalEntryStage.Plan plan)
    {
        if (_camera is not { } camera || _vehicleCamera is not { } vehicleCamera || _vehicle is not { } vehicle)
            return;
        var pixelsPerUnit = Screen.Height / (2 * camera.OrthographicSize);
        var shown = camera.WorldToScreen(vehicle.Node.Position).Y;
        var offset = _camExtraOffsetY + (plan.VehiclePivotScreen.Y - shown) / pixelsPerUnit;
        (_entryHoldOffsetY, _camExtraOffsetY) = (offset, offset);
        vehicleCamera.SetVehicleOffsetImmediate(new Vector2(0, offset));
    }

    /// <summary>The screen's road, ground and gate, stood in the world at the places the screen drew them.</summary>
    private void BuildEntryPieces(SurvivalEntryStage.Plan plan)
    {
        if (_camera is not { } camera)
            return;
        foreach (var piece in plan.Pieces)
        {
            _map.AddEntryPiece(piece.Sprite, ToWorld(camera, piece.ScreenRect), piece.Color, piece.Order);
        }
        if (plan.RoadTileScreen is { } road)
            _map.AlignRowsToEntry(
                ToWorld(camera, road),
                plan.GroundTileScreen is { } ground ? ToWorld(camera, ground) : null
            );
    }

    private static Rect ToWorld(Camera camera, Rect screen)
    {
        var (a, b) = (camera.ScreenToWorld(screen.Min), camera.ScreenToWorld(screen.Max));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void SpawnEntryGuards(SurvivalEntryStage.Plan plan)
    {
        if (_enemySpawner is null || _camera is not { } camera)
            return;
        _gate.SetAnchor(camera.ScreenToWorld(plan.VehiclePivotScreen));
        for (var i = 0; i < plan.GuardPivotsScreen.Count; i++)
        {
            var at = camera.ScreenToWorld(plan.GuardPivotsScreen[i]);
            var entry = i < plan.Guards.Count ? plan.Guards[i] : SurvivalEnemyRoster.Entry.Empty;
            var level = i < plan.GuardLevels.Count ? plan.GuardLevels[i] : 1;
            var guard = SpawnEntryGuard(entry, at, level);
            if (!_isRunning)
            {
                guard?.Despawn();
                return;
            }
            _gate.Add(guard);
        }
        _gate.Tick();
    }

    /// <summary>The guards standing on the road beyond the gate, the nearest just past the top of the screen.</summary>
    private void SpawnEntryAhead()
    {
        if (_enemySpawner is null || _vehicle is not { } vehicle)
            return;
        var origin = vehicle.Node.Position;
        var top = _camera is { } camera ? camera.Node.Position.Y + camera.OrthographicSize : origin.Y + 2.7f;
        var shift = Math.Max(0, top + EntryAheadMargin - (origin.Y + 3));
        foreach (var slot in SurvivalEntryStage.AheadSlots)
        {
            if (!SurvivalEnemyRoster.TryGetEntry(slot.SpecId, out var entry))
                continue;
            var guard = SpawnEntryGuard(
                entry,
                new Vector2(_roadCenterX + slot.Offset.X, origin.Y + slot.Offset.Y + shift),
                1
            );
            if (!_isRunning)
            {
                guard?.Despawn();
                return;
            }
        }
    }

    /// <summary>A guard as scenery: it stands still facing the road's middle, takes no aim and gives no kill.</summary>
    private Enemy? SpawnEntryGuard(SurvivalEnemyRoster.Entry entry, Vector2 at, int level)
    {
        if (_enemySpawner is not { } spawner || entry.IsEmpty || entry.SpecId < 0)
            return null;
        var meters = _tracker.DisplayMeters;
        var segment = _tracker.CurrentSegmentIndex;
        var guard = spawner.SpawnSurvivalEnemy(
            entry.SpecId,
            entry.PrefabKey,
            at,
            _bandTable.GetAtkMultiplier(meters, segment),
            _bandTable.GetHpMultiplier(meters, segment),
            level,
            _bandTable.GetBaseAttack(meters),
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
        guard.FaceTowardX(_roadCenterX - at.X);
        guard.SuppressAppearVisual(playIdle: true);
        guard.SetPaused(true);
        _entryGuards.Add(guard);
        return guard;
    }

    private void StartEntryBoost()
    {
        _entryPhase = EntryPhase.Boost;
        _vehicle?.Barrier?.HoldDome(false);
        Sound.PlaySfx(SFX.SFX_Start);
        (_entryOffsetVel, _entryElapsed, _entrySettleElapsed) = (0, 0, 0);
        (_entrySpeedMul, _entrySettleFrom) = (0.02f, EntryBoostPeakMul);
        SurvivalRunContext.SetRoadkill(true);
        _vehicle?.SetMovementHold(false);
    }

    /// <summary>The vehicle pulls away: its speed climbs to a peak, and the run goes on once the last guard is reached.</summary>
    private void TickEntryBoost()
    {
        var u = Maths.Clamp01(_entryElapsed / EntryBoostAccelSec);
        _entrySpeedMul = Math.Max(0.02f, EntryBoostPeakMul * u * u * (3 - 2 * u));
        if (_btPending && _entryElapsed >= BtStartAfterBoostSec)
            StartBreakthroughDash();
        else if (
            _entryElapsed >= EntryBoostMinSec
            && _entryGuards.Count == 0
            && MathF.Abs(_camExtraOffsetY - DriveVehicleOffsetY) <= 0.2f
        )
        {
            _entryPhase = EntryPhase.Settle;
            SurvivalRunContext.SetRoadkill(false);
        }
    }

    /// <summary>Every guard whose near edge the vehicle's front has reached is thrown aside.</summary>
    private void KillEntryGuards()
    {
        if (_vehicle is not { } vehicle)
            return;
        var top = vehicle.Node.Position.Y + vehicle.CollisionHalfHeight;
        for (var i = _entryGuards.Count - 1; i >= 0; i--)
        {
            var guard = _entryGuards[i];
            if (!guard.Exists() || guard.IsDead)
            {
                _entryGuards.RemoveAt(i);
                continue;
            }
            var (centre, radius) = (guard.CollisionCenter, guard.CollisionRadius);
            if (!vehicle.IsInsideCollision(centre, radius) && top < centre.Y - radius)
                continue;
            _gate.Release(guard);
            guard.SetPaused(false);
            _launcher.Launch(guard, vehicle.Node.Position.X, vehicle.CurrentSpeed, _camera, _rng);
            BreakthroughGuardsFlung++;
            _entryGuards.RemoveAt(i);
            if (guard.Exists() && !guard.IsDead)
                guard.Despawn();
        }
    }
}
