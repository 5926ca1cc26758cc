namespace Ironwake.Game.Battle.Vehicles.Cameras;

public sealed partial class VehicleCamera
{
    private const float BoundsBlendTime = 0.8f;
    private const float BossBlendTime = 2f;
    private const float BossFollowSpeed = 0.3f;
    private const float MinBossBlend = 0.001f;

    /// <summary>Below this a size gives no sensible ratio.</summary>
    private const float MinOrthoSize = 1e-4f;

    private Node? _bossTarget;
    private Vector2? _smoothedBossPos;
    private float _bossBlend;
    private float _bossBlendVelocity;
    private Vector2? _prevPosition;
    private Vector2? _prevTotalOffset;
    private Vector2? _prevExtraOffset;
    private float? _prevOrthoSize;

    public bool BossTrackingEnabled { get; private set; } = true;

    /// <summary>How far the camera moved in this frame.</summary>
    public Vector2 FrameDelta { get; private set; }

    /// <summary>How far it moved by following alone, without changes of framing.</summary>
    public Vector2 FrameDeltaNoOffset { get; private set; }

    /// <summary>The sum of every <see cref="FrameDeltaNoOffset"/> so far.</summary>
    public Vector2 ViewportScroll { get; private set; }

    /// <summary>How far the vehicle offset moved the view in this frame.</summary>
    public Vector2 FrameFramingDelta { get; private set; }

    /// <summary>This frame's size over the last one's.</summary>
    public float FrameZoomRatio { get; private set; } = 1;

    /// <summary>What follows the view should take <see cref="FrameFramingDelta"/> too.</summary>
    public bool ViewportFollowsFramingShift { get; set; }

    public void SetBossTarget(Node? boss)
    {
        _bossTarget = boss;
        _smoothedBossPos = boss?.Position ?? _smoothedBossPos;
    }

    public void ClearBossTarget() => _bossTarget = null;

    public void SetBossTrackingEnabled(bool enabled) => BossTrackingEnabled = enabled;

    protected override void OnLateUpdate()
    {
        if (!Target.Exists())
        {
            FrameDelta = FrameDeltaNoOffset = Vector2.Zero;
            _prevPosition = _prevTotalOffset = null;
            return;
        }

        var dt = Clock.DeltaTime;
        UpdateBossLean(dt);
        var anchor = (TrackPoint ?? LeanTowardsBoss(Target.Position)) + LobbyExtraOffset + ExtraOffset;
        var position = new Vector2(
            _x.Follow(anchor.X, CurrentZoomScale, dt),
            _y.Follow(anchor.Y, CurrentZoomScale, dt)
        );
        if (_followXLock is { } lockedX && TrackPoint is null)
            position.X = lockedX + TotalOffset.X;
        position.Y -= _lag.Advance(position.Y, dt);

        Camera.Node.Position = position = KeepInBounds(position, dt);
        ReportMotion(position);
    }

    private void UpdateBossLean(float dt)
    {
        if (_bossTarget.Exists() && _smoothedBossPos is { } smoothed)
            _smoothedBossPos = Vector2.MoveTowards(smoothed, _bossTarget.Position, BossFollowSpeed * dt);

        var wanted = _bossTarget.Exists() && BossTrackingEnabled ? 1 : 0;
        _bossBlend = Maths.SmoothDamp(_bossBlend, wanted, ref _bossBlendVelocity, BossBlendTime, dt);
    }

    // A full lean frames the point halfway between the two.
    private Vector2 LeanTowardsBoss(Vector2 vehicle) =>
        _bossBlend > MinBossBlend && _smoothedBossPos is { } boss
            ? Vector2.LerpClamped(vehicle, (vehicle + boss) / 2, _bossBlend)
            : vehicle;

    private Vector2 KeepInBounds(Vector2 free, float dt)
    {
        if (ClampBounds is not { } bounds)
            return free;

        _boundsBlend = Maths.SmoothDamp(_boundsBlend, 1, ref _boundsBlendVelocity, BoundsBlendTime, dt);
        return Vector2.LerpClamped(free, Confine(free, bounds, Camera.OrthographicSize), _boundsBlend);
    }

    private void ReportMotion(Vector2 position)
    {
        var (offset, extra, size) = (TotalOffset, ExtraOffset, Camera.OrthographicSize);

        // A hold that ends takes its new offset in one jump, which the camera itself never makes.
        var reframed = offset - (_prevTotalOffset ?? offset);
        reframed = new(_x.WasJustReleased ? 0 : reframed.X, _y.WasJustReleased ? 0 : reframed.Y);

        var isPinned = TrackPoint.HasValue;
        FrameDelta = position - (_prevPosition ?? position);
        FrameDeltaNoOffset = isPinned ? Vector2.Zero : FrameDelta - reframed;
        FrameFramingDelta = isPinned ? Vector2.Zero : extra - (_prevExtraOffset ?? extra);
        FrameZoomRatio =
            !isPinned && _prevOrthoSize is > MinOrthoSize and var previous && size > MinOrthoSize ? size / previous : 1;
        ViewportScroll += FrameDeltaNoOffset;
        EnemyMoveConfig.CameraZoomShift = CurrentOffset * (CurrentZoomScale - 1);
        (_prevPosition, _prevTotalOffset, _prevExtraOffset, _prevOrthoSize) = (position, offset, extra, size);
    }
}
