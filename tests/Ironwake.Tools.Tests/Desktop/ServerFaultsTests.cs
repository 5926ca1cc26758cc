using Ironwake.Desktop.Hosting;
using Ironwake.Server;
using Microsoft.Data.Sqlite;

namespace Ironwake.Tools.Tests.Desktop;

/// <summary>
/// The built-in server's files lie in the player's folder, so what stops it writing them is told to the player as the
/// trouble it is: the one file that it may not write, where the folder takes writes, and a write that the system
/// fails, which SQLite reports only as an I/O error.
/// </summary>
public sealed class ServerFaultsTests : EngineTest
{
    private string Folder => Path.Combine(App.DataFolder, "server");

    [Theory]
    [InlineData("server.db")]
    [InlineData("server.db-wal")]
    [InlineData("server.db-shm")]
    public void A_file_of_the_database_that_the_server_may_not_write_is_named(string blocked)
    {
        using (var first = LocalServer.Start(new(Folder)))
            Assert.True(SpinWait.SpinUntil(() => first.Ready.IsCompletedSuccessfully, TimeSpan.FromSeconds(30)));
        var file = Path.Combine(Folder, blocked);
        if (!File.Exists(file))
            File.WriteAllBytes(file, []);
        var faults = new ServerFaults(Folder);
        using (WriteProtection.Of(file))
        using (var server = LocalServer.Start(new(Folder)))
        {
            Assert.True(SpinWait.SpinUntil(() => server.Ready.IsFaulted, TimeSpan.FromSeconds(30)));
            Assert.Equal(new Trouble(Folder, StorageCause.Denied, file), faults.TroubleOf(server));
        }
        ExpectError($"[Storage] Cannot write to {file} (Denied)");
        Assert.DoesNotContain("write.probe", Names());
    }

    /// <summary>
    /// An I/O error from SQLite says nothing of its cause: the folder, or the file, that the system will not let the
    /// server write now is told, and where both take writes, the system refused the write.
    /// </summary>
    [Theory]
    [InlineData("", StorageCause.Other)]
    [InlineData("folder", StorageCause.Denied)]
    [InlineData("server.db-wal", StorageCause.Denied)]
    public void A_write_that_the_system_failed_is_told_as_the_folders_trouble(string blocked, StorageCause cause)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, "server.db-wal"), []);
        var target = blocked switch
        {
            "" => null,
            "folder" => Folder,
            _ => Path.Combine(Folder, blocked),
        };
        using (target is null ? null : WriteProtection.Of(target))
            new ServerFaults(Folder).OnError(new SqliteException("disk I/O error", 10));

        var file = blocked is "" or "folder" ? null : target;
        Assert.Equal(new Trouble(Folder, cause, file), StorageTrouble.Current);
        ExpectError($"[Storage] Cannot write to {file ?? Folder} ({cause})");
        Assert.Equal(["server.db-wal"], Names());
    }

    /// <summary>
    /// A disk with no room left is told as full, whatever SQLite called the write it failed: an I/O error, or a file it
    /// could not open or write, never "the folder is read-only".
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(14)]
    public void A_write_that_a_full_disk_failed_is_told_as_the_disk_full(int code)
    {
        using var disk = SmallDisk.TryMount(1 << 20, out var whyNot);
        if (disk is null)
        {
            // Only a real filesystem fills up as a player's disk does, and mounting one takes the superuser.
            Console.WriteLine($"Skipped: {whyNot}");
            return;
        }
        var folder = Path.Combine(disk.Root, "server");
        Directory.CreateDirectory(folder);
        disk.Fill(leaveFree: 0);

        new ServerFaults(folder).OnError(new SqliteException("failed", code));

        Assert.Equal(new Trouble(folder, StorageCause.Full), StorageTrouble.Current);
        ExpectError($"[Storage] Cannot write to {folder} (Full)");
    }

    /// <summary>
    /// A database that a full disk keeps from opening, which SQLite fails with an I/O error, is the title's to tell from
    /// the server's answer ("Disk full", with Retry, since the server answers SERVER_STORAGE_FULL), as a full disk at
    /// opening always was, not a folder that cannot be written.
    /// </summary>
    [Fact]
    public void A_database_that_a_full_disk_keeps_from_opening_is_told_from_the_servers_answer()
    {
        using var disk = SmallDisk.TryMount(8 << 20, out var whyNot);
        if (disk is null)
        {
            Console.WriteLine($"Skipped: {whyNot}");
            return;
        }
        var folder = Path.Combine(disk.Root, "server");
        using (var first = LocalServer.Start(new(folder)))
            Assert.True(SpinWait.SpinUntil(() => first.Ready.IsCompletedSuccessfully, TimeSpan.FromSeconds(30)));
        disk.Fill(leaveFree: 0);
        using var told = new ManualResetEventSlim();
        void Hear(LogEntry entry)
        {
            if (entry.ToString().Contains("too full", StringComparison.Ordinal))
                told.Set();
        }
        Log.Written += Hear;
        var faults = new ServerFaults(folder);
        using var server = faults.Watch(LocalServer.Start(new(folder) { OnError = faults.OnError }));
        Assert.True(SpinWait.SpinUntil(() => server.Ready.IsFaulted, TimeSpan.FromSeconds(30)));
        Assert.Null(faults.TroubleOf(server));
        Assert.Null(StorageTrouble.Current);
        // Told once the start's failure is heard, on a thread of its own.
        Assert.True(told.Wait(TimeSpan.FromSeconds(10)));
        Log.Written -= Hear;
        ExpectError("[Server] The disk is too full to open the database");
    }

    /// <summary>
    /// A set-aside of a damaged database cut off before its journal followed the copy, with the journal one that the
    /// system will not let the server move: the database waits unopened, with the journal where it lies, and the
    /// player is told of that file until it may move, when the next try finishes the set-aside and opens. Only the
    /// superuser can make a file that its folder lets be written stay where it is.
    /// </summary>
    [Fact]
    public void A_journal_that_will_not_follow_its_damaged_copy_is_named_until_it_moves()
    {
        if (!(OperatingSystem.IsLinux() && Environment.UserName == "root"))
            return;
        Directory.CreateDirectory(Folder);
        var aside = Path.Combine(Folder, "server.db.damaged-20270103T115900Z");
        File.WriteAllBytes(aside, [1, 2, 3]);
        File.WriteAllText($"{aside}.journal-to-follow", "journal to follow\n");
        var journal = Path.Combine(Folder, "server.db-wal");
        File.WriteAllBytes(journal, [4, 5, 6]);
        var faults = new ServerFaults(Folder);
        var protection = WriteProtection.Of(journal);
        using (var server = LocalServer.Start(new(Folder)))
        {
            using (protection)
            {
                Assert.True(SpinWait.SpinUntil(() => server.Ready.IsFaulted, TimeSpan.FromSeconds(30)));
                Assert.Equal(new Trouble(Folder, StorageCause.Denied, journal), faults.TroubleOf(server));
                Assert.False(File.Exists(Path.Combine(Folder, "server.db")));
            }
            // As the next request after the player's Retry tries it again.
            _ = server.World;
            Assert.Null(faults.TroubleOf(server));
        }
        ExpectError($"[Storage] Cannot write to {journal} (Denied)");
        Assert.Equal([4, 5, 6], File.ReadAllBytes($"{aside}-wal"));
        Assert.DoesNotContain("server.db.damaged-20270103T115900Z.journal-to-follow", Names());
    }

    private string[] Names() => [.. Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
}
