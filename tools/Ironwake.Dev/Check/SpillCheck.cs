namespace Ironwake.Dev.Check;

/// <summary>
/// A text stays inside what holds it: the ink of its letters may not run past the edge of the cell, panel, popup,
/// ribbon or button drawn behind it, nor past the screen. A text's own box is not the measure, since a box that
/// hugs its text may itself stick out of its holder, and a letter's lean or swash may reach past a snug box yet sit
/// well inside the panel. A few pixels of overhang are glyphs' side bearings and outlines, which no reader sees.
/// </summary>
internal static class SpillCheck
{
    /// <summary>How far ink may reach past its holder's edge, in pixels of a 1080-wide screen.</summary>
    public const float Tolerance = 4;

    /// <summary>Below this share of its size, a text that shrinks to fit reads as a fault beside its neighbours.</summary>
    public const float SmallestShare = 0.5f;

    private const float FaintestAlpha = 0.05f;

    /// <summary>Each label among <paramref name="shown"/> whose ink runs past something drawn behind it.</summary>
    public static IEnumerable<(Label Label, string Problem)> Spills(IReadOnlyCollection<Node> shown, Rect screen)
    {
        var showing = shown as ISet<Node> ?? new HashSet<Node>(shown);
        var tolerance = Tolerance * screen.Width / Screen.DefaultWidth;
        foreach (var node in showing.OfType<UiNode>())
        {
            if (node.Get<Label>() is not { Enabled: true, Alpha: > FaintestAlpha } label)
                continue;
            if (Spill(node, label, showing, screen, tolerance) is { } problem)
                yield return (label, problem);
        }
    }

    private static string? Spill(UiNode node, Label label, ISet<Node> showing, Rect screen, float tolerance)
    {
        if (string.IsNullOrWhiteSpace(label.Text) || label.InkBounds is not { IsEmpty: false } local || InMotion(node))
            return null;
        var (a, b) = (node.ToScreen(local.Min), node.ToScreen(local.Max));
        var ink = Visible(node, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), screen);
        if (ink.IsEmpty)
            return null;

        // What holds a text is the nearest frame drawn behind its box: a caption set beside an icon is held by the
        // icon's own holder, not by the icon. That frame keeps the text in on every side, but for a text whose box
        // sits astride its top or its bottom edge, as a badge or a caption on a button's foot is set on purpose. When
        // that frame grows with its text, as a ribbon or a plate does, the frames further out keep the text in
        // across, where a longer translation pushes it: a ribbon may not grow past its popup.
        var box = node.ScreenRect;
        UiNode? nearest = null;
        foreach (var (holder, frame) in Holders(node, box, showing, screen))
        {
            if (nearest is not null && nearest.WidthSizing != Sizing.Fit)
                return null;
            // A text whose box runs past the screen slides in or out of sight, or stands off it, as a whole.
            if (holder is null && Side(nearest?.ScreenRect ?? box, frame, across: nearest is not null).Past > tolerance)
                return null;
            var across =
                nearest is not null || (box.YMin < frame.YMin - tolerance) != (box.YMax > frame.YMax + tolerance);
            var (side, past) = Side(ink, frame, across);
            if (past > tolerance)
                return $"\"{Shown(label)}\" runs {Pixels(past, screen)} px past the {side} edge of "
                    + $"{holder?.Name ?? "the screen"}";
            // A frame that grows with its text stays narrower than what holds it, even where its text keeps clear
            // of that edge: a ribbon's tails may not hang past its popup's sides.
            if (nearest is not null && nearest.ScreenRect.Width - frame.Width is var wider && wider > tolerance)
                return $"\"{Shown(label)}\" makes {nearest.Name} {Pixels(wider, screen)} px wider than "
                    + $"{holder?.Name ?? "the screen"}";
            nearest ??= holder;
        }
        return null;
    }

    /// <summary>
    /// Whether a clip that plays once is moving the text: a banner's words that fly in across the screen stand where
    /// the moment puts them, not where a layout does.
    /// </summary>
    internal static bool InMotion(Node node)
    {
        for (var above = node; above is not null; above = above.Parent)
        {
            if (above.Get<ClipPlayer>() is { Enabled: true, IsPlaying: true, Clip.Loops: false })
                return true;
        }
        return false;
    }

    /// <summary>The part of the ink that the masks above the node let through, and the screen.</summary>
    internal static Rect Visible(UiNode node, Rect ink, Rect screen)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above is UiNode ui && above.Get<Mask>() is { Enabled: true, Shape: not MaskShape.OutsideGraphic })
                ink = ink.Intersection(ui.ScreenRect);
        }
        return ink.Intersection(screen.Expanded(Screen.DefaultWidth));
    }

    /// <summary>
    /// The nodes above the label that draw a frame behind its box, nearest first, and last the screen (as null). A
    /// plain fill, or a sprite cut to stretch round its content (a panel, cell, button, plate or ribbon), holds the
    /// texts whose box has its centre on it. A picture drawn whole holds only the texts whose box lies on it, as a
    /// cell's count does: a building's name plate may be wider than the building.
    /// </summary>
    internal static IEnumerable<(UiNode? Holder, Rect Frame)> Holders(
        UiNode node,
        Rect box,
        ISet<Node> showing,
        Rect screen
    )
    {
        Node path = node;
        for (var above = node.Parent; above is not null; path = above, above = above.Parent)
        {
            if (above is not UiNode ui || !showing.Contains(above) || Backing(ui, path, showing) is not { } image)
                continue;
            var frame = ui.ScreenRect;
            var holds =
                image.Sprite is null || image.Sprite == Sprite.White
                    ? image.Color.A > FaintestAlpha && frame.Contains(box.Center)
                : !image.Sprite.Border.IsEmpty ? frame.Contains(box.Center)
                : frame.Expanded(1).Contains(box.Min) && frame.Expanded(1).Contains(box.Max - new Vector2(0.01f));
            if (holds)
                yield return (ui, frame);
        }
        yield return (null, screen);
    }

    /// <summary>
    /// What a node draws behind its content: its own image, or a child drawn before the branch that leads to the
    /// text and stretched over the whole node, as a cell's frame is.
    /// </summary>
    private static Image? Backing(UiNode node, Node path, ISet<Node> showing)
    {
        if (node.Get<Image>() is { Enabled: true, Alpha: > FaintestAlpha } own)
            return own;
        var whole = node.ScreenRect;
        foreach (var child in node.Children)
        {
            if (child == path)
                break;
            if (
                child is UiNode backing
                && showing.Contains(child)
                && backing.Get<Image>() is { Enabled: true, Alpha: > FaintestAlpha } image
                && Near(backing.ScreenRect, whole)
            )
                return image;
        }
        return null;
    }

    private static string Pixels(float length, Rect screen) =>
        (length * Screen.DefaultWidth / screen.Width).ToString("0", CultureInfo.InvariantCulture);

    private static bool Near(Rect a, Rect b) =>
        Vector2.Distance(a.Min, b.Min) < 2 && Vector2.Distance(a.Max, b.Max) < 2;

    /// <summary>The side on which the ink reaches furthest past the box, and how far; 0 or less inside.</summary>
    private static (string Side, float Past) Side(Rect ink, Rect box, bool across)
    {
        var worst = ("left", box.XMin - ink.XMin);
        if (ink.XMax - box.XMax > worst.Item2)
            worst = ("right", ink.XMax - box.XMax);
        if (across)
            return worst;
        if (box.YMin - ink.YMin > worst.Item2)
            worst = ("bottom", box.YMin - ink.YMin);
        if (ink.YMax - box.YMax > worst.Item2)
            worst = ("top", ink.YMax - box.YMax);
        return worst;
    }

    /// <summary>
    /// A text that shrinks to fit below <see cref="SmallestShare"/> of its size: a title at a third of its siblings'
    /// size reads as broken, however legible its letters stay.
    /// </summary>
    public static string? Shrunk(Label label) =>
        label.FittedFontSize < label.FontSize * SmallestShare && !string.IsNullOrWhiteSpace(label.Text)
            ? $"\"{Shown(label)}\" has to shrink to {label.FittedFontSize / label.FontSize:0.00} of its size to fit its box"
            : null;

    private static string Shown(Label label) => RichText.Strip(label.Text).ReplaceLineEndings(" ");
}
