namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// The spawner's list of the living by cell of a uniform grid, for asking many times in one frame who may be near a
/// point: every hit shape, projectile, pet and target search of a battle asks it. It is built at the first question
/// of a frame from where each enemy stands then, and a newcomer is added as it joins. An answer holds everyone that
/// a walk of the list would find within the radius, measured to any of its aim points and its collision edge, and in
/// the list's order; the caller then tests each as it would have on the walk, so that the outcome is the same.
/// </summary>
public sealed class EnemyProximityGrid
{
    /// <summary>How far an enemy may move after the build, in the same frame, and still be found.</summary>
    public const float Slack = 1f;

    private const float CellSize = 1f;

    /// <summary>A displacement longer than this leaves too little of the slack for the rest of the frame's moves.</summary>
    private const float LongestStepSqr = Slack * Slack / 4f;

    /// <summary>Cells wrap round onto this many buckets each way.</summary>
    private const int Span = 64;
    private const int None = -1;

    /// <summary>A question that covers more cells than this walks the list instead.</summary>
    private const int MostCells = 256;

    /// <summary>The same for a line or a wedge, whose cells lie along a thin band and hold few each.</summary>
    private const int MostCellsAlong = 1024;

    private readonly int[] _firstInBucket = new int[Span * Span];
    private readonly AliveEnemyList _source;
    private Entry[] _entries = new Entry[256];
    private Enemy[] _listed = new Enemy[256];
    private int[] _lives = new int[256];
    private int _listedCount;
    private int _placedCount;
    private int _entryCount;
    private float _widest;

    // The box round where those placed stood.
    private Vector2 _lowest;
    private Vector2 _highest;
    private int _builtFrame = -1;
    private bool _isStale = true;

    internal EnemyProximityGrid(AliveEnemyList source)
    {
        _source = source;
        Array.Fill(_firstInBucket, None);
    }

    /// <summary>How many times it has been built, for tests and measurements.</summary>
    public int Builds { get; private set; }

    /// <summary>How many places its questions have looked at, for tests and measurements.</summary>
    public long Examined { get; private set; }

    /// <summary>How many questions were too wide for it and walked the list, for tests and measurements.</summary>
    public int Walks { get; private set; }

    /// <summary>The list has changed in a way that the grid cannot follow; the next question builds it again.</summary>
    public void Invalidate() => _isStale = true;

    /// <summary>An enemy was put somewhere else at once. A move beyond what the slack allows for builds it again.</summary>
    public void Displaced(Vector2 delta)
    {
        if (delta.LengthSquared() > LongestStepSqr)
            _isStale = true;
    }

    /// <summary>
    /// The enemy that was just added to the end of the list. It comes after everyone the grid holds, as in the list,
    /// and is placed where it stands at the next question; when the grid cannot take it in, that question builds it
    /// again.
    /// </summary>
    public void Joined(Enemy enemy)
    {
        if (
            _isStale
            || _builtFrame != Clock.Frame
            || _listedCount >= _listed.Length
            || _source.Settled is not [.., var last]
            || last != enemy
        )
        {
            _isStale = true;
            return;
        }

        (_listed[_listedCount], _lives[_listedCount]) = (enemy, enemy.Generation);
        _listedCount++;
    }

    /// <summary>
    /// Fills <paramref name="found"/> with the living enemies of the list, in its order, that may lie within
    /// <paramref name="radius"/> of <paramref name="center"/>: every one that does, and perhaps some that do not.
    /// False when the question was too wide for the cells and every living enemy was given.
    /// </summary>
    public bool Near(Vector2 center, float radius, List<Enemy> found) =>
        Near(center, radius, found, 0, static (_, _) => true);

    /// <summary>As above, keeping only those that pass the caller's own test, which it would have made on the walk.</summary>
    public bool Near<TState>(
        Vector2 center,
        float radius,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps
    ) => Near(center, radius, found, state, keeps, livingOnly: true);

    /// <summary>
    /// As above, with those of the list that are not alive now too (appearing, reviving or burrowed), for a test that
    /// a walk of the list made on every one of them.
    /// </summary>
    public bool NearListed<TState>(
        Vector2 center,
        float radius,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps
    ) => Near(center, radius, found, state, keeps, livingOnly: false);

    private bool Near<TState>(
        Vector2 center,
        float radius,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps,
        bool livingOnly
    )
    {
        EnsureBuilt();
        var reach = radius + _widest + Slack;
        var (from, to) = (CellOf(center - new Vector2(reach)), CellOf(center + new Vector2(reach)));
        if (!(reach < float.PositiveInfinity) || (to.X - (long)from.X + 1) * (to.Y - (long)from.Y + 1) > MostCells)
        {
            AllListed(found, state, keeps, livingOnly);
            return false;
        }

        using var indices = PooledList<int>.Rent();
        var reachSqr = reach * reach;
        for (var y = from.Y; y <= to.Y; y++)
        for (var x = from.X; x <= to.X; x++)
        {
            for (var at = _firstInBucket[Bucket((x, y))]; at != None; at = _entries[at].Next)
            {
                ref readonly var entry = ref _entries[at];
                Examined++;
                if (entry.Cell == (x, y) && Vector2.DistanceSquared(entry.Position, center) <= reachSqr)
                    indices.Add(entry.Index);
            }
        }

        Listed(indices, found, state, keeps, livingOnly);
        return true;
    }

    /// <summary>Those at the indices that are still the ones placed there and pass the test, in the list's order.</summary>
    private void Listed<TState>(
        List<int> indices,
        List<Enemy> found,
        TState state,
        Func<Enemy, TState, bool> keeps,
        bool livingOnly
    )
    {
        indices.Sort();
        foreach (var index in indices)
        {
            // Whoever leaves the list alive sets off a build, so one that is not dead is still on it. One that died
            // and came back from the pool in this frame has joined again at the end.
            var enemy = _listed[index];
            if (
                (livingOnly ? enemy.IsAlive : !enemy.IsDead)
                && enemy.Generation == _lives[index]
                && keeps(enemy, state)
            )
                found.Add(enemy);
        }
    }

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

    private void AllListed<TState>(List<Enemy> found, TState state, Func<Enemy, TState, bool> keeps, bool livingOnly)
    {
        Walks++;
        var source = _source.Settled;
        Examined += source.Count;
        foreach (var enemy in source)
        {
            if ((!livingOnly || enemy.IsAlive) && keeps(enemy, state))
                found.Add(enemy);
        }
    }

    private void EnsureBuilt()
    {
        if (!_isStale && _builtFrame == Clock.Frame)
        {
            for (; _placedCount < _listedCount; _placedCount++)
                Place(_listed[_placedCount], _placedCount);
            return;
        }
        Clear();
        var source = _source.Settled;
        if (_listed.Length < source.Count)
        {
            // Room for those that join later in the frame, so that they need no build of their own.
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)source.Count * 2);
            (_listed, _lives, _entries) = (new Enemy[size], new int[size], new Entry[size]);
        }

        // Those still appearing are placed too: they may come to life later in the frame.
        for (var i = 0; i < source.Count; i++)
        {
            (_listed[i], _lives[i]) = (source[i], source[i].Generation);
            Place(source[i], i);
        }
        _listedCount = _placedCount = source.Count;
        (_builtFrame, _isStale) = (Clock.Frame, false);
        Builds++;
    }

    private void Place(Enemy enemy, int index)
    {
        var position = enemy.Node.Position;
        _widest = MathF.Max(_widest, Widest(enemy, position));
        (_lowest, _highest) = (Vector2.Min(_lowest, position), Vector2.Max(_highest, position));
        var cell = CellOf(position);
        ref var first = ref _firstInBucket[Bucket(cell)];
        _entries[_entryCount] = new Entry(position, index, cell, first);
        first = _entryCount++;
    }

    /// <summary>The farthest that a test of this enemy can reach from where it stands: an aim point and its edge.</summary>
    private static float Widest(Enemy enemy, Vector2 position)
    {
        var farthest = MathF.Max(
            Vector2.Distance(enemy.GetTargetPosition(BODY_PART.HEAD), position),
            MathF.Max(
                Vector2.Distance(enemy.GetTargetPosition(BODY_PART.BODY), position),
                Vector2.Distance(enemy.GetTargetPosition(BODY_PART.FOOT), position)
            )
        );
        return farthest + MathF.Max(enemy.CollisionRadius, 0f);
    }

    private void Clear()
    {
        foreach (ref readonly var entry in _entries.AsSpan(0, _entryCount))
            _firstInBucket[Bucket(entry.Cell)] = None;
        Array.Clear(_listed, 0, _listedCount);
        (_entryCount, _listedCount, _placedCount, _widest) = (0, 0, 0, 0f);
        (_lowest, _highest) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
    }

    private static (int X, int Y) CellOf(Vector2 position) =>
        (Maths.FloorToInt(position.X / CellSize), Maths.FloorToInt(position.Y / CellSize));

    private static int Bucket((int X, int Y) cell) => (cell.Y & (Span - 1)) * Span + (cell.X & (Span - 1));

    private readonly record struct Entry(Vector2 Position, int Index, (int X, int Y) Cell, int Next);
}
