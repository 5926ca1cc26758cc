/*
 * Drives the server through its HTTP interface and checks what it answers, what it stores and
 * which databases it agrees to open. The request tests act as Ann, Bob or a second device of
 * Ann's, then compare the answers with World, the running server's own state. The staging tests
 * send pieces under an upload id and then a set request that names the upload, which stores the
 * category whole or not at all. The database tests call Stop first, alter server.db on disk, and
 * start a second server on the same Folder, where a sign-in tells whether the old players
 * survived.
 */
namespace Ironwake.Backend.Tests.Server;

public sealed class GatewayTests : ServerTest
{
    private const string Good = """{"playerDatas":{"item":"{}"}}""";
    /// <summary>
    /// The signature covers this method and path, so the text must match the address posted to
    /// below.
    /// </summary>
    private const string Route = "POST /api/player-data/set";

    /// <summary>
    /// Each row spoils one thing: the session, the signature, the cipher text or the JSON. The last
    /// two rows pair a good item with a bad stage, so they also show that the good half is not
    /// stored alone.
    /// </summary>
    [Theory]
    [InlineData("none", Good, 200, null)]
    [InlineData("session", Good, 401, "SESSION_INVALID")]
    [InlineData("signature", Good, 401, "HMAC_INVALID")]
    [InlineData("unsigned", Good, 401, "HMAC_MISSING")]
    [InlineData("cipher", Good, 400, "VALIDATION_FAILED")]
    [InlineData("none", """{"playerDatas":""", 400, "VALIDATION_FAILED")]
    [InlineData("none", """{"playerDatas":{}}""", 400, "VALIDATION_FAILED")]
    [InlineData("none", """{"playerDatas":{"item":"{}","stage":"[1]"}}""", 400, "VALIDATION_FAILED")]
    [InlineData("none", """{"playerDatas":{"item":"{}","stage":null}}""", 400, "VALIDATION_FAILED")]
    public async Task A_bad_request_gets_a_signed_reason_and_changes_nothing(
        string spoiled,
        string json,
        int status,
        string? errorType
    )
    {
        // The keys come from the same session id that the header sends, even when Ann's is
        // replaced by one that is refused with 401, so the test can still decrypt and verify the
        // refusal.
        var session = spoiled == "session" ? Device.KnownSession : Ann.Session!.SessionId;
        var keys = SessionKeyDerivation.DeriveKeys(session, new());
        // For "cipher" the last encrypted byte is cut off before signing. The signature then fits
        // the shortened body, and the request gets past that check to fail on its content: 400,
        // not 401.
        var wire = AesCryptoService.Encrypt(Encoding.UTF8.GetBytes(json), keys.AesKey)[
            ..^(spoiled == "cipher" ? 1 : 0)
        ];
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = Host.Address };
        http.DefaultRequestHeaders.Add("x-session-id", session);
        // The signature is made for now, so a header one millisecond later no longer agrees with
        // it.
        http.DefaultRequestHeaders.Add("x-timestamp", $"{(spoiled == "signature" ? now + 1 : now)}");
        if (spoiled != "unsigned")
            http.DefaultRequestHeaders.Add("x-signature", HmacService.SignRequest(wire, now, Route, keys.HmacKey));

        using var response = await http.PostAsync("api/player-data/set", new ByteArrayContent(wire));

        var answer = await response.Content.ReadAsByteArrayAsync();
        var envelope = JsonNode.Parse(AesCryptoService.Decrypt(answer, keys.AesKey))!;
        // The signature is checked over the encrypted bytes as they arrived, together with the
        // answer's own x-timestamp, and for refusals as well as for the success.
        Assert.True(
            HmacService.Verify(
                answer,
                long.Parse(response.GetHeader("x-timestamp")!),
                keys.HmacKey,
                response.GetHeader("x-signature")!
            )
        );
        Assert.Equal((status, errorType), ((int)response.StatusCode, (string?)envelope["errorInfo"]?["errorType"]));
        // The envelope carries the test's Now in seconds, while the request was signed with the
        // real time in milliseconds.
        Assert.Equal(new DateTimeOffset(Now).ToUnixTimeSeconds(), (long)envelope["responseStatus"]!["timestamp"]!);
        // Only the row answered with 200 leaves a category behind, its single item.
        Assert.Equal(status == 200 ? 1 : 0, World.Saves.Of(Ann.PlayerId).Count);
    }

    [Fact]
    public async Task An_oversized_body_is_refused()
    {
        // The padding alone is 1,048,576 characters, and the JSON around it makes 1,048,586 before
        // the request adds its own wrapping.
        var huge = $$"""{"pad":"{{new string('x', 1 << 20)}}"}""";
        await Refused(413, "REQUEST_BODY_TOO_LARGE", Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = huge } }));
        Assert.Empty(World.Saves.Of(Ann.PlayerId));
    }

    [Fact]
    public async Task A_category_staged_in_pieces_is_stored_whole_with_its_request_or_not_at_all()
    {
        // A mailbox of two and a half megabytes, in three pieces that each fit a request.
        var text =
            $$"""{"_paidOnce":["{{string.Join("\",\"", Enumerable.Range(0, 12_000).Select(i => $"{i:D5}-" + new string('k', 200)))}}"]}""";
        // The text is 15 + 12,000 × 206 + 11,999 × 3 + 3 = 2,508,015 characters, so a third is
        // 836,005. The last slice runs to the end and would take any remainder.
        var third = text.Length / 3;
        string[] pieces = [text[..third], text[third..(2 * third)], text[(2 * third)..]];
        Task<ApiResult> Stage(Device who, string upload, int index) =>
            who.Saves.StageAsync(
                new()
                {
                    UploadId = upload,
                    Category = "mail",
                    Index = index,
                    Count = pieces.Length,
                    Piece = pieces[index],
                }
            );
        // The request sets a plain category beside the staged one, so a refusal can be seen to
        // drop both.
        PlayerDataSetRequest Commit(string upload) =>
            new()
            {
                PlayerDatas = { ["stage"] = """{"v":2}""" },
                Staged = new() { ["mail"] = upload },
            };

        // Pieces 0 and 2 go first and piece 1 follows later: the order of arrival does not matter,
        // only that the set is complete at the commit.
        await Done(Stage(Ann, "first", 0));
        await Done(Stage(Ann, "first", 2));
        // A piece missing: nothing of the request is stored, the stage beside it neither.
        await Refused(400, "VALIDATION_FAILED", Ann.Saves.SetAsync(Commit("first")));
        // Only the missing piece is sent. The commit further down succeeds with it, which shows
        // that the refused one left pieces 0 and 2 staged.
        await Done(Stage(Ann, "first", 1));
        // Another player cannot name them.
        await Refused(400, "VALIDATION_FAILED", Bob.Saves.SetAsync(Commit("first")));
        Assert.Empty(World.Saves.Of(Ann.PlayerId));
        Assert.Empty(World.Saves.Of(Bob.PlayerId));

        await Done(Ann.Saves.SetAsync(Commit("first")));
        var stored = World.Saves.Of(Ann.PlayerId);
        Assert.Equal((text, """{"v":2}"""), (stored["mail"], stored["stage"]));
        Assert.Equal(text, (await Value(Ann.Saves.ListAsync(["mail"]))).ItemList.Single().Data);
        // Once stored, the pieces are gone; and an upload that lacks a piece is refused whatever stands beside it.
        await Refused(400, "VALIDATION_FAILED", Ann.Saves.SetAsync(Commit("first")));
        // Between them the two uploads hold indexes 0, 1 and 2 of the same category, so the
        // refusal below shows that pieces of different uploads are not joined.
        await Done(Stage(Ann, "second", 0));
        await Done(Stage(Ann, "third", 1));
        await Done(Stage(Ann, "third", 2));
        await Refused(400, "VALIDATION_FAILED", Ann.Saves.SetAsync(Commit("second")));
        Assert.Equal(text, World.Saves.Of(Ann.PlayerId)["mail"]);
        // A piece out of its count is refused.
        await Refused(
            400,
            "VALIDATION_FAILED",
            Ann.Saves.StageAsync(
                new()
                {
                    UploadId = "x",
                    Category = "mail",
                    Index = 64,
                    Count = 65,
                    Piece = "{}",
                }
            )
        );
    }

    [Fact]
    public async Task Two_devices_of_one_account_staging_at_once_each_land_their_own_upload()
    {
        // A second device with its own DeviceId signs in with Ann's guest id, so both act for one
        // player. The rest of the test depends on that, hence the check of PlayerId.
        using var tablet = new Device(Host.Address, static config => config with { DeviceId = "device-2" });
        (await tablet.SignInAsync("ann")).ThrowIfError();
        Assert.Equal(Ann.PlayerId, tablet.PlayerId);
        // Both uploads fill the same category and differ only in their id. The text is cut at half
        // its length rounded down: the 35 characters of Tablet become 17 and 18.
        Task<ApiResult> Stage(Device who, string upload, string text, int index) =>
            who.Saves.StageAsync(
                new()
                {
                    UploadId = upload,
                    Category = "mail",
                    Index = index,
                    Count = 2,
                    Piece = index == 0 ? text[..(text.Length / 2)] : text[(text.Length / 2)..],
                }
            );
        Task<ApiResult> Commit(Device who, string upload) =>
            who.Saves.SetAsync(new() { Staged = new() { ["mail"] = upload } });
        const string Phone = """{"_from":"phone","_letters":[1,2,3]}""";
        const string Tablet = """{"_from":"tablet","_letters":[4,5]}""";

        // Piece by piece in turn, each set after both uploads are whole, then a set between the other's pieces.
        await Done(Stage(Ann, "phone-1", Phone, 0));
        await Done(Stage(tablet, "tablet-1", Tablet, 0));
        await Done(Stage(Ann, "phone-1", Phone, 1));
        await Done(Stage(tablet, "tablet-1", Tablet, 1));
        await Done(Commit(Ann, "phone-1"));
        Assert.Equal(Phone, World.Saves.Of(Ann.PlayerId)["mail"]);
        // The phone's commit cleared its own pieces and not the tablet's, so this one still finds
        // both halves. The later commit replaces the stored mail.
        await Done(Commit(tablet, "tablet-1"));
        Assert.Equal(Tablet, World.Saves.Of(Ann.PlayerId)["mail"]);

        await Done(Stage(tablet, "tablet-2", Tablet, 0));
        await Done(Stage(Ann, "phone-2", Phone, 0));
        await Done(Stage(Ann, "phone-2", Phone, 1));
        // This commit falls between the tablet's two pieces for the same category, and the half
        // already staged has to outlive it.
        await Done(Commit(Ann, "phone-2"));
        await Done(Stage(tablet, "tablet-2", Tablet, 1));
        await Done(Commit(tablet, "tablet-2"));
        Assert.Equal(Tablet, World.Saves.Of(Ann.PlayerId)["mail"]);
    }

    [Fact]
    public async Task An_upload_given_up_on_makes_room_for_others_and_one_on_its_way_does_not()
    {
        using var tablet = new Device(Host.Address, static config => config with { DeviceId = "device-2" });
        (await tablet.SignInAsync("ann")).ThrowIfError();
        // The pieces join into valid JSON for a count of two or more: the first opens the object,
        // the last closes it, and those between are single spaces. With a count of 2 the result is
        // {"v":1}.
        Task<ApiResult> Stage(Device who, string upload, int index, int count) =>
            who.Saves.StageAsync(
                new()
                {
                    UploadId = upload,
                    Category = "mail",
                    Index = index,
                    Count = count,
                    Piece =
                        index == 0 ? "{\"v\":"
                        : index == count - 1 ? "1}"
                        : " ",
                }
            );
        // Stages indexes 0 to MostPieces - 2, holding back the closing piece. One place is left
        // under the player's bound, and the first piece of the short upload takes it.
        for (var index = 0; index < SaveService.MostPieces - 1; index++)
            await Done(Stage(Ann, "long", index, SaveService.MostPieces));
        await Done(Stage(tablet, "short", 0, 2));

        // The player's pieces are bounded in all: while the long upload is on its way, the short one waits for room.
        await Refused(400, "VALIDATION_FAILED", Stage(tablet, "short", 1, 2));
        // With its second piece refused, the short upload is incomplete and cannot be committed,
        // but its first piece stays staged for the retry below.
        await Refused(400, "VALIDATION_FAILED", tablet.Saves.SetAsync(new() { Staged = new() { ["mail"] = "short" } }));

        // Quiet past the time in which a device gives up, the long upload goes whole, and the short one has its room.
        WallSkew = SaveService.UploadGivenUpAfter + TimeSpan.FromSeconds(10);
        // The short upload's first piece is just as old by now, yet it is kept, since this request
        // continues that upload. The commit that follows needs it.
        await Done(Stage(tablet, "short", 1, 2));
        await Done(tablet.Saves.SetAsync(new() { Staged = new() { ["mail"] = "short" } }));
        Assert.Equal("""{"v":1}""", World.Saves.Of(Ann.PlayerId)["mail"]);
        // The closing piece is accepted, as there is room again, but the pieces before it are
        // gone, so the commit is refused.
        await Done(Stage(Ann, "long", SaveService.MostPieces - 1, SaveService.MostPieces));
        await Refused(400, "VALIDATION_FAILED", Ann.Saves.SetAsync(new() { Staged = new() { ["mail"] = "long" } }));
    }

    [Fact]
    public async Task One_upload_stages_at_most_its_pieces_whatever_categories_they_name()
    {
        string[] halves = ["""{"v":""", "1}"];
        Task<ApiResult> Stage(string category, int index = 0) =>
            Ann.Saves.StageAsync(
                new()
                {
                    UploadId = "upload",
                    Category = category,
                    Index = index,
                    Count = 2,
                    Piece = halves[index],
                }
            );
        // Two pieces for each of MostPieces / 2 categories fill the bound exactly. This holds for
        // an even MostPieces; with an odd one a place would be left and the first refusal below
        // would not come.
        var categories = Enumerable.Range(0, SaveService.MostPieces / 2).Select(static i => $"c{i}").ToList();

        foreach (var category in categories)
        {
            await Done(Stage(category, 0));
            await Done(Stage(category, 1));
        }
        // A piece sent again takes its own place; a new one past the bound is refused, whatever it names.
        await Done(Stage("c0", 1));
        await Refused(400, "VALIDATION_FAILED", Stage("another"));
        await Refused(400, "VALIDATION_FAILED", Stage("another", 1));
        await Refused(
            400,
            "VALIDATION_FAILED",
            Ann.Saves.SetAsync(new() { Staged = new() { ["another"] = "upload" } })
        );

        // What was staged within the bound is whole, and is stored.
        await Done(Ann.Saves.SetAsync(new() { Staged = categories.ToDictionary(static c => c, static _ => "upload") }));
        var stored = World.Saves.Of(Ann.PlayerId);
        // Both sides are sorted because the order of the stored keys does not matter. The equality
        // also shows that the refused category is absent.
        Assert.Equal(categories.Order(), stored.Keys.Order());
        Assert.All(stored.Values, static text => Assert.Equal("""{"v":1}""", text));
        // Once stored, the upload's pieces are gone and it may stage afresh.
        await Done(Stage("another"));
    }

    [Fact]
    public async Task Players_reach_only_what_is_theirs()
    {
        // The quote in this name would end a string in SQL put together from text. It has to come
        // back unchanged as an ordinary category name.
        const string Hostile = "x'); DROP TABLE saves; --";
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { [Hostile] = "{}" } }));
        var post = World.Mail.Send(Ann.PlayerId, Letter.Welcome);

        Assert.Equal(Hostile, (await Value(Ann.Saves.ListAsync([Hostile]))).ItemList.Single().Category);
        // Asking for a category that only another player has gives an empty list, not an error.
        Assert.Empty((await Value(Bob.Saves.ListAsync([Hostile]))).ItemList);
        // Bob names the real id of Ann's letter and is told that there is no such post.
        await Refused(404, "POST_NOT_FOUND", Bob.Post.RewardAsync(new() { PostId = post }));
        await Refused(400, "VALIDATION_FAILED", Bob.Player.GetAsync(Ann.PlayerId));
        await Refused(
            400,
            "VALIDATION_FAILED",
            Bob.Player.PatchAsync(new() { PlayerId = Ann.PlayerId, Nickname = "Stolen" })
        );
    }

    [Fact]
    public async Task Bans_and_empty_identities_are_refused()
    {
        await Refused(400, "AUTH_PLATFORM_CREDENTIAL_INVALID", Bob.SignInAsync(null));
        // Ann is banned while her session is open, so the ban is tested twice: a request in the
        // old session gets 403, and a new sign-in gets 400 with her uid as error data.
        World.Accounts.SetBanned(Ann.PlayerId, true);

        await Refused(403, "USER_BANNED", Ann.Saves.ListAsync(null));
        Assert.True((await Refused(400, "USER_BANNED", Ann.SignInAsync("ann"))).TryGetErrorData(out long? uid));
        Assert.Equal(Ann.Session!.Uid, uid);
    }

    [Fact]
    public async Task An_unreadable_database_is_set_aside()
    {
        Stop();
        // The question marks replace the whole file, its SQLite header included, so nothing in it
        // can be read as a database.
        File.WriteAllText(Path.Combine(Folder, "server.db"), new string('?', 5000));

        using var server = LocalServer.Start(new(Folder));
        using var device = new Device(server.Address);

        Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        Assert.Single(DamagedCopies.Of(Path.Combine(Folder, "server.db")));
    }

    [Theory]
    [InlineData("UPDATE sqlite_master SET sql = replace(sql, 'players.id', 'p_ayers.id') WHERE name = 'standings'")]
    [InlineData(
        "UPDATE sqlite_master SET sql = replace(sql, 'device_id TEXT', 'device_id_ TEXT') WHERE name = 'players'"
    )]
    public async Task A_database_whose_tables_are_damaged_is_set_aside_before_it_serves(string damage)
    {
        Stop();
        // SQLite lets the schema table be edited only while writable_schema is on. The rows stay
        // intact and only the text that describes the tables changes, so the file still has a
        // valid header.
        Execute($"PRAGMA writable_schema = ON; {damage}; PRAGMA writable_schema = OFF;");
        var faults = new List<Exception>();

        using var server = LocalServer.Start(new(Folder) { OnError = faults.Add });
        using var device = new Device(server.Address);

        Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        await Done(device.Saves.SetAsync(new() { PlayerDatas = { ["item"] = "{}" } }));
        // Reads a board as well, so that the fresh database is tried on more than players and
        // saves.
        Assert.Empty((await Value(device.Boards.ListPlayerAsync(new() { PlayerRankId = "stage", Limit = 5 }))).Items);
        Assert.Single(DamagedCopies.Of(Path.Combine(Folder, "server.db")));
        Assert.Single(faults);
    }

    /// <summary>
    /// A header whose write version no reader knows opens read-only: every check reads and passes, and every write would
    /// then fail. A database the server cannot write is as damaged as one it cannot read: it is kept aside, and a fresh
    /// one takes the sign-ins and the saves.
    /// </summary>
    [Fact]
    public async Task A_database_that_opens_read_only_is_set_aside_and_a_fresh_one_takes_sign_ins_and_saves()
    {
        Stop();
        var path = Path.Combine(Folder, "server.db");
        const int WriteVersion = 18;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
        {
            file.Position = WriteVersion;
            // The value 2 marks write-ahead logging in SQLite's header, so this confirms the
            // offset before the byte is changed. Reading moves the position on by one, hence the
            // second seek.
            Assert.Equal(0x02, file.ReadByte());
            file.Position = WriteVersion;
            file.WriteByte(0x39);
        }
        // Taken after the damage, to show below that the copy set aside is byte for byte the file
        // the server found.
        var damaged = File.ReadAllBytes(path);
        var faults = new List<Exception>();

        using var server = LocalServer.Start(new(Folder) { OnError = faults.Add });
        using var device = new Device(server.Address);

        // The result is kept whole here so that a failure reports the status and error type.
        var signIn = await device.SignInAsync("ann");
        Assert.True(
            signIn.StatusCode == 200,
            $"the sign-in answered {signIn.StatusCode} {signIn.ErrorInfo?.ErrorType}"
        );
        Assert.True(signIn.Response.IsNewUser);
        await Done(device.Saves.SetAsync(new() { PlayerDatas = { ["item"] = "{}" } }));
        Assert.Equal("{}", (await Value(device.Saves.ListAsync(["item"]))).ItemList.Single().Data);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(DamagedCopies.Of(path))));
        Assert.Single(faults);
    }

    [Fact]
    public async Task A_database_whose_staged_pieces_have_no_time_opens_with_its_saves_and_stages_afresh()
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"_coins":5}""" } }));
        var ann = Ann.PlayerId;
        Stop();
        // The table as a server that kept one upload a player wrote it, with a piece of one in flight.
        Execute(
            $$"""
            DROP TABLE staged_saves;
            CREATE TABLE staged_saves (
                player_id TEXT NOT NULL REFERENCES players (id),
                upload_id TEXT NOT NULL,
                category TEXT NOT NULL,
                piece INTEGER NOT NULL,
                pieces INTEGER NOT NULL,
                data TEXT NOT NULL,
                PRIMARY KEY (player_id, upload_id, category, piece));
            INSERT INTO staged_saves VALUES ('{{ann}}', 'old', 'mail', 0, 2, '{"v":');
            """
        );
        var faults = new List<Exception>();

        using var server = LocalServer.Start(new(Folder) { OnError = faults.Add });
        using var device = new Device(server.Address);
        // A known user means that the old database was opened, not replaced by a fresh one.
        Assert.False((await Value(device.SignInAsync("ann"))).IsNewUser);

        Assert.Empty(DamagedCopies.Of(Path.Combine(Folder, "server.db")));
        Assert.Empty(faults);
        Assert.Equal("""{"_coins":5}""", server.World.Saves.Of(device.PlayerId)["item"]);
        // The two pieces join into {"v":2}. The upload has a new id, so the old piece left in the
        // table plays no part in it.
        foreach (var (index, piece) in new[] { (0, "{\"v\":"), (1, "2}") })
            await Done(
                device.Saves.StageAsync(
                    new()
                    {
                        UploadId = "new",
                        Category = "mail",
                        Index = index,
                        Count = 2,
                        Piece = piece,
                    }
                )
            );
        await Done(device.Saves.SetAsync(new() { Staged = new() { ["mail"] = "new" } }));
        Assert.Equal("""{"v":2}""", server.World.Saves.Of(device.PlayerId)["mail"]);
    }

    [Theory]
    [InlineData("score", "1e300")]
    [InlineData("score", "-1e300")]
    public async Task A_row_whose_cell_is_beyond_its_kind_is_passed_over_and_told(string column, string value)
    {
        await Done(
            Ann.Boards.SetPlayerAsync(
                new()
                {
                    PlayerRankId = "b",
                    Score = 3,
                    PlayerProfile = "{}",
                }
            )
        );
        await Done(
            Bob.Boards.SetPlayerAsync(
                new()
                {
                    PlayerRankId = "b",
                    Score = 7,
                    PlayerProfile = "{}",
                }
            )
        );
        Stop();
        // Only Bob's row has the score 7, and the count of 1 confirms that it was hit. A magnitude
        // of 1e300 is far beyond the 9.2e18 or so that a 64-bit integer can hold.
        Assert.Equal(1, Execute($"UPDATE scores SET {column} = {value} WHERE score = 7"));
        var faults = new List<Exception>();

        using var server = LocalServer.Start(new(Folder) { OnError = faults.Add });
        using var device = new Device(server.Address);
        await Value(device.SignInAsync("ann"));
        var board = await Value(device.Boards.ListPlayerAsync(new() { PlayerRankId = "b", Limit = 5 }));

        // The file is kept, the damaged row is as good as absent, and the rest of the board stands.
        Assert.Empty(DamagedCopies.Of(Path.Combine(Folder, "server.db")));
        // Ann's 3 is the one item left, and the skipped row is reported as a single fault.
        Assert.Equal(3, Assert.Single(board.Items).Score);
        Assert.IsType<Ironwake.Server.Storage.DamagedRowException>(Assert.Single(faults));
    }

    [Fact]
    public async Task A_plain_guest_id_that_another_row_holds_hashed_does_not_keep_the_server_from_starting()
    {
        // Ann's uid is noted first, both to pick a row that is not hers and to recognise her after
        // the restart.
        var ann = Ann.Session!.Uid;
        Stop();
        // Bob's row says, as an older server kept it, the id that Ann's row holds hashed.
        Assert.Equal(
            1,
            Execute(
                $"UPDATE identities SET auth_id = 'ann' WHERE uid = (SELECT uid FROM identities WHERE uid != {ann} LIMIT 1)"
            )
        );

        using var server = LocalServer.Start(new(Folder));
        using var device = new Device(server.Address);

        // Hashing the other row's plain id would give the value that Ann's row already has. The
        // sign-in must still reach Ann, and the clash must not count as damage that sets the file
        // aside.
        Assert.Equal(ann, (await Value(device.SignInAsync("ann"))).Uid);
        Assert.Empty(DamagedCopies.Of(Path.Combine(Folder, "server.db")));
    }
}
