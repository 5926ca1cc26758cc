/*
 * Steps the engine's frame loop by hand and checks in which frame waits, forgotten flows,
 * intervals and tweens end, and whether they succeed or are cancelled. A flow started in a test
 * runs at once up to its first wait; after that it moves on as the test steps the loop or has it
 * complete a task, so an assertion can name an exact frame. The durations count on 60 steps a
 * second: 0.5 s is 30 frames.
 */
using R3;

namespace Ironwake.Engine.Tests.Timing;

public sealed class WaitTests : EngineTest
{
    [Fact]
    public void AtTimeScaleZeroOnlyRealWaitsEndButCancellationStillArrives()
    {
        using var source = new CancellationTokenSource();
        Clock.TimeScale = 0;
        var scaled = Wait.Seconds(0.1f, source.Token).AsTask();
        var real = Wait.RealSeconds(0.5f).AsTask();

        // The real wait of 0.5 s is due on the 30th step, so after 29 it must still be pending.
        Loop.StepFrames(29);
        Assert.False(real.IsCompleted);
        Loop.Step();
        Assert.True(real.IsCompletedSuccessfully);

        // Cancelling does not end the wait on the spot; the next step does, although scaled time
        // stands still and the 0.1 s would never pass.
        source.Cancel();
        Assert.False(scaled.IsCompleted);
        Loop.Step();
        Assert.True(scaled.IsCanceled);
    }

    [Fact]
    public void NestedFlowsRunToTheirFirstWaitAndUnwindInOneFrame()
    {
        List<int> frames = [];
        Outer().Forget();
        Loop.StepFrames(3);
        // Inner records the 0 before Outer() has even returned. Both 1s come from a single step:
        // Inner resumes and ends, and Outer goes on in that frame, not one later.
        Assert.Equal([0, 1, 1], frames);

        async Task Outer()
        {
            await Inner();
            frames.Add(Clock.Frame);
        }

        async Task Inner()
        {
            frames.Add(Clock.Frame);
            await Wait.NextFrame();
            frames.Add(Clock.Frame);
        }
    }

    [Fact]
    public void TheHeadlessClockStandsStillWhileWorkIsInFlight()
    {
        // Two jobs of 30 ms have passed and the frame is still 0, with the flow back on the main
        // thread after them.
        Assert.Equal((0, true), Loop.Complete(Load()));

        static async Task<(int, bool)> Load()
        {
            await Io.Run(() => Thread.Sleep(30));
            await Io.Run(() => Thread.Sleep(30));
            return (Clock.Frame, MainThread.IsCurrent);
        }
    }

    [Fact]
    public void A_flow_that_waits_for_a_task_comes_back_in_the_frame_that_ends_it_however_busy_the_thread_pool_is()
    {
        // Left undisposed: blockers still queued when the test ends wait on it after that.
        var release = new ManualResetEventSlim();
        using var cancel = new CancellationTokenSource();
        // These sources send their continuations to the thread pool, where the blockers below
        // would hold them up.
        var result = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var never = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var resumed = Resume(Wait.For(result.Task, cancel.Token));
        var cancelled = Resume(Wait.For(never.Task, cancel.Token));
        // Every thread of the pool is kept busy, as a loaded machine keeps it, so a wait that went through it hangs.
        for (var i = 0; i < 4 * Environment.ProcessorCount + 64; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static gate => gate.Wait(), release, preferLocal: false);
        try
        {
            Loop.StepFrames(2);
            // The result is set before the shared token is cancelled, and both before the step:
            // the first wait must still hand over its 7, while the second has only the
            // cancellation to end it.
            result.SetResult(7);
            cancel.Cancel();
            Loop.Step();
            Assert.True(resumed.IsCompletedSuccessfully && cancelled.IsCanceled);
            // Three steps have run, but the flow resumed while the clock still read 2, the count
            // of steps before the result was set.
            Assert.Equal((7, 2, true), Loop.Complete(resumed));
        }
        finally
        {
            // Has to run even if an assertion fails, or the pool's threads stay blocked for
            // whatever needs them next.
            release.Set();
        }

        static async Task<(int, int, bool)> Resume(Task task)
        {
            var value = task is Task<int> number ? await number : 0;
            await task;
            return (value, Clock.Frame, MainThread.IsCurrent);
        }
    }

    [Fact]
    public void AForgottenFlowLogsItsFailureButNotItsCancellation()
    {
        Wait.NextFrame(new(canceled: true)).Forget();
        // False in frame 0 and throwing later, so the failure comes out of a step and not out of
        // the call that starts the wait.
        Wait.Until(() => Clock.Frame > 0 ? throw new InvalidOperationException("boom") : false).Forget();
        Loop.Step();
        ExpectError("boom");
    }

    [Fact]
    public void IntervalsFollowRealTimeAndDoNotCatchUp()
    {
        var ticks = 0;
        Clock.TimeScale = 0;
        using var interval = Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => ticks++);
        Loop.StepSeconds(2.5f);
        Clock.Skip(TimeSpan.FromHours(1));
        Loop.StepFrames(3);
        // 2.5 s give two ticks, and the skipped hour gives one more instead of 3,600.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void WaitingEveryFrameAllocatesNothing()
    {
        // The first ten frames let the flow and the loop do their one-time allocations before
        // anything is measured.
        Spin().Forget();
        Loop.StepFrames(10);
        // A one-off growth, such as code compiled again at a higher tier on a busy machine, can land in one window;
        // the cheapest of a few is what waiting itself costs.
        var cheapest = long.MaxValue;
        for (var window = 0; window < 5 && cheapest > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Loop.StepFrames(100);
            cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, cheapest);

        static async Task Spin()
        {
            while (true)
                await Wait.NextFrame();
        }
    }

    [Fact]
    public void TweensEndOnTheirValueAndStopWithTheirOwnerOrToken()
    {
        using var source = new CancellationTokenSource();
        var owner = Node.Create("Owner");
        var (landed, orphaned) = (0f, 0f);
        var finishing = Tween.To(0, 10, 0.5f, value => landed = value).Eased(Ease.OutBack).Delayed(0.25f).Ended;
        var owned = Tween.To(0, 60, 1, value => orphaned = value).While(owner).Ended;
        var cancelled = Tween.To(0, 1, 1, _ => { }).Until(source.Token).Ended;

        // Nine frames are 0.15 s: the first tween is still in its delay of 0.25 s, and the second,
        // at 60 a second, has reached 9.
        Loop.StepFrames(9);
        Assert.Equal(0, landed);
        owner.DestroyNow();
        source.Cancel();
        Loop.StepSeconds(1);

        Assert.Equal(10, landed);
        // The owner's end freezes the value at 9 without a jump to 60, and its task counts as
        // completed; the token's tween counts as cancelled.
        Assert.Equal(9, orphaned, precision: 3);
        Assert.True(finishing.IsCompletedSuccessfully && owned.IsCompletedSuccessfully && cancelled.IsCanceled);
    }

    [Fact]
    public void EveryEaseMeetsItsEnds()
    {
        // Sampled just inside the ends, so a curve that jumps to 0 or 1 only at the very end would
        // fail.
        Assert.All(Enum.GetValues<Ease>(), ease => Assert.InRange(ease.Apply(0.0001f), -0.02f, 0.02f));
        Assert.All(Enum.GetValues<Ease>(), ease => Assert.InRange(ease.Apply(0.9999f), 0.98f, 1.02f));
    }
}
