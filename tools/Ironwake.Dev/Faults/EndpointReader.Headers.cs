using System.Collections.Concurrent;
using System.Text;
using Ironwake.Server;
using Quillon.Tidewire.Http;
using Letter = Ironwake.Server.Services.Letter;

namespace Ironwake.Dev.Faults;

internal static partial class EndpointReader
{
    /// <summary>
    /// The request headers that the local server reads, each damaged on a request that reads it: the session, the
    /// signature and its time on a save, the device and its clock on a sign-in, the request's id on a mail claim and the
    /// store on a purchase. As for damaged bodies, no answer is the server's own failure and a refused request leaves
    /// the player's saves as they were.
    /// </summary>
    public static async Task Headers(FuzzTally tally, int count)
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-fuzz-headers-").FullName;
        var faults = new ConcurrentQueue<Exception>();
        var options = new ServerOptions(folder) { OnError = faults.Enqueue };
        try
        {
            using var server = LocalServer.Start(options);
            await server.Ready;
            using var client = new FuzzClient(server.Address);
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false })
            {
                BaseAddress = server.Address,
                Timeout = TimeSpan.FromSeconds(20),
            };
            var caller = await Caller.SignInAsync(client, options, http);
            var save = Samples(caller.PlayerId).Single(sample => sample.Target == "api/player-data/set");
            var signIn = Samples(caller.PlayerId).Single(sample => sample.Target == "api/auth/authenticate");
            var claim = Samples(caller.PlayerId).Single(sample => sample.Target == "api/post/reward");
            var purchase = Samples(caller.PlayerId).Single(sample => sample.Target == "api/shop/purchase-iap");
            (Sample Request, string Header, string Good)[] cases =
            [
                (save, HeaderNames.SessionId, caller.SessionId),
                (save, HeaderNames.Signature, "c2lnbmF0dXJlLW9mLWEtcmVxdWVzdA=="),
                (save, HeaderNames.Timestamp, "1772452800000"),
                (signIn, HeaderNames.DeviceId, "fuzz-device"),
                (signIn, HeaderNames.Timestamp, "1772452800000"),
                (claim, HeaderNames.RequestId, "fuzz-request-1"),
                (purchase, HeaderNames.Store, "1"),
            ];
            for (var index = 0; index < cases.Length; index++)
            {
                var (sample, header, good) = cases[index];
                var each = count / cases.Length + (index < count % cases.Length ? 1 : 0);
                foreach (var damaged in Mutations.Of(Encoding.Latin1.GetBytes(good), each, 200 + index))
                {
                    // Only printable ASCII leaves the client in a header, so other bytes are folded into it.
                    var value = string.Concat(
                        damaged.Select(static b => (char)(b is >= 0x20 and < 0x7F ? b : 0x20 + b % 0x5F))
                    );
                    await tally.ReadAsync(
                        damaged,
                        async () =>
                        {
                            var before = server.World.Saves.Of(caller.PlayerId);
                            // The claim reads its request's id only as it pays, so each claims a letter of its own.
                            var json =
                                sample == claim
                                    ? $$"""{"postId":{{server.World.Mail.Send(caller.PlayerId, Letter.Supplies)}}}"""
                                    : sample.Json;
                            var (status, error) = await caller.SendAsync(
                                sample.Method,
                                sample.Target,
                                Encoding.UTF8.GetBytes(json),
                                header: (header, value)
                            );
                            if (faults.TryDequeue(out var fault))
                                throw tally.Fault(damaged, $"the server failed on {header}: {fault}");
                            if (status >= 500)
                                throw tally.Fault(damaged, $"the server answered {status} {error} to {header}");
                            if (status < 400)
                                return false;
                            if (
                                !server
                                    .World.Saves.Of(caller.PlayerId)
                                    .OrderBy(pair => pair.Key)
                                    .SequenceEqual(before.OrderBy(pair => pair.Key))
                            )
                                throw tally.Fault(damaged, $"a request refused for its {header} changed the saves");
                            Log.Error($"{header}: {status} {error}");
                            if (error == "SESSION_INVALID")
                                caller = await Caller.SignInAsync(client, options, http);
                            return true;
                        }
                    );
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
