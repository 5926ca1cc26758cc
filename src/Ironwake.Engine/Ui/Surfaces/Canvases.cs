namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>The enabled canvases.</summary>
public static class Canvases
{
    private static readonly List<Canvas> Enabled = [];
    private static readonly List<Canvas> Sorted = [];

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

    internal static void DrawOverlays(DrawList list)
    {
        foreach (var canvas in BackToFront())
        {
            if (canvas.IsOverlay)
                canvas.Draw(list);
        }
    }

    [StaticReset]
    private static void Reset()
    {
        Enabled.Clear();
        Sorted.Clear();
    }
}
