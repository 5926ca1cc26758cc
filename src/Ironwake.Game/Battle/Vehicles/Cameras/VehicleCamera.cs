namespace Ironwake.Game.Battle.Vehicles.Cameras;

/// <summary>
/// The battle's camera. It frames the vehicle towards one edge of the screen, zooms, keeps inside a room and leans
/// towards a boss, and tells whatever lives in screen space how far the view has moved.
/// </summary>
[FrameOrder(FrameOrderAttribute.Camera)]
public sealed partial class VehicleCamera : Component
{
    public const string Address = "BATTLE/Camera";
    public const float StandardOrthoSize = 3.5f;

    private Tween? _zoomMotion;
    private float _targetOrthoSize;

    public static VehicleCamera? Active { get; private set; }

    [Authored]
    public Camera Camera { get; private init; } = null!;

    public Node? Target { get; private set; }

    /// <summary>The camera's size at zoom 1, taken when the first target is set.</summary>
    public float DefaultOrthoSize { get; private set; }

    public float BossOrthoSize => 6.5f;

    public float RefOrthoSize => DefaultOrthoSize > 0 ? DefaultOrthoSize : Camera.OrthographicSize;

    /// <summary>The size that the zoom is heading for.</summary>
    public float TargetOrthoSize => _targetOrthoSize > 0 ? _targetOrthoSize : Camera.OrthographicSize;

    public float TargetZoomScale => ZoomOf(TargetOrthoSize);

    public float CurrentZoomScale => ZoomOf(Camera.OrthographicSize);

    public float ZoomScale => CurrentZoomScale;

    /// <summary>Follows this from now on, and forgets the last run's boss, room, pins and extra offsets.</summary>
    public void SetTarget(Node? target)
    {
        Target = target;
        LobbyExtraOffset = Vector2.Zero;
        SetVehicleOffsetImmediate(Vector2.Zero);
        _x.ClearHold();
        _y.ClearHold();
        (_bossTarget, _smoothedBossPos, _bossBlend, _bossBlendVelocity) = (null, null, 0, 0);
        ClearBounds();
        ClearTrackPoint();

        DefaultOrthoSize = RefOrthoSize;
        EnemyMoveConfig.ReferenceOrthoSize = DefaultOrthoSize;
        EnemyMoveConfig.ReferenceAspect = Camera.Aspect;
    }

    /// <summary>Zooms to a multiple of the default size; does nothing before there has been a target.</summary>
    public void SetZoom(float scale, float duration) => SetZoomToSize(DefaultOrthoSize * scale, duration);

    public void ResetZoom(float duration) => SetZoom(1, duration);

    public void SetZoomToSize(float orthoSize, float duration)
    {
        if (orthoSize <= 0)
            return;

        _zoomMotion?.Cancel();
        _targetOrthoSize = orthoSize;
        if (duration <= 0)
            Camera.OrthographicSize = orthoSize;
        else
            _zoomMotion = Tween
                .To(Camera.OrthographicSize, orthoSize, duration, size => Camera.OrthographicSize = size)
                .Eased(Ease.InOutCubic);
    }

    public void DisableRendering() => Camera.Enabled = false;

    public void EnableRendering() => Camera.Enabled = true;

    protected override void OnCreate() => Active = this;

    protected override void OnDisable()
    {
        _zoomMotion?.Cancel();
        _x.CancelMotions();
        _y.CancelMotions();
    }

    protected override void OnDestroy()
    {
        if (Active == this)
            Active = null;
    }

    [Template(Address)]
    private static Node Build()
    {
        var camera = new Camera { OrthographicSize = StandardOrthoSize, Background = Color.Hex(0x1B1530) };
        return new Node("VehicleCamera").With(camera).With(new VehicleCamera { Camera = camera });
    }

    [StaticReset]
    private static void ResetStatics() => Active = null;

    private float ZoomOf(float size) => DefaultOrthoSize > 0 ? size / DefaultOrthoSize : 1;
}
