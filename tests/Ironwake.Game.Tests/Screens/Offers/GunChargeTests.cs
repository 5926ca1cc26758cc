/*
 * Poses the gun's charge overlay at chosen times and checks what its layers, lock cue, backdrop
 * and trail pixels show. Charge builds the starter banner's gun on a canvas without playing it,
 * and Sample then sets the overlay to a given second, so these checks don't depend on the loop's
 * clock. The pixel sheet is painted and read on its own, without a gun.
 */
using Ironwake.Game.Screens.BannerArt.Starter;

namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The starter gun's charge overlay, posed at the moments its timings name.</summary>
public sealed class GunChargeTests : GameTest
{
    public GunChargeTests() => TestData.LoadShipped();

    private static BmGunCharge Charge()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        StarterBanner.Gun(out var art).SetParent(canvas);
        art.SetShown(true, playImmediately: false);
        Loop.Step();
        return art.Charge ?? throw new InvalidOperationException("the gun art made no charge");
    }

    /// <summary>
    /// Reads the charge age from a layer's material. NaN as the fallback equals no expected age, so
    /// a value that was never set can't pass for the idle -1.
    /// </summary>
    private static float Age(RawImage? layer) => layer!.Material!.GetFloat(BmGunCharge.ChargeId, float.NaN);

    [Fact]
    public void BeforeTheArrivalChargeTheBackdropWaitsTheCueIsClearAndNothingSweeps()
    {
        var charge = Charge();
        Assert.All(charge.Layers, static layer => Assert.NotNull(layer));
        // The reload locks at 3.89 s, yet the phase at 0.5 s is positive: it wraps round from an
        // earlier lock. At 1.71 it is well past the charge's length, so the layers stay at -1.
        Assert.Equal(1.71f, BmGunCharge.LockPhase(0.5f), 4);
        charge.Sample(0.5f);
        Assert.False(charge.Backdrop.IsActive);
        Assert.Equal(Color.Clear, charge.LockCue.Color);
        Assert.All(charge.Layers, static layer => Assert.Equal(-1, Age(layer)));
        Assert.Equal(new Vector4(0.515f, 0.65f, 0, 0), charge.Layers[0]!.Material!.GetVector(BmGunCharge.ExcludedUvId));
    }

    /// <summary>
    /// Ages are seconds since a charge began: 0.6 - 0.072 puts the arrival at 0.528 s, and 3.95 -
    /// 0.06 puts the lock at 3.89 s. Both charges have ended by the rows with -1. The cue shows for
    /// a reload lock only, and is already clear at age 0.36 while the layers still run.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.072f, false)]
    [InlineData(0.98f, 0.452f, false)]
    [InlineData(1.2f, -1f, false)]
    [InlineData(3.95f, 0.06f, true)]
    [InlineData(4.25f, 0.36f, false)]
    [InlineData(4.4f, -1f, false)]
    public void TheGunChargesOnArrivalAndAgainAsEachReloadLocks(float time, float age, bool locked)
    {
        var charge = Charge();
        charge.Sample(time);
        Assert.All(charge.Layers, layer => Assert.Equal(age, Age(layer), 3));
        Assert.Equal(locked ? Color.White : Color.Clear, charge.LockCue.Color);
        if (age >= 0)
            Assert.Equal(94, charge.Layers[0]!.Material!.GetVector(BmGunCharge.MapId).Z);
        if (locked)
        {
            // The cue's material takes a fraction of its 0.3 s, here 0.2, where the layers take
            // plain seconds.
            Assert.Equal(0.06f / 0.3f, charge.LockCue.Material!.GetFloat(BmGunCharge.ChargeId), 3);
            Assert.True(charge.Target.LocalScale.X < 1);
        }
    }

    [Fact]
    public void TheTrailPixelsRingTheBannerFadingInWithEveryThirdOneLarge()
    {
        var charge = Charge();
        charge.Sample(BmGunCharge.ArrivalCharge);
        Assert.True(charge.Backdrop.IsActive);
        Assert.All(charge.Pixels, static pixel => Assert.Equal(0, pixel.Alpha));
        Assert.Equal(
            [76, 52, 52, 76, 52, 52, 76, 52, 52, 76, 52, 52],
            charge.Pixels.Select(static pixel => (int)pixel.UiNode.Width)
        );
        // Shapes repeat every four pixels while sizes repeat every three, so pixels 0, 4 and 8
        // share the sheet's leftmost shape but only pixel 0 is large.
        Assert.All(new[] { 0, 4, 8 }, i => Assert.Equal(0, charge.Pixels[i].UvRect.X));

        charge.Sample(2);
        Assert.All(charge.Pixels, static pixel => Assert.InRange(pixel.Alpha, 0.33f, 0.89f));
    }

    /// <summary>
    /// Each shape is a string of 16 cells, read row by row. Cell 6 of shape 2 lands at x = 4 * 2 +
    /// 2 = 10 and y = 3 - 1 = 2.
    /// </summary>
    [Fact]
    public void ThePixelSheetHoldsTheFourShapesTopRowFirst()
    {
        using var sheet = BmGunCharge.PaintPixelSheet();
        Assert.Equal((16, 4), (sheet.Width, sheet.Height));
        // Pixel rows count from the bottom, so a shape's first row is row 3.
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 16; j++)
            Assert.Equal(BmGunCharge.PixelShapes[i][j] == '1' ? 1 : 0, sheet.GetPixel(4 * i + j % 4, 3 - j / 4).A, 2);
        // The first shape's top row, as an image library holds it: 0100.
        Assert.Equal([0, 255, 0, 0], sheet.Pixels[..4].ToArray().Select(static pixel => (int)pixel.A));
    }

    [Fact]
    public void DisposingLetsGoOfTheSheetAndSwitchesTheGlowsOff()
    {
        var charge = Charge();
        charge.Dispose();
        Assert.True(charge.Disposed);
        Assert.All(charge.Layers, static layer => Assert.False(layer!.Enabled));
        Assert.False(charge.LockCue.Enabled);
    }
}
