namespace Ironwake.Engine.Tests.Rendering;

// What a frame costs: nothing looked at out of view, a crowd without allocations, idle nodes adding nothing.
public sealed partial class SceneDrawingTests
{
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
        SteadyBytes.AssertSomeWindowAllocatesNothing(RunFrames);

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
        Work with = default;
        var windows = SteadyBytes.Windows(() => with = FrameWork());
        idle.Destroy();

        _output.WriteLine($"frame ms: {without.Ms:0.000} without, {with.Ms:0.000} with 10,000 idle nodes");
        Assert.True(
            windows[^1] == 0,
            $"Bytes allocated by each window of {Frames} frames: {string.Join(", ", windows)}"
        );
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
}
