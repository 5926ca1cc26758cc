/*
 * Checks the server's defences around signed requests: single use, binding to a route, the time
 * window, and the life and number of sessions. Signed builds a request by hand as a Sent value,
 * which SendAsync can deliver several times unchanged; ResendAsync does the same with a request
 * that a real device sent and the server's middleware recorded in Overheard. Both return the
 * status and the error type, so a test compares them as a pair. Stamps and session life follow the
 * real clock plus WallSkew, whereas maintenance follows Now.
 */
namespace Ironwake.Backend.Tests.Server;

/// <summary>How often a signed request is taken, how near its time, and how long a session serves.</summary>
public sealed class SessionTests : ServerTest
{
    /// <summary>
    /// The default for both Signed and SendAsync. The signature covers the route, so a test that
    /// changes one must change the other, unless a mismatch is what it tests.
    /// </summary>
    private const string Route = "api/player-data/set";

    [Fact]
    public async Task A_signed_request_is_taken_once_so_a_copy_cannot_roll_a_save_back()
    {
        var first = Signed(Ann.Session!.SessionId, Save(1));
        Assert.Equal((200, null), await SendAsync(first));
        // The second save must be stored before the copy is sent, or a roll-back to version 1
        // could not show.
        Assert.Equal((200, null), await SendAsync(Signed(Ann.Session!.SessionId, Save(2))));

        Assert.Equal((401, "HMAC_REPLAYED"), await SendAsync(first));
        // The signature in capitals is still recognised as the one already used, so a change of
        // letter case does not make a fresh request.
        Assert.Equal(
            (401, "HMAC_REPLAYED"),
            await SendAsync(first with { Signature = first.Signature.ToUpperInvariant() })
        );
        Assert.Equal("""{"v":2}""", World.Saves.Of(Ann.PlayerId)["item"]);
    }

    [Fact]
    public async Task Two_reads_signed_in_the_same_millisecond_are_both_taken_and_neither_twice()
    {
        // Without a body, a signature covers the time and the route alone.
        var at = DateTimeOffset.UtcNow;
        var list = Signed(Ann.Session!.SessionId, "", at, "GET", "api/post/list?limit=10");
        var saves = Signed(Ann.Session!.SessionId, "", at, "GET", "api/player-data/list");
        // This is what the case rests on: with nothing on the wire and the same time, only the
        // route tells the two signatures apart.
        Assert.Empty(list.Wire);

        Assert.Equal((200, null), await SendAsync(list, HttpMethod.Get, "api/post/list?limit=10"));
        Assert.Equal((200, null), await SendAsync(saves, HttpMethod.Get, "api/player-data/list"));
        Assert.Equal((401, "HMAC_REPLAYED"), await SendAsync(list, HttpMethod.Get, "api/post/list?limit=10"));
    }

    /// <summary>
    /// The first four targets differ from the signed one in letter case or query, even by a bare
    /// "?", and fail as signatures. Only the unchanged target gets as far as the replay check.
    /// </summary>
    [Theory]
    [InlineData("POST", "API/PLAYER-DATA/SET", "HMAC_INVALID")]
    [InlineData("POST", "api/Player-Data/set", "HMAC_INVALID")]
    [InlineData("POST", "api/player-data/set?again=1", "HMAC_INVALID")]
    [InlineData("POST", "api/player-data/set?", "HMAC_INVALID")]
    [InlineData("POST", "api/player-data/set", "HMAC_REPLAYED")]
    public async Task A_save_sent_again_in_other_words_cannot_roll_the_account_back(
        string method,
        string target,
        string refusal
    )
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":1}""" } }));
        // Taken before the second save, which adds its own entry to the end of the list.
        var first = Overheard[^1];
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":2}""" } }));

        Assert.Equal((401, refusal), await ResendAsync(first, method, target));
        Assert.Equal("""{"v":2}""", World.Saves.Of(Ann.PlayerId)["item"]);
    }

    [Fact]
    public async Task A_body_signed_for_one_route_does_nothing_on_another()
    {
        var post = World.Mail.Send(Ann.PlayerId, Letter.Welcome);
        await Done(Ann.Post.ReadAsync(new() { PostId = post }));
        var read = Overheard[^1];

        // The signature was used up by the read, yet the answer is HMAC_INVALID: the route is
        // checked before the replay.
        Assert.Equal((401, "HMAC_INVALID"), await ResendAsync(read, "POST", "api/post/reward"));
        Assert.Equal((401, "HMAC_INVALID"), await ResendAsync(read, "POST", "api/post/reward-all"));
        Assert.Equal((401, "HMAC_REPLAYED"), await ResendAsync(read, "POST", "api/post/read"));
        // The letter is still there to be claimed, once.
        await Value(Ann.Post.RewardAsync(new() { PostId = post }));
        await Refused(409, "POST_ALREADY_REWARDED", Ann.Post.RewardAsync(new() { PostId = post }));
    }

    /// <summary>
    /// Plain subtraction of these extremes would overflow: long.MaxValue minus long.MinValue wraps
    /// to -1, which looks like one millisecond apart. Equal extremes are accepted, since the stamp
    /// is measured against the device's clock at sign-in and not by its own size. With null the
    /// device gave no clock at sign-in.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, long.MinValue, 401)]
    [InlineData(long.MinValue, long.MaxValue, 401)]
    [InlineData(long.MaxValue, long.MaxValue, 200)]
    [InlineData(null, long.MinValue, 401)]
    [InlineData(null, long.MaxValue, 401)]
    public async Task A_clock_at_the_end_of_its_range_does_not_wrap_round_into_the_window(
        long? clockAtSignIn,
        long stamp,
        int status
    )
    {
        var session = await SignInAtAsync("carol", clockAtSignIn);

        var (answered, error) = await SendAsync(Signed(session, Save(1), stampMs: stamp));

        Assert.Equal((status, status == 200 ? null : "HMAC_TIMESTAMP_OUT_OF_WINDOW"), (answered, error));
    }

    /// <summary>
    /// A signature is spent even when the request is refused for maintenance. A client that tries
    /// again must therefore sign anew, as the same bytes are answered as a replay and store
    /// nothing.
    /// </summary>
    [Fact]
    public async Task A_request_refused_once_stays_refused_after_its_cause_has_passed()
    {
        World.Releases.Maintenance = new(Now, Now.AddHours(1));
        var refused = Signed(Ann.Session!.SessionId, Save(1));
        Assert.Equal((503, "SERVER_UNDER_MAINTENANCE"), await SendAsync(refused));
        World.Releases.Maintenance = null;

        Assert.Equal((401, "HMAC_REPLAYED"), await SendAsync(refused));
        Assert.Empty(World.Saves.Of(Ann.PlayerId));
    }

    /// <summary>
    /// The cases lie on both sides of the limit, four minutes within it and six beyond it, in the
    /// past and in the future alike. The exact limit is not pinned down here.
    /// </summary>
    [Theory]
    [InlineData("1970", 401)]
    [InlineData("ten years on", 401)]
    [InlineData("six minutes ago", 401)]
    [InlineData("six minutes on", 401)]
    [InlineData("four minutes ago", 200)]
    [InlineData("four minutes on", 200)]
    public async Task A_time_stamp_far_from_the_devices_clock_is_refused(string when, int status)
    {
        var now = DateTimeOffset.UtcNow;
        var stamp = when switch
        {
            "1970" => DateTimeOffset.FromUnixTimeMilliseconds(1),
            "ten years on" => now.AddYears(10),
            "six minutes ago" => now.AddMinutes(-6),
            "six minutes on" => now.AddMinutes(6),
            "four minutes ago" => now.AddMinutes(-4),
            _ => now.AddMinutes(4),
        };

        var (answered, error) = await SendAsync(Signed(Ann.Session!.SessionId, Save(1), stamp));

        Assert.Equal(status, answered);
        Assert.Equal(status == 200 ? null : "HMAC_TIMESTAMP_OUT_OF_WINDOW", error);
        Assert.Equal(status == 200 ? 1 : 0, World.Saves.Of(Ann.PlayerId).Count);
    }

    [Fact]
    public async Task A_device_whose_clock_is_a_day_wrong_signs_by_its_own_clock()
    {
        var yesterday = DateTimeOffset.UtcNow.AddDays(-1);
        var session = await SignInAtAsync("carol", yesterday.ToUnixTimeMilliseconds());

        Assert.Equal((200, null), await SendAsync(Signed(session, Save(1), yesterday)));
        // Stamped with the true time, this request is a day ahead of the clock that the device
        // gave at sign-in, so it is refused although the server's own clock agrees with it.
        Assert.Equal((401, "HMAC_TIMESTAMP_OUT_OF_WINDOW"), await SendAsync(Signed(session, Save(2))));
    }

    [Fact]
    public async Task A_session_ends_a_week_after_its_last_use()
    {
        var signedIn = await Value(
            Ann.Auth.AuthenticateAsync(
                new() { AuthPlatformList = [new() { AuthId = "ann", Platform = AuthPlatform.Guest }] }
            )
        );
        // ExpiresAt is in Unix seconds, and a week is 604800 of them; a minute either way allows
        // for a slow machine.
        Assert.InRange(
            signedIn.ExpiresAt - DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            TimeSpan.FromDays(7).TotalSeconds - 60,
            TimeSpan.FromDays(7).TotalSeconds + 60
        );
        var (ann, bob) = (Ann.Session!.SessionId, Bob.Session!.SessionId);

        // Use on day 6 moves the end of Ann's session to day 13, so it still serves on day 12.
        // Bob's was last used on day 0 and ended on day 7.
        WallSkew = TimeSpan.FromDays(6);
        Assert.Equal((200, null), await SendAsync(Signed(ann, Save(1))));
        WallSkew = TimeSpan.FromDays(12);

        Assert.Equal((200, null), await SendAsync(Signed(ann, Save(2))));
        Assert.Equal((401, "SESSION_INVALID"), await SendAsync(Signed(bob, Save(1))));
        Assert.Empty(World.Saves.Of(Bob.PlayerId));
    }

    [Fact]
    public async Task Sign_ins_keep_only_the_newest_sessions_of_an_account()
    {
        var sessions = new List<string> { Ann.Session!.SessionId };
        // With the session from the set-up this opens two more than the limit, so the two oldest
        // must go. The six expected answers below hold for a limit of four and need changing along
        // with it.
        for (var i = 0; i < SessionBook.MostPerAccount + 1; i++)
        {
            using var device = new Device(Host.Address);
            (await device.SignInAsync("ann")).ThrowIfError();
            sessions.Add(device.Session!.SessionId);
        }

        var answers = new List<int>();
        foreach (var session in sessions)
            answers.Add((await SendAsync(Signed(session, Save(answers.Count)))).Status);

        Assert.Equal([401, 401, 200, 200, 200, 200], answers);
        // The limit counts for each account separately, so Ann's sign-ins leave Bob's session
        // alone.
        Assert.Equal(200, (await SendAsync(Signed(Bob.Session!.SessionId, Save(1)))).Status);
    }

    /// <summary>
    /// The item's value is itself JSON text held in a string, which is why the tests compare the
    /// stored save with a string such as {"v":2}.
    /// </summary>
    private static string Save(int version) =>
        new JsonObject { ["playerDatas"] = new JsonObject { ["item"] = $$"""{"v":{{version}}}""" } }.ToJsonString();

    /// <summary>A guest's new session, opened by a device whose clock says this, or says nothing.</summary>
    private async Task<string> SignInAtAsync(string guest, long? clockMs)
    {
        using var http = Http();
        using var signIn = new HttpRequestMessage(HttpMethod.Post, "api/auth/authenticate")
        {
            Content = new StringContent($$"""{"authPlatformList":[{"authId":"{{guest}}","platform":"guest"}]}"""),
        };
        // The server takes this header as the device's clock; without a value it is left out
        // altogether, not sent empty.
        if (clockMs is { } said)
            signIn.Headers.Add("x-timestamp", $"{said}");
        using var answer = await http.SendAsync(signIn);
        // The answer to a sign-in is read as plain JSON, since there is no session yet whose keys
        // could seal it.
        return (string)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["data"]!["sessionId"]!;
    }

    /// <summary>A request as a device seals and signs it for the route, which is relative to the server's address.</summary>
    private Sent Signed(
        string session,
        string json,
        DateTimeOffset? at = null,
        string method = "POST",
        string route = Route,
        long? stampMs = null
    )
    {
        // The keys come from the session id alone, so a test can sign for a session with no Device
        // at hand.
        var keys = SessionKeyDerivation.DeriveKeys(session, new());
        var wire = AesCryptoService.Encrypt(Encoding.UTF8.GetBytes(json), keys.AesKey);
        // A raw stamp wins, because DateTimeOffset cannot hold values such as long.MaxValue. The
        // skew is added only when no time is given: + binds tighter than ??, so an explicit time
        // is used as it stands.
        var stamp = stampMs ?? (at ?? DateTimeOffset.UtcNow + WallSkew).ToUnixTimeMilliseconds();
        // The route is resolved against the server's address first, so that the signed text has
        // the leading slash and the query, as in "/api/post/list?limit=10".
        var signed = HmacService.RouteOf(method, new Uri(Host.Address, route).PathAndQuery);
        // The signature is made over the encrypted bytes, not the JSON, so encryption has to come
        // first.
        return new(session, wire, stamp, HmacService.SignRequest(wire, stamp, signed, keys.HmacKey));
    }

    /// <summary>
    /// Sends the request exactly as signed. Method and route are not checked against the signature,
    /// so for a GET the caller passes the same ones here as to Signed.
    /// </summary>
    private async Task<(int Status, string? Error)> SendAsync(
        Sent request,
        HttpMethod? method = null,
        string route = Route
    )
    {
        using var http = Http();
        using var message = new HttpRequestMessage(method ?? HttpMethod.Post, route)
        {
            Content = new ByteArrayContent(request.Wire),
        };
        message.Headers.Add("x-session-id", request.Session);
        message.Headers.Add("x-timestamp", $"{request.Timestamp}");
        message.Headers.Add("x-signature", request.Signature);
        using var response = await http.SendAsync(message);
        var answer = await response.Content.ReadAsByteArrayAsync();
        var keys = SessionKeyDerivation.DeriveKeys(request.Session, new());
        // Only an answer with a signature is encrypted, under the session's own key. Some refusals
        // come as plain JSON, for instance when the session is not known, and decrypting those
        // would fail.
        var json = response.Headers.Contains("x-signature") ? AesCryptoService.Decrypt(answer, keys.AesKey) : answer;
        return ((int)response.StatusCode, (string?)JsonNode.Parse(json)!["errorInfo"]?["errorType"]);
    }

    /// <summary>Sends the bytes and headers of a request that the server heard once more, to this method and target.</summary>
    private async Task<(int Status, string? Error)> ResendAsync(Overheard heard, string method, string target)
    {
        using var http = Http();
        using var message = new HttpRequestMessage(new HttpMethod(method), target)
        {
            Content = new ByteArrayContent(heard.Body),
        };
        foreach (var (name, value) in heard.Headers)
        {
            // HttpClient sets host and length itself, and the content type belongs to the
            // content's headers, where it is added below. The names are lower case because the
            // recording middleware made them so.
            if (name is not ("host" or "content-length" or "content-type"))
                message.Headers.TryAddWithoutValidation(name, value);
        }
        message.Content.Headers.TryAddWithoutValidation("content-type", heard.Headers["content-type"]);
        using var response = await http.SendAsync(message);
        var answer = await response.Content.ReadAsByteArrayAsync();
        var keys = SessionKeyDerivation.DeriveKeys(heard.Headers["x-session-id"], new());
        var json = response.Headers.Contains("x-signature") ? AesCryptoService.Decrypt(answer, keys.AesKey) : answer;
        return ((int)response.StatusCode, (string?)JsonNode.Parse(json)!["errorInfo"]?["errorType"]);
    }

    /// <summary>
    /// Goes past any system proxy, so requests reach the local server directly. The client owns its
    /// handler, and disposing it closes the connections too.
    /// </summary>
    private HttpClient Http() => new(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = Host.Address };

    /// <summary>A signed request to store a save, as a device sent it.</summary>
    private sealed record Sent(string Session, byte[] Wire, long Timestamp, string Signature);
}
