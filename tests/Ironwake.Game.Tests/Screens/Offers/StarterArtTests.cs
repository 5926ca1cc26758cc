/*
 * Checks the starter banners' motion as numbers, apart from the popup that shows them. Some tests
 * hand a time to a pure timing function and compare the offset, lean, alpha or scale it returns.
 * Others build a small node tree, add a graphic or an art component, move it with SetPhase,
 * SetShown, PlayEntry or Step, and read back positions, frames and vertex counts. An art component
 * keeps its own Age and moves on when stepped, so the test decides how much time passes.
 */
using Ironwake.Game.Screens.BannerArt.Starter;

namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>The starter banners' motion, posed at the moments their timings name.</summary>
public sealed class StarterArtTests
{
    /// <summary>
    /// The band starts at -1500 after a delay of 0.06 s and travels for 0.14 s, so it arrives at
    /// 0.20 s. It overshoots by 38 to the side opposite its start, hence the positive sign.
    /// </summary>
    [Theory]
    [InlineData(0.06f, -1500f)] // still outside at its delay
    [InlineData(0.20f, 38f)] // past home on the far side when its travel ends
    [InlineData(0.30f, 0f)] // settled a tenth of a second later
    [InlineData(5f, 0f)]
    public void ABandFliesInPastHomeAndSettles(float t, float offset) =>
        Assert.Equal(offset, StarterOfferPanelMotion.Slide(t, 0.06f, 0.14f, -1500, 38), 3);

    /// <summary>
    /// The overshoot takes its side from the sign of the start, and a start of 0 has none. It
    /// counts as coming from the positive side, so at 0.1 + 0.2 = 0.3 s the result is -20.
    /// </summary>
    [Fact]
    public void AFlyInFromNoDistanceOvershootsToTheNegativeSide() =>
        Assert.Equal(-20, StarterOfferPanelMotion.Slide(0.3f, 0.1f, 0.2f, 0, 20), 3);

    /// <summary>
    /// The peak of 1.155 shows that the flash is not capped at 1, so code that uses it as an alpha
    /// has to limit it, as the range check on Glow requires there.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.25f, 1.155f)]
    [InlineData(0.4f, 0f)]
    public void TheArrivalFlashIsTwoBumpsBetweenItsTimes(float t, float strength) =>
        Assert.Equal(strength, StarterOfferPanelMotion.Arrival(t), 3);

    [Fact]
    public void TheGlowStartsDarkFlickersAtOnceAndStaysInRange()
    {
        Assert.Equal(0, StarterOfferPanelMotion.Glow(0));
        // More than three quarters of the arrival flash at that moment, so the scaled flash alone
        // does not account for the glow.
        Assert.True(StarterOfferPanelMotion.Glow(0.12f) > StarterOfferPanelMotion.Arrival(0.12f) * 0.75f);
        // Samples 20 seconds in steps of 0.013 s, over 1,500 moments, to catch a flicker that
        // strays out of range between round times.
        for (var t = 0f; t < 20; t += 0.013f)
            Assert.InRange(StarterOfferPanelMotion.Glow(t), 0, 1);
    }

    /// <summary>
    /// Home is (10, 20) and not the origin, so an offset applied as an absolute position would be
    /// caught. The top band, for example, waits at 10 - 1500 = -1490 while its y stays 20.
    /// </summary>
    [Fact]
    public void AtTheStartEveryBandAndDotWaitsOutsideOnItsOwnSide()
    {
        var (top, middle, bottom) = (new UiNode("Top"), new UiNode("Middle"), new UiNode("Bottom"));
        UiNode[] dots = [new("Dot1"), new("Dot2"), new("Dot3")];
        var home = new Vector2(10, 20);
        StarterOfferPanelMotion.Apply(0, top, home, middle, home, bottom, home, dots, [home, home, home]);
        Assert.Equal(
            [new(-1490, 20), new(1610, 20), new(-1540, 20), new(1510, 20), new(-1490, 20), new(-1490, 20)],
            new[] { top, middle, bottom, dots[0], dots[1], dots[2] }.Select(static node => node.AnchoredPosition)
        );
    }

    /// <summary>
    /// The result runs parallel to the roots, with null standing where a root is null, so indices
    /// keep matching and setting the alpha has to pass over the gap. A null list gives an empty
    /// result.
    /// </summary>
    [Fact]
    public void EntryEffectsGetAGroupAtZeroAndANullRootKeepsItsPlace()
    {
        var groups = StarterOfferPanelMotion.CacheEntryEffects([new UiNode("A"), null]);
        Assert.Equal(0, groups[0]!.Alpha);
        Assert.Null(groups[1]);
        StarterOfferPanelMotion.SetEntryEffectsAlpha(groups, 0.5f);
        Assert.Equal(0.5f, groups[0]!.Alpha);
        Assert.Empty(StarterOfferPanelMotion.CacheEntryEffects(null));
    }

    /// <summary>
    /// Before the first reload the phase is held at 2, where the kick and the recoil are both 0, so
    /// the gun rests. After that it counts from the last reload: the second falls at 3.6 + 4.8 =
    /// 8.4 s, so 8.45 gives 0.05, while 8.3 is still 4.7 into the first.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.8f, 2f)]
    [InlineData(3.6f, 0f)]
    [InlineData(8.45f, 0.05f)]
    [InlineData(8.3f, 4.7f)]
    public void TheGunReloadsFirstAtThreePointSixThenEveryFourPointEight(float t, float phase) =>
        Assert.Equal(phase, StarterGunOfferArt.ReloadPhase(t), 3);

    /// <summary>
    /// The time counts from the start of a reload. The magazine is fully out at 0.2 s and past home
    /// at -0.3 by 0.29 s, the moment the recoil peaks at 1; both are back at rest well before the
    /// held phase of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 1f, 0.35f)]
    [InlineData(0.29f, -0.3f, 1f)]
    [InlineData(0.43f, 0.0334f, -0.12f)]
    [InlineData(2f, 0f, 0f)]
    public void TheMagazineKicksOutAndTheGunRecoilsAsItSnapsBack(float d, float kick, float recoil)
    {
        Assert.Equal(kick, StarterGunOfferArt.Kick(d), 3);
        Assert.Equal(recoil, StarterGunOfferArt.Recoil(d), 3);
    }

    /// <summary>
    /// The arguments are the strength, the time since the entry began and the reload phase. The
    /// phase is kept at 2 through the entry, so the first three stages depend on the time alone.
    /// </summary>
    [Fact]
    public void TheCircuitDrawsNothingThenArrowsThenItsTraces()
    {
        var circuit = new UiNode("Circuit").Add(new StarterGunCircuitGraphic());
        circuit.SetPhase(1, 0.05f, 2);
        Assert.Equal(0, circuit.Mesh.VertexCount);
        circuit.SetPhase(1, 0.2f, 2);
        var arrowsOnly = circuit.Mesh.VertexCount;
        // Between one and six triangles' worth of vertices, with the trace visibility still 0, so
        // what is drawn here must be the arrows.
        Assert.InRange(arrowsOnly, 3, 6 * 3);
        Assert.Equal(0, circuit.Visibility);
        circuit.SetPhase(1, 0.7f, 2);
        Assert.True(circuit.Mesh.VertexCount > arrowsOnly);
        Assert.Equal(0.172f, circuit.TraceTime, 3);
        // After the entry the pulses run once per reload, just after the phase wraps.
        circuit.SetPhase(1, 3.7f, 0.1f);
        // At 3.7 s the first reload is 0.1 s old, and the trace time now follows that phase
        // instead of the entry's clock.
        Assert.Equal(0.075f, circuit.TraceTime, 3);
        // With no strength the mesh is emptied, even at a moment when the pulses would run.
        circuit.SetPhase(0, 3.7f, 0.1f);
        Assert.Equal(0, circuit.Mesh.VertexCount);
    }

    /// <summary>
    /// A round terminal has radius 1 in every direction. The square one reaches the fourth root of
    /// 2, about 1.19, at its corner, short of the 1.41 of a sharp square, and is still exactly 1
    /// along the x axis.
    /// </summary>
    [Fact]
    public void ASquareTerminalBulgesToASoftCorner()
    {
        Assert.Equal(1, StarterGunCircuitGraphic.Direction(3, square: false).Length(), 4);
        Assert.Equal(MathF.Pow(2, 0.25f), StarterGunCircuitGraphic.Direction(3, square: true).Length(), 4);
        Assert.Equal(Vector2.UnitX, StarterGunCircuitGraphic.Direction(0, square: true));
    }

    /// <summary>
    /// Nine frames at 24 a second last 9 / 24 = 0.375 s, so that age is already past the end, while
    /// 0.34 × 24 = 8.16 shows the last frame, 8. Frame -1 means nothing is shown, as before the
    /// lock or without charge.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.01f, -1)]
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, 0.34f, 8)]
    [InlineData(1f, 0.375f, -1)]
    [InlineData(0f, 0.1f, -1)]
    public void TheEnergyBurstPlaysItsNineFramesOnceFromTheLock(float charge, float age, int frame)
    {
        var energy = new UiNode("Energy").Add(new StarterOfferEnergyGraphic());
        energy.SetPhase(charge, age);
        Assert.Equal(frame, energy.Frame);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, false)]
    public void TheEnergyBurstStartsAsABrightCoreAndEndsAsAThinRingWithAnEmptyMiddle(int frame, bool bright)
    {
        var sheet = StarterOfferEnergyGraphic.PaintSheet();
        var energy = new UiNode("Energy").Add(new StarterOfferEnergyGraphic { PulseSheet = sheet });
        // Aims at the middle of the frame's time, so rounding cannot tip it into a neighbour:
        // frame 8 is asked for at 8.5 / 24, about 0.354 s.
        energy.SetPhase(1, (frame + 0.5f) / 24);
        Assert.Equal(frame, energy.Frame);
        var uv = Vector2.Zero;
        // The mean of the vertices' texture coordinates is the centre of the frame's cell, so the
        // pixel read below is the middle of the burst as drawn.
        foreach (var vertex in energy.Mesh.Vertices)
            uv += vertex.Uv / energy.Mesh.VertexCount;
        var middle = sheet.GetPixel((int)(uv.X * sheet.Width), (int)(uv.Y * sheet.Height)).A;
        Assert.True(bright ? middle > 0.9f : middle < 0.1f, $"frame {frame}: the middle of its cell is {middle}");
    }

    [Fact]
    public void TheLightningLoopsItsSheetAndGoesWithTheArrival()
    {
        var lightning = new UiNode("Lightning").Add(new StarterOfferLightningGraphic());
        lightning.UiNode.SizeDelta = new(300, 90);
        // Eight frames at 12 a second take 8 / 12 s, so just after that the loop is back at frame
        // 0.
        lightning.SetPhase(1, 8 / 12f + 0.01f);
        Assert.Equal(0, lightning.Frame);
        Assert.Equal(2 * 3 * 4, lightning.Mesh.VertexCount);
        // A strength of 0.005 is not zero yet already draws nothing, so the cut-off lies above it.
        lightning.SetPhase(0.005f, 0.1f);
        Assert.Equal(0, lightning.Mesh.VertexCount);
    }

    /// <summary>
    /// The car comes from 1500 on the right, runs 64 past its place at 0.17 s, rests at 0, and is
    /// 1600 to the left at 5.88 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1500f)]
    [InlineData(0.17f, -64f)]
    [InlineData(0.3f, 0f)]
    [InlineData(5.88f, -1600f)]
    public void TheCarSlidesInBrakesPastHomeAndLeavesToTheLeft(float t, float x) =>
        Assert.Equal(x, StarterVehicleOfferArt.CarX(t), 2);

    /// <summary>
    /// The dip is deepest at 0.25 s, after the car's overshoot at 0.17 s, then swings to -0.24 the
    /// other way and is level by 0.7 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.43f, -0.24f)]
    [InlineData(0.7f, 0f)]
    public void TheBodyDipsOnTheBrakesAndRebounds(float t, float dip) =>
        Assert.Equal(dip, StarterVehicleOfferArt.Impact(t), 3);

    [Fact]
    public void TheVehicleClockHoldsBackDuringTheEntryAndTurnsToTheNextCar()
    {
        var root = new UiNode("Art");
        var art = root.Add(new StarterVehicleOfferArt { Vehicles = [View(root, "A"), View(root, "B")] });
        art.SetShown(true, playImmediately: true);
        var first = art.Index;
        art.Step(0.3f);
        // During the entry a step of 0.3 s counts as 0.05, so one slow frame cannot swallow the
        // fly-in. Past the entry the same step counts in full, as checked below.
        Assert.Equal(0.05f, art.Age, 4);
        while (art.Age < 1)
            art.Step(0.05f);
        var before = art.Age;
        art.Step(0.3f);
        Assert.Equal(before + 0.3f, art.Age, 4);

        // A show repeated in the same state changes nothing; a replay keeps the car.
        art.SetShown(true, playImmediately: true);
        Assert.Equal(before + 0.3f, art.Age, 4);
        art.PlayEntry();
        Assert.Equal((0, first), (art.Age, art.Index));
        Assert.True(art.Current.Root.IsActive);

        // Coarse steps reach the exit and fine ones cross the change of car, so the new car's age
        // can be held to a single step of 0.05.
        while (art.Age < StarterVehicleOfferArt.ExitAt)
            art.Step(0.5f);
        while (art.Index == first)
            art.Step(0.05f);
        Assert.Equal((first + 1) % 2, art.Index);
        Assert.InRange(art.Age, 0, 0.05f);
        // The next car must already be posed at the start of its own entry, out on the right, and
        // not flash up in its resting place.
        Assert.InRange(art.Current.Car.AnchoredPosition.X, 1000, 1500);
    }

    // Without the showcase the pipe puffs at each kick, once each, stops at the exit, and follows the next car.
    [Fact]
    public void TheExhaustPuffsOnceAKickUntilTheExitAndMovesToTheNextCar()
    {
        var root = new UiNode("Art");
        var fx = new UiNode("ExhaustFx", root).Add(new UiParticles());
        var art = root.Add(
            new StarterVehicleOfferArt { Vehicles = [View(root, "A"), View(root, "B")], ExhaustFx = fx }
        );
        art.SetShown(true, playImmediately: true);
        var first = art.Current;
        // One particle system serves both cars: it is moved under the current car's exhaust rig,
        // at the tip and as the first child.
        Assert.Same(first.ExhaustRig, fx.Node.Parent);
        Assert.Equal((first.ExhaustTip, 0), (((UiNode)fx.Node).AnchoredPosition, fx.Node.SiblingIndex));

        var seen = new List<(int Puff, float At)>();
        while (art.Current == first)
        {
            art.Step(0.02f);
            // Notes the age whenever the puff number changes. The car is checked again because the
            // step may just have turned to the next one, whose age and puff do not belong in this
            // list.
            if (art.Current == first && (seen.Count == 0 || seen[^1].Puff != art.Puff))
                seen.Add((art.Puff, art.Age));
        }
        Assert.Equal([-1, 0, 1, 2, -2], seen.Select(step => step.Puff));
        // The kicks come 2.15 s apart. The entry at index 0 is the wait before the first puff,
        // hence i + 1, and 0.03 s of slack covers the 0.02 s step in which a change is noticed.
        float[] at = [1.05f, 3.2f, 5.35f, StarterVehicleOfferArt.ExitAt];
        for (var i = 0; i < at.Length; i++)
            Assert.InRange(seen[i + 1].At, at[i], at[i] + 0.03f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(StarterVehicleOfferArt.NoPuff, art.Puff);
        Assert.Same(art.Current.ExhaustRig, fx.Node.Parent);
    }

    /// <summary>
    /// Holds just the car and its rigs; bands and dots are left unset because the tests using it
    /// look at the clock, the car and the exhaust.
    /// </summary>
    private static StarterVehicleOfferArt.VehicleView View(UiNode parent, string name)
    {
        var root = new UiNode(name, parent);
        var car = new UiNode("Car", root);
        return new()
        {
            Root = root,
            Car = car,
            BodyRig = new UiNode("Body", car),
            ExhaustRig = new UiNode("Exhaust", car) { AnchoredPosition = new(200, -40) },
            ExhaustTip = new(-30, 6),
        };
    }

    /// <summary>
    /// The lean peaks at 6 on landing, swings back by a fifth of that, -1.2, and is gone by half a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.23f, 6f)]
    [InlineData(0.32f, -1.2f)]
    [InlineData(0.5f, 0f)]
    public void AHeroLeansForwardOnLandingAndRecoils(float t, float lean) =>
        Assert.Equal(lean, StarterCharacterOfferArt.ArrivalLean(t), 3);

    /// <summary>
    /// The ticks start small and clear, pop to 1.07 of their size at full alpha 0.395 s into the
    /// salute, and fade out at size 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0.78f)]
    [InlineData(0.395f, 1f, 1.07f)]
    [InlineData(0.6f, 0f, 1f)]
    public void TheSaluteTicksPopAndFade(float p, float alpha, float scale)
    {
        var (a, s) = StarterCharacterOfferArt.SaluteTicks(p);
        Assert.Equal(alpha, a, 3);
        Assert.Equal(scale, s, 3);
    }

    /// <summary>
    /// Order maps a place to a character: entry 0 is the hero in front, then the back left, then
    /// the back right. The test follows one round of entry, salute, hold and swap.
    /// </summary>
    [Fact]
    public void TheHeroesSaluteHoldAndTradePlacesTheBackRightComingToTheFront()
    {
        var root = new UiNode("Art");
        var views = Enumerable
            .Range(0, 3)
            .Select(i =>
            {
                var place = new UiNode("Hero" + i, root);
                return new StarterCharacterOfferArt.CharacterView
                {
                    Placement = place,
                    Poser = place.Add(new StarterHeroPoser { Figure = new UiNode("Figure", place) }),
                };
            })
            .ToArray();
        var art = root.Add(new StarterCharacterOfferArt { Characters = views });
        art.SetShown(true, playImmediately: false);
        // Shown without playing, the heroes are already posed at the entry's start, with the front
        // one 1500 to the right.
        Assert.Equal(1500, views[art.Order[0]].Placement.AnchoredPosition.X, 0);
        art.PlayEntry();
        var before = art.Order.ToArray();
        // The entry takes 0.36 s; the little extra lands inside the salute, phase 1. The salute's
        // 1.25 s and the hold's 3 s then lead to the swap, phase 3.
        Run(art, 0.36f + 0.01f);
        Assert.Equal((1, StarterHeroPoser.Salute), (art.Phase, views[before[0]].Poser.State));
        Run(art, 1.25f + 3.0f);
        Assert.Equal(3, art.Phase);
        Run(art, 0.3f);
        // Mid-swap the one going to the back left is shrinking from the front's size towards 0.9.
        Assert.InRange(views[before[0]].Placement.LocalScale.X, 0.9f, 1.03f);
        Run(art, 0.3f);
        // The places rotate by one: the back right comes to the front, the front goes back left
        // and the back left goes back right. Phase 1 follows directly, so there is no second
        // entry.
        Assert.Equal([before[2], before[0], before[1]], art.Order);
        Assert.Equal(1, art.Phase);
        Assert.Equal(1.03f, views[art.Order[0]].Placement.LocalScale.X, 2);
        // Later siblings are drawn over earlier ones, so the hero now in front has to be the last
        // child.
        Assert.Same(views[art.Order[0]].Placement, root.Children[^1]);
    }

    /// <summary>
    /// Steps whole ticks of 0.02 s, so it may run up to about one tick past the time asked for:
    /// 0.37 s takes 19 ticks, 0.38 s.
    /// </summary>
    private static void Run(StarterOfferArt art, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
            art.Step(0.02f);
    }

    /// <summary>
    /// The pop waits 0.02 s and lasts 0.23 s. Its peak comes 68% of the way through, at 0.02 + 0.68
    /// × 0.23 = 0.1764 s, and it has settled at 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1764f, 1.12f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 1f)]
    public void TheChipPopsPastItsSizeAndSettles(float t, float scale) =>
        Assert.Equal(scale, StarterChipOfferArt.Pop(t, 0.02f, 0.23f), 3);

    [Fact]
    public void TheChipsBurstStartsOnTheChipAndAPieceOnItsCentreDoesNotBob()
    {
        var root = new UiNode("Art");
        var chip = new UiNode("Chip", root) { AnchoredPosition = new(10, 10) };
        // The first piece rests 190 to the right of the chip and the second exactly on its centre,
        // where there is no outward direction to fly or bob along.
        UiNode[] particles =
        [
            new("P1", root) { AnchoredPosition = new(200, 10) },
            new("P2", root) { AnchoredPosition = new(10, 10) },
        ];
        var art = root.Add(new StarterChipOfferArt { Chip = chip, Particles = particles });
        art.SetShown(true, playImmediately: true);
        Assert.Equal(Vector2.Zero, chip.LocalScale);
        Assert.All(particles, static p => Assert.Equal(new Vector2(10, 10), p.AnchoredPosition));
        Run(art, 2);
        // The outer piece goes on bobbing about its place, so at 2 s it is off 200. The centre one
        // must stay at exactly (10, 10), which a direction divided by a zero distance would spoil.
        Assert.NotEqual(200, particles[0].AnchoredPosition.X, 1);
        Assert.Equal(new Vector2(10, 10), particles[1].AnchoredPosition);
        Assert.Equal(Vector2.One, chip.LocalScale);
    }
}
