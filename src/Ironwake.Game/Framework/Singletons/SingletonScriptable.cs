namespace Core.Pattern;

/// <summary>Base of a configuration. Its authored values are the initial values of its members.</summary>
public abstract class SingletonScriptable<T>
    where T : SingletonScriptable<T>, new()
{
    private static T? _inst;

    static SingletonScriptable() => SingletonRegistry.OnReset(static () => _inst = null);

    public static T Inst => _inst ?? Use(new T());

    /// <summary>Puts another configuration in the place of the authored one, for tools and tests.</summary>
    public static T Use(T config)
    {
        _inst = config;
        config.OnInitialize();
        return config;
    }

    /// <summary>Runs once, before the configuration is first handed out.</summary>
    protected virtual void OnInitialize() { }
}
