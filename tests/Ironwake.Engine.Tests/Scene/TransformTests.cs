using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Scene;

public sealed class TransformTests : EngineTest
{
    [Fact]
    public void WorldMatricesMatchTheParentChainThroughRandomWritesAndReparenting()
    {
        // Poses, mirrors and moves between parents in a random order, with reads in between that leave some matrices
        // built and others not, checked against the product of the local matrices up the chain.
        var random = new Random(11);
        var nodes = new List<Node> { Node.Create("Root") };
        for (var i = 1; i < 120; i++)
            nodes.Add(Node.Create($"N{i}", nodes[random.Next(nodes.Count)]));

        for (var step = 0; step < 4_000; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(6))
            {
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
    public void AWriteVisitsNothingBelowAndAReadOnlyItsChain()
    {
        // A figure of a thousand parts five deep: moving the figure must cost the same as moving a bare node.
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

        var before = TransformStore.Visits;
        for (var i = 0; i < 100; i++)
            figure.LocalPosition = new(i, 0);
        Assert.Equal(0, TransformStore.Visits - before);

        before = TransformStore.Visits;
        Assert.Equal(new Vector2(99, 5), leaves[7].Position);
        Assert.Equal(6, TransformStore.Visits - before);

        // The rest are each looked at once after the move, however the reads fall.
        before = TransformStore.Visits;
        foreach (var leaf in leaves)
            Assert.Equal(new Vector2(99, 5), leaf.Position);
        Assert.Equal(199 * 5, TransformStore.Visits - before);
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
