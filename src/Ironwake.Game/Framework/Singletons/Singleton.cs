namespace Core.Pattern;

/// <summary>Base of a plain process-wide service, made on first use.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly Lock Gate = new();
    private static T? _inst;

    static Singleton() => SingletonRegistry.OnReset(static () => _inst = null);

    public static T Inst
    {
        get
        {
            if (Volatile.Read(ref _inst) is { } made)
                return made;
            lock (Gate)
                return _inst ??= new T();
        }
    }
}
