namespace Ironwake.Game.GameData.Store;

/// <summary>
/// Keeps a database file that failed to open from being tried at every use. The game reads its data some hundreds of
/// times a boot and each try reads the whole file, while a disk that the game may not write fails every one of them
/// alike: so a try comes only once a wait after the last failure has passed, and the same failure is logged once.
/// Its owner calls it under its own lock.
/// </summary>
internal sealed class OpenRetry
{
    /// <summary>How long uses answer without the file after it failed to open.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromMinutes(1);

    private double _retryAt;
    private string? _failure;

    public bool IsWaiting => Clock.RealTime < _retryAt;

    /// <summary>Logs the failure unless it is the one logged last, and holds off tries until the wait has passed.</summary>
    public void Failed(string text, Exception error)
    {
        _retryAt = Clock.RealTime + Wait.TotalSeconds;
        if (error.Message != _failure)
            Log.Error(text + error.Message);
        _failure = error.Message;
    }

    /// <summary>Whether the file had failed before it opened now: reads in the meantime gave nothing of it.</summary>
    public bool Opened()
    {
        var hadFailed = _failure is not null;
        Forget();
        return hadFailed;
    }

    /// <summary>Lets the next use try at once, and log its failure.</summary>
    public void Forget() => (_retryAt, _failure) = (0, null);
}
