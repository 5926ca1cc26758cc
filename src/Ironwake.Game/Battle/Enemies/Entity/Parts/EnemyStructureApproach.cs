namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy sent against a structure rather than the vehicle: the structure, whether it has broken off for the
/// vehicle, the share of its reach at which it stops, the lane it comes down, and its gap to the wall measured once a
/// frame. It decides when it breaks off and comes back, where along its lane it aims, and how the wall puts it out.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyStructureApproach
{
    public EnemyStructureApproach() { }

    private const float RESTING_OVERLAP = 0.01f;
    private const float EJECT_CLEARANCE = 0.02f;
    private const float MIN_DISTANCE = 0.001f;

    private Vector2 _funnelAxis;
    private int _gapFrame = -1;
    private float _gapValue;

    public IEnemyAttackTarget? Target { get; private set; }

    /// <summary>It has broken off from the structure to fight the vehicle, and holds one of the few places for that.</summary>
    public bool IsEngagingVehicle { get; private set; }

    /// <summary>The share of its reach at which it stops short of the wall, a little different for each.</summary>
    public float StopRate { get; private set; } = 1;

    /// <summary>The structure it is going for now, unless it has broken off for the vehicle.</summary>
    public readonly IEnemyAttackTarget? Targeted => IsEngagingVehicle ? null : Target;

    /// <summary>A new life comes down no lane, and measures its gap afresh.</summary>
    public void ResetLane() => (_funnelAxis, _gapFrame) = (Vector2.Zero, -1);

    public void Set(Enemy enemy, IEnemyAttackTarget? target)
    {
        Target = target;
        StopRate = target is null ? 1 : Rng.Range(SiegeTuning.StructureStopRateMin, 1);
        Disengage(enemy);
    }

    /// <param name="axis">Points from the structure along the lane that the enemy comes down.</param>
    public void SetFunnelAxis(Vector2 axis) =>
        _funnelAxis = axis.Length() < MIN_DISTANCE ? Vector2.Zero : axis.Normalized;

    /// <summary>Measured once a frame, wherever later calls ask about.</summary>
    public float FootGap(Vector2 position, float radius)
    {
        if (_gapFrame != Clock.Frame)
        {
            _gapFrame = Clock.Frame;
            _gapValue = Target?.GetSurfaceGap(position, radius) ?? float.MaxValue;
        }
        return _gapValue;
    }

    /// <summary>Breaks off for a vehicle that comes close, or once the structure has fallen; goes back once it is away.</summary>
    public void Update(Enemy enemy, VehicleController vehicle)
    {
        if (Target is null)
            return;

        if (
            Target.IsDead
            || (
                !vehicle.IsDead
                && WantsVehicle(enemy, vehicle.GetSurfaceGap(enemy.CollisionCenter, enemy.CollisionRadius))
            )
        )
            IsEngagingVehicle = true;
        else if (IsEngagingVehicle)
            Disengage(enemy);
    }

    public void Disengage(Enemy enemy)
    {
        IsEngagingVehicle = false;
        VehicleEngageLimit.Release(enemy);
    }

    /// <summary>Far out it keeps to its lane; near the structure it makes for the closest stretch of wall.</summary>
    public readonly Vector2 ApproachPoint(IEnemyAttackTarget structure, Vector2 position)
    {
        var offset = position - structure.CollisionCenter;
        var along = Vector2.Dot(offset, _funnelAxis);
        if (along <= SiegeTuning.FunnelLookahead)
            return structure.GetClosestPointOnBoundary(position);

        var aside = (offset - _funnelAxis * along).ClampLength(SiegeTuning.FunnelBandHalfWidth);
        return structure.CollisionCenter + _funnelAxis * (along - SiegeTuning.FunnelLookahead) + aside;
    }

    /// <summary>
    /// Where a body sunk into a standing structure's wall must go: resting against it when a little overlap is
    /// allowed, just clear of it when none is.
    /// </summary>
    /// <returns>False when it is not inside the wall.</returns>
    public readonly bool TryPushOut(Vector2 center, float radius, float tolerance, out Vector2 pushed)
    {
        pushed = center;
        if (
            Target is not { IsDead: false } structure
            || !structure.IsInsideCollision(center, MathF.Max(0, radius - tolerance))
        )
            return false;

        var wall = structure.GetClosestPointOnBoundary(center);
        var outward =
            Vector2.Distance(wall, center) < MIN_DISTANCE / 10 ? center - structure.CollisionCenter
            : structure.GetSurfaceGap(center) < 0 ? wall - center
            : center - wall;
        var distance = tolerance > 0 ? MathF.Max(0, radius - RESTING_OVERLAP) : radius + EJECT_CLEARANCE;
        pushed = wall + outward.Normalized * distance;
        return true;
    }

    private readonly bool WantsVehicle(Enemy enemy, float gap)
    {
        var range = enemy.AttackRange;
        var shoots = enemy.HasProjectileAttacker;
        if (IsEngagingVehicle)
            return gap <= range + (shoots ? 0 : SiegeTuning.EngageExitMargin);

        var isTempted = shoots
            ? enemy.State == EnumEnemyState.Attacking && gap <= range - EnemyMoveConfig.ATTACK_RANGE_EXIT_MARGIN
            : gap <= range + SiegeTuning.EngageEnterMargin;
        return isTempted && VehicleEngageLimit.TryAcquire(enemy);
    }
}
