namespace Ironwake.Game.Battle.Enemies.Spawning;

// Questions about where enemies stand, and nothing else: a chain of poison bursts asks one for every death.
public sealed partial class EnemyProximityGrid
{
    /// <summary>
    /// Fills <paramref name="found"/> with the living enemies of the list, in its order, whose feet stand within
    /// <paramref name="radius"/> of <paramref name="center"/> now: exactly those that a walk of the list would keep.
    /// </summary>
    /// <remarks>
    /// The feet are where an enemy was placed, so the cells need reach no further than the slack for moves since the
    /// build, with no room for aim points or edges; and since the test reads nothing but the enemy, it is made on the
    /// way through the cells, which leaves only those kept to be put in the list's order.
    /// </remarks>
    public void FeetWithin(Vector2 center, float radius, List<Enemy> found)
    {
        EnsureBuilt();
        var reach = radius + Slack;
        var (from, to) = (CellOf(center - new Vector2(reach)), CellOf(center + new Vector2(reach)));
        if (!(reach < float.PositiveInfinity) || (to.X - (long)from.X + 1) * (to.Y - (long)from.Y + 1) > MostCells)
        {
            AllListed(found, (center, radius), static (enemy, at) => StandsWithin(enemy, at.center, at.radius), true);
            return;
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
                if (entry.Cell != (x, y) || !(Vector2.DistanceSquared(entry.Position, center) <= reachSqr))
                    continue;
                // The same tests as the list's walk, in an order that does not matter: each only reads.
                var enemy = _listed[entry.Index];
                if (enemy.IsAlive && enemy.Generation == _lives[entry.Index] && StandsWithin(enemy, center, radius))
                    indices.Add(entry.Index);
            }
        }

        indices.Sort();
        foreach (var index in indices)
            found.Add(_listed[index]);
    }

    private static bool StandsWithin(Enemy enemy, Vector2 center, float radius) =>
        Vector2.Distance(enemy.Node.Position, center) <= radius;
}
