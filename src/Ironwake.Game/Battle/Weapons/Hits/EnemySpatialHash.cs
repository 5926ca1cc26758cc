namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>A grid over the living enemies, for many small queries by radius in a row.</summary>
public sealed class EnemySpatialHash
{
    // An enemy that has moved this far since the grid was built is still found.
    private const float QueryMargin = 1f;
    private const float SmallestCell = 0.25f;

    private readonly Dictionary<(int X, int Y), List<Enemy>> _cells = new(64);
    private readonly Stack<List<Enemy>> _listPool = [];
    private float _cellSize = 1f;
    private BODY_PART _part;

    public int Cell(float coordinate) => Maths.FloorToInt(coordinate / _cellSize);

    public void Build(IReadOnlyList<Enemy>? enemies, BODY_PART part, float cellSize)
    {
        Clear();
        (_part, _cellSize) = (part, MathF.Max(SmallestCell, cellSize));
        for (var i = 0; i < enemies?.Count; i++)
        {
            if (enemies[i] is not { IsAlive: true } enemy)
                continue;

            var point = enemy.GetTargetPosition(part);
            var key = (Cell(point.X), Cell(point.Y));
            if (!_cells.TryGetValue(key, out var cell))
                _cells[key] = cell = _listPool.TryPop(out var idle) ? idle : new List<Enemy>(8);
            cell.Add(enemy);
        }
    }

    /// <summary>Appends the living enemies whose body part lies within the radius now.</summary>
    public void Query(Vector2 center, float radius, List<Enemy> results)
    {
        var circle = HitShape.Circle(center, radius, Reach.None).At(_part);
        var reach = radius + QueryMargin;
        for (var x = Cell(center.X - reach); x <= Cell(center.X + reach); x++)
        for (var y = Cell(center.Y - reach); y <= Cell(center.Y + reach); y++)
        {
            if (!_cells.TryGetValue((x, y), out var cell))
                continue;
            foreach (var enemy in cell)
            {
                if (enemy.IsAlive && circle.Covers(enemy))
                    results.Add(enemy);
            }
        }
    }

    public void Clear()
    {
        foreach (var cell in _cells.Values)
        {
            cell.Clear();
            _listPool.Push(cell);
        }

        _cells.Clear();
    }
}
