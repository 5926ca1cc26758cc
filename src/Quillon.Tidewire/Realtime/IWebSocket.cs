namespace Quillon.Tidewire.Realtime;

/// <summary>Where a socket stands in its life, from opening to closed.</summary>
public enum WebSocketState
{
    Connecting = 0,
    Open = 1,
    Closing = 2,
    Closed = 3,
}

public delegate void WebSocketOpenEventHandler();
public delegate void WebSocketMessageEventHandler(byte[] data, bool isText);
public delegate void WebSocketErrorEventHandler(string errorMessage);
public delegate void WebSocketCloseEventHandler(RealtimeCloseCode closeCode);

/// <summary>One WebSocket connection. Its events come on the main thread and end with exactly one close.</summary>
public interface IWebSocket
{
    event WebSocketOpenEventHandler? OnOpen;
    event WebSocketMessageEventHandler? OnMessage;
    event WebSocketErrorEventHandler? OnError;
    event WebSocketCloseEventHandler? OnClose;

    WebSocketState State { get; }

    /// <summary>Connects and receives until the connection ends. It never fails; the events tell what happened.</summary>
    Task Connect();
    Task Close(RealtimeCloseCode code = RealtimeCloseCode.Normal, string? reason = null);

    /// <summary>True once the message is written; false when it was refused or dropped.</summary>
    Task<bool> Send(byte[]? bytes);
    Task<bool> SendText(string? message);
    void AbandonBeforeConnect();
}

/// <summary>Makes connections that need no extra headers.</summary>
public static class WebSocketFactory
{
    public static WebSocket CreateInstance(string url) => new(url);
}
