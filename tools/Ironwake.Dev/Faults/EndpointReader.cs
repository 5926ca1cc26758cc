using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Ironwake.Server;
using Microsoft.AspNetCore.Http;
using Quillon.Tidewire.Http;
using Quillon.Tidewire.Security;

namespace Ironwake.Dev.Faults;

/// <summary>Damaged requests for the local server, at each of its endpoints.</summary>
internal static partial class EndpointReader
{
    /// <summary>
    /// Every endpoint of the local server, signed in and with valid signatures, so that damaged bodies and queries
    /// reach the handlers. No answer is the server's own failure, every answer is a readable envelope, and a refused
    /// request leaves the player's saves as they were.
    /// </summary>
    public static async Task Endpoints(FuzzTally tally, int count)
    {
        using var fuzz = await FuzzServer.StartAsync("server");
        var samples = Samples(fuzz.Caller.PlayerId);
        foreach (var sample in samples)
        {
            var (status, error) = await fuzz.Caller.SendAsync(
                sample.Method,
                sample.Target,
                Encoding.UTF8.GetBytes(sample.Json)
            );
            if (status >= 500 || error == "VALIDATION_FAILED")
                throw new DevFailure(
                    $"endpoints: the undamaged {sample.Method} {sample.Target} was refused: {status} {error}"
                );
        }
        for (var index = 0; index < samples.Length; index++)
        {
            var sample = samples[index];
            var each = count / samples.Length + (index < count % samples.Length ? 1 : 0);
            foreach (var damage in sample.Damaged(each, index, fuzz.Caller.Seal))
            {
                var input = damage.Bytes;
                await tally.ReadAsync(
                    input,
                    async () =>
                    {
                        var before = fuzz.Saves;
                        var answer = damage.Target
                            ? await fuzz.Caller.SendAsync(sample.Method, Encoding.Latin1.GetString(input), [])
                            : await fuzz.Caller.SendAsync(sample.Method, sample.Target, input, damage.Wire);
                        return await fuzz.RefusedAsync(tally, input, before, answer);
                    }
                );
            }
        }
    }

    /// <summary>An undamaged request to one endpoint. A body is damaged as JSON and, one time in four, as sealed
    /// bytes; a request with no body has its address damaged instead.</summary>
    private sealed record Sample(string Method, string Target, string Json = "")
    {
        public IEnumerable<Damage> Damaged(int count, int seed, Func<byte[], byte[]> seal)
        {
            if (Json.Length == 0)
                return Mutations
                    .Of(Encoding.Latin1.GetBytes(Target), count, seed)
                    .Select(target => new Damage(Escaped(target), Target: true));
            var wire = count / 4;
            var plain = Encoding.UTF8.GetBytes(Json);
            return Mutations
                .Of(plain, count - wire, seed)
                .Select(body => new Damage(body))
                .Concat(Mutations.Of(seal(plain), wire, seed + 100).Select(body => new Damage(body, Wire: true)));
        }

        // A damaged address must still be one, or it would never leave the client.
        private static byte[] Escaped(byte[] target)
        {
            var text = new StringBuilder();
            foreach (var b in target)
            {
                if (char.IsAsciiLetterOrDigit((char)b) || "/?&=-_.~".Contains((char)b))
                    text.Append((char)b);
                else
                    text.Append(CultureInfo.InvariantCulture, $"%{b:X2}");
            }
            return Encoding.Latin1.GetBytes(text.ToString());
        }
    }

    /// <summary>A damaged address, plain body or sealed body.</summary>
    private sealed record Damage(byte[] Bytes, bool Target = false, bool Wire = false);

    private static Sample[] Samples(string playerId)
    {
        var receipt = new JsonObject
        {
            ["Payload"] = new JsonObject
            {
                ["json"] = new JsonObject { ["orderId"] = "GPA.1", ["productId"] = "pack_1" }.ToJsonString(),
            }.ToJsonString(),
        }.ToJsonString();
        var purchase = new JsonObject
        {
            ["shopId"] = "pack_1",
            ["receipt"] = receipt,
            ["orderId"] = "GPA.1",
            ["currencyPrice"] = 1.99,
            ["currencyCode"] = "EUR",
            ["selectedCardCodes"] = new JsonArray(),
        };
        return
        [
            new("POST", "api/lobby/check-version", "{}"),
            new("GET", "api/spec/data?version=0"),
            new("GET", "api/spec/language?version=0"),
            new("GET", "api/level/list-id?group=stage&id=1&limit=10"),
            new("POST", "api/level/snapshot", """{"group":"stage","havingLevels":[{"id":"1","patchCount":0}]}"""),
            new("POST", "api/analyze/log", """{"logMessage":"m","level":"INFO","extra":["\u00e9\ud83d\ude00"]}"""),
            new("POST", "api/auth/authenticate", """{"authPlatformList":[{"authId":"someone","platform":"guest"}]}"""),
            new("POST", "api/auth/create", """{"authId":"linked","platform":"google"}"""),
            new("GET", "api/auth/list"),
            new("POST", "api/player/check-nickname", """{"nickname":"Rusty"}"""),
            new("PATCH", "api/player/patch", $$"""{"playerId":"{{playerId}}","nickname":"Rusty"}"""),
            new("GET", $"api/player/{playerId}"),
            new("GET", "api/player-data/list?categories=item&categories=stage"),
            new("POST", "api/player-data/set", """{"playerDatas":{"item":"{\"coin\":5}","stage":"{}"}}"""),
            new("GET", "api/post/list?limit=10&cursor=0"),
            new("POST", "api/post/read", """{"postId":1}"""),
            new("POST", "api/post/reward", """{"postId":1}"""),
            new("POST", "api/post/reward-all", """{"postIds":[1,2]}"""),
            new("POST", "api/leaderboard/set", """{"playerRankId":"stage","score":12.5,"playerProfile":"{}"}"""),
            new("GET", "api/leaderboard/player?playerRankId=stage"),
            new("GET", "api/leaderboard/list?playerRankId=stage&limit=10&cursor=0"),
            new("POST", "api/custom/like", $$"""{"targetPlayerId":"{{playerId}}","playerRankId":"stage"}"""),
            new(
                "POST",
                "api/custom/stage/first-clear/set",
                """{"playerRankId":"stage","stageId":3,"clearTimeSec":120}"""
            ),
            new("GET", "api/custom/stage/first-clear/list?playerRankId=stage&limit=10&cursor=0"),
            new("POST", "api/shop/purchase-iap", purchase.ToJsonString()),
        ];
    }

    /// <summary>The fuzzer's own player on the server, sending requests as the client library would.</summary>
    private sealed class Caller(
        HttpClient http,
        string sessionId,
        SessionKeys keys,
        string playerId,
        SessionKeyLabels labels
    )
    {
        public string PlayerId => playerId;

        public string SessionId => sessionId;

        public static async Task<Caller> SignInAsync(FuzzClient client, ServerOptions options, HttpClient http)
        {
            (await client.SignInAsync("fuzz")).ThrowIfError();
            var session = client.Session ?? throw new DevFailure("endpoints: the sign-in stored no session");
            return new Caller(
                http,
                session.SessionId,
                SessionKeyDerivation.DeriveKeys(session.SessionId, options.KeyLabels),
                session.PlayerId,
                options.KeyLabels
            );
        }

        public byte[] Seal(byte[] plain) => AesCryptoService.Encrypt(plain, keys.AesKey);

        /// <summary>Sends a body sealed and signed, unless its route goes without or it is sealed already.</summary>
        /// <param name="header">A header sent with this value in place of its own.</param>
        public async Task<(int Status, string? Error)> SendAsync(
            string method,
            string target,
            byte[] body,
            bool isSealed = false,
            (string Name, string Value)? header = null
        )
        {
            var isPlain = RoutePolicy.IsSecurityBypassed("/" + target.Split('?')[0]);
            var wire = isSealed || isPlain ? body : Seal(body);
            using var request = new HttpRequestMessage(new HttpMethod(method), target)
            {
                Content = new ByteArrayContent(wire),
            };
            var timestamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            request.Headers.Add(HeaderNames.SessionId, sessionId);
            request.Headers.Add(HeaderNames.Timestamp, $"{timestamp}");
            // Signed for the address that goes out, which the client resolves against its base as here.
            var route = HmacService.RouteOf(request.Method, new Uri(http.BaseAddress!, target));
            request.Headers.Add(HeaderNames.Signature, HmacService.SignRequest(wire, timestamp, route, keys.HmacKey));
            request.Headers.Add(HeaderNames.DeviceId, "fuzz-device");
            request.Headers.Add(HeaderNames.Store, "1");
            request.Headers.Add(HeaderNames.RequestId, "fuzz-request-1");
            if (header is var (name, value))
            {
                request.Headers.Remove(name);
                if (!request.Headers.TryAddWithoutValidation(name, value))
                    throw new DevFailure($"headers: {name} could not be sent as {value}");
            }
            using var response = await http.SendAsync(request);
            var answer = await response.Content.ReadAsByteArrayAsync();
            // The web server refuses a request line that is not HTTP before any route sees it, and says no more.
            if (answer.Length == 0 && response.StatusCode == HttpStatusCode.BadRequest)
                return (400, "BAD_REQUEST_LINE");
            // The server seals even a refusal of an unknown session, with the keys of the session named.
            var sealedWith = header is (HeaderNames.SessionId, var named) ? KeysOf(named) : keys;
            return (
                (int)response.StatusCode,
                ErrorOf(answer, isPlain || !response.Headers.Contains(HeaderNames.Signature), sealedWith)
            );
        }

        private SessionKeys KeysOf(string named)
        {
            try
            {
                return SessionKeyDerivation.DeriveKeys(named, labels);
            }
            catch (FormatException)
            {
                return keys;
            }
        }

        private static string? ErrorOf(byte[] answer, bool isPlain, SessionKeys keys)
        {
            var json = isPlain ? answer : AesCryptoService.Decrypt(answer, keys.AesKey);
            var envelope = JsonNode.Parse(json) ?? throw new DevFailure("endpoints: an answer that is not an envelope");
            return (string?)envelope["errorInfo"]?["errorType"];
        }
    }
}
