/*
 * Turns the engine's static app events into streams: subscribing attaches a handler to the event
 * on App and disposing the subscription detaches it, so a subscription that is not disposed stays
 * attached. The streams hold no current value, so a subscriber hears only later changes.
 */
namespace Ironwake.Game.Framework.Lifecycle;

/// <summary>The program's focus, pause and quit events as streams.</summary>
public static class AppStatusBridge
{
    public static Observable<bool> OnFocusChanged { get; } =
        Observable.FromEvent<bool>(
            static handler => App.FocusChanged += handler,
            static handler => App.FocusChanged -= handler
        );

    public static Observable<bool> OnPauseChanged { get; } =
        Observable.FromEvent<bool>(
            static handler => App.PauseChanged += handler,
            static handler => App.PauseChanged -= handler
        );

    public static Observable<Unit> OnQuit { get; } =
        Observable.FromEvent(static handler => App.Quitting += handler, static handler => App.Quitting -= handler);
}
