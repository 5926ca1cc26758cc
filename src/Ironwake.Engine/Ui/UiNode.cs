namespace Ironwake.Engine.Ui;

/// <summary>
/// A node with a rectangle that hangs between two anchors in its parent's rectangle. Its position is that of its pivot;
/// y is up. Moving or resizing takes effect at once, on the children too.
/// </summary>
public sealed partial class UiNode : Node
{
    private const float DefaultSize = 100;

    private Vector2 _anchorMin = Align.Center;
    private Vector2 _anchorMax = Align.Center;
    private Vector2 _pivot = Align.Center;
    private Vector2 _sizeDelta = new(DefaultSize);

    // The point of the parent from which the anchored position counts.
    private Vector2 _anchorPoint;

    public UiNode(string name, Node? parent = null)
        : base(name)
    {
        if (parent != null)
            SetParent(parent);
    }

    /// <summary>The lower left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Reshape();
        }
    }

    /// <summary>Where the pivot is, from the same fractions of the anchors' rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get => LocalPosition - _anchorPoint;
        set => LocalPosition = _anchorPoint + value;
    }

    /// <summary>How much larger it is than its anchors' rectangle; with the anchors together, simply its size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (value == _sizeDelta && value == NaturalSize)
                return;
            NaturalSize = _sizeDelta = value;
            Reshape();
        }
    }

    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan;
    }

    public float Width
    {
        get => Rect.Width;
        set => SizeDelta = _sizeDelta with { X = value - AnchorSpan.X };
    }

    public float Height
    {
        get => Rect.Height;
        set => SizeDelta = _sizeDelta with { Y = value - AnchorSpan.Y };
    }

    /// <summary>The lower left corner, from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper right corner, from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>Its rectangle in its own space, where the pivot is the origin.</summary>
    public Rect Rect { get; private set; } = new(-DefaultSize / 2, -DefaultSize / 2, DefaultSize, DefaultSize);

    /// <summary>The upright rectangle around it in the world; under an overlay canvas that is in screen pixels.</summary>
    public Rect WorldRect => Rect.Transformed(LocalToWorld);

    /// <summary>The upright rectangle around it in screen pixels, under any kind of canvas.</summary>
    public Rect ScreenRect => Rect.Transformed(LocalToScreen);

    /// <summary>The nearest canvas on it or above it.</summary>
    public Canvas? Canvas => Canvas.Of(this);

    internal Vector2 AnchorPoint => _anchorPoint;

    private Rect ParentRect => (Parent as UiNode)?.Rect ?? default;

    private Vector2 AnchorSpan => (_anchorMax - _anchorMin) * ParentRect.Size;

    private Matrix3x2 LocalToScreen => LocalToWorld * (Canvas?.WorldToScreen ?? Matrix3x2.Identity);

    /// <inheritdoc cref="Node.Clone"/>
    public new UiNode Clone() => (UiNode)base.Clone();

    /// <summary>Moves the anchors, keeping the anchored position and the size delta.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax)
            return;
        (_anchorMin, _anchorMax) = (min, max);
        Reshape();
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + _sizeDelta * _pivot;
    }

    /// <summary>Makes it cover its parent, less the insets, outside any layout.</summary>
    public UiNode Stretch(Insets insets = default)
    {
        IgnoresLayout = true;
        SetAnchors(Vector2.Zero, Vector2.One);
        SetOffsets(new Vector2(insets.Left, insets.Bottom), new Vector2(-insets.Right, -insets.Top));
        return this;
    }

    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(LocalToScreen, out var inverse)
            ? Vector2.Transform(screenPoint, inverse)
            : new Vector2(float.NaN);

    public Vector2 ToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreen);

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>The rectangle around it in another node's space.</summary>
    public Rect RectIn(Node other) => Rect.Transformed(LocalToWorld * other.WorldToLocal);

    private void Reshape()
    {
        FollowAnchors();
        InvalidateLayout();
    }

    private void FollowAnchors()
    {
        var parent = ParentRect;
        var share = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        var anchorPoint = parent.Min + parent.Size * share;
        if (anchorPoint != _anchorPoint)
            (LocalPosition, _anchorPoint) = (anchorPoint + AnchoredPosition, anchorPoint);

        var size = AnchorSpan + _sizeDelta;
        var rect = new Rect(-size * _pivot, size);
        if (rect == Rect)
            return;
        Rect = rect;
        Layout.Invalidate(this);
        for (var i = 0; i < Children.Count; i++)
            (Children[i] as UiNode)?.FollowAnchors();
    }
}

/// <summary>Reaching a component's interface node.</summary>
public static class UiNodeExtensions
{
    extension(Component component)
    {
        /// <summary>The node of a component that sits in the interface.</summary>
        public UiNode UiNode =>
            component.Node as UiNode
            ?? throw new InvalidOperationException(
                $"{component.GetType().Name} needs a UiNode, which {component.Node.Name} is not."
            );
    }
}
