namespace Ironwake.Engine.Ui.Scrolling;

/// <summary>A recycling grid of equal cells, centred across the direction of scrolling.</summary>
public sealed class RecyclingGrid : Recycler
{
    /// <summary>A side of 0 across the direction of scrolling shares the room between the lanes.</summary>
    [Authored]
    public Vector2 CellSize { get; set; } = new(100);

    [Authored]
    public Vector2 Spacing { get; set; }

    /// <summary>The columns of a vertical grid, the rows of a horizontal one; 0 for as many as fit.</summary>
    [Authored]
    public int Lanes { get; set; }

    public int LaneCount =>
        Lanes > 0
            ? Lanes
            : Math.Max(1, (int)((Breadth + Spacing.Along(Across) + 0.01f) / (CellSize + Spacing).Along(Across)));

    protected override float Length => Count == 0 ? 0 : StartOf(Count - 1) + CellSize.Along(Direction);

    private Axis Across => Direction.Other();

    private float Stride => (CellSize + Spacing).Along(Direction);

    protected override float StartOf(int index) => index / LaneCount * Stride;

    protected override int IndexAt(float distance) => Math.Max(0, (int)(distance / Stride)) * LaneCount;

    protected override void Place(UiNode item, int index)
    {
        var (lanes, gap) = (LaneCount, Spacing.Along(Across));
        var breadth = CellSize.Along(Across) > 0 ? CellSize.Along(Across) : (Breadth + gap) / lanes - gap;
        var margin = (Breadth + gap - lanes * (breadth + gap)) / 2;
        item.Fix(Across, breadth);
        item.Fix(Direction, CellSize.Along(Direction));
        item.Place(Across, Padding.Leading(Across) + margin + index % lanes * (breadth + gap), breadth);
        item.Place(Direction, Padding.Leading(Direction) + StartOf(index), CellSize.Along(Direction));
    }
}
