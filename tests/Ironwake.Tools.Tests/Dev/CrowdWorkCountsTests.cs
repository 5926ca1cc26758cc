using Ironwake.Dev.Bench;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The running counts that the crowd bench reads around each measured step: summed and taken apart slot by slot, each
/// slot landing in its own figure, and read without a byte allocated, since the step's bytes are read around them.
/// </summary>
public sealed class CrowdWorkCountsTests
{
    [Fact]
    public void Each_count_sums_takes_apart_and_shares_out_a_frame_into_its_own_figure()
    {
        // Every slot its own value, so that two slots mixed up show in the figures.
        var counts = new long[CrowdBench.WorkCounts.Slots];
        for (var slot = 0; slot < counts.Length; slot++)
            counts[slot] = 10 * (slot + 1);
        var one = CrowdBench.WorkCounts.Of(counts);
        var window = one + one + one;

        Assert.Equal(new CrowdBench.RigUse(10, 20, 30, 40, 50), window.Rigs(frames: 3));
        Assert.Equal(new CrowdBench.TransformUse(60, 70, 80, 90, 100), window.Transforms(frames: 3));
        Assert.Equal(new CrowdBench.EffectUse(110, 120, 130, 140, 150, 160, 170), window.Effects(frames: 3));
        Assert.Equal(170 * 3, window[CrowdBench.Work.Composed]);

        var step = window - one - one;
        for (var slot = 0; slot < counts.Length; slot++)
            Assert.Equal(counts[slot], step[(CrowdBench.Work)slot]);
        // A window that read less after its step than before gives the difference as it is, below zero.
        Assert.Equal(new CrowdBench.RigUse(-5, -10, -15, -20, -25), (one - window).Rigs(frames: 4));
    }

    [Fact]
    public void Reading_the_counts_and_their_difference_allocates_nothing()
    {
        var before = CrowdBench.WorkCounts.Now();
        _ = CrowdBench.WorkCounts.Now() - before;

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var after = CrowdBench.WorkCounts.Now();
        var step = after - before;
        var total = step + after;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(after[CrowdBench.Work.Ticked], total[CrowdBench.Work.Ticked] - step[CrowdBench.Work.Ticked]);
    }
}
