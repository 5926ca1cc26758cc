/*
 * Drives a button's squeeze, click sound and hold from its pointer events. A press shrinks the
 * node and, if long presses are enabled, starts a timer; its first tick turns the press into a
 * hold, and each tick raises a numbered repeat. Release, pointer exit, disabling and a tick that
 * finds the button not interactable all go through StopHold, which raises the ended event only if
 * a hold had begun.
 */
namespace Ironwake.Game.Ui.Feel;

/// <summary>Gives the button on its node the common feel: a squeeze, the click sound and, if asked, repeats while held.</summary>
public sealed class UIButton : Component, IPressReceiver, IHoverReceiver, IClickReceiver
{
    private const float PressedScale = 0.95f;

    private readonly Subject<Unit> _onLongPressStarted = new();
    private readonly Subject<int> _onLongPressRepeat = new();
    private readonly Subject<Unit> _onLongPressEnded = new();
    private Tween? _motionHandle;
    private IDisposable? _longPressDisposable;
    private int _repeatCount;

    [Authored]
    public SFX ClickSfx { get; set; } = SFX.Click;

    [Authored]
    public float PressDuration { get; init; } = 0.1f;

    [Authored]
    public float ReleaseDuration { get; init; } = 0.2f;

    [Authored]
    public float LongPressDelay { get; set; } = 0.4f;

    [Authored]
    public float RepeatInterval { get; set; } = 0.1f;

    [Authored]
    public bool IsLongPressEnabled
    {
        get;
        set
        {
            field = value;
            // Switching this off during a hold ends it at once, and listeners still get the ended
            // event.
            if (!value)
                StopHold();
        }
    }

    public Observable<Unit> OnLongPressStarted => _onLongPressStarted;

    /// <summary>The number of each repeat, from 1.</summary>
    public Observable<int> OnLongPressRepeat => _onLongPressRepeat;

    public Observable<Unit> OnLongPressEnded => _onLongPressEnded;

    public bool IsLongPressing { get; private set; }

    /// <summary>The current or last press became a hold. The click that ends it still comes: check this to ignore it.</summary>
    public bool WasLongPressed { get; private set; }

    private Button Button =>
        field ??= Node.Get<Button>() ?? throw new InvalidOperationException($"{this} has no button.");

    public void OnPointerDown(PointerEvent e)
    {
        if (!Button.IsInteractable)
            return;
        WasLongPressed = false;
        ScaleTo(PressedScale, PressDuration, Ease.OutQuad);
        if (IsLongPressEnabled)
            BeginHold();
    }

    public void OnPointerUp(PointerEvent e)
    {
        StopHold();
        // A button that was switched off during the press must not stay squeezed.
        if (Button.IsInteractable || _motionHandle != null)
            ScaleTo(1, ReleaseDuration, e.Hovered?.IsWithin(Node) == true ? Ease.OutBack : Ease.OutQuad);
    }

    /// <summary>
    /// Leaving ends the hold but not the squeeze, which lasts until the release. Coming back does
    /// not resume the repeats, as only a new press starts the timer.
    /// </summary>
    public void OnPointerExit(PointerEvent e) => StopHold();

    public void OnPointerClick(PointerEvent e)
    {
        if (Button.IsInteractable && ClickSfx != SFX.NONE)
            Sound.PlaySfx(ClickSfx);
    }

    protected override void OnDisable()
    {
        StopHold();
        // The tween goes first, or its next step would write over the reset scale.
        _motionHandle?.Cancel();
        _motionHandle = null;
        Node.LocalScale = Vector2.One;
    }

    protected override void OnDestroy()
    {
        // This may still raise the ended event, so it has to run before the subjects are disposed.
        StopHold();
        Disposable.Dispose(_onLongPressStarted, _onLongPressRepeat, _onLongPressEnded);
    }

    private void ScaleTo(float scale, float duration, Ease ease)
    {
        _motionHandle?.Cancel();
        // A button with a transition of its own is not scaled here.
        if (Button.Transition == ControlTransition.None)
            _motionHandle = Tween
                .To(Node.LocalScale, new Vector2(scale), duration, value => Node.LocalScale = value)
                .Eased(ease)
                .Unscaled();
    }

    private void BeginHold()
    {
        StopHold();
        // With the default delay and interval, the ticks come about 0.4, 0.5 and 0.6 seconds after
        // the press and carry the numbers 1, 2 and 3.
        _longPressDisposable = Observable
            .Timer(TimeSpan.FromSeconds(LongPressDelay), TimeSpan.FromSeconds(RepeatInterval), Clock.RealProvider)
            .Subscribe(_ => Repeat());
    }

    private void Repeat()
    {
        if (!Button.IsInteractable)
        {
            StopHold();
            return;
        }

        if (!IsLongPressing)
        {
            // Both flags are set before the event, so its handlers already see the hold. The same
            // tick then goes on to raise repeat 1.
            IsLongPressing = WasLongPressed = true;
            _onLongPressStarted.OnNext(Unit.Default);
        }
        _onLongPressRepeat.OnNext(++_repeatCount);
    }

    private void StopHold()
    {
        _longPressDisposable?.Dispose();
        (_longPressDisposable, _repeatCount) = (null, 0);
        if (!IsLongPressing)
            return;
        // Cleared before the event, so a handler that leads back here does not raise it twice.
        IsLongPressing = false;
        _onLongPressEnded.OnNext(Unit.Default);
    }
}
