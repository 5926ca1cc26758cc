/*
 * Runs the whole forge in a scene: Spawn configures and attaches it, Loop advances the frames, and
 * the tests read back layers, angles and heat. They cover the build from the sprite list, the
 * layout, the draw's course and the wish icon. A draw moves the same nodes that the idle motion
 * uses, so several tests note the home positions first and compare them once the draw's task has
 * completed. Tasks complete during a loop step, which is why a step comes before such a check.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The forge built from its sprite list, at rest and through its draws.</summary>
public sealed class PickupForgeArtTests : GameTest
{
    private static Sprite?[] Sprites(int count) =>
        [.. Enumerable.Range(0, count).Select(static _ => (Sprite?)Sprite.FromTexture(Texture.White))];

    /// <summary>
    /// Configure comes before the node joins the canvas, and one step follows so that the build and
    /// first layout are done. With too few sprites the art is returned all the same, unbuilt.
    /// </summary>
    private static PickupForgeArt Spawn(
        Sprite?[]? sprites,
        PickupForgeVfxProfile? normal = null,
        PickupForgeVfxProfile? myth = null
    )
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        var node = new UiNode("Forge").Sized(PickupForgeArt.Width, PickupForgeArt.Height);
        var art = node.Add(new PickupForgeArt());
        art.Configure(sprites, normal, myth);
        node.SetParent(canvas);
        Loop.Step();
        return art;
    }

    /// <summary>
    /// Sibling order is drawing order, so comparing the names in order also checks what covers
    /// what.
    /// </summary>
    private static string[] LayerNames(PickupForgeArt art) =>
        [.. art.Stage!.Children.Select(static child => child.Name)];

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void TheMachineIsBuiltOnceInItsOrderAndTheOverlayOnlyFromASixteenthSprite(int count, bool overlay)
    {
        var art = Spawn(Sprites(count));
        Assert.True(art.IsBuilt);
        string[] expected =
        [
            "Hammer_Left_Fixed",
            "Hammer_Right_Fixed",
            "Foreground_RoundBase",
            "Platform",
            "Core_FixedBearing",
            "Pipe_Left_Empty",
            "Pipe_Right_Empty",
            "Pipe_Left_Heat",
            "Pipe_Right_Heat",
            .. overlay ? (string[])["Platform_Overlay"] : [],
            "Core_IconWell",
            "Core_RotatingGear",
            "Hammer_Left_Moving",
            "Hammer_Right_Moving",
            "Core_IconMask",
            "Forge_HitHeatBurst",
            "Core_RapidYellowHeat",
        ];
        Assert.Equal(expected, LayerNames(art));
        Assert.Equal(new Vector2(PickupForgeArt.Width, PickupForgeArt.Height), art.Stage!.Size);
        // Asking again must report success without adding a second stage.
        Assert.True(art.EnsureBuilt());
        Assert.Single(art.Node.Children, static child => child.Name == PickupForgeArt.StageName);
    }

    [Fact]
    public void TooFewSpritesOrNoGearLeaveTheForgeInertAndItsDrawEndsAtOnce()
    {
        var fourteen = Spawn(Sprites(14));
        var gearless = Sprites(15);
        // The count of fifteen is enough here; the missing gear alone prevents the build.
        gearless[PickupForgeArt.GearSprite] = null;
        foreach (var art in (PickupForgeArt[])[fourteen, Spawn(gearless), Spawn(null)])
        {
            Assert.False(art.IsBuilt);
            Assert.Null(art.Stage);
            // The task is already completed, so a caller that awaits the draw goes on instead of
            // waiting for a machine that is not there.
            Assert.True(art.PlayDrawAsync(1, false).IsCompleted);
            Assert.False(art.IsPlaying);
        }
    }

    [Fact]
    public void LayersTakeTheirStageRectanglesAndTheHammersTurnAboutTheirAxles()
    {
        var art = Spawn(Sprites(15));
        UiNode Layer(string name) => (UiNode)art.Stage!.Find(name)!;
        // A layer's position is its pivot's, from the stage's top-left corner with y up.
        Assert.Equal(new Vector2(275, -466), Layer("Platform").AnchoredPosition);
        Assert.Equal(new Vector2(326, 326), Layer("Platform").Size);
        // The gear's pivot is its ring's centre, not the middle of its picture: 362 times 0.51243
        // is 185.5, which puts it at -893.5.
        Assert.Equal(new Vector2(438, -708 - 362 * 0.51243f), Layer("Core_RotatingGear").AnchoredPosition, Near(0.01f));
        Assert.Equal(new Vector2(438, -894), Layer("Core_IconMask").AnchoredPosition);
        Assert.Equal(new Vector2(-283.45f, -477.095f), Layer("Hammer_Left_Fixed").AnchoredPosition, Near(0.01f));
        Assert.Equal(new Vector2(75, -575), Layer("Hammer_Left_Moving").AnchoredPosition, Near(0.01f));
        // The moving hammers mirror each other about x = 437.5, the middle of a stage 875 wide:
        // 437.5 - 75 and 800 - 437.5 are both 362.5.
        Assert.Equal(new Vector2(800, -575), Layer("Hammer_Right_Moving").AnchoredPosition, Near(0.01f));
        // Turning a hammer leaves its axle where it was on the stage.
        var hammer = Layer("Hammer_Left_Moving");
        // The local origin is the pivot, so its world position stays put under rotation only if
        // the pivot lies on the axle.
        var axle = Vector2.Transform(Vector2.Zero, hammer.LocalToWorld);
        hammer.LocalRotation += 30;
        Assert.Equal(axle, Vector2.Transform(Vector2.Zero, hammer.LocalToWorld), Near(0.01f));
        Assert.Equal(new Vector2(145, 145), art.WishIcon!.UiNode.Size);
    }

    [Fact]
    public void TheStageIsCentredAgainOnlyWhenTheForgeChangesSizeByATenthOrMore()
    {
        // A draw leaves the stage where it is, so that only the refit moves it.
        var art = Spawn(Sprites(15));
        art.PlayDrawAsync(1, false);
        // An offset the layout would not produce: it survives as long as no refit happens and
        // returns to zero when one does.
        art.Stage!.AnchoredPosition = new(5, 5);
        art.UiNode.SizeDelta += new Vector2(0.05f, 0);
        Loop.Step();
        Assert.Equal(new Vector2(5, 5), art.Stage.AnchoredPosition);
        // The width is now 0.15 beyond the size the stage was fitted to, past the tenth that calls
        // for a refit.
        art.UiNode.SizeDelta += new Vector2(0.1f, 0);
        Loop.Step();
        Assert.Equal(Vector2.Zero, art.Stage.AnchoredPosition);
        Assert.Equal(Vector2.One, art.Stage.LocalScale);
    }

    [Fact]
    public void ADrawStrikesFillsAndReleasesThenTheIdleBobResumesFromWhereItStopped()
    {
        var art = Spawn(Sprites(15), new PickupForgeVfxProfile());
        // Lets the idle motion run first, so that the hammer's angle noted below belongs to an
        // idle age other than zero.
        Loop.StepSeconds(0.5f);
        var platformHome = art.Platform!.AnchoredPosition;
        var leftBefore = art.LeftAngle;
        var draw = art.PlayDrawAsync(1, false);
        Assert.True(art.IsPlaying);
        Loop.StepSeconds(0.45f);
        Assert.NotEqual(0, art.CurrentCompression);
        // Once the blow's jolt has died away the anvil sits down by the press alone.
        Loop.StepSeconds(0.3f);
        Assert.NotEqual(0, art.CurrentCompression);
        Assert.Equal(platformHome.Y - art.CurrentCompression, art.Platform.AnchoredPosition.Y, 3);
        // This is 1.15 seconds into the draw: the pipes are full and the core is hot, but the
        // release at 1.415 has not yet cooled it.
        Loop.StepSeconds(0.4f);
        Assert.True(art.CurrentFill > 0.99f);
        Assert.True(art.CurrentCoreHeat > 0.9f);
        Assert.All(art.Pipes, static pipe => Assert.True(pipe.Fill > 0.99f));
        // A single draw without a reveal lasts 2.195 seconds, so three more are ample and a draw
        // that hangs fails the test.
        Loop.StepUntil(() => draw.IsCompleted, limitSeconds: 3);
        Assert.False(art.IsPlaying);
        Assert.False(art.CoreBurstTriggered);
        Assert.Equal(0, art.CurrentFill);
        Assert.Equal(platformHome, art.Platform.AnchoredPosition);
        // The idle age stood still during the draw.
        Assert.Equal(leftBefore, art.LeftAngle, 0.1f);
    }

    [Fact]
    public void ANewerDrawSupersedesTheRunningOneAndHidingTheForgeEndsItsDraw()
    {
        var art = Spawn(Sprites(15), new PickupForgeVfxProfile());
        var first = art.PlayDrawAsync(1, false);
        Loop.StepSeconds(0.2f);
        var second = art.PlayDrawAsync(10, false);
        // The older draw notices that it was replaced only when the loop runs, so its task
        // completes in this step; the state already belongs to the newer one.
        Loop.Step();
        Assert.True(first.IsCompleted);
        Assert.True(art.IsPlaying);
        Assert.False(second.IsCompleted);
        Loop.StepSeconds(0.5f);
        // Both hammers strike in a draw of ten.
        Assert.Equal(art.LeftAngle, art.RightAngle);

        // Hiding resets the state at once, before any frame. The task itself completes with the
        // next step and does not fault, so awaiting code carries on normally.
        art.Node.SetActive(false);
        Assert.False(art.IsPlaying);
        Assert.Equal(0, art.CurrentFill);
        Loop.Step();
        Assert.True(second.IsCompleted);
        Assert.False(second.IsFaulted);
    }

    [Fact]
    public void AMythicDrawShakesTheMachineAboutTheGearAndPutsEveryPartBackAfterwards()
    {
        var art = Spawn(Sprites(15), new PickupForgeVfxProfile(), new PickupForgeVfxProfile { Myth = true });
        // Keyed by name, which works because the stage's layer names are unique.
        var homes = art.Stage!.Children.OfType<UiNode>()
            .ToDictionary(static n => n.Name, static n => n.AnchoredPosition);
        var bearing = (UiNode)art.Stage.Find("Core_FixedBearing")!;
        var draw = art.PlayDrawAsync(1, true);
        Assert.True(art.ActiveProfile!.Myth);
        Loop.StepSeconds(0.6f);
        var pipe = (UiNode)art.Stage.Find("Pipe_Left_Empty")!;
        Assert.NotEqual(homes["Pipe_Left_Empty"], pipe.AnchoredPosition);
        Assert.NotEqual(0, pipe.LocalRotation);
        // The bearing stays still while the pipes around it shift and turn, so the shake has a
        // fixed centre.
        Assert.Equal(homes["Core_FixedBearing"], bearing.AnchoredPosition);
        Loop.StepUntil(() => draw.IsCompleted, limitSeconds: 4);
        foreach (var child in art.Stage.Children.OfType<UiNode>())
        {
            Assert.Equal(homes[child.Name], child.AnchoredPosition);
            // The gear and the two moving hammers have angles of their own after a draw; the other
            // layers must be upright again.
            if (child.Name is not ("Core_RotatingGear" or "Hammer_Left_Moving" or "Hammer_Right_Moving"))
                Assert.Equal(0, child.LocalRotation);
        }
    }

    [Fact]
    public void TheWishesTakeTurnsInTheCoreAtTheirSafeSizeAndNoWishHidesTheIcon()
    {
        var art = Spawn(Sprites(15));
        var vehicle = Sprite.FromTexture(new Texture(120, 90), pixelsPerUnit: 1);
        var hero = Sprite.FromTexture(new Texture(50, 50), pixelsPerUnit: 1);
        art.SetWishIcons(vehicle, hero);
        Loop.Step();
        var shown = art.ShownIcon;
        // Which wish comes first is left open; the test only asks that the other one follows after
        // an interval.
        Assert.True(shown == vehicle || shown == hero);
        // The length of the size is the icon's diagonal. Holding it to the safe diameter keeps the
        // corners inside a circle of that width, whatever the picture's shape.
        Assert.Equal(PickupForgeArt.WishIconSafeDiameter, art.WishIcon!.UiNode.Size.Length(), 2);
        Loop.StepSeconds(PickupForgeArt.WishIconInterval);
        Assert.NotEqual(shown, art.ShownIcon);
        art.SetWishIcons(vehicle, null);
        // With a single wish the turn passes over the empty place, so the icon is still the
        // vehicle after a full interval.
        Loop.StepSeconds(PickupForgeArt.WishIconInterval);
        Assert.Equal(vehicle, art.ShownIcon);
        art.SetWishIcons(null, null);
        Loop.Step();
        Assert.Null(art.ShownIcon);
        Assert.False(art.WishIcon!.Enabled);
    }

    /// <summary>
    /// Values within the tolerance count as equal, so they must share a hash code; the constant 0
    /// guarantees that, where a hash of the coordinates would tell close points apart.
    /// </summary>
    private static IEqualityComparer<Vector2> Near(float tolerance) =>
        EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) <= tolerance, static v => 0);
}
