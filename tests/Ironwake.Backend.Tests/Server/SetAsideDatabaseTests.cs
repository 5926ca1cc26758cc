using System.Buffers.Binary;

namespace Ironwake.Backend.Tests.Server;

/// <summary>
/// A damaged database holds what only the server knew (letters, orders, places on the boards), so every one that the
/// server sets aside is kept under a name of its own, a few of them at a time.
/// </summary>
public sealed class SetAsideDatabaseTests : ServerTest
{
    private static readonly DateTime Noon = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task A_second_damaged_database_keeps_the_first_one_set_aside()
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"a":1}""" } }));
        Stop();
        var first = Spoil(File.ReadAllBytes(DatabasePath));

        await OpenAsync(Noon);
        // The fresh database took the sign-ins, and now it is damaged in its turn.
        var second = Spoil(File.ReadAllBytes(DatabasePath));
        await OpenAsync(Noon.AddHours(1));

        var kept = Kept();
        Assert.Equal(2, kept.Count);
        Assert.Equal(first, kept[0].Bytes);
        Assert.Equal(second, kept[1].Bytes);
        Assert.Equal("server.db.damaged-20270103T120000Z", kept[0].Name);
    }

    /// <summary>
    /// A server cut off before it folded its journal in leaves its last writes there, beside the file. When the file's
    /// header is then damaged, those writes are in the copy set aside (the failed open folds the journal into it), and
    /// none of them in the new database.
    /// </summary>
    [Fact]
    public async Task A_damaged_database_is_set_aside_with_the_last_writes_that_its_journal_held()
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"a":1}""" } }));
        Stop();
        byte[] database,
            journal;
        using (var server = LocalServer.Start(new(Folder)))
        {
            using var device = new Device(server.Address);
            (await device.SignInAsync("ann")).ThrowIfError();
            await Done(device.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"a":2}""" } }));
            // The files as a server killed at this moment leaves them.
            (database, journal) = (File.ReadAllBytes(DatabasePath), File.ReadAllBytes($"{DatabasePath}-wal"));
        }
        // The last save is in the journal alone.
        Assert.DoesNotContain("""{"a":2}""", System.Text.Encoding.UTF8.GetString(database));
        Assert.Contains("""{"a":2}""", System.Text.Encoding.UTF8.GetString(journal));
        File.WriteAllBytes($"{DatabasePath}-wal", journal);
        Spoil(database);

        await OpenAsync(Noon);

        var aside = Assert.Single(DamagedCopies.Of(DatabasePath));
        Assert.False(File.Exists($"{DatabasePath}-wal"));
        // Mended by hand, the copy reads as the server last wrote it.
        Spoil(aside, File.ReadAllBytes(aside));
        using var copy = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={aside};Pooling=False");
        copy.Open();
        using var query = copy.CreateCommand();
        query.CommandText = "SELECT data FROM saves WHERE category = 'item'";
        Assert.Equal("""{"a":2}""", query.ExecuteScalar());
    }

    /// <summary>
    /// Seven damages in a row, two in the same second and the last by a clock set back before all the others: the five
    /// newest are kept, the one set aside last among them whatever its stamp, and a copy of the older name is left be.
    /// Each but one had a journal beside it, which goes and stays with its copy.
    /// </summary>
    [Fact]
    public async Task Only_the_newest_copies_are_kept_and_never_without_the_one_just_set_aside()
    {
        Stop();
        File.WriteAllText(Path.Combine(Folder, "server.db.damaged"), "kept by an older server");
        DateTime[] clocks =
        [
            Noon,
            Noon.AddMinutes(1),
            Noon.AddMinutes(2),
            Noon.AddMinutes(2),
            Noon.AddMinutes(3),
            Noon.AddMinutes(4),
            Noon.AddDays(-1),
        ];
        for (var round = 0; round < clocks.Length; round++)
        {
            File.WriteAllText(DatabasePath, new string((char)('a' + round), 5000));
            if (round != 4)
                File.WriteAllText($"{DatabasePath}-wal", $"journal {(char)('a' + round)}");
            await OpenAsync(clocks[round]);
        }

        Assert.Equal(
            [
                ("server.db.damaged-20270102T120000Z", 'g'),
                ("server.db.damaged-20270103T120200Z", 'c'),
                ("server.db.damaged-20270103T120200Z-2", 'd'),
                ("server.db.damaged-20270103T120300Z", 'e'),
                ("server.db.damaged-20270103T120400Z", 'f'),
            ],
            Kept().Select(copy => (copy.Name, (char)copy.Bytes[0])).OrderBy(copy => copy.Name, StringComparer.Ordinal)
        );
        Assert.Equal("kept by an older server", File.ReadAllText(Path.Combine(Folder, "server.db.damaged")));
        Assert.Equal(
            [
                ("server.db.damaged-20270102T120000Z-wal", "journal g"),
                ("server.db.damaged-20270103T120200Z-2-wal", "journal d"),
                ("server.db.damaged-20270103T120200Z-wal", "journal c"),
                ("server.db.damaged-20270103T120400Z-wal", "journal f"),
            ],
            Directory
                .GetFiles(Folder, "*-wal*")
                .Select(path => (Path.GetFileName(path), File.ReadAllText(path)))
                .OrderBy(journal => journal.Item1, StringComparer.Ordinal)
        );
    }

    /// <summary>
    /// Three damages under a clock a year ahead, then four under the right one: the copies kept are the five that went
    /// aside last, not the five with the latest stamps, which would keep the three of the wrong clock for ever and let
    /// each new damage delete the copy set aside just before it.
    /// </summary>
    [Fact]
    public async Task The_copies_kept_are_those_that_went_aside_last_whatever_their_stamps_say()
    {
        Stop();
        DateTime[] clocks =
        [
            Noon.AddYears(1),
            Noon.AddYears(1).AddMinutes(1),
            Noon.AddYears(1).AddMinutes(2),
            Noon,
            Noon.AddMinutes(1),
            Noon.AddMinutes(2),
            Noon.AddMinutes(3),
        ];
        for (var round = 0; round < clocks.Length; round++)
        {
            File.WriteAllText(DatabasePath, new string((char)('a' + round), 5000));
            await OpenAsync(clocks[round]);
        }

        Assert.Equal(
            [
                ("server.db.damaged-20270103T120000Z", 'd'),
                ("server.db.damaged-20270103T120100Z", 'e'),
                ("server.db.damaged-20270103T120200Z", 'f'),
                ("server.db.damaged-20270103T120300Z", 'g'),
                ("server.db.damaged-20280103T120200Z", 'c'),
            ],
            Kept().Select(copy => (copy.Name, (char)copy.Bytes[0]))
        );
        Assert.Equal(
            [
                "server.db.damaged-20280103T120200Z",
                "server.db.damaged-20270103T120000Z",
                "server.db.damaged-20270103T120100Z",
                "server.db.damaged-20270103T120200Z",
                "server.db.damaged-20270103T120300Z",
            ],
            File.ReadAllLines(Path.Combine(Folder, "server.db.set-aside"))
        );
    }

    /// <summary>
    /// The record of the order the copies went aside, damaged (bytes of no name, names of the database, its journal and
    /// the record itself, of a file outside the folder, of a copy twice and of one gone) or lost: the next damage lets go
    /// of the first copy that it names, or, without it, of the one with the oldest stamp, and of no other file.
    /// </summary>
    [Theory]
    [InlineData(true, "server.db.damaged-20270103T120004Z")]
    [InlineData(false, "server.db.damaged-20270103T120000Z")]
    public async Task A_damaged_or_lost_record_of_the_order_lets_go_of_copies_alone(bool damaged, string gone)
    {
        Stop();
        string[] copies =
        [
            .. Enumerable.Range(0, DamagedCopies.Kept).Select(n => $"server.db.damaged-20270103T12000{n}Z"),
        ];
        foreach (var copy in copies)
        {
            File.WriteAllText(Path.Combine(Folder, copy), copy);
            File.WriteAllText(Path.Combine(Folder, copy + "-wal"), copy);
        }
        string[] bystanders = ["server.db-wal", "server.db.damaged", "notes.txt"];
        foreach (var bystander in bystanders)
            File.WriteAllText(Path.Combine(Folder, bystander), bystander);
        var record = Path.Combine(Folder, "server.db.set-aside");
        if (damaged)
        {
            string[] names =
            [
                "\0\xff\xfe garbage",
                "server.db",
                "server.db-wal",
                "server.db.set-aside",
                "../outside",
                "server.db.damaged-20270103T120009Z",
                .. copies.Reverse(),
                copies[0],
            ];
            File.WriteAllLines(record, names);
            File.AppendAllText(record, "\0\u00ff");
        }
        File.WriteAllText(DatabasePath, new string('x', 5000));

        await OpenAsync(Noon.AddHours(1));

        Assert.False(File.Exists(Path.Combine(Folder, gone)));
        Assert.False(File.Exists(Path.Combine(Folder, gone + "-wal")));
        string[] left = [.. copies.Where(copy => copy != gone), "server.db.damaged-20270103T130000Z"];
        Assert.Equal(
            left.Order(StringComparer.Ordinal),
            Kept().Select(copy => copy.Name).Where(name => name != "server.db.damaged")
        );
        foreach (var bystander in bystanders.Where(name => name != "server.db-wal"))
            Assert.Equal(bystander, File.ReadAllText(Path.Combine(Folder, bystander)));
        // The record names the copies that stay, and nothing else, in the order they went aside.
        var order = File.ReadAllLines(record);
        Assert.Equal(left.Order(StringComparer.Ordinal), order.Order(StringComparer.Ordinal));
        Assert.Equal("server.db.damaged-20270103T130000Z", order[^1]);
    }

    /// <summary>
    /// A server cut off while its last write lay only in the journal, on a disk that then damaged the file's header:
    /// the file goes aside with that journal beside it under its own name, so that the pair, the header mended, opens
    /// with the write in it. Most damages let SQLite fold the journal into the file as the open fails; a page size that
    /// is valid but not the journal's does not, and the journal was then lost with the fresh file.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(16, new byte[] { 0x20, 0x00 })]
    [InlineData(16, new byte[] { 0x04, 0x00 })]
    [InlineData(18, new byte[] { 0x39 })]
    [InlineData(19, new byte[] { 0x39 })]
    public async Task A_damaged_database_goes_aside_with_the_journal_that_held_its_last_write(int offset, byte[] damage)
    {
        var (ann, database, journal) = await CutOffASaveAsync();
        var original = database[offset..(offset + damage.Length)];
        damage.CopyTo(database, offset);
        Lay(database, journal);

        await OpenAsync(Noon);

        var aside = Path.Combine(Folder, Assert.Single(Kept()).Name);
        Assert.Equal(
            """{"a":2}""",
            Mended(aside, offset, original, $"SELECT data FROM saves WHERE player_id = '{ann}'")
        );
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal(
            [
                "server.db",
                "server.db.damaged-20270103T120000Z",
                "server.db.damaged-20270103T120000Z-wal",
                "server.db.set-aside",
            ],
            Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)
        );
    }

    /// <summary>
    /// A damaged database on a real disk with too little room left for a copy of its journal, which alone holds the last
    /// 99 saves: the journal goes aside with the file all the same, by its name, which takes no room, and the pair, the
    /// damage mended, opens with every save in it. SQLite folds no journal into a file whose header is damaged so, and the
    /// new database deleted it.
    /// </summary>
    [Theory]
    [InlineData("magic")]
    [InlineData("page size")]
    public async Task On_a_nearly_full_disk_a_damaged_database_goes_aside_with_the_journal_it_had_no_room_to_copy(
        string damaged
    )
    {
        using var disk = SmallDisk.TryMount(8 << 20, out var whyNot);
        if (disk is null)
        {
            // Only a real filesystem fills up as a player's disk does, and mounting one takes the superuser.
            Console.WriteLine($"Skipped: {whyNot}");
            return;
        }
        var ann = Ann.PlayerId;
        Stop();
        // Rows of a page each, in the file; each save writes three of them over in their pages.
        var pad = new string('p', 3400);
        string Row(int version) => $"'{{\"v\":{version},\"pad\":\"{pad}\"}}'";
        Execute(
            string.Join(
                ";",
                Enumerable.Range(1, 297).Select(n => $"INSERT INTO saves VALUES ('{ann}', 'c{n}', {Row(1)})")
            )
        );
        var (database, journal) = CutOffWhile([
            .. Enumerable
                .Range(0, 99)
                .Select(save =>
                    $"UPDATE saves SET data = {Row(2)} WHERE player_id = '{ann}' AND category IN ('c{3 * save + 1}', 'c{3 * save + 2}', 'c{3 * save + 3}')"
                ),
        ]);
        var (offset, damage) = damaged == "magic" ? (0, new byte[] { 0x00 }) : (16, [0x20, 0x00]);
        var original = database[offset..(offset + damage.Length)];
        damage.CopyTo(database, offset);
        var folder = Path.Combine(disk.Root, "server");
        Directory.CreateDirectory(folder);
        Lay(database, journal, folder);
        disk.Fill(leaveFree: 600 * 1024);
        Assert.InRange(disk.Free, 580 * 1024, 620 * 1024);
        Assert.True(journal.Length > disk.Free, $"a journal of {journal.Length} bytes leaves room for its copy");

        await OpenAsync(Noon, folder);

        var aside = Path.Combine(folder, Assert.Single(Kept(folder)).Name);
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal(
            "297",
            Mended(aside, offset, original, """SELECT CAST(count(*) AS TEXT) FROM saves WHERE data LIKE '{"v":2,%'""")
        );
    }

    /// <summary>
    /// A journal that the start could keep no copy nor second name of (a file system that has none, on a full disk)
    /// goes aside by its own name. Where even that fails, the file comes back and the set-aside fails, since a new
    /// database would delete the journal it found beside itself; the superuser makes the journal one that will not move.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_journal_that_nothing_kept_goes_aside_by_its_name_or_the_file_stays_with_it(bool moves)
    {
        if (!moves && !(OperatingSystem.IsLinux() && Environment.UserName == "root"))
            return;
        Stop();
        File.WriteAllText(DatabasePath, "damaged");
        File.WriteAllText($"{DatabasePath}-wal", "journal");
        var faults = new List<Exception>();
        if (moves)
        {
            var aside = DamagedCopies.SetAside(DatabasePath, Noon, new IOException("no room"), faults.Add);
            Assert.Equal(("damaged", "journal"), (File.ReadAllText(aside), File.ReadAllText($"{aside}-wal")));
            Assert.False(File.Exists($"{DatabasePath}-wal"));
            Assert.Empty(faults);
            return;
        }
        Attributes("+i", $"{DatabasePath}-wal");
        try
        {
            Assert.Throws<IOException>(() => DamagedCopies.SetAside(DatabasePath, Noon, null, faults.Add));
        }
        finally
        {
            Attributes("-i", $"{DatabasePath}-wal");
        }
        Assert.Equal(
            ["server.db", "server.db-wal"],
            Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)
        );
        Assert.Equal("damaged", File.ReadAllText(DatabasePath));
    }

    private static void Attributes(string change, string path)
    {
        using var chattr = System.Diagnostics.Process.Start("chattr", [change, path]);
        chattr.WaitForExit();
        Assert.Equal(0, chattr.ExitCode);
    }

    /// <summary>A whole file opens with the write its journal held, and what the start kept of the journal goes.</summary>
    [Fact]
    public async Task A_whole_database_opens_with_its_journal_and_leaves_nothing_beside_it()
    {
        var (ann, database, journal) = await CutOffASaveAsync();
        Lay(database, journal);

        using (var server = LocalServer.Start(new(Folder)))
        {
            await server.Ready;
            Assert.Equal("""{"a":2}""", server.World.Saves.Of(ann)["item"]);
            Assert.Equal(
                ["server.db", "server.db-shm", "server.db-wal"],
                Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)
            );
        }
        Assert.Empty(Kept());
    }

    /// <summary>
    /// What a start on a full disk kept of the journal is a second name of it, which a start cut off before the open
    /// leaves beside it: the next start, with room, keeps its copy anew rather than write through that name over the
    /// journal itself, and the file opens whole with the journal's last write.
    /// </summary>
    [Fact]
    public async Task A_second_name_of_the_journal_that_an_earlier_start_left_is_never_written_through()
    {
        var (ann, database, journal) = await CutOffASaveAsync();
        Lay(database, journal);
        Assert.True(HardLink.TryCreate($"{DatabasePath}-wal", $"{DatabasePath}-wal.kept"));

        using (var server = LocalServer.Start(new(Folder)))
        {
            await server.Ready;
            Assert.Equal("""{"a":2}""", server.World.Saves.Of(ann)["item"]);
        }
        Assert.False(File.Exists($"{DatabasePath}-wal.kept"));
        Assert.Empty(Kept());
    }

    /// <summary>
    /// A player who deletes the file to start again, after a server killed while it ran: the journal stays behind alone,
    /// and it is the deleted file's. No copy set aside takes it, whatever the record of the order says of the copy (one
    /// that an older server set aside before it kept the record has no name there), since SQLite lays the journal's
    /// pages over the copy's as the pair opens, and folds them into it for good; nor does one whose own journal, set
    /// aside with it, was empty. The new database lets it go, as the player meant.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("server.db.damaged-20270101T000000Z", false)]
    [InlineData("server.db.damaged-20270102T000000Z", false)]
    [InlineData(null, true)]
    public async Task A_journal_left_alone_by_a_deleted_database_goes_to_no_copy_set_aside(
        string? named,
        bool emptyJournal
    )
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"a":1}""" } }));
        // As a server killed at this moment leaves it.
        var journal = File.ReadAllBytes($"{DatabasePath}-wal");
        Stop();
        File.Delete(DatabasePath);
        File.WriteAllBytes($"{DatabasePath}-wal", journal);
        var copy = Path.Combine(Folder, "server.db.damaged-20270102T000000Z");
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={copy};Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "CREATE TABLE letters (body TEXT); INSERT INTO letters VALUES ('only here')";
            command.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(copy);
        if (emptyJournal)
            File.WriteAllBytes($"{copy}-wal", []);
        var record = Path.Combine(Folder, "server.db.set-aside");
        if (named is not null)
            File.WriteAllText(record, named + "\n");

        var faults = new List<Exception>();
        using (var server = LocalServer.Start(new(Folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }

        Assert.Empty(faults);
        Assert.Equal([copy], DamagedCopies.Of(DatabasePath));
        Assert.Equal(emptyJournal ? [] : null, File.Exists($"{copy}-wal") ? File.ReadAllBytes($"{copy}-wal") : null);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Equal(named is null ? null : named + "\n", File.Exists(record) ? File.ReadAllText(record) : null);
    }

    /// <summary>
    /// A kill after the set-aside marked the copy and before the file went leaves the mark with no copy: the next start
    /// sets the file aside anew, under the name of its own second, with the journal that the first start kept, and
    /// lets the mark go.
    /// </summary>
    [Fact]
    public async Task A_mark_that_a_kill_left_before_the_file_went_aside_is_let_go()
    {
        var (_, database, journal) = await CutOffASaveAsync();
        database[0] ^= 0xFF;
        Lay(database, journal);
        File.Copy($"{DatabasePath}-wal", $"{DatabasePath}-wal.kept");
        var mark = $"{DatabasePath}.damaged-20270103T115900Z-wal";
        File.WriteAllBytes(mark, DamagedCopies.JournalToFollow);

        await OpenAsync(Noon);

        var aside = Path.Combine(Folder, Assert.Single(Kept()).Name);
        Assert.Equal("server.db.damaged-20270103T120000Z", Path.GetFileName(aside));
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.False(File.Exists(mark));
    }

    /// <summary>
    /// A kill between the file's move and its journal's, and then an engineer who mends the copy's header and reads it
    /// with SQLite before the game starts again: SQLite lets go, as it closes, of whatever stood in the copy's journal,
    /// so the mark that names the copy as the one that the journal follows must stand where SQLite never looks, or the
    /// next start takes the journal for one whose file was deleted, and the new database lets it go with the last save.
    /// </summary>
    [Fact]
    public async Task A_copy_read_before_its_journal_followed_still_gets_its_journal()
    {
        var (_, database, journal) = await CutOffASaveAsync();
        var header = database[16..18];
        // A page size that SQLite cannot fold the journal into the file past.
        database[16] = 0x20;
        database[17] = 0x00;
        Lay(database, journal);
        var aside = $"{DatabasePath}.damaged-20270103T115900Z";
        DamagedCopies.MarkJournalToFollow(aside, onError: null);
        File.Move(DatabasePath, aside);
        var mended = File.ReadAllBytes(aside);
        header.CopyTo(mended, 16);
        File.WriteAllBytes(aside, mended);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={aside};Pooling=False"))
        {
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "SELECT data FROM saves WHERE category = 'item'";
            Assert.Equal("""{"a":1}""", query.ExecuteScalar());
        }

        var faults = new List<Exception>();
        using (var server = LocalServer.Start(new(Folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }

        Assert.Empty(faults);
        Assert.Equal([aside], DamagedCopies.Of(DatabasePath));
        Assert.True(File.Exists($"{aside}-wal"), "the journal did not follow its copy");
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal("""{"a":2}""", Mended(aside, 16, header, "SELECT data FROM saves WHERE category = 'item'"));
        Assert.Empty(Directory.GetFiles(Folder, "*follow*"));
    }

    /// <summary>
    /// A kill after the journal followed its copy and before the copy's mark went: the journal beside the copy is the
    /// one, and a journal still lying by the file's name (what SQLite made of it as the failed open closed) must not go
    /// over it. The copy is named in the record of the order after the one that went aside before it, as the set-aside
    /// that the kill cut off before it wrote the record would have named it, so that the next trim does not take it for
    /// the oldest.
    /// </summary>
    [Fact]
    public async Task A_copy_whose_journal_followed_before_a_kill_keeps_that_journal()
    {
        var (_, database, journal) = await CutOffASaveAsync();
        database[0] ^= 0xFF;
        var aside = $"{DatabasePath}.damaged-20270103T115900Z";
        File.Move(DatabasePath, aside);
        File.WriteAllBytes(aside, database);
        File.WriteAllBytes($"{aside}-wal", journal);
        DamagedCopies.MarkJournalToFollow(aside, onError: null);
        File.WriteAllBytes($"{DatabasePath}-wal", journal[..32]);
        var earlier = $"{DatabasePath}.damaged-20270104T000000Z";
        File.WriteAllText(earlier, "set aside before, by a clock a day ahead");
        var record = Path.Combine(Folder, "server.db.set-aside");
        File.WriteAllLines(record, [Path.GetFileName(earlier)]);

        var faults = new List<Exception>();
        using (var server = LocalServer.Start(new(Folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }

        Assert.Empty(faults);
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal([Path.GetFileName(earlier), Path.GetFileName(aside)], File.ReadAllLines(record));
        Assert.Empty(Directory.GetFiles(Folder, "*follow*"));
    }

    /// <summary>
    /// A journal that will not go to the copy marked for it stays where it lay, and no new database is laid beside it
    /// to delete it: the open fails, to be tried again at the next request, and the first one after the journal may
    /// move finishes the set-aside. The superuser makes the mark one that nothing may move over.
    /// </summary>
    [Fact]
    public async Task A_journal_that_will_not_follow_its_cut_off_copy_keeps_a_new_database_from_its_place()
    {
        if (!(OperatingSystem.IsLinux() && Environment.UserName == "root"))
            return;
        var (_, database, journal) = await CutOffASaveAsync();
        database[0] ^= 0xFF;
        Lay(database, journal);
        var aside = $"{DatabasePath}.damaged-20270103T115900Z";
        File.WriteAllBytes($"{aside}-wal", DamagedCopies.JournalToFollow);
        File.Move(DatabasePath, aside);

        var faults = new List<Exception>();
        Attributes("+i", $"{aside}-wal");
        using (var server = LocalServer.Start(new(Folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            try
            {
                Assert.False((await device.SignInAsync("ann")).IsSuccess);
                Assert.IsType<IOException>(server.OpenFailure);
                Assert.False(File.Exists(DatabasePath));
                Assert.Equal(journal, File.ReadAllBytes($"{DatabasePath}-wal"));
            }
            finally
            {
                Attributes("-i", $"{aside}-wal");
            }
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal([Path.GetFileName(aside)], File.ReadAllLines(Path.Combine(Folder, "server.db.set-aside")));
        Assert.Empty(faults);
    }

    /// <summary>
    /// What an earlier start kept of the journal, as the server's file's own, is one that the system will not let follow
    /// the file aside: left by that name beside the new database, it would be let go of as soon as the new one opened
    /// whole, and sent after the next damaged copy as though it were that one's. The file stays where it was with it,
    /// the open fails, to be tried again at the next request, and the first one after it may move sets the pair aside.
    /// The superuser makes the kept journal one that will not move.
    /// </summary>
    [Fact]
    public async Task A_kept_journal_that_will_not_follow_its_file_keeps_the_file_with_it()
    {
        if (!(OperatingSystem.IsLinux() && Environment.UserName == "root"))
            return;
        var (_, database, journal) = await CutOffASaveAsync();
        var original = database[..1];
        database[0] ^= 0xFF;
        File.WriteAllBytes(DatabasePath, database);
        File.Delete($"{DatabasePath}-wal");
        var kept = $"{DatabasePath}-wal.kept";
        File.WriteAllBytes(kept, journal);

        var faults = new List<Exception>();
        Attributes("+i", kept);
        using (var server = LocalServer.Start(new(Folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            try
            {
                Assert.False((await device.SignInAsync("ann")).IsSuccess);
                Assert.IsType<IOException>(server.OpenFailure);
                Assert.Equal(database, File.ReadAllBytes(DatabasePath));
                Assert.Empty(DamagedCopies.Of(DatabasePath));
            }
            finally
            {
                Attributes("-i", kept);
            }
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }

        var aside = Assert.Single(DamagedCopies.Of(DatabasePath));
        Assert.False(File.Exists(kept));
        Assert.True(File.Exists($"{aside}-wal"), "the kept journal did not follow its file");
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal("""{"a":2}""", Mended(aside, 0, original, "SELECT data FROM saves WHERE category = 'item'"));
        Assert.Empty(Directory.GetFiles(Folder, "*follow*"));
        Assert.All(faults, fault => Assert.IsType<Microsoft.Data.Sqlite.SqliteException>(fault));
    }

    private string DatabasePath => Path.Combine(Folder, "server.db");

    /// <summary>
    /// Runs the statements, each its own transaction as the server's requests are, on the stopped server's file, and
    /// returns the file and its journal as a power cut right after would leave them: their pages only in the journal,
    /// and the first page, that holds the header, only in the file.
    /// </summary>
    private (byte[] Database, byte[] Journal) CutOffWhile(params string[] statements)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA wal_autocheckpoint = 0";
        command.ExecuteNonQuery();
        foreach (var sql in statements)
        {
            command.CommandText = sql;
            Assert.NotEqual(0, command.ExecuteNonQuery());
        }
        var (database, journal) = (File.ReadAllBytes(DatabasePath), File.ReadAllBytes($"{DatabasePath}-wal"));
        Assert.NotEmpty(JournalPages(journal));
        Assert.DoesNotContain(1u, JournalPages(journal));
        return (database, journal);
    }

    /// <summary>
    /// Ann's save of {"a":1} in the file, and her next, of {"a":2}, cut off as <see cref="CutOffWhile"/> leaves it: only
    /// in the journal.
    /// </summary>
    private async Task<(string Ann, byte[] Database, byte[] Journal)> CutOffASaveAsync()
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"a":1}""" } }));
        var ann = Ann.PlayerId;
        Stop();
        var (database, journal) = CutOffWhile($"UPDATE saves SET data = '{{\"a\":2}}' WHERE player_id = '{ann}'");
        return (ann, database, journal);
    }

    /// <summary>Puts a file and its journal in the server's folder, as a start finds them.</summary>
    private void Lay(byte[] database, byte[] journal, string? folder = null)
    {
        var path = Path.Combine(folder ?? Folder, "server.db");
        File.WriteAllBytes(path, database);
        File.WriteAllBytes($"{path}-wal", journal);
    }

    /// <summary>The page numbers of a journal's frames, each a 24-byte head and a page, after a 32-byte head.</summary>
    private static List<uint> JournalPages(byte[] journal)
    {
        var pageSize = BinaryPrimitives.ReadInt32BigEndian(journal.AsSpan(8));
        var pages = new List<uint>();
        for (var frame = 32; frame + 24 + pageSize <= journal.Length; frame += 24 + pageSize)
            pages.Add(BinaryPrimitives.ReadUInt32BigEndian(journal.AsSpan(frame)));
        return pages;
    }

    /// <summary>
    /// What an engineer reads from a set-aside copy and the journal beside it: the pair copied elsewhere, the damaged
    /// bytes of the header put back, and opened together.
    /// </summary>
    private string? Mended(string aside, int offset, byte[] original, string query)
    {
        var mended = Path.Combine(Folder, "mended", "server.db");
        Directory.CreateDirectory(Path.GetDirectoryName(mended)!);
        var bytes = File.ReadAllBytes(aside);
        original.CopyTo(bytes, offset);
        File.WriteAllBytes(mended, bytes);
        if (File.Exists($"{aside}-wal"))
            File.Copy($"{aside}-wal", $"{mended}-wal");
        string? found;
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={mended};Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = query;
            found = command.ExecuteScalar() as string;
        }
        Directory.Delete(Path.GetDirectoryName(mended)!, recursive: true);
        return found;
    }

    /// <summary>Starts a server on the folder with the given clock, waits for it to open, and stops it again.</summary>
    private async Task OpenAsync(DateTime wallClock, string? folder = null)
    {
        var faults = new List<Exception>();
        using (
            var server = LocalServer.Start(new(folder ?? Folder) { WallClock = () => wallClock, OnError = faults.Add })
        )
        {
            await server.Ready;
            using var device = new Device(server.Address);
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }
        Assert.Single(faults);
    }

    /// <summary>Damages the header of a database's copy, writes it in place of the server's, and returns it.</summary>
    private byte[] Spoil(byte[] database) => Spoil(DatabasePath, database);

    /// <summary>Flips the header's first byte of a database's copy (flipped twice, it is whole again) and writes it.</summary>
    private static byte[] Spoil(string path, byte[] database)
    {
        database[0] ^= 0xFF;
        File.WriteAllBytes(path, database);
        return database;
    }

    /// <summary>The set-aside copies in the folder, without their journals, oldest name first.</summary>
    private List<(string Name, byte[] Bytes)> Kept(string? folder = null) =>
        [
            .. Directory
                .GetFiles(folder ?? Folder, "server.db.damaged*")
                .Select(Path.GetFileName)
                .Where(static name => name != "server.db.damaged" && !name!.EndsWith("-wal") && !name.EndsWith("-shm"))
                .Order(StringComparer.Ordinal)
                .Select(name => (name!, File.ReadAllBytes(Path.Combine(folder ?? Folder, name!)))),
        ];
}
