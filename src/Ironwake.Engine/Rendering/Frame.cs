namespace Ironwake.Engine.Rendering;

/// <summary>
/// One picture of the game, as lists for a graphics device to run. Nothing is drawn unless someone captures a frame,
/// so a headless run pays for drawing only when it takes a screenshot.
/// </summary>
public sealed class Frame
{
    /// <summary>Raised once a frame with the list that goes over the cameras' picture, its view in screen pixels.</summary>
    public static event Action<DrawList>? DrawingOverlay;

    /// <summary>What the cameras see. It may be drawn at a lower resolution.</summary>
    public DrawList World { get; } = new();

    public DrawList Overlay { get; } = new();

    public int DrawCalls => World.Commands.Length + Overlay.Commands.Length;

    /// <summary>Fills the lists, and the targets of the enabled cameras, from the scene as it is now.</summary>
    public void Capture()
    {
        FrameWorkers.IsFrameBusy = true;
        FrameWorkers.Enter(FrameWorkers.CaptureSection);
        try
        {
            CaptureLists();
        }
        finally
        {
            FrameWorkers.JoinLeftover();
            FrameWorkers.IsFrameBusy = false;
        }
    }

    private void CaptureLists()
    {
        World.Clear();
        World.Background = Camera.Main?.Background ?? default;
        foreach (var camera in Camera.All)
        {
            if (camera.Target is null)
                camera.Draw(World);
            else
                camera.Render();
        }

        Overlay.Clear();
        Overlay.View = DrawList.ViewOf(new Rect(0, 0, Screen.Width, Screen.Height));
        var split = CaptureSplit.Active;
        var started = split?.Begin() ?? 0;
        DrawingOverlay?.Invoke(Overlay);
        Overlay.FillBooked();
        split?.End("overlay", started);
        split?.EndFrame();
    }
}
