/*
 * Keeps the owner, targets and age of an enemy projectile, and drives its flight. Renting
 * registers the shot, but it stays idle until a subclass's Setup calls Launch. From then on
 * OnUpdate adds up its age and hands it to the subclass's Fly, which moves the shot, tests for
 * hits and releases it when spent. Release and destruction both end in Forget, which disarms the
 * shot and drops its references.
 */
namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>What the enemies' pooled projectiles share: who threw them, and what they can hit.</summary>
public abstract class EnemyShot : PoolItem
{
    private float _lifeTimer;
    private bool _isAlive;
    private IEnemyAttackTarget? _vehicle;
    private IEnemyAttackTarget? _structure;
    private Enemy? _ownerEnemy;
    private int _ownerGeneration;

    protected IEnemyAttackTarget? Vehicle => _vehicle.IsValid() ? _vehicle : null;

    /// <summary>
    /// Checked anew on each read, so a structure that dies in mid-flight stops being a target.
    /// </summary>
    protected IEnemyAttackTarget? Structure => _structure.IsValid() && !_structure.IsDead ? _structure : null;

    /// <summary>The thrower, while it lives.</summary>
    protected Enemy? Attacker =>
        _ownerEnemy is { IsAlive: true } enemy && enemy.Generation == _ownerGeneration ? enemy : null;

    public override void OnGetItem()
    {
        base.OnGetItem();
        BattleFxRegistry.Register(this);
        EnemyProjectileRegistry.Register(this);
    }

    public override void OnReleaseItem()
    {
        Forget();
        base.OnReleaseItem();
    }

    protected void Launch(
        Vector2 position,
        IEnemyAttackTarget? vehicle,
        IEnemyAttackTarget? structure,
        Enemy? owner,
        int ownerGeneration
    )
    {
        // A structure that is also the vehicle is dropped below, so one target is not tested in
        // both roles.
        Node.Position = position;
        (_vehicle, _structure) = (vehicle, structure == vehicle ? null : structure);
        (_ownerEnemy, _ownerGeneration, _lifeTimer, _isAlive) = (owner, ownerGeneration, 0f, true);
    }

    /// <summary>Tells the thrower that its attack found the vehicle.</summary>
    protected void ReportHit(int attackCycleId) =>
        _ownerEnemy?.NotifyProjectileHitVehicle(_ownerGeneration, attackCycleId);

    /// <summary>Whether a circle, or an ellipse when it has a size, touches the vehicle.</summary>
    protected static bool Touches(IEnemyAttackTarget vehicle, Vector2 point, in HitData shape)
    {
        // A circle without a radius touches nothing, not even a vehicle that covers the point.
        if (!shape.IsEllipse)
            return shape.Radius > 0f && vehicle.IsInsideCollision(point, shape.Radius);

        // Deep inside the vehicle, no point of its outline is near.
        var toOutline = vehicle.GetClosestPointOnBoundary(point, 0f) - point;
        // The nearest outline point, taken relative to the blast's centre, is tested against the
        // semi-axes.
        return ProjectileHitMath.IsInsideEllipse(toOutline, shape.Size.X, shape.Size.Y)
            || vehicle.IsInsideCollision(point);
    }

    /// <summary>
    /// The circle that encloses the shape: semi-axes of 0.4 and 0.2 give 0.4, and a negative radius
    /// gives 0.
    /// </summary>
    protected static float OuterRadius(in HitData shape) =>
        shape.IsEllipse ? MathF.Max(shape.Size.X, shape.Size.Y) : MathF.Max(shape.Radius, 0f);

    protected abstract void Fly(float age);

    protected override void OnCreate() => BattleLayers.ApplyBattleLayer(Node);

    protected override void OnUpdate()
    {
        if (!_isAlive)
            return;

        _lifeTimer += Clock.DeltaTime;
        // The age limit comes before Fly, so a shot that reaches it is released without another
        // move or hit.
        if (_lifeTimer >= ProjectileHitMath.MAX_LIFETIME)
            Pool.Release(this);
        else
            Fly(_lifeTimer);
    }

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        (_isAlive, _vehicle, _structure, _ownerEnemy) = (false, null, null, null);
        BattleFxRegistry.Unregister(this);
        EnemyProjectileRegistry.Unregister(this);
    }
}
