/*
 * Hooks pointer input, layout and overlay drawing into the frame loop at startup; the flag keeps a
 * repeated Install from adding the same handlers twice.
 */
namespace Ironwake.Engine.Ui;

/// <summary>Gives the interface its turns in the frame.</summary>
internal static class UiSystem
{
    private static bool _isInstalled;

    [Startup]
    private static void Install()
    {
        if (_isInstalled)
            return;
        _isInstalled = true;
        Loop.Add(FramePhase.Input, Pointers.RunPhase);
        Loop.Add(FramePhase.Layout, Layout.RunPhase);
        Frame.DrawingOverlay += Canvases.DrawOverlays;
        Frame.OverlayHidesWorld = Canvases.TakeCovered;
    }
}
