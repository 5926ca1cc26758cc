namespace Ironwake.Backend.Tests.Server;

/// <summary>How often a signed request is taken, how near its time, and how long a session serves.</summary>
public sealed class SessionTests : ServerTest
{
    private const string Route = "api/player-data/set";

    [Fact]
    public async Task A_signed_request_is_taken_once_so_a_copy_cannot_roll_a_save_back()
    {
        var first = Signed(Ann.Session!.SessionId, Save(1));
        Assert.Equal((200, null), await SendAsync(first));
        Assert.Equal((200, null), await SendAsync(Signed(Ann.Session!.SessionId, Save(2))));

        Assert.Equal((401, "HMAC_REPLAYED"), await SendAsync(first));
        Assert.Equal(
            (401, "HMAC_REPLAYED"),
            await SendAsync(first with { Signature = first.Signature.ToUpperInvariant() })
        );
        Assert.Equal("""{"v":2}""", World.Saves.Of(Ann.PlayerId)["item"]);
    }

    [Fact]
    public async Task Two_reads_signed_in_the_same_millisecond_are_both_taken_and_neither_twice()
    {
        // Without a body, a signature covers the time alone.
        var read = Signed(Ann.Session!.SessionId, "");
        Assert.Empty(read.Wire);

        Assert.Equal((200, null), await SendAsync(read, HttpMethod.Get, "api/post/list?limit=10"));
        Assert.Equal((200, null), await SendAsync(read, HttpMethod.Get, "api/player-data/list"));
        Assert.Equal((401, "HMAC_REPLAYED"), await SendAsync(read, HttpMethod.Get, "api/post/list?limit=10"));
    }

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
        using var http = Http();
        using var signIn = new HttpRequestMessage(HttpMethod.Post, "api/auth/authenticate")
        {
            Content = new StringContent("""{"authPlatformList":[{"authId":"carol","platform":"guest"}]}"""),
        };
        signIn.Headers.Add("x-timestamp", $"{yesterday.ToUnixTimeMilliseconds()}");
        using var answer = await http.SendAsync(signIn);
        var session = (string)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["data"]!["sessionId"]!;

        Assert.Equal((200, null), await SendAsync(Signed(session, Save(1), yesterday)));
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
        Assert.InRange(
            signedIn.ExpiresAt - DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            TimeSpan.FromDays(7).TotalSeconds - 60,
            TimeSpan.FromDays(7).TotalSeconds + 60
        );
        var (ann, bob) = (Ann.Session!.SessionId, Bob.Session!.SessionId);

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
        Assert.Equal(200, (await SendAsync(Signed(Bob.Session!.SessionId, Save(1)))).Status);
    }

    private static string Save(int version) =>
        new JsonObject { ["playerDatas"] = new JsonObject { ["item"] = $$"""{"v":{{version}}}""" } }.ToJsonString();

    private Sent Signed(string session, string json, DateTimeOffset? at = null)
    {
        var keys = SessionKeyDerivation.DeriveKeys(session, new());
        var wire = AesCryptoService.Encrypt(Encoding.UTF8.GetBytes(json), keys.AesKey);
        var stamp = (at ?? DateTimeOffset.UtcNow + WallSkew).ToUnixTimeMilliseconds();
        return new(session, wire, stamp, HmacService.Sign(wire, stamp, keys.HmacKey));
    }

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
        var json = response.Headers.Contains("x-signature") ? AesCryptoService.Decrypt(answer, keys.AesKey) : answer;
        return ((int)response.StatusCode, (string?)JsonNode.Parse(json)!["errorInfo"]?["errorType"]);
    }

    private HttpClient Http() => new(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = Host.Address };

    /// <summary>A signed request to store a save, as a device sent it.</summary>
    private sealed record Sent(string Session, byte[] Wire, long Timestamp, string Signature);
}
