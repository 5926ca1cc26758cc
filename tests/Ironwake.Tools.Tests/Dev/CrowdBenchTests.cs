using Ironwake.Dev.Bench;
using Ironwake.Game.Battle.Enemies;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The bench's crowd in a live battle: what its census counts of those in view, and how its feed sets the blocked back
/// into the crowd while the walkers fall short of the shares it holds them to.
/// </summary>
public sealed class CrowdBenchTests : HeadlessGameTest
{
    private const int Crowd = 120;

    [Fact]
    public void The_census_counts_only_the_living_in_view_and_most_of_them_walk_and_none_strikes()
    {
        var bench = Entered((0, 0));
        bench.Hold(Crowd, frames: 90);

        var census = CrowdCensus.Of(bench.Living);
        Assert.InRange(census.InView, Crowd / 2, Crowd);
        // The bench's enemies strike nothing, and walk on into the crowd about the standing vehicle.
        Assert.Equal(0, census.Attacking);
        Assert.True(census.ApproachingShare > 0.5, $"{census.ApproachingShare:0.000} of those in view walk");

        // Ten sent far out of the picture leave the census, and count in neither share.
        var sent = bench.Living.Where(static enemy => enemy.IsOnScreen).Take(10).ToArray();
        foreach (var enemy in sent)
            enemy.Node.Position = bench.Centre + new Vector2(0, 200);
        Loop.Step();
        Assert.All(sent, static enemy => Assert.False(enemy.IsOnScreen));
        Assert.Equal(default, CrowdCensus.Of(sent));
        // The stage's own waves may bring others into the picture in that step: the census of the crowd is still the
        // census of those not sent away.
        var after = CrowdCensus.Of(bench.Living);
        var rest = bench.Living.Where(enemy => !sent.Contains(enemy)).ToList();
        Assert.Equal(CrowdCensus.Of(rest), after);
        Assert.True(after.Approaching <= after.InView);
    }

    [Fact]
    public void The_feed_sets_back_only_those_in_view_that_do_not_walk_into_the_ring_on_their_side_and_at_its_rate()
    {
        // Held to every one in view walking, the feed always falls short and moves as fast as it may.
        var bench = Entered((0, 1));
        bench.Hold(Crowd, frames: 60);
        var (moves, frames) = (bench.Moves, 120);
        var moved = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            var before = bench.Living.ToDictionary(static enemy => enemy, static enemy => enemy.Node.Position);
            var walking = bench.Living.Where(CrowdCensus.IsApproaching).ToHashSet();
            bench.Feed();
            foreach (var (enemy, was) in before)
            {
                if (enemy.Node.Position == was)
                    continue;
                moved++;
                Assert.DoesNotContain(enemy, walking);
                var (from, to) = (was - bench.Centre, enemy.Node.Position - bench.Centre);
                Assert.InRange(to.Length(), CrowdBench.Nearest - 1e-3f, CrowdBench.Farthest + 1e-3f);
                Assert.True(Vector2.Dot(from.Normalized, to.Normalized) > 0.999f, "set back on another side");
            }
            bench.Hold(Crowd, frames: 1);
        }

        // Half a move a second for each living enemy, with the hold's own feeding between: never more.
        var made = bench.Moves - moves;
        Assert.True(moved > 0, "the feed moved nobody");
        Assert.True(made <= 0.5 * Crowd * 2 * frames * Loop.FixedStep + 2, $"{made} moves in {frames} frames");

        // Held to none walking, it moves nobody.
        bench.FedShares = (0, 0);
        var still = bench.Moves;
        bench.Hold(Crowd, frames: 30);
        Assert.Equal(still, bench.Moves);
    }

    /// <summary>The bench's battle, entered from the lobby as the bench enters it, without waiting for the code.</summary>
    private CrowdBench Entered((double Attacking, double Approaching) shares)
    {
        Game.Seed = 1;
        var bench = new CrowdBench(Game, framesASize: 60) { AwaitsWarming = false, FedShares = shares };
        bench.Enter();
        return bench;
    }
}
