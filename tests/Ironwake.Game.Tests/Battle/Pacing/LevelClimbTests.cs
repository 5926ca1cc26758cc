using Ironwake.Game.Battle.Pacing.Model;

namespace Ironwake.Game.Tests.Battle.Pacing;

public sealed class LevelClimbTests
{
    /// <summary>Forty counted kills, one a second from the first.</summary>
    private static readonly ModelAxis Axis = ModelAxis.Create(
        new ExpPaceTimeline([.. Enumerable.Range(1, 40).Select(static second => (double)second)], [], [0], 41, 0),
        firstD: -1
    )!;

    /// <summary>
    /// A level whose experience lands within a hair of its requirement is decided by adding the kills up one by one, as
    /// they come, and not by multiplying a count of kills by what each gives: the two sums part in their last digits,
    /// and only the first is what the run does. Every carry-over near such a tie, for climbs of up to nine kills of a
    /// tenth of the level each, comes out where the kill-by-kill sum does.
    /// </summary>
    [Fact]
    public void A_level_at_a_near_tie_is_reached_when_the_kills_one_by_one_reach_it()
    {
        const double requirement = 1;
        var (target, unit) = (requirement * PaceMaths.Reached, requirement / 10);
        var parted = 0;
        for (var kills = 1; kills <= 9; kills++)
        {
            for (var nudge = -6; nudge <= 6; nudge++)
            {
                var from = Nudged(target - kills * unit, nudge);
                var (time, after) = new LevelClimb(Axis, new ClimbState(0, 0, from), requirement, 0, 0, null).Run(10);

                var (xp, counted) = (from, 0);
                while (counted < 40 && (xp += unit) < target)
                    counted++;
                counted++;
                var multiplied = 1;
                while (multiplied < 40 && from + multiplied * unit < target)
                    multiplied++;
                parted += multiplied != counted ? 1 : 0;
                Assert.Equal(Axis.EvT[counted - 1], time);
                Assert.Equal(counted, after.Kills);
                Assert.Equal(xp - requirement, after.Xp);
            }
        }
        // The fixture holds ties that the two sums call differently, or it tests nothing.
        Assert.True(parted > 0, "no climb lay near enough a tie");
    }

    private static double Nudged(double value, int steps)
    {
        for (; steps > 0; steps--)
            value = Math.BitIncrement(value);
        for (; steps < 0; steps++)
            value = Math.BitDecrement(value);
        return value;
    }
}
