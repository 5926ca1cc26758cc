namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>A short action that takes over an enemy's body. While it is active the enemy does nothing else.</summary>
public interface IHitReaction
{
    bool IsActive { get; }

    /// <summary>Whether a newer reaction may take its place.</summary>
    bool CanBeCancelled { get; }

    void Apply(Enemy enemy, Vector2 sourcePosition);

    /// <summary>Ends it without its completion.</summary>
    void Cancel();

    void UpdateReaction(float deltaTime);
}
