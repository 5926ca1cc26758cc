namespace Ironwake.Engine.Scene;

/// <summary>The loaded scenes. A scene's content is the template at its address, and scenes load side by side.</summary>
public static class Scenes
{
    private static readonly List<SceneHandle> LoadedScenes = [];

    public static event Action<SceneHandle>? Activated;

    public static event Action<SceneHandle>? Unloaded;

    /// <summary>Holds what outlives every scene.</summary>
    public static SceneHandle Persistent { get; } = new("Persistent");

    /// <summary>Where new roots go: the scene last made active, else the oldest one loaded.</summary>
    public static SceneHandle Active
    {
        get => field is { IsLoaded: true } ? field : LoadedScenes.FirstOrDefault() ?? Persistent;
        set;
    }

    public static ListView<SceneHandle> Loaded => new(LoadedScenes);

    /// <summary>The roots of every scene, the persistent one included.</summary>
    public static IEnumerable<Node> Roots => LoadedScenes.Append(Persistent).SelectMany(scene => scene.Roots);

    /// <summary>Loads a scene, which takes its name from the last segment of its address.</summary>
    public static SceneHandle Load(string address, bool activate = true)
    {
        var scene = new SceneHandle(address[(address.LastIndexOf('/') + 1)..], Templates.Build(address));
        LoadedScenes.Add(scene);
        if (activate)
            scene.Activate();
        return scene;
    }

    public static SceneHandle? Named(string name) => LoadedScenes.Find(scene => scene.Name == name);

    public static void Unload(SceneHandle scene)
    {
        if (!LoadedScenes.Remove(scene))
            return;
        scene.Close();
        Unloaded?.Invoke(scene);
    }

    /// <summary>Walks the whole world for a component: keep it off the per-frame path.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class =>
        Roots
            .Where(root => includeInactive || root.IsActive)
            .Select(root => root.GetInChildren<T>(includeInactive))
            .FirstOrDefault(found => found is not null);

    /// <inheritdoc cref="FindFirst"/>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = [];
        foreach (var root in Roots.Where(root => includeInactive || root.IsActive))
            root.GetAllInChildren(found, includeInactive);
        return found;
    }

    internal static void RaiseActivated(SceneHandle scene) => Activated?.Invoke(scene);

    internal static void Reset()
    {
        (Activated, Unloaded) = (null, null);
        while (LoadedScenes is [.., var scene])
            Unload(scene);
        Persistent.DestroyContent();
        SceneObject.DestroyDoomed();
        Active = null!;
    }
}
