namespace Ironwake.Game.Modes.Survival;

/// <summary>How a segment is driven: on the road, or, in the Legacy run, across the whole view over standing enemies.</summary>
public enum SURVIVAL_DRIVE
{
    Normal = 0,
    Roadkill = 1,
}

// The Legacy run's roadkill segments: the weapons fall silent, the field freezes, and the vehicle steers freely over
// the whole width of the view to run down a line of standing enemies, each of which dies at a touch and pays a coin.
public sealed partial class SurvivalRunController
{
    public const float RoadkillSteerBandTop = 0.5f;
    public const float RoadkillCarEdgeMargin = 0;
    public const float RoadkillEdgeSafeMargin = 0.25f;
    public const float RoadkillInputSmooth = 28;
    public const float RoadkillFollowSpeed = 9;
    public const float RoadkillLeanResponse = 10;
    public const float RoadkillLeanDeadzone = 0.13f;
    public const float RoadkillWallLeanFade = 0.6f;
    public const float RoadkillFaceForward = 1;
    public const float RoadkillTurnSpeed = 540;
    public const float SurvivalBoundsHugeY = 100000;
    public const float ReturnToCenterSpeed = 6;
    private const float ReturnToCenterEpsilon = 0.05f;
    private const float PointerDepth = 10;

    private SurvivalRoadkillPlanner? _roadkillPlanner;
    private readonly SurvivalRoadkillDirector _roadkill = new();
    private SURVIVAL_DRIVE _currentDrive;
    private bool _returnToCenter;
    private float _roadkillTargetX;
    private float _roadkillLeanVel;
    private float _roadkillSteerDir;

    public SURVIVAL_DRIVE CurrentDrive => _currentDrive;

    public SurvivalRoadkillDirector Roadkill => _roadkill;

    public float RoadkillSteerDir => _roadkillSteerDir;

    public bool IsReturningToCenter => _returnToCenter;

    public float RoadCenterX => _roadCenterX;

    private void InitializeRoadkill(VehicleController? vehicle, EnemySpawner? spawner, Camera? camera)
    {
        _roadkillPlanner = new SurvivalRoadkillPlanner(NewSeed(), _bandTable, _tracker);
        _roadkill.Initialize(spawner, vehicle, _bandTable, camera, NewSeed());
        (_currentDrive, _returnToCenter) = (SURVIVAL_DRIVE.Normal, false);
        (_roadkillTargetX, _roadkillLeanVel, _roadkillSteerDir) = (0, 0, 0);
    }

    /// <summary>Never in the chase, never on a boss gate's segment.</summary>
    public bool IsRoadkillSegment(int segmentIndex)
    {
        if (SurvivalModeConfig.IsChase || IsBossGateSegment(segmentIndex))
            return false;
        if (segmentIndex == 1 && SurvivalRunContext.DebugForceRoadkillStart)
            return true;
        return _roadkillPlanner?.IsRoadkill(segmentIndex) ?? false;
    }

    /// <summary>Relative segments count from the run's start; the gates stand on the absolute ones.</summary>
    public bool IsBossGateSegment(int relativeSegment)
    {
        if (relativeSegment < 1)
            return false;
        if (relativeSegment == 1 && SurvivalRunContext.DebugForceBossStart)
            return true;
        return HasBossGate(relativeSegment + (int)MathF.Round(_tracker.PlayStartMeters, MidpointRounding.ToEven));
    }

    private SURVIVAL_DRIVE ResolveDrive(int segmentIndex) =>
        IsRoadkillSegment(segmentIndex) ? SURVIVAL_DRIVE.Roadkill : SURVIVAL_DRIVE.Normal;

    public float GetRoadkillHalfWidth() =>
        _camera is { } camera ? Math.Max(0, camera.HalfSize.X + RoadkillCarEdgeMargin) : SurvivalConfig.RoadHalfWidth;

    private void ApplyRoadkillMovementBounds() => SetMovementHalfWidth(GetRoadkillHalfWidth());

    private void RestoreSurvivalMovementBounds() => SetMovementHalfWidth(SurvivalConfig.RoadHalfWidth);

    private void SetMovementHalfWidth(float halfWidth) =>
        _vehicle?.SetMovementBounds(
            Rect.FromCenter(new Vector2(_roadCenterX, 0), new Vector2(2 * halfWidth, SurvivalBoundsHugeY))
        );

    /// <summary>The arrows steer to the edges, left first; else a finger on the lower half of the screen steers under it.</summary>
    private bool ReadRoadkillSteer(VehicleController vehicle, out float targetX)
    {
        var reach = Math.Max(0, GetRoadkillHalfWidth() - vehicle.CollisionHalfWidth);
        var (left, right) = (Keyboard.IsDown(Key.Left), Keyboard.IsDown(Key.Right));
        if (left || right)
        {
            targetX = _roadCenterX + (left ? -reach : reach);
            return true;
        }
        if (_camera is { } camera && TryGetPointer(out var pointer))
        {
            var world = camera.ScreenToWorld(pointer);
            if (camera.WorldToViewport(world).Y <= RoadkillSteerBandTop)
            {
                targetX = Math.Clamp(world.X, _roadCenterX - reach, _roadCenterX + reach);
                return true;
            }
        }
        targetX = vehicle.Node.Position.X;
        return false;
    }

    /// <summary>The finger or the mouse's left button, while pressed.</summary>
    private static bool TryGetPointer(out Vector2 position)
    {
        position = Pointer.Position;
        return Pointer.IsDown;
    }

    private void UpdateRoadkill(VehicleController vehicle, float dt)
    {
        var inner = Math.Max(0, GetRoadkillHalfWidth() - vehicle.CollisionHalfWidth - RoadkillEdgeSafeMargin);
        var steering = ReadRoadkillSteer(vehicle, out var input);
        input = Math.Clamp(input, _roadCenterX - inner, _roadCenterX + inner);
        var oldX = vehicle.Node.Position.X;
        float x;
        if (steering)
        {
            _roadkillTargetX += (input - _roadkillTargetX) * Maths.Clamp01(1 - MathF.Exp(-RoadkillInputSmooth * dt));
            x = Maths.MoveTowards(oldX, _roadkillTargetX, RoadkillFollowSpeed * dt);
        }
        else
            x = _roadkillTargetX = oldX;
        x = Math.Clamp(x, _roadCenterX - inner, _roadCenterX + inner);
        vehicle.Node.Position = new Vector2(x, vehicle.Node.Position.Y);
        ApplyRoadkillMovementBounds();

        var lateral = dt > 0 ? (x - oldX) / dt : 0;
        _roadkillLeanVel += (lateral - _roadkillLeanVel) * Maths.Clamp01(1 - MathF.Exp(-RoadkillLeanResponse * dt));
        var q = _roadkillLeanVel / RoadkillFollowSpeed;
        var steer = MathF.Sign(q) * Maths.Clamp01((MathF.Abs(q) - RoadkillLeanDeadzone) / (1 - RoadkillLeanDeadzone));
        if (inner > 0)
            steer *= Maths.Clamp01((inner - MathF.Abs(x - _roadCenterX)) / RoadkillWallLeanFade);
        _roadkillSteerDir = steer;
        vehicle.SetStrafeSteer(-steer);

        var tilt = MathF.Atan2(-steer, RoadkillFaceForward) * Maths.RadToDeg;
        vehicle.Node.LocalRotation = Maths.MoveTowardsAngle(vehicle.Node.LocalRotation, tilt, RoadkillTurnSpeed * dt);

        TouchKillEnemies(vehicle);
        if (vehicle.CurrentSpeed > 0)
            _tracker.AddDistance(vehicle.CurrentSpeed * dt);
        _roadkill.Tick(_tracker);
    }

    /// <summary>Every enemy that the vehicle touches dies at once; a boss does not.</summary>
    private void TouchKillEnemies(VehicleController vehicle)
    {
        if (_enemySpawner is not { } spawner)
            return;
        var alive = spawner.AliveEnemies;
        for (var i = alive.Count - 1; i >= 0; i--)
        {
            if (i >= alive.Count)
                continue;
            if (
                alive[i] is { IsDead: false, IsBoss: false } enemy
                && vehicle.IsInsideCollision(enemy.CollisionCenter, enemy.CollisionRadius)
            )
                enemy.KillSelf();
        }
    }

    /// <summary>After a roadkill segment the vehicle glides back to the road's centre.</summary>
    private void ReturnToCenter(VehicleController vehicle, float dt)
    {
        if (!_returnToCenter)
            return;
        var position = vehicle.Node.Position;
        var x = Maths.MoveTowards(position.X, _roadCenterX, ReturnToCenterSpeed * dt);
        vehicle.Node.Position = new Vector2(x, position.Y);
        if (MathF.Abs(x - _roadCenterX) <= ReturnToCenterEpsilon)
            _returnToCenter = false;
    }

    private void EnterRoadkillDrive(VehicleController vehicle)
    {
        SurvivalRunContext.SetRoadkill(true);
        (_roadkillSteerDir, _roadkillLeanVel, _roadkillTargetX) = (0, 0, vehicle.Node.Position.X);
        ApplyRoadkillMovementBounds();
        vehicle.ClearFrontBlock();
        vehicle.ClearHitSlow();
        vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: true);
        SetWeaponsEnabled(false);
        _enemySpawner?.SetAllEnemiesPaused(true, finishAppearing: true);
        _roadkill.Begin(_tracker);
    }

    /// <summary>Closes the drive that was running: a roadkill segment hands the road back and frees the field.</summary>
    private void ExitCurrentDrive()
    {
        if (_currentDrive == SURVIVAL_DRIVE.Roadkill)
        {
            _returnToCenter = true;
            _roadkill.End();
            RestoreSurvivalMovementBounds();
        }
        SurvivalRunContext.SetRoadkill(false);
        _roadkillSteerDir = 0;
        if (_vehicle is { } vehicle)
        {
            vehicle.ClearExternalMoveInput();
            vehicle.ClearStrafeSteer();
            vehicle.Node.LocalRotation = 0;
        }
        SetWeaponsEnabled(true);
        _enemySpawner?.SetAllEnemiesPaused(false);
    }
}
