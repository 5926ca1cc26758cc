namespace Ironwake.Engine.Tests.Timing;

/// <summary>When a kind of frame job is split between threads, and when it backs off to the calling thread.</summary>
public sealed class SplitPolicyTests
{
    [Fact]
    public void ASplitIsJudgedAgainstTheTimeAnItemTookInline()
    {
        var frequency = 1000L;
        var policy = new SplitPolicy();
        Assert.True(policy.ShouldSplit(0, frame: 0));
        Assert.False(policy.Lost(0, wall: 1_000_000, items: 100, frequency));
        Assert.False(policy.ShouldSplit(0, frame: 0));

        // 100 items in 1,000 ticks: a split of 200 items wins below 2,000 ticks, whatever the caller's own chunks took.
        policy.RanInline(frame: 0, ticks: 1000, items: 100);
        Assert.Equal(2000, policy.SerialEstimate(200));
        Assert.True(policy.ShouldSplit(0, frame: 0));
        Assert.False(policy.Lost(0, wall: 1999, items: 200, frequency));
        Assert.True(policy.Lost(0, wall: 2001, items: 200, frequency));

        // A slow inline call moves the estimate by a quarter of the way.
        policy.RanInline(frame: 0, ticks: 5000, items: 100);
        Assert.Equal(2000, policy.SerialEstimate(100));

        // While it splits, it times its items inline again every so many frames, however long those frames took:
        // a game drawn slowly splits as many of its frames' calls as one drawn at 60 a second.
        var check = SplitPolicy.InlineCheckFrames;
        Assert.True(policy.ShouldSplit(now: 60 * frequency, frame: check - 1));
        Assert.False(policy.ShouldSplit(0, frame: check));
        policy.RanInline(frame: check, ticks: 2000, items: 100);
        Assert.True(policy.ShouldSplit(0, frame: check + 1));
        Assert.False(policy.ShouldSplit(0, frame: 2 * check));
    }

    [Fact]
    public void TheBackOffDoublesWithEachInARowAndShrinksWithEachWin()
    {
        var frequency = 1000L;
        var policy = new SplitPolicy();
        var now = 0L;
        policy.RanInline(frame: 0, ticks: 10, items: 1);

        // A lone loss among wins is forgiven; two in a row back off.
        Assert.True(policy.Lost(now, wall: 11, items: 1, frequency));
        Assert.False(policy.Lost(now, wall: 5, items: 1, frequency));
        Assert.True(policy.Lost(now, wall: 11, items: 1, frequency));
        Assert.True(policy.ShouldSplit(now, frame: 0) && !policy.IsBackingOff);
        Assert.True(policy.Lost(now, wall: 11, items: 1, frequency));
        Assert.True(policy.IsBackingOff);

        // Each trial after a back-off that loses doubles it: 0.25 s, 0.5, 1, 2, then 4 s at most.
        foreach (var backOff in (ReadOnlySpan<long>)[250, 500, 1000, 2000, 4000, 4000])
        {
            Assert.False(policy.ShouldSplit(now + backOff - 1, frame: 0));
            policy.RanInline(frame: 0, ticks: 10, items: 1);
            now += backOff;
            Assert.True(policy.ShouldSplit(now, frame: 0));
            Assert.True(policy.Lost(now, wall: 11, items: 1, frequency));
        }
        policy.RanInline(frame: 0, ticks: 10, items: 1);
        now += 4000;

        // A trial that wins brings the job back to the workers, and each win takes a step off the next back-off.
        Assert.False(policy.Lost(now, wall: 2, items: 1, frequency));
        Assert.False(policy.Lost(now, wall: 2, items: 1, frequency));
        Assert.True(policy.ShouldSplit(now, frame: 0) && !policy.IsBackingOff);
        Assert.True(policy.Lost(now, wall: 11, items: 1, frequency));
        Assert.True(policy.Lost(now, wall: 11, items: 1, frequency));
        Assert.False(policy.ShouldSplit(now + 1999, frame: 0));
        Assert.True(policy.ShouldSplit(now + 2000, frame: 0));
        for (var i = 0; i < 10; i++)
            policy.Lost(now, wall: 2, items: 1, frequency);
        Assert.Equal(0, policy.Level);
    }
}
