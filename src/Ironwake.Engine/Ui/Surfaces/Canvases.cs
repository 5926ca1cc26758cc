namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>The enabled canvases.</summary>
public static class Canvases
{
    private static readonly List<Canvas> Enabled = [];
    private static readonly List<Canvas> Sorted = [];

    // Whether the last overlays painted a cover over the whole screen.
    private static bool _covered;

    public static IReadOnlyList<Canvas> All => Enabled;

    internal static void Add(Canvas canvas) => Enabled.Add(canvas);

    internal static void Remove(Canvas canvas) => Enabled.Remove(canvas);

    internal static void FitRoots()
    {
        foreach (var canvas in Enabled)
            canvas.Fit();
    }

    /// <summary>The canvases that have a place of their own in the drawing order. The list is reused.</summary>
    internal static List<Canvas> BackToFront()
    {
        Sorted.Clear();
        foreach (var canvas in Enabled)
        {
            if (canvas.IsSortedAlone)
                Sorted.Add(canvas);
        }
        Sorted.Sort(static (a, b) => (a.IsOverlay, a.SortKey).CompareTo((b.IsOverlay, b.SortKey)));
        return Sorted;
    }

    /// <summary>Whether one canvas is drawn over the other.</summary>
    internal static bool IsDrawnAfter(Canvas canvas, Canvas other) =>
        (canvas.IsOverlay, canvas.SortKey).CompareTo((other.IsOverlay, other.SortKey)) > 0;

    /// <summary>Whether the overlays last drawn hid the whole screen; asked once.</summary>
    internal static bool TakeCovered()
    {
        var covered = _covered;
        _covered = false;
        return covered;
    }

    /// <summary>The overlay canvases back to front; what the frontmost cover hides is marked as covered.</summary>
    internal static void DrawOverlays(DrawList list)
    {
        var cover = ScreenCover.Frontmost();
        _covered = false;
        foreach (var canvas in BackToFront())
        {
            if (!canvas.IsOverlay)
                continue;
            if (canvas == cover?.Canvas)
                _covered = CanvasPainter.Paint(canvas, list, cover.Value.Graphic);
            else
                canvas.Draw(list);
        }
    }

    [StaticReset]
    private static void Reset()
    {
        Enabled.Clear();
        Sorted.Clear();
        _covered = false;
    }
}
