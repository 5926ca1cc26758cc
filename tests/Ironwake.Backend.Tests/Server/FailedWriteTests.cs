using Microsoft.Data.Sqlite;

namespace Ironwake.Backend.Tests.Server;

/// <summary>
/// A write that the system fails for a moment (here a journal its owner makes immutable while the server has it open,
/// which fails each write with an I/O error) is refused as one the client tries again, and costs nothing once it
/// passes: the save that the client sends again lands, and it and every later one are on disk, since the failed request
/// left no transaction open behind it.
/// </summary>
public sealed class FailedWriteTests : ServerTest
{
    [Fact]
    public async Task A_write_the_system_fails_for_a_moment_is_refused_and_lands_when_sent_again()
    {
        if (!(OperatingSystem.IsLinux() && Environment.UserName == "root"))
        {
            Console.WriteLine("Skipped: only the superuser makes a file immutable, on Linux");
            return;
        }
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":1}""" } }));
        var journal = Path.Combine(Folder, "server.db-wal");

        Attributes("+i", journal);
        ApiResult refused;
        try
        {
            refused = await Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":2}""" } });
        }
        finally
        {
            Attributes("-i", journal);
        }

        Assert.Equal((503, "SERVER_UNAVAILABLE"), (refused.StatusCode, refused.ErrorInfo?.ErrorType));
        Assert.NotEmpty(Faults);
        Assert.All(Faults, fault => Assert.Equal(10, Assert.IsType<SqliteException>(fault).SqliteErrorCode));
        Faults.Clear();
        Assert.Equal("""{"v":1}""", World.Saves.Of(Ann.PlayerId)["item"]);

        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"v":2}""" } }));
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["mail"] = """{"v":3}""" } }));
        var ann = Ann.PlayerId;
        Stop();
        using var again = LocalServer.Start(new(Folder));
        await again.Ready;
        Assert.Equal(
            new Dictionary<string, string> { ["item"] = """{"v":2}""", ["mail"] = """{"v":3}""" },
            again.World.Saves.Of(ann)
        );
    }

    private static void Attributes(string change, string path)
    {
        using var chattr = System.Diagnostics.Process.Start("chattr", [change, path]);
        chattr.WaitForExit();
        Assert.Equal(0, chattr.ExitCode);
    }
}
