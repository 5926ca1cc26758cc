using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Enemies;

/// <summary>Anything that an enemy can attack: a vehicle, or the station of a defense run.</summary>
public interface IEnemyAttackTarget
{
    Vector2 CollisionCenter { get; }
    bool IsDead { get; }

    bool IsInsideCollision(Vector2 position, float enemyRadius = 0);

    Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0);

    /// <summary>The room between a circle and the target; negative when they overlap.</summary>
    float GetSurfaceGap(Vector2 position, float enemyRadius = 0);

    bool IsInFront(Vector2 position);

    void TakeDamage(float damage, Enemy? attacker = null, float reductionScale = 1, bool pierceDamageReduction = false);

    /// <summary>A hit that came from <paramref name="hitFrom"/>, for a target that shows on which side it was hit.</summary>
    void TakeDamageFrom(
        Vector2 hitFrom,
        float damage,
        Enemy? attacker = null,
        float reductionScale = 1,
        bool pierceDamageReduction = false
    ) => TakeDamage(damage, attacker, reductionScale, pierceDamageReduction);

    void PlayHitFx(string? fxKey);
}

/// <summary>Checks on what an enemy attacks.</summary>
public static class EnemyAttackTargetExtensions
{
    /// <summary>False for null and for a target that has been destroyed.</summary>
    public static bool IsValid([NotNullWhen(true)] this IEnemyAttackTarget? target) =>
        target is not (null or SceneObject { IsDestroyed: true });
}
