/*
 * Remembers when each enemy was last allowed an effect and refuses another until the interval has
 * passed.
 */
namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>Lets each enemy show a hit effect only so often.</summary>
public sealed class HitEffectThrottle(float interval = 0.35f)
{
    private readonly Dictionary<Enemy, float> _lastShown = [];

    public bool Allows(Enemy enemy)
    {
        if (_lastShown.TryGetValue(enemy, out var last) && Clock.Time - last < interval)
            return false;
        // A refusal keeps the old time, so rapid hits cannot postpone the next effect.
        _lastShown[enemy] = Clock.Time;
        return true;
    }

    public void Forget(Enemy enemy) => _lastShown.Remove(enemy);

    public void Clear() => _lastShown.Clear();
}
