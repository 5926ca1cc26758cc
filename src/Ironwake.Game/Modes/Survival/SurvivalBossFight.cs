namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Who a boss gate's fight waits for: the boss and, in the Legacy run, its escort, each with the pool generation it
/// had when the fight began, so that a pooled enemy reused for another does not count as one still standing.
/// </summary>
public sealed class SurvivalBossFight
{
    private readonly List<Enemy> _members = [];
    private readonly List<int> _generations = [];

    /// <summary>The fight's enemies; the escort's spawning adds to it.</summary>
    public List<Enemy> Members => _members;

    public void Clear() => _members.Clear();

    public void Add(Enemy enemy) => _members.Add(enemy);

    /// <summary>The fight begins: each member's generation is taken now.</summary>
    public void Seal()
    {
        _generations.Clear();
        foreach (var enemy in _members)
            _generations.Add(enemy.Exists() ? enemy.Generation : -1);
    }

    /// <summary>No member is still the enemy it was when the fight began and alive, burrowed ones included.</summary>
    public bool AllDown()
    {
        for (var i = 0; i < _members.Count; i++)
        {
            var enemy = _members[i];
            if (enemy.Exists() && enemy.Generation == _generations[i] && enemy.IsAliveIncludingBurrowed)
                return false;
        }
        return true;
    }
}
