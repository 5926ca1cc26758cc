namespace Quillon.Tidewire.Envelope;

/// <summary>What the handlers learned about one call's answer.</summary>
public sealed class EnvelopeBox
{
    public ResponseStatus? ResponseStatus { get; set; }
    public ErrorInfo? ErrorInfo { get; set; }

    /// <summary>0 until an answer has passed the whole chain.</summary>
    public int StatusCode { get; set; }
    public string? ErrorBody { get; set; }
}

/// <summary>Hands the handlers the box of the call they are serving; concurrent calls never share one.</summary>
public static class EnvelopeContext
{
    private static readonly AsyncLocal<EnvelopeBox?> Slot = new();

    public static EnvelopeBox Begin() => Slot.Value = new EnvelopeBox();

    public static void Set(ResponseStatus? status, ErrorInfo? errorInfo)
    {
        Slot.Value?.ResponseStatus = status;
        Slot.Value?.ErrorInfo = errorInfo;
    }

    public static void SetStatus(int statusCode) => Slot.Value?.StatusCode = statusCode;

    public static void SetErrorBody(string? errorBody) => Slot.Value?.ErrorBody = errorBody;

    public static EnvelopeBox? End()
    {
        var box = Slot.Value;
        Slot.Value = null;
        return box;
    }
}
