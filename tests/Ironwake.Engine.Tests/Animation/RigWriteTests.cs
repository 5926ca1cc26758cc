/*
 * Checks that an animator writing its rig's poses through the transform store gives what the
 * nodes' own setters give, and that it writes and looks up nodes only when it must. `Crowd` plays
 * one scripted scene by either route and returns its frames as raw bits to compare; the other
 * tests build rigs with `Rig` and watch the nodes or the running totals in `PoseCounts`. Those
 * totals and the workers are static, so tests compare differences, and the one that configures
 * workers shuts them down again.
 */
namespace Ironwake.Engine.Tests.Animation;

public sealed class RigWriteTests : EngineTest
{
    // Bobs, swings, squashes and a fading leg that play on, beside an attack with an event and a fade to a walk that
    // moves both axes.
    private static readonly StateMachine Machine = new StateMachine(
        Clip.Loop("Idle", 0.7f)
            .Bob("Body", 0.1f)
            .Squash("Arm", Curve.Wave(0.2f))
            .Swing("Leg", 20)
            .Fade("Leg", Curve.Wave(0.3f, centre: 0.6f)),
        Clip.Loop("Move", 0.5f).Move("Body", Curve.Wave(0.3f), Curve.Wave(0.2f, phase: 0.25f)).Spin("Leg"),
        Clip.Once("Attack", 0.4f).Rotate("Arm", Curve.Linear(0, 90)).Event(0.5f, "Hit")
    )
        .Toggle("Idle", "Move", "IsMove", fade: 0.1f)
        .OnTrigger("OnAttack", "Attack", fade: 0)
        .State(Clip.Loop("Rest", 1), then: "Idle");

    /// <summary>
    /// Plays the scene three times: by setters, through the store on one thread, and through the
    /// store with three helpers. The setters' run is the yardstick for both others, and since each
    /// frame's record begins with write counts, the routes must agree on the work done as well as
    /// on the poses.
    /// </summary>
    [Fact]
    public void ACrowdPosedThroughTheStoreMatchesItsNodesSettersBitForBitOnOneThreadOrMany()
    {
        try
        {
            FrameWorkers.Configure(0);
            var (setters, setterRigs) = Crowd(throughStore: false);
            var (serial, serialRigs) = Crowd(throughStore: true);
            FrameWorkers.Configure(3);
            var splits = FrameWorkers.SplitCalls;
            var (shared, sharedRigs) = Crowd(throughStore: true);

            Assert.True(FrameWorkers.SplitCalls > splits, "the rigs were never posed on the workers");
            // Else both runs would write through the store, and the comparisons below would hold whatever it did.
            Assert.Equal(0, setterRigs);
            Assert.True(serialRigs > 0 && sharedRigs == serialRigs, $"{serialRigs} and {sharedRigs} rigs in one piece");
            Assert.Equal(setters.Count, serial.Count);
            for (var frame = 0; frame < setters.Count; frame++)
            {
                Assert.True(setters[frame].SequenceEqual(serial[frame]), $"alone, frame {frame}");
                Assert.True(setters[frame].SequenceEqual(shared[frame]), $"with helpers, frame {frame}");
            }
        }
        finally
        {
            FrameWorkers.Shutdown();
        }
    }

    /// <summary>
    /// Three frames let the rigs find their nodes first; after that, 20 rigs over 10 frames make
    /// 200 writes and no new lookups.
    /// </summary>
    [Fact]
    public void ARigLooksForItsNodesAgainOnlyWhenItsTreeOrClipChanges()
    {
        var rigs = Enumerable.Range(0, 20).Select(i => Rig().At(i, 0).Spawn()).ToList();
        Loop.StepFrames(3);
        var (written, looked) = (PoseCounts.RigsWritten, PoseCounts.RigsLookedAgain);
        Loop.StepFrames(10);

        Assert.Equal(200, PoseCounts.RigsWritten - written);
        Assert.Equal(looked, PoseCounts.RigsLookedAgain);

        // A node hung inside one rig, and another state for a second, each send one rig looking once.
        rigs[3].Find("Body")!.AddChild(new Node("Hat"));
        rigs[7].Get<Animator>()!.SetBool("IsMove", true);
        Loop.StepFrames(10);
        Assert.Equal(looked + 2, PoseCounts.RigsLookedAgain);
    }

    /// <summary>
    /// The inner rig takes the place of the outer's arm, so two animators work in one tree. `Crowd`
    /// sets `SharesNodes` by hand to keep its rigs on the setters; here the animators must arrive
    /// at it themselves.
    /// </summary>
    [Fact]
    public void APlayerInsideAnotherRigKeepsBothToTheirNodesSetters()
    {
        var outer = Rig().Spawn();
        var inner = new Node("Arm").With(new Animator { Machine = Machine }).With(new Node("Leg"));
        outer.Find("Body/Arm")!.DestroyNow();
        outer.Find("Body")!.AddChild(inner);
        outer.Get<Animator>()!.Rebind();
        Loop.StepFrames(3);

        Assert.True(outer.Get<Animator>()!.SharesNodes);
        Assert.True(inner.Get<Animator>()!.SharesNodes);
    }

    [Fact]
    public void AFadeThatHoldsStillPaintsNothingYetStillOverrulesAColourTheGameSet()
    {
        // A death's shape: the part turns as it flies, and fades only in the clip's second half.
        var dying = new StateMachine(
            Clip.Once("Dead", 1).Rotate("Leg", Curve.Linear(0, 90)).Fade("Leg", [(0.5, 1), (1, 0)])
        );
        var rig = Rig(dying).Spawn();
        var leg = rig.Find("Body/Leg")!.Get<SpriteRenderer>()!;
        Loop.StepFrames(3);

        var written = PoseCounts.Written;
        Loop.StepFrames(10);
        // Ten writes in ten frames are the turn alone: the alpha stays at 1 until the clip's half,
        // so it costs none.
        Assert.Equal(10, PoseCounts.Written - written);
        Assert.Equal(1, leg.Color.A);

        // The clip still drives the channel: what the game set is overruled on the next frame, as before.
        leg.Color = leg.Color with
        {
            A = 0.3f,
        };
        written = PoseCounts.Written;
        Loop.Step();
        // Two writes now: the turn, and the alpha put back from 0.3 to 1.
        Assert.Equal(2, PoseCounts.Written - written);
        Assert.Equal(1, leg.Color.A);

        Loop.StepSeconds(0.5f);
        var (alpha, turn) = (leg.Color.A, leg.Node.LocalRotation);
        written = PoseCounts.Written;
        Loop.Step();
        Assert.Equal(2, PoseCounts.Written - written);
        Assert.InRange(leg.Color.A, 0, alpha - 0.001f);
        Assert.True(leg.Node.LocalRotation > turn);
    }

    [Fact]
    public void APartThatATreeLacksIsDrivenOnceARebindFindsItThere()
    {
        // A swing for a hat that this body does not wear yet, beside the arm's.
        var machine = new StateMachine(Clip.Loop("Idle", 0.5f).Swing("Arm", 20).Swing("Hat", 30));
        var rig = Rig(machine).Spawn();
        Loop.StepFrames(3);
        var arm = rig.Find("Body/Arm")!;
        var turn = arm.LocalRotation;
        Loop.Step();
        // A swing differs from one frame to the next, so an unchanged angle would mean that the
        // missing hat had stopped the arm as well.
        Assert.NotEqual(turn, arm.LocalRotation);

        var hat = new Node("Hat");
        rig.Find("Body")!.AddChild(hat);
        rig.Get<Animator>()!.Rebind();
        Loop.StepFrames(3);
        var (hatTurn, armTurn) = (hat.LocalRotation, arm.LocalRotation);
        Loop.Step();
        Assert.NotEqual(hatTurn, hat.LocalRotation);
        Assert.NotEqual(armTurn, arm.LocalRotation);
    }

    /// <summary>
    /// Plays a crowd of rigs under a group's holder for a while, with groups inside some rigs, and records each frame:
    /// every node's local pose and world matrix as bits, what each group heard, and the store's and the rigs' counts.
    /// </summary>
    private static (List<int[]> Frames, long RigsWritten) Crowd(bool throughStore)
    {
        var holder = new Node("Crowd").At(3, -2).Turned(15).Spawn();
        var rigs = new List<Node>();
        for (var i = 0; i < 60; i++)
        {
            // Eight rigs to a row, so rig 13 stands at (7.5, -0.5). Rigs 0, 3, 6 and so on are
            // mirrored, to cover negative scales in the world matrices.
            var rig = Rig().At(i % 8 * 1.5f, i / 8 * -0.5f).Scaled(i % 3 == 0 ? -1 : 1, 1);
            holder.AddChild(rig);
            rig.Get<Animator>()!.SharesNodes = !throughStore;
            rigs.Add(rig);
        }
        // Gathered before the run, since the path to rig 5's arm no longer finds it once it moves
        // at frame 40.
        var nodes = new List<Node> { holder };
        foreach (var rig in rigs)
            nodes.AddRange([rig, rig.Find("Body")!, rig.Find("Body/Arm")!, rig.Find("Body/Leg")!]);
        // Sixteen groups: the holder and the bodies of rigs 0, 4, 8 and on up to 56, so that
        // groups also lie inside a group.
        int[] groups =
        [
            holder.TransformIndex,
            .. rigs.Where((_, i) => i % 4 == 0).Select(r => r.Find("Body")!.TransformIndex),
        ];
        foreach (var group in groups)
            TransformStore.SetHoldsGroup(group, true);

        var frames = new List<int[]>();
        var rigsWritten = PoseCounts.RigsWritten;
        for (var frame = 0; frame < 90; frame++)
        {
            // The rigs take the input in turn, so frame 63 falls to rig 3. Frames 0 and 77 give
            // one rig both the attack and the toggle.
            var animator = rigs[frame % rigs.Count].Get<Animator>()!;
            if (frame % 7 == 0)
                animator.SetTrigger("OnAttack");
            if (frame % 11 == 0)
                animator.SetBool("IsMove", !animator.GetBool("IsMove"));
            // One rig's arm leaves its tree, and is no longer its own to write.
            if (frame == 40)
                rigs[5].Find("Body/Arm")!.SetParent(holder);

            // The counters run on across crowds, so their values before the step are taken off
            // afterwards.
            var (writes, steps, written) = (TransformStore.Writes, TransformStore.AncestorSteps, PoseCounts.Written);
            Loop.Step();
            var record = new List<int>
            {
                (int)(TransformStore.Writes - writes),
                (int)(TransformStore.AncestorSteps - steps),
                (int)(PoseCounts.Written - written),
            };
            foreach (var group in groups)
                record.Add(TransformStore.TakeMovedBelow(group) ? 1 : 0);
            foreach (var node in nodes)
            {
                if (node.Get<SpriteRenderer>() is { Color: var color })
                    record.AddRange([
                        .. ((float[])[color.R, color.G, color.B, color.A]).Select(BitConverter.SingleToInt32Bits),
                    ]);
                // Bits are kept because 0 and -0 are equal as floats but differ as bits. A frame
                // comes to 3 + 16 + 241 * 11 + 60 * 4 = 2910 numbers.
                var world = node.LocalToWorld;
                foreach (
                    var value in (float[])
                        [
                            node.LocalPosition.X,
                            node.LocalPosition.Y,
                            node.LocalRotation,
                            node.LocalScale.X,
                            node.LocalScale.Y,
                            world.M11,
                            world.M12,
                            world.M21,
                            world.M22,
                            world.M31,
                            world.M32,
                        ]
                )
                    record.Add(BitConverter.SingleToInt32Bits(value));
            }
            frames.Add([.. record]);
        }
        rigsWritten = PoseCounts.RigsWritten - rigsWritten;
        // The holder takes the rigs with it, so that the next crowd does not step beside this one.
        holder.DestroyNow();
        return (frames, rigsWritten);
    }

    /// <summary>
    /// Builds a rig that is not spawned yet, so that a caller can spawn it or hang it under a
    /// spawned parent. The names matter: clips drive parts by them, and the tests find parts by
    /// paths such as Body/Arm. Only the leg has a renderer to fade.
    /// </summary>
    private static Node Rig(StateMachine? machine = null) =>
        new Node("Model")
            .With(new Animator { Machine = machine ?? Machine })
            .With(
                new Node("Body")
                    .At(0, 0.5f)
                    .With(new Node("Arm").At(0.2f, 0).Turned(10))
                    .With(new Node("Leg").At(-0.1f, -0.3f).With(new SpriteRenderer()))
            );
}
