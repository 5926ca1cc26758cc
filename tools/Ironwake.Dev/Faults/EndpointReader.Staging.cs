/*
 * Fuzzes the staged upload of a save category against a local server of its own. One check with
 * undamaged requests comes first, so that later failures can be put down to the damage. Then one
 * loop damages the middle piece of an upload and the other damages the set that names the upload,
 * each round starting by forgetting the player's saves and staging pieces afresh. Both loops hand
 * their rounds to the tally, where true means refused and false means taken, and a broken rule is
 * thrown as a fault carrying the damaged bytes.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Faults;

internal static partial class EndpointReader
{
    /// <summary>
    /// Piece and the set must carry this same id, or the set would name an upload that nobody
    /// staged. Every round reuses it.
    /// </summary>
    private const string Upload = "fuzz-upload";

    /// <summary>
    /// The two readers of a category sent in pieces: a damaged piece, staged beside the others of its upload, and a
    /// damaged set whose <c>staged</c> member names an upload staged whole. Neither answer is the server's own failure;
    /// a refused piece stages nothing, so the upload it belonged to is not whole; a refused set stores nothing and keeps
    /// the upload's pieces, which the undamaged set then stores whole; and whatever stands stored of the category is
    /// the upload's text as it was sent.
    /// </summary>
    public static async Task Staging(FuzzTally tally, int count)
    {
        using var fuzz = await FuzzServer.StartAsync("staging");
        var text = new JsonObject
        {
            ["_paidOnce"] = new JsonArray([.. Enumerable.Range(0, 40).Select(i => (JsonNode)$"{i:D3}-letter-\u00e9")]),
            ["_claimed"] = new JsonObject { ["7"] = true },
        }.ToJsonString();
        var third = text.Length / 3;
        // The cuts ignore JSON structure, so a piece need not parse alone. The last one runs to
        // the end and takes the remainder of the division, so the three joined give back the text
        // exactly.
        string[] pieces = [text[..third], text[third..(2 * third)], text[(2 * third)..]];
        var set = new JsonObject
        {
            ["playerDatas"] = new JsonObject { ["stage"] = """{"v":2}""" },
            ["staged"] = new JsonObject { ["mail"] = Upload },
        }.ToJsonString();

        Task<(int Status, string? Error)> SendAsync(string target, string json) =>
            SendBytesAsync(target, Encoding.UTF8.GetBytes(json), isSealed: false);
        async Task<(int Status, string? Error)> SendBytesAsync(string target, byte[] body, bool isSealed)
        {
            var answer = await fuzz.Caller.SendAsync("POST", target, body, isSealed);
            // The refused request is not sent again: its answer still goes back to be judged, and
            // the new session serves the requests that follow in the round.
            if (answer.Error == "SESSION_INVALID")
                await fuzz.SignInAgainAsync();
            return answer;
        }
        async Task StageAsync(params int[] indexes)
        {
            foreach (var index in indexes)
            {
                var (status, error) = await SendAsync(StageTarget, Piece(index, pieces));
                if (status != 200)
                    throw new DevFailure($"staging: an undamaged piece was refused: {status} {error}");
            }
        }

        // The undamaged pair stores the category whole.
        fuzz.Server.World.Saves.Forget(fuzz.Caller.PlayerId);
        await StageAsync(0, 1, 2);
        // The status is tested first because the indexer throws where no mail is stored.
        if (await SendAsync(SetTarget, set) is not (200, _) || fuzz.Saves["mail"] != text)
            throw new DevFailure("staging: the undamaged set did not store the staged category whole");

        // The second loop takes count - half, so an odd count loses nothing: 101 gives 50 damaged
        // pieces and 51 damaged sets.
        var half = count / 2;
        foreach (var damage in new Sample("POST", StageTarget, Piece(1, pieces)).Damaged(half, 300, fuzz.Caller.Seal))
        {
            await tally.ReadAsync(
                damage.Bytes,
                async () =>
                {
                    fuzz.Server.World.Saves.Forget(fuzz.Caller.PlayerId);
                    // Index 1 is left out, so only the damaged piece can fill the gap and make the
                    // upload whole.
                    await StageAsync(0, 2);
                    var (status, error) = await SendBytesAsync(StageTarget, damage.Bytes, damage.Wire);
                    fuzz.Judge(tally, damage.Bytes, status, error, "a piece");
                    var (stored, storedError) = await SendAsync(SetTarget, set);
                    fuzz.Judge(tally, damage.Bytes, stored, storedError, "the set after a damaged piece");
                    // The opposite pair is allowed: a piece may be taken and the set still
                    // refused, as when the damage changed its index.
                    if (status >= 400 && stored < 400)
                        throw tally.Fault(damage.Bytes, "a refused piece made its upload whole");
                    // A taken piece may carry altered text, so only the shape of the result is
                    // checked, not equality with the text sent.
                    if (stored < 400 && !IsObject(fuzz.Saves["mail"]))
                        throw tally.Fault(damage.Bytes, "a category stored from its pieces is not a JSON object");
                    if (status < 400)
                        return false;
                    Log.Error($"{status} {error}");
                    return true;
                }
            );
        }
        foreach (var damage in new Sample("POST", SetTarget, set).Damaged(count - half, 301, fuzz.Caller.Seal))
        {
            await tally.ReadAsync(
                damage.Bytes,
                async () =>
                {
                    fuzz.Server.World.Saves.Forget(fuzz.Caller.PlayerId);
                    await StageAsync(0, 1, 2);
                    var (status, error) = await SendBytesAsync(SetTarget, damage.Bytes, damage.Wire);
                    fuzz.Judge(tally, damage.Bytes, status, error, "a set");
                    // Read before the undamaged set is sent below, so that it shows only what the
                    // damaged one stored.
                    var saves = fuzz.Saves;
                    // No mail at all passes, since damage can remove its name from the staged
                    // member. Other text passes only if the damaged body itself carried it.
                    if (saves.TryGetValue("mail", out var mail) && mail != text && !Sent(damage, "mail", mail))
                        throw tally.Fault(damage.Bytes, "the staged category was stored other than it was sent");
                    if (status < 400)
                        return false;
                    // The saves were forgotten at the start of the round, so any entry here came
                    // from the refused set.
                    if (saves.Count > 0)
                        throw tally.Fault(damage.Bytes, $"a refused set ({status} {error}) stored something");
                    // Its pieces are kept for a set that names them.
                    if (await SendAsync(SetTarget, set) is not (200, _) || !fuzz.Saves.ContainsKey("mail"))
                        throw tally.Fault(damage.Bytes, $"a refused set ({status} {error}) lost the staged pieces");
                    Log.Error($"{status} {error}");
                    return true;
                }
            );
        }
    }

    private const string StageTarget = "api/player-data/stage";
    private const string SetTarget = "api/player-data/set";

    /// <summary>
    /// Indexes count from zero: index 1 of three pieces gives index 1, count 3 and the middle
    /// third.
    /// </summary>
    private static string Piece(int index, string[] pieces) =>
        new JsonObject
        {
            ["uploadId"] = Upload,
            ["category"] = "mail",
            ["index"] = index,
            ["count"] = pieces.Length,
            ["piece"] = pieces[index],
        }.ToJsonString();

    /// <summary>Whether a damaged set that still reads sent the category's text itself, beside the staged ones.</summary>
    private static bool Sent(Damage damage, string category, string text)
    {
        try
        {
            // The member name matches in any case, but the category must match exactly. A null
            // value compares unequal, and GetValue throws InvalidOperationException on a value
            // that is not a string.
            return !damage.Wire
                && JsonNode.Parse(damage.Bytes) is JsonObject body
                && body.Any(member =>
                    member.Key.Equals("playerDatas", StringComparison.OrdinalIgnoreCase)
                    && member.Value is JsonObject datas
                    && datas.Any(data => data.Key == category && data.Value?.GetValue<string>() == text)
                );
        }
        catch (Exception error)
            when (error is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            // A body that cannot be read counts as not having sent the text, so the caller reports
            // the differing mail as a fault.
            return false;
        }
    }

    private static bool IsObject(string text)
    {
        try
        {
            // Valid JSON of another kind, such as [1] or null, also gives false.
            return JsonNode.Parse(text) is JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
