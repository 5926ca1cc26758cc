/*
 * Checks the opening of a defense run piece by piece: the timing functions that decide when each
 * besieger strikes, the curved drive that brings the vehicle to its stop, the bridge that lends
 * the lobby's picture, and the diorama that draws it. The timing tests are pure arithmetic, while
 * the drift tests move the vehicle that the base fixture supplies and read its node back. The
 * bridge and the sprite atlas are state shared beyond a single test, so the tests that use them
 * first put them into a known condition. Much of the diorama test is about ownership: who loaded
 * the atlas decides who unloads it.
 */
using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>The opening of a defense run: the besiegers' rhythm, the vehicle's drift in and the lobby's live picture.</summary>
public sealed class DefenseEntryTests : FieldTest
{
    private const float Frame = 1 / 60f;

    /// <summary>Every blow of a slot in (from, to], from the formula the rhythm is made of.</summary>
    private static List<float> Blows(int slot, float delay, float from, float to)
    {
        var blows = new List<float>();
        // Negative rounds are included because a phase longer than one period leaves blows before
        // round 0 inside the interval. With blows at least 5.6 s apart, the last rounds lie far
        // beyond the 120 s that the test plays.
        for (var k = -2; k < 100; k++)
        {
            var t = DefenseEntryStaging.Slots[slot].Phase + delay + k * DefenseEntryStaging.AttackPeriodSec;
            t += DefenseEntryStaging.Jitter(slot, k);
            // Open at the start and closed at the end, so that a blow falling exactly between two
            // frames is counted in one of them and not in both.
            if (from < t && t <= to)
                blows.Add(t);
        }
        return blows;
    }

    /// <summary>
    /// Plays two minutes in frame steps and compares what the frames found with the formula. A blow
    /// counted twice or skipped changes the number of swings.
    /// </summary>
    [Fact]
    public void EachBlowIsFoundOnceFrameByFrameAndItsHitFollowsIt()
    {
        for (var slot = 0; slot < DefenseEntryStaging.Slots.Length; slot++)
        {
            var (swings, hits) = (new List<float>(), new List<float>());
            for (var clock = 0f; clock < 120; clock += Frame)
            {
                // The blow is noted at the end of its frame, so it reads up to one frame late; the
                // ranges below allow for that.
                if (DefenseEntryStaging.Crossed(clock, clock + Frame, slot, 0))
                    swings.Add(clock + Frame);
                if (DefenseEntryStaging.Crossed(clock, clock + Frame, slot, DefenseEntryStaging.HitDelaySec))
                    hits.Add(clock + Frame);
            }
            // The expected list stops at the last swing found, and that bound is inclusive, so the
            // last swing itself is counted.
            var expected = Blows(slot, 0, 0, swings.Count > 0 ? swings[^1] : 0);
            Assert.Equal(expected.Count, swings.Count);
            Assert.All(swings.Zip(expected), pair => Assert.InRange(pair.First - pair.Second, 0, Frame + 1e-3f));
            // A blow lands 0.22 s after its swing, and blows come 5.65 to 7.85 s apart.
            Assert.All(swings.Zip(hits), pair => Assert.Equal(0.22f, pair.Second - pair.First, 0.02f));
            // Rounding each swing up to its frame can shift a gap by almost 1/60 s either way,
            // hence limits a little wider than 5.65 and 7.85.
            Assert.All(swings.Zip(swings.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 5.6f, 7.9f));
        }
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, -2f)]
    public void AnEmptyOrBackwardIntervalHoldsNoBlow(float from, float to)
    {
        for (var slot = 0; slot < DefenseEntryStaging.Slots.Length; slot++)
            Assert.False(DefenseEntryStaging.Crossed(from, to, slot, 0));
        // A slot outside the table answers false, even over 100 s, in which a real slot strikes
        // many times.
        Assert.False(DefenseEntryStaging.Crossed(0, 100, -1, 0));
        Assert.False(DefenseEntryStaging.Crossed(0, 100, DefenseEntryStaging.Slots.Length, 0));
    }

    /// <summary>
    /// Rounds below zero are tried too, since the bound must hold on both sides of round 0.
    /// </summary>
    [Fact]
    public void TheJitterStaysWithinItsBound()
    {
        for (var slot = 0; slot < DefenseEntryStaging.Slots.Length; slot++)
        {
            for (var k = -50; k < 50; k++)
                Assert.InRange(MathF.Abs(DefenseEntryStaging.Jitter(slot, k)), 0, DefenseEntryStaging.AttackJitterSec);
        }
    }

    /// <summary>
    /// The cases are an ordinary drive, a stop on the start, a speed of zero and a small tile. At
    /// zero the speed is raised to 0.5, so the straight distance of about 6.46 alone takes some 13
    /// s, well within the 60 s guard.
    /// </summary>
    [Theory]
    // start, stop, base speed, tile size
    [InlineData(-6f, 0f, 0f, -2.4f, 5f, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 5f, 4f)]
    [InlineData(-6f, 0f, 0f, -2.4f, 0f, 4f)]
    [InlineData(-6f, 0f, 0f, -2.4f, 3f, 0.5f)]
    public void TheDriftEndsExactlyOnItsStopAndHeading(
        float x0,
        float y0,
        float x1,
        float y1,
        float speed,
        float tileSize
    )
    {
        Vehicle.Node.Position = new(x0, y0);
        var drift = new DefenseEntryDrift();
        var stop = new Vector2(x1, y1);
        drift.Begin(Vehicle, stop, Vector2.UnitX, -90, -37, speed, tileSize);
        Assert.True(drift.Active);
        Assert.True(drift.ArcLength > 0.5f, "even a stop on the start makes a curve");
        Assert.Equal(Math.Max(speed, 0.5f), drift.Speed);

        // The drive slows as it arrives, never below a third of its speed, and takes as long as that says.
        var seconds = 0f;
        var previous = drift.Progress;
        var steps = new List<float>();
        // The step that finishes the drift returns false and is not counted, so the measured time
        // is one frame short.
        while (drift.Step(Frame))
        {
            seconds += Frame;
            steps.Add(drift.Progress - previous);
            previous = drift.Progress;
            Assert.True(seconds < 60, "the drift never ended");
        }
        Assert.Equal(stop, Vehicle.Node.Position);
        Assert.Equal(-37, Vehicle.Node.LocalRotation, 3);
        Assert.False(drift.Active);
        // Full speed all the way gives the shortest time, less the uncounted frame. The longest is
        // the whole curve at 0.35 of the speed: for a speed of 5, the length divided by 1.75.
        Assert.InRange(seconds, drift.ArcLength / drift.Speed - Frame, drift.ArcLength / (0.35f * drift.Speed));
        // Compares a step near the end with one near the start, leaving out the first and last
        // recorded.
        Assert.True(steps[^2] < steps[1] * 0.6f);

        // Done is done: a step after the end moves nothing, and a second completion changes nothing.
        Vehicle.Node.Position = new(9, 9);
        Assert.False(drift.Step(Frame));
        drift.Complete();
        Assert.Equal(new Vector2(9, 9), Vehicle.Node.Position);
        Assert.False(Vehicle.SuppressMovement);
    }

    /// <summary>
    /// With a tile size of 0 and the stop on the start, the curve has no length at all, unlike the
    /// same stop with a tile size of 4. Progress must then be 1 straight after Begin, and the final
    /// heading must still be applied.
    /// </summary>
    [Fact]
    public void ADriftOfNoLengthIsDoneAtOnce()
    {
        Vehicle.Node.Position = new(2, 2);
        var drift = new DefenseEntryDrift();
        drift.Begin(Vehicle, new(2, 2), Vector2.UnitX, -90, -37, 5, 0);
        Assert.Equal(1, drift.Progress);
        Assert.False(drift.Step(Frame));
        Assert.Equal(new Vector2(2, 2), Vehicle.Node.Position);
        Assert.Equal(-37, Vehicle.Node.LocalRotation, 3);
    }

    [Fact]
    public void TheParameterOfADistanceWalksTheCurveByLength()
    {
        Vehicle.Node.Position = new(-6, 0);
        var drift = new DefenseEntryDrift();
        drift.Begin(Vehicle, new(0, -2.4f), Vector2.UnitX, -90, -37, 5, 4);
        // Distances before the start or past the end are held to the curve's ends, 0 and 1.
        Assert.Equal(0, drift.DistanceToParam(-1));
        Assert.Equal(1, drift.DistanceToParam(drift.ArcLength + 5), 4);
        var (a, b) = (drift.DistanceToParam(drift.ArcLength * 0.25f), drift.DistanceToParam(drift.ArcLength * 0.5f));
        Assert.True(0 < a && a < b && b < 1);
        // A quarter of the length lies a quarter of the length from the start, measured along the curve.
        var along = 0f;
        // Adds up 1000 short chords from the start to the parameter found for a quarter of the
        // length. Chords cut the bends slightly, which the tolerance covers.
        for (var i = 1; i <= 1000; i++)
            along += Vector2.Distance(drift.At(a * (i - 1) / 1000), drift.At(a * i / 1000));
        Assert.Equal(drift.ArcLength * 0.25f, along, 0.05f);
    }

    [Fact]
    public void TheBridgeLendsThePictureOnceAndForgetsTheRunAtTheCut()
    {
        // The bridge is static, so Begin clears whatever an earlier run left in it.
        DefenseEntryBridge.Begin();
        var lent = new List<DefenseEntryDiorama>();
        var diorama = new DefenseEntryDiorama();
        DefenseEntryBridge.Sync(diorama);
        DefenseEntryBridge.SetSyncSink(lent.Add);
        DefenseEntryBridge.Sync(diorama);
        Assert.Equal((false, false), (DefenseEntryBridge.IsCut, DefenseEntryBridge.SceneSwapDone));
        DefenseEntryBridge.NotifySceneSwapDone();
        DefenseEntryBridge.NotifyCut();
        // Of the three syncs, one comes before there is a sink, one with it and one after the cut
        // has dropped it; the list must still hold the picture only once.
        DefenseEntryBridge.Sync(diorama);
        Assert.Equal([diorama], lent);
        Assert.Equal(
            (true, true, false),
            (DefenseEntryBridge.IsCut, DefenseEntryBridge.SceneSwapDone, DefenseEntryBridge.HasSink)
        );
        DefenseEntryBridge.Begin();
        Assert.Equal((false, false), (DefenseEntryBridge.IsCut, DefenseEntryBridge.SceneSwapDone));
    }

    [Fact]
    public void TheLivePictureStandsTheBesiegersRoundTheStationAndStrikesOnTheirRhythm()
    {
        // The atlas is unloaded first so that this diorama has to load it, which is what makes it
        // the owner.
        SpriteDB.Inst.UnloadAtlasByName(DefenseConfig.AtlasName);
        var diorama = new DefenseEntryDiorama();
        Assert.True(Loop.Complete(diorama.BuildAsync(DefenseConfig.AtlasName, 4)));
        Assert.True(diorama.IsReady);
        Assert.True(diorama.OwnsAtlas);
        Assert.Equal(DefenseEntryStaging.Slots.Length, diorama.SlotCount);
        Assert.Null(diorama.GetAnimator(-1));
        Assert.Null(diorama.GetAnimator(DefenseEntryStaging.Slots.Length));
        for (var slot = 0; slot < DefenseEntryStaging.Slots.Length; slot++)
        {
            var animator = diorama.GetAnimator(slot);
            Assert.NotNull(animator);
            var offset =
                animator!.Node.Position - (DefenseEntryDiorama.Origin + DefenseEntryStaging.Slots[slot].Offset);
            Assert.True(offset.Length() < 1, $"slot {slot} stands {offset} from its place");
            // Those on the left are mirrored to face the station.
            var mirrored = FindGroup(animator).Node.LocalScale.X < 0;
            Assert.Equal(DefenseEntryStaging.Slots[slot].Offset.X < 0, mirrored);
        }
        // The root belongs to the persistent scene, so unloading another scene does not take the
        // picture with it.
        Assert.Equal(Scenes.Persistent, diorama.Root!.Scene);
        Assert.NotNull(diorama.Root.FindDeep(DefenseArenaScenery.NodeName));
        var camera = diorama.Camera!;
        Assert.Equal(DefenseConfig.WaveCameraOrthoSize[0], camera.OrthographicSize);
        Assert.Equal(
            DefenseEntryDiorama.Origin - new Vector2(0, DefenseEntryStaging.CameraDropWorld),
            camera.Node.Position
        );
        Assert.Same(diorama.Texture, camera.Target);

        // The clock runs only while the picture is ready; stopped, it keeps its time.
        diorama.Tick(7);
        Assert.Equal(7, diorama.Clock);
        diorama.StopRender();
        diorama.Tick(1);
        Assert.Equal((7f, false, false), (diorama.Clock, diorama.IsReady, camera.Enabled));

        // Handing the atlas over leaves it loaded although this diorama owned it; the texture and
        // the root must go all the same.
        diorama.Dispose(handoffAtlas: true);
        Loop.Step();
        Assert.True(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));
        Assert.Null(diorama.Texture);
        Assert.DoesNotContain(
            Scenes.Persistent.Roots,
            static root => root.Name == DefenseEntryDiorama.RootName && root.Exists()
        );

        // One that loaded the atlas unloads it when it is let go without a run to take it.
        SpriteDB.Inst.UnloadAtlasByName(DefenseConfig.AtlasName);
        var second = new DefenseEntryDiorama();
        Assert.True(Loop.Complete(second.BuildAsync(DefenseConfig.AtlasName, 4)));
        second.Dispose(handoffAtlas: false);
        Assert.False(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));
        // One that found it loaded leaves it.
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync(DefenseConfig.AtlasName));
        var third = new DefenseEntryDiorama();
        Assert.True(Loop.Complete(third.BuildAsync(DefenseConfig.AtlasName, 4)));
        third.Dispose(handoffAtlas: false);
        Assert.True(SpriteDB.Inst.IsAtlasLoaded(DefenseConfig.AtlasName));
    }

    private static SortingGroup FindGroup(Animator animator)
    {
        // Starts at the animator's own node and climbs, so the nearest group wins.
        for (var node = animator.Node; node is not null; node = node.Parent)
        {
            if (node.Get<SortingGroup>() is { } group)
                return group;
        }
        throw new InvalidOperationException("no sorting group");
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 1.5 becomes 2, while 3.5 and 4.5 both
    /// become 4. Rounding halves up would give 3 and 5 for the first and last of these.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 540, 960)]
    [InlineData(5, 3, 0.5f, 2, 2)]
    [InlineData(7, 9, 0.5f, 4, 4)]
    public void TheTextureIsTheScreenAtTheRenderScaleHalvesToEven(int w, int h, float scale, int x, int y) =>
        Assert.Equal((x, y), DefenseEntryDiorama.TextureSize(new(w, h), scale));
}
