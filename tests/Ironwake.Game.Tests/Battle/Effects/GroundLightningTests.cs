/*
 * Plays a VfxGroundLightning on a node and judges it from outside, by counting the children it
 * names "Bolt" and "BoltSpark" and by looking for drawn lines. Renaming those children would break
 * the counts.
 */
namespace Ironwake.Game.Tests.Battle.Effects;

public sealed class GroundLightningTests : GameTest
{
    private static int Named(Node root, string name) => root.Children.Count(child => child.Name == name);

    /// <summary>
    /// A line needs two points to be drawn, so fewer count as dark.
    /// </summary>
    private static bool IsLit(Node root) =>
        root.GetAllInChildren<LineRenderer>().Any(static line => line.Points.Count > 1);

    [Fact]
    public void BoltsStopStrikingWhenThePlayIsOverAndTheEffectEndsDark()
    {
        // A count of 0 still makes one bolt, and a range given backwards still draws.
        var root = Node.Create("Lightning").Add(new VfxGroundLightning { BoltCount = 0, SegmentRange = (14, 8) }).Node;
        var wasLit = false;
        for (var frame = 0; frame < 48; frame++)
        {
            Loop.Step();
            wasLit |= IsLit(root);
        }

        Assert.True(wasLit);
        Assert.Equal(1, Named(root, "Bolt"));
        Loop.StepSeconds(0.4f);
        Assert.False(IsLit(root));
        Loop.StepSeconds(1f);
        Assert.False(IsLit(root));
    }

    [Fact]
    public void NewSparkSettingsRemakeTheBoltsWithoutLeavingTheOldOnes()
    {
        var lightning = new VfxGroundLightning { BoltCount = 3, PlayDuration = 0 };
        var root = Node.Create("Lightning").Add(lightning).Node;
        Loop.StepSeconds(0.3f);
        Assert.Equal((3, 0), (Named(root, "Bolt"), Named(root, "BoltSpark")));

        // The new spark is taken up when the node is switched on again. Three bolts, not six, show
        // that the old ones went.
        root.SetActive(false);
        lightning.TipSpark = static () => new Node("Spark").With(new ParticleEmitter());
        root.SetActive(true);
        Loop.StepSeconds(0.3f);
        Assert.Equal((3, 3), (Named(root, "Bolt"), Named(root, "BoltSpark")));
    }
}
