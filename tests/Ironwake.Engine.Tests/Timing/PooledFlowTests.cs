/*
 * Checks that async methods built with PooledFlowBuilder behave like ordinary Task flows while
 * reusing their boxes. Each test starts small local flows, which run at once up to their first
 * wait, then drives the frame loop by hand with Loop.Step, StepFrames or Complete, so a flow moves
 * on only when the test steps. The tests compare order with a Task version, follow failures and
 * cancellation to their awaiter or the log, and count boxes and bytes after a warm-up.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Timing;

public sealed class PooledFlowTests : EngineTest
{
    [Fact]
    public void APooledFlowResumesInTheSameFramesAndOrderAsATaskFlow()
    {
        List<string> byTask = [];
        List<string> pooled = [];
        // Both flows log "start 0" here, before any frame runs. The inner wait ends in frame 1,
        // and the outer then waits two frames more, so "end 3" falls within the five frames
        // stepped.
        TaskOuter(byTask).Forget();
        PooledOuter(pooled).Forget();
        Loop.StepFrames(5);

        // What the two flows did, each in its own words, interleaved as the frames ran it.
        Assert.Equal(["start 0", "inner 1", "posted", "late 1", "outer 1", "end 3"], byTask);
        Assert.Equal(byTask, pooled);

        static async Task TaskOuter(List<string> log)
        {
            log.Add($"start {Clock.Frame}");
            await TaskInner(log);
            log.Add($"outer {Clock.Frame}");
            await Wait.Frames(2);
            log.Add($"end {Clock.Frame}");
        }

        static async Task TaskInner(List<string> log)
        {
            await Wait.NextFrame();
            // Posted before "inner" is logged, yet expected after it: the action runs later in the
            // same frame, ahead of the LateUpdate phase that the flow waits for next.
            MainThread.Post(() => log.Add("posted"));
            log.Add($"inner {Clock.Frame}");
            await Wait.Phase(FramePhase.LateUpdate);
            log.Add($"late {Clock.Frame}");
        }

        // The pooled pair must keep the same steps as the Task pair, since the two logs are
        // compared entry by entry.
        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask PooledOuter(List<string> log)
        {
            log.Add($"start {Clock.Frame}");
            await PooledInner(log);
            log.Add($"outer {Clock.Frame}");
            await Wait.Frames(2);
            log.Add($"end {Clock.Frame}");
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask PooledInner(List<string> log)
        {
            await Wait.NextFrame();
            MainThread.Post(() => log.Add("posted"));
            log.Add($"inner {Clock.Frame}");
            await Wait.Phase(FramePhase.LateUpdate);
            log.Add($"late {Clock.Frame}");
        }
    }

    [Fact]
    public void FailuresReachTheAwaiterAndAForgottenFlowLogsThemButNotACancellation()
    {
        using var source = new CancellationTokenSource();
        // A throw before the first wait doesn't escape the call; it is kept in the returned task.
        // AsTask gives a Task whose state can be read repeatedly, unlike a ValueTask, which may be
        // consumed once.
        var failsAtOnce = Fails(waits: false).AsTask();
        var failsLater = Fails(waits: true).AsTask();
        Waits(source.Token).Forget();
        Fails(waits: true).Forget();
        Assert.True(failsAtOnce.IsFaulted);
        Assert.False(failsLater.IsCompleted);

        // Cancelled before the step, so the ten-second wait ends without its time passing.
        source.Cancel();
        Loop.Step();
        Assert.IsType<InvalidOperationException>(failsLater.Exception?.InnerException);
        ExpectError("fails after a wait");

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask Fails(bool waits)
        {
            if (waits)
                await Wait.NextFrame();
            throw new InvalidOperationException(waits ? "fails after a wait" : "fails at once");
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask Waits(CancellationToken token) => await Wait.Seconds(10, token);
    }

    [Fact]
    public void AFlowWithAResultGivesItAtOnceOrAfterItsWaits()
    {
        var atOnce = Twice(1, waits: false);
        Assert.True(atOnce.IsCompletedSuccessfully);
        Assert.Equal(2, Loop.Complete(atOnce));
        var later = Twice(3, waits: true);
        Assert.False(later.IsCompleted);
        Assert.Equal(6, Loop.Complete(later));
        using var source = new CancellationTokenSource();
        var cancelled = Wait.Seconds(5, source.Token).WasCancelled();
        source.Cancel();
        Assert.True(Loop.Complete(cancelled));

        // The builder is named as an open generic, and the compiler closes it over the flow's
        // result type, here int.
        [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
        static async ValueTask<int> Twice(int value, bool waits)
        {
            if (waits)
                await Wait.Frames(3);
            return value * 2;
        }
    }

    [Fact]
    public void AFlowBegunEveryFrameAndForgottenMakesNoMoreBoxesOnceWarm()
    {
        // A Shot lasts one frame plus Part's two, so after ten steps flows end as fast as they
        // begin and the pool has reached its peak. Reading BoxesBuilt earlier would count boxes
        // still needed for the overlap.
        for (var i = 0; i < 10; i++)
            Step();
        var built = PooledFlowBuilder.BoxesBuilt;
        for (var i = 0; i < 100; i++)
            Step();
        Assert.Equal(built, PooledFlowBuilder.BoxesBuilt);

        static void Step()
        {
            Shot().Forget();
            Loop.Step();
        }

        // Three frames long, so that three are under way at once, one inside another.
        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask Shot()
        {
            await Wait.NextFrame();
            await Part();
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask Part() => await Wait.Frames(2);
    }

    [Fact]
    public void ForgettingAWaitAllocatesNothingOnceWarm()
    {
        for (var i = 0; i < 10; i++)
        {
            Wait.Frames(2).Forget();
            Loop.Step();
        }
        // Counts this thread's bytes only, after ten rounds in which two-frame waits already
        // overlapped and finished.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Wait.Frames(2).Forget();
            Loop.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AwaitingAFlowAgainAfterItsResultFailsAndLeavesTheFlowThatTookItsBoxAlone()
    {
        var first = Flow();
        Loop.Complete(first);
        // The box went back to the pool with the result, and the next flow takes it.
        var second = Flow();

        // What a second await does with the old task, called as its awaiter would.
#pragma warning disable xUnit1031
        Assert.Throws<InvalidOperationException>(() => first.GetAwaiter().GetResult());
        // Registering a continuation must fail as well, or the stale task could attach its
        // callback to the second flow's wait.
        Assert.Throws<InvalidOperationException>(() => first.GetAwaiter().OnCompleted(() => { }));
#pragma warning restore xUnit1031
        // Still pending after both misuses, then done one frame later: the second flow's state was
        // not touched.
        Assert.False(second.IsCompleted);
        Loop.Step();
        Assert.True(second.IsCompletedSuccessfully);
        Loop.Complete(second);

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        static async ValueTask Flow() => await Wait.NextFrame();
    }
}
