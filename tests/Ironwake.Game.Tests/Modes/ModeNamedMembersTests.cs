/*
 * Checks that three entry points on the run controller, the rider director and the grade table
 * give fixed expected answers, and that the first two also agree with the rule types behind them.
 */
using Ironwake.Game.Modes.Chaser;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Game.Tests.Modes;

/// <summary>The runs, the rider director and the tables answer by their own names as the parts that hold the rules do.</summary>
public sealed class ModeNamedMembersTests : GameTest
{
    /// <summary>
    /// The two ties tell the rounding apart: 2.5 goes down to 2 and 3.5 up to 4, where rounding
    /// half up would give 3 and 4, and truncating 2 and 3. A negative, NaN or infinite gain gives
    /// no gates.
    /// </summary>
    public static TheoryData<float, int> Gains =>
        new()
        {
            { 0, 0 },
            { 2.5f, 2 },
            { 3.5f, 4 },
            { 7.4f, 7 },
            { -3, 0 },
            { float.NaN, 0 },
            { float.PositiveInfinity, 0 },
        };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_head_start_counts_its_gates_by_the_gain_rounded_half_to_even(float gain, int gates)
    {
        Assert.Equal(gates, SurvivalRunController.BreakthroughGateCount(gain));
        // Agreement alone would still hold if both sides changed together, so the literal count is
        // checked as well.
        Assert.Equal(SurvivalBreakthrough.GateCount(gain), SurvivalRunController.BreakthroughGateCount(gain));
    }

    /// <summary>
    /// A kind with no prefix answers null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData(RIDER_KIND.Drone, "Helicopter")]
    [InlineData(RIDER_KIND.Bike, "GunBuggy")]
    [InlineData(RIDER_KIND.Warboy, "WarboyBike")]
    [InlineData(RIDER_KIND.WarboyJumper, null)]
    [InlineData(RIDER_KIND.EmptyBike, null)]
    public void A_rider_s_clip_prefix_comes_by_its_kind(RIDER_KIND kind, string? prefix)
    {
        Assert.Equal(prefix, ChaserRiderDirector.ResolveRiderAnimPrefix(kind));
        Assert.Equal(ChaserRiderAnim.PrefixOf(kind), ChaserRiderDirector.ResolveRiderAnimPrefix(kind));
    }

    [Fact]
    public void A_hero_s_grade_rows_at_a_star_are_that_star_s_rows_in_table_order()
    {
        // Each row's Value is unique and so identifies it: rows 1 and 3 match hero 7 at star 2,
        // row 2 differs only by star and row 4 only by hero.
        TestData.Use(
            new SpecPlayerGrade
            {
                Id = 1,
                PlayerId = 7,
                StarLevel = 2,
                Value = 1,
            },
            new SpecPlayerGrade
            {
                Id = 2,
                PlayerId = 7,
                StarLevel = 3,
                Value = 2,
            },
            new SpecPlayerGrade
            {
                Id = 3,
                PlayerId = 7,
                StarLevel = 2,
                Value = 3,
            },
            new SpecPlayerGrade
            {
                Id = 4,
                PlayerId = 8,
                StarLevel = 2,
                Value = 4,
            }
        );
        Assert.Equal([1f, 3f], SpecPlayerGrade.GetByPlayerStar(7, 2).Select(row => row.Value));
        // A known hero without that star, and then an unknown hero, give an empty sequence; a null
        // would fail here.
        Assert.Empty(SpecPlayerGrade.GetByPlayerStar(7, 5));
        Assert.Empty(SpecPlayerGrade.GetByPlayerStar(9, 2));
    }
}
