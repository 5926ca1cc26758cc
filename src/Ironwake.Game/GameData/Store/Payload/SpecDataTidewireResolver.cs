using MessagePack;
using MessagePack.Formatters;

namespace Ironwake.Game.GameData.Store;

/// <summary>Supplies the formatter of any <see cref="SheetData{T}"/>, and none for other types.</summary>
public sealed class SpecDataTidewireResolver : IFormatterResolver
{
    private SpecDataTidewireResolver() { }

    public static SpecDataTidewireResolver Instance { get; } = new();

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static object? CreateFormatter(Type type) =>
        type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(SheetData<>)
            ? Activator.CreateInstance(typeof(SheetDataFormatter<>).MakeGenericType(type.GenericTypeArguments))
            : null;

    /// <summary>The formatter of one type, made once.</summary>
    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = (IMessagePackFormatter<T>?)CreateFormatter(
            typeof(T)
        );
    }
}
