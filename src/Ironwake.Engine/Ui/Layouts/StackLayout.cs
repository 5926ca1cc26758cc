namespace Ironwake.Engine.Ui.Layouts;

/// <summary>Children on top of one another, as large as the largest; all but the fixed ones take the whole room.</summary>
public sealed class StackLayout : LayoutGroup
{
    protected override float MeasureItems(Axis axis)
    {
        var largest = 0f;
        foreach (var item in Items)
            largest = Math.Max(largest, Layout.Measure(item, axis));
        return largest;
    }

    protected override void ArrangeItems(Axis axis, float room)
    {
        foreach (var item in Items)
        {
            var size =
                item.SizingAlong(axis) == Sizing.Fixed || item.KeepsFit
                    ? Layout.Measure(item, axis)
                    : item.Limit(room, axis);
            Place(item, axis, (room - size) * Alignment.Leading(axis), size);
        }
    }
}
