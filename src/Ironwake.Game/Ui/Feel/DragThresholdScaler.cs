namespace Ironwake.Game.Ui.Feel;

/// <summary>Keeps a trembling finger on a dense screen from turning a tap into a drag.</summary>
public static class DragThresholdScaler
{
    private const float DragThresholdInch = 0.08f;

    [Startup]
    private static void Initialize()
    {
        Scenes.Activated -= Apply;
        Scenes.Activated += Apply;
    }

    private static void Apply(SceneHandle scene) =>
        Pointers.DragThreshold = Math.Max(Pointers.DragThreshold, MathF.Round(Screen.Dpi * DragThresholdInch));
}
