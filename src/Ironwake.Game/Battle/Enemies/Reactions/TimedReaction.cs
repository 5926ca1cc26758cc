namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>
/// A reaction that runs for a set time. An enemy keeps one of each kind it often takes and sets it again for every
/// application (<see cref="Enemy.Knockback"/>, <see cref="Enemy.HoldFor"/>); one built by hand serves one enemy at a time.
/// </summary>
public abstract class TimedReaction(float duration, Action? onComplete = null) : IHitReaction
{
    private Enemy? _enemy;
    private float _elapsed;
    private float _duration = duration;
    private Action? _onComplete = onComplete;

    public bool IsActive { get; private set; }
    public abstract bool CanBeCancelled { get; }

    public void Apply(Enemy enemy, Vector2 sourcePosition)
    {
        (_enemy, _elapsed, IsActive) = (enemy, 0, true);
        Begin(enemy.Node, sourcePosition);
    }

    public void Cancel() => IsActive = false;

    public void UpdateReaction(float deltaTime)
    {
        if (!IsActive || !_enemy.Exists())
            return;

        _elapsed += deltaTime;
        Move(_enemy.Node, _duration > 0 ? Maths.Clamp01(_elapsed / _duration) : 1);
        if (_elapsed < _duration)
            return;
        IsActive = false;
        // The completion may set this same reaction going again, with a completion of its own.
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    /// <summary>Sets it up for another application, as if it had just been built with these.</summary>
    protected void Renew(float duration, Action? onComplete)
    {
        (_enemy, _elapsed, IsActive) = (null, 0, false);
        (_duration, _onComplete) = (duration, onComplete);
    }

    protected virtual void Begin(Node body, Vector2 sourcePosition) { }

    protected virtual void Move(Node body, float progress) { }
}
