/*
 * Checks node trees in three ways: world poses under a mirrored parent, cloning, and building from
 * templates by address. The private Turret component serves the last two, its properties differing
 * in how they are marked as authored. Turrets registers the one template that the address test
 * builds.
 */
namespace Ironwake.Engine.Tests.Scene;

public sealed class TreeTests : EngineTest
{
    [Fact]
    public void WorldPoseFollowsAMirroredParentAndSurvivesReparenting()
    {
        // Hand's (1, 0) turned by 90 is (0, 1), plus the arm's (1, 0) gives (1, 1). Scaling by
        // (-2, 2) and adding (10, 0) gives (8, 2).
        var body = Node.Create("Body").At(10, 0).Scaled(-2, 2);
        var arm = body.AddChild(new Node("Arm").At(1, 0).Turned(90));
        var hand = arm.AddChild(new Node("Hand").At(1, 0));
        AssertNear(new(8, 2), hand.Position);

        body.LocalPosition = new(20, 0);
        AssertNear(new(18, 2), hand.Position);
        // The mirror on one axis reverses the sense of turning, so a local 90 reads as -90.
        Assert.Equal(-90, arm.Rotation);

        arm.SetParent(Node.Create("Other").At(3, 3).Turned(30), keepWorldPose: true);
        AssertNear(new(18, 2), hand.Position);
    }

    [Fact]
    public void ACloneCopiesAuthoredStateAndPointsAtItsOwnParts()
    {
        var outsider = Node.Create("Outsider");
        var original = new Node("Turret")
            .With(new Node("Barrel").Bind(out var barrel))
            .With(new Turret(), out var turret)
            .Spawn();
        (turret.Barrel, turret.Target, turret.Shots) = (barrel, outsider, 9);
        turret.Mounts = [(barrel, 2)];

        var clone = original.Clone();

        var copy = clone.Get<Turret>()!;
        // The clone starts inactive although the original was spawned.
        Assert.False(clone.IsActiveInHierarchy);
        Assert.Same(clone.Find("Barrel"), copy.Barrel);
        Assert.Equal([(copy.Barrel, 2)], copy.Mounts);
        // The clone needs its own list: remapping the node inside a shared one would change the
        // original's mount too.
        Assert.Same(barrel, turret.Mounts[0].Node);
        Assert.Same(outsider, copy.Target);
        Assert.Equal(0, copy.Shots);
    }

    [Fact]
    public void TemplatesResolveByAddressAndReportUnsetFields()
    {
        // Only Barrel is reported: Target is null but optional, and Mounts starts as an empty
        // list, not null.
        Assert.Equal(["Turret.Barrel on 'Bare'"], Templates.UnsetFields(Templates.Build("TURRET/bare")));
        Assert.False(Templates.Has("TURRET/../bare"));
        Assert.Throws<UnknownAddressException>(() => Templates.Build("TURRET/other"));
    }

    [TemplateFamily("TURRET/")]
    private static IEnumerable<TemplateEntry> Turrets() =>
        [new("TURRET/bare", () => new Node("Bare").With(new Turret()))];

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");

    private sealed class Turret : Component
    {
        [Authored]
        public Node Barrel { get; set; } = null!;

        [Authored(Optional = true)]
        public Node? Target { get; set; }

        [Authored]
        public List<(Node Node, int Slot)> Mounts { get; set; } = [];

        /// <summary>
        /// Carries no Authored mark, so a clone starts at 0 instead of the original's 9.
        /// </summary>
        public int Shots { get; set; }
    }
}
