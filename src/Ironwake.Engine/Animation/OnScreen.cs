namespace Ironwake.Engine.Animation;

/// <summary>
/// What the main camera shows this frame, measured once for all the rigs that stand still off screen instead of by
/// each of them: a crowd asks hundreds of times a frame.
/// </summary>
internal static class OnScreen
{
    private static int _measuredFrame = -1;
    private static bool _hasCamera;
    private static Vector2 _centre;
    private static Vector2 _halfSize;

    /// <summary>Whether a point is in the picture, or no further outside it than a margin in world units.</summary>
    public static bool Shows(Vector2 point, float margin)
    {
        if (_measuredFrame != Clock.Frame)
            Measure();
        if (!_hasCamera)
            return true;

        var distance = Vector2.Abs(point - _centre) - _halfSize;
        return !(distance.X > margin || distance.Y > margin);
    }

    private static void Measure()
    {
        _measuredFrame = Clock.Frame;
        var camera = Camera.Main;
        _hasCamera = camera is not null;
        if (camera is not null)
            (_centre, _halfSize) = (camera.Node.Position, camera.HalfSize);
    }

    [StaticReset]
    private static void Reset() => _measuredFrame = -1;
}
