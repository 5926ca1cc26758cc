using Ironwake.Game.Screens.BannerArt.Starter;

namespace Ironwake.Game.Tests.Screens.Offers;

/// <summary>
/// The four starter banners as the popup builds them, run on their own clocks to the moments their timings name: where
/// the frame, the pieces and the effects stand then, measured from where each rests.
/// </summary>
public sealed class StarterBannerTests : GameTest
{
    private const float Sway = 32; // the widest sway, the last dot's

    public StarterBannerTests() => TestData.LoadShipped();

    private static Node Canvas() => Kit.Canvas("Main", 100).Spawn();

    /// <summary>Runs the art's clock to a moment in the frame-sized steps the engine would take.</summary>
    private static void RunTo(StarterOfferArt art, float t)
    {
        while (art.Age < t - 0.0001f)
            art.Step(MathF.Min(0.02f, t - art.Age));
        Assert.Equal(t, art.Age, 3);
    }

    private static Vector2[] Homes(IEnumerable<UiNode?> nodes) => [.. nodes.Select(static n => n!.AnchoredPosition)];

    /// <summary>Each node's offset from its home along x, against the expected one; NaN expects nothing.</summary>
    private static void AssertOffsets(float t, UiNode?[] nodes, Vector2[] homes, float[] expected, float slack)
    {
        for (var i = 0; i < nodes.Length; i++)
        {
            if (float.IsNaN(expected[i]))
                continue;
            var dx = nodes[i]!.AnchoredPosition.X - homes[i].X;
            Assert.True(
                MathF.Abs(dx - expected[i]) <= slack,
                $"at {t} s {nodes[i]!.Name} is {dx} from its home, not {expected[i]}"
            );
        }
    }

    // Offsets of the top, middle and bottom bands, the first and last dot and the car from where they rest.
    public static TheoryData<float, float[]> VehicleMoments =>
        new()
        {
            // Everything waits outside on the side it comes from, the car 1500 to the right.
            { 0f, [-1500, 1600, -1550, 1500, -1500, 1500] },
            // The car brakes at its overshoot, 64 past home.
            { 0.17f, [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, -64] },
            // Idling: the frame sways about its place and the car rests.
            { 2.5f, [0, 0, 0, 0, 0, 0] },
            // The exit over: bands and dots back on their own sides, the car gone to the left.
            { 5.96f, [-1500, 1600, -1550, 1500, -1500, -1600] },
        };

    [Theory]
    [MemberData(nameof(VehicleMoments))]
    public void TheVehicleBannersFrameFliesInAndLeavesWithItsCar(float t, float[] offsets)
    {
        StarterBanner.Vehicle(out var art).SetParent(Canvas());
        foreach (var each in art.Vehicles)
            Assert.True(each is { Top: not null, Middle: not null, Bottom: not null, Dots.Length: > 1 });
        var homes = art
            .Vehicles.Select(static v => Homes([v.Top, v.Middle, v.Bottom, v.Dots[0], v.Dots[^1]]))
            .ToArray();
        art.SetShown(true, playImmediately: true);
        RunTo(art, t);
        var view = art.Current;
        UiNode?[] nodes = [view.Top, view.Middle, view.Bottom, view.Dots[0], view.Dots[^1], view.Car];
        AssertOffsets(t, nodes, [.. homes[art.Index], Vector2.Zero], offsets, Sway);
    }

    [Fact]
    public void TheGunReloadsAtItsMomentsAndItsChargeStandsInForTheOlderEffects()
    {
        StarterBanner.Gun(out var art).SetParent(Canvas());
        var (gunHome, reloadHome, turnHome) = (
            art.Gun.AnchoredPosition,
            art.Reload.AnchoredPosition,
            art.Gun.LocalRotation
        );
        art.SetShown(true, playImmediately: true);
        Assert.NotNull(art.Charge);
        Assert.Equal(1250, art.Gun.AnchoredPosition.X - gunHome.X, 1);

        // The charge replaces the lights, the glow, the burst and the lightning: they stay off and unposed.
        var alphas = art.Lights.Select(static light => light!.Color.A).ToArray();
        (float t, float kick, float recoil)[] moments =
        [
            (0.1f, 0, 0), // the sway has not begun: nothing moves whatever the phase
            (3.5f, 0, 0), // the phase stands still until the first reload at 3.6 s
            (3.8f, 1, 0.35f), // the magazine fully out, the gun a third of the way back
            (3.89f, -0.3f, 1), // snapped back past home as the gun recoils furthest
            (5f, 0, 0),
            (8.6f, 1, 0.35f), // the next reload, 4.8 s on
        ];
        foreach (var (t, kick, recoil) in moments)
        {
            RunTo(art, t);
            Assert.Equal(kick * 52, art.Reload.AnchoredPosition.X - reloadHome.X, 0.5f);
            Assert.Equal(recoil * -4.2f, art.Gun.LocalRotation - turnHome, 0.05f);
            Assert.Equal(-1, art.Energy!.Frame);
            Assert.Equal(0, art.Lightning!.Strength);
            Assert.False(art.Energy.Enabled || art.Lightning.Enabled || art.ScreenGlow!.Enabled);
            Assert.All(art.Lights, static light => Assert.False(light!.Enabled));
            Assert.Equal(alphas, art.Lights.Select(static light => light!.Color.A));
        }

        // The lamp breathes out fully at half its 1.65 s breath after 0.528 s; the tick mark shows as the reload locks.
        art.PlayEntry();
        RunTo(art, 0.528f + 0.825f);
        Assert.Equal(0.78f, art.CenterLed!.Color.A, 2);
        RunTo(art, 3.6f + 0.29f + 0.05f);
        Assert.True(art.ReloadTicks!.Enabled);
        Assert.Equal(1.08f, art.ReloadTicks.Node.LocalScale.X, 2);
        RunTo(art, 3.6f + 0.29f + 0.17f);
        Assert.False(art.ReloadTicks.Enabled);
    }

    [Fact]
    public void TheHeroesStandInTheirPlacesSaluteAndHopToTheBackRightMidSwap()
    {
        StarterBanner.Character(out var art).SetParent(Canvas());
        art.SetShown(true, playImmediately: true);
        var placements = art.Characters.Select(static c => c.Placement).ToArray();
        Assert.All(
            Enumerable.Range(0, 3),
            k =>
                Assert.Equal(
                    StarterCharacterOfferArt.Homes[k] + new Vector2(1500, 0),
                    placements[art.Order[k]].AnchoredPosition
                )
        );

        RunTo(art, 0.5f);
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(StarterCharacterOfferArt.Homes[k], placements[art.Order[k]].AnchoredPosition);
            Assert.Equal(StarterCharacterOfferArt.Scales[k], placements[art.Order[k]].LocalScale.X, 3);
        }

        // The salute's ticks flash fully 0.395 s into it, on the front hero only.
        RunTo(art, 0.36f + 0.395f);
        var front = art.Order[0];
        Assert.All(
            Enumerable.Range(0, 3),
            i => Assert.Equal(i == front ? 1 : 0, art.Characters[i].SaluteTicks!.Color.A, 2)
        );

        // Halfway through the swap the one leaving the back left is midway to the back right and 65 up.
        RunTo(art, 0.36f + 1.25f + 3f + 0.29f);
        Assert.Equal(3, art.Phase);
        var hopping = placements[art.Order[1]].AnchoredPosition;
        var midway = (StarterCharacterOfferArt.Homes[1] + StarterCharacterOfferArt.Homes[2]) / 2;
        Assert.Equal(midway.X, hopping.X, 0.5f);
        Assert.Equal(midway.Y + 65, hopping.Y, 0.5f);
    }

    [Fact]
    public void TheHeroesSilhouetteDrawsEachShownPictureEveryFrameAndIsMadeAgainAfterADisable()
    {
        StarterBanner.Character(out var art).SetParent(Canvas());
        var shadow = art.Node.FindDeep("Heroes")!.Get<StarterCharacterPoseShadow>()!;
        art.SetShown(true, playImmediately: true);
        Loop.Step();
        var pictures = shadow.Source!.GetAllInChildren<Image>(includeInactive: true);
        bool Counts(Image image) =>
            image.Node.IsActiveInHierarchy && image.Enabled && image.Sprite is not null && image.Color.A > 0.001f;
        Assert.Equal(pictures.Count(Counts), shadow.Drawn);
        Assert.InRange(shadow.Drawn, 6, pictures.Count);
        Assert.Equal(4 * shadow.Drawn, shadow.Mask!.Content.Vertices.Length);
        Assert.Same(shadow.Mask, shadow.Display!.Texture);
        Assert.Equal(
            (StarterCharacterPoseShadow.Width, StarterCharacterPoseShadow.Height),
            (shadow.Mask.Width, shadow.Mask.Height)
        );
        Assert.True(shadow.Display.Enabled);

        // A picture all but clear, or without a sprite, is left out; the next frame draws the pictures as they are then.
        var (faded, bare) = (pictures.First(Counts), pictures.Where(Counts).Skip(1).First());
        faded.Color = faded.Color with { A = 0.001f };
        var sprite = bare.Sprite;
        bare.Sprite = null;
        var before = shadow.Drawn;
        Loop.Step();
        Assert.Equal(before - 2, shadow.Drawn);
        bare.Sprite = sprite;

        // Disabled, it lets go of its texture; enabled again, it makes a new one.
        var first = shadow.Mask;
        shadow.Enabled = false;
        Assert.Null(shadow.Mask);
        Assert.False(shadow.Display.Enabled);
        Assert.Null(shadow.Display.Texture);
        shadow.Enabled = true;
        Loop.Step();
        Assert.NotNull(shadow.Mask);
        Assert.NotSame(first, shadow.Mask);
        Assert.Equal(before - 1, shadow.Drawn);
    }

    [Fact]
    public void TheChipPopsAndItsBurstFliesOutToItsPlaces()
    {
        StarterBanner.Chip(out var art).SetParent(Canvas());
        var centre = art.Chip.AnchoredPosition;
        var particleHomes = Homes(art.Particles);
        var healHome = art.HealRight!.AnchoredPosition;
        art.SetShown(true, playImmediately: true);
        Assert.Equal(Vector2.Zero, art.Chip.LocalScale);
        Assert.All(art.Particles, p => Assert.Equal(centre, p.AnchoredPosition));
        Assert.All(art.Tails.Concat(art.TailHeals), static node => Assert.Equal(Vector2.Zero, node.LocalScale));

        RunTo(art, 0.02f + 0.68f * 0.23f);
        Assert.Equal(1.12f, art.Chip.LocalScale.X, 2);
        RunTo(art, 0.33f);
        Assert.Equal(1, art.Chip.LocalScale.X, 3);
        Assert.Equal(1, art.HealRight.LocalScale.X, 3);
        // At their places, bobbing no further than their sways along the way they came.
        Assert.InRange(Vector2.Distance(healHome, art.HealRight.AnchoredPosition), 0, 14.01f);
        for (var i = 0; i < art.Particles.Length; i++)
            Assert.InRange(Vector2.Distance(particleHomes[i], art.Particles[i].AnchoredPosition), 0, 16.01f);
    }
}
