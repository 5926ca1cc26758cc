/*
 * Checks how much experience the curve gives for the n-th kill, both when it is set up from a
 * route's waypoints and when it is set up from kill thresholds. The expected rates come from the
 * experience that levels need, 10, 13, 16.9 and 21.97, divided by the kills available to earn it.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

public sealed class ExpCurveTests : GameTest
{
    private readonly ExpCurve _curve = new();

    [Fact]
    public void KillsAreWorthWhatTheWaypointTargetsNeed()
    {
        _curve.Setup(
            new()
            {
                Waypoints =
                [
                    new()
                    {
                        EventName = "a",
                        TargetLevel = 2,
                        TargetProgress = 0.5f,
                    },
                    new()
                    {
                        EventName = "a",
                        TargetLevel = 3,
                        ExcludeFromExp = true,
                    },
                    new() { EventName = "b, c,d", TargetLevel = 4 },
                ],
                SpawnData = new()
                {
                    Waves =
                    [
                        new()
                        {
                            // Spawns count times batch size, so this wave stands for 10 * 2 = 20
                            // kills.
                            EventName = "a",
                            SpawnCount = 10,
                            BatchSize = 2,
                        },
                        new() { EventName = "b", RequiredKills = 42 },
                        new() { EventName = "c", TotalCount = 30 },
                        new() { EventName = "d" },
                    ],
                },
            }
        );

        Assert.Equal([20, 0, 30], Enumerable.Range(0, 3).Select(_curve.GetWaypointKills));
        // Level 2 is due half-way through 20 kills, so kills 1 to 10 pay (10 + 13) / 10 = 2.3.
        // Level 4 needs 61.87 in total, and the remaining 10 + 30 kills share the difference:
        // 38.87 / 40 = 0.972. Kills past the last target keep that rate.
        Assert.Equal(
            [0, 2.3, 0.972, 0.972],
            new[] { 0, 10, 11, 999 }.Select(kill => Math.Round(_curve.GetXpForKill(kill), 3))
        );
    }

    [Fact]
    public void WithoutTargetsAKillIsWorthOneAndAPlanPaysOneLevelAThreshold()
    {
        _curve.Setup(null);
        Assert.Equal(1, _curve.GetXpForKill(500));

        // The first threshold spreads level index 0 over 5 kills, 10 / 5 = 2. The second spreads
        // index 2 over the next 10, 16.9 / 10 = 1.69, and the 13 of the skipped index 1 is not
        // added.
        _curve.SetupKillTrackTargets([5, 15], [0, 2]);
        Assert.Equal(2, _curve.GetXpForKill(1));
        Assert.Equal(1.69, _curve.GetXpForKill(6), precision: 3);
    }
}
