/*
 * Builds a fresh root node on every call, scaled against 1080 by 1920 and kept across scenes, so
 * callers hold on to what they made.
 */
namespace Ironwake.Game.Framework.Holds;

/// <summary>Makes the full-screen canvases that stay through every scene.</summary>
internal static class OverlayRoot
{
    public static UiNode Create(string name, int sortingOrder)
    {
        var root = new UiNode(name);
        root.Add(new CanvasScaler { ReferenceResolution = new(1080, 1920), Match = 0.5f });
        root.Add(new Canvas { Mode = CanvasMode.Overlay, SortingOrder = sortingOrder });
        root.KeepAcrossScenes();
        return root;
    }
}
