/*
 * Turns a hit event of the owner's attack into one lobbed projectile. The inherited OnAttack calls
 * Fire with the current target unless the behaviour is suppressed; Fire picks the light or heavy
 * profile, spawns the projectile from the pool and hands it everything through Setup. Both
 * profiles are built from Runtime at each read, so this class keeps no state between attacks.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Attacks;

/// <summary>Attacks by lobbing a bomb at where its target is now. A heavy attack takes what the heavy rows set.</summary>
public sealed class ArcAttackBehavior : ProjectileAttackBehaviorBase
{
    private const float DEFAULT_FLIGHT_SPEED = 5;

    private BombProfile Light =>
        new(Runtime.ProjectileAddr, Runtime.EffectAddr, DamageMultiplier, Runtime.Radius, Runtime.ArcHeight);

    /// <summary>
    /// Each value falls back to its light counterpart on its own, so a row that sets only
    /// HeavyRadius still throws the light bomb, with a wider blast.
    /// </summary>
    private BombProfile Heavy =>
        new(
            Runtime.HeavyProjectileAddr ?? Runtime.ProjectileAddr,
            Runtime.HeavyEffectAddr ?? Runtime.EffectAddr,
            Or(Runtime.HeavyDamageMultiplier, DamageMultiplier),
            Or(Runtime.HeavyRadius, Runtime.Radius),
            Or(Runtime.HeavyArcHeight, Runtime.ArcHeight)
        );

    protected override void Fire(IEnemyAttackTarget target)
    {
        var bomb = Owner.IsCurrentAttackHeavy ? Heavy : Light;
        if (bomb.ProjAddr is null)
            return;

        Pool.Spawn<EnemyArcProjectile>(bomb.ProjAddr)
            ?.Setup(
                Owner.FirePoint.Position,
                target.CollisionCenter,
                Or(Runtime.Speed, DEFAULT_FLIGHT_SPEED),
                StrikeDamage * bomb.DamageMul,
                bomb.Radius,
                target,
                bomb.VfxAddr,
                bomb.ArcHeight,
                structure: Owner.StructureTarget,
                ownerEnemy: Owner,
                ownerGeneration: Owner.Generation
            );
    }

    /// <summary>What one lobbed bomb looks like and deals.</summary>
    private readonly record struct BombProfile(
        string? ProjAddr,
        string? VfxAddr,
        float DamageMul,
        float Radius,
        float ArcHeight
    );
}
