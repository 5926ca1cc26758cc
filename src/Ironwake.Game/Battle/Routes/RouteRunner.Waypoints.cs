/*
 * Puts a waypoint's settings into effect on the vehicle, the camera and the spawner. ApplyWaypoint
 * reads the waypoint at CurrentWaypointIndex, so the index must be set first. It shapes and
 * configures the segment, publishes WaypointReached, and only then, if the run is still live,
 * starts the alarm, the endless road and the waves.
 */
namespace Ironwake.Game.Battle.Routes;

public sealed partial class RouteRunner
{
    private const float ZoomSeconds = 1;

    private EnumMoveMode _previousMode;

    /// <summary>Counts the waypoints applied, so that waves can tell whether theirs is still the current one.</summary>
    private int _visit;

    private void ApplyWaypoint()
    {
        var waypoint = Waypoints[CurrentWaypointIndex];
        // The old mode is saved before the field is overwritten, because entering and leaving a
        // boss segment both depend on it.
        var (mode, previousMode) = (waypoint.GetMode(), _previousMode);
        (_previousMode, _exitOvershoot) = (mode, 0);
        _visit++;

        if (VehicleController is { } vehicle)
        {
            ShapeSegment(vehicle, waypoint);
            ApplyMoveMode(vehicle, waypoint);
        }
        // Cleared only after ApplyMoveMode, which reads it to make the stop immediate for a
        // vehicle that has already braked.
        _brakingForStop = false;
        Camera?.SetOffset(waypoint.GetCameraOffset(), IsMoving(mode) ? waypoint.GetDirection().ToVector2() : default);
        if (!BattleRules.Current.RunFramesVehicle)
            Camera?.SetVehicleOffset(waypoint.VehicleOffset);
        if (mode == EnumMoveMode.Boss)
            SetupBossBoundsAsync(waypoint, previousMode, Restart(BossSetupToken)).Forget();
        else if (previousMode == EnumMoveMode.Boss)
            ExitBossMode();
        Zoom(waypoint, ZoomSeconds);
        BriefSpawner(waypoint);

        MessageBroker.Publish(new WaypointReached(waypoint.Index, waypoint.EventName));
        // StartRoute sets IsRunning before it calls this method, so the check catches a run that
        // was halted in the meantime, which must not start waves.
        if (!IsRunning)
            return;
        // Set before StartWaves, because the callback of finished waves is ignored unless the run
        // is waiting.
        _isWaitingForTrigger = !IsMoving(mode);
        ScheduleAlarm(waypoint);
        ActivateEndlessRoad(waypoint);
        StartWaves(waypoint);
    }

    private void ApplyMoveMode(VehicleController vehicle, WaypointData waypoint)
    {
        if (BattleRules.Current.RunDrivesVehicle)
            return;
        var mode = waypoint.GetMode();
        if (mode == EnumMoveMode.Boss)
            vehicle.SetMoveMode(mode, useJoystick: false, immediate: _brakingForStop || waypoint.HasBossDrift);
        else
            vehicle.SetMoveMode(mode, waypoint.UseJoystick, immediate: mode == EnumMoveMode.Stop && _brakingForStop);
    }

    private void Zoom(WaypointData waypoint, float seconds)
    {
        if (Camera is not { } camera)
            return;
        camera.SetZoom(waypoint.CameraZoom, seconds);
        // The spawner gets the size that the zoom is heading for, not the one on screen while it
        // is still changing.
        Spawner?.SetSpawnOrthoSize(camera.TargetOrthoSize);
    }

    private void BriefSpawner(WaypointData waypoint)
    {
        if (Spawner is not { } spawner)
            return;
        spawner.SetMoveDirection(waypoint.GetDirection());
        spawner.SetWaypointRates(waypoint.AtkRates, waypoint.HpRates);
        spawner.SetMoveOverride(waypoint.MoveRefCode, waypoint.MoveTargetCode);
        // Ends the last segment's distance wave. StartWaves comes later in ApplyWaypoint, so the
        // new one is not affected.
        spawner.StopDistanceWave();
        if (waypoint.GetMode() != EnumMoveMode.Boss)
            spawner.MarkAliveAsPreviousWaypoint();
        else if (BossRoomAt(CurrentWaypointIndex) is { VehicleAnchor: not null } room)
            GiveSpawnerTheRoom(room);
    }
}
