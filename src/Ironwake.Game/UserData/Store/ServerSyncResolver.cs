using MessagePack;
using MessagePack.Formatters;

namespace Ironwake.Game.UserData.Store;

/// <summary>
/// Supplies the forgiving collection readers of user records, so that no record ever holds a null collection.
/// </summary>
public sealed class ServerSyncResolver : IFormatterResolver
{
    public static ServerSyncResolver Instance { get; } = new();

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static object? Create(Type type)
    {
        if (!type.IsGenericType)
            return null;
        var (shape, arguments) = (type.GetGenericTypeDefinition(), type.GetGenericArguments());
        if (shape == typeof(Dictionary<,>))
            return Activator.CreateInstance(typeof(LenientKeyDictionaryFormatter<,>).MakeGenericType(arguments));
        if (shape == typeof(List<>) || shape == typeof(HashSet<>))
            return Activator.CreateInstance(typeof(LenientCollectionFormatter<,>).MakeGenericType(type, arguments[0]));
        return null;
    }

    /// <summary>The formatter of one type, made once.</summary>
    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = (IMessagePackFormatter<T>?)Create(typeof(T));
    }
}
