namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>One life of a pooled enemy. Hold this, never the enemy, across a wait or a frame.</summary>
public readonly record struct EnemyHandle
{
    private readonly Enemy? _enemy;
    private readonly int _generation;

    public EnemyHandle(Enemy? enemy) => (_enemy, _generation) = (enemy, enemy?.Generation ?? 0);

    /// <summary>The enemy, living or dead, until the pool hands it out again.</summary>
    public Enemy? Current => _enemy.Exists() && _enemy.Generation == _generation ? _enemy : null;

    /// <summary>The enemy, while that life lasts.</summary>
    public Enemy? Alive => Current is { IsAlive: true } enemy ? enemy : null;

    /// <summary>It was never given an enemy.</summary>
    public bool IsEmpty => _enemy is null;

    public static implicit operator EnemyHandle(Enemy? enemy) => new(enemy);
}
