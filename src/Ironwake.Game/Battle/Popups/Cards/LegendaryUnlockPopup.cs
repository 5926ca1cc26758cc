/*
 * Presents a completed legendary card in sequence: hidden setup, fade-in, wait for dismissal,
 * flight off the screen. SetParameter has to come before PlayAsync, which does nothing without a
 * card. The tweens started on the way are kept in _motions, so that a new setup or hiding the
 * popup can stop them before the card is put back at its home position. Cancellation ends the
 * sequence quietly, and OnAfterHide restores the view.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>
/// The moment a run completes a legendary card: an effect bursts while the card waits hidden, the card and a dim
/// fade in, the popup waits for a tap (or auto-play), and the card flies off to the upper right, tilting. The
/// legendary queue opens it, hands over the card, awaits <see cref="PlayAsync"/> and hides it. The battle is paused
/// meanwhile, so every motion here runs in unscaled or real time.
/// </summary>
public sealed partial class LegendaryUnlockPopup : BattleChoicePopup<LegendaryUnlockPopup>
{
    public const string POPUP_KEY = ScreenKeys.LegendaryUnlock;

    /// <summary>
    /// Tweens started since the last CancelMotions, finished ones included.
    /// </summary>
    private readonly List<Tween> _motions = [];
    /// <summary>
    /// The card's resting place from the layout, read once before an exit can move it.
    /// </summary>
    private Vector2 _cardHomePos;
    private bool _cardHomeCaptured;
    private SpecSkillCard? _legendarySpec;
    private InGameCardManager? _cardManager;

    public override int MinSortingOrder => 1150;

    /// <summary>
    /// Also times the card's own fade-in, and with it the length of the intro.
    /// </summary>
    public float BgFadeDuration { get; set; } = 0.2f;

    public float ExitDuration { get; set; } = 0.45f;

    public Vector2 ExitTargetOffset { get; set; } = new(1400, 1100);

    /// <summary>
    /// Bends the flight: the card first swings down and to the left of its start, then sweeps to
    /// the upper right.
    /// </summary>
    public Vector2 ExitControlOffset { get; set; } = new(-250, -150);

    public float ExitTiltAngle { get; set; } = -18;

    /// <summary>
    /// Stands in for the burst's remaining time when the animator is inactive, has no machine or
    /// reports no length. A negative value counts as 0.
    /// </summary>
    public float FxBlockFallbackSec { get; set; } = 1.55f;

    /// <summary>What a tap lands on; the whole screen dismisses the card.</summary>
    public Node ContinueButton => _cardRoot;

    public bool IsCardHidden => _cardGroup.Alpha <= 0;

    protected override void OnInitialize()
    {
        CaptureHome();
        foreach (var animator in Node.GetAllInChildren<Animator>(includeInactive: true))
            animator.UsesUnscaledTime = true;
    }

    /// <summary>
    /// Leaves the card fully visible at its home position; it is SetupCard, at the start of
    /// PlayAsync, that hides it for the burst.
    /// </summary>
    protected override void OnBeforeShow()
    {
        InGameInfoPopups.CloseAll();
        DuckBattleSfx();
        Sound.PlaySfx(SFX.SFX_LegendaryUnlockPopup);
        ResetView();
    }

    protected override void OnAfterHide()
    {
        // Comes before the reset, because a tween still running would overwrite the restored
        // position and alphas.
        CancelMotions();
        ResetView();
        (_legendarySpec, _cardManager) = (null, null);
    }

    public void SetParameter(SpecSkillCard legendarySpec, InGameCardManager? cardManager) =>
        (_legendarySpec, _cardManager) = (legendarySpec, cardManager);

    /// <summary>Plays the whole presentation, and ends when the card has left.</summary>
    public async Task PlayAsync(CancellationToken cancellation)
    {
        if (_legendarySpec is not { } spec)
            return;
        SetupCard(spec);
        var block = await ResolveFxBlockSecAsync(cancellation);
        if (cancellation.IsCancellationRequested)
            return;
        // A fixed point in real time, so the intro counts towards it. With 1.1 seconds of burst
        // left and an intro of 0.2, taps are held off for about 0.9 seconds after the fade-in.
        var blockUntil = Clock.RealTime + block;
        // A cancelled wait throws out of the intro, the dismissal or the exit. It is swallowed
        // below, so the caller sees a normal return.
        try
        {
            await PlayIntroAsync(cancellation);
            await WaitDismissAsync(cancellation, blockUntil);
            // WaitDismissAsync can return on cancellation without throwing, so the token is
            // checked again before the exit starts.
            if (cancellation.IsCancellationRequested)
                return;
            await PlayExitAsync(cancellation);
        }
        catch (OperationCanceledException) { }
    }

    private void SetupCard(SpecSkillCard spec)
    {
        // Tweens left from an earlier run would go on moving or fading the card that is being set
        // up.
        CancelMotions();
        CaptureHome();
        _cardView.Setup(new UpgradeOption(spec.NameKey, spec.DescKey, spec), _cardManager, allowBannerBlink: false);
        _cardView.SnapToFront();
        PlaceCard(_cardHomePos, 0, 1);
        _cardGroup.Alpha = 0;
        _dimGroup.Alpha = 0;
        _textGroup.Alpha = 0;
    }

    /// <summary>How long the burst has left to play, during which a tap does not count.</summary>
    private async Task<float> ResolveFxBlockSecAsync(CancellationToken cancellation)
    {
        var fallback = Math.Max(FxBlockFallbackSec, 0);
        if (!_fxAnimator.IsActiveAndEnabled || _fxAnimator.Machine is null)
            return fallback;
        try
        {
            await Wait.NextFrame(cancellation);
        }
        catch (OperationCanceledException)
        {
            // The caller checks the token straight after, so this 0 does not open the way for
            // taps.
            return 0;
        }
        // The popup may have been destroyed during the frame just waited.
        if (!_fxAnimator.Exists())
            return 0;
        var state = _fxAnimator.CurrentState();
        // A state of 1.1 seconds that is a quarter through gives 1.1 * 0.75 = 0.825 seconds.
        return state.Length <= 0 ? fallback : state.Length * (1 - Maths.Clamp01(state.NormalizedTime));
    }

    private async Task PlayIntroAsync(CancellationToken cancellation)
    {
        _cardRoot.LocalScale = Vector2.One;
        FadeBg(1, Ease.OutQuad);
        Track(Tween.To(0f, 1f, BgFadeDuration, alpha => _cardGroup.Alpha = alpha).Eased(Ease.OutQuad));
        // The fades above run side by side, and this single wait covers them because they share
        // its duration.
        await Wait.RealSeconds(BgFadeDuration, cancellation);
    }

    private async Task WaitDismissAsync(CancellationToken cancellation, double blockUntilRealtime)
    {
        // Zero or less turns the capture mode's timed close off.
        var autoClose = UaCaptureMode.LegendaryAutoCloseSec > 0 ? UaCaptureMode.LegendaryAutoCloseSec : -1f;
        var elapsed = 0f;
        var autoElapsed = 0f;
        while (true)
        {
            if (cancellation.IsCancellationRequested || !IsShow)
                return;
            // Both timers below run during the block but act only after it. If 0.9 seconds of
            // block remain and the close is set to 0.5, the card leaves as soon as the block ends.
            if (Clock.RealTime >= blockUntilRealtime)
            {
                if (Pointer.WasPressed)
                    return;
                if (autoClose > 0 && elapsed >= autoClose)
                    return;
                if (autoElapsed >= AutoProgressTuning.LegendWaitSec)
                    return;
            }
            await Wait.NextFrame(cancellation);
            elapsed += Clock.UnscaledDeltaTime;
            // Stopping auto-play starts its wait over, while a tutorial only pauses the count.
            if (!AutoProgress.IsRunning)
                autoElapsed = 0;
            else if (!TutorialController.IsPlaying)
                autoElapsed += Clock.UnscaledDeltaTime;
        }
    }

    private async Task PlayExitAsync(CancellationToken cancellation)
    {
        FadeBg(0, Ease.InQuad);
        var start = _cardRoot.LocalPosition;
        var end = start + ExitTargetOffset;
        var control = start + ExitControlOffset;
        Track(
            Tween
                .To(
                    0f,
                    1f,
                    ExitDuration,
                    t =>
                    {
                        var u = 1 - t;
                        // A quadratic Bézier curve from start through the pull of control to end.
                        // With the default offsets, t = 0.5 puts the card at start + (225, 200).
                        // The easing makes t rush ahead first and settle late.
                        _cardRoot.LocalPosition = u * u * start + 2 * u * t * control + t * t * end;
                        if (ExitTiltAngle != 0)
                            _cardRoot.LocalRotation = ExitTiltAngle * t;
                    }
                )
                .Eased(Ease.OutQuart)
        );
        await Wait.RealSeconds(ExitDuration, cancellation);
        // Keeps the card hidden after its flight, until ResetView or the next intro shows it.
        _cardGroup.Alpha = 0;
    }

    private void FadeBg(float target, Ease curve)
    {
        // Starts from each group's present alpha, so a fade that follows an unfinished one does
        // not jump.
        foreach (var group in (InputGroup[])[_dimGroup, _textGroup])
            Track(Tween.To(group.Alpha, target, BgFadeDuration, alpha => group.Alpha = alpha).Eased(curve));
    }

    /// <summary>
    /// Takes the tween off the battle's paused clock and records it for CancelMotions.
    /// </summary>
    private void Track(Tween tween) => _motions.Add(tween.Unscaled().While(this));

    private void CancelMotions()
    {
        foreach (var motion in _motions)
            motion.Cancel();
        _motions.Clear();
    }

    private void CaptureHome()
    {
        // SetupCard calls this again for each card; by then an exit may have left the card far
        // off, and that position must not become its home.
        if (_cardHomeCaptured)
            return;
        _cardHomePos = _cardRoot.LocalPosition;
        _cardHomeCaptured = true;
    }

    private void ResetView()
    {
        if (_cardHomeCaptured)
            PlaceCard(_cardHomePos, 0, 1);
        else
            (_cardRoot.LocalScale, _cardRoot.LocalRotation) = (Vector2.One, 0);
        _dimGroup.Alpha = 1;
        _textGroup.Alpha = 1;
        _cardGroup.Alpha = 1;
    }

    private void PlaceCard(Vector2 position, float rotation, float scale)
    {
        _cardRoot.LocalPosition = position;
        _cardRoot.LocalRotation = rotation;
        _cardRoot.LocalScale = new Vector2(scale);
    }
}
