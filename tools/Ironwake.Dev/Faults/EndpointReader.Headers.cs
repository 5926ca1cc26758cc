using System.Text;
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
        using var fuzz = await FuzzServer.StartAsync("headers");
        var save = Samples(fuzz.Caller.PlayerId).Single(sample => sample.Target == "api/player-data/set");
        var signIn = Samples(fuzz.Caller.PlayerId).Single(sample => sample.Target == "api/auth/authenticate");
        var claim = Samples(fuzz.Caller.PlayerId).Single(sample => sample.Target == "api/post/reward");
        var purchase = Samples(fuzz.Caller.PlayerId).Single(sample => sample.Target == "api/shop/purchase-iap");
        (Sample Request, string Header, string Good)[] cases =
        [
            (save, HeaderNames.SessionId, fuzz.Caller.SessionId),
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
                        var before = fuzz.Saves;
                        // The claim reads its request's id only as it pays, so each claims a letter of its own.
                        var json =
                            sample == claim
                                ? $$"""{"postId":{{fuzz.Server.World.Mail.Send(fuzz.Caller.PlayerId, Letter.Supplies)}}}"""
                                : sample.Json;
                        var answer = await fuzz.Caller.SendAsync(
                            sample.Method,
                            sample.Target,
                            Encoding.UTF8.GetBytes(json),
                            header: (header, value)
                        );
                        return await fuzz.RefusedAsync(tally, damaged, before, answer, header);
                    }
                );
            }
        }
    }
}
