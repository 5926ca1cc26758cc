namespace Ironwake.Engine.Rendering;

/// <summary>
/// One picture of the game, as lists for a graphics device to run. Nothing is drawn unless someone captures a frame,
/// so a headless run pays for drawing only when it takes a screenshot.
/// </summary>
public sealed class Frame
{
    /// <summary>Raised once a frame with the list that goes over the cameras' picture, its view in screen pixels.</summary>
    public static event Action<DrawList>? DrawingOverlay;

    /// <summary>
    /// Asked once a frame once the overlay's list is filled: whether what it holds hides the cameras' whole picture.
    /// The cameras still fill the world's list, so that all they keep from frame to frame goes on as ever, but the
    /// device is spared running it.
    /// </summary>
    public static Func<bool>? OverlayHidesWorld { get; set; }

    private static readonly List<Texture> Preparing = [];
    private readonly List<Texture> _prepared = [];

    /// <summary>Whether a graphics device draws the frames, and so takes what <see cref="Prepare"/> asks for.</summary>
    public static bool HasDevice { get; set; }

    /// <summary>
    /// Asks the device to take a texture with the next frame it draws, ahead of the frame that first shows it. A page
    /// is read from its file and handed to the device only when it is first drawn, which for a large one holds that
    /// frame up by a tenth of a second and more; asked for while a screen loads, the loading's frames pay instead.
    /// Without a device nothing is kept.
    /// </summary>
    public static void Prepare(Texture texture)
    {
        if (HasDevice && !Preparing.Contains(texture))
            Preparing.Add(texture);
    }

    /// <summary>What this frame's device takes before it draws the lists.</summary>
    public IReadOnlyList<Texture> Prepared => _prepared;

    [StaticReset]
    private static void ForgetPreparing() => Preparing.Clear();

    /// <summary>
    /// Room in the world's list from the start for a battle's crowded picture, 5.5 MB: grown on the way there, the list
    /// would double in the very frames that are the battle's densest. A crowd of 800 draws about as many quads as the
    /// half of this room, so a smaller start would double inside such a crowd's frames.
    /// </summary>
    private const int WorldQuads = 1 << 15;

    /// <summary>What the cameras see. It may be drawn at a lower resolution.</summary>
    public DrawList World { get; } = new(WorldQuads);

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
        _prepared.Clear();
        _prepared.AddRange(Preparing);
        Preparing.Clear();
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
        if (OverlayHidesWorld?.Invoke() == true)
            World.CoverWhatIsDrawn();
        Overlay.FillBooked();
        split?.End("overlay", started);
        split?.EndFrame();
    }
}
