/*
 * Measures how long a run is paused by the pause popup, the app's own pause or an ad. Each source
 * has a flag, and one shared window stays open while any flag is set. The closed windows are
 * summed in the current Run.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

// Time spent paused. Reasons that overlap count once.
public static partial class StageBattleLog
{
    private static bool _pausePopupOpen;
    private static bool _appPaused;
    private static bool _adShowing;
    private static IDisposable? _appPauseSubscription;

    public static bool IsAnyPaused => _pausePopupOpen || _appPaused || _adShowing;
    /// <summary>
    /// A pause still open is included up to now, and part seconds are dropped.
    /// </summary>
    public static int PauseSec => (int)(_run.PausedSec + OpenPauseSec);

    private static double OpenPauseSec => _run.PausedAt is { } since ? Clock.RealTime - since : 0;

    public static void SetPausePopupOpen(bool open) => SetPauseFlag(ref _pausePopupOpen, open);

    public static void SetAdShowing(bool showing) => SetPauseFlag(ref _adShowing, showing);

    private static void OnAppPauseChanged(bool paused) => SetPauseFlag(ref _appPaused, paused);

    private static void SetPauseFlag(ref bool flag, bool value)
    {
        // The flag changes even when no run is recorded, so that Begin can tell whether a run
        // starts paused.
        flag = value;
        if (!IsAnyPaused)
            ClosePauseWindow();
        else if (IsRecording)
            _run.PausedAt ??= Clock.RealTime;
    }

    private static void ClosePauseWindow()
    {
        // With no window open this adds 0, so closing twice does no harm.
        _run.PausedSec += OpenPauseSec;
        _run.PausedAt = null;
    }
}
