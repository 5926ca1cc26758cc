using Microsoft.Data.Sqlite;

namespace Ironwake.Backend.Tests.Server;

/// <summary>
/// A damaged database whose journal alone holds the last saves, on the disks that players have: a memory card's
/// filesystem that gives a file no second name, and a disk with no byte free. Whatever the start can or cannot keep of
/// the journal, it goes aside beside its file, or nothing moves and the server answers that the disk is full until
/// there is room.
/// </summary>
public sealed class DamagedDatabaseOnTightDisksTests : ServerTest
{
    private static readonly DateTime Noon = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Saves of a page each; the last 99 saves write three of them again, in the journal alone.</summary>
    private const int Rows = 297;

    [Theory]
    [InlineData("no second names", 600 * 1024, "magic")]
    [InlineData("no second names", 600 * 1024, "page size")]
    [InlineData("no second names", 0, "page size")]
    [InlineData("memory", 0, "page size")]
    public async Task A_damaged_database_goes_aside_with_its_journal_once_the_disk_lets_it(
        string kind,
        long free,
        string damaged
    )
    {
        using var disk =
            kind == "memory"
                ? SmallDisk.TryMount(8 << 20, out var whyNot)
                : SmallDisk.TryMountWithoutLinks(16 << 20, out whyNot);
        if (disk is null)
        {
            Console.WriteLine($"Skipped: {whyNot}");
            return;
        }
        var folder = Path.Combine(disk.Root, "server");
        var (offset, damage) = damaged == "magic" ? (0, new byte[] { 0x00 }) : (16, [0x20, 0x00]);
        var (journal, original) = LayDamaged(folder, offset, damage);
        disk.Fill(leaveFree: free);
        Assert.True(journal.Length > disk.Free, $"a journal of {journal.Length} bytes leaves room for its copy");
        var faults = new List<Exception>();
        using (var server = LocalServer.Start(new(folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            if (free == 0)
            {
                // Nothing goes aside for want of room, and the journal stays where it lay.
                await Refused(503, "SERVER_STORAGE_FULL", device.SignInAsync("ann"));
                Assert.Empty(DamagedCopies.Of(Path.Combine(folder, "server.db")));
                Assert.Equal(journal, File.ReadAllBytes(Path.Combine(folder, "server.db-wal")));
                File.Delete(Path.Combine(disk.Root, "filler"));
            }
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }
        var aside = Assert.Single(DamagedCopies.Of(Path.Combine(folder, "server.db")));
        // SQLite folds the journal into a file whose header it can still read past, and then the copy holds it alone.
        if (File.Exists($"{aside}-wal"))
            Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal(Rows, Mended(aside, offset, original));
        Assert.DoesNotContain(Directory.GetFiles(folder), file => file.EndsWith(".kept", StringComparison.Ordinal));
        Assert.NotEmpty(faults);
    }

    /// <summary>
    /// A server killed while it set the damaged file aside, after the file went and before its journal followed: the
    /// next start finds the journal alone (beside the copy that the start kept of it, or only as that copy, or without
    /// one on a disk that had no room), and it goes to the copy marked for it, so that the pair still opens with the
    /// last saves. The record of the order names the copy as the one that went aside last, after an earlier one, also
    /// where a second kill cut the start that finished it off after the record and before the journal.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public async Task A_journal_left_alone_by_a_set_aside_cut_off_between_its_moves_goes_to_its_copy(
        bool journalLies,
        bool copyKept,
        bool named
    )
    {
        var (journal, original) = LayDamaged(Folder, 16, [0x20, 0x00]);
        var path = Path.Combine(Folder, "server.db");
        var earlier = $"{path}.damaged-20270102T115900Z";
        var aside = $"{path}.damaged-20270103T115900Z";
        File.WriteAllText(earlier, "set aside a day before");
        File.WriteAllLines(
            $"{path}.set-aside",
            named ? [Path.GetFileName(earlier), Path.GetFileName(aside)] : [Path.GetFileName(earlier)]
        );
        if (copyKept)
            File.Copy($"{path}-wal", $"{path}-wal.kept");
        if (!journalLies)
            File.Delete($"{path}-wal");
        // The set-aside marks the copy before the file goes.
        File.WriteAllBytes($"{aside}-wal", DamagedCopies.JournalToFollow);
        File.Move(path, aside);

        var faults = new List<Exception>();
        using (var server = LocalServer.Start(new(Folder) { WallClock = () => Noon, OnError = faults.Add }))
        {
            using var device = new Device(server.Address);
            Assert.True((await Value(device.SignInAsync("ann"))).IsNewUser);
        }

        Assert.Equal([earlier, aside], DamagedCopies.Of(path));
        Assert.Equal(journal, File.ReadAllBytes($"{aside}-wal"));
        Assert.Equal(Rows, Mended(aside, 16, original));
        Assert.Empty(Directory.GetFiles(Folder, "*.kept"));
        Assert.Equal([Path.GetFileName(earlier), Path.GetFileName(aside)], File.ReadAllLines($"{path}.set-aside"));
        Assert.Empty(faults);
    }

    /// <summary>
    /// Lays in the folder the database of a server cut off after its last 99 saves, its header damaged, and returns the
    /// journal that holds those saves.
    /// </summary>
    private (byte[] Journal, byte[] Original) LayDamaged(string folder, int offset, byte[] damage)
    {
        var ann = Ann.PlayerId;
        Stop();
        var pad = new string('p', 3400);
        string Row(int version) => $"'{{\"v\":{version},\"pad\":\"{pad}\"}}'";
        Execute(
            string.Join(
                ";",
                Enumerable.Range(1, Rows).Select(n => $"INSERT INTO saves VALUES ('{ann}', 'c{n}', {Row(1)})")
            )
        );
        var path = Path.Combine(Folder, "server.db");
        byte[] database,
            journal;
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "PRAGMA wal_autocheckpoint = 0";
            command.ExecuteNonQuery();
            for (var save = 0; save < Rows / 3; save++)
            {
                command.CommandText =
                    $"UPDATE saves SET data = {Row(2)} WHERE category IN ('c{3 * save + 1}', 'c{3 * save + 2}', 'c{3 * save + 3}')";
                Assert.Equal(3, command.ExecuteNonQuery());
            }
            (database, journal) = (File.ReadAllBytes(path), File.ReadAllBytes($"{path}-wal"));
        }
        var original = database[offset..(offset + damage.Length)];
        damage.CopyTo(database, offset);
        File.Delete($"{path}-shm");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "server.db"), database);
        File.WriteAllBytes(Path.Combine(folder, "server.db-wal"), journal);
        return (journal, original);
    }

    /// <summary>The saves of the last version in the copy and its journal, the damaged byte of its header put back.</summary>
    private int Mended(string aside, int offset, byte[] original)
    {
        var mended = Path.Combine(Folder, "mended.db");
        var bytes = File.ReadAllBytes(aside);
        original.CopyTo(bytes, offset);
        File.WriteAllBytes(mended, bytes);
        if (File.Exists($"{aside}-wal"))
            File.Copy($"{aside}-wal", $"{mended}-wal", overwrite: true);
        using var db = new SqliteConnection($"Data Source={mended};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = """SELECT count(*) FROM saves WHERE data LIKE '{"v":2,%'""";
        return (int)(long)command.ExecuteScalar()!;
    }
}
