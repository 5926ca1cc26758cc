namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    private const float FrontConeCosine = 0.3f;

    // A step this long is a jump, and a step this short is standing still: neither has a direction of travel.
    private const float TravelTeleportDistSqr = 1f;
    private const float TravelMinDistSqr = 1e-8f;

    private Vector2? _travelPrevPos;

    /// <summary>The way the vehicle really moved in the last frame; zero when it did not.</summary>
    private Vector2 _travelDir;
    private float _uTurnOuterSideLocalX;
    private float _frontBlockedSince;

    public bool IsUTurnDrifting { get; private set; }

    public bool IsFrontBlocked { get; private set; }

    private Vector2 Forward => HasExternalMoveInput ? Node.Up : CurrentDirection.ToVector2();

    private bool IsFrontBlockFresh => Clock.Time - _frontBlockedSince <= VehicleRamConfig.BlockedGrace;

    /// <summary>During a U-turn the outer flank, named by the sign of its local x, rams as well as the nose.</summary>
    public void SetUTurnDrift(bool active, float outerSideLocalX = 0) =>
        (IsUTurnDrifting, _uTurnOuterSideLocalX) = (active, outerSideLocalX);

    public bool IsInFront(Vector2 position) => IsInCone(Forward, position);

    /// <summary>Whether a circle lies in the lane that the box would sweep going that way.</summary>
    public bool IsForwardCorridor(Vector2 forward, Vector2 position, float enemyRadius)
    {
        var offset = position - CollisionCenter;
        return forward.LengthSquared() >= 1e-4f
            && Vector2.Dot(forward, offset) > 0
            && MathF.Abs(Vector2.Dot(forward.Perpendicular, offset)) <= CollisionHalfWidth + enemyRadius;
    }

    public bool IsInFrontCorridor(Vector2 position, float enemyRadius) =>
        IsForwardCorridor(Forward, position, enemyRadius);

    // Through a corner the road, the nose and the slide point three ways, and each of them counts as ahead.
    public bool IsFrontBlockDirection(Vector2 position, float enemyRadius) =>
        !IsUTurnDrifting
        && (
            IsInFrontCorridor(position, enemyRadius)
            || IsForwardCorridor(Node.Up, position, enemyRadius)
            || IsForwardCorridor(_travelDir, position, enemyRadius)
        );

    public bool IsFrontBlockCone(Vector2 position) =>
        IsInFront(position) || (!IsUTurnDrifting && (IsInCone(Node.Up, position) || IsInCone(_travelDir, position)));

    public bool IsRamContactDirection(Vector2 position, float enemyRadius) =>
        IsUTurnDrifting
            ? IsForwardCorridor(Node.Up, position, enemyRadius) || IsUTurnOuterSideContact(position, enemyRadius)
            : IsFrontBlockDirection(position, enemyRadius);

    /// <summary>A vehicle that breaks free does so at full slow, immune or not.</summary>
    public void SetFrontBlocked(bool blocked)
    {
        if (blocked == IsFrontBlocked)
            return;

        IsFrontBlocked = blocked;
        if (blocked)
            _frontBlockedSince = Clock.Time;
        else
            HitSlowAmount = MaxSlow;
    }

    public void ClearFrontBlock() => IsFrontBlocked = false;

    /// <summary>Forgives a block that has only just begun, here and on the partner: a ram has cleared the way.</summary>
    public void ReleaseFreshFrontBlock()
    {
        if (IsFrontBlockFresh)
            ClearFrontBlock();
        if (CoopPartner is { IsFrontBlockFresh: true } partner)
            partner.ClearFrontBlock();
    }

    private bool IsInCone(Vector2 forward, Vector2 position) =>
        Vector2.Dot(forward, (position - CollisionCenter).Normalized) > FrontConeCosine;

    private bool IsUTurnOuterSideContact(Vector2 position, float enemyRadius)
    {
        var local = ToCollisionLocal(position);
        return local.X * _uTurnOuterSideLocalX > 0 && MathF.Abs(local.Y) <= CollisionHalfHeight + enemyRadius;
    }

    private void UpdateTravelDirection()
    {
        var position = Node.Position;
        var step = position - (_travelPrevPos ?? position);
        _travelDir = step.LengthSquared() is > TravelMinDistSqr and < TravelTeleportDistSqr
            ? Vector2.Normalize(step)
            : Vector2.Zero;
        _travelPrevPos = position;
    }
}
