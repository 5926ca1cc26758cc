/*
 * Tests the draw's arithmetic alone: ForgeTiming gives the times for a count, PickupForgeMotion
 * shifts the release and shapes spin and fill, and ForgePose turns an age into angles, press and
 * heat. The functions depend only on their arguments, so no scene or game loop is needed and any
 * age can be asked for directly.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The forge's draw as a function of its age: its timings, its strike and the end of the draw.</summary>
public sealed class ForgePoseTests
{
    /// <summary>
    /// The end follows the release by 0.78, or by 1.25 when the profile has a reveal atlas: 1.415 +
    /// 0.78 = 2.195 and 1.415 + 1.25 = 2.665. The atlas leaves the release itself alone.
    /// </summary>
    [Theory]
    [InlineData(9, false, 1.415f, 2.195f)]
    [InlineData(10, false, 1.56f, 2.34f)]
    [InlineData(9, true, 1.415f, 2.665f)]
    [InlineData(10, true, 1.56f, 2.81f)]
    public void ADrawOfTenOrMoreStrikesLaterAndLongerAndARevealLengthensBoth(
        int count,
        bool reveal,
        float release,
        float end
    )
    {
        var timing = ForgeTiming.Of(count);
        var profile = new PickupForgeVfxProfile { RevealAtlas = reveal ? Texture.White : null };
        Assert.Equal(release, ForgePose.ReleaseOf(timing, profile.Motion), 3);
        Assert.Equal(end, ForgePose.DurationOf(timing, profile), 3);
    }

    [Fact]
    public void WithoutAProfileOrWithItsMotionOffTheReleaseKeepsItsBaseTime()
    {
        // The default motion would move this release to 1.415; without it the single draw keeps
        // 1.31 and ends 0.78 later.
        Assert.Equal(1.31f, ForgePose.ReleaseOf(ForgeTiming.Single, null));
        Assert.Equal(2.09f, ForgePose.DurationOf(ForgeTiming.Single, null), 3);
        var still = new PickupForgeMotion { Enabled = false };
        Assert.Equal(1.56f, ForgePose.ReleaseOf(ForgeTiming.Many, still));
        // The effect driver still counts the motion's timings.
        Assert.Equal(1.415f, still.Release(many: false), 3);
        var slow = new PickupForgeMotion { SpinDelay = 0.2f, SpinDuration = 0.8f };
        // The heat's arrival at 0.765, plus a delay of 0.2 and a spin of 0.8, gives 1.765.
        Assert.Equal(1.765f, ForgePose.ReleaseOf(ForgeTiming.Single, slow), 3);
    }

    [Fact]
    public void TheGearTurnsOneAndAHalfTurnsAndTheLiquidFillsByTheDefaultCurves()
    {
        var motion = new PickupForgeMotion();
        Assert.Equal(0, motion.Angle(-0.1f));
        Assert.Equal(540, motion.Angle(0.65f), 3);
        Assert.Equal(540, motion.Angle(3), 3);
        // The curve starts slowly: 30% of the time brings 8% of the turn, 43.2 degrees.
        Assert.Equal(0.08f * 540, motion.Angle(0.3f * 0.65f), 2);
        Assert.Equal(0, motion.Level(-0.01f));
        Assert.Equal(0.5f, motion.Level(0.16f), 3);
        Assert.Equal(1, motion.Level(0.5f), 3);
        // Without curves both run in a straight line. The fill starts at 0.1 and is half done 0.16
        // later; the spin reaches 270 degrees at half of 0.65.
        var straight = motion with { Fill = null, Rotation = null, FillDelay = 0.1f };
        Assert.Equal(0, straight.Level(0.05f));
        Assert.Equal(0.5f, straight.Level(0.26f), 3);
        Assert.Equal(270, straight.Angle(0.325f), 2);
    }

    [Fact]
    public void TheHammerWindsUpStrikesReboundsAndComesToRest()
    {
        // Ages after the strike are taken from timing.Impact, so these steps hold if the impact
        // time is moved.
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
        // A negative age means the blow has not fallen yet and must give zero, not a value run
        // backwards.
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
        Assert.False(PickupForgeVfxProfile.ContainsMyth(null));
        Assert.False(PickupForgeVfxProfile.ContainsMyth([]));
        // A mythic entry whose last argument is 0 does not count, nor does a legendary one.
        Assert.False(PickupForgeVfxProfile.ContainsMyth([ResultRewardEntry.Chip(1, ITEM_RARITY.MYTHIC, 0)]));
        Assert.True(PickupForgeVfxProfile.ContainsMyth([ResultRewardEntry.Chip(1, ITEM_RARITY.MYTHIC, 1)]));
        Assert.False(PickupForgeVfxProfile.ContainsMyth([ResultRewardEntry.Chip(1, ITEM_RARITY.LEGENDARY, 1)]));
    }
}
