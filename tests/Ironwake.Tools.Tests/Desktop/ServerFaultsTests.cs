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

    private string[] Names() => [.. Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
}
