/*
 * Counts a popup up to Seconds and reports whether it got that far. Build fills the control
 * fields, OnWire attaches the clicks, and the countdown begins after the show. PlayAsync waits for
 * the hide, which the close button or the finished countdown brings about, then judges by
 * _watched.
 */
namespace Ironwake.Game.Platform.Ads;

/// <summary>The stand-in's "ad": it covers the game for a few seconds, and closing it early forfeits the reward.</summary>
public sealed class LocalAdPopup : Screen<LocalAdPopup>
{
    public const float Seconds = 3;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnPoster = null!;

    [Authored]
    private Image _imgProgress = null!;

    [Authored]
    private Label _txtLeft = null!;

    private float _watched;
    private Action? _onClicked;

    public override int MinSortingOrder => 20_000;

    /// <summary>True when it ran to its end.</summary>
    public async Task<bool> PlayAsync(Action onClicked)
    {
        _onClicked = onClicked;
        await WaitUntilHideAsync();
        return _watched >= Seconds;
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        // Reads the field at click time, because PlayAsync stores the callback separately; until
        // then a click does nothing.
        _btnPoster.OnClick(() => _onClicked?.Invoke());
    }

    protected override void OnInitialize()
    {
        _watched = 0;
        Redraw();
    }

    protected override void OnAfterShow() => CountDownAsync(ShownToken).Forget();

    protected override void Redraw()
    {
        _imgProgress.FillAmount = _watched / Seconds;
        // Rounds up, so 0.5 seconds watched still shows 3, and 0 appears only at the end.
        _txtLeft.Text = "local_ad_left".Localize((int)MathF.Ceiling(Seconds - _watched));
    }

    private async Task CountDownAsync(CancellationToken token)
    {
        while (_watched < Seconds)
        {
            await Wait.NextFrame(token);
            // Capped so that a long frame cannot overshoot: 2.9 plus 2 gives 3, keeping the gauge
            // at 1 and the label at 0.
            _watched = Math.Min(Seconds, _watched + Clock.UnscaledDeltaTime);
            Redraw();
        }
        Close();
    }

    [Template(ScreenKeys.Address + ScreenKeys.LocalAd)]
    private static Node Build() =>
        Kit.Popup<LocalAdPopup>(static self =>
            [
                Kit.Header("local_ad_title"),
                Kit.Close(out self._btnClose),
                Kit.Well(Kit.Icon("ui_ad", 260), Kit.Body("local_ad_desc"))
                    .Tappable(out self._btnPoster)
                    .Named("Poster"),
                Kit.Gauge(out self._imgProgress, out self._txtLeft),
                Kit.Caption("local_ad_close_hint"),
            ]
        );
}
