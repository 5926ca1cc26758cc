/*
 * Pushes an event into SDL's queue, pumps it through WindowEvents, and counts how often the
 * engine's own event is raised. The window is opened first and closed before the base class cleans
 * up.
 */
using Ironwake.Desktop.Windowing;
using SDL;
using static SDL.SDL3;

namespace Ironwake.Tools.Tests.Desktop;

/// <summary>The system's events, posted to a real window's queue, reach the engine as the game hears them.</summary>
public sealed unsafe class WindowEventsTests : EngineTest
{
    private readonly GameWindow _window = GameWindow.OpenOffscreen();

    public override void Dispose()
    {
        _window.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheSystemsLowMemoryWarningReachesTheGame()
    {
        var warnings = 0;
        App.LowMemory += () => warnings++;
        var events = new WindowEvents(_window);

        Post(SDL_EventType.SDL_EVENT_LOW_MEMORY);
        events.Pump();
        Assert.Equal(1, warnings);

        // Nothing new was posted, so a second warning would mean the first pump left the event
        // queued.
        events.Pump();
        Assert.Equal(1, warnings);
    }

    private static void Post(SDL_EventType type)
    {
        var e = new SDL_Event { type = (uint)type };
        // SDL copies the event into its queue, so a pointer to a local is enough.
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }
}
