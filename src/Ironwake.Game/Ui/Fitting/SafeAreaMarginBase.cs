namespace Ironwake.Game.Ui.Fitting;

/// <summary>
/// Moves or stretches one node by the unsafe inset of one screen edge. All nodes of a variant share one margin, which the
/// first to see a new screen works out.
/// </summary>
/// <param name="edge">The edge whose inset counts.</param>
/// <param name="isReverse">The node goes towards that edge instead of away from it.</param>
public abstract class SafeAreaMarginBase(ScreenEdge edge, bool isReverse) : Component
{
    private static readonly Dictionary<Type, (Rect SafeArea, Vector2 Resolution, float Margin)> Stored = [];

    private (Vector2 SizeDelta, Vector2 AnchoredPosition)? _origin;

    /// <summary>Stretch the node instead of moving it.</summary>
    [Authored]
    public bool IsExtend { get; init; }

    /// <summary>The variant's margin in canvas units; 0 until one of its nodes has been placed.</summary>
    protected float StoredMargin => Stored.GetValueOrDefault(GetType()).Margin;

    /// <summary>The edge's inset in pixels, its share of it, and the way into the screen from it.</summary>
    private (float Inset, float Ratio, Vector2 Inward) Edge =>
        edge switch
        {
            ScreenEdge.Left => (Screen.SafeArea.XMin, SafeArea.MarginRatio.Left, Vector2.UnitX),
            ScreenEdge.Right => (Screen.Width - Screen.SafeArea.XMax, SafeArea.MarginRatio.Right, -Vector2.UnitX),
            ScreenEdge.Top => (Screen.Height - Screen.SafeArea.YMax, SafeArea.MarginRatio.Top, -Vector2.UnitY),
            _ => (Screen.SafeArea.YMin, SafeArea.MarginRatio.Bottom, Vector2.UnitY),
        };

    public void Refresh(bool forceRecalculate)
    {
        var node = this.UiNode;
        var origin = _origin ??= (node.SizeDelta, node.AnchoredPosition);
        var isCurrent =
            Stored.TryGetValue(GetType(), out var stored)
            && stored.SafeArea == Screen.SafeArea
            && stored.Resolution == Screen.Size;
        if (forceRecalculate || !isCurrent)
            Stored[GetType()] = (Screen.SafeArea, Screen.Size, Edge.Inset * UnitsPerPixel() * Edge.Ratio);

        var direction = isReverse ? -Edge.Inward : Edge.Inward;
        if (!IsExtend)
        {
            node.AnchoredPosition = origin.AnchoredPosition + direction * StoredMargin;
            return;
        }

        // The pivot moves by its share of the growth, so that only the leading edge moves.
        var growth = Vector2.Abs(direction) * StoredMargin;
        node.SizeDelta = origin.SizeDelta + growth;
        node.AnchoredPosition = origin.AnchoredPosition + growth * (node.Pivot + Vector2.Min(direction, Vector2.Zero));
    }

    protected sealed override void OnStart() => Refresh(forceRecalculate: false);

    // A canvas that is matched to the screen's width has exactly its reference width.
    private float UnitsPerPixel()
    {
        var scaler =
            this.UiNode.Canvas?.Root.Node.Get<CanvasScaler>()
            ?? throw new InvalidOperationException($"{this} is outside a scaled canvas.");
        var reference = scaler.ReferenceResolution;
        return Maths.Approximately(scaler.UiNode.Width, reference.X)
            ? reference.X / Screen.Width
            : reference.Y / Screen.Height;
    }

    [StaticReset]
    private static void Reset() => Stored.Clear();
}

/// <summary>A side of the screen.</summary>
public enum ScreenEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
