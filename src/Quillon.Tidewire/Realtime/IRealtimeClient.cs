namespace Quillon.Tidewire.Realtime;

/// <summary>The long-lived connection to the realtime gateway. Every event comes on the main thread.</summary>
public interface IRealtimeClient
{
    event Action? OnConnected;
    event Action<RealtimeCloseCode>? OnDisconnected;

    /// <summary>A reconnect, counted from 1, is about to wait out its backoff.</summary>
    event Action<int>? OnReconnecting;

    /// <summary>Something went wrong that the client carries on from.</summary>
    event Action<string>? OnTransportError;

    /// <summary>The session is missing or was rejected, or handshakes keep failing.</summary>
    event Action? OnAuthenticationLost;

    /// <summary>A frame that no channel claims.</summary>
    event Action<RealtimeMessage>? OnMessage;

    bool IsConnected { get; }

    /// <summary>From the latest ping to its pong; 0 before the first.</summary>
    int LatencyMs { get; }

    /// <summary>Starts connecting. The task is the whole run: it completes when the client stops, not when it opens.</summary>
    Task ConnectAsync();
    Task CloseAsync();
    IRealtimeChannel Channel(string channelId);

    /// <summary>Sends a record or a JSON object; an object without "reqId" is given one in place.</summary>
    Task<RealtimeSendResult> SendAsync(object frame);
}

/// <summary>One room on the realtime connection; it outlives reconnects.</summary>
public interface IRealtimeChannel
{
    event Action<RealtimeMessage>? OnMessage;

    string Id { get; }

    /// <summary>Sends the frame as it is; it must name the room itself.</summary>
    Task<RealtimeSendResult> SendAsync(object frame);

    /// <summary>Sets the frame that is sent after every open, to get back into the room.</summary>
    void SetResumeFrame(object? frame);
    void Close();
}
