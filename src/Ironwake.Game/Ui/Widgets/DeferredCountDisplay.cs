namespace Ironwake.Game.Ui.Widgets;

/// <summary>A count that holds an increase back until the flying icons have landed, or for a few seconds at most.</summary>
public sealed class DeferredCountDisplay(Func<long> getActual, Action<long> render, float holdTimeoutSec = 4)
    : IDisposable
{
    private IDisposable? _holdTimeout;

    /// <summary>-1 until something has been shown.</summary>
    public long Displayed { get; private set; } = -1;

    public void Refresh(bool immediate = false)
    {
        var actual = getActual();
        if (!immediate && Displayed >= 0 && actual > Displayed)
        {
            _holdTimeout ??= Observable
                .Timer(TimeSpan.FromSeconds(holdTimeoutSec), Clock.RealProvider)
                .Subscribe(_ => Refresh(true));
            return;
        }

        StopTimeout();
        render(Displayed = actual);
    }

    /// <summary>The next refresh shows at once.</summary>
    public void ResetDisplay()
    {
        StopTimeout();
        Displayed = -1;
    }

    public void Dispose() => StopTimeout();

    private void StopTimeout()
    {
        _holdTimeout?.Dispose();
        _holdTimeout = null;
    }
}
