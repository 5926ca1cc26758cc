namespace Ironwake.Game.Ui.Views;

/// <summary>
/// Base of the lobby's screens and their popups. <see cref="PooledPanel{T}.OnWire"/> runs once in the screen's life,
/// however often the pool hands it out again; wire buttons there with <see cref="Tap"/> and follow records with
/// <see cref="UiView.RedrawAlwaysOn{T}"/>. Everything wired there lives in <see cref="UiView.Owned"/> and ends when the
/// screen is destroyed, never when it hides: a hidden screen keeps its subscriptions, and a change while it is hidden
/// is drawn once, in the late update after it shows again. Draw in <see cref="UiView.Redraw"/>, ask for it with
/// <see cref="UiView.MarkDirty"/>, and count down in a handler given to <see cref="UiView.TickEverySecond"/>.
/// </summary>
public abstract class Screen<T> : PopupBase<T>, IItemSourceReturnable
    where T : Screen<T>
{
    /// <summary>How long a button ignores the taps that follow its first.</summary>
    public const float TapThrottleSeconds = 0.3f;

    /// <summary>Acts on a tap, ignoring repeats within the throttle, for as long as the screen lives.</summary>
    protected void Tap(Button button, Action action, float throttleSeconds = TapThrottleSeconds) =>
        Owned.Add(button.OnTap(action, throttleSeconds));

    /// <summary>Acts on a tap of any button of a row, such as a row of tabs, with the index of the one tapped.</summary>
    protected void TapEach(Button[] buttons, Action<int> action)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            Tap(buttons[i], () => action(index));
        }
    }

    /// <summary>Runs a flow on a tap, ignoring taps until it (or another under the same guard) has ended.</summary>
    protected void TapAsync(Button button, Func<Task> flow, BusyGuard? guard = null) =>
        Owned.Add(button.OnTapAsync(flow, guard));

    /// <summary>What to bring back when the player returns from a place that this screen sent them to; null for nothing.</summary>
    protected virtual object? CaptureState() => null;

    /// <summary>Brings back a state that <see cref="CaptureState"/> gave. It comes after the screen has shown.</summary>
    protected virtual void RestoreState(object state) { }

    /// <summary>
    /// Whether the player comes back to this screen from a source that led elsewhere; a screen that does not is closed
    /// for good, with whatever lies on it.
    /// </summary>
    protected virtual bool IsReturnedTo => true;

    object? IItemSourceReturnable.CaptureReturnState() => CaptureState();

    bool IItemSourceReturnable.IsReturnedTo => IsReturnedTo;

    void IItemSourceReturnable.RestoreReturnState(object? state)
    {
        if (state is not null && IsShow)
            RestoreState(state);
    }
}

/// <summary>A screen whose return state is a record of its own, such as the tab and the row it had open.</summary>
public abstract class Screen<T, TState> : Screen<T>
    where T : Screen<T, TState>
    where TState : class
{
    protected abstract TState Capture();

    /// <summary>Only ever given a state of this screen's own type.</summary>
    protected abstract void Restore(TState state);

    protected sealed override object? CaptureState() => Capture();

    protected sealed override void RestoreState(object state)
    {
        if (state is TState own)
            Restore(own);
    }
}
