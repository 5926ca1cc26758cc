namespace Ironwake.Engine.Ui.Layouts;

/// <summary>Equal cells, filled left to right and top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    /// <summary>A width of 0 shares the room between the columns; a height of 0 takes that of the tallest child.</summary>
    [Authored]
    public Vector2 CellSize
    {
        get;
        set => Change(ref field, value);
    } = new(100);

    [Authored]
    public Vector2 Spacing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>0 for as many as fit.</summary>
    [Authored]
    public int Columns
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>A row that is not full is aligned by itself instead of keeping to the columns.</summary>
    [Authored]
    public bool AlignsLastRow
    {
        get;
        set => Change(ref field, value);
    }

    private int ColumnCount =>
        Columns > 0
            ? Columns
            : Math.Max(1, (int)((RoomAlong(Axis.X) + Spacing.X + 0.01f) / Math.Max(1, CellSize.X + Spacing.X)));

    protected override float MeasureItems(Axis axis) =>
        axis == Axis.X
            ? Span(Math.Max(1, Columns), CellExtent(axis), axis)
            : Span(RowCount(ColumnCount), CellExtent(axis), axis);

    protected override void ArrangeItems(Axis axis, float room)
    {
        var columns = ColumnCount;
        var cell = axis == Axis.X && CellSize.X <= 0 ? (room - Spacing.X * (columns - 1)) / columns : CellExtent(axis);
        for (var i = 0; i < Items.Count; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            var inRow = AlignsLastRow ? Math.Min(columns, Items.Count - row * columns) : columns;
            var (slot, slots) = axis == Axis.X ? (column, inRow) : (row, RowCount(columns));
            var start = (room - Span(slots, cell, axis)) * Alignment.Leading(axis);
            Place(Items[i], axis, start + slot * (cell + Spacing.Along(axis)), cell);
        }
    }

    private int RowCount(int columns) => (Items.Count + columns - 1) / columns;

    private float Span(int cells, float cell, Axis axis) => cells * cell + (cells - 1) * Spacing.Along(axis);

    private float CellExtent(Axis axis)
    {
        var extent = CellSize.Along(axis);
        if (extent > 0)
            return extent;
        foreach (var item in Items)
            extent = Math.Max(extent, Layout.Measure(item, axis));
        return extent;
    }
}
