using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Scene;

// The store's slots: given back by dropped and destroyed nodes, and the room the store keeps after a peak.
public sealed partial class TransformTests
{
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

    [Fact]
    public void NodesMovedAsTheStoreCompactsKeepWhetherTheirMatricesAreOutOfDateAndTheirTree()
    {
        var battle = Node.Create("Battle");
        for (var i = 0; i < 20_000; i++)
            Node.Create("Part", battle);

        // A tree at the far end of the store, built once and then partly moved, so that it is moved to the front with
        // some matrices out of date and others not.
        var random = new Random(5);
        var nodes = new List<Node> { Node.Create("Root").At(1, 0) };
        for (var i = 0; i < 60; i++)
        {
            var parent = nodes[random.Next(nodes.Count)];
            nodes.Add(Node.Create("Part", parent).At(random.Next(-3, 4), 1).Turned(random.Next(-90, 90)));
        }
        foreach (var node in nodes)
            _ = node.LocalToWorld;
        for (var i = 1; i < nodes.Count; i += 4)
            nodes[i].LocalPosition = new(i, -1);
        var far = nodes[0].TransformIndex;

        battle.Destroy();
        Loop.Step();
        Assert.True(nodes[0].TransformIndex * 4 < far, $"the tree's root still at {nodes[0].TransformIndex}");
        var stale = nodes.Count(node => TransformStore.IsStale(node.TransformIndex));
        Assert.InRange(stale, 1, nodes.Count - 2);
        foreach (var node in nodes)
            AssertSame(Chain(node), node.LocalToWorld);

        // The root's move reaches every node below it through the links it was moved with.
        nodes[0].LocalRotation = 30;
        Assert.All(nodes, node => Assert.True(TransformStore.IsStale(node.TransformIndex)));
        foreach (var node in nodes)
            AssertSame(Chain(node), node.LocalToWorld);

        static Matrix3x2 Chain(Node node) =>
            node.Parent is null ? node.LocalToParent : node.LocalToParent * Chain(node.Parent);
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
}
