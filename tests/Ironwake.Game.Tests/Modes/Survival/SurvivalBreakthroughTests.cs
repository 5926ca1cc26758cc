/*
 * Pins how survival's head start is worked out: a past run becomes a limit, the limit becomes a
 * gain from a given point on the road, and the gain decides where the next run starts. The tests
 * check the pure steps (rounding, gain, median) alone, then the whole plan through Evaluate on
 * recorded runs. Expected values come from the code's own LimitOf and Gain, so retuned data moves
 * both sides together.
 */
namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The head start: how far a player's past runs and power say the first stretch would be a formality.</summary>
public sealed class SurvivalBreakthroughTests : GameTest
{
    public SurvivalBreakthroughTests()
    {
        // xUnit builds a new instance for each test case, so the data and account are set up again
        // before every one.
        TestData.LoadShipped();
        TestAccount.Start();
    }

    private static UserSurvival Survival => User.Require<UserSurvival>();

    private static SurvivalBandTable Table()
    {
        var table = new SurvivalBandTable();
        table.Build(false);
        return table;
    }

    /// <summary>
    /// A tie goes to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; a negative or NaN gain
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(18.6f, 19)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void The_gates_skipped_are_the_gain_rounded_halves_to_even(float gain, int gates) =>
        Assert.Equal(gates, SurvivalBreakthrough.GateCount(gain));

    /// <summary>
    /// The floor is 0.3 rather than 0, which still rounds to no gates. In the last check a run from
    /// 3 to 12.4 went 9.4, so its limit must give 9.4 back within 1.
    /// </summary>
    [Fact]
    public void The_gain_runs_from_nothing_to_the_whole_scan_and_the_road_grows_harder()
    {
        var table = Table();
        Assert.Equal(0.3f, SurvivalBreakthrough.Gain(table, 0, limit: -1));
        Assert.Equal(SurvivalBreakthrough.MaxScanSegments, SurvivalBreakthrough.Gain(table, 0, limit: 1000));
        // The same limit carries a player less far from further down the road, or no head start is ever found.
        var limit = SurvivalBreakthrough.LogHp(table, 0, 15);
        var near = SurvivalBreakthrough.Gain(table, 0, limit);
        Assert.InRange(near, 5, 30);
        Assert.True(SurvivalBreakthrough.Gain(table, 60, limit) < near);
        // A past run's limit, fed back, gives about the distance that run went.
        Assert.InRange(SurvivalBreakthrough.Gain(table, 3, SurvivalBreakthrough.LimitOf(table, 3, 12.4f)), 8.4f, 10.4f);
    }

    [Fact]
    public void The_median_sorts_and_takes_the_middle_or_the_mean_of_the_two()
    {
        Assert.Equal(3, SurvivalBreakthrough.Median([5, 1, 3]));
        // Sorted, the middle two are 2 and 3, whose mean is 2.5.
        Assert.Equal(2.5f, SurvivalBreakthrough.Median([4, 1, 3, 2]));
    }

    [Fact]
    public void A_new_player_gets_no_head_start_and_outside_the_chase_nobody_does()
    {
        Assert.False(SurvivalBreakthrough.Evaluate(Survival, power: 50, isChase: true).Active);
        // With a run on record, missing history can't be what refuses the next call.
        Survival.RecordRun(0, 60, 1_000_000);
        Assert.False(SurvivalBreakthrough.Evaluate(Survival, power: 1_000_000, isChase: false).Active);
    }

    [Fact]
    public void Strong_runs_start_the_next_one_where_the_target_gain_is_left()
    {
        Survival.ReportRunEnd(SurvivalConfig.SegmentWorldLength * 4, 4);
        // Three identical runs have their common limit as median, which lets a single LimitOf call
        // below stand for the estimate.
        for (var i = 0; i < 3; i++)
            Survival.RecordRun(4, 64, power: 0);
        var plan = SurvivalBreakthrough.Evaluate(Survival, power: 0, isChase: true);
        Assert.True(plan.Active);
        Assert.Equal(4, plan.FromMeters);
        Assert.True(plan.ToMeters >= 5, $"to {plan.ToMeters}");
        Assert.Equal(
            SurvivalConfig.SegmentWorldLength * 4 + plan.GainMeters * SurvivalTuning.SegmentWorldLength,
            plan.StartDistance,
            2
        );
        // The farthest whole metre from which more than the target is left, with the safety cut taken off.
        var table = Table();
        var limit = SurvivalBreakthrough.LimitOf(table, 4, 64) - SurvivalBreakthrough.LogCut;
        Assert.True(SurvivalBreakthrough.Gain(table, plan.ToMeters, limit) > SurvivalBreakthrough.TargetGain);
        Assert.True(SurvivalBreakthrough.Gain(table, plan.ToMeters + 1, limit) <= SurvivalBreakthrough.TargetGain);

        // The same history gave an active plan above, so only the option can turn it off.
        TestData.Option(SurvivalBreakthrough.KEY_ENABLED, 0);
        Assert.False(SurvivalBreakthrough.Evaluate(Survival, power: 0, isChase: true).Active);
    }

    [Fact]
    public void Runs_of_a_single_day_give_the_median_of_their_limits()
    {
        var table = Table();
        Assert.False(SurvivalBreakthrough.TryEstimateLimit(Survival, table, power: 100, out _));
        // Recorded out of order: 25 is the median, while the middle entry as recorded is 10, so an
        // unsorted pick would fail.
        Survival.RecordRun(0, 40, power: 100);
        Survival.RecordRun(0, 10, power: 100);
        Survival.RecordRun(0, 25, power: 100);
        Assert.True(SurvivalBreakthrough.TryEstimateLimit(Survival, table, power: 100, out var limit));
        Assert.Equal(SurvivalBreakthrough.LimitOf(table, 0, 25), limit, 4);
    }
}
