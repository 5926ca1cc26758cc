using Xunit.Abstractions;

namespace Ironwake.Engine.Tests.Rendering;

public sealed class SceneDrawingTests : EngineTest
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

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 20; frame < 220; frame++)
            Churn(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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

    [Fact]
    public void ACameraSkipsOtherLayersAndWhatIsOutOfView()
    {
        Marker(1).Node.At(0, 3.9f);
        Marker(2).Node.At(0, 4.1f);
        Marker(3).Node.Layer = 5;
        _camera.CullingMask = 1 << Layers.Default;
        Assert.Equal([1], Drawn());
    }

    [Fact]
    public void CameraConversionsHoldWhenItIsMovedAndTurned()
    {
        _camera.Node.At(10, 20).Turned(90);
        AssertNear(new(540, 1920), _camera.WorldToScreen(new(6.5f, 20)));
        AssertNear(new(10, 20 + 3.5f * 1080 / 1920), _camera.ViewportToWorld(new(1, 0.5f)));
    }

    [Fact]
    public void BoundsFollowPivotFlipSizeAndTransformAndLeaveEffectsOut()
    {
        var sprite = new Sprite("s", new Texture(200, 100), new Rect(0, 0, 200, 100), pivot: Vector2.Zero);
        var root = Node.Create("Model").At(10, 0).Turned(90);
        var renderer = root.Add(new SpriteRenderer { Sprite = sprite, FlipX = true });
        root.Add<LineRenderer>().SetPoints(Vector2.Zero, new Vector2(50));
        AssertNear(new(9, -2), Renderer.SolidBounds(root)!.Value.Min);
        AssertNear(new(1, 2), Renderer.SolidBounds(root)!.Value.Size);

        (renderer.DrawMode, renderer.Size) = (SpriteDrawMode.Tiled, new Vector2(5, 3));
        AssertNear(new(3, 5), renderer.Bounds.Size);
        renderer.Enabled = false;
        Assert.Null(Renderer.SolidBounds(root));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ASpriteDrawsWhereItsBoundsSayAndItsColoursFollowEveryChange(bool flipX, bool flipY)
    {
        var sprite = new Sprite("s", new Texture(200, 100), new Rect(0, 0, 200, 100), pivot: new(0.2f, 0.7f));
        var renderer = Node.Create("Part", Node.Create("Body").At(1, -1).Scaled(1, -2).Turned(20))
            .At(0.5f, 0.25f)
            .Turned(35)
            .Add(
                new SpriteRenderer
                {
                    Sprite = sprite,
                    FlipX = flipX,
                    FlipY = flipY,
                }
            );
        var flip = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1);
        var expected = new DrawList();
        expected.AddSprite(sprite, flip * renderer.Node.LocalToWorld, new Paint(Color32.White));

        _frame.Capture();
        var drawn = _frame.World.Vertices.ToArray();
        Assert.Equal(4, drawn.Length);
        for (var i = 0; i < 4; i++)
        {
            AssertNear(expected.Vertices[i].Position, drawn[i].Position);
            Assert.Equal(expected.Vertices[i].Uv, drawn[i].Uv);
            Assert.True(renderer.Bounds.Expanded(1e-4f).Contains(drawn[i].Position));
        }

        // Only a sliver inside the view still draws; one just beyond it does not.
        renderer.Node.Parent!.Position += new Vector2(0, 3.5f - renderer.Bounds.YMin - 0.01f);
        Assert.Single(Drawn());
        renderer.Node.Parent!.Position += new Vector2(0, 0.02f);
        Assert.Empty(Drawn());
        renderer.Node.Parent!.Position -= new Vector2(0, 1);

        (renderer.Color, renderer.Tint, renderer.Flash) = (new Color(1, 0.5f, 1), new Color(0.5f, 1, 1), Color.White);
        renderer.Grey = 1;
        _frame.Capture();
        var vertex = _frame.World.Vertices[0];
        Assert.Equal((new Color32(128, 128, 255), Color32.White, (byte)255), (vertex.Color, vertex.Flash, vertex.Grey));
        renderer.Color = new Color(1, 1, 1, 0.5f);
        _frame.Capture();
        Assert.Equal(new Color32(128, 255, 255, 128), _frame.World.Vertices[0].Color);
    }

    [Fact]
    public void EveryChangeToASpriteOrItsTreeIsSeenByTheNextCapture()
    {
        var (wide, tall) = (Sprite.FromTexture(new Texture(40, 20)), Sprite.FromTexture(new Texture(10, 30)));
        var (body, other) = (Node.Create("Body").At(-1, 0), Node.Create("Other").At(1, 1).Turned(45));
        var renderer = Node.Create("Part", body).At(0.5f, 0).Add(new SpriteRenderer { Sprite = wide });
        var node = renderer.Node;
        Action[] changes =
        [
            () => node.LocalPosition = new(0, 1),
            () => body.LocalScale = new(-1, 2),
            () => body.LocalRotation = 30,
            () => node.SetParent(other),
            () => other.Position += new Vector2(0.5f, 0),
            () => renderer.Sprite = tall,
            () => renderer.FlipX = true,
            () => renderer.FlipY = true,
            () => renderer.Color = new Color(1, 0, 0),
            () => renderer.Tint = new Color(0, 1, 0, 0.5f),
            () => renderer.Flash = Color.White,
            () => renderer.Material = Material.Additive,
            () => renderer.Sprite = null,
            () => renderer.Sprite = wide,
            () => node.Layer = 5,
            () => _camera.CullingMask = ~(1 << 5),
            () => node.Layer = 0,
            () => renderer.Color = Color.Clear,
            () => renderer.Color = Color.White,
            () => renderer.Enabled = false,
            () => renderer.FlipX = false,
            () => renderer.Enabled = true,
            () => renderer.DrawMode = SpriteDrawMode.Sliced,
            () => renderer.Size = new(3, 0.5f),
            () => node.LocalPosition = new(-0.5f, -1),
            () => renderer.FlipY = false,
            () => renderer.DrawMode = SpriteDrawMode.Tiled,
            () => renderer.Size = new(-2, 1),
            () => renderer.DrawMode = SpriteDrawMode.Simple,
            () => node.SetParent(null, keepWorldPose: true),
        ];
        foreach (var change in changes)
        {
            change();
            _frame.Capture();
            Assert.Equal(Expected(), _frame.World.Vertices.ToArray());
        }

        DrawVertex[] Expected()
        {
            var list = new DrawList();
            if (renderer.IsActiveAndEnabled && (_camera.CullingMask & (1 << node.Layer)) != 0)
                renderer.Draw(list);
            return list.Vertices.ToArray();
        }
    }

    [Fact]
    public void ACloneDrawsByItselfAndDoesNotShareAnOwnMaterial()
    {
        var original = Marker(1, order: 7);
        original.OwnMaterial().Set("_Pulse", 1f);
        var copy = original.Node.Clone().Spawn().Get<SpriteRenderer>()!;
        copy.OwnMaterial().Set("_Pulse", 2f);

        Assert.Equal([1, 1], Drawn());
        Assert.Equal((7, 1f), (copy.SortingOrder, original.Material!.GetFloat("_Pulse")));
    }

    [Fact]
    public void ATrailKeepsItsLengthWhileMovingAndRunsOutAfterwards()
    {
        var trail = Node.Create("Shot").Add(new TrailRenderer { Duration = 0.5f, Spacing = 0.3f });
        for (var frame = 0; frame < 120; frame++)
        {
            trail.Node.LocalPosition += new Vector2(2 * Loop.FixedStep, 0);
            Loop.Step();
        }
        Assert.Equal(1, trail.Bounds.Width, tolerance: 0.01);

        trail.IsEmitting = false;
        Loop.StepSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void EffectsAndLabelsOutOfViewAreNotLookedAtAndAreSeenWhereverTheyMoveTo()
    {
        var recipe = ParticleRecipe.Burst(Sprite.White, 3) with { Life = 10, Speed = 0 };
        var emitters = Enumerable
            .Range(0, 100)
            .Select(i => Node.Create("Sparks").At(20 + i % 10, 0).Add(new ParticleEmitter { Recipe = recipe }))
            .ToArray();
        var labels = Enumerable
            .Range(0, 100)
            .Select(i => Node.Create("Number").At(-20 - i % 10, 0).Add(new WorldLabel { Text = "123" }))
            .ToArray();
        Loop.Step();
        Assert.All(emitters, emitter => Assert.Equal(3, emitter.Count));

        // A label is measured when it is first shown, and from then on by its list.
        Assert.Equal((100, 0), Captured());
        Assert.Equal((0, 0), Captured());

        // Moved without a step between, each is seen where it is now, and alone.
        emitters[0].Node.At(0, 0);
        labels[0].Node.At(0, 1);
        var (drawn, vertices) = Captured();
        Assert.Equal(2, drawn);
        Assert.Equal(3 * 4 + 3 * 4, vertices);

        // A text that grows long enough reaches into view from outside it.
        labels[1].Node.At(-4, -1);
        Assert.Equal((2, vertices), Captured());
        labels[1].Text = "1234567890123456789";
        Assert.Equal(3, Captured().Drawn);

        (long Drawn, int Vertices) Captured()
        {
            var before = SortList.SelfDrawn;
            _frame.Capture();
            return (SortList.SelfDrawn - before, _frame.World.Vertices.Length);
        }
    }

    [Theory]
    [InlineData(5000, 1, 1)]
    [InlineData(800, 10, 6)]
    public void AMovingCrowdIsOneDrawCallAndAllocatesNothing(int figures, int parts, int atlases)
    {
        const int Frames = 200;
        var sprites = Enumerable.Range(0, atlases).Select(_ => Sprite.FromTexture(new Texture(16, 16))).ToArray();
        var crowd = Enumerable.Range(0, figures).Select(i => Figure(sprites[i % atlases], parts)).ToArray();
        var (moving, drawing) = (new double[Frames], new double[Frames]);
        RunFrames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((1, figures * parts * 4), (_frame.DrawCalls, _frame.World.Vertices.Length));
        _output.WriteLine($"median ms: moving {Median(moving):0.00}, drawing {Median(drawing):0.00}");

        static double Median(double[] seconds) => seconds.Order().ElementAt(Frames / 2) * 1000;

        void RunFrames()
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                var start = Clock.WallSeconds;
                foreach (var figure in crowd)
                {
                    figure.Node.LocalPosition = Rng.InsideUnitCircle * 1.8f;
                    figure.SortingOrder = (int)(figure.Node.LocalPosition.Y * -100);
                }
                Loop.Step();
                moving[frame] = Clock.WallSeconds - start;
                _frame.Capture();
                drawing[frame] = Clock.WallSeconds - start - moving[frame];
            }
        }
    }

    [Fact]
    public void TenThousandIdleNodesAddNothingToAFrame()
    {
        const int Frames = 200;
        var sprite = Sprite.FromTexture(new Texture(16, 16));
        var crowd = Enumerable.Range(0, 300).Select(_ => Figure(sprite, 1)).ToArray();
        var seconds = new double[Frames];
        // The same moves with and without them, so that the work of the two can be told apart by count alone: a
        // busy machine moves a frame's time, never what it did.
        var moves = Rng.State;
        FrameWork();
        var without = FrameWork();

        var idle = SpawnIdle();
        Assert.Equal(9_900, idle.GetAllInChildren<Inert>(includeInactive: true).Count);
        FrameWork();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var with = FrameWork();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        idle.Destroy();

        _output.WriteLine($"frame ms: {without.Ms:0.000} without, {with.Ms:0.000} with 10,000 idle nodes");
        Assert.Equal(0, allocated);
        Assert.Equal(without with { Ms = 0 }, with with { Ms = 0 });
        Assert.True(without.Visited > 0 && without.Writes > 0, "the crowd's frames did nothing to count");

        // Plain nodes, nodes with a component that has no frame hook, and switched-off branches, some deep.
        static Node SpawnIdle()
        {
            var idle = Node.Create("Idle");
            for (var branch = 0; branch < 100; branch++)
            {
                var root = Node.Create("Branch", idle).At(branch, 0);
                root.IsActive = branch % 10 != 0;
                var parent = root;
                for (var depth = 0; depth < 99; depth++)
                    parent = Node.Create("Still", depth % 3 == 0 ? root : parent).At(0, 1).With(new Inert());
            }
            return idle;
        }

        // What the frames did, in the transform store and the world's sort: the work that any node could add to.
        Work FrameWork()
        {
            Rng.State = moves;
            var start = Work.Now();
            for (var frame = 0; frame < Frames; frame++)
            {
                var began = Clock.WallSeconds;
                foreach (var figure in crowd)
                    figure.Node.LocalPosition = Rng.InsideUnitCircle * 1.8f;
                Loop.Step();
                _frame.Capture();
                seconds[frame] = Clock.WallSeconds - began;
            }
            Array.Sort(seconds);
            return (Work.Now() - start) with
            {
                Ms = seconds[Frames / 4] * 1000,
                Vertices = _frame.World.Vertices.Length,
            };
        }
    }

    /// <summary>Counts of a frame's work, with a quick frame's milliseconds to show, not to compare.</summary>
    private readonly record struct Work(
        long Writes,
        long Visits,
        long Rebuilds,
        long Marks,
        long AncestorSteps,
        long Visited,
        long Sorted,
        long Measured,
        long SelfDrawn,
        long Bookings,
        int Vertices,
        double Ms
    )
    {
        public static Work Now() =>
            new(
                TransformStore.Writes,
                TransformStore.Visits,
                TransformStore.Rebuilds,
                TransformStore.Marks,
                TransformStore.AncestorSteps,
                SortList.Visited,
                SortList.Sorted,
                SortList.Measured,
                SortList.SelfDrawn,
                BookedQuads.Bookings,
                0,
                0
            );

        public static Work operator -(Work a, Work b) =>
            new(
                a.Writes - b.Writes,
                a.Visits - b.Visits,
                a.Rebuilds - b.Rebuilds,
                a.Marks - b.Marks,
                a.AncestorSteps - b.AncestorSteps,
                a.Visited - b.Visited,
                a.Sorted - b.Sorted,
                a.Measured - b.Measured,
                a.SelfDrawn - b.SelfDrawn,
                a.Bookings - b.Bookings,
                0,
                0
            );
    }

    private sealed class Inert : Component
    {
        protected override void OnEnable() { }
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
