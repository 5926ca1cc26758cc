namespace Ironwake.Game.Battle.Enemies.Entity;

// In a defense run an enemy goes for a structure, and only breaks off when the vehicle comes close.
public sealed partial class Enemy
{
    private const float STRUCTURE_OFFSCREEN_ACTIVE_GAP = 2;
    private const float STRUCTURE_PENETRATION_TOLERANCE = 0.05f;
    private const float RestingOverlap = 0.01f;
    private const float EjectClearance = 0.02f;

    private bool _engagingVehicle;
    private Vector2 _funnelAxis;
    private float _structureStopRate = 1;
    private int _structureGapFrame = -1;
    private float _structureGapValue;

    public IEnemyAttackTarget? StructureTarget { get; private set; }

    public bool IsTargetingStructure => TargetedStructure is not null;
    public IEnemyAttackTarget? CurrentAttackTarget => TargetedStructure ?? CurrentVehicle;

    /// <summary>It keeps its place at the structure, as a shooter does even while it fires at the vehicle.</summary>
    public bool IsAnchoredToStructure =>
        IsTargetingStructure || (HasProjectileAttacker && StructureTarget is { IsDead: false });

    public bool HoldsVehicleEngageSlot => _engagingVehicle && !IsDead && IsActiveAndEnabled;
    public float StructureMoveSpeedMultiplier => IsTargetingStructure ? DefenseConfig.StructureMoveSpeedRate : 1;

    public bool IsEngagingStructureOffscreen =>
        IsTargetingStructure && StructureFootGap(Node.Position) <= AttackRange + STRUCTURE_OFFSCREEN_ACTIVE_GAP;

    private IEnemyAttackTarget? TargetedStructure => _engagingVehicle ? null : StructureTarget;

    public void SetStructureTarget(IEnemyAttackTarget? target)
    {
        StructureTarget = target;
        _structureStopRate = target is null ? 1 : Rng.Range(DefenseConfig.StructureStopRateMin, 1);
        Disengage();
        SetupCrowd(active: target is not null);
    }

    /// <param name="axis">Points from the structure along the lane that the enemy comes down.</param>
    public void SetFunnelAxis(Vector2 axis) =>
        _funnelAxis = axis.Length() < MinDistance ? Vector2.Zero : axis.Normalized;

    /// <summary>Stands idle, as one of the besiegers that the run opens on.</summary>
    public void BeginDefenseEntryPuppet()
    {
        FinishAppearing();
        SuppressAppearVisual(playIdle: true);
        _entrance.CullingRestorePending = false;
        _animation.SetAlwaysAnimate(true);
        SetPaused(true);
        FaceTarget();
    }

    public void EndDefenseEntryPuppet()
    {
        _animation.SetAlwaysAnimate(false);
        SetPaused(false);
    }

    /// <summary>Measured once a frame, wherever later calls ask about.</summary>
    public float StructureFootGap(Vector2 position)
    {
        if (_structureGapFrame != Clock.Frame)
        {
            _structureGapFrame = Clock.Frame;
            _structureGapValue = StructureTarget?.GetSurfaceGap(position, CollisionRadius) ?? float.MaxValue;
        }
        return _structureGapValue;
    }

    /// <summary>It must be in view, or up against the wall. To begin it must be well in view, so that it does not flicker.</summary>
    public bool CanAttackStructureHere(Vector2 position, float surfaceGap, bool entering) =>
        surfaceGap <= DefenseConfig.AttackOffscreenTouchGap
        || IsInsideViewport(position, entering ? DefenseConfig.AttackViewportInset : 0);

    private void UpdateStructureTarget(VehicleController vehicle)
    {
        if (StructureTarget is null)
            return;

        if (
            StructureTarget.IsDead
            || (!vehicle.IsDead && WantsVehicle(vehicle.GetSurfaceGap(CollisionCenter, CollisionRadius)))
        )
            _engagingVehicle = true;
        else if (_engagingVehicle)
            Disengage();
    }

    private bool WantsVehicle(float gap)
    {
        if (_engagingVehicle)
            return gap <= AttackRange + (HasProjectileAttacker ? 0 : DefenseConfig.EngageExitMargin);

        var isTempted = HasProjectileAttacker
            ? State == EnumEnemyState.Attacking && gap <= AttackRange - EnemyMoveConfig.ATTACK_RANGE_EXIT_MARGIN
            : gap <= AttackRange + DefenseConfig.EngageEnterMargin;
        return isTempted && DefenseVehicleEngageLimit.TryAcquire(this);
    }

    private void Disengage()
    {
        _engagingVehicle = false;
        DefenseVehicleEngageLimit.Release(this);
    }

    /// <summary>Far out it keeps to its lane; near the structure it makes for the closest stretch of wall.</summary>
    private Vector2 StructureApproachPoint(IEnemyAttackTarget structure, Vector2 position)
    {
        var offset = position - structure.CollisionCenter;
        var along = Vector2.Dot(offset, _funnelAxis);
        if (along <= DefenseConfig.FunnelLookahead)
            return structure.GetClosestPointOnBoundary(position);

        var aside = (offset - _funnelAxis * along).ClampLength(DefenseConfig.FunnelBandHalfWidth);
        return structure.CollisionCenter + _funnelAxis * (along - DefenseConfig.FunnelLookahead) + aside;
    }

    private void PushOutOfStructure(float tolerance)
    {
        if (StructureTarget is not { IsDead: false } structure || IsDead)
            return;

        var center = CollisionCenter;
        if (!structure.IsInsideCollision(center, MathF.Max(0, CollisionRadius - tolerance)))
            return;

        var wall = structure.GetClosestPointOnBoundary(center);
        var outward =
            Vector2.Distance(wall, center) < MinDistance / 10 ? center - structure.CollisionCenter
            : structure.GetSurfaceGap(center) < 0 ? wall - center
            : center - wall;
        var distance =
            tolerance > 0 ? MathF.Max(0, CollisionRadius - RestingOverlap) : CollisionRadius + EjectClearance;
        Node.Position = wall + outward.Normalized * distance - CollisionOffset;
    }
}
