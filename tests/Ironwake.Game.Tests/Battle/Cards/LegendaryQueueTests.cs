/*
 * Plays queued legendary unlocks through the real popup and checks their order, waiting and
 * cancelling. The constructor loads the shipped data, gives popups a canvas and records each
 * presentation that opens. The tests start flushes without awaiting them and then move time on
 * with Loop, since the presentations advance with its steps and with taps.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>Legendary unlocks wait in line and are shown one after another, each after the last has gone.</summary>
public sealed class LegendaryQueueTests : GameTest
{
    private readonly List<string> _shown = [];

    public LegendaryQueueTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        Popup.OnPopupShow += Record;
    }

    public override void Dispose()
    {
        // The event is static, so without this the recorder would go on listening after its test.
        Popup.OnPopupShow -= Record;
        base.Dispose();
    }

    private void Record(string key, IPopupBase popup)
    {
        if (key == LegendaryUnlockQueue.POPUP_KEY)
            _shown.Add(key);
    }

    /// <summary>A tap on the presentation, once it takes taps.</summary>
    private static void TapThrough()
    {
        // Waits until the presentation accepts taps, and after the tap gives it time to close and
        // the next one to open.
        Loop.StepSeconds(3);
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Pointer.Press(middle);
        Loop.Step();
        Pointer.Release(middle);
        Loop.StepSeconds(2);
    }

    [Fact]
    public void Unlocks_play_in_order_and_a_second_flush_waits_for_the_first()
    {
        var manager = new InGameCardManager();
        LegendaryUnlockQueue.Enqueue(1001013, manager);
        // An id of 0 is not a card and must be dropped, which is why two presentations are
        // expected from three calls.
        LegendaryUnlockQueue.Enqueue(0, manager);
        LegendaryUnlockQueue.Enqueue(2001013, manager);

        var first = LegendaryUnlockQueue.FlushAsync();
        var second = LegendaryUnlockQueue.FlushAsync();
        Loop.StepSeconds(1);
        Assert.Single(_shown);
        // The second flush may not finish, or show anything, while the first still has a
        // presentation open.
        Assert.False(second.IsCompleted);

        TapThrough();
        Assert.Equal(2, _shown.Count);
        // An unlock leaves the queue when its presentation starts, so nothing is pending although
        // the second is still on screen.
        Assert.False(LegendaryUnlockQueue.HasPending);
        TapThrough();

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(2, _shown.Count);
        Assert.False(Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY));
    }

    [Fact]
    public void A_cancelled_flush_keeps_what_it_has_not_shown()
    {
        var manager = new InGameCardManager();
        LegendaryUnlockQueue.EnqueueRange([1001013, 2001013], manager);
        using var cancel = new CancellationTokenSource();

        var flush = LegendaryUnlockQueue.FlushAsync(cancel.Token);
        Loop.StepSeconds(1);
        // Cancels while the first presentation is open. It closes without a tap, and the second
        // unlock stays queued for a later flush.
        cancel.Cancel();
        Loop.StepSeconds(3);

        Assert.True(flush.IsCompleted);
        Assert.Single(_shown);
        Assert.True(LegendaryUnlockQueue.HasPending);
        Assert.False(Popup.IsShow(LegendaryUnlockQueue.POPUP_KEY));
    }
}
