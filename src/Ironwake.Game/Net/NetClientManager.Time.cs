namespace Ironwake.Game.Net;

// The game trusts no device clock, so nearly every answer re-anchors its own to the server's.
public sealed partial class NetClientManager
{
    private const double ResumeSyncMinInterval = 60;

    private static double? _lastResumeSync;

    public static void SyncServerTime(ApiResult? result)
    {
        if (result?.ResponseStatus is { Timestamp: > 0 } status)
            UserClock.SyncServerTime(status.Timestamp);
    }

    /// <summary>Asks for the time when the player comes back, at most once a minute. Failures go unreported.</summary>
    public static void SyncServerTimeOnResume()
    {
        if (!Instance.IsStarted || Clock.RealTime - _lastResumeSync < ResumeSyncMinInterval)
            return;
        _lastResumeSync = Clock.RealTime;
        AnchoredAsync(net => net.Lobby?.CheckVersionAsync()).Forget();
    }
}
