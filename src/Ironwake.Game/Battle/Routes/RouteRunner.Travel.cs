/*
 * Drives the run frame by frame. OnUpdate feeds the spawner and the placed spawns first, then
 * either continues a victory escape or, while the run is live and not waiting for waves, lets
 * Travel add to _segmentDistance, steer and brake. When a segment's target distance is used up,
 * MoveToNextWaypoint raises CurrentWaypointIndex and applies the new waypoint. _segmentDistance
 * counts from the start of the current segment, so it has to change together with the index.
 */
namespace Ironwake.Game.Battle.Routes;

public sealed partial class RouteRunner
{
    private const float StoppedSpeed = 0.01f;

    private float _segmentDistance;
    private Vector2 _lastVehiclePos;
    private bool _isWaitingForTrigger;
    private bool _brakingForStop;

    private WaypointData? NextWaypoint =>
        CurrentWaypointIndex + 1 < Waypoints.Length ? Waypoints[CurrentWaypointIndex + 1] : null;

    protected override void OnUpdate()
    {
        if (VehicleController is not { } vehicle)
        {
            // With the vehicle gone there is nothing left to drive away, and the result must not wait for it.
            AbortVictoryEscape();
            return;
        }
        // This runs before the checks for a freeze or a wait, so _lastVehiclePos keeps up with the
        // vehicle and no jump is counted when travel resumes.
        FeedSpawner(vehicle);
        _placedTracker.Update();
        if (IsVictoryEscaping)
        {
            UpdateVictoryEscape(vehicle);
            return;
        }
        if (BattleFreeze.IsActive || !IsRunning || _isWaitingForTrigger)
            return;

        if (IsEndlessRoadActive)
            KeepRoadAhead(vehicle);
        if (_ending == Ending.None)
            Travel(vehicle);
        else if (_ending != Ending.Endless)
            WaitForClearField();
    }

    /// <summary>Stop and boss segments end when their waves do, and the others by distance.</summary>
    private static bool IsMoving(EnumMoveMode mode) => mode is not (EnumMoveMode.Stop or EnumMoveMode.Boss);

    private void FeedSpawner(VehicleController vehicle)
    {
        // Only movement along the segment counts: on a segment heading (0, 1), a step of (3, 4)
        // advances 4, and a step of (0, -2) is raised to 0.
        var advance = Vector2.Dot(vehicle.Node.Position - _lastVehiclePos, SegmentForward(vehicle));
        _lastVehiclePos = vehicle.Node.Position;
        Spawner?.UpdateDistance(Math.Max(advance, 0), Clock.DeltaTime);
    }

    private Vector2 SegmentForward(VehicleController vehicle)
    {
        var span =
            CurrentWaypointIndex < Waypoints.Length
                ? WaypointPositions[CurrentWaypointIndex + 1] - WaypointPositions[CurrentWaypointIndex]
                : Vector2.Zero;
        // A segment with almost no length has no direction of its own, so the vehicle's heading
        // stands in.
        return span.LengthSquared() > 1e-6f ? span.Normalized : vehicle.CachedForward2D;
    }

    private void Travel(VehicleController vehicle)
    {
        var speed = vehicle.CurrentSpeed;
        _segmentDistance += ApplyDriftAdvance(vehicle, speed * Clock.DeltaTime);
        Steer(vehicle);
        if (UpdateBossApproach(vehicle))
            return;

        var target = _geometry.TargetDistance(CurrentWaypointIndex);
        BrakeIfStopAhead(vehicle, speed, target);
        // A braked vehicle may come to rest just short of the target, at 9.98 of 10 say, and would
        // wait there forever without the last test.
        if (target <= 0 || _segmentDistance >= target || (_brakingForStop && speed <= StoppedSpeed))
            MoveToNextWaypoint();
    }

    /// <summary>Brakes early, so that the vehicle comes to rest on the waypoint and not beyond it.</summary>
    private void BrakeIfStopAhead(VehicleController vehicle, float speed, float target)
    {
        if (
            _brakingForStop
            || _curve is not null
            || BattleRules.Current.RunDrivesVehicle
            || NextWaypoint is not { } next
        )
            return;
        // The mean speed of an even slowdown is half the initial one: at speed 8 over 0.5 seconds
        // it takes 2 units, so with a target of 10 braking starts at 8.
        var brakingDistance = speed * vehicle.SpeedTransitionDuration / 2;
        if (brakingDistance <= 0 || target < brakingDistance || target - _segmentDistance > brakingDistance)
            return;
        var stopsThere =
            next.GetMode() == EnumMoveMode.Stop || (next.GetMode() == EnumMoveMode.Boss && !next.HasBossDrift);
        if (!stopsThere || next.GetDirection().IsUTurn() || _geometry.HasCorner(CurrentWaypointIndex + 1))
            return;
        _brakingForStop = true;
        vehicle.SetMoveMode(EnumMoveMode.Stop);
    }

    private void MoveToNextWaypoint()
    {
        if (_isCompleted || _ending != Ending.None)
            return;
        // Kept in a local because ApplyWaypoint sets _exitOvershoot to 0; it is put back below if
        // the next segment moves and has no curve.
        var overshoot = _curveKind == CurveKind.UTurn ? _exitOvershoot : 0;
        LeaveCurve();
        if (NextWaypoint is not { } next)
        {
            PassLastWaypoint();
            return;
        }

        var startsAfresh =
            next.GetDirection().IsUTurn()
            || !IsMoving(Waypoints[CurrentWaypointIndex].GetMode())
            || _geometry.HasCorner(CurrentWaypointIndex + 1);
        // The surplus carries over, so 10.3 travelled of 10 starts the next segment at 0.3. This
        // must precede the index change, since it needs the old segment's target.
        _segmentDistance = startsAfresh
            ? 0
            : Math.Max(0, _segmentDistance - _geometry.TargetDistance(CurrentWaypointIndex));
        CurrentWaypointIndex++;
        ApplyWaypoint();
        if (_curve is null && IsMoving(next.GetMode()))
            _exitOvershoot = overshoot;
    }
}
