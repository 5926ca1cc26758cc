/*
 * Flies a shot in a straight line and spends it on the first target it touches. Setup fixes
 * direction, speed and damage, and takes the structure from the shooter, so a shot without an
 * owner can hit only the vehicle. The base class calls Fly each frame, which advances in short
 * strides and tests the vehicle, then the structure, at each one.
 */
namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>An enemy's straight shot at the vehicle, or at the structure that its shooter besieges.</summary>
public sealed class EnemyProjectile : EnemyShot
{
    private const float ShortestStride = 0.01f;

    private Vector2 _direction;
    private float _speed;
    private float _damage;
    private float _reductionScale;
    private int _attackCycleId;
    private bool _pierceDamageReduction;

    [Authored]
    public HitData Shape { get; set; } = new(0.2f);

    public void Setup(
        Vector2 startPos,
        Vector2 direction,
        float speed,
        float damage,
        IEnemyAttackTarget? vehicle,
        float reductionScale = 1f,
        Enemy? ownerEnemy = null,
        int ownerGeneration = 0,
        int attackCycleId = 0,
        bool pierceDamageReduction = false
    )
    {
        Launch(startPos, vehicle, ownerEnemy?.StructureTarget, ownerEnemy, ownerGeneration);
        (_direction, _speed, _damage) = (ProjectileHitMath.DirectionOrUp(direction), speed, damage);
        // Zero or a negative scale counts as 1, which is also the default.
        _reductionScale = reductionScale > 0f ? reductionScale : 1f;
        (_attackCycleId, _pierceDamageReduction) = (attackCycleId, pierceDamageReduction);
        ProjectileHitMath.RotateToDirection(Node, _direction);
    }

    protected override void Fly(float age)
    {
        // Strides no longer than its radius, so that it cannot pass through anything between frames.
        var (start, step) = (Node.Position, _direction * _speed * Clock.DeltaTime);
        // With radius 0.2, a step of 0.5 gives ceil(2.5) = 3 strides. The minimum stride keeps the
        // divisor above zero for an empty shape, and a step of zero still gets one test.
        var strides = Math.Max(1, Maths.CeilToInt(step.Length() / MathF.Max(OuterRadius(Shape), ShortestStride)));
        for (var i = 1; i <= strides; i++)
        {
            var point = Node.Position = start + step * i / strides;
            if (!TryHitVehicle(point) && !TryHitStructure(point, OuterRadius(Shape)))
                continue;
            // Leaving the loop at once keeps a spent shot from hitting again on its remaining
            // strides.
            Pool.Release(this);
            return;
        }
    }

    private bool TryHitVehicle(Vector2 point)
    {
        if (Vehicle is not { } vehicle || !Touches(vehicle, point, Shape))
            return false;
        vehicle.TakeDamage(_damage, Attacker, _reductionScale, _pierceDamageReduction);
        // Only a vehicle hit is reported to the shooter; a structure hit is not.
        ReportHit(_attackCycleId);
        return true;
    }

    private bool TryHitStructure(Vector2 point, float radius)
    {
        if (Structure is not { } structure || !structure.IsInsideCollision(point, radius))
            return false;
        // A structure that shows where it was hit shows it on the side that the shot came from.
        structure.TakeDamageFrom(
            point - _direction * (radius + 1),
            _damage,
            null,
            _reductionScale,
            _pierceDamageReduction
        );
        return true;
    }
}
