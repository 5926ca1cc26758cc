namespace Ironwake.Game.GameData.Store;

/// <summary>
/// Keeps a database file that failed to open from being tried at every use. The game reads its data some hundreds of
/// times a boot and each try reads the whole file, while a disk that the game may not write fails every one of them
/// alike: so a try comes only once a wait after the last failure has passed, and the same failure is logged once.
/// Its owner calls it under its own lock.
/// </summary>
/// <remarks>
/// A write still has one try of its own within a wait that a read began: what a download brings is not fetched again
/// in the same run, so a file that was held for a moment would otherwise cost the run its newer data. A write that
/// fails there waits like the rest.
/// </remarks>
internal sealed class OpenRetry
{
    /// <summary>How long uses answer without the file after it failed to open.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromMinutes(1);

    private double _retryAt;
    private string? _failure;
    private bool _mayWrite;

    /// <summary>Whether a use must do without the file for now.</summary>
    public bool IsWaiting(bool forWrite = false) => Clock.RealTime < _retryAt && !(forWrite && _mayWrite);

    /// <summary>Logs the failure unless it is the one logged last, and holds off tries until the wait has passed.</summary>
    public void Failed(string text, Exception error, bool byWrite = false)
    {
        _retryAt = Clock.RealTime + Wait.TotalSeconds;
        _mayWrite = !byWrite;
        var failure = text + error.Message;
        if (failure != _failure)
            Log.Error(failure);
        _failure = failure;
    }

    /// <summary>Whether the file had failed before it opened now: reads in the meantime gave nothing of it.</summary>
    public bool Opened()
    {
        var hadFailed = _failure is not null;
        Forget();
        return hadFailed;
    }

    /// <summary>Lets the next use try at once, and log its failure.</summary>
    public void Forget() => (_retryAt, _failure, _mayWrite) = (0, null, false);
}
