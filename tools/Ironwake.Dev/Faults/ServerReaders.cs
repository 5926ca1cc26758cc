using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Ironwake.Game.Meta.Mail;
using Ironwake.Game.Meta.Rankings;
using Ironwake.Server;
using Ironwake.Server.Http;
using Ironwake.Server.Storage;
using Microsoft.AspNetCore.Http;
using Quillon.Tidewire.Http;
using Quillon.Tidewire.Security;

namespace Ironwake.Dev.Faults;

/// <summary>Damaged answers of the server beyond sign-in, and a damaged database for the server to open.</summary>
internal static partial class ServerReaders
{
    private const string Session = "00112233445566778899aabbccddeeff";

    private const string SignedIn = """
        {"responseStatus":{"code":200,"timestamp":99},"data":{"sessionId":"00112233445566778899aabbccddeeff","uid":5,
        "playerId":"Q","serverId":1,"countryCode":"ZZ","expiresAt":9,"isDeviceIdChanged":false,"isNewUser":false}}
        """;

    /// <summary>
    /// The mail list, a board's page, a run of stage levels, a purchase's verification and the answers that
    /// <see cref="AccountAnswers"/> lists, damaged as sealed answers, read by the client and then by the game as it
    /// takes them: no mail gives nothing or an unknown item, no board row lacks its player, place or score, every
    /// level kept reads as a route, and no verification counts for another order than the one asked about.
    /// </summary>
    public static async Task Answers(FuzzTally tally, int count)
    {
        var peer = new Peer();
        using var listener = new WebListener(new IPEndPoint(IPAddress.Loopback, 0));
        await listener.StartAsync(peer.AnswerAsync);
        using var client = new FuzzClient(listener.Address);
        peer.Plain(Encoding.UTF8.GetBytes(SignedIn));
        (await client.SignInAsync("fuzz")).ThrowIfError();
        var keys = SessionKeyDerivation.DeriveKeys(Session, new());
        var route = File.ReadAllText(Path.Combine(App.ContentFolder, "..", "..", "content", "routes", "1.json"));

        Answer[] answers =
        [
            new(
                "mail",
                """
                {"items":[{"id":7,"playerId":"Q","postStatus":0,"rewards":[{"itemId":1,"count":500,"metadata":{}},
                {"itemId":0,"count":2,"metadata":{"rewardBox":"BARRIER_BOX_LEGENDARY_1"}}],"localizedContent":[{"language":"en","title":"Hello",
                "message":"A gift"}],"createdBy":"ops","createdAt":"2026-03-02T12:00:00Z","expiredAt":"2026-03-09T12:00:00Z"}],
                "cursor":null,"currentCount":1,"isEnd":true}
                """,
                async input =>
                {
                    var result = await client.Post.ListAsync(new() { Limit = 10 });
                    if (!result.IsSuccess)
                        return Refused(result);
                    foreach (var post in result.Response.Items)
                    {
                        var mail = MailEntry.FromServer(post, isGranted: false);
                        if (
                            mail.Rewards.Exists(reward =>
                                reward.Amount <= 0 || (reward.Item == ITEM_TYPE.NONE && reward.Box == RANDOM_BOX.NONE)
                            )
                        )
                            throw tally.Fault(input, "a mail gives nothing, or gives an unknown item");
                    }
                    return false;
                }
            ),
            new(
                "board",
                """
                {"items":[{"playerId":"P1","playerRankId":"stage","score":41,"rank":1,"playerProfile":"{}","nickname":"Rusty",
                "likeCount":3},{"playerId":"P2","playerRankId":"stage","score":39.5,"rank":2,"playerProfile":"{}","nickname":"Axle",
                "likeCount":0}],"cursor":"2","currentCount":2,"isEnd":false}
                """,
                async input =>
                {
                    var result = await client.Boards.ListPlayerAsync(new() { PlayerRankId = "stage", Limit = 10 });
                    if (!result.IsSuccess)
                        return Refused(result);
                    foreach (var row in RankingService.Entries(result.Response))
                    {
                        if (
                            row.Rank < 1
                            || !float.IsFinite(row.Score)
                            || row.LikeCount < 0
                            || string.IsNullOrEmpty(row.PlayerId)
                        )
                            throw tally.Fault(input, $"a board shows a row at place {row.Rank} with score {row.Score}");
                    }
                    return false;
                }
            ),
            new(
                "levels",
                new JsonObject
                {
                    ["levels"] = new JsonArray(
                        new JsonObject
                        {
                            ["id"] = "1",
                            ["level"] = 1,
                            ["patchCount"] = 3,
                            ["data"] = route,
                        }
                    ),
                }.ToJsonString(),
                async input =>
                {
                    var result = await client.Levels.ListSnapshotAsync(new() { Group = StageManager.StageGroup });
                    if (!result.IsSuccess)
                        return Refused(result);
                    var before = NetClientManager.GetLevelVersionFromCache(StageManager.StageGroup, "1");
                    NetClientManager.StoreLevels(StageManager.StageGroup, result.Response.Levels);
                    var kept = NetClientManager.GetLevelVersionFromCache(StageManager.StageGroup, "1") != before;
                    var data = NetClientManager.GetLevelDataFromCache(StageManager.StageGroup, "1");
                    if (StageManager.ReadRoute(1, data) is null)
                        throw tally.Fault(input, "the route kept for stage 1 does not read");
                    return !kept;
                },
                IsPlain: true
            ),
            new(
                "verify",
                """{"inventoryEvent":null,"iapVerifyResult":{"orderId":"GPA.1","productId":"pack_1","isTest":true},"replayed":false}""",
                async input =>
                {
                    var result = await client.Shop.PurchaseWithIapAsync(
                        new()
                        {
                            ShopId = "pack_1",
                            Receipt = "{}",
                            OrderId = "GPA.1",
                            CurrencyPrice = 1.99,
                            CurrencyCode = "USD",
                        }
                    );
                    if (!result.IsSuccess)
                        return Refused(result);
                    var counts = IAP.IsVerificationOf(result.Response, "GPA.1");
                    if (counts && result.Response.IapVerifyResult.OrderId != "GPA.1")
                        throw tally.Fault(input, "a verification of another order counted");
                    return !counts;
                }
            ),
            .. AccountAnswers(client, tally),
        ];

        for (var index = 0; index < answers.Length; index++)
        {
            var answer = answers[index];
            var each = count / answers.Length + (index < count % answers.Length ? 1 : 0);
            var envelope = Encoding.UTF8.GetBytes(
                answer.Status == 200
                    ? """{"responseStatus":{"code":200,"timestamp":99},"data":""" + answer.Data + "}"
                    : answer.Data
            );
            var half = answer.IsPlain ? 0 : each / 2;
            var sealedJson = Mutations
                .Of(envelope, each - half, 70 + index)
                .Select(json => answer.IsPlain ? json : AesCryptoService.Encrypt(json, keys.AesKey));
            var damagedWire = Mutations.Of(AesCryptoService.Encrypt(envelope, keys.AesKey), half, 80 + index);
            Say(answer.IsPlain ? envelope : AesCryptoService.Encrypt(envelope, keys.AesKey));
            if (await answer.Read([]))
                throw new DevFailure($"answers: the undamaged {answer.Name} was refused");
            foreach (var wire in sealedJson.Concat(damagedWire))
            {
                Say(wire);
                await tally.ReadAsync(wire, () => answer.Read(wire));
                if (client.Session?.SessionId != Session)
                    throw tally.Fault(wire, "a damaged answer replaced the session");
            }

            void Say(byte[] body)
            {
                if (answer.IsPlain)
                    peer.Plain(body, answer.Status);
                else
                    peer.Signed(body, keys, answer.Status);
            }
        }
    }

    private static bool Refused(ApiResult result)
    {
        Log.Error(result.Exception?.Message ?? $"status {result.StatusCode}");
        return true;
    }

    /// <summary>One kind of answer: the data of an undamaged one, and how the game reads it.</summary>
    /// <remarks>A plain one travels on a route without message security; one of another status than 200 is a
    /// refusal, whose data is its whole envelope.</remarks>
    private sealed record Answer(
        string Name,
        string Data,
        Func<byte[], Task<bool>> Read,
        bool IsPlain = false,
        int Status = 200
    );

    /// <summary>
    /// A database holding two players, their saves, mail, scores and a category each staged in pieces, damaged on
    /// disk, for the server to open. The server either sets it aside and starts empty or keeps it, and then a player
    /// signs in, saves, reads the saves back, lists the mail and a board and stages a category anew without the server
    /// failing; the upload staged before may be refused, never fail.
    /// </summary>
    public static async Task Database(FuzzTally tally, int count)
    {
        var root = ScratchRoot();
        try
        {
            var good = await BuildAsync(Path.Combine(root, "good"));
            var folder = Path.Combine(root, "damaged");
            foreach (var damaged in Mutations.Of(good, count, 91))
            {
                await tally.ReadAsync(damaged, () => OpenDamagedAsync(tally, folder, damaged));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Where the damaged files are kept: in memory, where the machine has some. The server waits for its disk to take
    /// every commit, some fourteen times an input, so on disk the wall time that a hang is judged by is as much the
    /// disk's as the reader's; in memory the damage and the server's code are the same, and only the reader counts.
    /// </summary>
    private static string ScratchRoot()
    {
        const string Memory = "/dev/shm";
        return Directory.Exists(Memory)
            ? Directory.CreateDirectory(Path.Combine(Memory, $"ironwake-fuzz-db-{Environment.ProcessId}")).FullName
            : Directory.CreateTempSubdirectory("ironwake-fuzz-db-").FullName;
    }

    private static async Task<byte[]> BuildAsync(string folder)
    {
        using (var server = LocalServer.Start(new ServerOptions(folder)))
        {
            await server.Ready;
            foreach (var name in new[] { "ann", "bob" })
            {
                using var client = new FuzzClient(server.Address);
                (await client.SignInAsync(name)).ThrowIfError();
                (
                    await client.Saves.SetAsync(
                        new()
                        {
                            PlayerDatas =
                            {
                                ["item"] = """{"_balances":{"1":500}}""",
                                ["stage"] = """{"_current":4}""",
                            },
                        }
                    )
                ).ThrowIfError();
                (
                    await client.Boards.SetPlayerAsync(
                        new()
                        {
                            PlayerRankId = "stage",
                            Score = name.Length,
                            PlayerProfile = "{}",
                        }
                    )
                ).ThrowIfError();
                // A large category on its way, staged whole and not yet named by a set.
                for (var index = 0; index < KeptPieces.Length; index++)
                    (await client.Saves.StageAsync(Piece(KeptUpload, index, KeptPieces))).ThrowIfError();
            }
        }
        return File.ReadAllBytes(Path.Combine(folder, "server.db"));
    }

    private static Task<bool> OpenDamagedAsync(FuzzTally tally, string folder, byte[] damaged)
    {
        EmptyFolder(folder);
        File.WriteAllBytes(Path.Combine(folder, "server.db"), damaged);
        return ServeDamagedAsync(tally, folder, damaged, served => JudgeKept(tally, damaged, served));
    }

    /// <summary>A folder of its own for the next input, with nothing left in it from the last.</summary>
    private static void EmptyFolder(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
    }

    /// <summary>What a player's calls met on a server that opened a damaged database, and what the server reported.</summary>
    private sealed record Served(
        bool SetAside,
        List<ApiResult> Calls,
        ApiResult Kept,
        ConcurrentQueue<Exception> Faults
    );

    /// <summary>
    /// Starts the server on the damaged database in the folder and plays a player's calls on it: the server starts, or
    /// says why not, and reports a database that it set aside. Whether what the calls met is a refusal is the
    /// reader's to judge.
    /// </summary>
    private static async Task<bool> ServeDamagedAsync(
        FuzzTally tally,
        string folder,
        byte[] input,
        Func<Served, bool> judge
    )
    {
        var faults = new ConcurrentQueue<Exception>();
        tally.Step = "starting the server";
        var server = LocalServer.Start(new ServerOptions(folder) { OnError = faults.Enqueue });
        try
        {
            try
            {
                await server.Ready;
            }
            catch (Exception error) when (!FuzzTally.IsOurFault(error))
            {
                throw tally.Fault(input, $"the server did not start: {error.GetType().Name} {error.Message}");
            }
            var setAside = DamagedCopies.Of(Path.Combine(folder, "server.db")).Count > 0;
            // The server reports the file that it set aside.
            if (setAside && !faults.TryDequeue(out _))
                throw tally.Fault(input, "the server set the database aside without a word");
            using var client = new FuzzClient(server.Address);
            var (calls, kept) = await PlayAsync(tally, client);
            return judge(new Served(setAside, calls, kept, faults));
        }
        finally
        {
            tally.Step = "stopping the server";
            server.Dispose();
        }
    }

    /// <summary>A database the server kept serves every call, and the upload staged before is stored or refused.</summary>
    private static bool JudgeKept(FuzzTally tally, byte[] damaged, Served served)
    {
        var (setAside, calls, kept, faults) = served;
        if (faults.TryDequeue(out var fault))
            throw tally.Fault(
                damaged,
                $"the server failed on a database it kept: {fault.GetType().Name} {fault.Message}"
            );
        if (calls.Find(call => !call.IsSuccess) is { } failed)
            throw tally.Fault(
                damaged,
                $"a call failed on a database it kept: {failed.StatusCode} {failed.ErrorInfo?.ErrorType}: {failed.ResponseStatus?.Message}"
            );
        if (kept.StatusCode is >= 500 or 0)
            throw tally.Fault(
                damaged,
                $"the set of the upload staged before failed: {kept.StatusCode} {kept.ErrorInfo?.ErrorType}"
            );
        if (setAside)
            Log.Error("the database was set aside");
        else if (!kept.IsSuccess)
            Log.Error($"the upload staged before was refused: {kept.ResponseStatus?.Message}");
        return setAside || !kept.IsSuccess;
    }

    private const string KeptUpload = "kept";

    private static readonly string[] KeptPieces = ["{\"_paidOnce\":[\"a\",", "\"b\"]}"];

    private static PlayerDataStageRequest Piece(string upload, int index, string[] pieces) =>
        new()
        {
            UploadId = upload,
            Category = "mail",
            Index = index,
            Count = pieces.Length,
            Piece = pieces[index],
        };

    /// <summary>
    /// What a player does on a server that opened a damaged file: signs in, saves, reads the saves back, lists the
    /// mail and a board, and stages a category in pieces and stores it, each of which a kept file must take; and
    /// names the upload that stood staged before the damage, which the damage or a file set aside may have broken.
    /// </summary>
    private static async Task<(List<ApiResult> Calls, ApiResult Kept)> PlayAsync(FuzzTally tally, FuzzClient client)
    {
        tally.Step = "signing in";
        var signIn = await client.SignInAsync("ann");
        var calls = new List<ApiResult> { signIn };
        if (!signIn.IsSuccess)
            return (calls, signIn);
        tally.Step = "saving and reading back";
        calls.Add(await client.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"_balances":{"1":600}}""" } }));
        calls.Add(await client.Saves.ListAsync(["item", "stage"]));
        calls.Add(await client.Post.ListAsync(new() { Limit = 10 }));
        calls.Add(await client.Boards.ListPlayerAsync(new() { PlayerRankId = "stage", Limit = 10 }));
        tally.Step = "storing what was staged";
        var kept = await client.Saves.SetAsync(new() { Staged = new() { ["mail"] = KeptUpload } });
        tally.Step = "staging anew";
        string[] fresh = ["{\"v\":", "1}"];
        for (var index = 0; index < fresh.Length; index++)
            calls.Add(await client.Saves.StageAsync(Piece("fresh", index, fresh)));
        calls.Add(await client.Saves.SetAsync(new() { Staged = new() { ["mail"] = "fresh" } }));
        return (calls, kept);
    }

    /// <summary>What the peer says next: a plain sign-in, or a sealed and signed answer.</summary>
    private sealed class Peer
    {
        private volatile Said _next = new([], null, 200);

        public void Plain(byte[] body, int status = 200) => _next = new(body, null, status);

        public void Signed(byte[] wire, SessionKeys keys, int status = 200) =>
            _next = new(wire, HmacService.Sign(wire, 5, keys.HmacKey), status);

        public async Task AnswerAsync(HttpContext http)
        {
            var said = _next;
            http.Response.StatusCode = said.Status;
            http.Response.ContentType = "application/json";
            if (said.Signature is not null)
            {
                http.Response.Headers[HeaderNames.Timestamp] = "5";
                http.Response.Headers[HeaderNames.Signature] = said.Signature;
            }
            await http.Response.Body.WriteAsync(said.Body);
        }

        private sealed record Said(byte[] Body, string? Signature, int Status);
    }
}
