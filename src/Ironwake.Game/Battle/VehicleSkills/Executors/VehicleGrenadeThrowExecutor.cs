/*
 * Lobs grenades along an arc and strikes a circle where each lands. Cast picks the landing point
 * with Densest, resolves damage and size, and stores a Flight; Tick advances the flights and, on
 * arrival, swaps the grenade's loop for the explosion and strikes. The landing point is chosen
 * once and does not follow the enemies, only the scrolling view. Damage is fixed at the cast too,
 * so levels gained during the flight don't count.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A grenade lobbed at the thickest crowd on screen; it grows with every level gained in the run.</summary>
public sealed class VehicleGrenadeThrowExecutor : VehicleSkillExecutor
{
    /// <summary>
    /// Flight time is a divisor in Tick, so a target right on top of the vehicle must still give a
    /// value above zero.
    /// </summary>
    private const float MinFlightTime = 0.05f;
    private readonly List<Flight> _flights = [];

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.GRENADE_EXPLOSION, VehicleSkillVfx.GRENADE, "");

    protected override bool Cast(VehicleSkillContext c)
    {
        // The blast's reach is the area value itself; only the effect is scaled to match it.
        var radius = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var from = Origin;
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        // Only enemies in view can be the aim, but the crowd is counted over all Enemies, falling
        // back to those in view if that list is empty. The result is null only when nobody is in
        // view.
        if (Densest(inView, Enemies.Count > 0 ? Enemies : inView, from, radius) is not { } center)
            return false;

        // At the default rate of 0.2, five level-ups give a ramp of 1 and so double damage.
        // Negative counts are treated as zero.
        var ramp = c.Resolve(STAT_TYPE.RAMP_DAMAGE_RATE, 0.2f) * Math.Max(0, c.LevelUpCount);
        // The effect is scaled until its own hit radius equals the blast radius: a hit radius of
        // 0.5 and a blast of 2 give a scale of 4.
        var scale = radius / MathF.Max(0.01f, VehicleSkillCommon.HitRadius(EffectAddr, 1));
        // The explosion is placed off the aim by its scaled hit offset. Tick adds the same offset
        // back before striking, so the circle is centred on the chosen body point; the two must
        // stay in step.
        var to = center - VehicleSkillCommon.HitOffset(EffectAddr) * scale;
        var speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 12), 0.01f);
        _flights.Add(
            new Flight
            {
                From = from,
                To = to,
                Duration = MathF.Max(Vector2.Distance(from, to) / speed, MinFlightTime),
                Height = MathF.Max(c.Resolve(STAT_TYPE.ARC_HEIGHT, 1.2f), 0),
                Radius = radius,
                Scale = scale,
                Hit = c.Hit(c.Multiplier(0.8f) * (1 + ramp)),
                Effect = Vfx.PlayLoop(ProjectileAddr, from),
                Pin = ViewportPin.Tracker.Begin(),
            }
        );
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        for (var i = _flights.Count - 1; i >= 0; i--)
        {
            var flight = _flights[i];
            // Both ends shift by the same scroll, so the arc keeps its shape while the view moves.
            var scroll = flight.Pin.Step();
            flight.From += scroll;
            flight.To += scroll;
            flight.Elapsed += dt;
            var t = Maths.Clamp01(flight.Elapsed / flight.Duration);
            // The sine is 0 at both ends and 1 halfway, so the grenade peaks at Height in
            // mid-flight and lands exactly on To.
            var at =
                Vector2.Lerp(flight.From, flight.To, t) + Vector2.UnitY * (flight.Height * MathF.Sin(MathF.PI * t));
            flight.Effect.Node?.Position = at;
            if (t < 1)
                continue;

            _flights.RemoveAt(i);
            flight.Effect.Dispose();
            Vfx.PlayScaled(EffectAddr, flight.To, flight.Scale);
            var center = flight.To + VehicleSkillCommon.HitOffset(EffectAddr) * flight.Scale;
            Strike(flight.Hit, HitShape.Circle(center, flight.Radius), Enemies, null);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var flight in _flights)
            flight.Effect.Dispose();
        _flights.Clear();
    }

    /// <summary>
    /// The body point of the enemy in view with the most living enemies within the radius, counting those off screen
    /// too; of equals, the one nearer the vehicle.
    /// </summary>
    internal static Vector2? Densest(
        IReadOnlyList<Enemy> candidates,
        IReadOnlyList<Enemy> population,
        Vector2 origin,
        float radius
    )
    {
        (Vector2? best, var most, var nearest) = ((Vector2?)null, -1, float.MaxValue);
        // Each candidate is compared with the whole population, so the cost is the product of the
        // two counts. Because the best count starts at -1, even a candidate with no living
        // neighbour can be chosen.
        foreach (var enemy in candidates)
        {
            var near = 0;
            var at = enemy.GetTargetPosition(BODY_PART.BODY);
            foreach (var other in population)
            {
                // A living candidate that is in the population counts itself, at distance zero.
                if (
                    VehicleSkillCommon.IsValid(other)
                    && Vector2.DistanceSquared(at, other.GetTargetPosition(BODY_PART.BODY)) <= radius * radius
                )
                    near++;
            }

            var distance = Vector2.DistanceSquared(at, origin);
            if (near > most || (near == most && distance < nearest))
                (best, most, nearest) = (at, near, distance);
        }

        return best;
    }

    /// <summary>One grenade's arc from the vehicle to where it lands.</summary>
    private sealed class Flight
    {
        public Vector2 From;
        public Vector2 To;
        public float Duration;
        public float Elapsed;
        public float Height;
        public float Radius;
        public float Scale;
        public ViewportPin.Tracker Pin;
        public Hit Hit;
        public LoopEffect Effect;
    }
}
