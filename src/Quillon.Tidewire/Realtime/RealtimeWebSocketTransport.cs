/*
 * Wraps one WebSocket for one connection attempt and passes its events on in the plain form of
 * IRealtimeTransport. RunAsync creates the socket and stays pending until the connection has
 * ended, while CloseAsync, Cancel and Dispose may come in from another thread. Those three go
 * through RequestShutdown, which sets a flag that RunAsync checks before it connects. A run
 * stopped by that flag raises no events.
 */
namespace Quillon.Tidewire.Realtime;

/// <summary>A connection attempt over a <see cref="WebSocket"/>: the session in a header, binary messages only.</summary>
public sealed class RealtimeWebSocketTransport : IRealtimeTransport
{
    // In the query a session id would end up in access logs.
    private const bool UseQuerySessionFallback = false;

    private readonly string _url;
    private readonly string _sessionId;
    private readonly RealtimeClientOptions _options;
    private volatile WebSocket? _socket;
    private volatile bool _shutdownRequested;

    public RealtimeWebSocketTransport(string url, string sessionId, RealtimeClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (string.IsNullOrEmpty(sessionId))
            throw new ArgumentException("sessionId must not be empty.", nameof(sessionId));
        _url = BuildHandshakeUrl(url, sessionId, UseQuerySessionFallback);
        _sessionId = sessionId;
        _options = options;
    }

    public event Action? OnOpened;
    public event Action<int>? OnClosed;
    public event Action<byte[]>? OnBinary;
    public event Action<string>? OnError;

    public bool IsOpen => _socket?.State == WebSocketState.Open;
    public bool WasOpened => _socket?.WasOpened ?? false;
    /// <summary>
    /// NotSet until the connection has ended.
    /// </summary>
    public int CloseCode => (int)(_socket?.CloseCode ?? RealtimeCloseCode.NotSet);

    /// <summary>
    /// With the fallback on, a url ending in ?v=2 and the id "a b" give ?v=2&amp;sessionId=a%20b; a
    /// url without a query gets "?" as the separator.
    /// </summary>
    public static string BuildHandshakeUrl(string url, string sessionId, bool useQuerySessionFallback) =>
        useQuerySessionFallback && !string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(sessionId)
            ? $"{url}{(url.Contains('?') ? '&' : '?')}sessionId={Uri.EscapeDataString(sessionId)}"
            : url;

    public async Task RunAsync()
    {
        if (_shutdownRequested)
            return;
        var socket = CreateSocket();
        // This side publishes the socket and then reads the flag; RequestShutdown sets the flag
        // and then reads the socket. With a full fence on both sides at least one sees the other's
        // write, so either the connect is skipped or the shutdown gets a socket to stop.
        Interlocked.Exchange(ref _socket, socket);
        // A shutdown that came in between found no socket to stop.
        if (!_shutdownRequested)
            await socket.Connect().ConfigureAwait(false);
    }

    public Task<bool> SendAsync(byte[] payload) => _socket?.Send(payload) ?? Task.FromResult(false);

    /// <summary>
    /// While the handshake is still running this sends nothing, so Cancel is what ends such an
    /// attempt.
    /// </summary>
    public Task CloseAsync() => RequestShutdown()?.CloseOutput() ?? Task.CompletedTask;

    public void Cancel() => RequestShutdown()?.CancelConnection();

    public void Dispose() => Cancel();

    private WebSocket? RequestShutdown()
    {
        _shutdownRequested = true;
        Interlocked.MemoryBarrier();
        return _socket;
    }

    private WebSocket CreateSocket()
    {
        // The platform refuses a negative keep-alive, so it is raised to zero, which turns it off.
        var socket = new WebSocket(_url, new Dictionary<string, string> { [HeaderNames.SessionId] = _sessionId })
        {
            MaxMessageBytes = _options.MaxMessageBytes,
            KeepAliveInterval = TimeSpan.FromSeconds(Math.Max(0, _options.KeepAliveIntervalSeconds)),
        };
        socket.OnOpen += () => OnOpened?.Invoke();
        socket.OnError += text => OnError?.Invoke(text);
        socket.OnClose += code => OnClosed?.Invoke((int)code);
        socket.OnMessage += (data, isText) =>
        {
            // A text frame is reported and dropped, and the connection goes on.
            if (isText)
                OnError?.Invoke("Unexpected text frame from realtime gateway.");
            else
                OnBinary?.Invoke(data);
        };
        return socket;
    }
}
