namespace Ironwake.Game.Battle.Routes;

public sealed partial class RouteRunner
{
    private const float ClearDelaySeconds = 1;
    private const float EndlessRoadBufferTiles = 8;
    private const int MaxEndlessTilesPerFrame = 64;

    private Ending _ending;
    private float _clearSeconds;
    private bool _isCompleted;
    private EnumMoveDirection _endlessDirection;

    /// <summary>How the run waits for the last enemies, once it has passed its last waypoint.</summary>
    private enum Ending
    {
        None,
        Parked,
        DrivingOn,

        /// <summary>The survival run's road has no end: past its last waypoint the road goes on being laid.</summary>
        Endless,
    }

    /// <summary>The route ends on the move, so road keeps appearing ahead.</summary>
    public bool IsEndlessRoadActive { get; private set; }

    /// <summary>Where the next endless tile goes.</summary>
    public Vector2 EndlessCursor { get; private set; }

    private bool HasLivingEnemies => Spawner?.AliveCount > 0;

    public void StopEndlessExtend()
    {
        IsEndlessRoadActive = false;
        if (_ending == Ending.DrivingOn)
            _ending = Ending.None;
    }

    public void CompleteRoute()
    {
        if (_isCompleted)
            return;
        Halt();
        _isCompleted = true;
        VehicleController?.SetMoveMode(EnumMoveMode.Stop);
        MessageBroker.Publish(new RouteCompleted());
    }

    private void ActivateEndlessRoad(WaypointData waypoint)
    {
        IsEndlessRoadActive =
            NextWaypoint is null && IsMoving(waypoint.GetMode()) && !waypoint.GetDirection().IsUTurn();
        if (IsEndlessRoadActive)
            (_endlessDirection, EndlessCursor) = (waypoint.GetDirection(), WaypointPositions[^1]);
    }

    private void KeepRoadAhead(VehicleController vehicle)
    {
        var forward = _endlessDirection.ToVector2();
        for (
            var i = 0;
            i < MaxEndlessTilesPerFrame
                && Vector2.Dot(EndlessCursor - vehicle.Node.Position, forward) < EndlessRoadBufferTiles * TileSize;
            i++
        )
        {
            RoadTrackBuilder?.AppendStraightTile(_endlessDirection, EndlessCursor);
            EndlessCursor += forward * TileSize;
        }
    }

    private void PassLastWaypoint()
    {
        _clearSeconds = 0;
        // A run on an endless road ends only with its vehicle: a completed route would stop the vehicle, and with it
        // the distance and the spawns, for good.
        if (IsEndlessRoadActive && DungeonModes.Current is { Run.EndlessRoad: true })
        {
            _ending = Ending.Endless;
            return;
        }
        if (IsEndlessRoadActive && HasLivingEnemies)
        {
            _ending = Ending.DrivingOn;
            return;
        }

        CurrentWaypointIndex = Waypoints.Length;
        if (BattleRules.Current.RunDrivesVehicle || !HasLivingEnemies)
        {
            CompleteRoute();
            return;
        }
        _ending = Ending.Parked;
        VehicleController?.SetMoveMode(EnumMoveMode.Stop);
    }

    private void WaitForClearField()
    {
        _clearSeconds = HasLivingEnemies ? 0 : _clearSeconds + Clock.DeltaTime;
        if (_clearSeconds >= ClearDelaySeconds)
            CompleteRoute();
    }
}
