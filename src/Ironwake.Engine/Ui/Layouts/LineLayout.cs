/*
 * Sizes and places children one after another along Direction. The base class collects Items and
 * calls MeasureItems or ArrangeItems only when there is at least one. Along the line, ArrangeAlong
 * records a size per child, lets ShareOut grow the filling ones or Squeeze narrow the fitted ones,
 * then places them; across it, ArrangeAcross treats each child by itself. Layout runs X before Y,
 * so heights are measured once widths are set.
 */
namespace Ironwake.Engine.Ui.Layouts;

/// <summary>
/// A row or a column. Fixed and fitted children get the size they ask for and filling ones share the rest.
/// When a row is too narrow, its fitted children give way.
/// </summary>
public sealed class LineLayout : LayoutGroup
{
    /// <summary>
    /// Parallel to Items, like _isSettled; ArrangeAlong refills both on each call.
    /// </summary>
    private readonly List<float> _sizes = [];
    private readonly List<bool> _isSettled = [];

    /// <summary>X for a row, left to right; Y for a column, top to bottom.</summary>
    [Authored]
    public Axis Direction
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public float Spacing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Fitted children take the whole breadth of the line, as filling ones always do.</summary>
    [Authored]
    public bool StretchesChildren
    {
        get;
        set => Change(ref field, value);
    }

    private float Gaps => Spacing * (Items.Count - 1);

    protected override float MeasureItems(Axis axis)
    {
        var (sum, largest) = (0f, 0f);
        foreach (var item in Items)
        {
            // A filling child counts here with the size of its content, though ArrangeAlong starts
            // it from its minimum.
            var size = Layout.Measure(item, axis);
            sum += size;
            largest = Math.Max(largest, size);
        }
        return axis == Direction ? sum + Gaps : largest;
    }

    protected override void ArrangeItems(Axis axis, float room)
    {
        if (axis == Direction)
            ArrangeAlong(axis, room - Gaps);
        else
            ArrangeAcross(axis, room);
    }

    private void ArrangeAcross(Axis axis, float room)
    {
        foreach (var item in Items)
        {
            // Limit is applied after the room, so a stretched child may still differ from it;
            // Alignment then splits the difference.
            var size = item.SizingAlong(axis) switch
            {
                Sizing.Fixed => Layout.Measure(item, axis),
                Sizing.Fit when !StretchesChildren || item.KeepsFit => item.Limit(
                    Math.Min(Layout.Measure(item, axis), room),
                    axis
                ),
                _ => item.Limit(room, axis),
            };
            Place(item, axis, (room - size) * Alignment.Leading(axis), size);
        }
    }

    private void ArrangeAlong(Axis axis, float room)
    {
        _sizes.Clear();
        _isSettled.Clear();
        foreach (var item in Items)
        {
            var fills = item.SizingAlong(axis) == Sizing.Fill;
            _sizes.Add(fills ? item.MinSize.Along(axis) : Layout.Measure(item, axis));
            _isSettled.Add(!fills);
        }

        // Gaps are already out of room, and filling children count at their minimum, which they
        // keep when nothing is spare.
        var spare = room - TotalSize();
        if (spare > 0)
            ShareOut(axis, room);
        else if (axis == Axis.X)
            Squeeze(-spare);

        var start = (room - TotalSize()) * Alignment.Leading(axis);
        for (var i = 0; i < Items.Count; i++)
        {
            Place(Items[i], axis, start, _sizes[i]);
            start += _sizes[i] + Spacing;
        }
    }

    // A child whose share breaks its limits keeps the limit, and the others share again.
    private void ShareOut(Axis axis, float room)
    {
        // Each repeat settles one more child, so the loop ends. With 300 for two of equal weight,
        // the first limited to 100, pass one offers 150 and settles 100; pass two gives the other
        // 200.
        for (var isFinal = false; !isFinal; )
        {
            var (free, weight) = (room, 0f);
            for (var i = 0; i < Items.Count; i++)
            {
                if (_isSettled[i])
                    free -= _sizes[i];
                else
                    weight += Items[i].FillWeight;
            }

            isFinal = true;
            for (var i = 0; i < Items.Count && isFinal; i++)
            {
                if (_isSettled[i])
                    continue;
                var share = weight > 0 ? free * Items[i].FillWeight / weight : 0;
                _sizes[i] = Items[i].Limit(share, axis);
                _isSettled[i] = _sizes[i] != share;
                isFinal = !_isSettled[i];
            }
        }
    }

    private void Squeeze(float excess)
    {
        var give = 0f;
        for (var i = 0; i < Items.Count; i++)
            give += GiveOf(i);
        // An excess of 30 against gives of 20 and 40 takes half of each: 10 and 20. The cap of 1
        // stops children at their minimum, and any excess left overflows.
        for (var i = 0; i < Items.Count && give > 0; i++)
            _sizes[i] -= GiveOf(i) * Math.Min(1, excess / give);
    }

    private float GiveOf(int index) =>
        Items[index].WidthSizing == Sizing.Fit ? _sizes[index] - Items[index].MinSize.X : 0;

    private float TotalSize()
    {
        var total = 0f;
        foreach (var size in _sizes)
            total += size;
        return total;
    }
}
