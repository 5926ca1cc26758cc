using Ironwake.Dev;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>An earned run's battles meet only the account that the earlier ones left, never their leftovers.</summary>
public sealed class EarnedRunTests : HeadlessGameTest
{
    [Fact]
    public void A_run_resumed_from_a_kept_folder_plays_its_stages_as_the_whole_run_did()
    {
        var scratch = Directory.CreateTempSubdirectory("ironwake-kept-").FullName;
        var kept = Path.Combine(scratch, "kept");
        try
        {
            // On a folder of its own, as `--data-dir` gives it, so that the copies must leave out the folder's lock.
            using (var game = new HeadlessGame(Path.Combine(scratch, "player")) { Seed = 2 })
            {
                var whole = EarnedRun.Play(game, [1, 2], replays: 1, keep: kept).ToList();
                Assert.False(File.Exists(Path.Combine(kept, "after1", "running.lock")));
                Assert.True(Directory.Exists(Path.Combine(kept, "after2")));

                using var resumed = new HeadlessGame(Path.Combine(kept, "after1")) { Seed = 2 };
                var again = EarnedRun.Play(resumed, [2], replays: 1).ToList();

                Assert.Equal(Battles(whole.SkipWhile(run => run.Stage < 2)), Battles(again));
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [Fact]
    public void The_fresh_world_before_a_battle_starts_on_the_whole_account_and_only_counts_a_session()
    {
        Game.Seed = 3;
        _ = EarnedRun.Play(Game, [1], replays: 0).ToList();
        var (played, sessions) = (Records(), User.Require<UserAuth>().SessionCount);
        Assert.Contains(UserCategory.ENUM.STAGE, played.Keys);

        Game.RestartOffline();

        // As a player who starts the game again: one session more, and every other record as it was.
        Assert.Equal(sessions + 1, User.Require<UserAuth>().SessionCount);
        Assert.Equal(played, Records());
    }

    private static Dictionary<UserCategory.ENUM, string> Records() =>
        User
            .Categories.Where(category => category.Category != UserCategory.ENUM.AUTH)
            .ToDictionary(
                category => category.Category,
                category => Convert.ToBase64String(category.SerializeForFile())
            );

    private static List<(int, string, string)> Battles(IEnumerable<StageRun.Result> runs) =>
        [.. runs.Select(run => (run.Stage, run.Outcome, run.Trace))];
}
