namespace Quillon.Tidewire.Realtime;

/// <summary>One frame from the gateway.</summary>
/// <param name="ChannelId">The room it belongs to; null or empty when it is for the client as a whole.</param>
/// <param name="Frame">The whole JSON object.</param>
public sealed record RealtimeMessage(string Type, string? ChannelId, string? ReqId, JsonObject Frame)
{
    public T? ToObject<T>() => Frame.Deserialize<T>(NetJsonSettings.Default);
}

/// <summary>The outcome of a send. Sent means written to the connection, not answered.</summary>
public readonly record struct RealtimeSendResult(bool Sent, string? ReqId);
