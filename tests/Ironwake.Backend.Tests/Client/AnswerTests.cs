/*
 * Runs the client against a local peer and checks which answers become results, which become
 * failures and which may touch the stored session. Each test sets the peer's next answer, sealed,
 * signed, plain or broken, then makes a call through a device and inspects the result. The answer
 * must be set before the call that should receive it. The JSON bodies at the top are shared, and
 * some tests alter them to make damaged variants.
 */
namespace Ironwake.Backend.Tests.Client;

/// <summary>What the client makes of good, bad and hostile answers.</summary>
public sealed class AnswerTests : IDisposable
{
    private const string Unread = """{"responseStatus":{"code":200,"timestamp":99},"data":{"unreadCount":3}}""";
    private const string Refused =
        """{"responseStatus":{"code":400},"errorInfo":{"errorType":"NO"},"purgeSchedule":{"scheduledAt":8},"uid":4}""";
    /// <summary>
    /// The session id has 32 hex digits, the length that key derivation demands, and the player
    /// differs from the stored "P", so a replacement shows.
    /// </summary>
    private const string SignedIn = """
        {"responseStatus":{"code":200},"data":{"sessionId":"ffeeddccbbaa99887766554433221100","uid":5,"playerId":"Q",
        "serverId":1,"countryCode":"ZZ","expiresAt":9,"isDeviceIdChanged":false,"isNewUser":true}}
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no peer or session carries over to the
    /// next.
    /// </summary>
    private readonly Peer _peer = new();
    private readonly Device _device;

    /// <summary>
    /// Made here because a field initializer cannot read the peer's address.
    /// </summary>
    public AnswerTests() => _device = new Device(_peer.Address).WithSession();

    public void Dispose()
    {
        _device.Dispose();
        _peer.Dispose();
    }

    [Fact]
    public async Task A_sealed_envelope_gives_its_payload_and_the_server_time()
    {
        _peer.SaySealed(200, Unread);
        var result = await _device.Post.StatusAsync();
        Assert.Equal((true, 3, 99), (result.IsSuccess, result.Response.UnreadCount, result.ResponseStatus?.Timestamp));
    }

    /// <summary>
    /// The result keeps the HTTP status even when the envelope disagrees: the first case reports
    /// 200 although its body says 403. A 201 fails despite a good body.
    /// </summary>
    [Theory]
    [InlineData(
        200,
        """{"responseStatus":{"code":403}}""",
        "Business failure on 2xx envelope (/api/post/status, code=403)."
    )]
    [InlineData(
        200,
        """{"data":{"unreadCount":3}}""",
        "Business failure on 2xx envelope (/api/post/status, code=null)."
    )]
    [InlineData(
        200,
        """{"responseStatus":{"Code":201,"timestamp":null}}""",
        "Could not deserialize the response body stream as Quillon.Tidewire.Records.PostStatusResponse."
    )]
    [InlineData(200, "null", "Response was null which was not expected.")]
    [InlineData(201, Unread, "The HTTP status code of the response was not expected (201).")]
    [InlineData(404, Refused, "The HTTP status code of the response was not expected (404).")]
    [InlineData(401, Refused, "Unauthorized — errorCode: UNAUTHORIZED")]
    public async Task Anything_but_a_clean_success_is_a_failed_result(int status, string json, string message)
    {
        _peer.SaySealed(status, json);
        var result = await _device.Post.StatusAsync();
        Assert.Equal((status, message), (result.StatusCode, Assert.Throws<ApiException>(result.ThrowIfError).Message));
    }

    [Fact]
    public async Task Unsigned_tampered_and_truncated_answers_are_rejected()
    {
        var wire = Peer.Seal(Unread);
        // Signed for time stamp 5, so a case that sends "6" with the same bytes must fail.
        var signature = HmacService.Sign(wire, 5, Peer.Keys.HmacKey);
        // Flips one bit of the IV. Under CBC that changes only one bit of the first plaintext
        // block and leaves the padding valid, so decryption alone would not notice.
        byte[] tampered = [(byte)(wire[0] ^ 1), .. wire[1..]];
        (Action Arrange, string Message)[] cases =
        [
            (() => _peer.Say(200, Unread), "Success response is not signed."),
            (() => _peer.SendSigned(200, []), "Success response body is empty; nothing to verify."),
            (() => _peer.Send(200, wire, "soon", signature), "Invalid timestamp header."),
            (() => _peer.Send(200, wire, "6", signature), "Response HMAC verification failed."),
            (() => _peer.Send(500, tampered, "5", signature), "Response HMAC verification failed."),
            (() => _peer.Send(200, wire[..^16], "5", signature), "Response HMAC verification failed."),
            (() => _peer.SendSigned(200, wire[..20]), "Response AES decryption failed."),
            (() => _peer.SendSigned(200, wire[..^1]), "Response AES decryption failed."),
        ];
        // The last two cases carry valid signatures and so reach decryption: 20 bytes are fewer
        // than the 32 of an IV and one block, and dropping one byte leaves a partial block.
        foreach (var (arrange, message) in cases)
        {
            arrange();
            Assert.Equal(
                message,
                Assert.IsType<ResponseIntegrityException>((await _device.Post.StatusAsync()).Exception).Message
            );
        }
    }

    [Fact]
    public async Task An_error_envelope_is_believed_only_when_signed_or_on_a_plain_route()
    {
        _peer.Say(400, Refused);
        Assert.Null((await _device.Auth.RefreshAsync()).ErrorInfo);

        var plain = await _device.SignInAsync("g");
        Assert.Null(Assert.IsType<ApiException>(plain.Exception).ErrorInfo);
        Assert.Equal("NO", Assert.Throws<ApiException>(plain.ThrowIfError).ErrorInfo?.ErrorType);
        Assert.True(plain.TryGetErrorData(out PurgeSchedule? purge));
        Assert.Equal(8, purge.ScheduledAt);
        // The body does hold a number, "uid", yet asking for a bare long finds nothing.
        Assert.False(plain.TryGetErrorData(out long? _));

        _peer.SaySealed(500, Refused);
        var signed = await _device.Post.StatusAsync();
        Assert.Equal(("NO", null), (signed.ErrorInfo?.ErrorType, signed.ErrorBody));
    }

    [Fact]
    public async Task Only_a_whole_session_replaces_the_stored_one()
    {
        // A session that the answer's reader refuses, or whose keys cannot be made, would leave the player stuck.
        string[] damaged =
        [
            SignedIn.Replace("\"serverId\":1,", ""),
            SignedIn.Replace("ffeeddccbbaa99887766554433221100", "ffeeddccbbaa998877665544332211"),
            SignedIn.Replace("isDeviceIdChanged", "isDeviceIdChangd"),
        ];
        // In turn: a missing field, an id of 30 digits from which no keys can be derived, and a
        // misspelt field name.
        foreach (var answer in damaged)
        {
            _peer.Say(200, answer);
            Assert.False((await _device.SignInAsync("g")).IsSuccess);
            Assert.Equal(("P", Device.KnownSession), (_device.PlayerId, _device.Session!.SessionId));
        }

        // The undamaged answer does replace the session, which shows that the damage caused the
        // refusals above.
        _peer.SaySealed(200, SignedIn);
        (await _device.Auth.RefreshAsync()).ThrowIfError();
        Assert.Equal("Q", _device.PlayerId);
    }

    [Fact]
    public async Task A_broken_or_late_answer_ends_with_status_0()
    {
        _peer.Respond = async http =>
        {
            // Promises 100 bytes but sends one, so the body breaks off while the client reads it.
            http.Response.ContentLength = 100;
            await http.Response.WriteAsync("{");
        };
        var broken = await _device.Post.StatusAsync();
        Assert.StartsWith("Connection error: ", broken.Exception?.Message);

        // Stays silent until the client gives up; the abort token then ends the handler.
        _peer.Respond = http => Task.Delay(Timeout.Infinite, http.RequestAborted);
        using var impatient = new Device(_peer.Address, config => config with { TimeoutSeconds = 1 }).WithSession();
        var late = await impatient.Post.StatusAsync();
        var pending = _device.Post.StatusAsync();
        // The pending call must start before the shutdown that ends it, and is awaited only
        // afterwards.
        _device.Shutdown();

        Assert.Equal([0, 0, 0], new[] { broken, late, await pending }.Select(result => result.StatusCode));
    }

    [Fact]
    public async Task Concurrent_calls_each_keep_their_own_envelope()
    {
        // Echoes each request's limit as the time stamp, so an envelope that reached the wrong
        // call would show a wrong number.
        _peer.Respond = http =>
            http.Response.WriteAsync(
                $$$"""{"responseStatus":{"code":200,"timestamp":{{{http.Request.Query["limit"]}}}},"data":{"ids":[]}}"""
            );
        var limits = Enumerable.Range(1, 20).ToList();

        var results = await Task.WhenAll(
            limits.Select(limit => new LevelClient(_device.Config).ListIdWithIndexAsync(new() { Limit = limit }))
        );

        // Task.WhenAll returns results in the order of its tasks, not of completion, so 1 to 20
        // must match place by place.
        Assert.Equal(limits, results.Select(result => (int)result.ResponseStatus!.Timestamp));
    }
}
