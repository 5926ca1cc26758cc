/*
 * Carries the vehicle through corners and U-turns and smooths its way out of them. ShapeSegment
 * picks a curve or a straight for the current waypoint, and BeginCurve takes movement away from
 * the vehicle. ApplyDriftAdvance then scales a frame's advance, while Steer turns _segmentDistance
 * into a place on the curve. A corner ends in EndCorner partway through its segment, whereas a
 * U-turn's curve stays until LeaveCurve or the next ShapeSegment replaces it.
 */
namespace Ironwake.Game.Battle.Routes;

// On a curve, and while it recovers from a drift, the runner places the vehicle. Elsewhere the vehicle drives itself.
public sealed partial class RouteRunner
{
    private const float ExitDecayDegreesPerSecond = 60;
    private const float MinExitOvershoot = 0.5f;

    private HermiteCurve? _curve;
    private CurveKind _curveKind;
    private float _headingBefore;
    /// <summary>
    /// Outlives its curve, because the recovery after a corner climbs from this value back to 1.
    /// </summary>
    private float _driftFloor = 1;
    /// <summary>
    /// Runs from 0 to 1 after a drifted corner; 1 means there is nothing to recover.
    /// </summary>
    private float _driftRecover = 1;
    /// <summary>
    /// Degrees by which the vehicle still points past its heading after a U-turn.
    /// </summary>
    private float _exitOvershoot;

    /// <summary>The kinds of bend the road takes.</summary>
    private enum CurveKind
    {
        None,
        Corner,
        DriftCorner,
        UTurn,
    }

    private bool IsDrifting => _curveKind is CurveKind.DriftCorner or CurveKind.UTurn;

    private EnumMoveDirection CurrentDirection => Waypoints[CurrentWaypointIndex].GetDirection();

    private void ShapeSegment(VehicleController vehicle, WaypointData waypoint)
    {
        var direction = waypoint.GetDirection();
        if (direction.IsUTurn())
            BeginUTurn(vehicle, direction);
        else if (_geometry.HasCorner(CurrentWaypointIndex))
            BeginCorner(vehicle, direction, waypoint.Drift || waypoint.GetMode() == EnumMoveMode.Accelerate);
        else
        {
            (_curve, _curveKind, vehicle.SuppressMovement) = (null, CurveKind.None, false);
            // A boss waypoint with a drift of its own keeps the vehicle in drift mode instead of
            // turning it to the road's direction.
            if (waypoint.GetMode() == EnumMoveMode.Boss && waypoint.HasBossDrift)
                vehicle.BeginDriftMode();
            else
                vehicle.SetDirection(direction);
        }
    }

    private void BeginUTurn(VehicleController vehicle, EnumMoveDirection direction)
    {
        // Starts at the vehicle's real position, so a small deviation from the plan causes no
        // jump.
        var curve = _geometry.UTurnFrom(vehicle.Node.Position, CurrentWaypointIndex);
        vehicle.SetDirection(direction);
        BeginCurve(vehicle, curve, CurveKind.UTurn, HermiteCurve.Heading(curve.StartTangent));
        // The sign tells on which side of the entry line the end lies, and so which way the
        // vehicle swings.
        vehicle.SetUTurnDrift(true, Maths.Sign(Vector2.Dot(curve.StartTangent.Perpendicular, curve.End - curve.Start)));
        vehicle.SetSteerTargetHeading(HermiteCurve.Heading(curve.EndTangent));
    }

    private void BeginCorner(VehicleController vehicle, EnumMoveDirection direction, bool isDrift)
    {
        var curve = _geometry.CornerFrom(vehicle.Node.Position, CurrentWaypointIndex);
        BeginCurve(
            vehicle,
            curve,
            isDrift ? CurveKind.DriftCorner : CurveKind.Corner,
            vehicle.CurrentDirection.ToRotationZ()
        );
        // The new direction stays pending while the curve runs; EndCorner makes it the current
        // one.
        vehicle.SetPendingDirection(direction);
    }

    private void BeginCurve(VehicleController vehicle, HermiteCurve curve, CurveKind kind, float heading)
    {
        (_curve, _curveKind, _headingBefore) = (curve, kind, heading);
        // Faster entries slow down more: a speed ratio of 0 gives 1, 0.5 gives 0.825 and 1 gives
        // 0.65.
        _driftFloor = RouteDrift.SpeedFloor(vehicle.CachedSpeedRatio);
        vehicle.BeginDriftMode();
        vehicle.SetDriftRotation(heading);
        vehicle.SuppressMovement = true;
    }

    /// <summary>
    /// Leaves _exitOvershoot alone, so that SettleExitOvershoot can still fade it. The fields are
    /// reset even when there is no vehicle.
    /// </summary>
    private void LeaveCurve()
    {
        (_curve, _curveKind, _driftRecover) = (null, CurveKind.None, 1);
        if (VehicleController is not { } vehicle)
            return;
        vehicle.ClearSteerTargetHeading();
        vehicle.SetDriveSpeedFactor(1);
        vehicle.SetUTurnDrift(false);
        vehicle.SuppressMovement = false;
    }

    /// <summary>What is left of this frame's advance once a drift has taken its share.</summary>
    private float ApplyDriftAdvance(VehicleController vehicle, float advance)
    {
        var factor = 1f;
        if (IsDrifting && _curve is { } curve)
            factor = RouteDrift.SpeedFactor(
                curve.Progress(_segmentDistance),
                _driftFloor,
                _curveKind == CurveKind.UTurn
            );
        else if (_driftRecover < 1)
        {
            // A full recovery takes 0.8 seconds, so a frame of 0.02 adds 0.025. Halfway, with a
            // floor of 0.65, the factor is 0.65 + 0.35 * 0.354, or about 0.77.
            _driftRecover = Maths.Clamp01(_driftRecover + Clock.DeltaTime / RouteDrift.RecoverSeconds);
            factor = RouteDrift.RecoveryFactor(_driftRecover, _driftFloor);
            // The vehicle's own movement is still off here, so this step has to move it. Control
            // returns only after the last step, which keeps one frame from moving it twice.
            vehicle.Node.Position += vehicle.CachedForward2D * (advance * factor);
            vehicle.SuppressMovement = _driftRecover < 1;
        }
        vehicle.SetDriveSpeedFactor(factor);
        return advance * factor;
    }

    private void Steer(VehicleController vehicle)
    {
        // A corner's curve is shorter than its segment, so past its length the vehicle is let go.
        // A U-turn's curve is the whole segment, and the vehicle waits at its end.
        if (_curve is null)
            SettleExitOvershoot(vehicle);
        else if (_segmentDistance < _curve.Length)
            PlaceOnCurve(vehicle, _curve, _curve.DistanceToParam(_segmentDistance));
        else if (_curveKind == CurveKind.UTurn)
            vehicle.Node.Position = _curve.End;
        else
            EndCorner(vehicle);

        // The drift into a boss room has looks of its own.
        if (_bossDrift is not null)
            return;
        // Skid marks belong to the slowing part, the first 0.7 of the curve. With no curve the
        // comparison with null is false, which turns them off.
        vehicle.SetSkidActive(IsDrifting && _curve?.Progress(_segmentDistance) < RouteDrift.DecelEnd);
        vehicle.SetSteerDrift(IsDrifting, _curveKind == CurveKind.UTurn);
    }

    private void PlaceOnCurve(VehicleController vehicle, HermiteCurve curve, float t)
    {
        vehicle.Node.Position = curve.At(t);
        var tangent = curve.TangentAt(t);
        // So short a tangent gives no dependable heading; the vehicle keeps its last one.
        if (tangent.LengthSquared() < 0.001f)
            return;
        var heading = HermiteCurve.Heading(tangent);
        // Steering gets the road's own heading, before the body's heading is swung past it below.
        if (IsDrifting)
            vehicle.SetDriftSteerInputs(heading);
        // The overshoot is stored every frame, so the last value is what remains to fade once the
        // turn is over.
        if (_curveKind == CurveKind.UTurn)
            (heading, _exitOvershoot) = (RouteDrift.UTurnRotation(curve, t), RouteDrift.UTurnOvershoot(curve, t));
        else if (_curveKind == CurveKind.DriftCorner)
            heading = RouteDrift.CornerRotation(t, _headingBefore, CurrentDirection.ToRotationZ());
        vehicle.SetDriftRotation(heading);
    }

    private void EndCorner(VehicleController vehicle)
    {
        // A floor of 1 means the drift took off no speed, so there is nothing to win back.
        var recovers = _curveKind == CurveKind.DriftCorner && _driftFloor < 1;
        (_curve, _curveKind, _exitOvershoot, _driftRecover) = (null, CurveKind.None, 0, recovers ? 0 : 1);
        vehicle.ForceDirection(CurrentDirection);
        vehicle.SuppressMovement = recovers;
    }

    private void SettleExitOvershoot(VehicleController vehicle)
    {
        if (_exitOvershoot == 0)
            return;
        // At 60 degrees per second, 12 degrees fade in about 0.2 seconds. Below half a degree it
        // becomes 0, and the rotation below is set one last time to the exact heading.
        _exitOvershoot =
            Math.Abs(_exitOvershoot) > MinExitOvershoot
                ? Maths.MoveTowards(_exitOvershoot, 0, ExitDecayDegreesPerSecond * Clock.DeltaTime)
                : 0;
        vehicle.BeginDriftMode();
        vehicle.SetDriftRotation(vehicle.CurrentDirection.ToRotationZ() + _exitOvershoot);
    }
}
