using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironwake.Backend.Tests.Server;

/// <summary>
/// A database whose file the system will not let the server write is whole: unlike one whose header SQLite will only
/// read, it is never set aside. The server is run on its own as an account other than the superuser, who may write any
/// file, so that the file's own rights hold it.
/// </summary>
public sealed class WriteProtectedDatabaseTests : ServerTest
{
    private const uint Nobody = 65534;
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead;

    [Fact]
    public async Task A_database_that_its_owner_made_read_only_stays_as_it_is_and_serves_its_accounts_once_writable()
    {
        if (!OperatingSystem.IsLinux() || geteuid() != 0 || !File.Exists(SetPriv))
            return;
        // The program with everything beside it, copied where the other account may read it: the build's own folder
        // may lie under one that only its owner may enter.
        var program = Directory.CreateTempSubdirectory("ironwake-program-").FullName;
        try
        {
            CopyOpen(AppContext.BaseDirectory, program);
            await ReadOnlyFileStaysAsync(Path.Combine(program, "Ironwake.Server.dll"));
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    private async Task ReadOnlyFileStaysAsync(string program)
    {
        await Done(Ann.Saves.SetAsync(new() { PlayerDatas = { ["item"] = """{"a":1}""" } }));
        Stop();
        var path = Path.Combine(Folder, "server.db");
        GiveAway(Folder);

        // The same file, writable, opens for that account: what follows is the file's rights and nothing else.
        Assert.True(await ListensAsync(program), "the server did not start as another account on its own database");
        var kept = File.ReadAllBytes(path);
        File.SetUnixFileMode(path, ReadOnly);

        Assert.False(await ListensAsync(program), "the server started on a database it may not write");
        Assert.True(DamagedCopies.Of(path).Count == 0, "a whole database that its owner made read-only was set aside");
        Assert.Equal(kept, File.ReadAllBytes(path));

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var faults = new List<Exception>();
        using (var server = LocalServer.Start(new(Folder) { OnError = faults.Add }))
        using (var device = new Device(server.Address))
        {
            var signIn = await device.SignInAsync("ann");
            signIn.ThrowIfError();
            Assert.False(signIn.Response.IsNewUser);
            Assert.Equal("""{"a":1}""", (await Value(device.Saves.ListAsync(["item"]))).ItemList.Single().Data);
        }
        Assert.Empty(faults);
    }

    private const string SetPriv = "/usr/bin/setpriv";

    /// <summary>Runs the server program on the folder as another account: true once it listens, false once it exits.</summary>
    private async Task<bool> ListensAsync(string program)
    {
        var start = new ProcessStartInfo(
            SetPriv,
            [
                $"--reuid={Nobody}",
                $"--regid={Nobody}",
                "--clear-groups",
                "dotnet",
                program,
                "--data-dir",
                Folder,
                "--port",
                "0",
            ]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var server = Process.Start(start)!;
        try
        {
            var said = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (said?.StartsWith("Listening on ", StringComparison.Ordinal) == true)
                return true;
            await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Contains("The server cannot start", await server.StandardError.ReadToEndAsync());
            return false;
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
                await server.WaitForExitAsync();
            }
        }
    }

    /// <summary>A copy of a folder that every account may read.</summary>
    private static void CopyOpen(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.GetFiles(from))
        {
            var copied = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, copied);
            File.SetUnixFileMode(copied, (UnixFileMode)0b110_100_100);
        }
        foreach (var folder in Directory.GetDirectories(from))
            CopyOpen(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>Hands the folder and every file in it to the other account.</summary>
    private static void GiveAway(string folder)
    {
        foreach (var path in Directory.GetFiles(folder).Prepend(folder))
            Assert.Equal(0, chown(path, Nobody, Nobody));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int chown(string path, uint owner, uint group);
}
