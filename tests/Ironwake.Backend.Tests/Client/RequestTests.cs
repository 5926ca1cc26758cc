/*
 * Drives a real Device against a local Peer and inspects the request line, headers and body that
 * the peer recorded. Each test gets its own peer and signed-in device from the constructor, makes
 * client calls, then reads Peer.Requests in the order they arrived. A few tests need no traffic
 * and check the route policy, request ids, start-up rules and the log directly. The log test sets
 * a static handler, so it relies on tests not running in parallel.
 */
using Quillon.Tidewire.Logger;

namespace Ironwake.Backend.Tests.Client;

/// <summary>What goes out on the wire.</summary>
public sealed class RequestTests : IDisposable
{
    private readonly Peer _peer = new();
    private readonly Device _device;

    /// <summary>
    /// The experiment key holds a quote, a tab and an accented letter so that the manifest test can
    /// see how each of them is escaped.
    /// </summary>
    public RequestTests() =>
        _device = new Device(
            _peer.Address,
            config => config with { SpecVersion = () => 5, GameExperiment = () => new("a\"\té", "b", 2) }
        ).WithSession();

    /// <summary>
    /// The device goes first, while the peer it talks to is still there.
    /// </summary>
    public void Dispose()
    {
        _device.Dispose();
        _peer.Dispose();
    }

    [Fact]
    public async Task A_protected_request_is_sealed_and_a_resent_record_keeps_its_id()
    {
        // RequestId is not set here. The first send fills it in on the record, and the second send
        // of the same instance must reuse it, which is what lets a resend be recognised by its id.
        var record = new PlayerPatchRequest { PlayerId = "P" };
        await _device.Player.PatchAsync(record);
        await _device.Player.PatchAsync(record);

        var (line, headers, body) = _peer.Requests[0];
        Assert.Equal("PATCH /api/player/patch", line);
        Assert.Equal("""{"playerId":"P"}"""u8.ToArray(), AesCryptoService.Decrypt(body, Peer.Keys.AesKey));
        // The signature covers the sealed bytes, not the plaintext, along with the timestamp
        // header and the request line. Changing any of the three after signing would fail this
        // check.
        Assert.True(
            HmacService.VerifyRequest(
                body,
                long.Parse(headers["x-timestamp"]),
                line,
                Peer.Keys.HmacKey,
                headers["x-signature"]
            )
        );
        Assert.Equal(
            [
                "test.bundle",
                "1.2.3",
                "1",
                "device-1",
                Device.KnownSession,
                "application/octet-stream",
                record.RequestId!,
            ],
            new[]
            {
                "app-bundle-name",
                "version",
                "store",
                "device-id",
                "x-session-id",
                "content-type",
                "request-id",
            }.Select(name => headers[name])
        );
        Assert.EndsWith(
            ""","sv":5,"exps":[{"k":"a\"\u0009é","vr":"b","ver":2}]}""",
            Encoding.UTF8.GetString(Convert.FromBase64String(headers["sync-manifest"]))
        );
        Assert.DoesNotContain("accept", headers.Keys);
        Assert.Equal(record.RequestId, _peer.Requests[1].Headers["request-id"]);
    }

    [Fact]
    public async Task A_bypassed_request_is_plain()
    {
        // Signing in goes out as readable JSON even though the device already holds a session, and
        // carries neither signature nor manifest.
        await _device.SignInAsync("g");

        var (_, headers, body) = _peer.Requests.Single();
        Assert.Equal("""{"authPlatformList":[{"authId":"g","platform":"guest"}]}""", Encoding.UTF8.GetString(body));
        Assert.Equal(("application/json", "application/json"), (headers["content-type"], headers["accept"]));
        Assert.Empty(headers.Keys.Intersect(["x-signature", "sync-manifest"]));
    }

    [Fact]
    public async Task Arguments_become_escaped_paths_and_queries()
    {
        // A list repeats its key once per item, and a null list leaves out the query altogether.
        // The slash in "a/b" becomes %2F, so the key stays a single path segment.
        await _device.Saves.ListAsync(["a b", "é"]);
        await _device.Saves.ListAsync(null);
        await _device.Saves.GetAsync("a/b");
        // Additional properties follow the declared ones. The enum is written by its wire name,
        // gameCenter, and the array is joined with commas before escaping, hence 1%2C2.
        await _device.Post.ListAsync(
            new()
            {
                Limit = 50,
                AdditionalProperties =
                {
                    ["debug"] = true,
                    ["on"] = AuthPlatform.GameCenter,
                    ["ids"] = new[] { 1, 2 },
                },
            }
        );
        // The null experiment is skipped and does not use up an index, so the second entry goes
        // out as experiments[0]. StartOffset is not set here, yet it is still sent as 0.
        await new SpecClient(_device.Config).GetSpecDataChunksAsync(
            new()
            {
                Version = 12,
                Experiments = [null!, new() { Key = "k", Version = 2 }],
                Locale = "ko",
            }
        );

        Assert.Equal(
            [
                "GET /api/player-data/list?categories=a%20b&categories=%C3%A9",
                "GET /api/player-data/list",
                "GET /api/player-data/a%2Fb",
                "GET /api/post/list?limit=50&debug=true&on=gameCenter&ids=1%2C2",
                "GET /api/spec/data/chunks?version=12&startOffset=0&experiments%5B0%5D.key=k&experiments%5B0%5D.version=2&locale=ko",
            ],
            _peer.Requests.Select(request => request.Line)
        );
    }

    [Fact]
    public async Task A_call_that_cannot_be_made_fails_without_sending()
    {
        // None of these calls throws. The failure comes back in the result's Exception, so callers
        // have to look there: a null body, a record without its PlayerId, and a call made after
        // the session was cleared, which reports status 0.
        var missing = await _device.Player.PatchAsync(null!);
        var incomplete = await _device.Player.PatchAsync(new());
        _device.SessionStore!.Clear();
        var signedOut = await _device.Post.StatusAsync();

        Assert.Equal("body", Assert.IsType<ArgumentNullException>(missing.Exception).ParamName);
        Assert.IsType<JsonException>(incomplete.Exception);
        Assert.Equal(
            (0, "No active session. Call authenticate first."),
            (signedOut.StatusCode, signedOut.Exception?.Message)
        );
        Assert.Empty(_peer.Requests);
    }

    /// <summary>
    /// Host and query play no part and case is ignored, but a trailing slash, a longer last
    /// segment, a leading /v2 or a relative address all miss. The custom rule covers what lies
    /// below /api/custom/, so "customs" is not taken for it.
    /// </summary>
    [Theory]
    [InlineData("http://h/API/Auth/Authenticate", true, true, false)]
    [InlineData("http://h/api/auth/refresh", false, true, false)]
    [InlineData("http://h/api/auth/refresh/", false, false, false)]
    [InlineData("http://h/api/auth/refresh-token", false, false, false)]
    [InlineData("http://h/api/level/list-id?x=1", true, false, false)]
    [InlineData("/api/level/list-id?x=1", false, false, false)]
    [InlineData("http://h/v2/api/level/list-id", false, false, false)]
    [InlineData("http://h/API/CUSTOM/like", false, false, true)]
    [InlineData("http://h/api/customs", false, false, false)]
    public void Routes_are_told_apart_by_their_whole_path_in_any_case(
        string uri,
        bool isPlain,
        bool updatesSession,
        bool isCustom
    )
    {
        var address = new Uri(uri, UriKind.RelativeOrAbsolute);
        Assert.Equal(
            (isPlain, updatesSession, isCustom),
            (
                RoutePolicy.IsSecurityBypassed(address),
                RoutePolicy.UpdatesSession(address),
                RoutePolicy.IsCustomDomain(address)
            )
        );
    }

    [Fact]
    public void Request_ids_are_rising_ulids()
    {
        // Every id comes from a new factory, so the order cannot rest on the state of one
        // instance. Comparing with the distinct, ordinally sorted list catches duplicates and any
        // step backwards at once.
        var ids = Enumerable.Range(0, 1000).Select(_ => new RequestIdFactory().New()).ToList();

        Assert.Equal(ids.Distinct().Order(StringComparer.Ordinal), ids);
        // In base 32 the number 32 is written "10". The first part is padded to 10 characters and
        // the second to 16, giving the 26 of a ULID; the zero padding is what makes text order
        // match numeric order.
        Assert.Equal("0000000010" + "0000000000000010", RequestIdFactory.Encode(32, 32));
    }

    [Fact]
    public void A_start_up_needs_a_whole_configuration_and_happens_once()
    {
        // A version of blanks counts as missing. The timeout below it is 2,147,484,000 ms, just
        // over int.MaxValue (2,147,483,647), and is refused at construction rather than at the
        // first request.
        Assert.Throws<ArgumentException>(() => new Device(_peer.Address, config => config with { Version = " " }));
        Assert.Throws<ArgumentException>(() =>
            new Device(_peer.Address, config => config with { TimeoutSeconds = 2147484 })
        );
        // This device was already started when it was built, so a second Startup must throw even
        // with the same configuration.
        Assert.Throws<InvalidOperationException>(() => _device.Startup(_device.Config.NetClientConfig));
    }

    [Fact]
    public async Task The_log_shows_bodies_but_no_secrets()
    {
        var log = new StringBuilder();
        NetLogger.Handler = new((_, line) => log.AppendLine(line));
        using var device = new Device(_peer.Address, config => config with { EnabledLog = true }).WithSession();
        // The blanks around the colon are deliberate: masking has to find the key however the JSON
        // is spaced, and still leave the neighbouring uid readable.
        _peer.Say(200, """{"responseStatus":{"code":200},"data":{"sessionId" : "SECRET","uid":77}}""");

        // A brace or a quote at the start of a secret would end the match too early in a masker
        // that only looks for the next delimiter, and the rest would leak.
        var proof = new PellmarkAuthProof { EncryptedUser = "}SECRET", Sign = "SECRET" };
        await device.Auth.AuthenticateAsync(
            new() { AuthPlatformList = [new() { AuthId = "\"SECRET", Proof = proof }] }
        );
        var longReceipt = string.Concat(Enumerable.Repeat("SECRET", 500));
        await new ShopClient(device.Config).PurchaseWithIapAsync(
            new()
            {
                ShopId = "gems",
                Receipt = longReceipt,
                OrderId = "o",
                CurrencyCode = "USD",
            }
        );

        // The expected fragments below matter as much as this line, since an empty log would pass
        // it too.
        Assert.DoesNotContain("SECRET", log.ToString());
        foreach (
            var shown in new[]
            {
                "[Net]PlaintextLogHandler: -> POST",
                "<- 200 OK POST",
                "\"uid\":77",
                "\"shopId\":\"gems\"",
                "bytes total)",
                "<- EX POST",
            }
        )
            Assert.Contains(shown, log.ToString());
    }
}
