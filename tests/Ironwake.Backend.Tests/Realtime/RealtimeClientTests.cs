/*
 * Runs the realtime client against an in-process gateway, with each test playing the server side.
 * The peer's requests pass through WebSocketMiddleware to AcceptAsync, which queues the accepted
 * socket in _accepted; the client's events are turned into short strings in _events. A test
 * connects, sends or closes through the gateway socket, and uses ExpectAsync to read the events in
 * strict order. Events left unread by one step are met by the next, so each test must account for
 * what it causes.
 */
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.WebSockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using GatewaySocket = System.Net.WebSockets.WebSocket;

namespace Ironwake.Backend.Tests.Realtime;

/// <summary>The realtime client against a real WebSocket peer.</summary>
public sealed class RealtimeClientTests : IDisposable
{
    private const string OtherSession = "ffeeddccbbaa99887766554433221100";

    /// <summary>
    /// Limits each wait, so that a missing event fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Peer _peer = new();
    private readonly Channel<GatewaySocket> _accepted = Channel.CreateUnbounded<GatewaySocket>();
    private readonly Channel<string> _events = Channel.CreateUnbounded<string>();
    /// <summary>
    /// The error texts are not compared, only noted as "error". They are kept here to explain a
    /// failed expectation.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _errors = [];
    private readonly TaskCompletionSource _ended = new();
    /// <summary>
    /// App pings are off so that they do not mix with the frames a test reads, and a retry waits
    /// only 10 ms. Tests change this same object before they connect, so it works only while the
    /// client reads its options no earlier than that.
    /// </summary>
    private readonly RealtimeClientOptions _options = new()
    {
        AppPingIntervalSeconds = 0,
        ReconnectDelaySeconds = 0.01f,
    };
    private readonly Device _device;
    private readonly IRealtimeClient _client;

    public RealtimeClientTests()
    {
        // The middleware adds WebSocket support to the request and then calls AcceptAsync as its
        // next step. The handlers further down are attached before any test connects, so no event
        // is lost.
        _peer.Respond = new WebSocketMiddleware(
            AcceptAsync,
            Options.Create(new WebSocketOptions()),
            NullLoggerFactory.Instance
        ).Invoke;
        _device = new Device(_peer.Address, config => config with { Realtime = _options }).WithSession();
        WebSocketDispatcher.Bootstrap(null);
        _client = _device.Realtime;
        _client.OnConnected += () => Note("connected");
        _client.OnDisconnected += code => Note($"closed {code}");
        _client.OnReconnecting += attempt => Note($"retry {attempt}");
        _client.OnTransportError += text =>
        {
            // Stored before the event is noted, so the text is already there when a test reads
            // "error".
            _errors.Enqueue(text);
            Note("error");
        };
        _client.OnAuthenticationLost += () => Note("auth lost");
        _client.OnMessage += message => Note($"client {message.Type}");
    }

    /// <summary>
    /// The client closes first. Completing _ended then lets the waiting AcceptAsync calls return
    /// before the peer that runs them is disposed.
    /// </summary>
    public void Dispose()
    {
        _device.Dispose();
        _ended.SetResult();
        _peer.Dispose();
    }

    [Fact]
    public async Task Frames_reach_their_channel_and_bad_ones_leave_the_connection_up()
    {
        var room = _client.Channel("r");
        room.OnMessage += message => Note($"room {message.Type}");
        // This listener throws after the first one has noted the frame. The events expected below
        // leave no room for an extra error or a disconnect, so the exception must stay contained.
        room.OnMessage += _ => throw new InvalidOperationException("A careless listener.");
        var gateway = await ConnectAsync();
        Assert.Equal(
            ("GET /ws", Device.KnownSession),
            (_peer.Requests[0].Line, _peer.Requests[0].Headers["x-session-id"])
        );

        await gateway.SendAsync("text"u8.ToArray(), WebSocketMessageType.Text, true, default);
        await gateway.SendAsync(new byte[] { 1, 2, 3 }, WebSocketMessageType.Binary, true, default);
        // Random hex compresses poorly, so the frame stays large on the wire while its JSON
        // remains under the codec's limit.
        await SendAsync(
            gateway,
            new()
            {
                ["type"] = "a",
                ["roomId"] = "r",
                ["pad"] = System.Security.Cryptography.RandomNumberGenerator.GetHexString(400_000),
            }
        );
        // No channel is open for "other", so the frame goes to the client's own OnMessage. A frame
        // for an open channel goes to that channel alone, and once "r" is closed its frames fall
        // back to the client too.
        await SendAsync(gateway, new() { ["type"] = "b", ["roomId"] = "other" });
        await ExpectAsync("error", "error", "room a", "client b");

        room.Close();
        await SendAsync(gateway, new() { ["type"] = "c", ["roomId"] = "r" });
        await ExpectAsync("client c");
    }

    [Fact]
    public async Task Sends_keep_their_order_and_carry_a_request_id()
    {
        // Sending without a connection is reported through the result, not thrown or queued for
        // later.
        Assert.False((await _client.SendAsync(new JsonObject())).Sent);
        var gateway = await ConnectAsync();

        // All 30 sends start before any is awaited. WhenAll returns results in the order of the
        // calls, so pairing them with the frames as received proves both the order and that ReqId
        // is the id actually sent.
        var results = await Task.WhenAll(
            Enumerable.Range(0, 30).Select(_ => _client.SendAsync(new InboundChatFrame { Op = ChatInboundOp.Send }))
        );

        foreach (var result in results)
            Assert.Equal(
                (true, $$"""{"op":"send","reqId":"{{result.ReqId}}"}"""),
                (result.Sent, await ReceiveAsync(gateway))
            );
    }

    [Fact]
    public async Task A_pong_is_counted_and_not_passed_on()
    {
        _options.AppPingIntervalSeconds = 0.05f;
        var gateway = await ConnectAsync();
        Assert.Equal("""{"op":"ping"}""", await ReceiveAsync(gateway));

        await SendAsync(gateway, new() { ["type"] = "pong" });
        // Events are noted in order, so reading "client after" first proves that the pong before
        // it was not passed on.
        await SendAsync(gateway, new() { ["type"] = "after" });

        await ExpectAsync("client after");
        Assert.Equal(1, ((RealtimeClient)_client).PongCount);
    }

    [Fact]
    public async Task After_an_ordinary_close_it_reconnects_and_resumes_its_channels()
    {
        _client.Channel("r").SetResumeFrame(new JsonObject { ["op"] = "subscribe" });
        var first = await ConnectAsync();
        // The resume frame is the first thing sent on a new connection. Its text is kept and
        // compared with the one sent after the reconnect.
        var resume = await ReceiveAsync(first);

        await first.CloseOutputAsync((WebSocketCloseStatus)4000, "", default);

        await ExpectAsync("closed 4000", "retry 1", "connected");
        Assert.Equal(resume, await ReceiveAsync(await NextAsync(_accepted)));
    }

    [Fact]
    public async Task An_oversized_message_closes_the_connection()
    {
        (_options.MaxMessageBytes, _options.AutoReconnect) = (100_000, false);
        var gateway = await ConnectAsync();

        // One byte over the limit set above. The client starts the close and needs the gateway's
        // answer to finish it.
        await gateway.SendAsync(new byte[100_001], WebSocketMessageType.Binary, true, default);
        await AnswerCloseAsync(gateway);

        await ExpectAsync("closed TooBig");
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, gateway.CloseStatus);
    }

    [Fact]
    public async Task A_rejected_session_stops_it_until_a_new_one_is_stored()
    {
        // This task lasts until the client stops. The helper calls ConnectAsync a second time, and
        // that must not open another connection: a second "connected" would break the sequence
        // expected below.
        var run = _client.ConnectAsync();
        await (await ConnectAsync()).CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, "", default);
        await ExpectAsync("closed PolicyViolation", "auth lost");
        await run.WaitAsync(Patience);

        // Storing a new session is enough to reconnect; nothing here calls ConnectAsync again.
        _device.WithSession(OtherSession);

        await ExpectAsync("connected");
        Assert.Equal(OtherSession, _peer.Requests[^1].Headers["x-session-id"]);
    }

    [Fact]
    public async Task It_follows_the_session_when_that_changes_or_ends()
    {
        var first = await ConnectAsync();
        // A changed session closes the socket normally and reconnects at once, without a "retry"
        // event. Clearing the session, further down, only closes it.
        _device.WithSession(OtherSession);
        await AnswerCloseAsync(first);
        await ExpectAsync("closed Normal", "connected");

        _device.SessionStore!.Clear();
        await AnswerCloseAsync(await NextAsync(_accepted));
        await ExpectAsync("closed Normal");

        // With no session stored the call completes without connecting and reports only the lost
        // authentication.
        await _client.ConnectAsync().WaitAsync(Patience);
        await ExpectAsync("auth lost");
    }

    [Fact]
    public async Task Refused_handshakes_hint_at_the_session_once_and_stop_at_the_limit()
    {
        (_options.MaxReconnectAttempts, _options.HandshakeFailureHintMinSeconds) = (3, 0);
        _peer.Say(401, "");

        await _client.ConnectAsync().WaitAsync(Patience);

        // Three retries make four attempts in all. The hint comes with the third failure and is
        // not repeated with the fourth.
        string[] failure = ["error", "closed Abnormal"];
        await ExpectAsync([
            .. failure,
            "retry 1",
            .. failure,
            "retry 2",
            .. failure,
            "auth lost",
            "retry 3",
            .. failure,
        ]);
        // The awaited ConnectAsync has ended by now, so an empty queue shows that nothing followed
        // the last failure.
        Assert.Equal(0, _events.Reader.Count);
    }

    [Fact]
    public async Task Closing_gives_up_on_a_silent_gateway()
    {
        // Nobody reads from the accepted socket, so the close is never answered and the client has
        // to end the wait by itself.
        await ConnectAsync();
        await _client.CloseAsync().WaitAsync(Patience);
        await ExpectAsync("closed Abnormal");
    }

    [Fact]
    public void The_backoff_doubles_up_to_its_cap_and_the_url_keeps_its_path()
    {
        using var client = new RealtimeClient(_device, options: null);
        // The delays run 1, 2, 4, 8, 16 seconds. The sixth would be 32 and is capped at 30, and
        // attempt 1000 shows that the doubling does not overflow.
        Assert.Equal([1, 2, 16, 30, 30], new[] { 1, 2, 5, 6, 1000 }.Select(client.BackoffSeconds));
        Assert.Equal("wss://host:1/base/ws", RealtimeClient.BuildUrl("HTTPS://host:1/base//"));
        Assert.Throws<ArgumentException>(() => RealtimeClient.BuildUrl("ftp://host"));
    }

    private static Task<T> NextAsync<T>(Channel<T> queue) => queue.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    private static Task SendAsync(GatewaySocket gateway, JsonObject frame) =>
        gateway.SendAsync(RealtimeFrameCodec.Encode(frame), WebSocketMessageType.Binary, true, default);

    /// <summary>
    /// Reads once into 4096 bytes, so it suits only small frames that arrive whole. A close message
    /// also comes through here from AnswerCloseAsync, with a count of 0.
    /// </summary>
    private static async Task<string> ReceiveAsync(GatewaySocket gateway)
    {
        var buffer = new byte[4096];
        var received = await gateway.ReceiveAsync(buffer, default).WaitAsync(Patience);
        return LZ4SizePrefixedBlock.DecompressToUtf8String(buffer, 0, received.Count);
    }

    /// <summary>
    /// Takes the next message for the client's close without checking it, so any data frame must be
    /// read beforehand. The reply completes the handshake.
    /// </summary>
    private static async Task AnswerCloseAsync(GatewaySocket gateway)
    {
        await ReceiveAsync(gateway);
        await gateway.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", default);
    }

    private async Task AcceptAsync(HttpContext http)
    {
        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        _accepted.Writer.TryWrite(socket);
        // The socket lives only as long as this request, so the loop holds the request open while
        // the test uses the socket, until the close completes or the test ends.
        while (!_ended.Task.IsCompleted && socket.State != System.Net.WebSockets.WebSocketState.Closed)
            await Task.Delay(10);
    }

    /// <summary>
    /// The client's task is dropped because it runs for as long as the connection is kept up.
    /// "connected" must be the next unread event, so earlier ones have to be consumed first.
    /// </summary>
    private async Task<GatewaySocket> ConnectAsync()
    {
        _ = _client.ConnectAsync();
        await ExpectAsync("connected");
        return await NextAsync(_accepted);
    }

    private void Note(string what) => _events.Writer.TryWrite(what);

    /// <summary>
    /// Checks only as many events as are named. Later ones stay queued and surface in the next
    /// call, or go unseen if there is none.
    /// </summary>
    private async Task ExpectAsync(params string[] events)
    {
        foreach (var expected in events)
        {
            var noted = await NextAsync(_events);
            Assert.True(
                noted == expected,
                $"expected \"{expected}\", noted \"{noted}\"; errors: {string.Join(" | ", _errors)}"
            );
        }
    }
}
