namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// Two gates that slam shut over the screen and part again. It shows open; the caller closes the gates, does its work,
/// holds, opens them and hides the popup.
/// </summary>
public sealed partial class TransitionPopupDuo : Screen<TransitionPopupDuo>
{
    public const string Key = ScreenKeys.TransitionDuo;

    private const float SlideSeconds = 0.22f;
    private const float HoldSeconds = 0.5f;
    private const float FallbackHeight = 1200f;

    [Authored]
    private UiNode _topBar = null!;

    [Authored]
    private UiNode _bottomBar = null!;

    private Vector2 _topClosed;
    private Vector2 _bottomClosed;
    private float _openness;
    private Tween? _slide;

    public override int MinSortingOrder => Popup.CommonSortingOrder;

    public Task CloseGateAsync()
    {
        SetOpenness(1f);
        return SlideAsync(0f, Ease.InQuad, SFX.SFX_TransitionDuo_CloseGate);
    }

    public async Task HoldClosedAsync() => await Wait.RealSeconds(HoldSeconds);

    public Task OpenGateAsync() => SlideAsync(1f, Ease.OutQuad, SFX.SFX_TransitionDuo_OpenGate);

    public override void OnEscape() { }

    protected override void OnWire() =>
        (_topClosed, _bottomClosed) = (_topBar.AnchoredPosition, _bottomBar.AnchoredPosition);

    protected override void OnInitialize() => SetOpenness(1f);

    protected override void OnReleased() => _slide?.Cancel();

    private static Vector2 Travel(UiNode bar) => new(0f, bar.Height > 1f ? bar.Height : FallbackHeight);

    /// <summary>A step that another interrupts ends together with that one.</summary>
    private async Task SlideAsync(float openness, Ease ease, SFX sound)
    {
        _slide?.Cancel();
        Sound.PlaySfx(sound);
        _slide = Tween.To(_openness, openness, SlideSeconds, SetOpenness).Eased(ease).Unscaled().While(this);
        await Wait.Until(() => !_slide.IsPlaying);
    }

    private void SetOpenness(float openness)
    {
        _openness = openness;
        _topBar.AnchoredPosition = _topClosed + Travel(_topBar) * openness;
        _bottomBar.AnchoredPosition = _bottomClosed - Travel(_bottomBar) * openness;
    }
}
