namespace Ironwake.Engine.Ui;

// What the node asks of the row, column or grid that holds it.
public sealed partial class UiNode : IRendererHost
{
    private SortList? _renderers;

    public Sizing WidthSizing
    {
        get;
        set => Change(ref field, value);
    }

    public Sizing HeightSizing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Limits a fitted or filling size.</summary>
    public Vector2 MinSize
    {
        get;
        set => Change(ref field, value);
    }

    public Vector2 MaxSize
    {
        get;
        set => Change(ref field, value);
    } = new(float.PositiveInfinity);

    /// <summary>Its share of the spare room against the other filling children's.</summary>
    public float FillWeight
    {
        get;
        set => Change(ref field, value);
    } = 1;

    /// <summary>It stays as small as its content even in a group that stretches its children.</summary>
    public bool KeepsFit
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>It is placed by its own anchors even inside a layout group.</summary>
    public bool IgnoresLayout
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The size delta last given by code rather than by a layout.</summary>
    internal Vector2 NaturalSize { get; private set; } = new(DefaultSize);

    internal bool NeedsLayout { get; set; }

    internal ILayoutContent? Content
    {
        get
        {
            for (var i = 0; i < Components.Count; i++)
            {
                if (Components[i] is ILayoutContent content && Components[i].Enabled)
                    return content;
            }
            return null;
        }
    }

    internal bool IsArranged =>
        IsActive && Parent is UiNode { Content: ILayoutArranger arranger } && arranger.Arranges(this);

    /// <summary>The sprites and particles below it, which its canvas draws in place of a camera.</summary>
    internal SortList? HostedRenderers => _renderers;

    SortList IRendererHost.Renderers => _renderers ??= new SortList();

    internal Sizing SizingAlong(Axis axis) => axis == Axis.X ? WidthSizing : HeightSizing;

    internal bool IsStretched(Axis axis) => _anchorMin.Along(axis) != _anchorMax.Along(axis);

    internal float Limit(float size, Axis axis) => Math.Max(MinSize.Along(axis), Math.Min(size, MaxSize.Along(axis)));

    internal void Resize(Axis axis, float size)
    {
        _sizeDelta = _sizeDelta.With(axis, size - AnchorSpan.Along(axis));
        FollowAnchors();
    }

    /// <summary>Gives it a size along one axis that it keeps whatever its content.</summary>
    internal void Fix(Axis axis, float size)
    {
        if (axis == Axis.X)
            (WidthSizing, Width) = (Sizing.Fixed, size);
        else
            (HeightSizing, Height) = (Sizing.Fixed, size);
    }

    /// <summary>Sizes it along one axis and puts it at a distance from its parent's left or top edge.</summary>
    internal void Place(Axis axis, float start, float size)
    {
        Resize(axis, size);
        var parent = ParentRect;
        var position =
            axis == Axis.X
                ? parent.X + start + size * _pivot.X
                : parent.Y + parent.Height - start - size * (1 - _pivot.Y);
        LocalPosition = LocalPosition.With(axis, position);
    }

    protected internal override Node CreateCopy() =>
        new UiNode(Name)
        {
            _anchorMin = _anchorMin,
            _anchorMax = _anchorMax,
            _pivot = _pivot,
            _sizeDelta = _sizeDelta,
            _anchorPoint = _anchorPoint,
            LocalPosition = LocalPosition,
            Rect = Rect,
            NaturalSize = NaturalSize,
            WidthSizing = WidthSizing,
            HeightSizing = HeightSizing,
            MinSize = MinSize,
            MaxSize = MaxSize,
            FillWeight = FillWeight,
            KeepsFit = KeepsFit,
            IgnoresLayout = IgnoresLayout,
        };

    protected override void OnParentChanged() => Reshape();

    protected override void OnChildrenChanged() => Layout.Invalidate(this);

    protected override void OnActivityChanged()
    {
        if (Parent is UiNode parent)
            Layout.Invalidate(parent);
    }

    private void InvalidateLayout()
    {
        Layout.Invalidate(this);
        if (IsArranged)
            Layout.Invalidate((UiNode)Parent!);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Layout.Invalidate(this);
        if (Parent is UiNode parent)
            Layout.Invalidate(parent);
    }
}
