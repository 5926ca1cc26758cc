namespace Quillon.Tidewire.Envelope;

/// <summary>Takes apart the JSON envelope around every answer: a status block, the payload and an error block.</summary>
public static class EnvelopeParser
{
    public const string DataKey = "data";
    public const string ResponseStatusKey = "responseStatus";
    public const string ErrorInfoKey = "errorInfo";

    private static readonly byte[] EmptyObjectUtf8 = "{}"u8.ToArray();

    /// <summary>True for exactly one JSON object that has at least one of the three members.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bodyBytes, out JsonElement root)
    {
        try
        {
            root = JsonElement.Parse(SkipByteOrderMark(bodyBytes));
        }
        catch (JsonException)
        {
            root = default;
            return false;
        }
        return root.ValueKind == JsonValueKind.Object
            && (
                root.TryGetProperty(ResponseStatusKey, out _)
                || root.TryGetProperty(DataKey, out _)
                || root.TryGetProperty(ErrorInfoKey, out _)
            );
    }

    public static ResponseStatus? ExtractResponseStatus(JsonElement root) =>
        ExtractBlock<ResponseStatus>(root, ResponseStatusKey);

    public static ErrorInfo? ExtractErrorInfo(JsonElement root) => ExtractBlock<ErrorInfo>(root, ErrorInfoKey);

    /// <summary>The payload as compact JSON; an empty object when there is none.</summary>
    public static byte[] ExtractDataBytes(JsonElement root) =>
        root.TryGetProperty(DataKey, out var data) && data.ValueKind != JsonValueKind.Null
            ? JsonSerializer.SerializeToUtf8Bytes(data, NetJsonSettings.Default)
            : EmptyObjectUtf8;

    public static bool IsSuccessCode(int? code) => code is >= 200 and <= 299;

    public static bool HasExtraErrorData(JsonElement root) => ExtraMembers(root).Any();

    /// <summary>The members that have a value, other than the two blocks.</summary>
    internal static IEnumerable<JsonProperty> ExtraMembers(JsonElement root) =>
        root.EnumerateObject()
            .Where(member => member.Value.ValueKind != JsonValueKind.Null && !IsStandardEnvelopeKey(member.Name));

    internal static ReadOnlySpan<byte> SkipByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;

    private static bool IsStandardEnvelopeKey(string name) =>
        name.Equals(ResponseStatusKey, StringComparison.OrdinalIgnoreCase)
        || name.Equals(ErrorInfoKey, StringComparison.OrdinalIgnoreCase);

    private static T? ExtractBlock<T>(JsonElement root, string key)
        where T : class =>
        root.TryGetProperty(key, out var block) && block.ValueKind == JsonValueKind.Object
            ? block.Deserialize<T>(NetJsonSettings.Default)
            : null;
}
