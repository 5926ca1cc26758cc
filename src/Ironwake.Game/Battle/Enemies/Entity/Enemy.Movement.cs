namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private const float FEAR_FLEE_SPEED_MUL = 0.07f;
    private const float MinFrameTime = 0.0001f;

    private float _baseMoveSpeedSpec;
    private float _dragFactor;
    private float _offsetX;
    private float _leadScale = 1;
    private float _lastFearedTime = float.NegativeInfinity;
    private bool _movementHold;
    private bool _viewportFollowActive;

    [Authored(Optional = true)]
    public float CollisionRadius { get; set; } = 0.2f;

    [Authored(Optional = true)]
    public Vector2 CollisionOffset { get; set; }

    /// <summary>How far to either side of the vehicle it may aim its approach, so that a pack fans out.</summary>
    [Authored(Optional = true)]
    public float PositionOffsetX { get; set; } = 0.5f;

    public Vector2 CollisionCenter => Node.Position + CollisionOffset;

    /// <summary>Of its last step.</summary>
    public Vector2 Velocity { get; set; }

    public bool SurvivalRushing { get; private set; }
    public MOVE_REFERENCE SpawnMoveReference { get; private set; }
    public MOVE_TARGET SpawnMoveTarget { get; private set; }

    public MOVE_REFERENCE EffectiveMoveReference =>
        _enemySpawner is { HasMoveRefOverride: true } ? _enemySpawner.MoveRefOverride : SpawnMoveReference;

    public MOVE_TARGET EffectiveMoveTarget =>
        _enemySpawner is { HasMoveTargetOverride: true } ? _enemySpawner.MoveTargetOverride : SpawnMoveTarget;

    /// <summary>The centre of what it is going for.</summary>
    public Vector2 VehicleTargetPosition => CurrentAttackTarget?.CollisionCenter ?? Node.Position;

    /// <summary>The velocity to lead a shot by, which allows for an enemy that moves with the camera.</summary>
    public Vector2 LeadVelocity
    {
        get
        {
            var carried =
                ChaserModeContext.IsActive ? -VelocityOf(VehicleCamera.Active)
                : _viewportFollowActive ? VelocityOf(_vehicleCamera)
                : Vector2.Zero;
            return (Velocity + carried) * _leadScale;
        }
    }

    private float WalkSpeed => StatValue(STAT_TYPE.MOVE_SPEED) * DebuffHandler.GetMoveSpeedMultiplier();

    public void SetMovementHold(bool hold) => _movementHold = hold;

    public void SetVelocity(Vector2 velocity) => Velocity = velocity;

    public void SetLeadScale(float scale) => _leadScale = MathF.Max(0, scale);

    public void SetSurvivalRushing(bool rushing) => SurvivalRushing = rushing;

    public void ForceMovingState()
    {
        if (IsDead)
            return;
        CancelInProgressAnimAttack();
        State = EnumEnemyState.Moving;
    }

    private static Vector2 VelocityOf(VehicleCamera? camera) =>
        camera.Exists() && Clock.DeltaTime > MinFrameTime ? camera.FrameDeltaNoOffset / Clock.DeltaTime : Vector2.Zero;

    private void ResetMovement(SpecEnemy spec, EnemySpawnOptions options)
    {
        SpawnMoveReference = options.MoveReference;
        SpawnMoveTarget = options.MoveTarget;
        _baseMoveSpeedSpec = spec.BaseMoveSpeed;
        _dragFactor = spec.DragFactor;
        _offsetX = Rng.Range(-PositionOffsetX, PositionOffsetX);
        _leadScale = 1;
        _nextRamTime = 0;
        _sepPush = _funnelAxis = Vector2.Zero;
        _structureGapFrame = -1;
        SurvivalRushing = IgnoreFrontBlock = false;
        _movementHold = _viewportFollowActive = _ignoreVehiclePush = _wasInFrontContact = _sepSettled = false;
    }

    private void Halt()
    {
        Velocity = Vector2.Zero;
        Animator?.SetMoving(false);
    }

    private void StartWalking() => Animator?.SetMoving(_baseMoveSpeedSpec > 0);

    private VehicleController UpdateCoopClosestTarget(VehicleController vehicle)
    {
        var partner = vehicle.CoopPartner;
        var position = Node.Position;
        if (
            partner.Exists()
            && Vector2.DistanceSquared(position, partner.CollisionCenter)
                < Vector2.DistanceSquared(position, vehicle.CollisionCenter)
        )
            return CurrentVehicle = partner;
        return vehicle;
    }

    /// <summary>In range but out of sight: it comes closer, since nothing may attack unseen.</summary>
    private void MoveTowardViewport(float dt)
    {
        StartWalking();
        var speed = WalkSpeed * UaMoveSpeedMul;
        var toTarget = VehicleTargetPosition - Node.Position;
        if (speed <= 0 || toTarget.Length() < MinDistance)
            return;

        var direction = toTarget.Normalized;
        Node.Position += direction * speed * dt;
        UpdateFacing(direction.X);
    }

    private void UpdateFeared(float dt)
    {
        _lastFearedTime = Clock.Time;
        if (State == EnumEnemyState.Attacking)
            ForceMovingState();

        var speed = WalkSpeed * UaMoveSpeedMul * FEAR_FLEE_SPEED_MUL;
        if (speed <= 0)
        {
            Halt();
            return;
        }

        var away = (Node.Position - VehicleTargetPosition).Normalized;
        if (away == Vector2.Zero)
            away = Vector2.Up;
        Velocity = away * speed;
        Node.Position += Velocity * dt;
        Animator?.SetMoving(true);
        UpdateFacing(away.X);
    }
}
