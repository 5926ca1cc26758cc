/*
 * Reads and writes a dictionary as a map, using the resolver's formatters for values and for keys
 * in their normal form. Only reading is lenient: ReadKey also turns a text key back into the
 * number or enum that TKey needs, as happens after a trip through JSON, where object keys are
 * strings.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Ironwake.Game.UserData.Store;

/// <summary>A standard map whose number keys may come back as text. Nil reads as empty; nil values are dropped.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
internal sealed class LenientKeyDictionaryFormatter<TKey, TValue> : IMessagePackFormatter<Dictionary<TKey, TValue>?>
    where TKey : notnull
{
    /// <summary>
    /// Convert.ChangeType cannot produce an enum, so an enum key is parsed as its underlying number
    /// first.
    /// </summary>
    private static readonly Type NumericType = typeof(TKey).IsEnum
        ? Enum.GetUnderlyingType(typeof(TKey))
        : typeof(TKey);

    public void Serialize(
        ref MessagePackWriter writer,
        Dictionary<TKey, TValue>? value,
        MessagePackSerializerOptions options
    )
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        var keys = options.Resolver.GetFormatterWithVerify<TKey>();
        var values = options.Resolver.GetFormatterWithVerify<TValue>();
        writer.WriteMapHeader(value.Count);
        foreach (var pair in value)
        {
            keys.Serialize(ref writer, pair.Key, options);
            values.Serialize(ref writer, pair.Value, options);
        }
    }

    public Dictionary<TKey, TValue> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var count = reader.TryReadNil() ? 0 : reader.ReadMapHeader();
        var values = options.Resolver.GetFormatterWithVerify<TValue>();
        var map = new Dictionary<TKey, TValue>(count);
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey(ref reader, options);
            // The value is read even when it is dropped, to stay aligned. Assigning by index lets
            // a repeated key, such as 1 and "1", keep the last non-nil value where Add would
            // throw.
            if (values.Deserialize(ref reader, options) is { } value)
                map[key] = value;
        }
        return map;
    }

    private static TKey ReadKey(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // String keys, and keys that did not arrive as text, need no conversion.
        if (typeof(TKey) == typeof(string) || reader.NextMessagePackType != MessagePackType.String)
            return options.Resolver.GetFormatterWithVerify<TKey>().Deserialize(ref reader, options);

        var text = reader.ReadString()!;
        try
        {
            // For an int key "12" becomes 12; for an enum over byte, "300" overflows and is
            // reported as a serialization error that names the key.
            var number = Convert.ChangeType(text, NumericType, CultureInfo.InvariantCulture);
            return (TKey)(typeof(TKey).IsEnum ? Enum.ToObject(typeof(TKey), number) : number);
        }
        catch (Exception cause) when (cause is FormatException or OverflowException)
        {
            throw new MessagePackSerializationException(
                $"Dictionary 키 '{text}'를 {typeof(TKey).Name}로 변환하지 못했습니다.",
                cause
            );
        }
    }
}
