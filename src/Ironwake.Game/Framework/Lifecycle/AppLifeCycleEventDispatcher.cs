namespace Ironwake.Game.Framework.Lifecycle;

/// <summary>
/// The program's pause, focus and quit as plain events, for code that wants a handler rather than a stream
/// (<see cref="AppStatusBridge"/> gives the same as streams). They start empty at every start of the engine.
/// </summary>
public static class AppLifeCycleEventDispatcher
{
    /// <summary>True as the program goes to the background, false as it comes back.</summary>
    public static event Action<bool>? OnPause;

    public static event Action<bool>? OnFocus;

    public static event Action? OnQuit;

    [Startup]
    private static void Listen()
    {
        App.PauseChanged += static paused => OnPause?.Invoke(paused);
        App.FocusChanged += static focused => OnFocus?.Invoke(focused);
        App.Quitting += static () => OnQuit?.Invoke();
    }

    [StaticReset]
    private static void Reset() => (OnPause, OnFocus, OnQuit) = (null, null, null);
}
