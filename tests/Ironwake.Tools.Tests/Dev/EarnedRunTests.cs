using Ironwake.Dev;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>An earned run's battles meet only the account that the earlier ones left, never their leftovers.</summary>
public sealed class EarnedRunTests : HeadlessGameTest
{
    [Fact]
    public void A_run_resumed_from_a_kept_folder_plays_its_stages_as_the_whole_run_did()
    {
        var kept = Directory.CreateTempSubdirectory("ironwake-kept-").FullName;
        try
        {
            Game.Seed = 2;
            var whole = EarnedRun.Play(Game, [1, 2], replays: 1, keep: kept).ToList();
            Assert.True(File.Exists(Path.Combine(kept, "after1", "running.lock")) is false);
            Assert.True(Directory.Exists(Path.Combine(kept, "after2")));

            using var resumed = new HeadlessGame(Path.Combine(kept, "after1")) { Seed = 2 };
            var again = EarnedRun.Play(resumed, [2], replays: 1).ToList();

            Assert.Equal(Battles(whole.SkipWhile(run => run.Stage < 2)), Battles(again));
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    private static List<(int, string, string)> Battles(IEnumerable<StageRun.Result> runs) =>
        [.. runs.Select(run => (run.Stage, run.Outcome, run.Trace))];
}
