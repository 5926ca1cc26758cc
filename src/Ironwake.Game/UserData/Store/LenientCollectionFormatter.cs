/*
 * Reads and writes a list or set element by element through the resolver's formatter for the item
 * type. A null collection is written as nil but comes back as an empty one, so the two do not
 * round-trip.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Ironwake.Game.UserData.Store;

/// <summary>A list or set as a standard array. Nil reads as empty; nil elements are dropped.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
internal sealed class LenientCollectionFormatter<TCollection, TItem> : IMessagePackFormatter<TCollection?>
    where TCollection : class, ICollection<TItem>, new()
{
    public void Serialize(ref MessagePackWriter writer, TCollection? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        var items = options.Resolver.GetFormatterWithVerify<TItem>();
        writer.WriteArrayHeader(value.Count);
        foreach (var item in value)
            items.Serialize(ref writer, item, options);
    }

    public TCollection Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = options.Resolver.GetFormatterWithVerify<TItem>();
        var collection = new TCollection();
        // TryReadNil consumes the nil, so no header may be read after it.
        for (var left = reader.TryReadNil() ? 0 : reader.ReadArrayHeader(); left > 0; left--)
        {
            // A nil element is still read before it is dropped, which keeps the reader aligned
            // with the next one.
            if (items.Deserialize(ref reader, options) is { } item)
                collection.Add(item);
        }
        return collection;
    }
}
