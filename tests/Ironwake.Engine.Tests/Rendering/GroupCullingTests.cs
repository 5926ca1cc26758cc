namespace Ironwake.Engine.Tests.Rendering;

/// <summary>A group out of view costs a camera nothing per member, and never vanishes while a part of it is in view.</summary>
public sealed class GroupCullingTests : EngineTest
{
    // The camera sees y from -3.5 to 3.5. The figure stands 10 up, so a unit square 6.1 below it reaches into view.
    private static readonly Vector2 InView = new(0, -6.1f);

    // Four units tall, hanging down from its node or standing up on it.
    private static readonly Sprite Hanging = Sprite.FromTexture(Texture.White, new Vector2(0.5f, 1), 0.25f);
    private static readonly Sprite Standing = Sprite.FromTexture(Texture.White, new Vector2(0.5f, 0), 0.25f);

    private readonly Frame _frame = new();

    public GroupCullingTests() => Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });

    /// <summary>A group on a body, an arm on a bone below it, and a hand in a group of its own on a wrist.</summary>
    private sealed class Figure
    {
        public Figure()
        {
            Root = Node.Create("Figure").At(0, 10);
            Root.Add(new SortingGroup());
            Body = Marker(1, Root);
            Bone = Node.Create("Bone", Root);
            Arm = Marker(2, Bone);
            Wrist = Node.Create("Wrist", Root);
            Wrist.Add(new SortingGroup { SortingOrder = 5 });
            Hand = Marker(3, Wrist);
        }

        public Node Root { get; }
        public SpriteRenderer Body { get; }
        public Node Bone { get; }
        public SpriteRenderer Arm { get; }
        public Node Wrist { get; }
        public SpriteRenderer Hand { get; }
    }

    public static TheoryData<string> Changes =>
        [
            "member moved",
            "bone moved",
            "bone turned",
            "bone scaled",
            "sprite swapped",
            "flipped",
            "sliced member resized",
            "hidden member shown",
            "inactive branch shown",
            "member added",
            "member brought in from elsewhere",
            "nested member moved",
            "nested group moved",
            "nested sprite swapped",
            "group mirrored",
            "group scaled to nothing and back",
            "member moved out",
            "member hidden",
        ];

    /// <summary>Each change either brings one part of a figure out of view into it, or takes its last part in view out.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void TheBoxFollowsEveryChangeBelowTheGroup(string change)
    {
        var figure = new Figure();
        var (before, after, change_) = Case(change, figure);
        Assert.Equal(before, Drawn());
        if (before.Length == 0 && change != "group scaled to nothing and back")
            Assert.Equal(0, MembersLookedAt());
        change_();
        Assert.Equal(after, Drawn());
    }

    private static (int[] Before, int[] After, Action Change) Case(string change, Figure figure)
    {
        switch (change)
        {
            case "member moved":
                return ([], [1], () => figure.Body.Node.LocalPosition = InView);
            case "bone moved":
                return ([], [2], () => figure.Bone.LocalPosition = InView);
            case "bone turned":
                figure.Arm.Node.LocalPosition = new(-InView.Y, 0);
                return ([], [2], () => figure.Bone.LocalRotation = -90);
            case "bone scaled":
                figure.Arm.Node.LocalPosition = new(0, -1);
                return ([], [2], () => figure.Bone.LocalScale = new(1, 6.1f));
            case "sprite swapped":
                figure.Body.Node.LocalPosition = new(0, -5);
                return ([], [1], () => figure.Body.Sprite = Hanging);
            case "flipped":
                figure.Body.Node.LocalPosition = new(0, -5);
                figure.Body.Sprite = Standing;
                return ([], [1], () => figure.Body.FlipY = true);
            case "sliced member resized":
                figure.Body.Node.LocalPosition = new(0, -5);
                figure.Body.DrawMode = SpriteDrawMode.Sliced;
                return ([], [1], () => figure.Body.Size = new(1, 4));
            case "hidden member shown":
                figure.Arm.Node.LocalPosition = InView;
                figure.Arm.Enabled = false;
                return ([], [2], () => figure.Arm.Enabled = true);
            case "inactive branch shown":
                figure.Bone.LocalPosition = InView;
                figure.Bone.SetActive(false);
                return ([], [2], () => figure.Bone.SetActive(true));
            case "member added":
                return ([], [4], () => Marker(4, figure.Root).Node.LocalPosition = InView);
            case "member brought in from elsewhere":
                var elsewhere = Node.Create("Elsewhere").At(0, -10);
                var stray = Marker(4, elsewhere);
                stray.Node.LocalPosition = InView;
                return ([], [4], () => stray.Node.SetParent(figure.Root));
            case "nested member moved":
                return ([], [3], () => figure.Hand.Node.LocalPosition = InView);
            case "nested group moved":
                return ([], [3], () => figure.Wrist.LocalPosition = InView);
            case "nested sprite swapped":
                figure.Hand.Node.LocalPosition = new(0, -5);
                return ([], [3], () => figure.Hand.Sprite = Hanging);
            case "group mirrored":
                // Only the group's own node turns over, which leaves its box, kept in that node's space, as it is.
                figure.Body.Node.LocalPosition = -InView;
                return ([], [1], () => figure.Root.LocalScale = new(1, -1));
            case "group scaled to nothing and back":
                figure.Root.LocalScale = Vector2.Zero;
                figure.Body.Node.LocalPosition = InView;
                return ([], [1], () => figure.Root.LocalScale = Vector2.One);
            case "member moved out":
                figure.Root.Position = Vector2.Zero;
                (figure.Arm.Enabled, figure.Hand.Enabled) = (false, false);
                return ([1], [], () => figure.Body.Node.LocalPosition = new(0, 10));
            case "member hidden":
                figure.Root.Position = Vector2.Zero;
                (figure.Arm.Enabled, figure.Hand.Enabled) = (false, false);
                return ([1], [], () => figure.Body.Enabled = false);
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Fact]
    public void ACrowdOutOfViewIsPassedOverAndAFigurePartlyInViewIsDrawnInOrder()
    {
        var crowd = Enumerable.Range(0, 50).Select(_ => new Figure()).ToArray();
        Assert.Equal([], Drawn());
        Assert.Equal(0, MembersLookedAt());

        // Only the arm reaches into view: the group is drawn, and its members out of view are not.
        crowd[1].Bone.LocalPosition = InView;
        Assert.Equal([2], Drawn());
        crowd[1].Body.Node.LocalPosition = InView;
        crowd[1].Wrist.LocalPosition = InView;
        Assert.Equal([1, 2, 3], Drawn());

        // Walking as a whole keeps the boxes, which need no measuring again, and each is seen wherever it goes.
        crowd[1].Root.Position = new(0, 30);
        Drawn();
        var measured = SortList.Measured;
        for (var step = 0; step <= 10; step++)
        {
            foreach (var figure in crowd.Where(figure => figure != crowd[1]))
                figure.Root.Position = new(step * 0.1f, 10 - step);
            Assert.Equal(step >= 7 ? Enumerable.Repeat((int[])[1, 2, 3], 49).SelectMany(parts => parts) : [], Drawn());
        }
        Assert.Equal(0, SortList.Measured - measured);

        // One posed every frame is drawn member by member and not measured; once it stands still it is, once.
        var posed = crowd[2];
        for (var frame = 0; frame < 5; frame++)
        {
            posed.Bone.LocalPosition = new(0, frame * 0.01f);
            Drawn();
        }
        Assert.Equal(0, SortList.Measured - measured);
        posed.Root.Position = new(0, 10);
        Drawn();
        Drawn();
        Assert.Equal(posed.Root.Get<SortingGroup>()!.Members.Count, SortList.Measured - measured);
    }

    [Fact]
    public void AFigurePosedOutOfViewIsPassedOverOnWhereItsPartsWereLastMetForAFewLooksAtMost()
    {
        // A body and an arm on a bone, turned a little every frame as a rig poses it: the group never has a box.
        var root = Node.Create("Figure").At(0, 10);
        root.Add(new SortingGroup());
        Marker(1, root);
        var bone = Node.Create("Bone", root);
        Marker(2, bone);
        (int[] Drawn, long LookedAt) Posed()
        {
            bone.LocalRotation += 1;
            var visited = SortList.Visited;
            var drawn = Drawn();
            return (drawn, SortList.Visited - visited - SortList.World.Count);
        }

        // Once it has been posed twice in a row, each walk is followed by three looks that pass it over, and none
        // measures it.
        var measured = SortList.Measured;
        Assert.Equal([2, 2, 0, 0, 0, 2, 0, 0], Enumerable.Range(0, 8).Select(_ => Posed().LookedAt));
        Assert.Equal(0, SortList.Measured - measured);

        // Walking into view as a whole, it is drawn at once; a part that moves a little into view while the figure
        // stands outside it is too, since the box is padded.
        root.Position = Vector2.Zero;
        Assert.Equal([1, 2], Posed().Drawn);
        root.Position = new(0, 4.2f);
        Assert.Equal([], Posed().Drawn);
        bone.LocalPosition = new(0, -0.4f);
        Assert.Equal([2], Posed().Drawn);

        // A part flung far into view is drawn by the next walk, at the latest.
        (root.Position, bone.LocalPosition) = (new(0, 10), Vector2.Zero);
        Posed();
        bone.LocalPosition = InView;
        Assert.Contains([2], Enumerable.Range(0, 4).Select(_ => Posed().Drawn));

        // A member that comes, or changes what it draws, drops the box at once.
        bone.LocalPosition = Vector2.Zero;
        Assert.Equal([], Posed().Drawn);
        Assert.Equal(0, Posed().LookedAt);
        Marker(3, root).Node.LocalPosition = InView;
        Assert.Equal([3], Posed().Drawn);
    }

    private static SpriteRenderer Marker(byte number, Node? parent = null) =>
        Node.Create("Marker", parent)
            .Add(new SpriteRenderer { Sprite = Sprite.White, Color = new Color32(number, 0, 0) });

    private int[] Drawn()
    {
        _frame.Capture();
        return [.. _frame.World.Vertices.ToArray().Chunk(4).Select(quad => (int)quad[0].Color.R)];
    }

    /// <summary>How many members a capture looked at below the world's own list.</summary>
    private long MembersLookedAt()
    {
        var before = SortList.Visited;
        _frame.Capture();
        return SortList.Visited - before - SortList.World.Count;
    }
}
