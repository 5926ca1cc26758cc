namespace Quillon.Tidewire.Realtime;

/// <summary>A frame is a JSON object as compact UTF-8 in one size-prefixed LZ4 block.</summary>
public static class RealtimeFrameCodec
{
    public const int HeaderSize = LZ4SizePrefixedBlock.SizePrefixByteCount;
    public const int MaxUncompressedBytes = 512 * 1024;

    /// <summary>The prefix and the most that LZ4 can make of the longest text.</summary>
    public const int MaxWireBytes = HeaderSize + MaxUncompressedBytes + MaxUncompressedBytes / 255 + 16;

    internal const string ReqIdKey = "reqId";

    // Left to itself the object model would fail on a repeated key later, in the hands of a listener.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    public static byte[] Encode(JsonObject frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var text = JsonSerializer.SerializeToUtf8Bytes(frame, NetJsonSettings.Default);
        if (text.Length > MaxUncompressedBytes)
            throw new InvalidOperationException(
                $"Realtime frame exceeds {MaxUncompressedBytes} uncompressed bytes: {text.Length}."
            );
        var block = LZ4SizePrefixedBlock.Compress(text);
        return block.Length > 0
            ? block
            : throw new InvalidOperationException($"Failed to compress realtime frame ({text.Length} bytes).");
    }

    /// <exception cref="FormatException">For anything but a well-formed frame.</exception>
    public static RealtimeMessage Decode(byte[]? data)
    {
        if (data is null || data.Length > MaxWireBytes)
            throw new FormatException($"Realtime frame exceeds wire limit: {data?.Length ?? 0} bytes.");
        var size = LZ4SizePrefixedBlock.GetDecompressedSize(data);
        if (size is < 1 or > MaxUncompressedBytes)
            throw new FormatException($"Invalid realtime frame header: uncompressed size {size}.");
        var text = LZ4SizePrefixedBlock.DecompressToUtf8String(data);
        if (text.Length == 0)
            throw new FormatException($"Failed to decompress realtime frame ({data.Length} bytes).");

        var message = Parse(text);
        return message.Type.Length > 0
            ? message
            : throw new FormatException("Realtime frame has no type discriminator.");
    }

    /// <summary>A member as text; a number gives its digits.</summary>
    internal static string? ReadText(JsonObject frame, string key) => (frame[key] as JsonValue)?.ToString();

    private static RealtimeMessage Parse(string text)
    {
        try
        {
            var frame =
                JsonNode.Parse(text, documentOptions: Strict) as JsonObject
                ?? throw new JsonException("The root is not an object.");
            return new RealtimeMessage(
                ReadText(frame, "type") ?? "",
                ReadText(frame, "roomId"),
                ReadText(frame, ReqIdKey),
                frame
            );
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw new FormatException("Realtime frame is not a JSON object.", error);
        }
    }
}
