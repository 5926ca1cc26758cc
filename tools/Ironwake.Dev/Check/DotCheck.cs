namespace Ironwake.Dev.Check;

/// <summary>
/// A red dot sits on a corner of what it marks and must not hide its text: no visible label of the marked node may
/// run under the dot's disc. Nor should a mask or the screen's edge cut the disc.
/// </summary>
internal static class DotCheck
{
    /// <summary>The name the kit gives a red dot.</summary>
    public const string DotName = Kit.DotName;

    /// <summary>The disc's radius as a share of the dot's box: the red circle and its outline.</summary>
    private const float DiscShare = 19f / 44;

    /// <summary>How far a text's box reaches above and below its letters, as a share of its height.</summary>
    private const float LineAir = 0.1f;

    /// <summary>The labels among <paramref name="shown"/> that run under a shown red dot's disc, with the fault.</summary>
    public static IEnumerable<(Label Label, string Problem)> Covered(IReadOnlyCollection<Node> shown)
    {
        var showing = shown as ISet<Node> ?? new HashSet<Node>(shown);
        foreach (var (dot, marked) in Dots(showing))
        {
            var (centre, radius) = Disc(dot);
            foreach (var label in marked.GetAllInChildren<Label>(includeInactive: false))
            {
                if (label.Enabled && showing.Contains(label.Node) && Touches(label, centre, radius))
                    yield return (
                        label,
                        $"\"{RichText.Strip(label.Text).ReplaceLineEndings(" ")}\" runs under a red dot"
                    );
            }
        }
    }

    /// <summary>
    /// The shown red dots whose disc a mask above them, or the edge of the screen, cuts while what the dot marks stands
    /// whole within it: a list's clip cuts a cell scrolled half out of sight, and its dot with it, as it should.
    /// </summary>
    public static IEnumerable<string> Cut(IReadOnlyCollection<Node> shown, Rect screen)
    {
        foreach (var (dot, marked) in Dots(shown as ISet<Node> ?? new HashSet<Node>(shown)))
        {
            var (centre, radius) = Disc(dot);
            var disc = Rect.FromCenter(centre, new Vector2(radius * 2));
            var edge = Edges(dot, screen)
                .FirstOrDefault(edge => !Holds(edge.Area, disc) && Holds(edge.Area, marked.ScreenRect));
            if (edge.Name is not null)
                yield return $"the red dot of {marked.Name} is cut by the edge of {edge.Name}";
        }
    }

    private static IEnumerable<(UiNode Dot, UiNode Marked)> Dots(ISet<Node> showing) =>
        showing
            .OfType<UiNode>()
            .Where(node => node.Name == DotName && node.Parent is UiNode)
            .Select(dot => (dot, (UiNode)dot.Parent!))
            .ToList();

    private static bool Holds(Rect area, Rect disc)
    {
        var inside = area.Intersection(disc);
        return inside.Width >= disc.Width - 1 && inside.Height >= disc.Height - 1;
    }

    /// <summary>The masks above a node that cut what they hold, and last the screen.</summary>
    private static IEnumerable<(string Name, Rect Area)> Edges(Node node, Rect screen)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above is UiNode ui && above.Get<Mask>() is { Enabled: true, Shape: not MaskShape.OutsideGraphic })
                yield return (above.Name, ui.ScreenRect);
        }
        yield return ("the screen", screen);
    }

    private static (Vector2 Centre, float Radius) Disc(UiNode dot)
    {
        var box = dot.ScreenRect;
        return (box.Center, MathF.Min(box.Width, box.Height) * DiscShare);
    }

    /// <summary>Whether the letters of the label come within the radius of a point of the screen.</summary>
    private static bool Touches(Label label, Vector2 centre, float radius)
    {
        if (string.IsNullOrWhiteSpace(label.Text) || label.Node is not UiNode node)
            return false;
        var box = label.TextBounds;
        var air = box.Height * LineAir;
        var letters = Rect.FromMinMax(
            node.ToScreen(new Vector2(box.XMin, box.YMin + air)),
            node.ToScreen(new Vector2(box.XMax, box.YMax - air))
        );
        return Vector2.Distance(letters.ClosestPoint(centre), centre) < radius;
    }
}
