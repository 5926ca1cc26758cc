namespace Ironwake.Engine.Tests.Timing;

public sealed class FrameWorkersTests : IDisposable
{
    // A clock that stands still, so that a job that has timed its items keeps splitting however slow the machine.
    public FrameWorkersTests() => FrameWorkers.PolicyClock = static () => 0;

    // Back to what the machine and the environment say, for whoever runs next.
    public void Dispose()
    {
        FrameWorkers.IsFrameBusy = false;
        FrameWorkers.KeepsLooking = false;
        FrameWorkers.IgnoresPolicy = false;
        FrameWorkers.PolicyClock = System.Diagnostics.Stopwatch.GetTimestamp;
        FrameWorkers.Shutdown();
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1000)]
    [InlineData(3, 17)]
    [InlineData(3, 33)]
    [InlineData(3, 1000)]
    [InlineData(7, 4099)]
    public void ResultsAreThoseOfOneThreadWhateverTheHelpers(int helpers, int count)
    {
        var serial = new float[count];
        new Integrate { Values = serial }.Run(0, count);

        // The first call of a kind of job splits, the second runs inline to time its items, and the third splits.
        FrameWorkers.Configure(helpers);
        for (var call = 0; call < 3; call++)
        {
            var splits = FrameWorkers.SplitCalls;
            var job = new Integrate { Values = new float[count] };
            FrameWorkers.For(count, ref job, grain: 8);

            Assert.Equal(serial, job.Values);
            Assert.Equal(call != 1 && helpers > 0 && count >= 16, FrameWorkers.SplitCalls > splits);
        }
    }

    [Fact]
    public void HelpersTakePartAndTheCallerWaitsForThem()
    {
        FrameWorkers.Configure(3);
        var job = new Record
        {
            Threads = new int[64],
            Caller = Environment.CurrentManagedThreadId,
            WaitsForHelper = true,
        };
        FrameWorkers.For(64, ref job, grain: 1);

        Assert.DoesNotContain(0, job.Threads);
        Assert.Contains(job.Threads, thread => thread != job.Caller);
    }

    [Fact]
    public void HelpersLookForCallsWhileTheFrameIsBusyAndSleepOnceItIsNot()
    {
        FrameWorkers.Configure(3);
        // A split that a busy machine makes slower than the caller alone would back off for good on the still clock.
        FrameWorkers.IgnoresPolicy = true;
        var job = new Integrate { Values = new float[2000] };

        // Between two calls of a busy frame the helpers keep looking, so the second need wake no one. A helper that
        // loses its core sleeps, and one that waits for a core for the whole frame's spin too, which on a test
        // machine busier than its cores is most of the time: here only the frame's end may end a look.
        var (lostCore, frameSpin) = (FrameWorkers.LostCoreTicks, FrameWorkers.FrameSpinTicks);
        (FrameWorkers.LostCoreTicks, FrameWorkers.FrameSpinTicks) = (long.MaxValue, long.MaxValue);
        FrameWorkers.IsFrameBusy = true;
        var sleeps = FrameWorkers.Sleeps;
        var looking = false;
        try
        {
            for (var tries = 0; tries < 50 && !looking; tries++)
            {
                FrameWorkers.For(job.Values.Length, ref job);
                sleeps = FrameWorkers.Sleeps;
                Spin(TimeSpan.FromMilliseconds(1));
                looking = FrameWorkers.AsleepHelpers < 3;
            }
        }
        finally
        {
            // Once the frame is over they sleep, and stay asleep: an idle game keeps no core busy.
            FrameWorkers.IsFrameBusy = false;
            (FrameWorkers.LostCoreTicks, FrameWorkers.FrameSpinTicks) = (lostCore, frameSpin);
        }
        Assert.True(looking, "every helper slept inside a busy frame");

        Assert.True(
            Waiting.Until(() => FrameWorkers.AsleepHelpers == 3),
            "a helper still looks for calls after the frame"
        );
        Assert.True(Waiting.Until(Waiting.HelpersWait), "a helper never waited on its signal");
        Assert.InRange(FrameWorkers.Sleeps - sleeps, 1, 3 + 3);
        sleeps = FrameWorkers.Sleeps;
        Thread.Sleep(50);
        Assert.Equal((3, sleeps), (FrameWorkers.AsleepHelpers, FrameWorkers.Sleeps));

        // The next call wakes them from sleep, and its figures tell who ran what and when the first helper began. On a
        // busy machine the caller may run every chunk before a woken helper gets a core, so it may take a few calls.
        var figures = FrameWorkers.Jobs().Single(each => each.Name == "FrameWorkersTests.Integrate");
        var woken = figures.Woken;
        for (var tries = 0; tries < 50 && figures.Woken == woken; tries++)
        {
            job.Values.AsSpan().Clear();
            FrameWorkers.For(job.Values.Length, ref job);
            Assert.DoesNotContain(0f, job.Values);
        }
        Assert.True(figures.Woken > woken, "no helper took part in a call");
        Assert.True(figures.WakeMicroseconds > 0 && figures.HelperNanosecondsPerItem > 0);
        Assert.InRange(figures.CallerShare, 0, 1);
    }

    [Fact]
    public void HelpersKeptLookingOutsideAFrameSleepOnceLetGo()
    {
        FrameWorkers.Configure(3);
        var lostCore = FrameWorkers.LostCoreTicks;
        FrameWorkers.LostCoreTicks = long.MaxValue;
        try
        {
            FrameWorkers.KeepsLooking = true;
            Assert.True(Waiting.Until(() => FrameWorkers.AsleepHelpers == 0), "a helper slept while kept looking");
            // Well past the spin of a busy frame, and with no frame busy, they still look.
            Thread.Sleep(30);
            Assert.Equal(0, FrameWorkers.AsleepHelpers);
        }
        finally
        {
            FrameWorkers.KeepsLooking = false;
            FrameWorkers.LostCoreTicks = lostCore;
        }
        Assert.True(Waiting.Until(() => FrameWorkers.AsleepHelpers == 3), "a helper still looks once let go");
        Assert.True(Waiting.Until(Waiting.HelpersWait), "a helper never waited on its signal");
        var sleeps = FrameWorkers.Sleeps;
        Thread.Sleep(50);
        Assert.Equal((3, sleeps), (FrameWorkers.AsleepHelpers, FrameWorkers.Sleeps));
    }

    [Fact]
    public void AFailureInAnyChunkComesBackAndLeavesTheWorkersUsable()
    {
        FrameWorkers.Configure(3);
        var failing = new Failing { FailAt = 700 };
        var error = Assert.Throws<InvalidOperationException>(() => FrameWorkers.For(1000, ref failing, grain: 10));
        Assert.Equal("at 700", error.Message);

        var job = new Integrate { Values = new float[1000] };
        FrameWorkers.For(1000, ref job, grain: 10);
        Assert.DoesNotContain(0f, job.Values);
    }

    [Fact]
    public void ACallAllocatesNothingOnceWarm()
    {
        FrameWorkers.Configure(3);
        var job = new Integrate { Values = new float[2000] };
        for (var i = 0; i < 20; i++)
            FrameWorkers.For(job.Values.Length, ref job);

        SteadyBytes.AssertSomeWindowAllocatesNothing(() =>
        {
            for (var i = 0; i < 200; i++)
                FrameWorkers.For(job.Values.Length, ref job);
        });
    }

    [Fact]
    public void WhatHelpersAllocateIsCountedForTheCaller()
    {
        FrameWorkers.Configure(3);
        var job = new Allocating { Kept = new byte[256][] };
        FrameWorkers.For(256, ref job, grain: 1);
        var figures = FrameWorkers
            .Jobs()
            .Single(static job => job.Name.EndsWith(nameof(Allocating), StringComparison.Ordinal));
        var (before, own, helped) = (
            FrameWorkers.AllocatedBytes(),
            GC.GetAllocatedBytesForCurrentThread(),
            figures.HelperBytes
        );
        FrameWorkers.For(256, ref job, grain: 1);

        // Every helper's bytes are in by the time the call returns, and the job's figures hold the same.
        var (all, caller) = (FrameWorkers.AllocatedBytes() - before, GC.GetAllocatedBytesForCurrentThread() - own);
        Assert.InRange(all, 256 * 1000, 256 * 1200);
        Assert.Equal(all - caller, figures.HelperBytes - helped);
    }

    [Fact]
    public void NestedAndSmallCallsRunOnTheCallingThread()
    {
        FrameWorkers.Configure(3);
        var tiny = new Record { Threads = new int[5], Caller = Environment.CurrentManagedThreadId };
        FrameWorkers.For(5, ref tiny, grain: 16);
        Assert.All(tiny.Threads, thread => Assert.Equal(tiny.Caller, thread));

        var outer = new Nesting { Sums = new int[40] };
        FrameWorkers.For(40, ref outer, grain: 1);
        for (var i = 0; i < outer.Sums.Length; i++)
            Assert.Equal(Enumerable.Range(0, 100).Sum() + (100 * i), outer.Sums[i]);
    }

    [Fact]
    public void ShutdownStopsTheThreadsAndTheNextCallStartsThemAgain()
    {
        FrameWorkers.Configure(2);
        var job = new Record { Threads = new int[64], Caller = Environment.CurrentManagedThreadId };
        FrameWorkers.For(64, ref job, grain: 1);
        var threads = FrameWorkers.Threads;
        Assert.Equal(2, threads.Count);
        Assert.All(threads, thread => Assert.True(thread.IsAlive && thread.IsBackground));

        FrameWorkers.Shutdown();
        Assert.All(threads, thread => Assert.False(thread.IsAlive));

        FrameWorkers.Configure(2);
        FrameWorkers.For(64, ref job, grain: 1);
        Assert.DoesNotContain(0, job.Threads);
    }

    [Fact]
    public void SplitsSlowerThanOneThreadSendTheNextCallsInlineUntilTheBackOffEnds()
    {
        var now = 0L;
        FrameWorkers.PolicyClock = () => now;
        FrameWorkers.Configure(2);
        var caller = Environment.CurrentManagedThreadId;
        var recorded = RecordFigures();
        var (splitBefore, backedOffBefore, inlineBefore) = (
            recorded?.Split ?? 0,
            recorded?.BackedOff ?? 0,
            recorded?.Inline ?? 0
        );
        TimeItems<Record>(new() { Threads = new int[64], Caller = caller });
        var (losses, stalls, splits) = (FrameWorkers.Losses, FrameWorkers.Stalls, FrameWorkers.SplitCalls);

        // Each helper's chunk sleeps, as a helper that lost its core would: the caller alone would have been done.
        // The first such call is forgiven, the second in a row backs off.
        var slow = new Record
        {
            Threads = new int[64],
            Caller = caller,
            WaitsForHelper = true,
            HelpersSleepMs = 20,
        };
        FrameWorkers.For(64, ref slow, grain: 1);
        var backedOff = FrameWorkers.BackedOffCalls;
        FrameWorkers.For(64, ref slow, grain: 1);
        Assert.Equal((losses + 2, splits + 2), (FrameWorkers.Losses, FrameWorkers.SplitCalls));
        Assert.True(FrameWorkers.Stalls > stalls, "a wait of 20 ms for a helper is a stall");

        now += Ticks(SplitPolicy.FirstBackOffSeconds) - 1;
        var job = new Record { Threads = new int[64], Caller = caller };
        for (var i = 0; i < 10; i++)
            FrameWorkers.For(64, ref job, grain: 1);
        Assert.Equal((splits + 2, backedOff + 10), (FrameWorkers.SplitCalls, FrameWorkers.BackedOffCalls));
        Assert.All(job.Threads, thread => Assert.Equal(caller, thread));

        // Another kind of job keeps its own record, and the first tries again once its back-off is over.
        TimeItems<Integrate>(new() { Values = new float[1000] });
        var other = new Integrate { Values = new float[1000] };
        FrameWorkers.For(1000, ref other, grain: 8);
        Assert.Equal(splits + 4, FrameWorkers.SplitCalls);
        now += 1;
        FrameWorkers.For(64, ref job, grain: 1);
        Assert.Equal(splits + 5, FrameWorkers.SplitCalls);

        var figures = RecordFigures()!;
        Assert.Equal(
            (4, 10, 11),
            (figures.Split - splitBefore, figures.BackedOff - backedOffBefore, figures.Inline - inlineBefore)
        );
        Assert.True(figures.InlineMicroseconds > 0 && figures.InlineNanosecondsPerItem > 0);
        Assert.True(figures.SplitNanosecondsPerItem > figures.InlineNanosecondsPerItem);

        static JobFigures? RecordFigures() =>
            FrameWorkers.Jobs().SingleOrDefault(figures => figures.Name == "FrameWorkersTests.Record");
    }

    /// <summary>Makes the first two calls of a kind of job, the second of which times its items, so that the next splits.</summary>
    private static void TimeItems<TJob>(TJob job)
        where TJob : struct, IFrameJob
    {
        FrameWorkers.For(64, ref job, grain: 1);
        FrameWorkers.For(64, ref job, grain: 1);
    }

    private static void Spin(TimeSpan span)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < span) { }
    }

    private static long Ticks(double seconds) => (long)(System.Diagnostics.Stopwatch.Frequency * seconds);

    private struct Integrate : IFrameJob
    {
        public float[] Values;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var (position, velocity) = (i * 0.5f, 1f + (i % 7));
                for (var step = 0; step < 30; step++)
                {
                    position += velocity / 60f;
                    velocity *= MathF.Exp(-0.1f);
                }
                Values[i] = position + 1;
            }
        }
    }

    private struct Record : IFrameJob
    {
        public int[] Threads;
        public int Caller;
        public bool WaitsForHelper;
        public int HelpersSleepMs;

        public readonly void Run(int from, int to)
        {
            var thread = Environment.CurrentManagedThreadId;
            for (var i = from; i < to; i++)
                Threads[i] = thread;

            // The caller holds its first chunk until a helper has done one, which proves that they run beside it.
            if (thread != Caller && HelpersSleepMs > 0)
                Thread.Sleep(HelpersSleepMs);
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

    private struct Allocating : IFrameJob
    {
        public byte[][] Kept;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
                Kept[i] = new byte[1000];
        }
    }

    private struct Nesting : IFrameJob
    {
        public int[] Sums;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var inner = new Add { Values = new int[100], Offset = i };
                FrameWorkers.For(100, ref inner, grain: 1);
                Sums[i] = inner.Values.Sum();
            }
        }
    }

    private struct Add : IFrameJob
    {
        public int[] Values;
        public int Offset;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
                Values[i] = i + Offset;
        }
    }
}
