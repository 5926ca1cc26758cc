namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's contact with the vehicle's body: whether it stood in the bumper's band last frame, when the vehicle may
/// ram it again, and whether the body pushes it or its front blocks the vehicle at all. It decides when a ram takes and
/// where the body puts it; what a ram does to it is the enemy's.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyVehicleContact
{
    /// <summary>How far inside a body's front counts as touching it.</summary>
    public const float FRONT_CONTACT_MARGIN = 0.05f;

    private const float CARRY_DISTANCE = 0.1f;

    private bool _wasInFrontContact;
    private float _nextRamTime;

    /// <summary>The vehicle's body neither pushes nor carries it.</summary>
    public bool IgnoresPush { get; set; }

    /// <summary>It does not slow a vehicle that it stands in front of.</summary>
    public bool IgnoresFrontBlock { get; set; }

    /// <summary>A new life has touched nothing.</summary>
    public void Reset() =>
        (_nextRamTime, _wasInFrontContact, IgnoresPush, IgnoresFrontBlock) = (0, false, false, false);

    /// <summary>
    /// A ram takes when it steps into the bumper's band, unless the vehicle rammed it a moment ago or is not driving.
    /// A ram that takes starts the wait for the next.
    /// </summary>
    /// <param name="inFront">Whether it stands in the band this frame.</param>
    /// <param name="rammable">Whether anything may ram it now at all.</param>
    /// <returns>The ram's strength, 0 for none.</returns>
    public float TakeFrontContact(VehicleController vehicle, bool inFront, bool rammable)
    {
        var wasInContact = _wasInFrontContact;
        _wasInFrontContact = inFront;
        if (!inFront || wasInContact || !rammable || Clock.Time < _nextRamTime)
            return 0;
        if (vehicle.CurrentMode is not (EnumMoveMode.Normal or EnumMoveMode.Accelerate))
            return 0;

        var strength = vehicle.GetRamStrength();
        if (BattleRules.Current.RamsOnlySlowVehicle && strength < 1)
            return 0;
        if (strength > 0)
            _nextRamTime = Clock.Time + VehicleRamConfig.EnemyRecontactCooldown;
        return strength;
    }

    /// <summary>
    /// Where the vehicle's body puts a circle that it touches: carried along by the bumper it is ploughed by, put
    /// outside the body (a besieger only slowly, so that it is not flung off its wall), and off the bumper's corners
    /// slipped to the side.
    /// </summary>
    /// <param name="isPloughed">Free to be carried: not in an entrance, a reaction or a siege.</param>
    /// <returns>False when the body does not touch it.</returns>
    public static bool TryPushOut(
        VehicleController vehicle,
        ref Vector2 center,
        float radius,
        bool isPloughed,
        bool isBesieger,
        float dt
    )
    {
        if (!vehicle.IsNearCollision(center, CARRY_DISTANCE, radius))
            return false;

        var forward = vehicle.CachedForward2D;
        var travel = vehicle.CurrentSpeed * dt;
        if (
            isPloughed
            && vehicle.IsInFrontCorridor(center, radius)
            && Vector2.Distance(vehicle.GetClosestPointOnBoundary(center, radius), center) <= CARRY_DISTANCE
        )
            center += forward * travel;

        if (vehicle.IsInsideCollision(center, radius))
        {
            var outside = vehicle.PushOutOfCollision(center, radius);
            center = isBesieger ? Vector2.MoveTowards(center, outside, SiegeTuning.VehiclePushMaxSpeed * dt) : outside;
        }

        if (isPloughed && vehicle.IsInFront(center) && vehicle.IsInsideCollision(center, radius + FRONT_CONTACT_MARGIN))
        {
            // Off the corners of the bumper it slips to the side.
            var normal = vehicle.GetSurfaceNormal(center);
            center += (normal - forward * Vector2.Dot(normal, forward)) * travel;
        }
        return true;
    }
}
