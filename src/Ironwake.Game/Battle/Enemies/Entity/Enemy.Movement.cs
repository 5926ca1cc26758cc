/*
 * Keeps the enemy's walking state in the movement part and moves its node toward or away from its
 * target. MoveTowardViewport and UpdateFeared work alike: they copy the node's position, let the
 * part change the copy, and write it back only if a step was made. ResetMovement starts this state
 * afresh, and the Effective properties put the spawner's overrides before the values set at spawn.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    /// <summary>
    /// Cannot be readonly, since ComputeCrowdYield passes it by ref.
    /// </summary>
    private EnemyMovement _movement = new();

    [Authored(Optional = true)]
    public float CollisionRadius { get; set; } = 0.2f;

    [Authored(Optional = true)]
    public Vector2 CollisionOffset { get; set; }

    /// <summary>How far to either side of the vehicle it may aim its approach, so that a pack fans out.</summary>
    [Authored(Optional = true)]
    public float PositionOffsetX { get; set; } = 0.5f;

    public Vector2 CollisionCenter => Node.Position + CollisionOffset;

    /// <summary>Of its last step.</summary>
    public Vector2 Velocity
    {
        get => _movement.Velocity;
        set => _movement.Velocity = value;
    }

    public bool SurvivalRushing => _movement.SurvivalRushing;

    /// <summary>The route has passed a waypoint since it spawned.</summary>
    public bool IsCullableStraggler => _movement.IsStraggler;
    public MOVE_REFERENCE SpawnMoveReference => _movement.SpawnReference;
    public MOVE_TARGET SpawnMoveTarget => _movement.SpawnTarget;

    /// <summary>
    /// Looked up at each read, so an override also reaches enemies already on the field, and the
    /// spawn value returns when it is lifted or there is no spawner.
    /// </summary>
    public MOVE_REFERENCE EffectiveMoveReference =>
        _enemySpawner is { HasMoveRefOverride: true } ? _enemySpawner.MoveRefOverride : SpawnMoveReference;

    public MOVE_TARGET EffectiveMoveTarget =>
        _enemySpawner is { HasMoveTargetOverride: true } ? _enemySpawner.MoveTargetOverride : SpawnMoveTarget;

    /// <summary>The centre of what it is going for.</summary>
    public Vector2 VehicleTargetPosition => CurrentAttackTarget?.CollisionCenter ?? Node.Position;

    /// <summary>The velocity to lead a shot by, which allows for an enemy that moves with the camera.</summary>
    public Vector2 LeadVelocity => _movement.LeadVelocity(_vehicleCamera);

    private float WalkSpeed => StatValue(STAT_TYPE.MOVE_SPEED) * DebuffHandler.GetMoveSpeedMultiplier();

    public void SetMovementHold(bool hold) => _movement.Hold = hold;

    public void SetVelocity(Vector2 velocity) => Velocity = velocity;

    /// <summary>
    /// A negative scale is stored as 0.
    /// </summary>
    public void SetLeadScale(float scale) => _movement.LeadScale = MathF.Max(0, scale);

    public void SetSurvivalRushing(bool rushing) => _movement.SurvivalRushing = rushing;

    public void AdvanceWaypointAge() => _movement.PassWaypoint();

    public void ForceMovingState()
    {
        // Without this test a corpse would be put back into the Moving state.
        if (IsDead)
            return;
        CancelInProgressAnimAttack();
        State = EnumEnemyState.Moving;
    }

    private void ResetMovement(SpecEnemy spec, EnemySpawnOptions options)
    {
        // Draws a new sideways aim each time, between -0.5 and 0.5 at the default PositionOffsetX.
        // Contact and lane are reset with it, so that nothing from before carries over.
        _movement.Reset(spec, options, Rng.Range(-PositionOffsetX, PositionOffsetX));
        _contact.Reset();
        _structure.ResetLane();
    }

    private void Halt()
    {
        // Velocity is a stored value, so it would keep that of the last step if it were not
        // cleared here.
        Velocity = Vector2.Zero;
        _animation.SetMoving(false);
    }

    /// <summary>
    /// One with a base speed of 0 does not play its walk.
    /// </summary>
    private void StartWalking() => _animation.SetMoving(_movement.BaseSpeed > 0);

    /// <summary>
    /// Returns the nearer of the two vehicles and makes the partner CurrentVehicle when it wins.
    /// Squared distances give the same order without a root: 3 against 4 becomes 9 against 16. A
    /// tie stays with the vehicle passed in.
    /// </summary>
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
        var position = Node.Position;
        var speed = WalkSpeed * EnemyCaptureRules.UaMoveSpeedMul;
        // When no step is made, the node and its facing stay as they were.
        if (!EnemyMovement.TryWalkToward(ref position, VehicleTargetPosition, speed, dt, out var direction))
            return;
        Node.Position = position;
        _facing.Turn(direction.X);
    }

    private void UpdateFeared(float dt)
    {
        // Breaks off an attack first, so that it does not flee while still in the Attacking state.
        if (State == EnumEnemyState.Attacking)
            ForceMovingState();

        var position = Node.Position;
        var away = _movement.Flee(
            ref position,
            VehicleTargetPosition,
            WalkSpeed * EnemyCaptureRules.UaMoveSpeedMul,
            dt
        );
        // A zero direction means it made no step, so it stands still and keeps its facing.
        if (away == Vector2.Zero)
        {
            _animation.SetMoving(false);
            return;
        }
        Node.Position = position;
        // Set directly, not through StartWalking, so that even one with a base speed of 0 is
        // animated while it flees.
        _animation.SetMoving(true);
        _facing.Turn(away.X);
    }
}
