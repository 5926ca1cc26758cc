/*
 * Checks the forge's effects by setting an age and reading the scene back. The driver tests build
 * a real stage with Built and a profile with Shaded, construct PickupForgeVfx on them, call Sample
 * and end with Dispose, because the driver changes the stage's own graphics. The strike tests need
 * only a bare parent and a template from Particles, which PickupForgeHitEffect copies from and
 * then poses. The sheet tests read pixels through the same rect functions the effects use, so a
 * sheet and the order of its frames are checked together.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The forge's effect profiles: the driver that shades the stage, the strike's particles and the flip-books.</summary>
public sealed class ForgeEffectTests : GameTest
{
    private static Sprite?[] Sprites() =>
        [.. Enumerable.Range(0, 15).Select(static _ => (Sprite?)Sprite.FromTexture(Texture.White))];

    /// <summary>
    /// Configures the art before its node joins the canvas, then steps one frame; after that Stage,
    /// GearLayer and WishIcon exist for a driver to take.
    /// </summary>
    private static PickupForgeArt Built()
    {
        var node = new UiNode("Forge").Sized(PickupForgeArt.Width, PickupForgeArt.Height);
        var art = node.Add(new PickupForgeArt());
        art.Configure(Sprites());
        node.SetParent(Kit.Canvas("Main", 100).Spawn());
        Loop.Step();
        return art;
    }

    /// <summary>
    /// Makes new materials on each call, so two profiles share none and a leftover of one cannot
    /// pass for the other's. Only a mythic profile gets the hammer and glow materials. The pipe's
    /// _ZWrite is 0 here, so that the 1 expected later must have been written to a copy.
    /// </summary>
    private static PickupForgeVfxProfile Shaded(bool myth, Texture? reveal = null) =>
        new()
        {
            Myth = myth,
            Pipe = new Material("forge_pipe")
                .Set("_FlowColor", new Color(1, 1, 0, 1))
                .Set("_LiquidColor", new Color(1, 0, 0, 1))
                .Set("_LiquidTint", 0.5f)
                .Set("_ZWrite", 0f),
            Liquid = new Material("forge_liquid").Set("_FollowPipeColor", 1f).Set("_MatchPipeBrightness", 0f),
            Gear = new Material("forge_gear").Set("_HeatProgress", 0f),
            Depth = new Material("forge_depth"),
            MythHammer = myth ? new Material("forge_hammer_heat") : null,
            HeatedGearGlow = myth ? new Material("standard").Set("_Texture2D", Texture.White) : null,
            RevealAtlas = reveal,
        };

    /// <summary>
    /// The names matter: the hit effect picks its systems by them and looks for Gacha_Center when
    /// it decides on a flip-book.
    /// </summary>
    private static Node Particles(params string[] systems) =>
        new Node("Template").With([
            .. systems.Select(static name =>
                new Node(name).With(
                    new ParticleEmitter
                    {
                        Recipe = ParticleRecipe.Burst(Sprite.FromTexture(Texture.White), 3),
                        Material = new Material("gacha_default").Set("_Texture2D", Texture.White),
                    }
                )
            ),
        ]);

    [Fact]
    public void TheDriverShadesTheMechanismWithCopiesAndItsDisposePutsTheStageBackForTheNext()
    {
        var art = Built();
        var stage = art.Stage!;
        var profile = Shaded(myth: true);
        Graphic Of(string name) => stage.Find(name)!.Get<Graphic>()!;
        // Taken before the driver exists, with hidden graphics included, so that Dispose can be
        // held to the very material each graphic had, null among them.
        var before = stage
            .GetAllInChildren<Graphic>(includeInactive: true)
            .ToDictionary(static g => g, static g => g.Material);

        var driver = new PickupForgeVfx(
            stage,
            art.GearLayer!,
            art.WishIcon!,
            Sprite.FromTexture(Texture.White),
            profile
        );
        Assert.Same(driver.FlowingPipe, Of("Pipe_Left_Heat").Material);
        Assert.Same(driver.StillPipe, Of("Pipe_Right_Empty").Material);
        // Shaded gives the pipe no _FlowStrength, so the zero was written by the driver to its
        // still copy.
        Assert.Equal(0, driver.StillPipe!.GetFloat("_FlowStrength", 1));
        Assert.Equal(1, driver.FlowingPipe!.GetFloat("_ZWrite"));
        Assert.Same(driver.Steel, Of("Core_RotatingGear").Material);
        Assert.Equal("forge_depth", Of("Platform").Material!.Shader);
        Assert.Null(Of("Core_IconWell").Material);
        Assert.Null(Of("Hammer_Left_Fixed").Material);
        Assert.Same(driver.Hammer, Of("Hammer_Right_Moving").Material);
        // The flowing and still pipes are copies the driver owns; the profile's material must stay
        // out of that list, since the profile can outlive the driver.
        Assert.DoesNotContain(profile.Pipe, driver.Owned);
        // The liquid lies directly beneath the gear and takes the pipe's colour, half way to the liquid's.
        Assert.Equal(art.GearLayer!.SiblingIndex - 1, driver.Liquid!.Node.SiblingIndex);
        // Yellow (1, 1, 0) mixed by the tint of 0.5 with red (1, 0, 0) gives (1, 0.5, 0). Alpha is
        // set to 1 before comparing, so it is not tested.
        Assert.Equal(new Color(1, 0.5f, 0, 1).ToVector(), driver.Fill!.GetColor("_Color").ToVector() with { W = 1 });

        driver.Dispose();
        foreach (var (graphic, material) in before)
            Assert.Same(material, graphic.Material);
        Assert.Null(stage.Find(PickupForgeVfx.LiquidName));
        Assert.Null(art.GearLayer.Find(PickupForgeVfx.GlowName));
        // A plain profile on the same stage shows that nothing of the mythic one stayed behind:
        // the moving hammer must be back to no material.
        var next = new PickupForgeVfx(stage, art.GearLayer, art.WishIcon!, null, Shaded(myth: false));
        Assert.Null(next.Hammer);
        Assert.Null(Of("Hammer_Right_Moving").Material);
        next.Dispose();
    }

    [Fact]
    public void TheGearTurnsOneAndAHalfTurnsAfterTheHeatArrivesAndTheRevealPlaysItsFortyFrames()
    {
        var art = Built();
        var sheet = new Texture(800, 500);
        var driver = new PickupForgeVfx(art.Stage!, art.GearLayer!, art.WishIcon!, null, Shaded(false, sheet));
        Assert.Equal(0, art.GearLayer!.LocalRotation);
        Assert.False(driver.Liquid!.Enabled);
        // The heat arrives at 0.765 and the spin lasts 0.65, so this age of 1.415 is the end of
        // the turn: 1.5 times 360 is 540 degrees. The liquid, hidden until the first sample, is
        // full by then.
        driver.Sample(0.765f + 0.65f, false, 1);
        Assert.Equal(540, art.GearLayer.LocalRotation, 2);
        Assert.True(driver.Liquid.Enabled);
        Assert.Equal(1, driver.Fill!.GetFloat("_Fill"), 3);

        var release = new PickupForgeMotion().Release(many: false);
        driver.Sample(release, false, 1);
        Assert.True(driver.Reveal!.Node.IsActive);
        Assert.Equal(PickupForgeVfx.RevealRect(0, 800, 500), driver.Reveal.UvRect);
        // Frame 0 is the top left cell of eight by five. Rects count from the bottom, so it starts
        // at 0.8; half a texel is cut from every side, which takes 1/800 off the width and 1/500
        // off the height.
        Assert.Equal(new Rect(0.5f / 800, 0.8f + 0.5f / 500, 0.125f - 1 / 800f, 0.2f - 1 / 500f), driver.Reveal.UvRect);
        // As the last sibling the reveal is drawn over the whole stage.
        Assert.Equal(art.Stage!.Children.Count - 1, driver.Reveal.Node.SiblingIndex);
        Assert.Equal(new Vector2(480, 480), driver.Reveal.UiNode.Size);
        // Frames run at 32 a second: 1.21875 times 32 is exactly 39, the last frame, while 1.2
        // gives 38.4 and is cut to 38. Forty frames take 1.25 seconds, the age at which the node
        // is hidden again below.
        Assert.Equal(39, PickupForgeVfx.RevealFrame(1.21875f));
        Assert.Equal(38, PickupForgeVfx.RevealFrame(1.2f));
        driver.Sample(release + 1.25f, false, 1);
        Assert.False(driver.Reveal.Node.IsActive);
        driver.Dispose();
    }

    /// <summary>
    /// At 24 frames a second an age of 0.66 gives 15.84, so frame 15; 0.6667 gives just over 16,
    /// past the last frame. Where the book is hidden, the frame number is not compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0.66f, 15, true)]
    [InlineData(0.6667f, 16, false)]
    [InlineData(-0.01f, -1, false)]
    public void TheStrikesFlipBookShowsSixteenFramesAtTwentyFourASecond(float age, int frame, bool shown)
    {
        var parent = new UiNode("Stage").Sized(875, 1798);
        parent.SetParent(Kit.Canvas("Main", 100).Spawn());
        var sheet = new Texture(512, 512);
        var effect = PickupForgeHitEffect.Create(
            parent,
            Particles("Gacha_Center", "Gacha_Spark", "Gacha_Smoke"),
            new Material("standard").Set("_Texture2D", sheet)
        );
        effect.SetPose(age, 10, false, null);
        Assert.Equal(shown, effect.FlipBook!.Node.IsActive);
        if (shown)
            Assert.Equal(PickupForgeHitEffect.FrameRect(frame, 512, 512), effect.FlipBook.UvRect);
        // The blow's point lies at (437.5, -581), half way across the stage; the 10 passed to
        // SetPose lowers it to -591, so the effect stays on the pressed anvil.
        Assert.Equal(new Vector2(437.5f, -591), effect.UiNode.AnchoredPosition);
        Assert.Equal(age >= 0, effect.IsStarted);
        // Only the centre and the sparks are played with a flip-book.
        Assert.Equal(["Gacha_Center", "Gacha_Spark"], effect.Particles.Select(static p => p.Node.Name));
    }

    [Fact]
    public void ParticlesGetOneUiCopyOfEachSourceMaterialAndATemplateWithoutCentreKeepsAllItsSystems()
    {
        var parent = new UiNode("Stage").Sized(875, 1798);
        parent.SetParent(Kit.Canvas("Main", 100).Spawn());
        var template = Particles("Gacha_Spark", "Gacha_Smoke", "Gacha_Dust");
        // One material shared by all three emitters must lead to one copy, not three. The _ZTest
        // of 8 is there to be found again on the copy, whereas _CustomIntensity is left unset and
        // must be added.
        var shared = new Material("gacha_custom").Set("_Texture2D", Texture.White).Set("_ZTest", 8f);
        foreach (var emitter in template.GetAllInChildren<ParticleEmitter>(includeInactive: true))
            emitter.Material = shared;
        var effect = PickupForgeHitEffect.Create(
            parent,
            template,
            new Material("standard").Set("_Texture2D", Texture.White)
        );
        Assert.Equal(3, effect.Particles.Count);
        // A flip-book material was passed, yet without Gacha_Center in the template no book is
        // made and the smoke and dust stay.
        Assert.Null(effect.FlipBook);
        var copies = effect.Particles.Select(static p => p.Material).Distinct().ToList();
        var copy = Assert.Single(copies)!;
        Assert.Equal(PickupForgeHitEffect.UiShader, copy.Shader);
        Assert.Equal(1, copy.GetFloat("_CustomIntensity"));
        Assert.Equal(8, copy.GetFloat("_ZTest"));
        // The effect is driven by the age given to SetPose, so a system that looped or started
        // itself would run apart from it.
        Assert.All(effect.Particles, static p => Assert.False(p.Recipe.Loops || p.PlaysOnEnable));
        // Both conditions are needed: the first material has a texture but another shader, the
        // second the right shader but no texture.
        Assert.False(PickupForgeHitEffect.UsesGachaGraph(new Material("standard").Set("_Texture2D", Texture.White)));
        Assert.False(PickupForgeHitEffect.UsesGachaGraph(new Material("gacha_default")));
    }

    [Fact]
    public void TheSheetsAreEightByFiveAndFourByFourFramesOfTheirCells()
    {
        Assert.Equal(
            (8 * ForgeSheets.RevealCell, 5 * ForgeSheets.RevealCell),
            (ForgeSheets.Reveal.Width, ForgeSheets.Reveal.Height)
        );
        Assert.Equal(
            (4 * ForgeSheets.StrikeCell, 4 * ForgeSheets.StrikeCell),
            (ForgeSheets.Strike.Width, ForgeSheets.Strike.Height)
        );
    }

    /// <summary>The opacity a frame's rect shows at a point of it, from its bottom left (0, 0) to its top right (1, 1).</summary>
    private static float AlphaIn(Texture sheet, Rect frame, float u, float v) =>
        sheet
            .GetPixel(
                (int)((frame.X + frame.Width * u) * sheet.Width),
                (int)((frame.Y + frame.Height * v) * sheet.Height)
            )
            .A;

    /// <summary>
    /// Takes the rect from the effect's own function, so a sheet drawn in another order than the
    /// effect reads it fails the test.
    /// </summary>
    private static (Texture Sheet, Rect Frame) Shown(string sheet, int frame) =>
        sheet == "strike"
            ? (
                ForgeSheets.Strike,
                PickupForgeHitEffect.FrameRect(frame, ForgeSheets.Strike.Width, ForgeSheets.Strike.Height)
            )
            : (
                ForgeSheets.Reveal,
                PickupForgeVfx.RevealRect(frame, ForgeSheets.Reveal.Width, ForgeSheets.Reveal.Height)
            );

    [Theory]
    // The strike opens on a hot core and ends nearly spent; the reveal opens on the core's glow and ends faded out.
    [InlineData("strike", 0, 0.8f, 1f)]
    [InlineData("strike", 15, 0f, 0.2f)]
    [InlineData("reveal", 0, 0.2f, 1f)]
    [InlineData("reveal", 39, 0f, 0.02f)]
    public void EachSheetsFramesPlayInTheOrderTheirRectsAreChosen(string sheet, int frame, float min, float max)
    {
        var (texture, rect) = Shown(sheet, frame);
        var middle = AlphaIn(texture, rect, 0.5f, 0.5f);
        Assert.InRange(middle, min, max);
        // A last frame is spent all over, not only in its middle.
        if (frame > 0)
        {
            // Samples a ten by ten grid from 0.05 to 0.95, clear of the frame's edges, and keeps
            // the highest opacity; a bright spot off the centre would otherwise go unseen.
            var brightest = 0f;
            for (var u = 0.05f; u < 1; u += 0.1f)
            for (var v = 0.05f; v < 1; v += 0.1f)
                brightest = Math.Max(brightest, AlphaIn(texture, rect, u, v));
            Assert.True(brightest <= max, $"{sheet} frame {frame} still shows {brightest}");
        }
    }
}
