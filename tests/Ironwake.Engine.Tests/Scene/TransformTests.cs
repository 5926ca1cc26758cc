namespace Ironwake.Engine.Tests.Scene;

public sealed partial class TransformTests : EngineTest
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

    // The store builds a matrix with the same products in the same order, so it must match to the bit.
    [Fact]
    public void ReadsThatKeepWhatTheyComposedGiveTheChainsMatricesToTheBitInAnyOrderAndWriteNothing()
    {
        // Effects of many figures: a few parts below each moved figure, read in shuffled orders, with the kept
        // matrices started afresh every few reads as a worker's chunk does, and more moved chains than it keeps.
        var random = new Random(5);
        var root = Node.Create("Root").At(1, 2);
        var parts = new List<Node>();
        for (var figure = 0; figure < 12; figure++)
        {
            var body = Node.Create("Body", Node.Create("Figure", root).At(figure, -1).Turned(figure * 17));
            body.At(0.5f, 0.25f).Scaled(figure % 2 == 0 ? -1 : 1.5f, 1);
            for (var part = 0; part < 4; part++)
                parts.Add(Node.Create("Part", part == 3 ? parts[^1] : body).At(part, 0.1f).Turned(part * 30));
        }
        foreach (var part in parts)
            _ = part.LocalToWorld;
        for (var round = 0; round < 20; round++)
        {
            foreach (var figure in root.Children)
            {
                if (random.Next(3) > 0)
                    figure.LocalPosition += new Vector2(0.1f, -0.05f);
                if (random.Next(3) == 0)
                    figure.Children[0].LocalRotation += 7;
            }
            var expected = parts.Select(part => TransformStore.Unwritten(part.TransformIndex)).ToArray();
            var stale = parts.Select(part => TransformStore.IsStale(part.TransformIndex)).ToArray();
            var known = new ComposedWorlds();
            foreach (var i in Enumerable.Range(0, parts.Count).OrderBy(_ => random.Next()).ToArray())
            {
                if (random.Next(5) == 0)
                    known = new ComposedWorlds();
                Assert.Equal(expected[i], TransformStore.Unwritten(parts[i].TransformIndex, ref known));
            }

            Assert.Equal(stale, parts.Select(part => TransformStore.IsStale(part.TransformIndex)));
            Assert.Contains(true, stale);
            for (var i = 0; i < parts.Count; i++)
                Assert.Equal(expected[i], parts[i].LocalToWorld);
        }
    }

    private static void AssertSame(Matrix3x2 expected, Matrix3x2 actual) => Assert.Equal(expected, actual);
}
