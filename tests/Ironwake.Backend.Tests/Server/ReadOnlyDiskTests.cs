using Microsoft.Data.Sqlite;

namespace Ironwake.Backend.Tests.Server;

/// <summary>
/// A disk that the system turns read-only under the open database, as it does one that failed: SQLite fails each write
/// with an I/O error. That is the disk's trouble, not the server's: the write is undone and refused as a database the
/// server cannot write, which a client tries again, and its fault goes to the host, which tells the player. Each signed
/// request writes its signature down, so every one is refused until the disk takes writes again.
/// </summary>
public sealed class ReadOnlyDiskTests
{
    [Fact]
    public async Task A_write_that_a_disk_gone_read_only_fails_is_refused_as_the_database_unwritable()
    {
        using var disk = SmallDisk.TryMountImage(16 << 20, out var whyNot);
        if (disk is null)
        {
            // Only a real filesystem turns read-only under open files, and mounting one takes the superuser.
            Console.WriteLine($"Skipped: {whyNot}");
            return;
        }
        var faults = new List<Exception>();
        using var server = LocalServer.Start(new(Path.Combine(disk.Root, "server")) { OnError = faults.Add });
        using var ann = new Device(server.Address);
        (await ann.SignInAsync("ann")).ThrowIfError();
        (await ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":1}""" } })).ThrowIfError();

        disk.TurnReadOnly();
        var refused = await ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":2}""" } });

        Assert.Equal((503, "SERVER_UNAVAILABLE"), (refused.StatusCode, refused.ErrorInfo?.ErrorType));
        // The request's own write, and the signature that it takes again once undone.
        Assert.NotEmpty(faults);
        Assert.All(faults, fault => Assert.Equal(10, Assert.IsType<SqliteException>(fault).SqliteErrorCode));
    }
}
