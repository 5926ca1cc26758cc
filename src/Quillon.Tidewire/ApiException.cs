namespace Quillon.Tidewire;

/// <summary>A failure that came with an HTTP status.</summary>
public class ApiStatusException(string message, int statusCode, Exception? innerException = null)
    : Exception(message, innerException)
{
    public int StatusCode { get; } = statusCode;
}

/// <summary>A refused or unreadable answer, with the blocks of its envelope when it had any.</summary>
public class ApiException(string message, int statusCode, Exception? innerException = null)
    : ApiStatusException(message, statusCode, innerException)
{
    public ResponseStatus? ResponseStatus { get; set; }
    public ErrorInfo? ErrorInfo { get; set; }

    internal void EnsureEnvelope(ResponseStatus? status, ErrorInfo? info)
    {
        ResponseStatus ??= status;
        ErrorInfo ??= info;
    }
}

/// <summary>An answer that failed its signature check or did not decrypt.</summary>
public sealed class ResponseIntegrityException(string message, int statusCode, Exception? innerException = null)
    : ApiException(message, statusCode, innerException);
