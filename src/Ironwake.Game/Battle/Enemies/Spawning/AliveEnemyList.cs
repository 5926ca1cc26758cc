using System.Collections;

namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>
/// The spawner's list of the living, read-only, with the grid that tells who may be near a point. A hit shape or a
/// target search given this list asks the grid first, so that a crowd of hundreds is not walked for every hit; given
/// any other list, it walks it.
/// </summary>
/// <remarks>
/// One that leaves is only marked, and those marked are swept out in one pass before the list is next read, in the
/// order of those left: a chain of deaths in one frame costs a walk of the list, not one for every death.
/// </remarks>
public sealed class AliveEnemyList : IReadOnlyList<Enemy>
{
    private readonly List<Enemy> _items = [];
    private readonly Predicate<Enemy> _hasLeft;
    private int _leaving;

    internal AliveEnemyList()
    {
        _hasLeft = enemy => enemy.ListedIn != this;
        Proximity = new EnemyProximityGrid(this);
    }

    public EnemyProximityGrid Proximity { get; }

    /// <summary>How many times those that left have been swept out, for tests and measurements.</summary>
    public int Sweeps { get; private set; }

    public int Count => Settled.Count;

    public Enemy this[int index] => Settled[index];

    /// <summary>The list with those that have left swept out.</summary>
    internal List<Enemy> Settled
    {
        get
        {
            if (_leaving > 0)
            {
                _items.RemoveAll(_hasLeft);
                _leaving = 0;
                Sweeps++;
            }
            return _items;
        }
    }

    public bool Contains(Enemy enemy) => enemy.ListedIn == this;

    public List<Enemy>.Enumerator GetEnumerator() => Settled.GetEnumerator();

    IEnumerator<Enemy> IEnumerable<Enemy>.GetEnumerator() => Settled.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Settled.GetEnumerator();

    // Not named Add: with an Add, a collection expression such as a test's [enemy] could build a list of these.
    internal void Join(Enemy enemy)
    {
        // One that left and comes back within the frame must be swept from its old place first.
        Settled.Add(enemy);
        enemy.ListedIn = this;
    }

    /// <returns>False when it was not listed.</returns>
    internal bool Leave(Enemy enemy)
    {
        if (enemy.ListedIn != this)
            return false;
        enemy.ListedIn = null;
        _leaving++;
        return true;
    }

    internal void Clear()
    {
        foreach (var enemy in _items)
        {
            if (enemy.ListedIn == this)
                enemy.ListedIn = null;
        }
        _items.Clear();
        _leaving = 0;
    }
}
