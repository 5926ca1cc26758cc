using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Scene;

// Rigs posed in place: what a pose marks, whom it tells, and the same from the frame workers.
public sealed partial class TransformTests
{
    [Fact]
    public void ARigPosedInPlaceIsMarkedOnceBelowItsRoot()
    {
        // Parts posed straight into their slots, as a rig's batch does, then marked below the root in one call.
        var root = Node.Create("Rig", Node.Create("Road").At(2, 0)).At(1, 1);
        var parts = new List<Node>();
        for (var limb = 0; limb < 4; limb++)
        {
            var parent = root;
            for (var depth = 0; depth < 3; depth++)
                parts.Add(parent = Node.Create("Part", parent).At(0, 1));
        }
        foreach (var part in parts)
            _ = part.LocalToWorld;

        var (marks, rebuilds) = (TransformStore.Marks, TransformStore.Rebuilds);
        foreach (var part in parts[1..^1])
            Unsafe.AsRef(in TransformStore.Read(part.TransformIndex)).Rotation = 30;
        TransformStore.MarkStaleBelow(root.TransformIndex);
        TransformStore.MarkStaleBelow(root.TransformIndex);
        Assert.Equal(parts.Count, TransformStore.Marks - marks);
        foreach (var part in parts)
            AssertSame(part.LocalToParent * part.Parent!.LocalToWorld, part.LocalToWorld);
        Assert.Equal(parts.Count, TransformStore.Rebuilds - rebuilds);
    }

    [Fact]
    public void APosedRigTellsTheGroupsAboveItWithOneWalkToTheRoot()
    {
        // A figure that is a group, twelve deep under other groups, with a rig of 60 parts up to four deep below it.
        var chain = new List<Node> { Node.Create("World") };
        for (var depth = 1; depth < 12; depth++)
            chain.Add(Node.Create($"Level{depth}", chain[^1]));
        var figure = Node.Create("Figure", chain[^1]);
        var groups = new[] { chain[2], chain[7], figure };
        foreach (var group in groups)
            TransformStore.SetHoldsGroup(group.TransformIndex, true);
        var parts = new List<Node>();
        for (var limb = 0; limb < 15; limb++)
        {
            var parent = figure;
            for (var depth = 0; depth < 4; depth++)
                parts.Add(parent = Node.Create("Part", parent));
        }

        for (var frame = 0; frame < 3; frame++)
        {
            foreach (var group in groups)
                TransformStore.TakeMovedBelow(group.TransformIndex);
            var before = TransformStore.AncestorSteps;
            foreach (var part in parts)
            {
                part.LocalPosition = new(frame, 1);
                part.LocalRotation = frame * 10;
            }
            // Each part steps to its parent, and the first walks on to the root: 120 writes, which walked 1,740 steps one by one.
            Assert.Equal(parts.Count + chain.Count, TransformStore.AncestorSteps - before);
            foreach (var group in groups)
                Assert.True(TransformStore.TakeMovedBelow(group.TransformIndex), group.Name);
        }

        // A group that has heard and not yet looked hears again from one that it did not hear from before.
        figure.LocalPosition = new(1, 1);
        Assert.True(TransformStore.TakeMovedBelow(chain[2].TransformIndex));
        Assert.True(TransformStore.TakeMovedBelow(chain[7].TransformIndex));
        Assert.False(TransformStore.TakeMovedBelow(figure.TransformIndex));
    }

    [Fact]
    public void PosesWrittenOnTheWorkersTellTheReadersAsTheSettersWould()
    {
        // Two like crowds of numbers under a group, each number with two parts: one moved and popped by the setters,
        // the other by the frame workers with the ends told on the main thread.
        var (bySetters, byWorkers) = (Crowd("Setters"), Crowd("Workers"));
        try
        {
            FrameWorkers.Configure(3);
            for (var frame = 1; frame <= 3; frame++)
            {
                foreach (var crowd in (ReadOnlySpan<Node[]>)[bySetters, byWorkers])
                    TransformStore.TakeMovedBelow(crowd[0].Parent!.TransformIndex);
                var before = (TransformStore.Writes, TransformStore.Marks, TransformStore.AncestorSteps);
                for (var i = 0; i < bySetters.Length; i++)
                {
                    bySetters[i].LocalPosition = Place(bySetters[i], i, frame);
                    if (Pops(i, frame))
                        bySetters[i].LocalScale = new Vector2(frame);
                }
                var setters = Counts(before);

                var job = new PoseJob
                {
                    Nodes = byWorkers,
                    Writes = new PoseWrite[byWorkers.Length],
                    Frame = frame,
                };
                before = (TransformStore.Writes, TransformStore.Marks, TransformStore.AncestorSteps);
                FrameWorkers.For(byWorkers.Length, ref job, grain: 8);
                foreach (var write in job.Writes)
                    Node.EndPoseWrite(write);

                Assert.Equal(setters, Counts(before));
                Assert.True(TransformStore.TakeMovedBelow(byWorkers[0].Parent!.TransformIndex));
                for (var i = 0; i < bySetters.Length; i++)
                {
                    foreach (var (shown, written) in bySetters[i].Children.Zip(byWorkers[i].Children))
                        AssertSame(shown.LocalToWorld, written.LocalToWorld);
                }
            }
        }
        finally
        {
            FrameWorkers.Shutdown();
        }

        static Node[] Crowd(string name)
        {
            var pool = Node.Create("Pool", Node.Create(name).At(1, 2));
            TransformStore.SetHoldsGroup(pool.TransformIndex, true);
            var numbers = Enumerable.Range(0, 100).Select(_ => Node.Create("Number", pool)).ToArray();
            foreach (var number in numbers)
            {
                Node.Create("Icon", number).At(-0.5f, 0);
                _ = Node.Create("Text", number).LocalToWorld;
            }
            return numbers;
        }

        static (long, long, long) Counts((long Writes, long Marks, long Steps) before) =>
            (
                TransformStore.Writes - before.Writes,
                TransformStore.Marks - before.Marks,
                TransformStore.AncestorSteps - before.Steps
            );
    }

    // A few numbers stay where they were, which writes nothing, and some are still popping until the last frame.
    private static Vector2 Place(Node number, int index, int frame) =>
        index % 7 == 0 ? number.LocalPosition : new(index % 10, frame * 0.1f + index / 10);

    private static bool Pops(int number, int frame) => number % 3 != 0 && frame < 3;

    private struct PoseJob : IFrameJob
    {
        public Node[] Nodes;
        public PoseWrite[] Writes;
        public int Frame;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var scale = Pops(i, Frame) ? new Vector2(Frame) : (Vector2?)null;
                Nodes[i].WritePose(Place(Nodes[i], i, Frame), scale, out Writes[i]);
            }
        }
    }
}
