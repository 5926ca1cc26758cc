namespace Ironwake.Dev.Play;

/// <summary>What a player could see: active nodes, less those of the interface that are faded out or off the screen.</summary>
internal static class Sight
{
    private const float FaintestAlpha = 0.05f;

    public static List<Node> VisibleNodes()
    {
        List<Node> visible = [];
        foreach (var root in Scenes.Roots)
            Collect(root, new Rect(Vector2.Zero, Screen.Size), visible);
        return visible;
    }

    /// <summary>A node's text without markup and on one line; null when it shows none.</summary>
    public static string? TextOf(Node node)
    {
        var text =
            node.Get<Label>() is { Enabled: true, Alpha: > FaintestAlpha } label ? label.Text
            : node.Get<WorldLabel>() is { Enabled: true } world ? world.Text
            : null;
        return string.IsNullOrWhiteSpace(text) ? null : RichText.Strip(text).ReplaceLineEndings(" ").Trim();
    }

    /// <summary>Writes the scenes' roots and the visible texts and controls, each under the nodes that lead to it.</summary>
    public static void WriteTree(TextWriter output)
    {
        var visible = VisibleNodes();
        var shown = new HashSet<Node>(visible.Where(node => node.Parent is null));
        foreach (var node in visible.Where(node => TextOf(node) is not null || Finger.IsControl(node)))
        {
            for (var above = node; above is not null; above = above.Parent)
                shown.Add(above);
        }
        foreach (var root in Scenes.Roots)
            Write(root, indent: "");

        void Write(Node node, string indent)
        {
            if (!shown.Contains(node))
                return;
            output.WriteLine(indent + Describe(node));
            foreach (var child in node.Children)
                Write(child, indent + "  ");
        }
    }

    private static string Describe(Node node)
    {
        var line = TextOf(node) is { } text ? $"{node.Name} \"{text}\"" : node.Name;
        if (!Finger.IsControl(node))
            return line;
        var state = node.Get<Control>() is { IsInteractable: false } ? "disabled" : "tap";
        return Finger.PointOn(node) is { } point
            ? $"{line} [{state} {point.X:0} {Screen.Height - point.Y:0}]"
            : $"{line} [covered]";
    }

    private static void Collect(Node node, Rect window, List<Node> visible)
    {
        if (!node.IsActiveInHierarchy || node.Get<Canvas>() is { Enabled: false })
            return;
        if (node is not UiNode ui)
            visible.Add(node);
        else
        {
            // Children may stick out of a parent that is off the screen, but not out of a mask.
            var area = ui.ScreenRect;
            if (area.Expanded(0.5f).Overlaps(window) && InputGroup.StateOf(node).Alpha > FaintestAlpha)
                visible.Add(node);
            if (node.Get<Mask>() is { Enabled: true, Shape: not MaskShape.OutsideGraphic })
                window = window.Intersection(area);
        }
        foreach (var child in node.Children)
            Collect(child, window, visible);
    }
}
