using Xunit.Abstractions;

namespace Ironwake.Engine.Tests.Rendering;

public sealed partial class SceneDrawingTests : EngineTest
{
    private static readonly SortingLayer Back = new("Back", -1);
    private static readonly SortingLayer Front = new("Front", 1);

    private readonly ITestOutputHelper _output;
    private readonly Camera _camera;
    private readonly Frame _frame = new();

    public SceneDrawingTests(ITestOutputHelper output)
    {
        _output = output;
        _camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });
    }

    [Fact]
    public void SortsByLayerThenByOrderThenByAge()
    {
        Marker(1, order: int.MinValue).SortingLayer = Front;
        Marker(2, order: 99_900);
        Marker(3, order: -70_000);
        Marker(4, order: -70_000);
        var last = Marker(5, order: int.MaxValue);
        last.SortingLayer = Back;
        Assert.Equal([5, 3, 4, 2, 1], Drawn());

        last.SortingLayer = SortingLayer.Default;
        Assert.Equal([3, 4, 2, 5, 1], Drawn());
    }

    [Fact]
    public void TheOrderHoldsThroughChurnOfEveryKind()
    {
        // Each frame some leave, some come, some step past a neighbour and, now and then, all change places or some
        // only leave: the kinds of change that the sort mends in place, merges in, gives up on and sorts afresh, or
        // that leave it nothing to sort but gaps to step over.
        var random = new Random(7);
        var markers = new SpriteRenderer[250];
        for (var i = 0; i < markers.Length; i++)
            markers[i] = Marker((byte)(i + 1), order: random.Next(-40, 40));
        var enabledAt = new long[markers.Length];
        var clock = 0L;
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var marker in markers)
            {
                var roll = random.NextDouble();
                if (frame % 10 == 5)
                {
                    if (roll < 0.05)
                        marker.Enabled = false;
                }
                else if (roll < 0.05)
                    marker.Enabled = !marker.Enabled;
                else if (roll < 0.15)
                    marker.SortingOrder += random.Next(-2, 3);
                else if (frame % 40 == 39)
                    marker.SortingOrder = random.Next(-40, 40);
            }
            for (var i = 0; i < markers.Length; i++)
            {
                if (markers[i].Enabled && enabledAt[i] < 0)
                    enabledAt[i] = ++clock;
                else if (!markers[i].Enabled)
                    enabledAt[i] = -1;
            }

            int[] expected =
            [
                .. Enumerable
                    .Range(0, markers.Length)
                    .Where(i => markers[i].Enabled)
                    .OrderBy(i => markers[i].SortingOrder)
                    .ThenBy(i => enabledAt[i] == 0 ? i - markers.Length : enabledAt[i])
                    .Select(i => i % 256 + 1),
            ];
            Assert.Equal(expected, Drawn());
        }
    }

    [Fact]
    public void ASortPlacesOnlyTheFewThatMovedAndAllWhenMostDid()
    {
        var markers = Enumerable.Range(0, 1000).Select(i => Marker((byte)(i % 200), order: i)).ToArray();
        Assert.Equal(1000, Sorting(() => { }));
        Assert.Equal(0, Sorting(() => { }));

        // One steps past its neighbours, two leave and the last two fill their gaps, and one of them comes back: only
        // the one that stepped and the one that came back are placed, as filling a gap keeps a member's turn.
        Assert.Equal(
            2,
            Sorting(() =>
            {
                markers[10].SortingOrder = 500;
                markers[20].Enabled = false;
                markers[30].Enabled = false;
                markers[30].Enabled = true;
            })
        );
        Assert.Equal(
            999,
            Sorting(() =>
            {
                foreach (var marker in markers)
                    marker.SortingOrder = -marker.SortingOrder;
            })
        );

        long Sorting(Action change)
        {
            change();
            var before = SortList.Sorted;
            _frame.Capture();
            return SortList.Sorted - before;
        }
    }

    [Fact]
    public void ARenumberingThatKeepsEveryTurnPlacesOnlyWhatSteppedPastAnother()
    {
        // A line renumbered from some member on, as when one joins a crowd sorted by foot: most of it has a new key,
        // but only what steps past a member that kept its own is placed, and the order is that of a sort afresh.
        var markers = Enumerable.Range(0, 200).Select(i => Marker((byte)i, order: i * 16)).ToArray();
        var fixedOne = Marker(250, order: 100 * 16 + 8);
        _ = Sorting(() => { });
        // Placed: the one put past the member that kept its order, the one that the renumbering took past it, and
        // the one sent from the front to the back.
        Assert.Equal(
            3,
            Sorting(() =>
            {
                for (var i = 40; i < markers.Length; i++)
                    markers[i].SortingOrder += 16;
                markers[99].SortingOrder = 101 * 16 + 12;
                markers[5].SortingOrder = 5000;
            })
        );
        Assert.Equal(Expected(), Drawn());

        // Turned about, nothing keeps its turn but the first, and the list is sorted afresh.
        Assert.Equal(201, Sorting(() => Array.ForEach(markers, marker => marker.SortingOrder = -marker.SortingOrder)));
        Assert.Equal(Expected(), Drawn());

        int[] Expected() =>
            [
                .. markers
                    .Select((marker, i) => (marker.SortingOrder, Number: i))
                    .Append((fixedOne.SortingOrder, Number: 250))
                    .OrderBy(pair => pair.SortingOrder)
                    .Select(pair => pair.Number),
            ];

        long Sorting(Action change)
        {
            change();
            var before = SortList.Sorted;
            _frame.Capture();
            return SortList.Sorted - before;
        }
    }

    [Fact]
    public void ASplitCaptureDrawsAsAnyOtherAndCountsOnlyTheGroupsInView()
    {
        for (var i = 0; i < 6; i++)
        {
            var group = Node.Create("Group").Add(new SortingGroup { SortingOrder = i });
            group.Node.Position = new Vector2(i < 2 ? i : 100 + i, 0);
            Marker((byte)(i + 1), parent: group.Node);
        }
        Assert.Equal([1, 2], Drawn());

        var split = new CaptureSplit();
        CaptureSplit.Active = split;
        try
        {
            Assert.Equal([1, 2], Drawn());
        }
        finally
        {
            CaptureSplit.Active = null;
        }
        var groups = split.Figures().Single(part => part.Part == nameof(SortingGroup));
        Assert.Equal((2, 2), (groups.ItemsAFrame, groups.QuadsAFrame));
    }

    [Fact]
    public void RenderersComingAndGoingEveryFrameAllocateNothingOnceWarm()
    {
        var markers = new SpriteRenderer[400];
        for (var i = 0; i < markers.Length; i++)
            markers[i] = Marker((byte)i, order: i % 37);
        void Churn(int frame)
        {
            for (var i = frame % 5; i < markers.Length; i += 5)
                markers[i].Enabled = !markers[i].Enabled;
            markers[frame % markers.Length].SortingOrder = -frame;
            _frame.Capture();
        }
        for (var frame = 0; frame < 20; frame++)
            Churn(frame);

        var first = 20;
        SteadyBytes.AssertSomeWindowAllocatesNothing(() =>
        {
            for (var frame = first; frame < first + 200; frame++)
                Churn(frame);
            first += 200;
        });
    }

    [Fact]
    public void AGroupSortsAsOneAndFollowsChangesToTheTree()
    {
        var group = Node.Create("Group").Add(new SortingGroup { SortingOrder = 5 });
        var inner = Node.Create("Inner", group.Node).Add(new SortingGroup { SortingOrder = 50 });
        Marker(1, order: 100, group.Node);
        Marker(2, order: -100, group.Node);
        Marker(3, order: 1000, inner.Node);
        var arm = Node.Create("Arm");
        Marker(4, order: 0, arm);
        Marker(5, order: 10);
        Assert.Equal([4, 2, 3, 1, 5], Drawn());

        arm.SetParent(group.Node);
        Assert.Equal([2, 4, 3, 1, 5], Drawn());
        group.Enabled = false;
        Assert.Equal([2, 4, 5, 3, 1], Drawn());
        group.Enabled = true;
        group.Node.SetActive(false);
        Assert.Equal([5], Drawn());
        group.Node.SetActive(true);
        inner.DestroyNow();
        Assert.Equal([2, 4, 1, 3, 5], Drawn());
    }

    [Fact]
    public void AGroupOutOfViewKeepsItsChurnInBoundedRoomAndDrawsInOrderWhenSeen()
    {
        // Out of view a group is never sorted, while its members come and go and step past each other every frame.
        var group = Node.Create("Group").At(100, 0).Add<SortingGroup>();
        var markers = Enumerable.Range(1, 4).Select(i => Marker((byte)i, order: i, group.Node)).ToArray();
        Assert.Equal([], Drawn());
        for (var i = 0; i < 10_000; i++)
        {
            var marker = markers[i % 4];
            marker.Enabled = false;
            marker.Enabled = true;
            marker.SortingOrder = -marker.SortingOrder;
        }
        Assert.InRange(group.Members.NotedMoves, 0, 16);

        markers[3].SortingOrder = -4;
        group.Node.At(0, 0);
        Assert.Equal([4, 1, 2, 3], Drawn());
    }

    private static Sortable Figure(Sprite sprite, int parts)
    {
        var root = Node.Create("Figure");
        if (parts == 1)
            return root.Add(new SpriteRenderer { Sprite = sprite });
        for (var i = 0; i < parts; i++)
        {
            var part = new SpriteRenderer { Sprite = sprite, SortingOrder = -i };
            part.Material = i == 0 ? Material.Additive : null;
            Node.Create("Part", root).Turned(i * 10).Add(part);
        }
        return root.Add<SortingGroup>();
    }

    /// <summary>A square that carries its number in its red channel.</summary>
    private static SpriteRenderer Marker(byte number, int order = 0, Node? parent = null) =>
        Node.Create("Marker", parent)
            .Add(
                new SpriteRenderer
                {
                    Sprite = Sprite.White,
                    Color = new Color32(number, 0, 0),
                    SortingOrder = order,
                }
            );

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}");

    private int[] Drawn()
    {
        _frame.Capture();
        return [.. _frame.World.Vertices.ToArray().Chunk(4).Select(quad => (int)quad[0].Color.R)];
    }
}
