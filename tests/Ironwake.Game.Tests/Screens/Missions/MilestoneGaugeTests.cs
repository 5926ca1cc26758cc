/*
 * Checks how a milestone gauge moves between point totals and how it spreads a total over the
 * fills of its nodes. The constructor gives each test a fresh row of three nodes, adds one point
 * range per node and then updates the visible ranges. Tests drive the gauge through Play, step the
 * loop where time matters, and read the callback's list or the node fills.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Missions;

public sealed class MilestoneGaugeTests : WidgetTest
{
    private readonly UIMissionMilestone[] _nodes;
    private readonly List<float> _told = [];
    private readonly MilestoneGauge _gauge;

    public MilestoneGaugeTests()
    {
        Show(Kit.Row(Kit.Repeat(out _nodes, 3, _ => UIMissionMilestone.Build(100, 80))).Gap(0));
        _gauge = new(_told.Add);
        _gauge.BeginRanges(_nodes);
        // Ranges follow node order: 0 to 20, an empty one at 20, and one that no total reaches.
        _gauge.AddRange(0, 20);
        _gauge.AddRange(20, 20);
        _gauge.AddRange(MilestoneGauge.Unreachable, MilestoneGauge.Unreachable);
        _gauge.UpdateVisibleRanges();
    }

    private float[] Fills => [.. _nodes.Select(node => node.SegmentFill)];

    [Fact]
    public void TheFirstValueShowsAtOnceAndALaterOneSlidesThereOverHalfASecond()
    {
        _gauge.Play(10);
        Assert.Equal([10f], _told);
        Assert.False(_gauge.IsAnimating);

        _gauge.Play(10);
        Assert.False(_gauge.IsAnimating);
        Assert.Equal([10f, 10f], _told);

        // A quarter second lands mid-slide, and the next half second carries it past its end. The
        // list held two values before, so a count above four shows that values on the way are told
        // too.
        _gauge.Play(30);
        Assert.True(_gauge.IsAnimating);
        Loop.StepSeconds(0.25f);
        Assert.InRange(_gauge.ShownPoint, 10.5f, 29.5f);
        Loop.StepSeconds(0.5f);
        Assert.Equal(30, _gauge.ShownPoint);
        Assert.True(_told.Count > 4);

        _gauge.ResetShown();
        _gauge.Play(0);
        Assert.False(_gauge.IsAnimating);
        Assert.Equal(0, _gauge.ShownPoint);
    }

    [Fact]
    public void ASegmentFillsBetweenTheLabelsAndWholeOnlyOnceItsNodeIsReached()
    {
        var (min, max) = _nodes[0].SegmentVisibleRange;
        Assert.InRange(min, 0, 1);
        Assert.InRange(max, min, 1);

        _gauge.Play(10);
        // Ten of 20 points is half the range, so the fill lies midway between the visible bounds:
        // 0.2 and 0.6 would give 0.4.
        Assert.Equal(min + 0.5f * (max - min), Fills[0], 3);
        Assert.Equal([0f, 0f], Fills[1..]);

        _gauge.ResetShown();
        _gauge.Play(20);
        // An empty range is full once its point is reached; the range past the last milestone never fills.
        Assert.Equal([1f, 1f, 0f], Fills);
        _gauge.ResetShown();
        _gauge.Play(1_000_000);
        Assert.Equal(0f, Fills[2]);
    }

    [Fact]
    public void ANodeTellsItsClaimOnlyWhileItCanBeClaimed()
    {
        var claimed = new List<int>();
        _nodes[0].Init();
        _nodes[0].Setup(7, 20, ITEM_TYPE.COIN, 100, RANDOM_BOX.NONE, 0, claimable: false, claimed: false, claimed.Add);
        _nodes[0].OnClaimClicked();
        _nodes[0].Setup(7, 20, ITEM_TYPE.COIN, 100, RANDOM_BOX.NONE, 0, claimable: true, claimed: false, claimed.Add);
        _nodes[0].OnClaimClicked();
        Assert.Equal([7], claimed);
    }
}
