using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using MessagePack;
using MessagePack.Resolvers;

namespace Ironwake.Game.UserData.Store;

/// <summary>
/// The two forms of a record: a MessagePack map in its save file, and that same map as JSON text on the server.
/// </summary>
public static class UserSerialization
{
    private const int MaxDepth = 500;

    private static readonly JsonWriterOptions JsonStyle = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes standard MessagePack, and reads back whatever a trip through JSON made of it.</summary>
    public static MessagePackSerializerOptions ServerSync { get; } =
        MessagePackSerializerOptions.Standard.WithResolver(
            CompositeResolver.Create(ServerSyncResolver.Instance, StandardResolverAllowPrivate.Instance)
        );

    // Every autosave writes its categories' texts again: the buffers and the writer are kept for the next one.
    [ThreadStatic]
    private static JsonScratch? _scratch;

    public static string ToJson<T>(T record)
    {
        var scratch = _scratch ??= new();
        scratch.Packed.ResetWrittenCount();
        scratch.Text.ResetWrittenCount();
        MessagePackSerializer.Serialize(scratch.Packed, record, ServerSync);
        var reader = new MessagePackReader(scratch.Packed.WrittenMemory);
        var json = scratch.Writer;
        json.Reset(scratch.Text);
        try
        {
            Copy(ref reader, json);
            json.Flush();
        }
        finally
        {
            // A writer left half way through would refuse the next record.
            json.Reset();
        }
        return Encoding.UTF8.GetString(scratch.Text.WrittenSpan);
    }

    public static T? FromJson<T>(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        var bytes = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(bytes);
        Copy(document.RootElement, ref writer);
        writer.Flush();
        return MessagePackSerializer.Deserialize<T>(bytes.WrittenMemory, ServerSync);
    }

    // The library's own converter leaves control characters raw and cannot tell an overflow from a number.
    private static void Copy(ref MessagePackReader from, Utf8JsonWriter to)
    {
        switch (from.NextMessagePackType)
        {
            case MessagePackType.Map:
                to.WriteStartObject();
                for (var left = from.ReadMapHeader(); left > 0; left--)
                {
                    WriteName(ref from, to);
                    Copy(ref from, to);
                }
                to.WriteEndObject();
                break;
            case MessagePackType.Array:
                to.WriteStartArray();
                for (var left = from.ReadArrayHeader(); left > 0; left--)
                    Copy(ref from, to);
                to.WriteEndArray();
                break;
            case MessagePackType.String when TryReadUtf8(ref from, out var utf8):
                to.WriteStringValue(utf8);
                break;
            case MessagePackType.String:
                to.WriteStringValue(from.ReadString());
                break;
            case MessagePackType.Binary:
                to.WriteBase64StringValue(from.ReadBytes()!.Value.ToArray());
                break;
            case MessagePackType.Boolean:
                to.WriteBooleanValue(from.ReadBoolean());
                break;
            case MessagePackType.Integer when from.NextCode == MessagePackCode.UInt64:
                to.WriteNumberValue(from.ReadUInt64());
                break;
            case MessagePackType.Integer:
                to.WriteNumberValue(from.ReadInt64());
                break;
            case MessagePackType.Float when from.NextCode == MessagePackCode.Float32:
                to.WriteNumberValue(from.ReadSingle());
                break;
            case MessagePackType.Float:
                to.WriteNumberValue(from.ReadDouble());
                break;
            case MessagePackType.Extension:
                to.WriteStringValue(from.ReadDateTime());
                break;
            default:
                from.ReadNil();
                to.WriteNullValue();
                break;
        }
    }

    private static void WriteName(ref MessagePackReader from, Utf8JsonWriter to)
    {
        if (from.NextMessagePackType != MessagePackType.String)
        {
            Span<char> digits = stackalloc char[20];
            from.ReadInt64().TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
            to.WritePropertyName(digits[..length]);
        }
        else if (TryReadUtf8(ref from, out var utf8))
            to.WritePropertyName(utf8);
        else
            to.WritePropertyName(from.ReadString()!);
    }

    /// <summary>
    /// Reads a string as its UTF-8 bytes where they lie in one piece and are well formed, without making a string of
    /// it; otherwise leaves the reader where it was, for the string reader and its stand-ins for bad bytes.
    /// </summary>
    private static bool TryReadUtf8(ref MessagePackReader from, out ReadOnlySpan<byte> utf8)
    {
        var peek = from.CreatePeekReader();
        if (peek.TryReadStringSpan(out utf8) && System.Text.Unicode.Utf8.IsValid(utf8))
        {
            from = peek;
            return true;
        }
        return false;
    }

    private static void Copy(JsonElement from, ref MessagePackWriter to)
    {
        switch (from.ValueKind)
        {
            case JsonValueKind.Object:
                to.WriteMapHeader(from.GetPropertyCount());
                foreach (var member in from.EnumerateObject())
                {
                    to.Write(member.Name);
                    Copy(member.Value, ref to);
                }
                break;
            case JsonValueKind.Array:
                to.WriteArrayHeader(from.GetArrayLength());
                foreach (var element in from.EnumerateArray())
                    Copy(element, ref to);
                break;
            case JsonValueKind.String:
                to.Write(from.GetString());
                break;
            case JsonValueKind.True or JsonValueKind.False:
                to.Write(from.GetBoolean());
                break;
            case JsonValueKind.Number when from.TryGetInt64(out var signed):
                to.Write(signed);
                break;
            case JsonValueKind.Number when from.TryGetUInt64(out var unsigned):
                to.Write(unsigned);
                break;
            case JsonValueKind.Number:
                to.Write(from.GetDouble());
                break;
            default:
                to.WriteNil();
                break;
        }
    }

    /// <summary>The buffers and writer that turning a record into text reuses.</summary>
    private sealed class JsonScratch
    {
        public ArrayBufferWriter<byte> Packed { get; } = new();
        public ArrayBufferWriter<byte> Text { get; } = new();
        public Utf8JsonWriter Writer { get; } = new(Stream.Null, JsonStyle);
    }
}
