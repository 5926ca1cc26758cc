/*
 * Settles contact between an enemy and the vehicle in two separate passes. UpdateRamContact tests
 * for frontal contact, gets a strength from _contact, slows the vehicle and has TakeRam damage and
 * throw the enemy; its result says whether the ram uses up the enemy's frame. UpdatePushes
 * corrects positions afterwards: it carries the enemy along with the view if it follows that, then
 * moves it out of the vehicle and lastly out of a structure. Bosses are never rammed, and only
 * those with a footprint box are pushed out of the vehicle.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// Being rammed by the vehicle, and being kept out of its body once everything has moved.
public sealed partial class Enemy
{
    private const float RAM_CONTACT_RANGE = 0.1f;
    private const float RAM_CLEAR_MARGIN = 0.1f;
    private const float MinFootprintExtent = 0.001f;
    private const float FrontContactMargin = EnemyVehicleContact.FRONT_CONTACT_MARGIN;

    private EnemyVehicleContact _contact;

    [Authored(Optional = true)]
    public Vector2 BossFootprintOffset { get; set; }

    /// <summary>A boss takes up a box rather than a circle.</summary>
    [Authored(Optional = true)]
    public Vector2 BossFootprintHalfExtents { get; set; }

    /// <summary>
    /// Both half extents must be above the minimum, so a boss left with the default zero box has no
    /// footprint.
    /// </summary>
    public bool HasBossFootprint =>
        IsBoss && BossFootprintHalfExtents is { X: > MinFootprintExtent, Y: > MinFootprintExtent };
    public Vector2 BossFootprintWorldCenter => Node.Position + BossFootprintOffset;

    /// <summary>It does not slow a vehicle that it stands in front of.</summary>
    public bool IgnoreFrontBlock => _contact.IgnoresFrontBlock;

    /// <summary>
    /// Zero for a shooter, so that its long range counts neither as ram contact nor as distance to
    /// be cleared by a throw.
    /// </summary>
    private float MeleeRange => HasProjectileAttacker ? 0 : AttackRange;

    public void SetIgnoreVehiclePush(bool ignore) => _contact.IgnoresPush = ignore;

    public void SetIgnoreFrontBlock(bool ignore) => _contact.IgnoresFrontBlock = ignore;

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
        var center = CollisionCenter;
        // Being near is not enough: the enemy must also lie in the ramming direction, within a
        // band that widens with its radius.
        var inFront =
            IsInRamContactRange(center)
            && vehicle.IsRamContactDirection(center, CollisionRadius * VehicleRamConfig.FrontBandRadiusRatio);
        // Called without contact too, so that _contact also hears of the frames in which the enemy
        // is not in front.
        var strength = _contact.TakeFrontContact(vehicle, inFront, rammable: !IsBoss && !IsBurrowed);
        if (strength <= 0)
            return false;

        var rules = BattleRules.Current;
        var slowsVehicle = rules.Enemies?.RamsThrough != true && !vehicle.IsSandboxInvincible;
        if (slowsVehicle)
            vehicle.ApplyRamSlow(strength);
        // Under this rule the vehicle has been slowed already, and the enemy goes on with its
        // frame unhurt.
        if (rules.RamsOnlySlowVehicle)
            return false;

        // The slow above takes the strength as it is; damage and throw need it within 0 to 1 for
        // their interpolation.
        TakeRam(vehicle, Maths.Clamp01(strength));
        if (slowsVehicle)
            vehicle.PlayRamShake();
        // The throw may have been refused, and then the enemy still stands in the way and the
        // front block stays.
        if (_reactions.IsKnockingBack)
            vehicle.ReleaseFreshFrontBlock();
        // Advances the new knockback at once, since returning true gives this frame to the ram.
        UpdateReaction(dt);
        return true;
    }

    private void TakeRam(VehicleController vehicle, float strength)
    {
        // Even a light ram throws it out of its own reach.
        var clearance = MeleeRange - vehicle.GetSurfaceGap(CollisionCenter, CollisionRadius) + RAM_CLEAR_MARGIN;
        // With a melee range of 1.5 and a gap of 0.4, the clearance above is 1.2. A weak throw of
        // 0.9 is then raised to 1.2, but never beyond the vehicle's full knockback distance.
        var thrown = vehicle.RamKnockbackDistance * Maths.Lerp(VehicleRamConfig.KnockbackMinScale, 1, strength);

        // Skips only the damage; the enemy is thrown all the same.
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

        // The vehicle goes first, so the structure has the last word on where the enemy stands.
        if (CurrentVehicle.Exists())
            LateUpdateVehiclePush(CurrentVehicle);
        if (!_contact.IgnoresPush)
            PushOutOfStructure(STRUCTURE_PENETRATION_TOLERANCE);
    }

    private void LateUpdateVehiclePush(VehicleController vehicle)
    {
        // Done before the check on pushes, so an enemy that ignores them still moves with the
        // view.
        if (_movement.FollowsViewport && _vehicleCamera.Exists())
            Node.Position = EnemyMovement.CarriedByView(Node.Position, _vehicleCamera);
        if (_contact.IgnoresPush)
            return;

        // A boss is moved by its box, whose centre is the node plus the offset. With an offset of
        // (0, 2), a centre pushed to (5, 9) puts the node at (5, 7).
        if (!IsBoss)
            PushOutOfVehicle(vehicle, Clock.DeltaTime);
        else if (
            HasBossFootprint && vehicle.IsBossFootprintColliding(BossFootprintWorldCenter, BossFootprintHalfExtents)
        )
            Node.Position =
                vehicle.PushFootprintOutOfVehicle(BossFootprintWorldCenter, BossFootprintHalfExtents)
                - BossFootprintOffset;
    }

    private void PushOutOfVehicle(VehicleController vehicle, float dt)
    {
        var center = CollisionCenter;
        // An enemy that is appearing, reviving, reacting or assigned to a structure is not
        // ploughed along.
        var isPloughed = !IsAppearing && !IsReviving && !HasActiveReaction && StructureTarget is null;
        // The push corrects the collision centre in place, so the offset is taken off again to
        // place the node.
        if (
            EnemyVehicleContact.TryPushOut(
                vehicle,
                ref center,
                CollisionRadius,
                isPloughed,
                isBesieger: StructureTarget is not null,
                dt
            )
        )
            Node.Position = center - CollisionOffset;
    }
}
