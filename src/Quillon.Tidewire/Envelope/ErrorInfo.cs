namespace Quillon.Tidewire.Envelope;

/// <summary>The error block of an answer's envelope.</summary>
public sealed class ErrorInfo
{
    public string? Path { get; set; }

    /// <summary>The server's name for the failure, such as "USER_BANNED".</summary>
    public string? ErrorType { get; set; }
    public long? NumericCode { get; set; }
    public string? Exception { get; set; }
}
