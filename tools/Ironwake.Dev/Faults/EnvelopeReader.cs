/*
 * Runs the client library against a loopback web server whose answers are damaged on purpose, and
 * checks what the client makes of each one. For each input a loop first sets the peer's next
 * answer, then makes one client call through the tally, and the checks after the call either raise
 * a fault or say whether the answer was refused. The peer's current answer and the client's stored
 * session carry over from one input to the next. An undamaged sign-in therefore comes first, since
 * the later checks and the sealed answers both depend on that known session.
 */
using System.Net;
using System.Text;
using Ironwake.Server;
using Ironwake.Server.Http;
using Microsoft.AspNetCore.Http;
using Quillon.Tidewire.Http;
using Quillon.Tidewire.Security;

namespace Ironwake.Dev.Faults;

/// <summary>Damaged answers for the client library: its reading of an envelope, plain and sealed.</summary>
internal static class EnvelopeReader
{
    private const string Session = "00112233445566778899aabbccddeeff";
    /// <summary>
    /// The sessionId in this body has to equal Session, or the undamaged sign-in is reported as a
    /// failure.
    /// </summary>
    private const string SignedIn = """
        {"responseStatus":{"code":200,"timestamp":99},"data":{"sessionId":"00112233445566778899aabbccddeeff","uid":5,
        "playerId":"Q","serverId":1,"countryCode":"ZZ","expiresAt":9,"isDeviceIdChanged":false,"isNewUser":true}}
        """;
    private const string Refused =
        """{"responseStatus":{"code":400},"errorInfo":{"errorType":"NO"},"purgeSchedule":{"scheduledAt":8},"uid":4}""";
    private const string Unread = """{"responseStatus":{"code":200,"timestamp":99},"data":{"unreadCount":3}}""";

    /// <summary>The client against a peer that answers with damaged envelopes: plain and sealed, of success and of
    /// refusal. Every call ends in a result, and only a whole session replaces the one stored.</summary>
    public static async Task Envelopes(FuzzTally tally, int count)
    {
        var peer = new Peer();
        // Port 0 lets the system pick a free port, so the address is read only after the listener
        // has started.
        using var listener = new WebListener(new IPEndPoint(IPAddress.Loopback, 0));
        await listener.StartAsync(peer.AnswerAsync);
        using var client = new FuzzClient(listener.Address);
        await SignInAsync(client, peer);
        var keys = SessionKeyDerivation.DeriveKeys(Session, new());

        // The sign-in loop takes what the division leaves over: a count of 10 gives quarters of 2,
        // so 4 sign-ins, 2 refusals, 2 bodies damaged before sealing and 2 after.
        var quarter = count / 4;
        foreach (var body in Mutations.Of(Encoding.UTF8.GetBytes(SignedIn), count - 3 * quarter))
        {
            peer.Plain(200, body);
            await tally.ReadAsync(body, () => ReadSignIn(tally, client, body, mayPass: true));
            // Damage can leave a valid sign-in with a different session id, which the client then
            // stores. Signing in again restores the known session that the next input is compared
            // with.
            if (client.Session?.SessionId != Session)
                await SignInAsync(client, peer);
        }
        foreach (var body in Mutations.Of(Encoding.UTF8.GetBytes(Refused), quarter, 3))
        {
            peer.Plain(400, body);
            await tally.ReadAsync(body, () => ReadSignIn(tally, client, body, mayPass: false));
        }
        // Damaged before encryption, so the bytes still decrypt and the damage reaches the JSON
        // reading. The second set is damaged after encryption instead.
        var sealedJson = Mutations
            .Of(Encoding.UTF8.GetBytes(Unread), quarter, 5)
            .Select(json => AesCryptoService.Encrypt(json, keys.AesKey));
        var damagedWire = Mutations.Of(
            AesCryptoService.Encrypt(Encoding.UTF8.GetBytes(Unread), keys.AesKey),
            quarter,
            9
        );
        foreach (var wire in sealedJson.Concat(damagedWire))
        {
            // The signature is computed over the bytes already damaged, so it matches them in both
            // sets.
            peer.Signed(200, wire, keys);
            await tally.ReadAsync(wire, () => ReadStatus(tally, client, wire));
        }
    }

    /// <summary>
    /// Leaves the peer answering with the undamaged sign-in, so a caller must set the next answer
    /// afterwards.
    /// </summary>
    private static async Task SignInAsync(FuzzClient client, Peer peer)
    {
        peer.Plain(200, Encoding.UTF8.GetBytes(SignedIn));
        (await client.SignInAsync("fuzz")).ThrowIfError();
        if (client.Session?.SessionId != Session)
            throw new DevFailure("envelope: the undamaged sign-in stored no session");
    }

    private static async Task<bool> ReadSignIn(FuzzTally tally, FuzzClient client, byte[] body, bool mayPass)
    {
        var result = await client.SignInAsync("fuzz");
        // The value is discarded; the call is made so that error data from a damaged body is read
        // too.
        result.TryGetErrorData(out PurgeSchedule? _);
        if (result.IsSuccess && (!mayPass || result.Response.SessionId is null))
            throw tally.Fault(body, "a damaged answer passed as a sign-in");
        return Concluded(tally, client, body, result);
    }

    private static async Task<bool> ReadStatus(FuzzTally tally, FuzzClient client, byte[] wire)
    {
        var result = await client.Post.StatusAsync();
        if (result.IsSuccess && result.Response is null)
            throw tally.Fault(wire, "a success with no data");
        return Concluded(tally, client, wire, result);
    }

    /// <summary>
    /// Gives false for a success and true for a refusal, which must carry an exception and leave
    /// the known session stored.
    /// </summary>
    private static bool Concluded(FuzzTally tally, FuzzClient client, byte[] input, ApiResult result)
    {
        if (result.IsSuccess)
            return false;
        if (result.Exception is null)
            throw tally.Fault(input, "a failed call has no reason");
        if (client.Session?.SessionId != Session)
            throw tally.Fault(input, $"a refused answer ({result.Exception.Message}) replaced the session");
        Log.Error(result.Exception.Message);
        return true;
    }

    /// <summary>What the peer says next.</summary>
    private sealed class Peer
    {
        /// <summary>
        /// Replaced as a whole and never changed in place, because requests may be answered on
        /// another thread than the one that sets it.
        /// </summary>
        private volatile Answer _answer = new(200, [], null, null);

        public void Plain(int status, byte[] body) => _answer = new(status, body, null, null);

        /// <summary>
        /// The timestamp sent as text and the number signed must stay the same value, here 5.
        /// </summary>
        public void Signed(int status, byte[] wire, SessionKeys keys) =>
            _answer = new(status, wire, "5", HmacService.Sign(wire, 5, keys.HmacKey));

        public async Task AnswerAsync(HttpContext http)
        {
            // Read once, so that status, headers and body all come from the same answer.
            var answer = _answer;
            http.Response.StatusCode = answer.Status;
            http.Response.ContentType = "application/json";
            if (answer.Signature is not null)
            {
                http.Response.Headers[HeaderNames.Timestamp] = answer.Timestamp;
                http.Response.Headers[HeaderNames.Signature] = answer.Signature;
            }
            await http.Response.Body.WriteAsync(answer.Body);
        }

        /// <summary>An answer as the server sent it, before the client reads it.</summary>
        private sealed record Answer(int Status, byte[] Body, string? Timestamp, string? Signature);
    }
}
