namespace Ironwake.Game.Battle.Enemies.Entity;

// Being rammed by the vehicle, and being kept out of its body once everything has moved.
public sealed partial class Enemy
{
    private const float RAM_CONTACT_RANGE = 0.1f;
    private const float RAM_CLEAR_MARGIN = 0.1f;
    private const float CarryDistance = 0.1f;
    private const float FrontContactMargin = 0.05f;

    private bool _wasInFrontContact;
    private bool _ignoreVehiclePush;
    private float _nextRamTime;

    [Authored(Optional = true)]
    public Vector2 BossFootprintOffset { get; set; }

    /// <summary>A boss takes up a box rather than a circle.</summary>
    [Authored(Optional = true)]
    public Vector2 BossFootprintHalfExtents { get; set; }

    public bool HasBossFootprint => IsBoss && BossFootprintHalfExtents is { X: > MinDistance, Y: > MinDistance };
    public Vector2 BossFootprintWorldCenter => Node.Position + BossFootprintOffset;

    /// <summary>It does not slow a vehicle that it stands in front of.</summary>
    public bool IgnoreFrontBlock { get; private set; }

    private float MeleeRange => HasProjectileAttacker ? 0 : AttackRange;

    public void SetIgnoreVehiclePush(bool ignore) => _ignoreVehiclePush = ignore;

    public void SetIgnoreFrontBlock(bool ignore) => IgnoreFrontBlock = ignore;

    /// <summary>A fighter stops short of the bumper, so its reach counts as contact too.</summary>
    public bool IsInRamContactRange(Vector2 myPos) =>
        CurrentVehicle is { } vehicle
        && (
            vehicle.IsNearCollision(myPos, RAM_CONTACT_RANGE, CollisionRadius)
            || (
                MeleeRange > RAM_CONTACT_RANGE
                && vehicle.GetSurfaceGap(myPos, CollisionRadius)
                    <= MathF.Min(MeleeRange, VehicleRamConfig.MeleeReachCap)
            )
        );

    /// <returns>True when a ram takes this frame.</returns>
    private bool UpdateRamContact(VehicleController vehicle, float dt)
    {
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Ram);
        var strength = NewRamStrength(vehicle);
        if (strength <= 0)
            return false;

        _nextRamTime = Clock.Time + VehicleRamConfig.EnemyRecontactCooldown;
        var slowsVehicle = !SurvivalRunContext.IsRoadkill && !vehicle.IsSandboxInvincible;
        if (slowsVehicle)
            vehicle.ApplyRamSlow(strength);
        if (SurvivalRunContext.IsActive)
            return false;

        TakeRam(vehicle, Maths.Clamp01(strength));
        if (slowsVehicle)
            vehicle.PlayRamShake();
        if (_reactions.IsKnockingBack)
            vehicle.ReleaseFreshFrontBlock();
        UpdateReaction(dt);
        return true;
    }

    private float NewRamStrength(VehicleController vehicle)
    {
        var center = CollisionCenter;
        var wasInContact = _wasInFrontContact;
        _wasInFrontContact =
            IsInRamContactRange(center)
            && vehicle.IsRamContactDirection(center, CollisionRadius * VehicleRamConfig.FrontBandRadiusRatio);
        if (!_wasInFrontContact || wasInContact || IsBoss || IsBurrowed || Clock.Time < _nextRamTime)
            return 0;
        if (vehicle.CurrentMode is not (EnumMoveMode.Normal or EnumMoveMode.Accelerate))
            return 0;

        var strength = vehicle.GetRamStrength();
        return SurvivalRunContext.IsActive && strength < 1 ? 0 : strength;
    }

    private void TakeRam(VehicleController vehicle, float strength)
    {
        // Even a light ram throws it out of its own reach.
        var clearance = MeleeRange - vehicle.GetSurfaceGap(CollisionCenter, CollisionRadius) + RAM_CLEAR_MARGIN;
        var thrown = vehicle.RamKnockbackDistance * Maths.Lerp(VehicleRamConfig.KnockbackMinScale, 1, strength);

        if (!MeasureStore.CheatCruiseNoRam)
        {
            var damage = VehicleRamConfig.BaseDamage * Maths.Lerp(VehicleRamConfig.DamageMinScale, 1, strength);
            TakeDamage(MathF.Max(1, damage), owner: vehicle.DamageOwner);
        }
        KnockAwayFrom(vehicle, MathF.Min(vehicle.RamKnockbackDistance, MathF.Max(thrown, clearance)));
    }

    private void KnockAwayFrom(VehicleController vehicle, float distance) =>
        Knockback(vehicle.CollisionCenter, distance, vehicle.RamKnockbackDuration, vehicle.RamKnockbackEase);

    private void UpdatePushes()
    {
        if (IsDead)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Pushes);

        if (CurrentVehicle.Exists())
            LateUpdateVehiclePush(CurrentVehicle);
        if (!_ignoreVehiclePush)
            PushOutOfStructure(STRUCTURE_PENETRATION_TOLERANCE);
    }

    private void LateUpdateVehiclePush(VehicleController vehicle)
    {
        if (_movement.FollowsViewport && _vehicleCamera.Exists())
            FollowViewport(_vehicleCamera);
        if (_ignoreVehiclePush)
            return;

        if (!IsBoss)
            PushOutOfVehicle(vehicle, Clock.DeltaTime);
        else if (
            HasBossFootprint && vehicle.IsBossFootprintColliding(BossFootprintWorldCenter, BossFootprintHalfExtents)
        )
            Node.Position =
                vehicle.PushFootprintOutOfVehicle(BossFootprintWorldCenter, BossFootprintHalfExtents)
                - BossFootprintOffset;
    }

    private void FollowViewport(VehicleCamera camera)
    {
        var position = Node.Position + camera.FrameDeltaNoOffset * SurvivalRunContext.EnemyViewportFollowFactor;
        if (camera.ViewportFollowsFramingShift)
            position += camera.FrameFramingDelta;
        if (!Maths.Approximately(camera.FrameZoomRatio, 1))
            position = camera.Node.Position + (position - camera.Node.Position) * camera.FrameZoomRatio;
        Node.Position = position;
    }

    private void PushOutOfVehicle(VehicleController vehicle, float dt)
    {
        var center = CollisionCenter;
        if (!vehicle.IsNearCollision(center, CarryDistance, CollisionRadius))
            return;

        var forward = vehicle.CachedForward2D;
        var travel = vehicle.CurrentSpeed * dt;
        var isPloughed = !IsAppearing && !IsReviving && !HasActiveReaction && StructureTarget is null;
        if (
            isPloughed
            && vehicle.IsInFrontCorridor(center, CollisionRadius)
            && Vector2.Distance(vehicle.GetClosestPointOnBoundary(center, CollisionRadius), center) <= CarryDistance
        )
            center += forward * travel;

        if (vehicle.IsInsideCollision(center, CollisionRadius))
        {
            var outside = vehicle.PushOutOfCollision(center, CollisionRadius);
            center = StructureTarget is null
                ? outside
                : Vector2.MoveTowards(center, outside, DefenseConfig.VehiclePushMaxSpeed * dt);
        }

        if (
            isPloughed
            && vehicle.IsInFront(center)
            && vehicle.IsInsideCollision(center, CollisionRadius + FrontContactMargin)
        )
        {
            // Off the corners of the bumper it slips to the side.
            var normal = vehicle.GetSurfaceNormal(center);
            center += (normal - forward * Vector2.Dot(normal, forward)) * travel;
        }
        Node.Position = center - CollisionOffset;
    }
}
