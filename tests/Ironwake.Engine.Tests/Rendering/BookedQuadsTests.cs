using System.Globalization;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Tests.Rendering;

public sealed class BookedQuadsTests : EngineTest
{
    public override void Dispose()
    {
        SetBooking(true);
        SortList.WalksGroupsAhead = true;
        FrameWorkers.Shutdown();
        base.Dispose();
    }

    [Fact]
    public void QuadsFilledOnTheWorkersGiveTheListThatOneThreadWritesInTheWalk()
    {
        // Labels of every kind of paint, between figures, sprites of several textures and particle emitters, so that
        // the booked ranges fall on many draw calls and texture slots and the kinds of booking take turns in the order.
        Node.Create("Camera").Add(new Camera { OrthographicSize = 6 });
        var style = new TextStyle(38) { Outline = 0.1f, Drop = 0.07f };
        var sprites = Enumerable.Range(0, 10).Select(_ => Sprite.FromTexture(new Texture(8, 8))).ToArray();
        var smoke = ParticleRecipe.Stream(Sprite.White, 60) with { Life = 1 };
        var figures = new List<Node>();
        for (var i = 0; i < 400; i++)
        {
            var label = new WorldLabel
            {
                Style = style,
                Text = (i * 7919 % 100_000).ToString(CultureInfo.InvariantCulture),
                Color = new Color(1, i % 3 / 2f, 0, 1 - (i % 5 / 5f)),
                SortingOrder = i * 2,
                Material = i % 7 == 0 ? Material.Additive : null,
            };
            Node.Create("Number")
                .At(i % 20 * 0.6f - 6, i / 20 * 0.6f - 6)
                .Turned(i % 4 * 15)
                .Scaled(1 + i % 3)
                .Add(label);
            if (i % 3 == 0)
                Node.Create("Mark")
                    .At(i % 20 * 0.6f - 6, 0)
                    .Add(new SpriteRenderer { Sprite = sprites[i % sprites.Length], SortingOrder = i * 2 + 1 });
            if (i % 25 == 0)
                Node.Create("Smoke")
                    .At(i % 20 * 0.6f - 6, 1)
                    .Add(new ParticleEmitter { Recipe = smoke, SortingOrder = i * 2 + 1 });
            // Half of them hold a group of their own, and are walked in order; the rest are walked ahead on the workers.
            if (i % 4 == 1)
                figures.Add(Figure(i, sprites, holdsGroup: i % 8 == 1));
        }
        Loop.StepSeconds(0.2f);
        // Posed, as a figure in view is every frame, so that each group is drawn member by member.
        foreach (var figure in figures)
            figure.Children[0].LocalRotation += 5;
        var frame = new Frame();

        FrameWorkers.Configure(0);
        // Twice first, for the matrices that the step left out of date and for the groups to measure their boxes, so
        // that each capture after builds the same matrices.
        Captured(frame, figures);
        Captured(frame, figures);
        var serial = Captured(frame, figures);
        FrameWorkers.Configure(3);
        var (overlappedBefore, walksBefore) = (Figures(FillJob)?.Overlapped ?? 0, Figures(WalkJob)?.Split ?? 0);
        var parallel = Captured(frame, figures);
        // A fill or a walk that ran on one thread would pass the comparisons below without a look at the split ranges;
        // the fill is started while the walk goes on, a few times, the walk booking more before it joins each, and
        // ends with the rest.
        var overlapped = Figures(FillJob)?.Overlapped - overlappedBefore;
        Assert.True(overlapped >= 2, $"{overlapped} fills ran beside the walk");
        Assert.Equal(walksBefore + 1, Figures(WalkJob)?.Split);
        // A list that grows in the walk waits for the fills begun in its buffers before they move.
        var grown = Captured(new Frame(), figures);
        SortList.WalksGroupsAhead = false;
        var inTurn = Captured(frame, figures);
        SortList.WalksGroupsAhead = true;
        SetBooking(false);
        var written = Captured(frame, figures);

        Assert.True(serial.Commands.Length > 3, $"{serial.Commands.Length} draw calls");
        Assert.Equal(written.Commands, serial.Commands);
        Assert.Equal(written.Vertices, serial.Vertices);
        Assert.Equal(written.Indices, serial.Indices);
        Assert.Equal(serial.Commands, parallel.Commands);
        Assert.Equal(serial.Vertices, parallel.Vertices);
        Assert.Equal(serial.Indices, parallel.Indices);
        Assert.Equal(serial.Vertices, grown.Vertices);
        Assert.Equal(serial.Indices, grown.Indices);
        Assert.Equal(inTurn.Vertices, serial.Vertices);
        Assert.Equal(inTurn.Indices, serial.Indices);
        // The walks on the workers count the matrices they build as the walk in order does.
        Assert.True(serial.Rebuilds > figures.Count, $"{serial.Rebuilds} matrices built");
        Assert.Equal(
            (written.Rebuilds, written.Rebuilds, written.Rebuilds, written.Rebuilds),
            (serial.Rebuilds, parallel.Rebuilds, inTurn.Rebuilds, grown.Rebuilds)
        );
        Assert.Equal(serial.Rebuilds, parallel.Rebuilds);

        // Every booked quad was written: each has its corners in order, and its indices name them.
        var vertices = frame.World.Vertices;
        var indices = frame.World.Indices;
        Assert.Equal(vertices.Length / 4 * 6, indices.Length);
        for (var quad = 0; quad < vertices.Length / 4; quad++)
        {
            Assert.Equal(Vector2.One, vertices[quad * 4 + 2].Local);
            Assert.Equal(quad * 4 + 3, indices[quad * 6 + 5]);
        }
    }

    [Fact]
    public void GroupsHungFromAMovedNodeAreLookedAtOnTheWorkersAndLeaveNoMatrixOutOfDateBelowIt()
    {
        // Figures of plain sprites at the root and under a crowd node, which a step leaves out of date before a capture.
        Node.Create("Camera").Add(new Camera { OrthographicSize = 6 });
        var sprites = Enumerable.Range(0, 4).Select(_ => Sprite.FromTexture(new Texture(8, 8))).ToArray();
        var crowd = Node.Create("Crowd").At(0.5f, 0.25f);
        var figures = new List<Node>();
        for (var i = 0; i < 200; i++)
        {
            figures.Add(Figure(i, sprites, holdsGroup: false));
            if (i % 2 == 0)
                figures[i].SetParent(crowd);
        }
        Loop.StepSeconds(0.2f);
        var frame = new Frame();
        FrameWorkers.Configure(3);
        Captured(frame, figures);
        Captured(frame, figures);

        (long Looked, byte[] Vertices, long Rebuilds) Capture(bool ahead)
        {
            TransformStore.MarkStale(crowd.TransformIndex);
            SortList.WalksGroupsAhead = ahead;
            var looked = SortingGroup.LookedInTurn;
            var captured = Captured(frame, figures);
            SortList.WalksGroupsAhead = true;
            return (SortingGroup.LookedInTurn - looked, captured.Vertices, captured.Rebuilds);
        }

        var inTurn = Capture(ahead: false);
        var (splits, ahead) = (Figures(WalkJob)?.Split ?? 0, Capture(ahead: true));
        FrameWorkers.Configure(0);
        var serialAhead = Capture(ahead: true);
        var serialTurn = Capture(ahead: false);
        Assert.Equal((0L, 0L), (serialAhead.Rebuilds - inTurn.Rebuilds, serialTurn.Rebuilds - inTurn.Rebuilds));

        Assert.Equal(splits + 1, Figures(WalkJob)?.Split);
        Assert.Equal((figures.Count, 0L), (inTurn.Looked, ahead.Looked));
        Assert.True(inTurn.Vertices.Length > 0);
        Assert.Equal(inTurn.Vertices, ahead.Vertices);
        Assert.Equal(inTurn.Rebuilds, ahead.Rebuilds);
        // The crowd read out of date on the workers is up to date again, so that moving it moves what hangs below.
        var before = figures[0].Position;
        crowd.LocalPosition += new Vector2(2, 0);
        Assert.Equal(before.X + 2, figures[0].Position.X, 4);
    }

    [Fact]
    public void AListLeftBookedIsFilledAsItsWalkSawItBeforeAnotherWalkOfTheSameMembers()
    {
        // The second walk sorts the two sprites the other way round and sees one moved: the first list keeps its own.
        var sprite = Sprite.FromTexture(new Texture(8, 8));
        var left = Node.Create("Left").At(-1, 0).Add(new SpriteRenderer { Sprite = sprite });
        Node.Create("Right").At(1, 0).Add(new SpriteRenderer { Sprite = sprite, SortingOrder = 1 });
        var view = new CameraView(new Rect(-5, -5, 10, 10), CullingMask: -1);
        var (reference, first, second) = (new DrawList(), new DrawList(), new DrawList());
        SortList.World.Submit(reference, view);
        var seen = reference.Vertices.ToArray();

        SortList.World.Submit(first, view);
        left.SortingOrder = 2;
        left.Node.LocalPosition = new Vector2(0, 3);
        SortList.World.Submit(second, view);

        Assert.Equal(seen, first.Vertices.ToArray());
        Assert.Equal(seen[4..], second.Vertices[..4].ToArray());
        Assert.NotEqual(seen[..4], second.Vertices[4..].ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoWalksIntoOneListEachHaveTheirSpritesFilledAsTheySawThem(bool grouped)
    {
        // As two cameras drawing into one list would, the second walking before the first's quads are filled; the
        // sprites loose in the world's list, or in a group that is walked ahead on the workers.
        var sprite = Sprite.FromTexture(new Texture(8, 8));
        var parent = grouped ? Node.Create("Figure").With(new SortingGroup()) : null;
        var left = Node.Create("Left", parent).At(-1, 0).Add(new SpriteRenderer { Sprite = sprite });
        Node.Create("Right", parent).At(1, 0).Add(new SpriteRenderer { Sprite = sprite, SortingOrder = 1 });
        var view = new CameraView(new Rect(-5, -5, 10, 10), CullingMask: -1);
        var (before, after, both) = (new DrawList(), new DrawList(), new DrawList());
        SortList.World.Submit(before, view);
        var seenBefore = before.Vertices.ToArray();
        MoveLeft(3);
        SortList.World.Submit(after, view);
        var seenAfter = after.Vertices.ToArray();
        MoveLeft(-3);
        var walked = SortingGroup.LookedInTurn;

        SortList.World.Submit(both, view);
        MoveLeft(3);
        SortList.World.Submit(both, view);

        Assert.Equal([.. seenBefore, .. seenAfter], both.Vertices.ToArray());
        Assert.Equal(16, both.Vertices.Length);
        // The group's second walk is left to the walk in order, which fills the first before it writes.
        Assert.Equal(grouped ? 1 : 0, SortingGroup.LookedInTurn - walked);

        void MoveLeft(float up) => left.Node.LocalPosition += new Vector2(0, up);
    }

    [Fact]
    public void AFigureSeenWholeIsOneBookingForEachRunOfTextureAndPaint()
    {
        // Three parts of one texture and paint, tinted apart, then two of another texture: two runs a figure.
        Node.Create("Camera").Add(new Camera { OrthographicSize = 6 });
        var (first, second) = (Sprite.FromTexture(new Texture(8, 8)), Sprite.FromTexture(new Texture(8, 8)));
        for (var i = 0; i < 10; i++)
        {
            var root = Node.Create("Figure").At((i - 5) * 0.5f, 0);
            root.Add(new SortingGroup());
            for (var part = 0; part < 5; part++)
                Node.Create("Part", root)
                    .At(0, part * 0.1f)
                    .Add(
                        new SpriteRenderer
                        {
                            Sprite = part < 3 ? first : second,
                            Color = new Color(1, part / 5f, 1, 1),
                            SortingOrder = part,
                        }
                    );
            root.Children[0].LocalRotation = 10;
        }
        var frame = new Frame();
        frame.Capture();

        var booked = BookedQuads.Bookings;
        frame.Capture();
        Assert.Equal(20, BookedQuads.Bookings - booked);
        Assert.Equal(50 * 4, frame.World.Vertices.Length);
    }

    /// <summary>
    /// A sorting group of parts hung on a chain of bones, reaching out of view at the edges: their textures, flashes,
    /// greys, tints and materials change from part to part, or stay for a few, and one part is a group of its own.
    /// </summary>
    private static Node Figure(int i, Sprite[] sprites, bool holdsGroup = true)
    {
        var root = Node.Create("Figure").At(i % 23 * 0.7f - 8, i / 23 * 0.9f - 6);
        root.Add(new SortingGroup { SortingOrder = i * 2 });
        var parent = Node.Create("Hip", root);
        for (var part = 0; part < 7; part++)
        {
            var bone = Node.Create("Bone", part % 3 == 0 ? root : parent).At(0.3f, 0.2f).Turned(part * 20);
            parent = bone;
            bone.Add(
                new SpriteRenderer
                {
                    Sprite = sprites[(i + part / 3) % sprites.Length],
                    SortingOrder = part == 4 ? -1 : part,
                    Color = new Color(1, part / 7f, 1, 1),
                    Flash = part == 2 && i % 2 == 0 ? new Color(1, 1, 1, 0.5f) : default,
                    Grey = part == 5 ? 0.5f : 0,
                    Material = part == 6 && i % 3 == 0 ? Material.Additive : null,
                    FlipX = part == 1,
                }
            );
        }
        if (!holdsGroup)
            return root;
        var hand = Node.Create("Hand", parent).At(0.2f, 0);
        hand.Add(new SortingGroup { SortingOrder = 3 });
        Node.Create("Finger", hand).Add(new SpriteRenderer { Sprite = sprites[i % sprites.Length] });
        return root;
    }

    private const string WalkJob = "SortList.WalkJob";
    private const string FillJob = "BookedQuads.FillJob";

    private static JobFigures? Figures(string job) =>
        FrameWorkers.Jobs().SingleOrDefault(figures => figures.Name == job);

    private static void SetBooking(bool books) =>
        (TextMesh.BooksQuads, ParticleEmitter.BooksQuads, SortList.BooksQuads) = (books, books, books);

    private static (
        (int First, int Count, int Textures)[] Commands,
        byte[] Vertices,
        byte[] Indices,
        long Rebuilds
    ) Captured(Frame frame, List<Node> figures)
    {
        // Every figure's matrices are built again, as a posed figure's are each frame.
        foreach (var figure in figures)
            TransformStore.MarkStale(figure.TransformIndex);
        var rebuilds = TransformStore.Rebuilds;
        frame.Capture();
        var list = frame.World;
        Assert.False(list.HasBookings);
        return (
            [
                .. list
                    .Commands.ToArray()
                    .Select(command => (command.FirstIndex, command.IndexCount, command.TextureCount)),
            ],
            MemoryMarshal.AsBytes(list.Vertices).ToArray(),
            MemoryMarshal.AsBytes(list.Indices).ToArray(),
            TransformStore.Rebuilds - rebuilds
        );
    }
}
