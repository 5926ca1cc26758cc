using Ironwake.Dev;
using Ironwake.Dev.Play;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The built-in server's files lie in the player's data folder, and a file there that the game may not write is the
/// player's disk, not the network: the title says so, naming the server's folder, at the start and at every Retry, and
/// once the file may be written again the same account signs in with nothing of it set aside or changed.
/// </summary>
public sealed class UnwritableServerTests() : EngineTest(typeof(Data).Assembly)
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironwake-server-file-").FullName;
    private readonly StringWriter _output = new();

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    // An empty journal that a run of the game under another account left beside the database, and a folder that takes
    // no new file.
    [Theory]
    [InlineData("server.db-wal")]
    [InlineData("")]
    public void A_server_file_the_game_may_not_write_is_told_as_the_saves_folder_at_every_try(string blocked)
    {
        using var game = new HeadlessGame(_folder);
        game.Boot();
        Loop.StepUntil(() => NetClientManager.CanUsePlayerApi && Scenes.Named("Game") is not null, limitSeconds: 120);
        var player = NetClientAuthPrefs.PlayerId;
        game.Quit();
        game.Server.Down();

        var server = Path.Combine(game.DataPath, "server");
        var target = Path.Combine(server, blocked);
        if (blocked != "")
            File.WriteAllBytes(target, []);
        var kept = Snapshot(server);
        using (WriteProtection.Of(target))
        {
            game.Server.Up();
            game.Launch();
            Run(game, "wait \"Cannot save\" 60\nseconds 1");
            // The one file that stands in the way is named, where the folder takes writes.
            var named = blocked == "" ? $"the folder {server}:" : $"the file {target}:";
            Assert.Contains(VisibleTexts(), text => text.Contains(named, StringComparison.Ordinal));
            Run(
                game,
                "expect !\"No connection\"\ntap Confirm\nwait !\"Cannot save\" 5\nwait \"Cannot save\" 10\nexpect !\"No connection\""
            );
            Assert.Equal(kept, Snapshot(server));
        }
        ExpectError("[Storage] Cannot write to " + server);

        Run(game, "tap Confirm\nwait !\"Cannot save\" 10");
        Loop.StepUntil(() => NetClientManager.CanUsePlayerApi, limitSeconds: 60);
        Assert.Equal(player, NetClientAuthPrefs.PlayerId);
        Assert.Empty(Directory.GetFiles(server, "server.db.damaged*"));
    }

    /// <summary>
    /// A disk that the system turns read-only under the server's open database while the player plays: SQLite fails the
    /// game's save with an I/O error, and the player reads "Cannot save", naming the server's folder as read-only.
    /// </summary>
    [Fact]
    public void A_disk_gone_read_only_under_the_servers_open_database_is_told_in_play()
    {
        var server = Path.Combine(_folder, "server");
        Directory.CreateDirectory(server);
        using var disk = SmallDisk.TryMountImage(32 << 20, out var whyNot, at: server);
        if (disk is null)
        {
            // Only a real filesystem turns read-only under open files, and mounting one takes the superuser.
            Console.WriteLine($"Skipped: {whyNot}");
            return;
        }
        using var game = new HeadlessGame(_folder);
        game.Boot();
        Loop.StepUntil(() => NetClientManager.CanUsePlayerApi && Scenes.Named("Game") is not null, limitSeconds: 120);

        disk.TurnReadOnly();
        var save = User.TrySaveAllToServerAsync(timeoutSeconds: 10);
        Run(game, "wait \"Cannot save\" 30");
        Assert.Contains(
            VisibleTexts(),
            text => text.Contains($"the folder {server}: the folder is read-only", StringComparison.Ordinal)
        );
        Assert.False(Loop.Complete(save));
        game.Quit();
        ExpectError($"[Storage] Cannot write to {server} (ReadOnly)");
    }

    private void Run(HeadlessGame game, string script) =>
        new ScriptRunner(game, _output).Run(new StringReader(script), "test");

    private static IEnumerable<string> VisibleTexts() =>
        Scenes.FindFirst<ModalPopup>()!.Node.GetAllInChildren<Label>().Select(label => label.Text);

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory
            .EnumerateFiles(folder)
            .ToDictionary(path => Path.GetFileName(path), path => Convert.ToHexString(File.ReadAllBytes(path)));
}
