namespace Ironwake.Engine.Tests.Timing;

/// <summary>Calls started on the helpers while the caller goes on with its own work, and joined where it needs them.</summary>
public sealed class FrameWorkersStartTests : EngineTest
{
    // A clock that stands still, so that a job that has timed its items keeps splitting however slow the machine.
    public FrameWorkersStartTests() => FrameWorkers.PolicyClock = static () => 0;

    public override void Dispose()
    {
        FrameWorkers.IsFrameBusy = false;
        FrameWorkers.PolicyClock = System.Diagnostics.Stopwatch.GetTimestamp;
        FrameWorkers.Shutdown();
        base.Dispose();
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1000)]
    [InlineData(3, 33)]
    [InlineData(7, 4099)]
    public void AStartedJobEndsAsOnOneThreadAndTheHelpersWorkWhileTheCallerDoesItsOwn(int helpers, int count)
    {
        var serial = new Square { Values = new long[count] };
        serial.Run(0, count);

        FrameWorkers.Configure(helpers);
        for (var call = 0; call < 3; call++)
        {
            var job = new Square { Values = new long[count] };
            var pending = FrameWorkers.Start(count, ref job, grain: 8);
            var split = call != 1 && helpers > 0;
            // The caller's own work: on a split call it waits here until the helpers have begun, which they do
            // without it taking a single chunk.
            if (split)
                Assert.True(Waiting.Until(() => Array.Exists(job.Values, value => value != 0)), "no helper began");
            pending.Join(ref job);

            Assert.Equal(serial.Values, job.Values);
            Assert.False(FrameWorkers.HasPending);
        }
    }

    [Fact]
    public void AFailureComesBackAtTheJoinAndTheWorkersStayUsable()
    {
        FrameWorkers.Configure(3);
        var failing = new Failing { FailAt = 700 };
        var pending = FrameWorkers.Start(1000, ref failing, grain: 10);
        var error = Assert.Throws<InvalidOperationException>(() => pending.Join(ref failing));
        Assert.Equal("at 700", error.Message);
        Assert.False(FrameWorkers.HasPending);

        // A second join of the same call is nothing, and the next call splits again.
        pending.Join(ref failing);
        var splits = FrameWorkers.SplitCalls;
        var job = new Square { Values = new long[1000] };
        FrameWorkers.For(1000, ref job, grain: 10);
        Assert.Equal(999L * 999, job.Values[999]);
        Assert.True(FrameWorkers.SplitCalls > splits);
    }

    [Fact]
    public void WhileOneIsOutACallOfAnotherKindSplitsAndAnyOtherRunsInline()
    {
        FrameWorkers.Configure(3);
        var caller = Environment.CurrentManagedThreadId;
        TimeItems(new Record { Threads = new int[64] });
        var first = new Square { Values = new long[4000] };
        var pending = FrameWorkers.Start(first.Values.Length, ref first, grain: 8);
        Assert.True(FrameWorkers.HasPending);

        // A second start, and a call of the same kind as the one that is out, run inline before they return.
        var second = new Record { Threads = new int[64] };
        var secondPending = FrameWorkers.Start(64, ref second, grain: 1);
        Assert.All(second.Threads, thread => Assert.Equal(caller, thread));
        var same = new Square { Values = new long[2000] };
        FrameWorkers.For(same.Values.Length, ref same, grain: 8);
        Assert.Equal(1999L * 1999, same.Values[1999]);

        // A call of another kind splits beside it, the helpers taking its chunks first, and a call made from inside
        // that one's job runs inline.
        var splits = FrameWorkers.SplitCalls;
        var other = new Record
        {
            Threads = new int[64],
            Caller = caller,
            WaitsForHelper = true,
        };
        FrameWorkers.For(64, ref other, grain: 1);
        Assert.Equal(splits + 1, FrameWorkers.SplitCalls);
        Assert.DoesNotContain(0, other.Threads);
        Assert.Contains(other.Threads, thread => thread != caller);
        var nesting = new Nesting { Sums = new long[40] };
        FrameWorkers.For(40, ref nesting, grain: 1);
        for (var i = 0; i < nesting.Sums.Length; i++)
            Assert.Equal((99L * 100 * 199 / 6) + i, nesting.Sums[i]);

        // Their joins are nothing, and leave the first out until its own.
        secondPending.Join(ref second);
        Assert.True(FrameWorkers.HasPending);
        pending.Join(ref first);
        Assert.False(FrameWorkers.HasPending);
        for (var i = 0; i < first.Values.Length; i++)
            Assert.Equal((long)i * i, first.Values[i]);
    }

    [Fact]
    public void AStartInsideAJobRunsInline()
    {
        FrameWorkers.Configure(3);
        var outer = new Nesting { Sums = new long[40] };
        var pending = FrameWorkers.Start(40, ref outer, grain: 1);
        pending.Join(ref outer);
        for (var i = 0; i < outer.Sums.Length; i++)
            Assert.Equal((99L * 100 * 199 / 6) + i, outer.Sums[i]);
    }

    [Fact]
    public void AJobLeftUnjoinedIsJoinedAtTheFramesEndAndLogged()
    {
        FrameWorkers.Configure(3);
        var job = new Square { Values = new long[2000] };
        FrameWorkers.Start(2000, ref job, grain: 8);
        Loop.Step();

        Assert.False(FrameWorkers.HasPending);
        Assert.Equal(1999L * 1999, job.Values[1999]);
        ExpectError("FrameWorkersStartTests.Square was started and never joined");
    }

    [Fact]
    public void ACallLeftOutByAnotherThreadIsLeftToItAtTheFramesEnd()
    {
        FrameWorkers.Configure(3);
        using var started = new ManualResetEventSlim();
        using var frameEnded = new ManualResetEventSlim();
        var job = new Square { Values = new long[2000] };
        var owner = new Thread(() =>
        {
            var pending = FrameWorkers.Start(2000, ref job, grain: 8);
            started.Set();
            frameEnded.Wait();
            pending.Join(ref job);
        });
        owner.Start();
        Assert.True(started.Wait(Waiting.Limit));
        Assert.True(FrameWorkers.HasPending);

        // The frame's end joins only its own thread's leftovers; meanwhile its calls run inline.
        Loop.Step();
        Assert.True(FrameWorkers.HasPending);
        var caller = Environment.CurrentManagedThreadId;
        var inline = new Record { Threads = new int[64] };
        FrameWorkers.For(64, ref inline, grain: 1);
        Assert.All(inline.Threads, thread => Assert.Equal(caller, thread));

        frameEnded.Set();
        Assert.True(owner.Join(Waiting.Limit));
        Assert.False(FrameWorkers.HasPending);
        Assert.Equal(1999L * 1999, job.Values[1999]);
    }

    [Fact]
    public void OnlyAStartedCallsOwnWorkBeforeItsJoinCountsAsOverlap()
    {
        FrameWorkers.Configure(3);
        FrameWorkers.IgnoresPolicy = true;
        try
        {
            var job = new Square { Values = new long[2000] };
            FrameWorkers.For(2000, ref job, grain: 8);
            var figures = FrameWorkers.Jobs().Single(each => each.Name == "FrameWorkersStartTests.Square");

            // A plain call joins as soon as it is out: a pause in between is its thread losing the core, not work.
            var (overlapped, split) = (figures.Overlapped, figures.Split);
            for (var i = 0; i < 200; i++)
                FrameWorkers.For(2000, ref job, grain: 8);
            Assert.Equal((overlapped, split + 200), (figures.Overlapped, figures.Split));

            var pending = FrameWorkers.Start(2000, ref job, grain: 8);
            var own = System.Diagnostics.Stopwatch.StartNew();
            while (own.Elapsed < TimeSpan.FromMilliseconds(2)) { }
            pending.Join(ref job);
            Assert.Equal(overlapped + 1, figures.Overlapped);
        }
        finally
        {
            FrameWorkers.IgnoresPolicy = false;
        }
    }

    [Fact]
    public void AStartAndItsJoinAllocateNothingOnceWarm()
    {
        FrameWorkers.Configure(3);
        var job = new Square { Values = new long[2000] };
        for (var i = 0; i < 20; i++)
            FrameWorkers.Start(job.Values.Length, ref job).Join(ref job);

        SteadyBytes.AssertSomeWindowAllocatesNothing(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                var pending = FrameWorkers.Start(job.Values.Length, ref job);
                pending.Join(ref job);
            }
        });
    }

    [Fact]
    public void HelpersAreWokenAtTheStartOfASectionThatSplitLastTimeAndOnlyThen()
    {
        FrameWorkers.Configure(3);
        var lostCore = FrameWorkers.LostCoreTicks;
        // Only the whole frame's spin may end a look here, however busy the test machine.
        FrameWorkers.LostCoreTicks = long.MaxValue;
        try
        {
            // The first call of a kind splits and the second times its items inline; from then on they split.
            var job = new Square { Values = new long[2000] };
            FrameWorkers.For(2000, ref job, grain: 8);
            FrameWorkers.For(2000, ref job, grain: 8);
            FrameWorkers.IsFrameBusy = true;
            FrameWorkers.Enter(2);
            FrameWorkers.For(2000, ref job, grain: 8);
            FrameWorkers.IsFrameBusy = false;
            Assert.True(Waiting.Until(() => FrameWorkers.AsleepHelpers == 3), "a helper still looks after the frame");

            // A section that split nothing, or any section outside a busy frame, wakes no one.
            var wakes = FrameWorkers.WakesAhead;
            FrameWorkers.IsFrameBusy = true;
            FrameWorkers.Enter(3);
            FrameWorkers.IsFrameBusy = false;
            FrameWorkers.Enter(2);
            Thread.Sleep(20);
            Assert.Equal((3, wakes), (FrameWorkers.AsleepHelpers, FrameWorkers.WakesAhead));

            // The section split the last time it ran in a busy frame, so entering it wakes every helper, a call or no call.
            FrameWorkers.IsFrameBusy = true;
            FrameWorkers.Enter(2);
            FrameWorkers.For(2000, ref job, grain: 8);
            FrameWorkers.IsFrameBusy = false;
            Assert.True(Waiting.Until(() => FrameWorkers.AsleepHelpers == 3));
            Assert.True(Waiting.Until(Waiting.HelpersWait), "a helper never waited on its signal");
            var sleeps = FrameWorkers.Sleeps;
            FrameWorkers.IsFrameBusy = true;
            FrameWorkers.Enter(2);
            Assert.Equal(wakes + 1, FrameWorkers.WakesAhead);
            // Each woken helper looks for a call for a while and sleeps again, which it counts: all three did.
            Assert.True(Waiting.Until(() => FrameWorkers.Sleeps - sleeps >= 3), "a helper slept through the wake");

            // And once the frame is over they sleep again.
            FrameWorkers.IsFrameBusy = false;
            Assert.True(Waiting.Until(() => FrameWorkers.AsleepHelpers == 3), "a helper still looks after the frame");
        }
        finally
        {
            FrameWorkers.LostCoreTicks = lostCore;
        }
    }

    /// <summary>Makes the first two calls of a kind of job, the second of which times its items, so that the next splits.</summary>
    private static void TimeItems<TJob>(TJob job)
        where TJob : struct, IFrameJob
    {
        FrameWorkers.For(64, ref job, grain: 1);
        FrameWorkers.For(64, ref job, grain: 1);
    }

    private struct Square : IFrameJob
    {
        public long[] Values;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
                Values[i] = (long)i * i;
        }
    }

    private struct Record : IFrameJob
    {
        public int[] Threads;
        public int Caller;
        public bool WaitsForHelper;

        public readonly void Run(int from, int to)
        {
            var thread = Environment.CurrentManagedThreadId;
            for (var i = from; i < to; i++)
                Threads[i] = thread;

            // The caller holds its first chunk until a helper has done one, which proves that they run beside it.
            if (!WaitsForHelper || thread != Caller)
                return;
            var (threads, caller) = (Threads, Caller);
            Waiting.Until(() => Array.Exists(threads, other => other != 0 && other != caller));
        }
    }

    private struct Failing : IFrameJob
    {
        public int FailAt;

        public readonly void Run(int from, int to)
        {
            if (FailAt >= from && FailAt < to)
                throw new InvalidOperationException($"at {FailAt}");
        }
    }

    private struct Nesting : IFrameJob
    {
        public long[] Sums;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var inner = new Square { Values = new long[100] };
                var pending = FrameWorkers.Start(100, ref inner, grain: 1);
                Sums[i] = inner.Values.Sum() + i;
                pending.Join(ref inner);
            }
        }
    }
}
