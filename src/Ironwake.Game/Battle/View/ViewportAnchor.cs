namespace Ironwake.Game.Battle.View;

/// <summary>Holds its node at one point of a camera's view, until it is disabled.</summary>
public sealed class ViewportAnchor : Component
{
    private Camera? _camera;
    private Vector2 _viewportPos;

    public static bool SuspendAll { get; set; }

    public void Setup(Camera? camera, Vector2 viewportPos) => (_camera, _viewportPos) = (camera, viewportPos);

    protected override void OnLateUpdate()
    {
        if (_camera.Exists() && !SuspendAll)
            Node.Position = _camera.ViewportToWorld(_viewportPos);
    }

    // A pooled zone must not come back still anchored.
    protected override void OnDisable() => _camera = null;

    [StaticReset]
    private static void Reset() => SuspendAll = false;
}
