namespace Ironwake.Game.Modes.Survival;

/// <summary>How a segment is driven: on the road, or, in the Legacy run, across the whole view over standing enemies.</summary>
public enum SURVIVAL_DRIVE
{
    Normal = 0,
    Roadkill = 1,
}

/// <summary>
/// The drive of each segment, and the Legacy run's roadkill segments: the weapons fall silent, the field freezes, and
/// the vehicle steers freely over the whole width of the view to run down a line of standing enemies, each of which
/// dies at a touch and pays a coin. This holds which segments are roadkill, the drive under way, the steering and the
/// roadkill line; the run asks it how the present segment is driven.
/// </summary>
public sealed class SurvivalRoadkillDrive(ISurvivalRunHost run)
{
    public const float CarEdgeMargin = 0;
    public const float BoundsHugeY = 100000;

    private readonly SurvivalRoadkillSteering _steering = new();
    private SurvivalRoadkillPlanner? _planner;

    public SURVIVAL_DRIVE Current { get; private set; }

    public bool IsRoadkill => Current == SURVIVAL_DRIVE.Roadkill;

    /// <summary>The line of standing enemies of a roadkill segment.</summary>
    public SurvivalRoadkillDirector Director { get; } = new();

    /// <summary>The lean the vehicle steers with over a roadkill segment, -1 to 1.</summary>
    public float SteerDir => _steering.SteerDir;

    public bool IsReturningToCenter => _steering.IsReturningToCenter;

    /// <summary>Plans the run's roadkill segments and readies their line, each from a seed of its own.</summary>
    public void Initialize(int plannerSeed, int directorSeed)
    {
        _planner = new SurvivalRoadkillPlanner(plannerSeed, run.Bands, run.Tracker);
        Director.Initialize(run.Spawner, run.Vehicle, run.Bands, run.Camera, directorSeed);
        Current = SURVIVAL_DRIVE.Normal;
        _steering.Reset();
    }

    /// <summary>Never in the chase, never on a boss gate's segment.</summary>
    public bool IsRoadkillSegment(int segmentIndex)
    {
        if (SurvivalModeConfig.IsChase || run.IsBossGateSegment(segmentIndex))
            return false;
        if (segmentIndex == 1 && SurvivalRunContext.DebugForceRoadkillStart)
            return true;
        return _planner?.IsRoadkill(segmentIndex) ?? false;
    }

    /// <summary>Takes up the drive of a new segment; <see cref="Enter"/> begins it once its cards are taken.</summary>
    public void Resolve(int segmentIndex) =>
        Current = IsRoadkillSegment(segmentIndex) ? SURVIVAL_DRIVE.Roadkill : SURVIVAL_DRIVE.Normal;

    public float HalfWidth() =>
        run.Camera is { } camera ? Math.Max(0, camera.HalfSize.X + CarEdgeMargin) : SurvivalConfig.RoadHalfWidth;

    /// <summary>On the road the vehicle glides back to its centre after a roadkill segment.</summary>
    public void ReturnToCenter(VehicleController vehicle, float dt) =>
        _steering.ReturnToCenter(vehicle, run.RoadCenterX, dt);

    /// <summary>Begins the segment's drive: the chase's and the road's at full speed ahead with weapons on.</summary>
    public void Enter(VehicleController vehicle, bool first)
    {
        if (SurvivalModeConfig.IsLegacy && IsRoadkill)
        {
            EnterRoadkill(vehicle);
            return;
        }
        SurvivalRunContext.SetRoadkill(false);
        vehicle.ClearStrafeSteer();
        vehicle.Node.LocalRotation = 0;
        vehicle.SetMoveMode(
            SurvivalModeConfig.IsChase ? EnumMoveMode.Accelerate : EnumMoveMode.Normal,
            useJoystick: true,
            immediate: first
        );
        run.SetWeaponsEnabled(true);
    }

    /// <summary>One frame of a roadkill segment: the steering, the kills at a touch, the road covered and the line.</summary>
    public void Update(VehicleController vehicle, float dt)
    {
        _steering.Steer(vehicle, run.Camera, run.RoadCenterX, HalfWidth(), dt, ApplyMovementBounds);
        TouchKillEnemies(vehicle);
        if (vehicle.CurrentSpeed > 0)
            run.Tracker.AddDistance(vehicle.CurrentSpeed * dt);
        Director.Tick(run.Tracker);
    }

    /// <summary>Closes the drive that was running: a roadkill segment hands the road back and frees the field.</summary>
    public void Exit()
    {
        var wasRoadkill = IsRoadkill;
        if (wasRoadkill)
        {
            Director.End();
            SetMovementHalfWidth(SurvivalConfig.RoadHalfWidth);
        }
        _steering.End(wasRoadkill);
        SurvivalRunContext.SetRoadkill(false);
        if (run.Vehicle is { } vehicle)
        {
            vehicle.ClearExternalMoveInput();
            vehicle.ClearStrafeSteer();
            vehicle.Node.LocalRotation = 0;
        }
        run.SetWeaponsEnabled(true);
        run.Spawner?.SetAllEnemiesPaused(false);
    }

    private void ApplyMovementBounds() => SetMovementHalfWidth(HalfWidth());

    private void SetMovementHalfWidth(float halfWidth) =>
        run.Vehicle?.SetMovementBounds(
            Rect.FromCenter(new Vector2(run.RoadCenterX, 0), new Vector2(2 * halfWidth, BoundsHugeY))
        );

    /// <summary>Every enemy that the vehicle touches dies at once; a boss does not.</summary>
    private void TouchKillEnemies(VehicleController vehicle)
    {
        if (run.Spawner is not { } spawner)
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

    private void EnterRoadkill(VehicleController vehicle)
    {
        SurvivalRunContext.SetRoadkill(true);
        _steering.Begin(vehicle.Node.Position.X);
        ApplyMovementBounds();
        vehicle.ClearFrontBlock();
        vehicle.ClearHitSlow();
        vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: true);
        run.SetWeaponsEnabled(false);
        run.Spawner?.SetAllEnemiesPaused(true, finishAppearing: true);
        Director.Begin(run.Tracker);
    }
}
