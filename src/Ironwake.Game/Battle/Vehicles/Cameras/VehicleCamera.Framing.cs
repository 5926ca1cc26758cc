namespace Ironwake.Game.Battle.Vehicles.Cameras;

public sealed partial class VehicleCamera
{
    /// <summary>The share of the view that a preset leaves behind the vehicle.</summary>
    private const float EdgeShare = 0.2f;
    private const float BoundsTolerance = 1e-4f;

    private readonly CameraAxis _x = new();
    private readonly CameraAxis _y = new();
    private readonly VerticalLag _lag = new();
    private float? _followXLock;
    private float _boundsBlend;
    private float _boundsBlendVelocity;

    /// <summary>A world offset that callers write directly, for staging and shakes.</summary>
    public Vector2 LobbyExtraOffset { get; set; }

    /// <summary>A point that is followed in place of the target.</summary>
    public Vector2? TrackPoint { get; private set; }

    /// <summary>The area that the view stays inside.</summary>
    public Rect? ClampBounds { get; private set; }

    public bool HasBounds => ClampBounds.HasValue;

    public bool IsOffsetTransitioning => _x.Framing.IsMoving || _y.Framing.IsMoving;

    private Vector2 CurrentOffset => new(_x.Framing.Value, _y.Framing.Value);

    private Vector2 TargetOffset => new(_x.Framing.Target, _y.Framing.Target);

    private Vector2 ExtraOffset => new(_x.Extra.Value, _y.Extra.Value);

    private Vector2 ExtraTargetOffset => new(_x.Extra.Target, _y.Extra.Target);

    /// <summary>All that lies between the followed point and the camera.</summary>
    private Vector2 TotalOffset => CurrentOffset * CurrentZoomScale + LobbyExtraOffset + ExtraOffset;

    /// <summary>Changes the framing without ever sliding the view backwards against the drive.</summary>
    public void SetOffset(EnumCameraOffset preset, Vector2 vehicleForward = default)
    {
        var offset = OffsetOf(preset);
        if (IsSame(offset, TargetOffset))
            return;

        var forward = Target.Exists() ? vehicleForward : Vector2.Zero;
        var desired = (Target?.Position ?? default) + CurrentZoomScale * offset + LobbyExtraOffset + ExtraOffset;
        var position = Camera.Node.Position;
        _x.Reframe(offset.X, forward.X, position.X, desired.X);
        _y.Reframe(offset.Y, forward.Y, position.Y, desired.Y);
    }

    public void SetOffsetImmediate(EnumCameraOffset preset)
    {
        var offset = OffsetOf(preset);
        _x.Snap(offset.X);
        _y.Snap(offset.Y);
    }

    /// <summary>Keeps the view on the road while the vehicle drives this far beside it.</summary>
    public void SetVehicleOffset(Vector2 vehicleOffset)
    {
        if (IsSame(-vehicleOffset, ExtraTargetOffset))
            return;

        _x.Extra.GlideTo(-vehicleOffset.X);
        _y.Extra.GlideTo(-vehicleOffset.Y);
    }

    public void SetVehicleOffsetImmediate(Vector2 vehicleOffset)
    {
        _x.Extra.SnapTo(-vehicleOffset.X);
        _y.Extra.SnapTo(-vehicleOffset.Y);
    }

    public void SetLobbyExtraOffset(Vector2 worldOffset) => LobbyExtraOffset = worldOffset;

    public void SetTrackPoint(Vector2 worldXY) => TrackPoint = worldXY;

    public void ClearTrackPoint() => TrackPoint = null;

    /// <summary>Brings the middle of the view to rest on a point, whatever the framing.</summary>
    public void SetFocusPoint(Vector2 worldXY) => TrackPoint = worldXY - TotalOffset;

    public void SetFollowXLock(float worldX) => _followXLock = worldX;

    public void ClearFollowXLock() => _followXLock = null;

    /// <summary>Lets sudden bursts of speed run ahead of the view, which catches up in about this time.</summary>
    public void SetFollowYLag(float smoothTime) => _lag.Begin(smoothTime);

    public void ClearFollowYLag() => _lag.Release();

    /// <summary>Eases the view into an area; the same area again leaves that easing alone.</summary>
    public void SetBounds(Rect worldBounds, bool immediate = false)
    {
        var isUnchanged =
            ClampBounds is { } old
            && Vector2.DistanceSquared(old.Center, worldBounds.Center) < BoundsTolerance
            && Vector2.DistanceSquared(old.Size, worldBounds.Size) < BoundsTolerance;
        ClampBounds = worldBounds;
        if (immediate || !isUnchanged)
            (_boundsBlend, _boundsBlendVelocity) = (immediate ? 1 : 0, 0);
    }

    public void ClearBounds() => (ClampBounds, _boundsBlend, _boundsBlendVelocity) = (null, 0, 0);

    /// <summary>Where the camera will settle on a point once its zoom and offsets have arrived.</summary>
    public Vector2 ComputeRestPosition(Vector2 targetXY, bool applyBounds = true)
    {
        var rest = targetXY + ExtraTargetOffset + LobbyExtraOffset + TargetOffset * TargetZoomScale;
        return applyBounds && ClampBounds is { } bounds ? Confine(rest, bounds, TargetOrthoSize) : rest;
    }

    private static bool IsSame(Vector2 a, Vector2 b) => Maths.Approximately(a.X, b.X) && Maths.Approximately(a.Y, b.Y);

    // The vertical names say where the vehicle sits; the horizontal ones say which way the view opens.
    private Vector2 OffsetOf(EnumCameraOffset preset)
    {
        Vector2 side = preset switch
        {
            EnumCameraOffset.Bottom => new(0, 1),
            EnumCameraOffset.Top => new(0, -1),
            EnumCameraOffset.Left => new(-1, 0),
            EnumCameraOffset.Right => new(1, 0),
            EnumCameraOffset.BottomLeft => new(-1, 1),
            EnumCameraOffset.BottomRight => new(1, 1),
            EnumCameraOffset.TopLeft => new(-1, -1),
            EnumCameraOffset.TopRight => new(1, -1),
            _ => Vector2.Zero,
        };
        return side * HalfView(RefOrthoSize) * (1 - 2 * EdgeShare);
    }

    private Vector2 HalfView(float size) => new(size * Camera.Aspect, size);

    /// <summary>An area narrower than the view holds it at its centre.</summary>
    private Vector2 Confine(Vector2 position, Rect bounds, float size)
    {
        var slack = Vector2.Max(bounds.Extents - HalfView(size), Vector2.Zero);
        return Vector2.Clamp(position, bounds.Center - slack, bounds.Center + slack);
    }
}
