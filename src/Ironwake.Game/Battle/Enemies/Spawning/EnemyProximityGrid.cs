namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// The spawner's list of the living by cell of a uniform grid, for asking many times in one frame who may be near a
/// point: every hit shape, projectile, pet and target search of a battle asks it. It is built at the first question
/// of a frame from where each enemy stands then, and a newcomer is added as it joins. An answer holds everyone that
/// a walk of the list would find within the radius, measured to any of its aim points and its collision edge, and in
/// the list's order; the caller then tests each as it would have on the walk, so that the outcome is the same.
/// </summary>
public sealed partial class EnemyProximityGrid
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

    private static (int X, int Y) CellOf(Vector2 position) =>
        (Maths.FloorToInt(position.X / CellSize), Maths.FloorToInt(position.Y / CellSize));

    private static int Bucket((int X, int Y) cell) => (cell.Y & (Span - 1)) * Span + (cell.X & (Span - 1));

    /// <summary>A living enemy in the grid, with its place and the next in its cell.</summary>
    private readonly record struct Entry(Vector2 Position, int Index, (int X, int Y) Cell, int Next);
}
