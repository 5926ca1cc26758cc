using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Scene;

public sealed class TransformTests : EngineTest
{
    [Fact]
    public void WorldMatricesMatchTheParentChainThroughRandomWritesAndReparenting()
    {
        // Poses, mirrors, moves between parents, and nodes destroyed and made anew in their slots, in a random order,
        // with reads in between that leave some matrices built and others not, checked against the product of the
        // local matrices up the chain.
        var random = new Random(11);
        var nodes = new List<Node> { Node.Create("Root") };
        for (var i = 1; i < 120; i++)
            nodes.Add(Node.Create($"N{i}", nodes[random.Next(nodes.Count)]));

        for (var step = 0; step < 6_000; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(8))
            {
                case 5 when nodes.Count > 40:
                    node.DestroyNow();
                    nodes.RemoveAll(other => other.IsDestroyed);
                    break;
                case 6:
                    nodes.Add(Node.Create("New", random.Next(3) == 0 ? null : node).At(random.Next(-5, 6), 1));
                    break;
                case 0:
                    node.LocalPosition = new(random.Next(-5, 6), random.Next(-5, 6));
                    break;
                case 1:
                    node.LocalRotation = random.Next(-180, 180);
                    break;
                case 2:
                    node.LocalScale = new(random.Next(2) == 0 ? -1.5f : 0.5f, random.Next(2) == 0 ? -1 : 2);
                    break;
                case 3:
                    var parent = nodes[random.Next(nodes.Count)];
                    if (!parent.IsWithin(node))
                        node.SetParent(parent, keepWorldPose: random.Next(2) == 0);
                    break;
                case 4:
                    node.SetParent(null);
                    break;
                default:
                    AssertSame(Expected(node), node.LocalToWorld);
                    break;
            }
        }
        foreach (var node in nodes)
            AssertSame(Expected(node), node.LocalToWorld);

        static Matrix3x2 Expected(Node node) =>
            node.Parent is null ? node.LocalToParent : node.LocalToParent * Expected(node.Parent);
    }

    [Fact]
    public void AWriteMarksWhatIsBelowItOnceAndAReadBuildsOnlyItsChain()
    {
        // A figure of a thousand parts five deep, all built once.
        var figure = Node.Create("Figure");
        var leaves = new List<Node>();
        for (var limb = 0; limb < 200; limb++)
        {
            var parent = figure;
            for (var depth = 0; depth < 5; depth++)
                parent = Node.Create("Part", parent).At(0, 1);
            leaves.Add(parent);
        }
        foreach (var leaf in leaves)
            _ = leaf.LocalToWorld;

        // The first move marks the figure and every part; the rest find it marked, as do the parts' own writes.
        var (marks, visits, rebuilds) = (TransformStore.Marks, TransformStore.Visits, TransformStore.Rebuilds);
        for (var i = 0; i < 100; i++)
            figure.LocalPosition = new(i, 0);
        foreach (var leaf in leaves)
            leaf.LocalRotation = 1;
        Assert.Equal(1_001, TransformStore.Marks - marks);
        Assert.Equal(0, TransformStore.Visits - visits);

        Assert.Equal(new Vector2(99, 5), leaves[7].Position);
        Assert.Equal(6, TransformStore.Visits - visits);

        // The rest are each built once after the move, however the reads fall, and a read of a built one looks at
        // nothing more.
        foreach (var leaf in leaves)
            Assert.Equal(new Vector2(99, 5), leaf.Position);
        foreach (var leaf in leaves)
            _ = leaf.LocalToWorld;
        Assert.Equal(1_001, TransformStore.Visits - visits);
        Assert.Equal(1_001, TransformStore.Rebuilds - rebuilds);

        // A leaf's write marks that leaf alone; a part's, the part and the parts below it.
        marks = TransformStore.Marks;
        leaves[3].LocalPosition = new(0, 2);
        leaves[4].Parent!.Parent!.LocalPosition = new(0, 2);
        Assert.Equal(1 + 3, TransformStore.Marks - marks);
    }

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

    [Fact]
    public void NoGroupMissesAChangeBelowItThroughRandomWritesLooksAndReparenting()
    {
        // Every group that a write or a move lands below must have heard of it by its next look.
        var random = new Random(5);
        var nodes = new List<Node> { Node.Create("Root") };
        for (var i = 1; i < 150; i++)
            nodes.Add(Node.Create($"N{i}", nodes[random.Next(nodes.Count)]));
        var groups = new List<Node>();
        foreach (var node in nodes)
        {
            if (random.Next(4) == 0)
            {
                TransformStore.SetHoldsGroup(node.TransformIndex, true);
                groups.Add(node);
            }
        }
        foreach (var group in groups)
            TransformStore.TakeMovedBelow(group.TransformIndex);
        var told = new HashSet<Node>();

        for (var step = 0; step < 6_000; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    node.LocalPosition = new(random.Next(-5, 6), step);
                    TellAbove(node);
                    break;
                case 2:
                    var parent = nodes[random.Next(nodes.Count)];
                    if (parent.IsWithin(node))
                        break;
                    node.SetParent(parent, keepWorldPose: random.Next(2) == 0);
                    TellAbove(node);
                    break;
                default:
                    var group = groups[random.Next(groups.Count)];
                    var heard = TransformStore.TakeMovedBelow(group.TransformIndex);
                    if (told.Remove(group))
                        Assert.True(heard, $"{group.Name} missed a change below it at step {step}");
                    break;
            }
        }

        void TellAbove(Node node)
        {
            for (var above = node.Parent; above is not null; above = above.Parent)
            {
                if (groups.Contains(above))
                    told.Add(above);
            }
        }
    }

    [Fact]
    public void ADroppedNodeGivesItsSlotBackAndAHeldOneKeepsItsPose()
    {
        var held = Node.Create("Held", Node.Create("Parent").At(3, 0)).At(1, 2);
        held.DestroyNow();
        Assert.Equal(new Vector2(1, 2), held.Position);

        // Rounds of nodes that are made, destroyed and dropped: after the first, each round lives in the slots of the last.
        MakeAndDrop();
        Collect();
        MakeAndDrop();
        var live = TransformStore.LiveCount;
        for (var round = 0; round < 5; round++)
        {
            Collect();
            MakeAndDrop();
            Assert.True(TransformStore.LiveCount <= live, $"{TransformStore.LiveCount} slots in use, {live} before");
        }
        Assert.Equal(new Vector2(1, 2), held.Position);

        static void Collect()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void ANodeMadeWithoutItsConstructorGivesBackNoSlotWhenCollected()
    {
        // Its index reads 0, the slot of another node: the finalizer must leave that slot to its holder.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = TransformStore.LiveCount;
        DropUninitialized();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(before, TransformStore.LiveCount);

        [MethodImpl(MethodImplOptions.NoInlining)]
        static void DropUninitialized() => RuntimeHelpers.GetUninitializedObject(typeof(Node));
    }

    [Fact]
    public void ADestroyedSceneGivesItsSlotsBackAtOnceAndTheStoreShrinksAfterIt()
    {
        // The parts stay referenced, so no collection can hand their slots back: only their destruction can.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = TransformStore.LiveCount;
        var battle = Node.Create("Battle");
        var parts = new List<Node>();
        for (var i = 0; i < 20_000; i++)
            parts.Add(Node.Create("Part", parts.Count % 10 == 0 ? battle : parts[^1]).At(i, 1));
        var grown = TransformStore.Capacity;
        Assert.Equal(before + 20_001, TransformStore.LiveCount);

        battle.Destroy();
        Loop.Step();
        Assert.Equal(before, TransformStore.LiveCount);
        Assert.True(TransformStore.Capacity * 4 <= grown, $"{TransformStore.Capacity} slots of room, {grown} before");

        // The next nodes take the freed slots from the front, and write nothing into the poses of the destroyed.
        var lobby = Node.Create("Lobby");
        for (var i = 0; i < 500; i++)
            Node.Create("Panel", lobby).At(-1, -1).Scaled(3).Turned(90);
        Assert.True(TransformStore.HighWater <= before + 501 + TransformStore.LeastCapacity);
        Assert.Equal(new Vector2(12_345, 1), parts[12_345].LocalPosition);
        Assert.Equal(new Vector2(12_345, 1), parts[12_345].Position);
        Assert.Equal(Vector2.One, parts[12_345].LocalScale);
        parts[7].Position = new(5, 5);
        Assert.Equal(new Vector2(5, 5), parts[7].LocalToWorld.Translation);
        GC.KeepAlive(parts);
    }

    [Fact]
    public void TheLobbyKeepsTheSameRoomAfterBattlesOfAnyPeak()
    {
        // A lobby of 1,500 nodes, and battles whose peaks end just under and just over a doubling of the store.
        var lobby = Node.Create("Lobby");
        for (var i = 0; i < 1_500; i++)
            Node.Create("Panel", lobby);
        var kept = new List<int>();
        foreach (var peak in new[] { 6_000, 10_000, 5_000, 14_000 })
        {
            var battle = Node.Create("Battle");
            for (var i = 0; i < peak; i++)
                Node.Create("Part", battle);
            battle.Destroy();
            Loop.Step();
            kept.Add(TransformStore.Capacity);
        }
        Assert.All(kept, room => Assert.Equal(kept[0], room));
        Assert.True(kept[0] < 8_192, $"{kept[0]} slots of room for a lobby of 1,500");
    }

    [Fact]
    public void NodesLeftAtTheFarEndMoveToTheFrontWithTheirPosesChildrenAndSprites()
    {
        Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });
        var frame = new Frame();
        var battle = Node.Create("Battle");
        for (var i = 0; i < 20_000; i++)
            Node.Create("Part", battle);
        var grown = TransformStore.Capacity;

        // Made while the battle stands, so at the far end of the store, and kept after it.
        var hud = Node.Create("Hud").At(1, 0).Turned(90);
        var pins = new[] { Node.Create("Pin", hud).At(0, 1), Node.Create("Pin", hud).At(0, 2) };
        var badge = Node.Create("Badge", hud).At(0.5f, 0);
        badge.Add(new SpriteRenderer { Sprite = Sprite.White, Color = new Color32(7, 0, 0) });
        var far = badge.TransformIndex;
        frame.Capture();
        var drawn = frame.World.Vertices.ToArray();

        battle.Destroy();
        Loop.Step();
        Assert.True(TransformStore.Capacity * 4 <= grown, $"{TransformStore.Capacity} slots of room, {grown} before");
        Assert.True(badge.TransformIndex * 4 < far && hud.TransformIndex * 4 < far);
        frame.Capture();
        Assert.Equal(drawn, frame.World.Vertices.ToArray());

        // Moving the parent still carries each child, and the sprite.
        Assert.True(Vector2.Distance(new(-1, 0), pins[1].Position) < 1e-5f, $"{pins[1].Position}");
        hud.LocalPosition = new(2, 0);
        Assert.True(Vector2.Distance(new(2, 0.5f), badge.Position) < 1e-5f, $"{badge.Position}");
        Assert.True(Vector2.Distance(new(1, 0), pins[0].Position) < 1e-5f, $"{pins[0].Position}");
        Assert.True(Vector2.Distance(new(0, 0), pins[1].Position) < 1e-5f, $"{pins[1].Position}");
        frame.Capture();
        var moved = frame.World.Vertices.ToArray();
        Assert.Equal(drawn.Length, moved.Length);
        for (var i = 0; i < moved.Length; i++)
            Assert.True(Vector2.Distance(drawn[i].Position + new Vector2(1, 0), moved[i].Position) < 1e-3f);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop()
    {
        var tree = Node.Create("Dropped");
        for (var i = 0; i < 300; i++)
            Node.Create("Leaf", tree).At(i, 0);
        tree.DestroyNow();
        new Node("Never spawned").At(1, 1);
    }

    // The store builds a matrix with the same products in the same order, so it must match to the bit.
    private static void AssertSame(Matrix3x2 expected, Matrix3x2 actual) => Assert.Equal(expected, actual);
}
