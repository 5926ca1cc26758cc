/*
 * Feeds tables of inputs to static functions of the offer screens and compares the results, with
 * no engine, game data or shared state, so each row stands alone.
 */
namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The timings of the offers' moving art and the sums their cards show.</summary>
public sealed class OfferArtTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.018f)]
    [InlineData(1f, 1.036f)]
    [InlineData(2f, 1f)]
    public void TheTrialsAdCardBreathesEveryTwoSeconds(float age, float scale) =>
        Assert.Equal(scale, PrivilegeTrialPopup.ArtPulse(age), 4);

    /// <summary>
    /// The frame is the age times 16, cut to a whole number and wrapped at 64: 3.99 gives 63.84, so
    /// 63, and 4 gives 64, so 0. An infinite age must also give frame 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 8)]
    [InlineData(3.99f, 63)]
    [InlineData(4f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void TheRadarTurnsOnceInSixtyFourFramesAtSixteenASecond(float age, int frame) =>
        Assert.Equal(frame, PrivilegeTrialPopup.RadarFrame(age));

    /// <summary>
    /// The swell is eased: a straight line would give about 1.006 at 3.7 s, not 1.002. The halo is
    /// still dark at 1 s, when the art is half swollen.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1.0215f, 0f)]
    [InlineData(2f, 1.043f, 1f)]
    [InlineData(3.7f, 1.002f, 0f)]
    [InlineData(6f, 1.043f, 1f)]
    public void APrivilegesArtBreathesInFourSecondsAndItsHaloBrightensHalfway(float t, float factor, float glow)
    {
        var (f, g) = UIShopPrivilegeCard.Breath(t);
        Assert.Equal(factor, f, 3);
        Assert.Equal(glow, g, 2);
    }

    /// <summary>
    /// The result is the whole ratio, not the surplus: 7.97 / 4.99 is 159.7 %, shown as 160. Equal
    /// sums and a zero price both give 0.
    /// </summary>
    [Theory]
    [InlineData(7.97, 4.99, 160)]
    [InlineData(4.99, 4.99, 0)]
    [InlineData(3.0, 0, 0)]
    public void TheBuyAllBadgeSaysHowMuchMoreItGives(double sum, double price, int pct) =>
        Assert.Equal(pct, ValuePackagePopup.BuyAllPct(sum, price));

    /// <summary>
    /// The factor is available / sum, held between 0.5 and 1: 450 / 1536 would be 0.29 and becomes
    /// 0.5. The call takes the sum first, unlike the rows.
    /// </summary>
    [Theory]
    [InlineData(288, 400, 0.72f)]
    [InlineData(450, 768, 0.586f)]
    [InlineData(450, 1536, 0.5f)]
    [InlineData(500, 300, 1f)]
    public void TooManyCellsShrinkToFitDownToHalf(float available, float sum, float factor) =>
        Assert.Equal(factor, UIValuePackageCard.FitFactor(sum, available), 3);

    /// <summary>
    /// At 0.75 of the way from level 1 to 2, the first half of the progress has filled level 1's
    /// bottom and the rest fills half of level 2's top. Before level 1 there is no lower half to
    /// fill, so 0.5 goes straight to its top. The last level is full at both ends.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0f, false, 0f, 0f)]
    [InlineData(1, 0, 0.5f, false, 0.5f, 0f)]
    [InlineData(1, 1, 0.75f, false, 1f, 1f)]
    [InlineData(2, 1, 0.75f, false, 0.5f, 0f)]
    [InlineData(5, 5, 0f, true, 1f, 1f)]
    public void ThePassLineFillsTheCurrentLevelsLowerHalfThenTheNextsUpperHalf(
        int level,
        int current,
        float next,
        bool last,
        float top,
        float bottom
    ) => Assert.Equal((top, bottom), UIPassSlot.LineFill(level, current, next, last));

    /// <summary>
    /// Exactly midnight counts as a full day left, written as 24 hours rather than zero.
    /// </summary>
    [Theory]
    [InlineData("2026-12-30T23:59:30", "00:00:30")]
    [InlineData("2026-12-30T00:00:00", "24:00:00")]
    public void TheDailyDealsCountDownToMidnight(string now, string left) =>
        Assert.Equal(left, ValuePackagePopup.TimeToMidnight(DateTime.Parse(now, CultureInfo.InvariantCulture)));
}
