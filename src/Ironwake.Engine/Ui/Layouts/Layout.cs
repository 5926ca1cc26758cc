namespace Ironwake.Engine.Ui.Layouts;

/// <summary>Gives its node a size to fit to. Heights are asked for only once widths are settled.</summary>
public interface ILayoutContent
{
    float Measure(Axis axis);
}

/// <summary>Sizes and places the children of its node.</summary>
public interface ILayoutArranger : ILayoutContent
{
    bool Arranges(UiNode child);

    void Arrange(Axis axis);
}

/// <summary>Lays out the trees in which something changed, once a frame or at once on request: all widths first, then all heights.</summary>
public static class Layout
{
    private const int MaxRounds = 8;

    private static List<UiNode> _dirty = [];
    private static List<UiNode> _working = [];
    private static UiNode? _rebuilding;

    /// <summary>Raised every frame after the late update, before anything is laid out or drawn.</summary>
    public static event Action? Starting;

    /// <summary>Raised every frame once sizes are known, for what has to follow them before it is drawn.</summary>
    public static event Action? Settled;

    /// <summary>How many trees have been laid out so far.</summary>
    internal static int RebuildCount { get; private set; }

    /// <summary>Lays out a node now, with everything below it and whatever around it depends on its size.</summary>
    public static void Rebuild(UiNode node) => RebuildTree(RootOf(node));

    /// <summary>Does now all the layout that is waiting for the end of the frame.</summary>
    public static void Flush()
    {
        for (var round = 0; round < MaxRounds && _dirty.Count > 0 && _working.Count == 0; round++)
        {
            (_dirty, _working) = (_working, _dirty);
            try
            {
                foreach (var node in _working)
                {
                    if (node.NeedsLayout && node.IsActiveInHierarchy)
                        Rebuild(node);
                    node.NeedsLayout = false;
                }
            }
            finally
            {
                _working.Clear();
            }
        }
    }

    /// <summary>The size a node asks for along one axis.</summary>
    public static float Measure(UiNode node, Axis axis)
    {
        var sizing = node.SizingAlong(axis);
        if (sizing == Sizing.Fixed || (sizing == Sizing.Fit && node.Content == null))
            return node.NaturalSize.Along(axis);
        return node.Limit(node.Content?.Measure(axis) ?? 0, axis);
    }

    internal static void RunPhase()
    {
        Canvases.FitRoots();
        Starting?.Invoke();
        Flush();
        Settled?.Invoke();
        Flush();
    }

    /// <summary>Notes that a node's content, or the room for it, has changed.</summary>
    internal static void Invalidate(UiNode node)
    {
        if (
            node.NeedsLayout
            || !node.IsActiveInHierarchy
            || node.Content == null
            || (_rebuilding != null && node.IsWithin(_rebuilding))
        )
            return;
        node.NeedsLayout = true;
        _dirty.Add(node);
    }

    private static UiNode RootOf(UiNode node)
    {
        while (node.IsArranged)
            node = (UiNode)node.Parent!;
        return node;
    }

    private static void RebuildTree(UiNode root)
    {
        var outer = _rebuilding;
        _rebuilding = root;
        RebuildCount++;
        try
        {
            Resolve(root, Axis.X);
            Resolve(root, Axis.Y);
        }
        finally
        {
            _rebuilding = outer;
        }
    }

    private static void Resolve(UiNode node, Axis axis)
    {
        node.NeedsLayout = false;
        if (
            node.Content != null
            && node.SizingAlong(axis) != Sizing.Fixed
            && !node.IsArranged
            && !node.IsStretched(axis)
        )
            node.Resize(axis, Measure(node, axis));
        (node.Content as ILayoutArranger)?.Arrange(axis);

        for (var i = 0; i < node.Children.Count; i++)
        {
            if (node.Children[i] is UiNode { IsActive: true } child)
                Resolve(child, axis);
        }
    }

    [StaticReset]
    private static void Reset()
    {
        _dirty.Clear();
        Starting = Settled = null;
    }
}
