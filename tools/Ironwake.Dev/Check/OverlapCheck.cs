namespace Ironwake.Dev.Check;

/// <summary>
/// Texts a reader cannot take in: one drawn over another that shows through beneath it (a popup's hint over the
/// lobby's strip, seen through the dim), one that runs under the plate of another laid over its cell (a lock over a
/// description), and a text, or the ribbon, plate or button that holds it, cut by the edge of the screen.
/// </summary>
internal static class OverlapCheck
{
    /// <summary>Below this opacity an image lets a reader see what lies under it, as through a popup's dim.</summary>
    private const float SeeThrough = 0.9f;

    private const float FaintestAlpha = 0.05f;

    /// <summary>
    /// Each text drawn over another that shows through beneath it: no opaque image drawn between the two hides the
    /// place where they meet. A layout keeps the texts of one row or column apart; those that meet stand in layers
    /// drawn over one another, as a popup over the screen under its dim, or a lock laid over a cell.
    /// </summary>
    public static IEnumerable<(Label Label, string Problem)> Overlaps(IReadOnlyCollection<Node> shown, Rect screen)
    {
        var showing = shown as ISet<Node> ?? new HashSet<Node>(shown);
        var tolerance = SpillCheck.Tolerance * screen.Width / Screen.DefaultWidth;
        var order = DrawOrder(showing);
        var texts = new List<(Label Label, Rect Ink, Drawn Drawn)>();
        var covers = new List<(Rect Frame, Drawn Drawn)>();
        foreach (var node in showing.OfType<UiNode>())
        {
            var drawn = new Drawn(LayerOf(node), order[node]);
            if (Ink(node, screen) is { } ink)
                texts.Add((node.Get<Label>()!, ink, drawn));
            if (IsOpaque(node))
                covers.Add((node.ScreenRect, drawn));
        }

        foreach (var lower in texts)
        foreach (var upper in texts)
        {
            if (lower.Drawn.CompareTo(upper.Drawn) >= 0 || upper.Label.Node.IsWithin(lower.Label.Node))
                continue;
            if (PlateOver(lower, upper) is { } plate)
            {
                yield return (
                    lower.Label,
                    $"\"{Shown(lower.Label)}\" runs under the {plate.Name} of \"{Shown(upper.Label)}\""
                );
                continue;
            }
            var both = lower.Ink.Intersection(upper.Ink);
            if (both.Width <= tolerance || both.Height <= tolerance || IsRepeated(lower, upper))
                continue;
            if (covers.Any(cover => cover.Drawn.CompareTo(lower.Drawn) > 0 && Holds(cover.Frame.Expanded(1), both)))
                continue;
            yield return (
                upper.Label,
                $"\"{Shown(upper.Label)}\" lies over \"{Shown(lower.Label)}\" of {Owner(lower.Label.Node)}, "
                    + "which shows through beneath it"
            );
        }

        // The plate behind a text, laid over another text of the same frame that it hides in part, as a lock's label
        // over a cell's description that a longer translation runs under: a layout would have kept them apart.
        UiNode? PlateOver((Label Label, Rect Ink, Drawn Drawn) lower, (Label Label, Rect Ink, Drawn Drawn) upper)
        {
            if (lower.Drawn.Layer?.Canvas != upper.Drawn.Layer?.Canvas)
                return null;
            var plate = NearestHolder((UiNode)upper.Label.Node);
            if (
                plate is null
                || !IsOpaque(plate)
                || lower.Label.Node.IsWithin(plate)
                || order[plate] < order[lower.Label.Node]
                || IsFloating(plate)
                || NearestHolder(plate) is not { } frame
                || !lower.Label.Node.IsWithin(frame)
                || !IsLaidOver(plate, frame)
            )
                return null;
            // Only as far as the plate shows: a cell scrolled under a list's edge is clipped there.
            var shows = SpillCheck.Visible(plate, plate.ScreenRect, screen);
            var under = lower.Ink.Intersection(shows);
            return under.Width > tolerance && under.Height > tolerance && !Holds(shows, lower.Ink) ? plate : null;
        }

        // One word drawn twice on one spot, as a locked day's overlay writes its day again, reads as one.
        bool IsRepeated((Label Label, Rect Ink, Drawn Drawn) lower, (Label Label, Rect Ink, Drawn Drawn) upper) =>
            lower.Label.Text == upper.Label.Text
            && Vector2.Distance(lower.Ink.Min, upper.Ink.Min) <= tolerance
            && Vector2.Distance(lower.Ink.Max, upper.Ink.Max) <= tolerance;

        UiNode? NearestHolder(UiNode node) => SpillCheck.Holders(node, node.ScreenRect, showing, screen).First().Holder;
    }

    /// <summary>
    /// Whether the plate, or what carries it inside the frame, is placed by hand over the frame's layout, as a pinned
    /// lock or sticker is: the faces of one button stacked on each other are the layout's own.
    /// </summary>
    private static bool IsLaidOver(UiNode plate, UiNode frame)
    {
        for (Node? above = plate; above is not null && above != frame; above = above.Parent)
        {
            if (above is UiNode { IgnoresLayout: true })
                return true;
        }
        return false;
    }

    /// <summary>A floating panel stands over the screen that opened it, by its side, as a popup does.</summary>
    private static bool IsFloating(Node node)
    {
        for (Node? above = node; above is not null; above = above.Parent)
        {
            if (above.Components.OfType<IFloatingBase>().Any())
                return true;
        }
        return false;
    }

    /// <summary>The place of each node in the order its canvas draws it, which is the tree's.</summary>
    private static Dictionary<Node, int> DrawOrder(ISet<Node> showing)
    {
        var order = new Dictionary<Node, int>();
        foreach (var root in showing.Select(static node => node.Root).Distinct())
            Number(root);
        return order;

        void Number(Node node)
        {
            order[node] = order.Count;
            foreach (var child in node.Children)
                Number(child);
        }
    }

    /// <summary>What a text belongs to, for the reader of a fault: its popup or screen, or its own parent.</summary>
    private static string Owner(Node node) => (LayerOf((UiNode)node)?.Canvas.Node ?? node.Parent ?? node).Name;

    /// <summary>Each text cut by the edge of the screen, or whose ribbon, plate or button is.</summary>
    public static IEnumerable<(Label Label, string Problem)> EdgeCuts(IReadOnlyCollection<Node> shown, Rect screen)
    {
        var showing = shown as ISet<Node> ?? new HashSet<Node>(shown);
        var tolerance = SpillCheck.Tolerance * screen.Width / Screen.DefaultWidth;
        foreach (var node in showing.OfType<UiNode>())
        {
            if (Ink(node, screen) is not { } ink || !ink.Overlaps(screen))
                continue;
            var label = node.Get<Label>()!;
            if (Cut(ink, screen, tolerance) is { } side)
            {
                yield return (label, $"\"{Shown(label)}\" is cut by the {side} edge of the screen");
                continue;
            }
            // A list's clip cuts a cell scrolled half out of sight, as it should: what is measured is what it lets show.
            var holder = SpillCheck.Holders(node, node.ScreenRect, showing, screen).First().Holder;
            if (
                holder is not null
                && IsFramed(holder)
                && Cut(SpillCheck.Visible(holder, holder.ScreenRect, screen), screen, tolerance) is { } edge
            )
                yield return (
                    label,
                    $"the {holder.Name} of \"{Shown(label)}\" is cut by the {edge} edge of the screen"
                );
        }
    }

    /// <summary>
    /// The edge that cuts the rectangle, which reaches past it and not past the one across: a backdrop that runs off
    /// both is not cut, it fills the screen.
    /// </summary>
    private static string? Cut(Rect area, Rect screen, float tolerance)
    {
        var (left, right) = (screen.XMin - area.XMin > tolerance, area.XMax - screen.XMax > tolerance);
        var (bottom, top) = (screen.YMin - area.YMin > tolerance, area.YMax - screen.YMax > tolerance);
        return left && !right ? "left"
            : right && !left ? "right"
            : top && !bottom ? "top"
            : bottom && !top ? "bottom"
            : null;
    }

    /// <summary>The screen rectangle of a text's ink, as its masks let it show; null for a text that shows none.</summary>
    private static Rect? Ink(UiNode node, Rect screen)
    {
        if (
            node.Get<Label>() is not { Enabled: true, Alpha: > FaintestAlpha } label
            || InputGroup.StateOf(node).Alpha <= FaintestAlpha
            || string.IsNullOrWhiteSpace(label.Text)
            || label.InkBounds is not { IsEmpty: false } local
            || SpillCheck.InMotion(node)
        )
            return null;
        var (a, b) = (node.ToScreen(local.Min), node.ToScreen(local.Max));
        var ink = SpillCheck.Visible(node, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), screen);
        return ink.IsEmpty ? null : ink;
    }

    private static bool Holds(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    /// <summary>A frame drawn to stretch round what it holds, as a ribbon, plate, button or cell is.</summary>
    private static bool IsFramed(UiNode node) =>
        node.Get<Image>() is { Sprite: { } sprite } && sprite != Sprite.White && !sprite.Border.IsEmpty;

    /// <summary>An image that hides what lies under it: a panel, a backdrop, a picture drawn over it.</summary>
    private static bool IsOpaque(UiNode node) =>
        node.Get<Image>() is { Enabled: true } image && image.Color.A * InputGroup.StateOf(node).Alpha >= SeeThrough;

    /// <summary>Where a node is drawn among the others: the canvas that sorts it and that canvas's place.</summary>
    private static Layer? LayerOf(UiNode node)
    {
        var canvas = Canvas.Of(node);
        while (canvas is not null && !canvas.IsSortedAlone)
            canvas = Canvas.Of(canvas.Node.Parent);
        return canvas is null ? null : new Layer(canvas);
    }

    private static string Shown(Label label) => RichText.Strip(label.Text).ReplaceLineEndings(" ");

    /// <summary>A canvas that sorts itself, in the order it is drawn: cameras' first, then the overlays above.</summary>
    private readonly record struct Layer(Canvas Canvas) : IComparable<Layer>
    {
        public int CompareTo(Layer other) =>
            (Canvas.IsOverlay, Canvas.SortingLayer.Rank, Canvas.SortingOrder).CompareTo(
                (other.Canvas.IsOverlay, other.Canvas.SortingLayer.Rank, other.Canvas.SortingOrder)
            );
    }

    /// <summary>When a node is drawn: by its canvas's place, and within a canvas in the tree's order.</summary>
    private readonly record struct Drawn(Layer? Layer, int Order) : IComparable<Drawn>
    {
        public int CompareTo(Drawn other)
        {
            var byLayer =
                Layer is { } layer && other.Layer is { } theirs && layer.Canvas != theirs.Canvas
                    ? layer.CompareTo(theirs)
                    : 0;
            return byLayer != 0 ? byLayer : Order.CompareTo(other.Order);
        }
    }
}
