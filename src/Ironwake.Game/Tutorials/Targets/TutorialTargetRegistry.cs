namespace Ironwake.Game.Tutorials.Targets;

/// <summary>Something in the world for the camera to move to. A magnification of 0 leaves the zoom alone.</summary>
public readonly record struct WorldFocus(Node Target, float Magnification = 0);

/// <summary>Turns a step's key into what it points at: a live target, a point on the screen or a camera focus.</summary>
public static class TutorialTargetRegistry
{
    private static readonly Dictionary<string, TutorialTarget> _targets = [];
    private static readonly Dictionary<string, Vector2> _points = [];
    private static readonly Dictionary<string, WorldFocus> _worldFocuses = [];

    /// <summary>The last target to register under a key holds it.</summary>
    public static void Register(string key, TutorialTarget target) => Put(_targets, key, target);

    public static void Unregister(string key, TutorialTarget target)
    {
        if (Resolve(key) == target)
            _targets.Remove(key);
    }

    public static TutorialTarget? Resolve(string key) =>
        _targets.GetValueOrDefault(key) is { IsDestroyed: false } target ? target : null;

    /// <summary>The point answers to the key until the result is disposed.</summary>
    public static IDisposable RegisterPoint(string key, Vector2 screenPos)
    {
        Put(_points, key, screenPos);
        return Disposable.Create(() => _points.Remove(key));
    }

    public static bool TryResolvePoint(string key, out Vector2 screenPos) => _points.TryGetValue(key, out screenPos);

    /// <summary>The focus answers to the key until the result is disposed.</summary>
    public static IDisposable RegisterWorldFocus(string key, Node target, float magnification = 0)
    {
        Put(_worldFocuses, key, new(target, magnification));
        return Disposable.Create(() => _worldFocuses.Remove(key));
    }

    public static WorldFocus? ResolveWorldFocus(string key)
    {
        if (_worldFocuses.TryGetValue(key, out var focus) && focus.Target.Exists())
            return focus;
        return TutorialWorldTargetResolver.Resolve(key) is { } target ? new(target) : null;
    }

    public static string DumpKeys() => _targets.Count > 0 ? string.Join(", ", _targets.Keys) : "(none)";

    [StaticReset]
    public static void Clear()
    {
        _targets.Clear();
        _points.Clear();
        _worldFocuses.Clear();
    }

    private static void Put<T>(Dictionary<string, T> map, string key, T value)
    {
        if (key.Length > 0)
            map[key] = value;
    }
}
