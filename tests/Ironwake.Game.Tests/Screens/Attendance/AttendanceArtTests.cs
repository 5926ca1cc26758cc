/*
 * Checks the animated attendance artwork: the flash timing, the suspended figure, the tracers, and
 * the materials that carry the light. The art is a function of time, so tests call Sample with a
 * chosen time instead of waiting, and then read positions or shader values. Sampling the whole art
 * passes one time on to its explosions and the figure's lighting, each explosion shifted by its
 * own Phase. Hiding the frame puts everything back to rest, and destroying it releases the
 * materials.
 */
using Ironwake.Game.Screens.Attendance.Art;
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Attendance;

public sealed class AttendanceArtTests : WidgetTest
{
    /// <summary>
    /// The loop is 7.4 seconds long, so 5.05 + 7.4 must flash like 5.05. At 7.35, which is 0.05
    /// before the loop closes, the flash of time 0 is already rising, to 0.677; 2.4 lies between
    /// beats.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0.24, 1)]
    [InlineData(3.53, 1)]
    [InlineData(5.05 + 7.4, 1)]
    [InlineData(7.35, 0.677)]
    [InlineData(2.4, 0)]
    public void TheFlashesFallOnTheBeatAndWrapAroundTheLoop(float time, float flash) =>
        Assert.Equal(flash, AttendanceAmbientArt.Flash(time), 2);

    [Fact]
    public void TheFigureMovesFromTheStartKeepsItsRopesOnAndGoesBackToRestWhenTheArtStops()
    {
        var frame = Show(AttendanceArt.Build(out var art, 880, 380));
        var rig = art.Suspension!;
        var body = rig.Parts.First(part => part.Role == AttendanceSuspendedRig.Role.Body);
        var canopy = rig.Parts.First(part => part.Role == AttendanceSuspendedRig.Role.Canopy);
        rig.Sample(0);
        // The sways have phase offsets, so the figure is off its rest pose even at time 0: the
        // canopy's height scale is 1 + 0.075 × 0.425, about 1.032.
        Assert.Equal(1.9f * MathF.Sin(-0.7f), body.Target!.LocalRotation, 3);
        Assert.Equal(1 + 0.075f * (0.5f + 0.5f * MathF.Sin(-0.15f)), canopy.Target!.LocalScale.Y, 4);
        for (var t = 0f; t < 7; t += 0.37f)
        {
            rig.Sample(t);
            Assert.InRange(rig.MaximumAttachmentError, 0, 0.05f);
        }
        // The same time gives the same picture.
        rig.Sample(2.5f);
        var pose = rig.Parts.Select(part => part.Target!.AnchoredPosition).ToList();
        // A different time in between shows that a pose depends on the time alone and does not
        // build up from earlier samples.
        rig.Sample(4);
        rig.Sample(2.5f);
        Assert.Equal(pose, rig.Parts.Select(part => part.Target!.AnchoredPosition));

        // Hiding the frame is enough, with no further sample, to return each part to its Origin
        // and darken the tracers.
        frame.SetActive(false);
        Assert.All(rig.Parts, part => Assert.Equal(part.Origin, part.Target!.AnchoredPosition));
        Assert.Equal(0, rig.MaximumAttachmentError);
        Assert.All(art.Tracers, tracer => Assert.Equal(0, tracer.Graphic!.Intensity));
    }

    [Fact]
    public void AnArmReachesStraightForWhatIsTooFarAndFoldsForWhatIsTooNear()
    {
        var shoulder = Vector2.Zero;
        // The hand is 500 away and the arm only 100 + 80 long, so the elbow lies almost on the
        // straight line, although the preferred point is above it.
        var far = AttendanceSuspendedRig.Elbow(shoulder, new(500, 0), 100, 80, new(0, 50));
        Assert.Equal(100, far.Length(), 2);
        Assert.InRange(far.Y, 0, 3);
        // At a distance of 1, less than 100 - 80 = 20, no triangle closes. The upper arm keeps its
        // length and bends towards the preferred point.
        var near = AttendanceSuspendedRig.Elbow(shoulder, new(1, 0), 100, 80, new(0, 50));
        Assert.Equal(100, near.Length(), 2);
        Assert.True(near.Y > 0);
        // Either elbow as near the preferred point: the one on the right of the way to the hand.
        var tie = AttendanceSuspendedRig.Elbow(shoulder, new(120, 0), 100, 80, new(60, 0));
        // With the hand at 120 the elbow can be at (75, 66) or (75, -66), both equally far from
        // (60, 0); the negative one has to win.
        Assert.True(tie.Y < 0);
    }

    [Fact]
    public void ATracerWithNowhereToGoNeverShowsAndOneShorterThanItsPassRepeatsAfterIt()
    {
        var node = Show(new UiNode("Tracer").Sized(100, 100).With(new AttendanceTracerGraphic(), out var graphic));
        var still = new AttendanceAmbientArt.Tracer(graphic, new(10, 10), new(10, 10));
        foreach (var t in new[] { 0f, 0.1f, 1, 2.5f })
        {
            still.Sample(t);
            Assert.Equal(0, graphic.Intensity);
        }
        // The period of 0.5 is shorter than the pass over 1600 units, so it cannot set the rhythm:
        // the same picture returns after 1.3 seconds, with a dark gap at 1.1.
        var quick = new AttendanceAmbientArt.Tracer(graphic, Vector2.Zero, new(1600, 0)) { Period = 0.5f };
        quick.Sample(0.5f);
        Assert.True(graphic.Intensity > 0);
        var head = graphic.Head;
        quick.Sample(0.5f + 1.3f);
        Assert.Equal(head.X, graphic.Head.X, 2);
        quick.Sample(1.1f);
        Assert.Equal(0, graphic.Intensity);
        Assert.True(node.IsActive);
    }

    [Fact]
    public void TheFlashesDriveTheExplosionsAndTheFiguresOwnMaterialsAndRestingPutsThemOut()
    {
        var frame = Show(AttendanceArt.Build(out var art, 880, 380));
        var explosion = art.Explosions[0];
        var idle = explosion.Idle!;
        var lighting = art.ReflectedLight!;
        // Taking off the explosion's phase makes its own time land exactly on beat 5, where the
        // flash is 1.
        art.Sample(AttendanceAmbientArt.FlashBeatTime(5) - explosion.Phase);

        // Each picture draws with a copy of its own, made once, that holds where its core is.
        var flash = idle.Instance!;
        Assert.Same(flash, idle.Artwork!.Material);
        Assert.NotSame(idle.Template, flash);
        Assert.Equal(AttendanceExplosionIdle.Shader, flash.Shader);
        Assert.Equal(1, flash.GetFloat(AttendanceExplosionIdle.FlashId), 3);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), flash.GetVector(AttendanceExplosionIdle.CoreUvId));
        Assert.NotSame(art.Explosions[1].Idle!.Instance, flash);

        // Every part of the figure has a copy too, lit by the first explosion's beat, and knows its box in the figure.
        Assert.Equal(lighting.Parts.Length, lighting.Instances.Length);
        // Parts, Instances and DesignRects run in parallel, one index for each part. The phases in
        // the expected value cancel out, which leaves the flash of beat 5.
        for (var i = 0; i < lighting.Parts.Length; i++)
        {
            Assert.Same(lighting.Instances[i], lighting.Parts[i]!.Material);
            Assert.Equal(lighting.DesignRects[i], lighting.Instances[i]!.GetVector(AttendanceCharacterLighting.RectId));
            Assert.Equal(
                AttendanceAmbientArt.Flash(
                    art.Explosions[0].Phase + AttendanceAmbientArt.FlashBeatTime(5) - explosion.Phase
                ),
                lighting.Instances[i]!.GetFloat(AttendanceCharacterLighting.FlashId),
                3
            );
        }
        // The largest box by area, width in Z and height in W, is the canopy. Boxes are fractions
        // of the figure, and this one must span at least from 0.2 to 0.8 across.
        var canopy = lighting.DesignRects.MaxBy(static rect => rect.Z * rect.W);
        Assert.InRange(canopy.X, 0, 0.2f);
        Assert.InRange(canopy.X + canopy.Z, 0.8f, 1);
        Assert.All(lighting.DesignRects, static rect => Assert.InRange(rect.Y, -0.05f, 1));

        art.Sample(2.4f);
        Assert.Same(flash, idle.Instance);
        Assert.Equal(0, flash.GetFloat(AttendanceExplosionIdle.FlashId), 2);

        // Lights the flash again first; after the dark sample at 2.4 the zeros below would prove
        // nothing about hiding.
        art.Sample(AttendanceAmbientArt.FlashBeatTime(0));
        frame.SetActive(false);
        Assert.Equal(0, flash.GetFloat(AttendanceExplosionIdle.FlashId));
        Assert.Equal(0, idle.LastFlash);
        Assert.All(
            lighting.Instances,
            static instance => Assert.Equal(0, instance!.GetFloat(AttendanceCharacterLighting.FlashId))
        );

        frame.Destroy();
        Loop.Step();
        // With the art destroyed and a step run, no picture may still hold its copy.
        Assert.Null(idle.Artwork.Material);
        Assert.All(lighting.Parts, static part => Assert.Null(part!.Material));
    }
}
