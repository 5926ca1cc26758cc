namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    private const float FacingEpsilon = 0.01f;

    /// <summary>The share of the view, about the vehicle, in which enemies always look at it.</summary>
    private const float FaceVehicleViewportRatio = 0.4f;

    /// <summary>On a diagonal, enemies this near to the line of travel look at the vehicle.</summary>
    private const float DiagonalRoadHalfWidth = 2f;
    private const float FacingSpeedAvgTime = 0.4f;
    private const float FacingStopRatio = 0.2f;
    private const float FacingStopMargin = 0.1f;

    /// <summary>Units a second at which a change of facing spreads, so that a crowd turns as a wave.</summary>
    private const float FacingWaveSpeed = 12f;

    private float _avgSpeedRatio = 1;
    private bool _facingSpeedGate = true;
    private bool? _lateralFacing;
    private float _lateralFacingChangeTime;

    public bool FaceMoveDirectionViewportOnly => true;

    private bool IsDrivingOnRoad => _facingSpeedGate && !HasExternalMoveInput;

    public bool TryGetFaceVehicleHalfExtents(out float halfX, out float halfY)
    {
        halfY = EnemyMoveConfig.ReferenceOrthoSize * FaceVehicleViewportRatio;
        halfX = halfY * EnemyMoveConfig.ReferenceAspect;
        return halfX > 0 && halfY > 0;
    }

    /// <summary>Whether an enemy there looks the way of <paramref name="forwardX"/> rather than at the vehicle.</summary>
    public bool ShouldFaceMoveDirection(Vector2 enemyPos, out float forwardX)
    {
        forwardX = CachedForward2D.X;
        if (MathF.Abs(forwardX) <= FacingEpsilon)
            return false;

        var offset = enemyPos - Node.Position;
        if (CurrentDirection.IsDiagonal())
            return IsDrivingOnRoad
                && MathF.Abs(Vector2.Dot(CachedForward2D.Perpendicular, offset)) > DiagonalRoadHalfWidth;

        if (
            TryGetFaceVehicleHalfExtents(out var halfX, out var halfY)
            && MathF.Abs(offset.X) <= halfX
            && MathF.Abs(offset.Y) <= halfY
        )
            return false;

        var isReached = offset.Length() <= (Clock.Time - _lateralFacingChangeTime) * FacingWaveSpeed;
        return (_lateralFacing == true) == isReached;
    }

    private void UpdateFacing(float dt)
    {
        var cruise = CurrentCruiseSpeed;
        var ratio =
            cruise > FacingEpsilon && !EnemyMoveConfig.BossRoomActive ? Maths.Clamp01(CurrentSpeed / cruise) : 0;
        _avgSpeedRatio = Maths.Lerp(_avgSpeedRatio, ratio, dt > 0 ? dt / FacingSpeedAvgTime : 1);
        _facingSpeedGate = _avgSpeedRatio >= FacingStopRatio + (_facingSpeedGate ? 0 : FacingStopMargin);

        var lateral = IsDrivingOnRoad && Vector2.Abs(CachedForward2D) is { X: > FacingEpsilon, Y: < FacingEpsilon };
        if (lateral != _lateralFacing)
            (_lateralFacing, _lateralFacingChangeTime) = (lateral, Clock.Time);
    }
}
