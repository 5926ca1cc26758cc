using System.Diagnostics;

namespace Ironwake.Engine.Tests.Timing;

public sealed class WorkSplitTests : EngineTest
{
    [Fact]
    public void AFrameIsSplitByComponentClassPhaseAndSystem()
    {
        Node.Create("a").Add(new Mover());
        Node.Create("b").Add(new Mover());
        Node.Create("c").Add(new Follower());
        using var system = Loop.Add(FramePhase.Animation, Pose);
        Loop.Step();

        WorkSplit.IsOn = true;
        try
        {
            WorkSplit.TakeFrame();
            Loop.Step();
            var shares = WorkSplit.TakeFrame();
            Assert.Contains(new(nameof(Mover), FramePhase.Update, 2), Calls(shares));
            Assert.Contains(new(nameof(Follower), FramePhase.LateUpdate, 1), Calls(shares));
            Assert.Contains(new($"{nameof(WorkSplitTests)}.{nameof(Pose)}", FramePhase.Animation, 1), Calls(shares));
            Assert.DoesNotContain(shares, share => share.Name == nameof(Mover) && share.Phase != FramePhase.Update);

            // What no one else took is the loop's own: its start, and each phase's walk of its lists and hooks.
            Assert.Contains(new(Loop.SetUpShare, FramePhase.Input, 1), Calls(shares));
            for (var phase = FramePhase.Input; phase <= FramePhase.Draw; phase++)
                Assert.Contains(new(Loop.DispatchShare, phase, 1), Calls(shares));
        }
        finally
        {
            WorkSplit.IsOn = false;
        }

        Loop.Step();
        Assert.Empty(WorkSplit.TakeFrame());
    }

    [Fact]
    public void WorkInsideOtherWorkIsCountedOnce()
    {
        // The first shares compile the split's own code, which would fall to whichever share encloses it.
        // Two frames of the same shares, so that what the split keeps for a frame has grown to hold them.
        for (var frame = 0; frame < 2; frame++)
        {
            WorkSplit.Add("inner", FramePhase.Update, WorkSplit.Now());
            WorkSplit.Add("outer", FramePhase.Update, WorkSplit.Now());
            WorkSplit.TakeFrame();
        }

        var clock = Stopwatch.StartNew();
        var outer = WorkSplit.Now();
        var inner = WorkSplit.Now();
        Spin(TimeSpan.FromMilliseconds(20));
        WorkSplit.Add("inner", FramePhase.Update, inner);
        WorkSplit.Add("outer", FramePhase.Update, outer);
        var elapsedMs = clock.Elapsed.TotalMilliseconds;

        var shares = WorkSplit.TakeFrame();
        Assert.True(
            shares.Sum(share => share.Ms) <= elapsedMs,
            "an enclosing share kept the time of the one inside it"
        );
        // The spin is the inner share's; the outer keeps only the moments around it, which a busy machine can
        // stretch past the spin itself, so its own time is not compared.
        Assert.True(Single(shares, "inner").Ms >= 20, "the work inside went to the share around it");
    }

    [Fact]
    public void TheBytesAShareAllocatesAreItsOwn()
    {
        // Two frames of the same shares, so that what the split keeps for a frame has grown to hold them.
        for (var frame = 0; frame < 2; frame++)
        {
            WorkSplit.Add("inner", FramePhase.Update, WorkSplit.Now());
            WorkSplit.Add("outer", FramePhase.Update, WorkSplit.Now());
            WorkSplit.TakeFrame();
        }

        var outer = WorkSplit.Now();
        GC.KeepAlive(new byte[10_000]);
        var inner = WorkSplit.Now();
        GC.KeepAlive(new byte[50_000]);
        WorkSplit.Add("inner", FramePhase.Update, inner);
        WorkSplit.Add("outer", FramePhase.Update, outer);

        // An array's header is counted with it; the shares' own bookkeeping allocates nothing once they exist.
        var shares = WorkSplit.TakeFrame();
        Assert.InRange(Single(shares, "inner").Bytes, 50_000, 50_100);
        Assert.InRange(Single(shares, "outer").Bytes, 10_000, 10_100);
    }

    private static void Pose() { }

    private static void Spin(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span) { }
    }

    private static WorkSplit.Entry Single(List<WorkSplit.Entry> shares, string name) =>
        Assert.Single(shares, share => share.Name == name);

    private static IEnumerable<(string, FramePhase, int)> Calls(List<WorkSplit.Entry> shares) =>
        shares.Select(share => (share.Name, share.Phase, share.Calls));

    private sealed class Mover : Component
    {
        protected override void OnUpdate() { }
    }

    private sealed class Follower : Component
    {
        protected override void OnLateUpdate() { }
    }
}
