namespace Quillon.Utility;

/// <summary>The utility library's plain singleton. The game's own services use the bases of <c>Core.Pattern</c>.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();

    public static bool IsInstanceCreated => _instance is not null;

    public static void ReloadDomain() => _instance = null;
}

/// <summary>A component singleton that is made on demand and outlives scenes. The first one stays registered.</summary>
public abstract class SingletonForSceneObject<T> : Component
    where T : SingletonForSceneObject<T>, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= Node.Create(typeof(T).Name).Add<T>();

    public static bool IsInstanceCreated => _instance.Exists();

    public void Release()
    {
        if (_instance == this)
            Node.Destroy();
    }

    protected virtual void QuillonAwake() { }

    protected virtual void QuillonOnDestroy() { }

    protected sealed override void OnCreate()
    {
        _instance ??= (T)this;
        _instance.QuillonAwake();
        _instance.Node.KeepAcrossScenes();
    }

    protected sealed override void OnDestroy()
    {
        QuillonOnDestroy();
        if (_instance == this)
            _instance = null;
    }
}

/// <summary>A component singleton that ends with its scene. The newest one wins.</summary>
public abstract class SingletonSceneObjectForScene<T> : Component
    where T : SingletonSceneObjectForScene<T>
{
    public static T? Instance { get; private set; }

    public static bool IsInstanceCreated => Instance.Exists();

    protected virtual void QuillonAwake() { }

    protected virtual void QuillonOnDestroy() { }

    protected sealed override void OnCreate()
    {
        Instance?.Destroy();
        Instance = (T)this;
        QuillonAwake();
    }

    protected sealed override void OnDestroy()
    {
        if (Instance != this)
            return;
        QuillonOnDestroy();
        Instance = null;
    }
}
