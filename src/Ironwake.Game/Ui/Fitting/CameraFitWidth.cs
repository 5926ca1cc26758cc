namespace Ironwake.Game.Ui.Fitting;

/// <summary>Sizes the camera on its node so that tall phones see the same width of the scene as the reference screen.</summary>
public sealed class CameraFitWidth : Component
{
    private const float REFERENCE_WIDTH = 1080;
    private const float REFERENCE_HEIGHT = 2340;

    private Camera? _camera;
    private Vector2 _lastSize;

    [Authored]
    public float PhoneReferenceSize { get; init; } = 9.5f;

    [Authored]
    public float PhoneMaxSize { get; init; } = 12;

    [Authored]
    public float TabletReferenceSize { get; init; } = 7;

    [Authored]
    public float TabletMaxSize { get; init; } = 9;

    /// <summary>The width over height from which a screen counts as a tablet's.</summary>
    [Authored]
    public float TabletAspectThreshold { get; init; } = 0.6f;

    protected override void OnCreate()
    {
        _camera = Node.Get<Camera>();
        Fit();
    }

    protected override void OnUpdate()
    {
        if (Screen.Size != _lastSize)
            Fit();
    }

    private void Fit()
    {
        _lastSize = Screen.Size;
        var (reference, max) =
            Screen.Aspect >= TabletAspectThreshold
                ? (TabletReferenceSize, TabletMaxSize)
                : (PhoneReferenceSize, PhoneMaxSize);
        var size = reference * (REFERENCE_WIDTH / REFERENCE_HEIGHT) / Screen.Aspect;
        _camera?.OrthographicSize = Math.Min(Math.Max(size, reference), max);
    }
}
