/*
 * Checks the effects laid about the three vehicles of the starter banner: the layers built for
 * each ride, how they look at chosen moments, and the release of the textures they own. Art spawns
 * the banner and shows it, which makes the showcase, and Showcase hands that over or fails. The
 * timing tests call Sample with a ride's index, a time, the brake at 0.65 s and the exit at 5.65
 * s, then read the images directly, so no real time has to pass. Rides are indexed 0 for fire, 1
 * for electric and 2 for poison. The painting functions are static and are tested on single points
 * without a scene.
 */
using Ironwake.Game.Screens.BannerArt.Starter;

namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The effects about the starter vehicle banner's three rides: what is built, when it shows, and letting go.</summary>
public sealed class VehicleShowcaseTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the data is loaded before every one of them.
    /// </summary>
    public VehicleShowcaseTests() => TestData.LoadShipped();

    /// <summary>
    /// Shows the art without playing it at once and steps the loop a single time, so tests start
    /// near time zero and choose their own moments through Sample.
    /// </summary>
    private static StarterVehicleOfferArt Art()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        StarterBanner.Vehicle(out var art).SetParent(canvas);
        art.SetShown(true, playImmediately: false);
        Loop.Step();
        return art;
    }

    /// <summary>
    /// The showcase is null when the art falls back to its simple set; throwing here gives a clear
    /// message instead of a null reference further on.
    /// </summary>
    private static BmVehicleShowcase Showcase(StarterVehicleOfferArt art) =>
        art.Showcase ?? throw new InvalidOperationException("the vehicle art made no showcase");

    private static string[] Names(Node parent) => [.. parent.Children.Select(static child => child.Name)];

    [Fact]
    public void EachRideGetsItsOwnLayersInTheirDrawingOrderAndTheSimpleSetStepsAside()
    {
        var art = Art();
        var showcase = Showcase(art);
        var (fire, electric, poison) = (showcase.Vehicles[0], showcase.Vehicles[1], showcase.Vehicles[2]);

        // A ride that lacks a kind of layer has an empty array rather than null, which is why
        // lengths can be compared: fire has two flames and one glint but no drops.
        Assert.Equal((2, 1, 0), (fire.Flames.Length, fire.SpikeGlints.Length, fire.Drops.Length));
        Assert.Equal((2, 2), (fire.ExhaustSmoke.Length, fire.ExhaustOrigins.Length));
        Assert.NotNull(electric.ExhaustDischarge);
        Assert.Equal((3, 3, 0), (electric.BumperBolts.Length, electric.BumperGlow.Length, electric.SpikeGlints.Length));
        Assert.Equal((6, 1, 0), (poison.Drops.Length, poison.SpikeGlints.Length, poison.Flames.Length));
        Assert.Equal("Bumper spike glint 4", fire.SpikeGlints[0].Node.Name);
        Assert.Equal("Bumper spike glint 3", poison.SpikeGlints[0].Node.Name);

        // Back to front in the fire ride's rig: the last mouth's smoke, the first's, the flames, then the pipe.
        Assert.Equal(
            [
                "Exhaust smoke 2 4",
                "Exhaust smoke 2 3",
                "Exhaust smoke 2 2",
                "Exhaust smoke 2 1",
                "Exhaust smoke 1 4",
                "Exhaust smoke 1 3",
                "Exhaust smoke 1 2",
                "Exhaust smoke 1 1",
                "Fire exhaust 2",
                "Fire exhaust 1",
                "exhaust",
            ],
            Names(fire.View.ExhaustRig)
        );
        // Four layers lie behind the discharge, and the lip glow is the last child, so it is drawn
        // over the rest of the rig.
        Assert.Equal("Electric exhaust discharge", Names(electric.View.ExhaustRig)[4]);
        Assert.EndsWith("Electric exhaust lip glow", string.Join(",", Names(electric.View.ExhaustRig)));

        foreach (var ride in showcase.Vehicles)
        {
            var car = ride.View.Car;
            var shadow = car.Children.First(static child => child.Name == "shadow");
            // The underglow directly follows the shadow among the car's children, so it is drawn
            // over the shadow and under the parts that come later.
            Assert.Equal(shadow.SiblingIndex + 1, ride.Underglow.Node.SiblingIndex);
            // The marks lie directly behind the car; each pair of brake smoke puffs directly behind its wheel.
            Assert.Equal(
                ["Rear tire skid 1", "Rear tire skid 2", "Rear tire skid 3", "Car"],
                Names(ride.View.Root).SkipWhile(static name => !name.StartsWith("Rear")).Take(4)
            );
            Assert.All(ride.SkidMarks, static mark => Assert.False(mark.Enabled));
            Assert.Equal(6, ride.SkidSmoke.Length);
            // The six puffs come in pairs, one pair to a wheel. Puff 1 closes the first pair, so
            // the node right after it must be the wheel itself.
            Assert.Equal("wheel_l", car.Children[ride.SkidSmoke[1].Node.SiblingIndex + 1].Name);
            // A negative width mirrors the picture. Puffs 1 and 4 are mirrored, which keeps the
            // two puffs of a pair from looking alike.
            Assert.Equal(
                [false, true, false, false, true, false],
                ride.SkidSmoke.Select(static puff => puff.UvRect.Width < 0)
            );
            // With the showcase in place, the spark, smoke and screen glow of the simple set stay
            // off, so the two sets never show together here.
            Assert.False(ride.View.Spark!.Enabled || ride.View.Smoke!.Enabled || ride.View.ScreenGlow!.Enabled);
        }

        // The glow and the skid materials, then the underglow, glint, bolts and droplet, then the discharge.
        Assert.Equal(2, showcase.Owned.OfType<Material>().Count());
        Assert.Equal(
            [
                "Soft chassis underglow",
                "Bumper spike glint",
                "Bumper arc bolts",
                "Poison droplet",
                "Electric exhaust discharge",
            ],
            showcase.Owned.OfType<Texture>().Select(static texture => texture.Name)
        );
        // The soft glow is painted once and shared between rides, so it appears once among the
        // owned textures and must live as long as the whole showcase.
        Assert.Same(fire.Underglow.Texture, electric.ExhaustLipGlow!.Texture);
        Assert.Same(fire.Underglow.Texture, electric.BumperGlow[2].Texture);

        // Hidden and shown again, it keeps the showcase it has.
        art.SetShown(false, true);
        art.SetShown(true, false);
        Assert.Same(showcase, art.Showcase);
    }

    [Fact]
    public void EachSkidMarkStartsWhereItsWheelIsWhenTheCarHasBrakedToItsOvershoot()
    {
        var art = Art();
        var ride = Showcase(art).Vehicles[art.Index];
        var car = ride.View.Car;
        // The marks are laid for the car at the far end of its slide, so it is put there before
        // the wheels are measured.
        car.AnchoredPosition = new Vector2(-StarterVehicleOfferArt.CarBrakeOvershoot, 0);
        // One offset for each wheel, in the order of the names below, leading from the middle of
        // the wheel's lower edge to where its picture touches the ground.
        Vector2[] offsets = [new(0, 28), new(0, 46), new(23, 21)];
        string[] wheels = ["wheel_l", "wheel_r", "wheel_back_l"];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = (UiNode)car.Children.First(child => child.Name == wheels[i]);
            // Going through world space takes in every parent between wheel and root. The root's
            // centre is then subtracted because the contacts are measured from it.
            var bottom = wheel.ToWorld(new Vector2(wheel.Rect.Center.X, wheel.Rect.Y));
            var at = ride.View.Root.ToLocal(bottom) - ride.View.Root.Rect.Center + offsets[i];
            // The contact pixels of the wheel pictures lie within ten units of the foot of each wheel.
            Assert.InRange(Vector2.Distance(at, ride.SkidContacts[i]), 0, 10);
        }
    }

    [Fact]
    public void BeforeTheBrakeOnlyTheUnderglowShowsAndTheEffectsFadeOutAboutTheExit()
    {
        // The strength is 0 just before the brake, full 0.23 s after it, still full 0.18 s before
        // the exit, partial 0.05 s before it and 0 again 0.18 s after it. The fade thus runs
        // across the exit instead of starting there.
        Assert.Equal(0, BmVehicleShowcase.Strength(0.64f, 0.65f, 5.65f));
        Assert.Equal(1, BmVehicleShowcase.Strength(0.88f, 0.65f, 5.65f), 4);
        Assert.Equal(1, BmVehicleShowcase.Strength(5.47f, 0.65f, 5.65f), 4);
        Assert.InRange(BmVehicleShowcase.Strength(5.6f, 0.65f, 5.65f), 0.05f, 0.95f);
        Assert.Equal(0, BmVehicleShowcase.Strength(5.83f, 0.65f, 5.65f), 4);
        // The envelope rises from 0 to its peak in the first quarter and falls back to 0 over the
        // other three, giving a quick flash with a slow fade.
        Assert.Equal(
            (0f, 1f, 0f),
            (BmVehicleShowcase.Envelope(0), BmVehicleShowcase.Envelope(0.25f), BmVehicleShowcase.Envelope(1))
        );

        var showcase = Showcase(Art());
        // 0.6 s is just before the brake at 0.65 s. Most layers are hidden through their alpha,
        // but the arcs are switched off, hence the two kinds of check.
        for (var i = 0; i < 3; i++)
            showcase.Sample(i, 0.6f, 0.65f, 5.65f);
        var (fire, electric, poison) = (showcase.Vehicles[0], showcase.Vehicles[1], showcase.Vehicles[2]);
        Assert.All(fire.ExhaustSmoke.SelectMany(static mouth => mouth), static puff => Assert.Equal(0, puff.Color.A));
        Assert.All(fire.Flames, static flame => Assert.Equal(0, flame.Color.A));
        Assert.All(poison.Drops, static drop => Assert.Equal(0, drop.Color.A));
        Assert.All(electric.BumperBolts.Concat(electric.BumperGlow), static arc => Assert.False(arc.Enabled));
        Assert.All(fire.SpikeGlints.Concat(poison.SpikeGlints), static glint => Assert.Equal(0, glint.Color.A));
        Assert.True(fire.Underglow.Color.A > 0.3f);

        // At 1.2 s the strength is full and the flames hold their steady alpha of 0.94. At 5.9 s,
        // a quarter second past the exit, even the underglow is gone.
        showcase.Sample(0, 1.2f, 0.65f, 5.65f);
        Assert.All(fire.Flames, static flame => Assert.Equal(0.94f, flame.Color.A, 3));
        showcase.Sample(0, 5.9f, 0.65f, 5.65f);
        Assert.All(fire.Flames, static flame => Assert.Equal(0, flame.Color.A));
        Assert.Equal(0, fire.Underglow.Color.A);
    }

    [Fact]
    public void TheDischargeFirstFlashesAQuarterSecondAfterTheBrakeAndDimsOnItsThirdTwentieth()
    {
        var showcase = Showcase(Art());
        var electric = showcase.Vehicles[1];
        var discharge = electric.ExhaustDischarge!;
        // The first flash starts 0.29 s after the brake, so this sample falls one millisecond too
        // early.
        showcase.Sample(1, 0.65f + 0.289f, 0.65f, 5.65f);
        Assert.Equal(0, discharge.Color.A, 3);
        showcase.Sample(1, 0.65f + 0.29f + 0.04f, 0.65f, 5.65f);
        // The strip holds six frames of 128 by 80 pixels. The window is frame 1 less half a pixel
        // on every side, so that neighbouring frames do not bleed in: x is 128.5 / 768, the width
        // 127 / 768, y 0.5 / 80 and the height 79 / 80.
        Assert.Equal(new Rect((1 + 1 / 256f) / 6, 0.00625f, 127 / 768f, 0.9875f), discharge.UvRect);
        var bright = discharge.Color.A;
        Assert.True(bright > 0.8f);
        // Within its third twentieth of a second the flash shows at 82 % of its strength.
        showcase.Sample(1, 0.65f + 0.29f + 0.105f, 0.65f, 5.65f);
        // The envelope's argument is 4 * 0.105 = 0.42, as the flash lasts a quarter second. The
        // frame moves on with each twentieth: two have passed, so frame 1 + 2 = 3 shows.
        Assert.Equal(0.82f * BmVehicleShowcase.Envelope(4 * 0.105f), discharge.Color.A, 3);
        Assert.Equal((1 + 2 + 1 / 256f) / 6, discharge.UvRect.X, 5);

        // An arc flashes for 0.24 s every 1.55 s, the painted bolts cycling from the top band down.
        showcase.Sample(1, 0.65f + 0.1f, 0.65f, 5.65f);
        // The arcs do not fire together: 0.1 s after the brake the first is lit and the second
        // still dark.
        Assert.True(electric.BumperBolts[0].Enabled && electric.BumperGlow[0].Enabled);
        Assert.False(electric.BumperBolts[1].Enabled);
        showcase.Sample(1, 0.65f + 0.02f, 0.65f, 5.65f);
        var first = electric.BumperBolts[0].UvRect;
        showcase.Sample(1, 0.65f + 0.1f, 0.65f, 5.65f);
        var third = electric.BumperBolts[0].UvRect;
        // The bolts are painted in four bands, each a quarter of the height. At 0.02 s the top
        // band shows, from 0.75, and by 0.1 s the third one down, from 0.25; the 0.006 keeps the
        // window off the band's edge.
        Assert.Equal(0.75f + 0.006f, first.Y, 4);
        Assert.Equal(0.25f + 0.006f, third.Y, 4);
        Assert.Equal(0.96f, first.Width, 4);
    }

    [Fact]
    public void SkidMarksShowBehindTheCarAndWearAwayWhileTheBrakeSmokePuffsOnce()
    {
        var art = Art();
        var index = art.Index;
        var showcase = Showcase(art);
        var ride = showcase.Vehicles[index];
        var car = ride.View.Car;
        // Moves the car to its place for that time before sampling, because the marks grow with
        // the way the car has covered. Sampling alone would measure them from wherever the last
        // call left it.
        void At(float time)
        {
            car.AnchoredPosition = new Vector2(StarterVehicleOfferArt.CarX(time), 0);
            showcase.Sample(index, time, 0.65f, 5.65f);
        }

        At(0.102f);
        Assert.All(ride.SkidMarks, static mark => Assert.False(mark.Enabled));
        // Still sliding in, the car has driven over less than the shortest mark's length only just now: that mark waits,
        // and the others show only what their wheels have passed.
        At(0.104f);
        Assert.Equal([true, true, false], ride.SkidMarks.Select(static mark => mark.Enabled));
        float[] lengths = [320, 355, 246];
        // At 0.168 s all three marks show but fall short of their full lengths; by 0.2 s they have
        // reached them.
        At(0.168f);
        for (var i = 0; i < lengths.Length; i++)
            Assert.InRange(((UiNode)ride.SkidMarks[i].Node).SizeDelta.Y, 1, lengths[i] - 0.01f);
        At(0.2f);
        Assert.Equal(lengths, ride.SkidMarks.Select(static mark => ((UiNode)mark.Node).SizeDelta.Y));
        At(0.5f);
        // The dissolve value climbs as a mark wears: from -0.19 at 0.5 s to about 0.88 at 2.29 s,
        // after which the mark is switched off at 2.3 s.
        Assert.All(
            ride.SkidMarks,
            static mark => Assert.Equal(-0.19f, mark.Material!.GetFloat(BmVehicleShowcase.DissolveId), 4)
        );
        At(2.29f);
        Assert.All(
            ride.SkidMarks,
            static mark => Assert.InRange(mark.Material!.GetFloat(BmVehicleShowcase.DissolveId), 0.87f, 0.89f)
        );
        At(2.3f);
        Assert.All(ride.SkidMarks, static mark => Assert.False(mark.Enabled));

        // Puff 0 from 0.17 s to 0.80 s; puff 5, the back wheel's second, from 0.274 s to 1.004 s.
        foreach (
            var (time, first, last) in new[]
            {
                (0.16f, false, false),
                (0.2f, true, false),
                (0.79f, true, true),
                (0.81f, false, true),
                (1.0f, false, true),
                (1.01f, false, false),
            }
        )
        {
            At(time);
            Assert.Equal((first, last), (ride.SkidSmoke[0].Enabled, ride.SkidSmoke[5].Enabled));
        }
    }

    [Fact]
    public void ThePaintedPicturesHaveTheirShapes()
    {
        Assert.Equal(0, BmVehicleShowcase.Underglow(new Vector2(0.01f, 0.5f)).A, 3);
        Assert.Equal(0, BmVehicleShowcase.Underglow(new Vector2(0.99f, 0.99f)).A);
        Assert.InRange(BmVehicleShowcase.Underglow(new Vector2(0.5f, 0.5f)).A, 0.99f, 1);
        // The glint is clear in its corner and brightest above the middle, at four fifths of its
        // height.
        Assert.InRange(BmVehicleShowcase.Glint(new Vector2(0, 0)).A, 0, 0.002f);
        Assert.InRange(BmVehicleShowcase.Glint(new Vector2(0.5f, 0.8f)).A, 0.99f, 1);

        // On a knot of band 2's bolt the stroke is opaque and white-hot; far from it and its branches, clear.
        var knot = BmVehicleShowcase.Bolt(new Vector2(48 / 128f, (2 * 48 + 21) / 192f));
        Assert.Equal(1, knot.A, 3);
        Assert.Equal(0.99f, knot.G, 3);
        Assert.Equal(0.79f, knot.B, 3);
        Assert.Equal(0, BmVehicleShowcase.Bolt(new Vector2(48 / 128f, (2 * 48 + 21 + 9) / 192f)).A, 3);

        // The discharge is thick and opaque at its root and clear well away from its strokes.
        Assert.Equal(1, MathF.Min(BmVehicleShowcase.Discharge(new Vector2(12 / 768f, 40 / 80f)).A, 1));
        Assert.True(BmVehicleShowcase.Discharge(new Vector2(12 / 768f, 5 / 80f)).A <= 0);
        // A fork must start exactly on a point of its main stroke, or the branch would hang loose
        // beside the bolt.
        Assert.Equal(BmVehicleShowcase.DischargeMains[4][3], BmVehicleShowcase.DischargeForks[4][0]);
        Assert.Equal(BmVehicleShowcase.DischargeMains[5][2], BmVehicleShowcase.DischargeForks[5][0]);
        // A single point makes no segment, so the distance keeps its starting value, the root of
        // the largest float, and counts as out of reach.
        Assert.Equal(MathF.Sqrt(float.MaxValue), BmVehicleShowcase.BoltStrokeDistance(Vector2.Zero, [new(3, 4)]));
        // The nearest point of the stroke is its end at the origin, which gives the 3-4-5
        // triangle's 5.
        Assert.Equal(
            5,
            BmVehicleShowcase.BoltStrokeDistance(new Vector2(3, 4), [Vector2.Zero, new(-1, 0), new(-2, 0)]),
            4
        );

        // Eight bits a channel, halves to even.
        Assert.Equal(
            new Color32(128, 128, 0, 255),
            BmVehicleShowcase.To8Bits(new Color(127.5f / 255, 128.5f / 255, -1, 2))
        );
        var texture = BmVehicleShowcase.PaintTexture(2, 2, static uv => new Color(uv.X, uv.Y, 0, 1));
        // Rows count up from the bottom: the lower row holds the texel centres at a quarter, the upper at three quarters.
        Assert.Equal(
            (64, 191, 191),
            (
                ((Color32)texture.GetPixel(1, 0)).G,
                ((Color32)texture.GetPixel(1, 1)).G,
                ((Color32)texture.GetPixel(1, 1)).R
            )
        );
    }

    [Fact]
    public void DisposingLetsGoOfWhatWasMadeOnceAndABrokenViewLeavesNothingBehind()
    {
        var art = Art();
        var showcase = Showcase(art);
        // Copied into an array first, because disposing empties Owned and there would be nothing
        // left to check.
        var textures = showcase.Owned.OfType<Texture>().ToArray();
        art.Node.DestroyNow();
        Assert.All(textures, static texture => Assert.True(texture.IsDisposed));
        Assert.Empty(showcase.Owned);
        // Destroying the node has already disposed the showcase, so this second call must pass
        // without harm.
        showcase.Dispose();

        var root = new UiNode("Art");
        var car = new UiNode("Car", root);
        new UiNode("shadow", car);
        var view = new StarterVehicleOfferArt.VehicleView
        {
            Root = root,
            Car = car,
            BodyRig = new UiNode("BodyRig", car),
            ExhaustRig = new UiNode("ExhaustRig", car),
        };
        var smoke = TextureArea.Whole(new Texture(4, 4));
        // The constructor throws after the underglow has been built. The caller never receives an
        // object to dispose, so the constructor has to release its own textures on the way out.
        Assert.Throws<InvalidOperationException>(() =>
            new BmVehicleShowcase([view], Material.StandardShader, smoke, [])
        );
        // The underglow's node is still under the car, which lets the test reach the texture and
        // see that it was let go.
        var underglow = car.Children.First(static child => child.Name == "Soft chassis underglow").Get<RawImage>()!;
        Assert.True(underglow.Texture!.IsDisposed);
    }

    [Fact]
    public void WithoutItsPicturesTheArtPlaysTheSimpleSet()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        StarterBanner.Vehicle(out var art).SetParent(canvas);
        // The pictures must be taken away before SetShown, since showing the art is what makes the
        // showcase.
        art.ShowcaseFlames = [];
        art.SetShown(true, playImmediately: true);
        Assert.Null(art.Showcase);
        art.Step(0.05f);
        while (art.Age < 0.2f)
            art.Step(0.05f);
        // The spark belongs to the simple set and stays off beside a showcase, so its lighting up
        // by 0.2 s shows that the fallback is playing.
        Assert.True(art.Current.Spark!.Enabled);
    }
}
