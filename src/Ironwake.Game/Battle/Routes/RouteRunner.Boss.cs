/*
 * Brings the vehicle into a boss room, confines it there and releases it again. UpdateBossApproach
 * watches the distance to the next boss waypoint and may start a drift, which StepBossDrift then
 * moves each frame until it advances the route. SetupBossBoundsAsync covers what remains of the
 * way to the room's anchor and only then applies the bounds through EnterBossMode. ExitBossMode
 * undoes this state and must run before another boss room can have its drift, because
 * _bossDriftDone stays set until then.
 */
namespace Ironwake.Game.Battle.Routes;

public sealed partial class RouteRunner
{
    private const string BossSetupToken = "boss_setup";
    private const float ParkedDistance = 0.01f;
    private const float MinParkingMultiplier = 0.1f;
    private const float BossApproachGateTiles = 4;
    private const float BossDriftRadiusTiles = 1;
    private const float BossDriftSpeedScale = 1.2f;
    private const float BossDriftEndSpeedFloor = 0.35f;
    private const float BossDriftTangentRatio = 1.2f;
    private const float BossDriftMinTangentTiles = 1.5f;
    private const float BossDriftCamSettleFraction = 0.7f;

    private BossDrift? _bossDrift;
    private bool _bossDriftDone;
    private bool _isNearBossRoom;

    /// <summary>
    /// The lower limit on the multiplier keeps a mode with multiplier 0 from giving speed 0, with
    /// which the loop in MoveVehicleToAnchorAsync would not arrive.
    /// </summary>
    private static float ParkingSpeed(VehicleController vehicle, EnumMoveMode mode) =>
        vehicle.BaseSpeed * Math.Max(vehicle.GetSpeedMultiplier(mode), MinParkingMultiplier);

    private BossRoomSegment? BossRoomAt(int waypoint) => RoadTrackBuilder?.GetBossRoomSegment(waypoint);

    /// <summary>
    /// Sets the runner's own flag and the shared one in EnemyMoveConfig together, so that the two
    /// agree.
    /// </summary>
    private void SetNearBossRoom(bool isNear) => EnemyMoveConfig.BossRoomActive = _isNearBossRoom = isNear;

    /// <summary>True while a drift into the next boss room has the vehicle.</summary>
    private bool UpdateBossApproach(VehicleController vehicle)
    {
        // Waits for a running curve to end, since both would place the vehicle. A boss waypoint
        // without a usable drift only raises the near flag, from 4 tiles away; a drift starts
        // within 1 tile.
        if (
            _bossDrift is null
            && !_bossDriftDone
            && _curve is null
            && !BattleRules.Current.RunDrivesVehicle
            && NextWaypoint is { } next
            && next.GetMode() == EnumMoveMode.Boss
        )
        {
            var spot = WaypointPositions[CurrentWaypointIndex + 1];
            var tiles = Vector2.Distance(vehicle.Node.Position, spot) / TileSize;
            var drifts = next.HasBossDrift && !next.GetDirection().IsUTurn();
            if (drifts && tiles <= BossDriftRadiusTiles)
                BeginBossDrift(vehicle, next, spot);
            else if (!drifts && tiles <= BossApproachGateTiles)
                SetNearBossRoom(true);
        }

        // A drift begun just above is already stepped in this same frame. The result is also true
        // in the frame in which the drift ends.
        if (_bossDrift is not { } drift)
            return false;
        StepBossDrift(vehicle, drift);
        return true;
    }

    private void BeginBossDrift(VehicleController vehicle, WaypointData boss, Vector2 spot)
    {
        var start = vehicle.Node.Position;
        // A U-turn's direction does not serve as a line of travel, so the line to the spot is
        // used. On the spot itself that line has no length to normalize, hence the fixed Up.
        var approach =
            !CurrentDirection.IsUTurn() ? CurrentDirection.ToVector2()
            : Vector2.Distance(start, spot) > ParkedDistance ? (spot - start).Normalized
            : Vector2.Up;
        // The minimum gives the curve room to swing even from close by. From 1 tile away the first
        // term is 1.2 tiles, so the 1.5-tile minimum decides.
        var tangent = Math.Max(
            BossDriftTangentRatio * Vector2.Distance(start, spot),
            BossDriftMinTangentTiles * TileSize
        );
        var curve = new HermiteCurve(
            start,
            spot,
            approach * tangent,
            Vector2.Up.Rotated(boss.BossDriftAngle) * tangent
        );
        // Below, _driftRecover = 1 and _exitOvershoot = 0 drop what an earlier bend left over,
        // which would otherwise go on moving or turning the vehicle during this drift.
        var speed = ParkingSpeed(vehicle, Waypoints[CurrentWaypointIndex].GetMode()) * BossDriftSpeedScale;
        (_bossDrift, _driftRecover, _exitOvershoot) = (
            new(curve, speed, vehicle.CurrentDirection.ToRotationZ(), boss.BossDriftAngle),
            1,
            0
        );

        PetFormationContext.SetParkedFormation(true, spot);
        vehicle.BeginDriftMode();
        // StepBossDrift sets the position itself, so the vehicle's own driving must be off.
        vehicle.SuppressMovement = true;
        ShowBossDrift(true);
        if (Camera is not { } camera)
            return;
        SetNearBossRoom(true);
        // The zoom lasts about as long as the drift. A curve of length 6 at speed 5 gives 6 / 3.5,
        // or about 1.7 seconds; the limits handle very short curves and very low speeds.
        Zoom(boss, Maths.Clamp(curve.Length / Math.Max(BossDriftCamSettleFraction * speed, 0.5f), 0.2f, 2.5f));
        camera.SetOffset(boss.GetCameraOffset());
        camera.SetVehicleOffset(boss.VehicleOffset);
        if (BossRoomAt(CurrentWaypointIndex + 1) is { } room)
            camera.SetBounds(room.GetCameraBounds());
    }

    private void StepBossDrift(VehicleController vehicle, BossDrift drift)
    {
        var curve = drift.Curve;
        // The square root of the remaining share gives an even braking: at progress 0.75 the pace
        // is 0.5. It would fall to 0 at the end, so from progress of about 0.88 the floor of 0.35
        // carries the vehicle in.
        var pace = Math.Max(MathF.Sqrt(1 - curve.Progress(drift.Travelled)), BossDriftEndSpeedFloor);
        drift.Travelled += drift.Speed * pace * Clock.DeltaTime;
        var (t, progress) = (curve.DistanceToParam(drift.Travelled), curve.Progress(drift.Travelled));
        vehicle.Node.Position = curve.At(t);
        vehicle.SetDriftRotation(RouteDrift.ComputeBossDriftRotation(progress, drift.FromHeading, drift.ToHeading));
        if (curve.TangentAt(t) is var tangent && tangent.LengthSquared() > 0.0001f)
            vehicle.SetDriftSteerInputs(HermiteCurve.Heading(tangent));
        // The camera target reaches the spot at progress 0.7, ahead of the vehicle, so the view is
        // settled when the vehicle stops.
        Camera?.SetTrackPoint(
            Vector2.Lerp(curve.Start, curve.End, Maths.SmoothStep(0, 1, progress / BossDriftCamSettleFraction))
        );
        if (progress < 1)
            return;

        (_bossDrift, _bossDriftDone) = (null, true);
        ShowBossDrift(false);
        Camera?.ClearTrackPoint();
        // Comes last, once the drift is cleared and marked done, so that the next waypoint does
        // not meet a drift still under way.
        MoveToNextWaypoint();
    }

    private void ShowBossDrift(bool isDrifting)
    {
        VehicleController?.SetSteerDrift(isDrifting);
        VehicleController?.SetSkidActive(isDrifting);
    }

    private async Task SetupBossBoundsAsync(WaypointData boss, EnumMoveMode previousMode, CancellationToken token)
    {
        // The boss waypoint must already be the current one here, unlike in BeginBossDrift, which
        // looks one ahead.
        if (BossRoomAt(CurrentWaypointIndex) is not { } room)
            return;
        if (room.VehicleAnchor is { } anchor)
            await MoveVehicleToAnchorAsync(anchor.Position + boss.BossStopOffset, previousMode, token);
        EnterBossMode(room, boss.BossStopOffset);
        if (!boss.UseJoystick)
            return;
        PetFormationContext.SetParkedFormation(false);
        VehicleController?.SetMoveMode(EnumMoveMode.Boss);
    }

    private async Task MoveVehicleToAnchorAsync(Vector2 spot, EnumMoveMode previousMode, CancellationToken token)
    {
        // The controller is read anew each frame, so the loop ends if the vehicle goes away during
        // a wait.
        while (VehicleController is { } vehicle && Vector2.Distance(vehicle.Node.Position, spot) > ParkedDistance)
        {
            vehicle.Node.Position = Vector2.MoveTowards(
                vehicle.Node.Position,
                spot,
                ParkingSpeed(vehicle, previousMode) * Clock.DeltaTime
            );
            await Wait.NextFrame(token);
        }
        // Removes the last 0.01 or less, so the vehicle stands exactly on the spot.
        VehicleController?.Node.Position = spot;
    }

    private void EnterBossMode(BossRoomSegment room, Vector2 stopOffset)
    {
        Camera?.SetBounds(room.GetCameraBounds());
        // The area shifts by the same offset as the stopping place and keeps its size, so the
        // vehicle has the same room around it as without an offset.
        var bounds = room.GetVehicleBounds();
        VehicleController?.SetMovementBounds(new(bounds.Min + stopOffset, bounds.Size));
        VehicleController?.SuppressMovement = false;
        GiveSpawnerTheRoom(room);
        SetNearBossRoom(true);
    }

    private void GiveSpawnerTheRoom(BossRoomSegment room)
    {
        Spawner?.SetBossRoomSegment(room);
        // Bounds are left out so that the room's limits do not shift the spawn centre. Without a
        // camera the anchor itself serves.
        if (room.VehicleAnchor is { Position: var anchor })
            Spawner?.SetBossSpawnCenter(Camera?.ComputeRestPosition(anchor, applyBounds: false) ?? anchor);
    }

    private void ExitBossMode()
    {
        Camera?.ClearBounds();
        Camera?.ClearBossTarget();
        Camera?.ClearTrackPoint();
        VehicleController?.ClearMovementBounds();
        Spawner?.SetBossRoomSegment(null);
        SetNearBossRoom(false);
        // Reached with a drift only when it was broken off midway; its end in StepBossDrift was
        // then skipped, so control and effects are given back here.
        if (_bossDrift is not null)
        {
            VehicleController?.SuppressMovement = false;
            ShowBossDrift(false);
        }
        (_bossDrift, _bossDriftDone) = (null, false);
        PetFormationContext.SetParkedFormation(false);
        CancelToken.Cancel(this, BossSetupToken);
    }

    /// <summary>The vehicle's drift along a curve in a boss room, and how far it has gone.</summary>
    private sealed record BossDrift(HermiteCurve Curve, float Speed, float FromHeading, float ToHeading)
    {
        public float Travelled { get; set; }
    }
}
