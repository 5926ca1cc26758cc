/*
 * Walks a living enemy to its target frame by frame and decides when the walk gives way to an
 * attack. UpdateMovingVehicle first lets culling end the frame, then halts, engages or approaches.
 * TryEngageTarget asks the crowd, the range and the view in turn, and may switch the state to
 * attacking. Approach turns a desired velocity into a new node position, adds the eased push of
 * the neighbours, and then sets facing and walking pace from the result. The eased push lives in
 * _movement, so it carries over from one frame to the next.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    /// <summary>
    /// Compared with a squared length, which saves the root: 0.0001 stands for a speed of 0.01.
    /// </summary>
    private const float StillSpeedSq = 0.0001f;
    private const float MOVE_ANIM_SPEED_MAX = 4;

    /// <summary>Neither the crowd nor the grid moves bosses and elites aside.</summary>
    public bool IsSeparationImmovable => IsBoss || EnemyGrade != ENEMY_GRADE.NORMAL;

    private void UpdateMovingVehicle(VehicleController vehicle, float dt)
    {
        if (UpdateCulling())
            return;

        // A hold wins before the target is looked at, and a burrowed enemy stops only when it has
        // a range to strike across. An enemy without a cooldown, or with its attack suppressed,
        // skips engaging and so walks on even within range.
        if (_movement.Hold || (IsBurrowed && AttackRange > 0 && TargetGap <= AttackRange))
            Halt();
        else if (_strike.Cooldown <= 0 || _strike.IsSuppressed || !TryEngageTarget(dt))
            Approach(vehicle, dt);
    }

    /// <returns>True when being at the target, or in the crowd around it, takes this frame.</returns>
    private bool TryEngageTarget(float dt)
    {
        var gap = TargetGap;
        // A range of 2 with a stop rate of 0.5 lets an enemy stop at a structure only from a gap
        // of 1, while against the vehicle the full 2 counts.
        var isInRange = gap <= AttackRange * (IsTargetingStructure ? _structure.StopRate : 1);
        if (IsCrowdMelee && JoinCrowd(gap, isInRange, dt))
            return true;
        if (!isInRange)
            return false;

        // In range but unable to attack from here, an enemy at a structure returns false and so
        // keeps approaching; any other heads for the view, which uses up the frame.
        if (CanAttackFromHere(gap, entering: true))
            EnterAttackState();
        else if (IsTargetingStructure)
            return false;
        else
            MoveTowardViewport(dt);
        return true;
    }

    private void Approach(VehicleController vehicle, float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Approach);
        StartWalking();
        var position = Node.Position;
        var target = VehicleTargetPosition;
        var offset = position - target;
        var onRoad = EnemyMovement.IsOnRoad(IsTargetingStructure);
        var course = new ApproachCourse(
            EnemyMovement.Alignment(offset, vehicle.CachedForward2D),
            onRoad,
            EffectiveMoveTarget == MOVE_TARGET.RoadCenter,
            EffectiveMoveReference,
            _spawnResolver?.Camera
        );

        var desired = _movement.DesiredVelocity(vehicle, position, target, in course, in _structure);
        var boost = EnemyMovement.CameraBoost(position, target, in course);
        var pace = _movement.PaceFactor(
            StatValue(STAT_TYPE.MOVE_SPEED),
            DebuffHandler.GetMoveSpeedMultiplier(),
            IsBossEntity,
            StructureMoveSpeedMultiplier
        );
        // The factors multiply: a desired speed of 4 with a boost of 1, a pace of 0.5 and a
        // capture factor of 0.5 gives 1.
        var velocity = desired * boost * (pace * EnemyCaptureRules.UaApproachSlowFactor(position, target));
        position += velocity * dt;
        UpdateSeparation(position, target, velocity.Length(), dt);

        // The push moves the node but stays out of Velocity, so being shoved neither counts as
        // walking nor turns the enemy.
        Node.Position = position + _movement.SeparationPush * dt;
        Velocity = velocity;
        var isMoving = velocity.LengthSquared() > StillSpeedSq;
        _movement.FollowsViewport = isMoving && onRoad && course.Reference == MOVE_REFERENCE.Viewport;
        // A still enemy looks at its target: at X 5 with the target at X 2 the offset is 3, and -3
        // points left.
        _facing.Turn(isMoving ? _facing.WalkingLookX(vehicle, desired.Normalized.X) : -offset.X);

        // The stride leaves out the capture factor, so slowing for footage does not slow the legs.
        if (_movement.BaseSpeed > 0 && !_animation.IsPaceLocked)
            _animation.SetSpeedScale(MathF.Min(MOVE_ANIM_SPEED_MAX, _movement.Stride(pace, boost)));
    }

    private void UpdateSeparation(Vector2 position, Vector2 target, float speed, float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Separation);
        // The push is capped by the enemy's own speed: with a fraction of 0.5 and a speed of 2 it
        // is at most 1, and at speed 0 there is none. Where no push applies, zero still goes
        // through the easing below, which replaces an old push gradually.
        var push =
            IsOnScreen && !IsSeparationImmovable && !IsInOverlapZone(position, target)
                ? NeighborPush(position).ClampLength(EnemyMoveConfig.SeparationFraction * speed)
                : Vector2.Zero;
        _movement.EaseSeparation(push, dt);
    }

    /// <summary>Close to the target enemies may pile up, or they would shove each other out of reach.</summary>
    private bool IsInOverlapZone(Vector2 position, Vector2 target) =>
        IsAnchoredToStructure
            ? StructureFootGap(position) <= SiegeTuning.OverlapSurfaceGap
            : Vector2.Distance(position, target) <= EnemyMoveConfig.SeparationVehicleOverlapRadius;

    /// <param name="across">When given, only the part of the push that is square to it.</param>
    internal Vector2 NeighborPush(Vector2 position, float slack = 0, Vector2 across = default) =>
        _enemySpawner?.SeparationGrid.ComputeSeparation(
            this,
            position + CollisionOffset,
            CollisionRadius,
            Layer,
            across,
            tangentialOnly: across != default,
            slack
        ) ?? Vector2.Zero;
}
