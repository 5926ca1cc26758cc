using System.Collections;

namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// The spawner's list of the living, read-only, with the grid that tells who may be near a point. A hit shape or a
/// target search given this list asks the grid first, so that a crowd of hundreds is not walked for every hit; given
/// any other list, it walks it.
/// </summary>
public sealed class AliveEnemyList : IReadOnlyList<Enemy>
{
    private readonly List<Enemy> _items;

    internal AliveEnemyList(List<Enemy> items)
    {
        _items = items;
        Proximity = new EnemyProximityGrid(items);
    }

    public EnemyProximityGrid Proximity { get; }

    public int Count => _items.Count;

    public Enemy this[int index] => _items[index];

    public bool Contains(Enemy enemy) => _items.Contains(enemy);

    public List<Enemy>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<Enemy> IEnumerable<Enemy>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
