/*
 * Throws volleys of minions at the attack target, with no new volley until the last one is over.
 * OnUpdate runs down the cooldown and calls BeginThrow, which has the base class strike the pose
 * and then run LaunchAsync. _pendingFlights counts the throws that have yet to land and
 * _liveMinions holds those that have landed; both must be empty before the next volley.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Behaviours.Summons;

/// <summary>
/// Within <c>Range</c>, throws <c>Count</c> minions, <c>Interval</c> apart, to <c>Offset</c> from its target's sides.
/// The next throw waits for <c>Cooldown</c>, and for the last of them to die.
/// </summary>
public sealed class SummonAddsBehavior : SummonerBehaviorBase
{
    private const float MinInterval = 0.0001f;
    private const float MinStructureOffset = 0.3f;
    private const float MinDistanceSq = 0.000001f;

    private readonly List<EnemyHandle> _liveMinions = [];
    private float _cooldownLeft;
    private int _pendingFlights;

    public override void OnUpdate(float dt)
    {
        // While one of these checks fails, the cooldown stands still too.
        if (!CanSummon || Runtime.Speed <= 0 || Context.AttackTarget is not { } target)
            return;

        _cooldownLeft -= dt;
        // Goes before the count below, so that entries without a living enemy, such as one added
        // for a null landing, do not block the next volley.
        _liveMinions.RemoveAll(static minion => minion.Current is not { IsDead: false });
        if (_pendingFlights == 0 && _liveMinions.Count == 0 && _cooldownLeft <= 0 && IsOutlineWithin(Runtime.Range))
            BeginThrow(target);
    }

    private void BeginThrow(IEnemyAttackTarget target)
    {
        // Claimed before the pose starts, or updates during the pose would begin further volleys.
        _pendingFlights = MinionCount;
        SummonWithPose(() => LaunchAsync(target).Forget());
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask LaunchAsync(IEnemyAttackTarget target)
    {
        _cooldownLeft = Runtime.Cooldown;
        for (var i = 0; i < MinionCount; i++)
        {
            // The first minion leaves at once, and with an interval of 0.0001 or less the whole
            // volley does.
            if (i > 0 && Runtime.Interval > MinInterval)
                await Wait.Seconds(Runtime.Interval, ReleaseToken);
            // A throw that is given up lands nothing more, and must not hold up the next one.
            if (Owner.IsDead)
            {
                _pendingFlights = 0;
                return;
            }

            // A target lost in mid-volley costs that throw, but it is still reported as a landing,
            // so that the count gets down to 0.
            if (target.IsValid())
                Throw(Owner.FirePoint.Position, LandingPoint(target), Runtime.Speed, OnMinionLanded);
            else
                OnMinionLanded(null);
        }
    }

    private void OnMinionLanded(Enemy? minion)
    {
        // Stops at 0, because minions already in the air can still land after an abandoned volley
        // has zeroed the count.
        _pendingFlights = Math.Max(0, _pendingFlights - 1);
        _liveMinions.Add(minion);
    }

    private Vector2 LandingPoint(IEnemyAttackTarget target) =>
        target is VehicleController vehicle
            ? vehicle.FromCollisionLocal(BesideVehicle(vehicle))
            : BeforeStructure(target);

    private Vector2 BesideVehicle(VehicleController vehicle)
    {
        // With half extents of 1 and 2 and an offset of 0.5, side 0 gives x from -1 to 1 and y =
        // 2.5, in the vehicle's own collision space.
        var (width, height) = (vehicle.CollisionHalfWidth, vehicle.CollisionHalfHeight);
        return Rng.Range(0, 4) switch
        {
            0 => new(Rng.Range(-width, width), height + Runtime.Offset),
            1 => new(Rng.Range(-width, width), -height - Runtime.Offset),
            2 => new(-width - Runtime.Offset, Rng.Range(-height, height)),
            _ => new(width + Runtime.Offset, Rng.Range(-height, height)),
        };
    }

    private Vector2 BeforeStructure(IEnemyAttackTarget structure)
    {
        var position = Node.Position;
        var wall = structure.GetClosestPointOnBoundary(position);
        // Points away from the structure in each case: from its centre when the summoner stands on
        // the wall, through the wall when it is inside (a negative gap), and back towards the
        // summoner otherwise.
        var outward =
            Vector2.DistanceSquared(position, wall) <= MinDistanceSq ? position - structure.CollisionCenter
            : structure.GetSurfaceGap(position) < 0 ? wall - position
            : position - wall;
        // A vector of almost no length has no usable direction, so down stands in for it.
        var direction = outward.LengthSquared() > MinDistanceSq ? outward.Normalized : Vector2.Down;
        return wall + direction * MathF.Max(Runtime.Offset, MinStructureOffset);
    }

    protected override void ResetState()
    {
        base.ResetState();
        _liveMinions.Clear();
        (_cooldownLeft, _pendingFlights) = (0, 0);
    }
}
