/*
 * Runs one connection from handshake to end inside a single call of Connect. Connect sets up the
 * platform socket, connects, leaves the reading to ReceiveAsync and finally raises OnClose,
 * whether the end was orderly, a failure or an abort. The handshake, the reads and the sends use
 * the token of _tokenSource, so cancelling it ends them together. Connect leaves that token
 * cancelled, so an instance cannot serve a second connection. Events go out through
 * WebSocketDispatcher.
 */
using System.Net.WebSockets;
using PlatformState = System.Net.WebSockets.WebSocketState;

namespace Quillon.Tidewire.Realtime;

/// <summary>One WebSocket connection: whole messages up to a size limit, ordered sends and a bounded close.</summary>
public sealed partial class WebSocket : IWebSocket
{
    /// <summary>
    /// The most that one read takes, not a limit on messages; longer ones are put together from
    /// several reads.
    /// </summary>
    private const int ReceiveBufferBytes = 64 * 1024;

    private readonly Uri _uri;
    private readonly IReadOnlyDictionary<string, string> _headers;
    private readonly CancellationTokenSource _tokenSource = new();
    private volatile ClientWebSocket? _socket;
    private volatile bool _wasOpened;

    public WebSocket(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        _uri = new Uri(url);
        if (_uri.Scheme is not ("ws" or "wss"))
            throw new ArgumentException($"Unsupported protocol: {_uri.Scheme}");
        _headers = headers ?? new Dictionary<string, string>();
    }

    public event WebSocketOpenEventHandler? OnOpen;
    public event WebSocketMessageEventHandler? OnMessage;
    public event WebSocketErrorEventHandler? OnError;
    public event WebSocketCloseEventHandler? OnClose;

    /// <summary>
    /// Set just before OnClose is raised, so a listener of that event already reads the final
    /// value.
    /// </summary>
    public RealtimeCloseCode CloseCode { get; private set; }

    /// <summary>
    /// Its connect has finished. The platform socket says it is open a moment before that, while a send to it would
    /// still fail as not connected, so sends wait for this.
    /// </summary>
    public bool WasOpened => _wasOpened;
    public int MaxMessageBytes { get; set; } = 4 * 1024 * 1024;
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Having no socket yet counts as Closed, and so does a socket that is unstarted or aborted.
    /// </summary>
    public WebSocketState State =>
        _socket?.State switch
        {
            PlatformState.Connecting => WebSocketState.Connecting,
            PlatformState.Open => WebSocketState.Open,
            PlatformState.CloseSent or PlatformState.CloseReceived => WebSocketState.Closing,
            _ => WebSocketState.Closed,
        };

    public async Task Connect()
    {
        // Stands whenever something throws before ReceiveAsync returns, a failed handshake
        // included.
        var closeCode = RealtimeCloseCode.Abnormal;
        using var socket = new ClientWebSocket();
        try
        {
            // Must come before ConnectAsync, because the platform refuses changes to the options
            // once connecting has begun.
            Configure(socket.Options);
            _socket = socket;
            await socket.ConnectAsync(_uri, _tokenSource.Token).ConfigureAwait(false);
            // Set before OnOpen goes out, so that its listener can already send.
            _wasOpened = true;
            EnqueueEvent(() => OnOpen?.Invoke());
            closeCode = await ReceiveAsync(socket).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            if (!IsCancellation(error))
                EnqueueEvent(() => OnError?.Invoke(error.Message));
        }
        // Ends a send still in progress, so that its task and those queued behind it give false
        // instead of waiting on a dead connection.
        CancelConnection();
        CloseCode = closeCode;
        EnqueueEvent(() => OnClose?.Invoke(closeCode));
    }

    /// <summary>
    /// A later Connect still runs, but fails at once and raises OnClose with Abnormal and without
    /// OnError.
    /// </summary>
    public void AbandonBeforeConnect() => CancelConnection();

    /// <summary>Aborts the connection without a close frame; before <see cref="Connect"/> it prevents it.</summary>
    public void CancelConnection() => _tokenSource.Cancel();

    private void Configure(ClientWebSocketOptions options)
    {
        options.KeepAliveInterval = KeepAliveInterval;
        // A connection to the same machine must not be routed through a system proxy.
        if (_uri.IsLoopback)
            options.Proxy = null;
        foreach (var (name, value) in _headers)
            options.SetRequestHeader(name, value);
    }

    /// <summary>Delivers messages until the connection ends, and returns how it ended.</summary>
    private async Task<RealtimeCloseCode> ReceiveAsync(ClientWebSocket socket)
    {
        var buffer = new byte[ReceiveBufferBytes];
        MemoryStream? fragments = null;
        // Reading goes on in CloseSent, because after CloseOutput the peer's answer, and messages
        // sent before it, are still to come.
        while (socket.State is PlatformState.Open or PlatformState.CloseSent)
        {
            var received = await socket
                .ReceiveAsync(new ArraySegment<byte>(buffer), _tokenSource.Token)
                .ConfigureAwait(false);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                // Answers the peer, or only waits for our own close if one is already under way.
                await Close().ConfigureAwait(false);
                return (RealtimeCloseCode?)received.CloseStatus ?? RealtimeCloseCode.NoStatus;
            }
            // Checked before the bytes are added, so the collected fragments stay within the
            // limit. A message of exactly MaxMessageBytes still passes.
            if ((fragments?.Length ?? 0) + received.Count > MaxMessageBytes)
            {
                await Close(RealtimeCloseCode.TooBig).ConfigureAwait(false);
                return RealtimeCloseCode.TooBig;
            }

            // A message of 150,000 bytes may come as reads of 65,536, 65,536 and 18,928, all
            // collected here. One that fits a single read skips the stream.
            if (fragments is not null || !received.EndOfMessage)
                (fragments ??= new MemoryStream()).Write(buffer, 0, received.Count);
            if (!received.EndOfMessage)
                continue;
            // Either way this makes a new array. The listener may run only after the next read has
            // overwritten the buffer.
            var message = fragments?.ToArray() ?? buffer[..received.Count];
            fragments = null;
            EnqueueEvent(() => OnMessage?.Invoke(message, received.MessageType == WebSocketMessageType.Text));
        }
        // The socket left both states without a close frame being read here.
        return RealtimeCloseCode.Abnormal;
    }

    // An abort can surface as any kind of socket error, so the token decides as well.
    private bool IsCancellation(Exception error) =>
        error is OperationCanceledException || _tokenSource.IsCancellationRequested;

    private static void EnqueueEvent(Action raise) => WebSocketDispatcher.Raise(nameof(WebSocket), raise);
}
