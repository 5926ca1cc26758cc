namespace Quillon.Tidewire.Envelope;

/// <summary>The status block of an answer's envelope.</summary>
public sealed class ResponseStatus
{
    /// <summary>The business status; 200 to 299 is success.</summary>
    public int? Code { get; set; }
    public string? Message { get; set; }

    /// <summary>The server's time in Unix seconds; 0 when it sent none.</summary>
    [JsonIgnore]
    public long Timestamp
    {
        get => TimestampOrNull ?? 0;
        set => TimestampOrNull = value;
    }

    [JsonInclude, JsonPropertyName("timestamp")]
    private long? TimestampOrNull { get; set; }
}
