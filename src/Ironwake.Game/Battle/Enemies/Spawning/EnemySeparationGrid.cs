namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>Where the living enemies stood at the end of the last frame, by cell, for finding neighbours quickly.</summary>
public sealed class EnemySeparationGrid
{
    /// <summary>Cells wrap round onto this many buckets each way, which is more than any battle shows.</summary>
    private const int Span = 64;
    private const float Negligible = 1e-8f;
    private const float CrowdSearchRadius = 0.5f;

    // Each bucket's entries lie side by side in the order they were added, from its start for its count, so that a
    // question reads a few short runs of one array rather than chasing a chain of links across it.
    private readonly int[] _bucketStart = new int[Span * Span];
    private readonly int[] _bucketCount = new int[Span * Span];
    private Entry[] _added = new Entry[256];
    private Entry[] _entries = new Entry[256];
    private int[] _bucketOf = new int[256];
    private int[] _usedBuckets = new int[256];
    private int _usedCount;
    private int _count;
    private float _maxRadius;

    public void Clear()
    {
        foreach (var bucket in _usedBuckets.AsSpan(0, _usedCount))
            _bucketCount[bucket] = 0;
        Array.Clear(_added, 0, _count);
        Array.Clear(_entries, 0, _count);
        (_count, _usedCount, _maxRadius) = (0, 0, 0);
    }

    /// <summary>Empties it for a new count of the living, of which there are at most <paramref name="most"/>.</summary>
    public void Begin(int most)
    {
        Clear();
        if (_added.Length >= most)
            return;
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)most);
        (_added, _entries, _bucketOf, _usedBuckets) = (new Entry[size], new Entry[size], new int[size], new int[size]);
    }

    /// <summary>Counts one more of the living where it stands. Each cell gives them in the order they were added.</summary>
    public void Add(Enemy enemy)
    {
        var center = enemy.CollisionCenter;
        _added[_count++] = new Entry(enemy, center, enemy.CollisionRadius, enemy.Layer, CellOf(center));
        _maxRadius = MathF.Max(_maxRadius, enemy.CollisionRadius);
    }

    /// <summary>Counts the living of a list at once: <see cref="Begin"/>, <see cref="Add"/> for each, <see cref="Link"/>.</summary>
    public void Rebuild(IReadOnlyList<Enemy> enemies)
    {
        Begin(enemies.Count);
        foreach (var enemy in enemies)
        {
            if (!enemy.IsDead && enemy.Node.IsActiveInHierarchy)
                Add(enemy);
        }
        Link();
    }

    /// <summary>Ends the count, after which it answers.</summary>
    public void Link()
    {
        // A stable counting sort by bucket: count each, give the buckets their runs, then place the entries in order.
        for (var i = 0; i < _count; i++)
        {
            var bucket = _bucketOf[i] = Bucket(_added[i].Cell);
            if (_bucketCount[bucket]++ == 0)
                _usedBuckets[_usedCount++] = bucket;
        }
        var start = 0;
        foreach (var bucket in _usedBuckets.AsSpan(0, _usedCount))
        {
            _bucketStart[bucket] = start;
            start += _bucketCount[bucket];
            _bucketCount[bucket] = 0;
        }
        for (var i = 0; i < _count; i++)
        {
            var bucket = _bucketOf[i];
            _entries[_bucketStart[bucket] + _bucketCount[bucket]++] = _added[i];
        }
    }

    /// <summary>The velocity that takes an enemy away from those of its layer that it overlaps.</summary>
    /// <param name="tangentialOnly">Leaves out the part along <paramref name="constrainAxis"/>.</param>
    public Vector2 ComputeSeparation(
        Enemy? self,
        Vector2 selfPos,
        float selfRadius,
        LAYER selfLayer,
        Vector2 constrainAxis = default,
        bool tangentialOnly = false,
        float slackOverride = 0
    )
    {
        var slack = slackOverride > 0 ? slackOverride : EnemyMoveConfig.SeparationOverlapSlack;
        var reach = new Vector2(MathF.Min((_maxRadius + selfRadius) * slack, EnemyMoveConfig.SeparationCellSize));
        var push = Vector2.Zero;
        var neighbors = 0;
        foreach (ref readonly var other in Within(selfPos - reach, selfPos + reach))
        {
            var away = selfPos - other.Position;
            var distanceSq = away.LengthSquared();
            var minDistance = slack * (other.Radius + selfRadius);
            if (
                distanceSq >= minDistance * minDistance
                || distanceSq < Negligible
                || other.Enemy == self
                || other.Layer != selfLayer
            )
                continue;

            var distance = MathF.Sqrt(distanceSq);
            push += away / distance * ((minDistance - distance) / minDistance);
            if (++neighbors == EnemyMoveConfig.SeparationMaxNeighbors)
                break;
        }

        if (tangentialOnly)
            push -= constrainAxis.Normalized * Vector2.Dot(push, constrainAxis.Normalized);
        return push.LengthSquared() < Negligible
            ? Vector2.Zero
            : (push * EnemyMoveConfig.SeparationStrength).ClampLength(EnemyMoveConfig.SeparationMaxSpeed);
    }

    /// <summary>The foremost crowd row among those who stand in an enemy's way, or 0.</summary>
    public int FindCrowdFrontRow(
        Enemy? self,
        Vector2 selfPos,
        float selfRadius,
        LAYER selfLayer,
        float selfGap,
        float spacingSlack,
        float sideGap
    )
    {
        var reach = new Vector2((selfRadius + CrowdSearchRadius) * spacingSlack);
        var foremost = 0;
        foreach (ref readonly var other in Within(selfPos - reach, selfPos + reach))
        {
            var spacing = (other.Radius + selfRadius) * spacingSlack;
            if (
                Vector2.DistanceSquared(selfPos, other.Position) >= spacing * spacing
                || other.Enemy == self
                || other.Layer != selfLayer
            )
                continue;
            if (
                other.Enemy.CrowdGap < selfGap + sideGap
                && other.Enemy.CrowdRow is > 0 and var row
                && (foremost == 0 || row < foremost)
            )
                foremost = row;
            if (foremost == 1)
                break;
        }
        return foremost;
    }

    /// <summary>Appends every enemy of the cells that a rectangle touches, cell row by cell row.</summary>
    /// <returns>False, with nothing added, when those are more than <paramref name="maxCells"/>.</returns>
    public bool CollectInRect(Vector2 min, Vector2 max, List<Enemy> results, int maxCells = 256)
    {
        var (from, to) = (CellOf(min), CellOf(max));
        if ((to.X - (long)from.X + 1) * (to.Y - (long)from.Y + 1) > maxCells)
            return false;
        foreach (ref readonly var entry in Within(min, max))
            results.Add(entry.Enemy);
        return true;
    }

    private static (int X, int Y) CellOf(Vector2 position) =>
        (
            Maths.FloorToInt(position.X / EnemyMoveConfig.SeparationCellSize),
            Maths.FloorToInt(position.Y / EnemyMoveConfig.SeparationCellSize)
        );

    private static int Bucket((int X, int Y) cell) => (cell.Y & (Span - 1)) * Span + (cell.X & (Span - 1));

    private Walk Within(Vector2 min, Vector2 max) => new(this, CellOf(min), CellOf(max));

    /// <summary>An enemy in the grid, with its place and size.</summary>
    private record struct Entry(Enemy Enemy, Vector2 Position, float Radius, LAYER Layer, (int X, int Y) Cell);

    /// <summary>Visits the entries of a block of cells, row by row.</summary>
    private struct Walk(EnemySeparationGrid grid, (int X, int Y) from, (int X, int Y) to)
    {
        private (int X, int Y) _cell = (from.X - 1, from.Y);
        private int _index;
        private int _end;

        public readonly ref readonly Entry Current => ref grid._entries[_index];

        public readonly Walk GetEnumerator() => this;

        public bool MoveNext()
        {
            do
            {
                // A bucket may also hold cells that wrapped onto it, which the test of the cell passes over.
                while (++_index >= _end)
                {
                    _cell = _cell.X < to.X ? (_cell.X + 1, _cell.Y) : (from.X, _cell.Y + 1);
                    if (_cell.Y > to.Y)
                        return false;
                    var bucket = Bucket(_cell);
                    _index = grid._bucketStart[bucket] - 1;
                    _end = grid._bucketStart[bucket] + grid._bucketCount[bucket];
                }
            } while (Current.Cell != _cell);
            return true;
        }
    }
}
