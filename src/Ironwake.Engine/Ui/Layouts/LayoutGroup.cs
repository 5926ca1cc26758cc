namespace Ironwake.Engine.Ui.Layouts;

/// <summary>Arranges the active children of its node, except those that ignore layout.</summary>
public abstract class LayoutGroup : Component, ILayoutArranger
{
    [Authored]
    public Insets Padding
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Where the children gather when they do not take all the room.</summary>
    [Authored]
    public Vector2 Alignment
    {
        get;
        set => Change(ref field, value);
    } = Align.Center;

    /// <summary>The children being arranged, in order.</summary>
    protected List<UiNode> Items { get; } = [];

    float ILayoutContent.Measure(Axis axis)
    {
        CollectItems();
        return Padding.Along(axis) + (Items.Count == 0 ? 0 : MeasureItems(axis));
    }

    bool ILayoutArranger.Arranges(UiNode child) => !child.IgnoresLayout;

    void ILayoutArranger.Arrange(Axis axis)
    {
        CollectItems();
        if (Items.Count > 0)
            ArrangeItems(axis, RoomAlong(axis));
    }

    protected abstract float MeasureItems(Axis axis);

    protected abstract void ArrangeItems(Axis axis, float room);

    protected override void OnEnable() => Layout.Invalidate(this.UiNode);

    protected float RoomAlong(Axis axis) => this.UiNode.Size.Along(axis) - Padding.Along(axis);

    /// <summary>Puts a child at a distance from the left or top of the padded area.</summary>
    protected void Place(UiNode item, Axis axis, float start, float size) =>
        item.Place(axis, Padding.Leading(axis) + start, size);

    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (Node is UiNode node)
            Layout.Invalidate(node);
    }

    private void CollectItems()
    {
        Items.Clear();
        for (var i = 0; i < Node.Children.Count; i++)
        {
            if (Node.Children[i] is UiNode { IsActive: true, IgnoresLayout: false, IsDoomed: false } child)
                Items.Add(child);
        }
    }
}
