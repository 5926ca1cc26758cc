namespace Ironwake.Engine.Tests.Rendering;

/// <summary>A change to a sprite's paint alone is noted by its list and written into it once, as the list is next walked.</summary>
public sealed class RepaintTests : EngineTest
{
    private readonly Frame _frame = new();

    public RepaintTests() => Node.Create("Camera").Add(new Camera { OrthographicSize = 6 });

    public override void Dispose()
    {
        FrameWorkers.Shutdown();
        base.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void PaintChangedOftenBetweenCapturesIsDrawnAsLastSetAndWrittenOnce(int helpers)
    {
        // Figures of plain sprites, walked ahead on the workers where there are helpers, and figures that hold a group
        // of their own, walked in turn; with a loose sprite in the world's own list between them.
        FrameWorkers.Configure(helpers);
        var parts = new List<SpriteRenderer>();
        for (var i = 0; i < 24; i++)
        {
            var root = Node.Create("Figure").At(i % 6 - 3, i / 6 - 2);
            root.Add(new SortingGroup { SortingOrder = i * 2 });
            for (var part = 0; part < 4; part++)
                parts.Add(Part(root, part));
            if (i % 3 == 0)
            {
                var hand = Node.Create("Hand", root).At(0.3f, 0);
                hand.Add(new SortingGroup { SortingOrder = 4 });
                parts.Add(Part(hand, 0));
            }
            parts.Add(
                Node.Create("Loose")
                    .At(i % 6 - 3, 3)
                    .Add(new SpriteRenderer { Sprite = Sprite.White, SortingOrder = i * 2 + 1 })
            );
        }
        var random = new Random(5);
        _frame.Capture();

        for (var frame = 0; frame < 6; frame++)
        {
            var changed = 0;
            foreach (var part in parts)
            {
                if (random.Next(3) == 0)
                    continue;
                changed++;
                // A flash set, then faded twice, as a hit and the fade's step may both fall in one frame.
                for (var step = 0; step < 3; step++)
                {
                    part.Tint = new Color(random.NextSingle(), random.NextSingle(), 1, 0.5f + random.NextSingle() / 2);
                    part.Flash = step == 0 && frame % 2 == 0 ? new Color(1, 1, 1, 0.5f) : default;
                }
                if (frame == 3)
                    part.Grey = 0.5f;
            }
            var written = SortList.Repainted;
            _frame.Capture();

            Assert.Equal(changed, SortList.Repainted - written);
            Assert.Equal(Expected(parts), Drawn());
        }
    }

    [Fact]
    public void APartThatLeavesWithItsPaintNotedIsDrawnWithItInTheGroupItJoins()
    {
        var (left, right) = (Figure(-2), Figure(2));
        var part = left.Item2[0];
        _frame.Capture();

        // Noted in the group it leaves, then noted again in the one it joins.
        part.Tint = new Color(1, 0, 0);
        part.Node.SetParent(right.Item1);
        _frame.Capture();
        part.Tint = new Color(0, 1, 0);
        part.Node.SetParent(left.Item1);
        part.Tint = new Color(0, 0, 1);
        _frame.Capture();
        Assert.Contains((Color32)new Color(0, 0, 1), Drawn());

        // Set aside by switching it off, retinted while off, and back.
        part.Tint = new Color(1, 1, 0);
        part.Enabled = false;
        part.Tint = new Color(0, 1, 1);
        part.Enabled = true;
        Assert.Contains((Color32)new Color(0, 1, 1), Drawn());
        Assert.DoesNotContain((Color32)new Color(1, 1, 0), Drawn());
    }

    [Fact]
    public void AGroupOutOfViewKeepsItsNotesInBoundedRoomAndDrawsItsLastPaintWhenSeen()
    {
        var (root, parts) = Figure(0);
        root.Position = new Vector2(50, 0);
        var members = root.Get<SortingGroup>()!.Members;
        for (var frame = 0; frame < 200; frame++)
        {
            foreach (var part in parts)
                part.Tint = new Color(1, frame / 200f, 1);
            // Parts that come and go leave their notes behind.
            parts[frame % parts.Length].Enabled = false;
            parts[frame % parts.Length].Enabled = true;
            parts[frame % parts.Length].Tint = Color.White;
            _frame.Capture();
        }
        Assert.True(members.NotedRepaints <= members.Count * 2 + 16, $"{members.NotedRepaints} notes");

        root.Position = Vector2.Zero;
        Assert.Equal(Expected(parts), Drawn());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AFadingPartDrawsWhileItsAlphaIsAboveZeroAndAgainWhenItComesBack(int helpers)
    {
        // Parts in a group, walked ahead where there are helpers, and a sliced one that draws itself.
        FrameWorkers.Configure(helpers);
        var (_, parts) = Figure(0);
        var wide = Sprite.FromTexture(new Texture(40, 20));
        var sliced = Part(parts[0].Node.Parent!, 3);
        sliced.DrawMode = SpriteDrawMode.Sliced;
        _frame.Capture();

        (Action Change, bool Repaints)[] steps =
        [
            // A fade's steps above zero are paint alone, written once each as the list is next walked.
            (() => parts[0].Color = new Color(1, 0.5f, 1, 0.6f), true),
            (() => parts[0].Color = new Color(1, 0.5f, 1, 0.2f), true),
            (() => sliced.Color = new Color(0, 1, 0, 0.5f), true),
            // To zero it stops drawing, and from zero it draws again.
            (() => parts[0].Color = Color.Clear, false),
            (() => parts[0].Color = new Color(1, 1, 1, 0.1f), false),
            (() => sliced.Color = new Color(0, 1, 0, 0), false),
            (() => sliced.Color = new Color(1, 0, 1, 0.8f), false),
            // A new colour and a new sprite in one frame, in either order.
            (
                () =>
                {
                    parts[1].Color = new Color(0, 0, 1, 0.7f);
                    parts[1].Sprite = wide;
                },
                true
            ),
            (
                () =>
                {
                    parts[2].Sprite = wide;
                    parts[2].Color = new Color(1, 0, 0, 0.3f);
                },
                true
            ),
        ];
        foreach (var (change, repaints) in steps)
        {
            var written = SortList.Repainted;
            change();
            _frame.Capture();
            Assert.Equal(repaints ? 1 : 0, SortList.Repainted - written);

            var drawn = _frame.World.Vertices.ToArray().Chunk(4).ToArray();
            var shown = parts.Where(part => part.Color.A > 0).ToArray();
            // The sliced part's quads follow the plain ones; its colour and alpha are its own.
            Assert.Equal(sliced.Color.A > 0, drawn.Length > shown.Length);
            Assert.Equal(Expected(shown), drawn.Take(shown.Length).Select(quad => quad[0].Color));
            Assert.All(drawn.Skip(shown.Length), quad => Assert.Equal((Color32)sliced.Color, quad[0].Color));
            for (var i = 0; i < shown.Length; i++)
                Assert.Equal(shown[i].Bounds.Width, Width(drawn[i]), 3);
        }

        static float Width(DrawVertex[] quad) =>
            quad.Max(vertex => vertex.Position.X) - quad.Min(vertex => vertex.Position.X);
    }

    private static SpriteRenderer Part(Node root, int part) =>
        Node.Create("Part", root)
            .At(part * 0.1f, part * 0.05f)
            .Turned(part * 10)
            .Add(new SpriteRenderer { Sprite = Sprite.White, SortingOrder = part });

    private static (Node, SpriteRenderer[]) Figure(float x)
    {
        var root = Node.Create("Figure").At(x, 0);
        root.Add(new SortingGroup());
        return (root, [Part(root, 0), Part(root, 1), Part(root, 2)]);
    }

    /// <summary>Each drawn quad's colour, in drawing order.</summary>
    private Color32[] Drawn()
    {
        _frame.Capture();
        return [.. _frame.World.Vertices.ToArray().Chunk(4).Select(quad => quad[0].Color)];
    }

    /// <summary>The colour that each enabled part would give its quad, in the order that the parts were made in.</summary>
    private static Color32[] Expected(IEnumerable<SpriteRenderer> parts) =>
        [.. parts.Where(part => part.IsActiveAndEnabled).Select(part => (Color32)(part.Color * part.Tint))];
}
