namespace Ironwake.Game.Battle.Routes;

/// <summary>Moves a run along its route: steers through the bends, applies each waypoint and ends the run.</summary>
public sealed partial class RouteRunner : Component
{
    private const string RouteToken = "route";
    private const float StartDelaySeconds = 1;

    private readonly PlacedSpawnTracker _placedTracker = new();
    private VehicleController? _vehicle;
    private EnemySpawner? _spawner;
    private VehicleCamera? _camera;
    private RouteGeometry _geometry = new([], Vector2.Zero, 0);
    private int _startWaypointIndex;

    /// <summary>Without one, the run has its standard geometry and no road is drawn.</summary>
    public RoadTrackBuilder? RoadTrackBuilder { get; init; }

    /// <summary>Seconds before a waypoint's timed waves start.</summary>
    public float SpawnStartDelay { get; init; } = 1;

    /// <summary>How far into a segment its distance waves begin, unless they say otherwise.</summary>
    public float SpawnDelayTiles { get; init; } = 1;

    public RouteData? RouteData { get; private set; }
    public Vector2 StartPosition { get; private set; }
    public bool IsRunning { get; private set; }
    public int CurrentWaypointIndex { get; private set; }

    public VehicleController? VehicleController => _vehicle.Exists() ? _vehicle : null;

    /// <summary>Each segment's start, and last the route's end.</summary>
    public IReadOnlyList<Vector2> WaypointPositions => _geometry.Positions;

    public float CurrentRouteDistance => RouteDistanceAt(CurrentWaypointIndex, 0) + Math.Max(_segmentDistance, 0);

    public float CurrentWaypointProgress01 =>
        Maths.InverseLerp(0, _geometry.TargetDistance(CurrentWaypointIndex), _segmentDistance);

    private EnemySpawner? Spawner => _spawner.Exists() ? _spawner : null;
    private VehicleCamera? Camera => _camera.Exists() ? _camera : null;
    private WaypointData[] Waypoints => RouteData?.Waypoints ?? [];
    private float TileSize => RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize;

    /// <summary>Adds a runner and its road builder to a battle's world, with the settings that the pacing planner assumes.</summary>
    public static RouteRunner AddTo(Node world) =>
        world.Add(new RouteRunner { RoadTrackBuilder = world.Add<RoadTrackBuilder>(), SpawnDelayTiles = 0.1f });

    public void SetVehicleController(VehicleController? vehicle) => _vehicle = vehicle;

    public void SetEnemySpawner(EnemySpawner? spawner) => _spawner = spawner;

    public void SetCamera(VehicleCamera? camera) => _camera = camera;

    public void SetStartWaypointIndex(int index) => _startWaypointIndex = index;

    /// <summary>The distance from the start to a share of one segment.</summary>
    public float RouteDistanceAt(int waypoint, float fraction)
    {
        var distance = _geometry.TargetDistance(waypoint) * fraction;
        for (var i = 0; i < Math.Min(waypoint, Waypoints.Length); i++)
            distance += _geometry.TargetDistance(i);
        return distance;
    }

    /// <summary>Lays the road. A route without waypoints is ignored.</summary>
    public void LoadRoute(RouteData? routeData, Vector2 roadStartPosition, int leadInTiles = 0)
    {
        if (routeData is not { Waypoints.Length: > 0 })
            return;
        RoadTrackBuilder?.BuildTrack(routeData, roadStartPosition, leadInTiles);
        Adopt(routeData, roadStartPosition, withStopOffsets: true);
    }

    /// <summary>Joins a stage's road to the one being driven. The caller then starts from the current position.</summary>
    public void SeamToStageRoute(RouteData? stageRoute, Vector2 seamOrigin)
    {
        if (stageRoute is not { Waypoints.Length: > 0 })
            return;
        Halt();
        RoadTrackBuilder?.AppendTrack(stageRoute, seamOrigin);
        Adopt(stageRoute, seamOrigin, withStopOffsets: false);
    }

    /// <summary>Puts the vehicle at the start and sets off a second later. A stop in between ends it quietly.</summary>
    public async Task StartRoute()
    {
        if (Waypoints.Length == 0)
            return;
        Rewind(Math.Clamp(_startWaypointIndex, 0, Waypoints.Length - 1));
        _lastVehiclePos = CurrentWaypointIndex > 0 ? _geometry.EntryOf(CurrentWaypointIndex) : StartPosition;
        VehicleController?.Node.Position = _lastVehiclePos;
        if (!BattleRules.Current.RunDrivesVehicle)
            VehicleController?.SetMoveMode(EnumMoveMode.Stop);

        if (await Wait.Seconds(StartDelaySeconds, Restart(RouteToken)).WasCancelled())
            return;
        IsRunning = true;
        Camera?.SetOffsetImmediate(Waypoints[CurrentWaypointIndex].GetCameraOffset());
        Camera?.SetVehicleOffsetImmediate(Waypoints[CurrentWaypointIndex].VehicleOffset);
        ApplyWaypoint();
    }

    public void StartRouteFromCurrentPosition()
    {
        if (Waypoints.Length == 0)
            return;
        Rewind(0);
        _lastVehiclePos = VehicleController?.Node.Position ?? StartPosition;
        IsRunning = true;
        ApplyWaypoint();
    }

    public void StopRoute()
    {
        AbortVictoryEscape();
        Halt();
        LeaveCurve();
        _exitOvershoot = 0;
        if (VehicleController is { } vehicle)
        {
            vehicle.SetSkidActive(false);
            vehicle.SetSteerDrift(false);
            vehicle.SetMovementHold(false);
        }
        ExitBossMode();
        DropPendingWork();
    }

    /// <summary>Moves on without waiting for the segment's end or its waves.</summary>
    public void AdvanceToNextWaypoint()
    {
        if (!IsRunning)
            return;
        _isWaitingForTrigger = false;
        MoveToNextWaypoint();
    }

    protected override void OnDestroy()
    {
        (IsVictoryEscaping, IsRunning) = (false, false);
        if (_previousMode == EnumMoveMode.Boss || _isNearBossRoom)
            ExitBossMode();
        DropPendingWork();
    }

    private void Adopt(RouteData route, Vector2 start, bool withStopOffsets)
    {
        (RouteData, StartPosition) = (route, start);
        _geometry = new(route.Waypoints, start, TileSize);
        foreach (var (i, waypoint) in route.Waypoints.Index())
        {
            if (waypoint.GetMode() == EnumMoveMode.Boss && BossRoomAt(i)?.VehicleAnchor is { } anchor)
                _geometry.ParkAt(i, anchor.Position + (withStopOffsets ? waypoint.BossStopOffset : default));
        }
        EndlessCursor = WaypointPositions[^1];
        _placedTracker.Initialize(route.SpawnData?.Placed, route.Waypoints, Spawner, VehicleController, start);
    }

    private void Rewind(int waypoint)
    {
        Halt();
        (CurrentWaypointIndex, _segmentDistance, _isCompleted) = (waypoint, 0, false);
        (_bossDrift, _bossDriftDone) = (null, false);
    }

    private void Halt()
    {
        (IsRunning, _isWaitingForTrigger, _brakingForStop) = (false, false, false);
        (IsEndlessRoadActive, _ending) = (false, Ending.None);
    }

    private void DropPendingWork()
    {
        foreach (var token in (ReadOnlySpan<string>)[RouteToken, AlarmToken, SpawnDelayToken])
            CancelToken.Cancel(this, token);
        _placedTracker.Reset();
    }

    private CancellationToken Restart(string tokenName) => CancelToken.Refresh(this, tokenName).Token;
}
