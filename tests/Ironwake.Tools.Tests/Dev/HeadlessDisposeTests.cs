using Ironwake.Dev;
using Quillon.Tech;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A run ends as a player's game ends: its last change whole on disk, and nothing written once it has gone.</summary>
public sealed class HeadlessDisposeTests() : EngineTest(typeof(Data).Assembly)
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironwake-dispose-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void A_run_taken_down_while_a_save_is_queued_leaves_its_last_change_whole_and_writes_nothing_after()
    {
        string stagePath;
        int stage;
        using (var game = new HeadlessGame(_folder))
        {
            game.StartOffline();
            var stages = User.Require<UserStage>();
            stages.AdvanceStage();
            // The autosave takes the first change off the main thread; the second waits for the next autosave.
            Loop.Step();
            stages.AdvanceStage();
            stage = stages.CurrentStage;
            stagePath = UserCategory.PathOf(UserCategory.ENUM.STAGE);
        }

        var folder = Path.GetDirectoryName(stagePath)!;
        var written = Snapshot(folder);
        Assert.Equal(stage, LocalData.Default.Load<DataStage>(stagePath)!.CurrentStage);
        Assert.DoesNotContain(written.Keys, path => path.EndsWith(".tmp", StringComparison.Ordinal));
        Thread.Sleep(200);
        Assert.Equal(written, Snapshot(folder));
    }

    [Fact]
    public void A_run_in_a_folder_of_its_own_deletes_it_whole_after_a_late_change()
    {
        string scratch;
        using (var game = new HeadlessGame())
        {
            game.StartOffline();
            scratch = Path.GetDirectoryName(game.DataPath)!;
            // The autosave's write is queued on this frame and may still be running as the run ends.
            User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
            Loop.Step();
        }
        Assert.False(Directory.Exists(scratch));
    }

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(path => path, path => Convert.ToHexString(File.ReadAllBytes(path)));
}
