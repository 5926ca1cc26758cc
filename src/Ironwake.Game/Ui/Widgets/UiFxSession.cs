namespace Ironwake.Game.Ui.Widgets;

/// <summary>One run of a <see cref="UiFxPlayer"/>. Disposing it ends the run and unlocks input.</summary>
public sealed class UiFxSession(UiFxPlayer player, IDisposable inputLock, CancellationToken token) : IDisposable
{
    private Node? _lastFx;
    private bool _isDisposed;

    public CancellationToken Token => token;

    public void Restart(Node? fx = null)
    {
        if ((fx ?? player.DefaultFx) is not { } effect)
            return;
        _lastFx = effect;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>Waits in real time, by default for the player's duration; true when the run was cancelled.</summary>
    public ValueTask<bool> WaitAsync(float? durationSec = null) =>
        Wait.RealSeconds(durationSec ?? player.DurationSec, token).WasCancelled();

    public void Dispose()
    {
        if (_isDisposed)
            return;
        _isDisposed = true;
        if (player.HideOnFinish)
            _lastFx?.SetActive(false);
        player.NotifyFinished();
        inputLock.Dispose();
    }
}
