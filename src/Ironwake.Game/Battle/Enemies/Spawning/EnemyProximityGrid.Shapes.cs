namespace Ironwake.Game.Battle.Enemies.Spawning;

// Questions along a line or a wedge, whose cells are found row by row of the grid.
public sealed partial class EnemyProximityGrid
{
    /// <summary>
    /// As <see cref="Near(Vector2, float, List{Enemy})"/>, for the ray from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/>, which has no end: every living enemy that may lie within the radius of it.
    /// </summary>
    public bool NearRay<TState>(
        Vector2 origin,
        Vector2 direction,
        float radius,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps
    )
    {
        EnsureBuilt();
        var reach = radius + _widest + Slack;
        if (_placedCount == 0)
            return true;
        Span<Vector2> ends = [origin, origin + direction * Farthest(origin, reach)];
        return NearRegion(ends, reach, found, state, keeps);
    }

    /// <summary>
    /// As above, for the wedge with no end between the unit directions <paramref name="from"/> and
    /// <paramref name="to"/>, less than a right angle apart, and its two edges: every living enemy that may lie within
    /// the radius of it.
    /// </summary>
    public bool NearWedge<TState>(
        Vector2 origin,
        Vector2 from,
        Vector2 to,
        float radius,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps
    )
    {
        EnsureBuilt();
        var reach = radius + _widest + Slack;
        var cosine = Vector2.Dot(from, to);
        if (!(cosine > 0f))
        {
            AllListed(found, state, keeps, livingOnly: true);
            return false;
        }
        if (_placedCount == 0)
            return true;
        // A triangle whose far side touches the arc holds the whole sector out to that arc.
        var length = Farthest(origin, reach) / MathF.Sqrt((1f + cosine) / 2f);
        Span<Vector2> corners = [origin, origin + from * length, origin + to * length];
        return NearRegion(corners, reach, found, state, keeps);
    }

    /// <summary>Farther than any enemy that a test could find within the reach: past every corner of the box.</summary>
    private float Farthest(Vector2 origin, float reach)
    {
        var (near, far) = (Vector2.Abs(_lowest - origin), Vector2.Abs(_highest - origin));
        return Vector2.Max(near, far).Length() + reach + CellSize;
    }

    /// <summary>Those within the reach of a convex shape of two or three corners, found row by row of cells.</summary>
    private bool NearRegion<TState>(
        ReadOnlySpan<Vector2> corners,
        float reach,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps
    )
    {
        var (lowest, highest) = (corners[0], corners[0]);
        foreach (var corner in corners)
            (lowest, highest) = (Vector2.Min(lowest, corner), Vector2.Max(highest, corner));
        // Rows outside the crowd's box hold no one.
        var bottom = Math.Max(CellOf(lowest - new Vector2(reach)).Y, CellOf(_lowest).Y - 1);
        var top = Math.Min(CellOf(highest + new Vector2(reach)).Y, CellOf(_highest).Y + 1);
        if (!(reach < float.PositiveInfinity) || CellsAlong(corners, reach, bottom, top) > MostCellsAlong)
        {
            AllListed(found, state, keeps, livingOnly: true);
            return false;
        }

        using var indices = PooledList<int>.Rent();
        for (var y = bottom; y <= top; y++)
        {
            var (left, right) = Across(corners, reach, y);
            for (var x = left; x <= right; x++)
            {
                for (var at = _firstInBucket[Bucket((x, y))]; at != None; at = _entries[at].Next)
                {
                    ref readonly var entry = ref _entries[at];
                    Examined++;
                    if (entry.Cell == (x, y))
                        indices.Add(entry.Index);
                }
            }
        }
        Listed(indices, found, state, keeps, livingOnly: true);
        return true;
    }

    private long CellsAlong(ReadOnlySpan<Vector2> corners, float reach, int bottom, int top)
    {
        var cells = 0L;
        for (var y = bottom; y <= top; y++)
        {
            var (left, right) = Across(corners, reach, y);
            cells += Math.Max(0L, right - (long)left + 1);
        }
        return cells;
    }

    /// <summary>
    /// The columns of a row of cells that hold every point within the reach of the shape: a point of the shape that
    /// near lies in the band of the row widened by the reach, so the shape's extent in that band, widened, holds it.
    /// Columns outside the crowd's box hold no one.
    /// </summary>
    private (int Left, int Right) Across(ReadOnlySpan<Vector2> corners, float reach, int row)
    {
        var (low, high) = (row * CellSize - reach, (row + 1) * CellSize + reach);
        var (left, right) = (float.PositiveInfinity, float.NegativeInfinity);
        for (var i = 0; i < corners.Length; i++)
        {
            var (a, b) = (corners[i], corners[(i + 1) % corners.Length]);
            if (a.Y > b.Y)
                (a, b) = (b, a);
            if (b.Y < low || a.Y > high)
                continue;
            // The edge cut to the band; a level edge lies in it whole.
            var (from, to) = (a.X, b.X);
            if (b.Y > a.Y)
            {
                var slope = (b.X - a.X) / (b.Y - a.Y);
                from = a.X + slope * (MathF.Max(low, a.Y) - a.Y);
                to = a.X + slope * (MathF.Min(high, b.Y) - a.Y);
            }
            (left, right) = (MathF.Min(left, MathF.Min(from, to)), MathF.Max(right, MathF.Max(from, to)));
        }
        if (left > right)
            return (0, -1);
        return (
            Math.Max(CellOf(new Vector2(left - reach, 0)).X, CellOf(_lowest).X - 1),
            Math.Min(CellOf(new Vector2(right + reach, 0)).X, CellOf(_highest).X + 1)
        );
    }
}
