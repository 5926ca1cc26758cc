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
    public const float RoadkillCarEdgeMargin = 0;
    public const float SurvivalBoundsHugeY = 100000;

    private SurvivalRoadkillPlanner? _roadkillPlanner;
    private readonly SurvivalRoadkillDirector _roadkill = new();
    private readonly SurvivalRoadkillSteering _steering = new();
    private SURVIVAL_DRIVE _currentDrive;

    public SURVIVAL_DRIVE CurrentDrive => _currentDrive;

    public SurvivalRoadkillDirector Roadkill => _roadkill;

    public float RoadkillSteerDir => _steering.SteerDir;

    public bool IsReturningToCenter => _steering.IsReturningToCenter;

    public float RoadCenterX => _roadCenterX;

    private void InitializeRoadkill(VehicleController? vehicle, EnemySpawner? spawner, Camera? camera)
    {
        _roadkillPlanner = new SurvivalRoadkillPlanner(NewSeed(), _bandTable, _tracker);
        _roadkill.Initialize(spawner, vehicle, _bandTable, camera, NewSeed());
        _currentDrive = SURVIVAL_DRIVE.Normal;
        _steering.Reset();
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

    private void UpdateRoadkill(VehicleController vehicle, float dt)
    {
        _steering.Steer(vehicle, _camera, _roadCenterX, GetRoadkillHalfWidth(), dt, ApplyRoadkillMovementBounds);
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

    private void EnterRoadkillDrive(VehicleController vehicle)
    {
        SurvivalRunContext.SetRoadkill(true);
        _steering.Begin(vehicle.Node.Position.X);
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
        var wasRoadkill = _currentDrive == SURVIVAL_DRIVE.Roadkill;
        if (wasRoadkill)
        {
            _roadkill.End();
            RestoreSurvivalMovementBounds();
        }
        _steering.End(wasRoadkill);
        SurvivalRunContext.SetRoadkill(false);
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
