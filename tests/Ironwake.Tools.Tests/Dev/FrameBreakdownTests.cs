using Ironwake.Dev.Bench;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The bench's record of each measured frame: kept in room made before the frames, so that its own garbage brings no
/// collection into them, and read back in order with what the main thread lived in each.
/// </summary>
public sealed class FrameBreakdownTests : HeadlessGameTest
{
    [Fact]
    public void Frames_are_recorded_without_garbage_and_read_back_in_order_past_the_room_made_for_them()
    {
        using var breakdown = new FrameBreakdown(frames: 4);
        // The first frame meets the records' code for the first time.
        Record(breakdown, 0);
        var bytes = 0L;
        for (var frame = 1; frame < 4; frame++)
            bytes += Record(breakdown, frame);
        Assert.Equal(0, bytes);
        // Three more than there is room for: the room is made larger, and nothing recorded is lost.
        for (var frame = 4; frame < 7; frame++)
            Record(breakdown, frame);

        var frames = breakdown.Frames;
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], frames.Select(static frame => frame.CpuMs));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], frames.Select(static frame => frame.ThreadMs));
        Assert.True(frames.Zip(frames.Skip(1)).All(static pair => pair.First.Frame < pair.Second.Frame));
        Assert.Equal([0, 1, 0, 1, 0, 1, 0], frames.Select(static frame => frame.Spawned));
        // Where the system told nothing of the thread, its counts are unknown, not 0.
        Assert.Equal([0, 1, 2, -1, 4, 5, 6], frames.Select(static frame => frame.Displaced));
        Assert.All(frames, static frame => Assert.Equal(StepSplit.Names.Length, frame.StepMs.Count));

        Assert.Equal([6, 5, 4], breakdown.SlowestOnThread().Select(static frame => frame.ThreadMs));
        var (median, slowest) = breakdown.Summary();
        Assert.Equal(3, median.ThreadMs);
        Assert.Equal(6, slowest[0].CpuMs);
    }

    /// <summary>Records one frame that steps the loop, and gives what the records allocated on this thread.</summary>
    private static long Record(FrameBreakdown breakdown, int frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        breakdown.Begin();
        breakdown.Settled();
        var recorded = GC.GetAllocatedBytesForCurrentThread() - before;
        Loop.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        ThreadTimes.Usage? usage = frame == 3 ? null : new(Faults: 0, Yielded: 0, Displaced: frame);
        breakdown.End(cpuMs: frame, bytes: 0, new(ThreadMs: frame, Compiled: 0, Spawned: frame % 2, usage));
        return recorded + GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
