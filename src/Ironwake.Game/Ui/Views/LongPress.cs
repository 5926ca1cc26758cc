namespace Ironwake.Game.Ui.Views;

/// <summary>
/// A hold on a node: after a moment of real time it acts once, and the tap that ends the hold is not also taken as a
/// tap. Put it on a cell's button to open the unit's preview while a tap still selects it.
/// </summary>
public sealed class LongPress : Component, IPressReceiver, IHoverReceiver
{
    public const float DefaultSeconds = 0.5f;

    private CancellationTokenSource? _hold;
    private Action? _onHold;

    [Authored]
    public float Seconds { get; set; } = DefaultSeconds;

    /// <summary>The press that just ended became a hold.</summary>
    public bool Fired { get; private set; }

    /// <summary>Acts on a hold of this button's node, and on its taps that were not holds.</summary>
    public static LongPress Bind(Button button, Action onHold, Action? onTap = null, float seconds = DefaultSeconds)
    {
        var press = button.Node.GetOrAdd<LongPress>();
        (press._onHold, press.Seconds) = (onHold, seconds);
        if (onTap is not null)
            button.OnTap(() =>
            {
                if (!press.Fired)
                    onTap();
            });
        return press;
    }

    public void OnPointerDown(PointerEvent e)
    {
        Fired = false;
        Cancel();
        HoldAsync((_hold = new()).Token).Forget();
    }

    public void OnPointerUp(PointerEvent e) => Cancel();

    public void OnPointerExit(PointerEvent e) => Cancel();

    protected override void OnDisable() => Cancel();

    private async ValueTask HoldAsync(CancellationToken token)
    {
        await Wait.RealSeconds(Seconds, token);
        Fired = true;
        _onHold?.Invoke();
    }

    private void Cancel() => Interlocked.Exchange(ref _hold, null)?.Cancel();
}
