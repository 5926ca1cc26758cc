namespace Quillon.Tidewire;

/// <summary>Marks a type that has one instance for the life of the process.</summary>
public interface ISingleton;

/// <summary>A client manager with one instance, which must first be touched on the main thread.</summary>
public abstract class SingletonForTidewire<T> : NetClientManagerBase, ISingleton
    where T : SingletonForTidewire<T>, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
    public static bool IsInstanceCreated => _instance is not null;
}
