namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>A reaction that runs for a set time. Each object serves one application.</summary>
public abstract class TimedReaction(float duration, Action? onComplete = null) : IHitReaction
{
    private Enemy? _enemy;
    private float _elapsed;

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
        Move(_enemy.Node, duration > 0 ? Maths.Clamp01(_elapsed / duration) : 1);
        if (_elapsed < duration)
            return;
        IsActive = false;
        onComplete?.Invoke();
    }

    protected virtual void Begin(Node body, Vector2 sourcePosition) { }

    protected virtual void Move(Node body, float progress) { }
}
