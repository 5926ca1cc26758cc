/*
 * Pins the forge animation's numbers through static calls that take a time, a draw count or a
 * timing and keep no state here, so no account, screen or frame loop is set up. ForgeTiming yields
 * the timing for a draw, and ForgePose turns it into angles, fills and heat.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The forge's draw as a function of its age: its timings, its strike and the end of the draw.</summary>
public sealed class ForgePoseTests
{
    [Theory]
    [InlineData(9, 1.415f, 2.195f)]
    [InlineData(10, 1.56f, 2.34f)]
    public void ADrawOfTenOrMoreStrikesLaterAndLonger(int count, float release, float end)
    {
        // In both rows the draw ends 0.78 after the release (2.195 - 1.415 and 2.34 - 1.56), so a
        // tenth item delays the release and leaves the tail as long.
        var timing = ForgeTiming.Of(count);
        Assert.Equal(release, ForgePose.ReleaseOf(timing), 3);
        Assert.Equal(end, ForgePose.DurationOf(timing), 3);
    }

    [Fact]
    public void TheHammerWindsUpStrikesReboundsAndComesToRest()
    {
        var timing = ForgeTiming.Single;
        Assert.Equal(ForgePose.IdleAngle, ForgePose.HammerAngle(0, timing), 3);
        Assert.Equal(timing.WindUpAngle, ForgePose.HammerAngle(0.3f, timing), 3);
        Assert.Equal(ForgePose.StrikeAngle, ForgePose.HammerAngle(timing.Impact + 0.01f, timing), 3);
        Assert.Equal(timing.ReboundAngle, ForgePose.HammerAngle(timing.Impact + 0.17f, timing), 2);
        Assert.Equal(ForgePose.IdleAngle, ForgePose.HammerAngle(timing.Impact + 0.7f, timing), 3);
    }

    [Fact]
    public void TheHeatRunsUpThePipesAfterTheBlowAndTheCoreCoolsAtTheRelease()
    {
        // Just before time zero both the fill and the press must still read exactly zero.
        Assert.Equal((0f, 0f), (ForgePose.Fill(-0.01f), ForgePose.Press(-0.01f, ForgeTiming.Single)));
        Assert.Equal(1f, ForgePose.Fill(0.4f));
        Assert.Equal(0f, ForgePose.Press(0.7f, ForgeTiming.Many));
        Assert.Equal(1f, ForgePose.CoreHeat(0.4f, -0.5f), 3);
        Assert.Equal(0f, ForgePose.CoreHeat(0.8f, 0.3f), 3);
        Assert.Equal(Vector2.Zero, ForgePose.Jolt(0.3f, -1, ForgeTiming.Single));
    }

    [Fact]
    public void AMythicRewardMakesTheHeavierDraw()
    {
        Assert.False(PickupForgeArt.ContainsMyth(null));
        // The two lists differ only in the last argument, 0 against 1, so mythic rarity alone does
        // not count; a null list reads as false.
        Assert.False(PickupForgeArt.ContainsMyth([ResultRewardEntry.Chip(1, ITEM_RARITY.MYTHIC, 0)]));
        Assert.True(PickupForgeArt.ContainsMyth([ResultRewardEntry.Chip(1, ITEM_RARITY.MYTHIC, 1)]));
    }
}
