namespace Quillon.Tidewire.Realtime;

/// <summary>Delivers realtime events on the game's main thread, in the order in which they were raised.</summary>
public static class WebSocketDispatcher
{
    private static volatile SynchronizationContext? _mainContext;

    /// <summary>Names the main thread when the application starts.</summary>
    public static void Bootstrap(SynchronizationContext? mainContext) => _mainContext = mainContext;

    public static void CaptureMainContext() => _mainContext ??= SynchronizationContext.Current;

    /// <summary>Runs the action at once on the main thread, or when there is none; otherwise posts it there.</summary>
    public static void RunOnMainThread(Action? action)
    {
        if (action is null)
            return;
        if (_mainContext is { } main && main != SynchronizationContext.Current)
            main.Post(static state => ((Action)state!)(), action);
        else
            action();
    }

    /// <summary>Raises an event on the main thread; a listener that throws is logged and harms nothing.</summary>
    internal static void Raise(string logTag, Action raise) =>
        RunOnMainThread(() =>
        {
            try
            {
                raise();
            }
            catch (Exception error)
            {
                NetLogger.LogError(logTag, error.Message);
            }
        });
}
