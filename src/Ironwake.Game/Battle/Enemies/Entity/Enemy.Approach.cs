using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private const float MinDistance = 0.001f;
    private const float StillSpeedSq = 0.0001f;
    private const float MOVE_ANIM_SPEED_MAX = 4;
    private const float SurvivalDragRate = 1.5f;
    private const float SurvivalChaseSpeedRate = 2.25f;
    private const float SurvivalChaseBoostRate = 3;
    private const float SurvivalStrollSpeedRate = 0.3f;

    /// <summary>Neither the crowd nor the grid moves bosses and elites aside.</summary>
    public bool IsSeparationImmovable => IsBoss || EnemyGrade != ENEMY_GRADE.NORMAL;

    private static bool IsSurvivalChase => SurvivalRunContext.IsActive && SurvivalModeConfig.IsChase;

    /// <summary>Whether the rules for following a vehicle along a road apply.</summary>
    private bool IsOnRoad => !IsTargetingStructure && !(SurvivalRunContext.IsActive && SurvivalModeConfig.IsLegacy);

    private float SurvivalSpeedFactor =>
        IsSurvivalChase
            ? SurvivalRunContext.EnemySpeedFactor * SurvivalChaseSpeedRate * SurvivalRunContext.EnemySpeedBandRate
        : SurvivalRunContext.IsActive && !_movement.SurvivalRushing ? SurvivalStrollSpeedRate
        : 1;

    private void UpdateMovingVehicle(VehicleController vehicle, float dt)
    {
        if (UpdateCulling())
            return;

        if (_movement.Hold || (IsBurrowed && AttackRange > 0 && TargetGap <= AttackRange))
            Halt();
        else if (_strike.Cooldown <= 0 || _strike.IsSuppressed || !TryEngageTarget(dt))
            Approach(vehicle, dt);
    }

    /// <returns>True when being at the target, or in the crowd around it, takes this frame.</returns>
    private bool TryEngageTarget(float dt)
    {
        var gap = TargetGap;
        var isInRange = gap <= AttackRange * (IsTargetingStructure ? _structure.StopRate : 1);
        if (IsCrowdMelee && JoinCrowd(gap, isInRange, dt))
            return true;
        if (!isInRange)
            return false;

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
        // 1 straight ahead of the vehicle, -1 straight behind it.
        var alignment = offset.Length() < MinDistance ? 0 : Vector2.Dot(vehicle.CachedForward2D, offset.Normalized);

        var desired = DesiredVelocity(vehicle, position, target, alignment);
        var boost = CameraBoost(position, target, alignment);
        var pace = PaceFactor();
        var velocity = desired * boost * (pace * EnemyCaptureRules.UaApproachSlowFactor(position, target));
        position += velocity * dt;
        UpdateSeparation(position, target, velocity.Length(), dt);

        Node.Position = position + _movement.SeparationPush * dt;
        Velocity = velocity;
        var isMoving = velocity.LengthSquared() > StillSpeedSq;
        _movement.FollowsViewport = isMoving && IsOnRoad && EffectiveMoveReference == MOVE_REFERENCE.Viewport;
        _facing.Turn(isMoving ? _facing.WalkingLookX(vehicle, desired.Normalized.X) : -offset.X);

        if (_movement.BaseSpeed > 0 && !_animation.IsPaceLocked)
            _animation.SetSpeedScale(MathF.Min(MOVE_ANIM_SPEED_MAX, _movement.Stride(pace, boost)));
    }

    private Vector2 DesiredVelocity(VehicleController vehicle, Vector2 position, Vector2 target, float alignment)
    {
        var forward = vehicle.CachedForward2D;
        Vector2 walk;
        if (
            EffectiveMoveTarget == MOVE_TARGET.RoadCenter
            && IsOnRoad
            && alignment >= 0
            && vehicle.IsCruisingAtModeSpeed
        )
        {
            if (
                EnemyMoveConfig.IsOutsideForwardBand(
                    position,
                    target,
                    forward,
                    _spawnResolver?.Camera,
                    out var intoBand
                )
            )
                return intoBand * _movement.BaseSpeed;
            walk = EnemyMovement.DriftToRoadCenter(position - target, forward);
        }
        else
        {
            var toGoal = ApproachPoint(position, target) - position;
            walk = toGoal.Length() < MinDistance ? -forward : toGoal.Normalized;
        }
        return walk * _movement.BaseSpeed + forward * DragSpeed(vehicle, alignment);
    }

    private Vector2 ApproachPoint(Vector2 position, Vector2 target)
    {
        if (TargetedStructure is { } structure)
            return _structure.ApproachPoint(structure, position);

        var offset = position - target;
        return IsOnRoad && offset.Length() > MinDistance
            ? target + offset.Normalized.Perpendicular * _movement.OffsetX
            : target;
    }

    /// <summary>A passing vehicle pulls it along: not at all ahead of it, by half beside it, fully behind it.</summary>
    private float DragSpeed(VehicleController vehicle, float alignment)
    {
        if (!IsOnRoad || EffectiveMoveReference != MOVE_REFERENCE.RelativeSpeed || EnemyMoveConfig.BossRoomActive)
            return 0;
        var speed = _movement.DragSpeed(vehicle.EffectiveDriveSpeed, alignment);
        return SurvivalRunContext.IsActive ? speed * SurvivalDragRate : speed;
    }

    private Vector2 CameraBoost(Vector2 position, Vector2 target, float alignment)
    {
        var camera = _spawnResolver?.Camera;
        if (IsSurvivalChase)
            return SurvivalRunContext.IsBoosterActive
                ? Vector2.One
                : EnemyMoveConfig.ComputeCameraBoostVector(position, target, camera, SurvivalChaseBoostRate);
        return IsOnRoad && alignment >= 0
            ? EnemyMoveConfig.ComputeCameraBoostVector(position, target, camera)
            : Vector2.One;
    }

    /// <summary>How much faster than its row it walks, with buffs, debuffs and the mode's rules.</summary>
    private float PaceFactor()
    {
        var statRatio = _movement.BaseSpeed > 0 ? StatValue(STAT_TYPE.MOVE_SPEED) / _movement.BaseSpeed : 1;
        var capture = EnemyCaptureRules.UaMoveSpeedMul * (IsBossEntity ? EnemyCaptureRules.UaBossMoveSpeedMul : 1);
        return statRatio
            * DebuffHandler.GetMoveSpeedMultiplier()
            * capture
            * SurvivalSpeedFactor
            * StructureMoveSpeedMultiplier;
    }

    private void UpdateSeparation(Vector2 position, Vector2 target, float speed, float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Separation);
        var push =
            IsOnScreen && !IsSeparationImmovable && !IsInOverlapZone(position, target)
                ? NeighborPush(position).ClampLength(EnemyMoveConfig.SeparationFraction * speed)
                : Vector2.Zero;
        _movement.EaseSeparation(push, dt);
    }

    /// <summary>Close to the target enemies may pile up, or they would shove each other out of reach.</summary>
    private bool IsInOverlapZone(Vector2 position, Vector2 target) =>
        IsAnchoredToStructure
            ? StructureFootGap(position) <= DefenseConfig.OverlapSurfaceGap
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
