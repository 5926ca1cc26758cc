/*
 * Drives the static DungeonEntryCover through its life: Begin opens it for a screen key, the scene
 * reports its swap, focus and providers, and End with the same key closes it. Waits are started
 * without being awaited, then the loop is stepped by hand and the tasks are inspected, so each
 * test controls when time passes. Since the state is shared by the whole process, it is closed
 * before and after each test.
 */
namespace Ironwake.Game.Tests.Flow;

/// <summary>The cover between a dungeon entry screen and the scene loaded behind it.</summary>
public sealed class DungeonEntryCoverTests : GameTest
{
    private const string Other = "SomeOtherPopup";

    public DungeonEntryCoverTests() => CloseAnyCover();

    // The cover is process-wide: one left open would block the back key and hold pets back in later tests.
    public override void Dispose()
    {
        CloseAnyCover();
        base.Dispose();
    }

    /// <summary>
    /// End ignores a key that is not the open cover's, so the current key is passed back to it.
    /// </summary>
    private static void CloseAnyCover() => DungeonEntryCover.End(DungeonEntryCover.PopupKey ?? "");

    [Fact]
    public void OnlyItsOwnScreenClosesACover()
    {
        DungeonEntryCover.Begin(ScreenKeys.Chaser);
        DungeonEntryCover.NotifySceneSwapDone();
        var revealed = DungeonEntryCover.WaitUntilRevealedAsync(CancellationToken.None);

        DungeonEntryCover.End(Other);
        Assert.True(DungeonEntryCover.IsActive);
        // The scene swap alone does not release the waiter; the cover must also end.
        Assert.False(revealed.IsCompleted);

        DungeonEntryCover.End(ScreenKeys.Chaser);
        Assert.False(DungeonEntryCover.IsActive);
        Assert.Null(DungeonEntryCover.PopupKey);
        Assert.True(revealed.IsCompletedSuccessfully);
        // Ending keeps the swap flag set, and a wait begun with no cover open completes at once.
        Assert.True(DungeonEntryCover.SceneSwapDone);
        Assert.True(DungeonEntryCover.WaitUntilRevealedAsync(CancellationToken.None).IsCompleted);
    }

    [Fact]
    public async Task ASecondCoverLetsTheFirstOnesWaitersGo()
    {
        DungeonEntryCover.Begin(ScreenKeys.Survival);
        DungeonEntryCover.NotifySceneSwapDone();
        var revealed = DungeonEntryCover.WaitUntilRevealedAsync(CancellationToken.None);
        var focus = DungeonEntryCover.WaitFocusAsync(8, CancellationToken.None);

        DungeonEntryCover.Begin(ScreenKeys.Defense);
        // The replaced cover's waiters are checked after one step of the loop; its focus wait
        // gives null long before its 8 seconds are up.
        Loop.Step();
        Assert.True(revealed.IsCompletedSuccessfully);
        Assert.True(focus.IsCompletedSuccessfully);
        Assert.Null(await focus);
        Assert.Equal(ScreenKeys.Defense, DungeonEntryCover.PopupKey);
        // A new cover starts with its own swap still to come.
        Assert.False(DungeonEntryCover.SceneSwapDone);
    }

    [Fact]
    public async Task TheFirstReportedFocusStandsAndASilentSceneTimesOut()
    {
        // With no cover open there is nothing to wait for, so the answer is null without a step.
        Assert.Null(await DungeonEntryCover.WaitFocusAsync(4, CancellationToken.None));

        DungeonEntryCover.Begin(ScreenKeys.Chaser);
        var focus = DungeonEntryCover.WaitFocusAsync(4, CancellationToken.None);
        DungeonEntryCover.ReportFocus(new Rect(10, 20, 30, 40));
        // This second report must not replace the first.
        DungeonEntryCover.ReportFocus(new Rect(0, 0, 1, 1));
        Loop.StepFrames(2);
        Assert.True(focus.IsCompletedSuccessfully);
        Assert.Equal(new Rect(10, 20, 30, 40), await focus);

        // Beginning again, even with the same key, forgets the reported focus; otherwise the next
        // wait would be answered by the old rectangle.
        DungeonEntryCover.Begin(ScreenKeys.Chaser);
        var silent = DungeonEntryCover.WaitFocusAsync(4, CancellationToken.None);
        // The limit is 4 seconds: still pending at 3.5, given up with null by 4.5.
        Loop.StepSeconds(3.5f);
        Assert.False(silent.IsCompleted);
        Loop.StepSeconds(1f);
        Assert.True(silent.IsCompletedSuccessfully);
        Assert.Null(await silent);

        using var cancel = new CancellationTokenSource();
        var cancelled = DungeonEntryCover.WaitFocusAsync(4, cancel.Token);
        cancel.Cancel();
        Loop.StepFrames(2);
        // Cancelling ends the wait with an exception, unlike a time-out, which gives null.
        Assert.True(cancelled.IsFaulted || cancelled.IsCanceled);
    }

    [Fact]
    public void TheScenesProvidersAnswerUntilTheCoverEnds()
    {
        DungeonEntryCover.Begin(ScreenKeys.Chaser);
        var phase = (Loop: 0f, Animation: 0f);
        DungeonEntryCover.SetRoadFrameProvider(() => new DungeonEntryCover.RoadFrame(540, 1200, 200, 700));
        // A speed of 0 counts as no answer, so TryGetRoadSpeed returns false until a provider
        // gives 320.
        DungeonEntryCover.SetRoadSpeedProvider(() => 0f);
        DungeonEntryCover.SetPhaseSink((loop, animation) => phase = (loop, animation));
        // A provider may be set and still answer null, which TryGetLiveFocus reports as false.
        DungeonEntryCover.SetFocusProvider(() => null);

        Assert.True(DungeonEntryCover.TryGetRoadFrame(out var frame));
        Assert.Equal(540, frame.CenterX);
        Assert.False(DungeonEntryCover.TryGetRoadSpeed(out var speed));
        Assert.Equal(0, speed);
        DungeonEntryCover.SetRoadSpeedProvider(() => 320f);
        Assert.True(DungeonEntryCover.TryGetRoadSpeed(out speed));
        Assert.Equal(320, speed);
        Assert.False(DungeonEntryCover.TryGetLiveFocus(out _));
        DungeonEntryCover.SyncPhase(1.25f, 0.5f);
        Assert.Equal((1.25f, 0.5f), phase);

        DungeonEntryCover.End(ScreenKeys.Chaser);
        Assert.False(DungeonEntryCover.TryGetRoadFrame(out frame));
        Assert.Equal(default, frame);
        Assert.False(DungeonEntryCover.TryGetRoadSpeed(out _));
        Assert.False(DungeonEntryCover.TryGetLiveFocus(out _));
        // The sink was dropped with the cover, so phase keeps (1.25, 0.5) and 9 never reaches it.
        DungeonEntryCover.SyncPhase(9f, 9f);
        Assert.Equal((1.25f, 0.5f), phase);
    }
}
