/*
 * Runs the drive out of view that follows a victory. TryBeginVictoryEscape frees the vehicle, pins
 * the camera and aims new road; UpdateVictoryEscape then needs a call each frame to lay that road,
 * hold, speed up and watch for the end. AbortVictoryEscape is the common way out, for a finished
 * escape as well as one out of time, and WaitForVictoryEscapeAsync waits for the flag it clears.
 * Direction and cursor are shared with the endless road.
 */
namespace Ironwake.Game.Battle.Routes;

// After a victory the camera stays behind, and the vehicle speeds away out of its view.
public sealed partial class RouteRunner
{
    private const float EscapeHoldSec = 1.5f;
    private const float EscapeMaxSpeedMultiplier = 3;
    private const float EscapeRampSec = 1.5f;
    private const float EscapeRampExponent = 2.5f;
    private const float EscapeViewportMargin = 0.2f;
    private const float EscapeTimeoutSec = 8;

    private float _escapeSeconds;
    /// <summary>
    /// Counts unscaled time, so the time limit is reached even while the game clock is slowed or
    /// stopped.
    /// </summary>
    private float _escapeRealSeconds;
    private bool _escapeMoving;

    public bool IsVictoryEscaping { get; private set; }

    public bool CanBeginVictoryEscape =>
        VehicleController is { } vehicle
        && !vehicle.CurrentDirection.IsUTurn()
        && Waypoints is [.., var last]
        && last.GetMode() != EnumMoveMode.Boss;

    public bool TryBeginVictoryEscape()
    {
        // A second call during an escape returns true and does not restart it.
        if (IsVictoryEscaping || !CanBeginVictoryEscape || VehicleController is not { } vehicle)
            return IsVictoryEscaping;
        (IsVictoryEscaping, _escapeSeconds, _escapeRealSeconds, _escapeMoving) = (true, 0, 0, false);
        // Stops the endless road but leaves EndlessCursor as it was, which AimEscapeRoad reads
        // next.
        StopEndlessExtend();
        AimEscapeRoad(vehicle);
        Camera?.SetOffsetImmediate(Waypoints[^1].GetCameraOffset());
        // A fixed point, not the vehicle, so the camera stays here as the vehicle leaves.
        Camera?.SetTrackPoint(vehicle.Node.Position);

        vehicle.SuppressMovement = false;
        vehicle.SetMovementHold(false);
        vehicle.SetDriftRotation(_endlessDirection.ToRotationZ());
        vehicle.ForceDirection(_endlessDirection);
        ClearTheWay(vehicle, speedMultiplier: 1);
        return true;
    }

    /// <summary>False only when cancelled; at the time limit it ends the escape itself.</summary>
    public async Task<bool> WaitForVictoryEscapeAsync(float timeoutSec, CancellationToken token = default)
    {
        // Cancelling ends the wait but not the escape, which goes on until its own end.
        if (!await Wait.Until(() => !IsVictoryEscaping || token.IsCancellationRequested, timeoutSec))
            AbortVictoryEscape();
        return !token.IsCancellationRequested;
    }

    public void AbortVictoryEscape()
    {
        if (!IsVictoryEscaping)
            return;
        IsVictoryEscaping = false;
        VehicleController?.SetExternalSpeedMultiplier(1);
        VehicleController?.SetMoveMode(EnumMoveMode.Stop, immediate: true);
    }

    private static void ClearTheWay(VehicleController vehicle, float speedMultiplier)
    {
        vehicle.SetExternalSpeedMultiplier(speedMultiplier);
        vehicle.ClearFrontBlock();
        vehicle.ClearHitSlow();
    }

    /// <summary>New road goes on from the endless road if this route laid any, and else from the route's end.</summary>
    private void AimEscapeRoad(VehicleController vehicle)
    {
        _endlessDirection = vehicle.CurrentDirection;
        var forward = _endlessDirection.ToVector2();
        // Both tests measure along the driving direction. Driving up with the cursor at 10, the
        // route's end at 40 and the vehicle at 43, the cursor moves to 40 and then to 43, so road
        // is laid from the vehicle on.
        if (Vector2.Dot(EndlessCursor - WaypointPositions[^1], forward) < 0)
            EndlessCursor = WaypointPositions[^1];
        if (Vector2.Dot(EndlessCursor - vehicle.Node.Position, forward) < 0)
            EndlessCursor = vehicle.Node.Position;
    }

    private void UpdateVictoryEscape(VehicleController vehicle)
    {
        _escapeSeconds += Clock.DeltaTime;
        _escapeRealSeconds += Clock.UnscaledDeltaTime;
        KeepRoadAhead(vehicle);
        if (!_escapeMoving && _escapeSeconds >= EscapeHoldSec)
        {
            _escapeMoving = true;
            vehicle.SetMoveMode(EnumMoveMode.Accelerate);
        }
        if (_escapeMoving)
        {
            // After the hold of 1.5 seconds the multiplier rises slowly at first: at 2.25 seconds
            // it is 1 + 2 * 0.177, or about 1.35, and at 3 seconds it reaches 3.
            var ramp = MathF.Pow(Maths.Clamp01((_escapeSeconds - EscapeHoldSec) / EscapeRampSec), EscapeRampExponent);
            // Repeated each frame, so that a block or hit slow picked up on the way does not last.
            ClearTheWay(vehicle, Maths.Lerp(1, EscapeMaxSpeedMultiplier, ramp));
        }
        if (_escapeRealSeconds >= EscapeTimeoutSec || (IsOutOfView(vehicle) && IsOutOfView(vehicle.CoopPartner)))
            AbortVictoryEscape();
    }

    /// <summary>
    /// A missing vehicle counts as out of view, so a run without a partner waits for one vehicle
    /// only. With no camera the answer is also true, which ends the escape.
    /// </summary>
    private bool IsOutOfView(VehicleController? vehicle) =>
        !vehicle.Exists()
        || (Camera?.Camera ?? Engine.Rendering.Camera.Main) is not { } view
        || !new Rect(0, 0, 1, 1).Expanded(EscapeViewportMargin).Contains(view.WorldToViewport(vehicle.CollisionCenter));
}
