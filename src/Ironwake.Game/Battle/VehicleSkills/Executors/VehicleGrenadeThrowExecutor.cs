namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A grenade lobbed at the thickest crowd on screen; it grows with every level gained in the run.</summary>
public sealed class VehicleGrenadeThrowExecutor : VehicleSkillExecutor
{
    private readonly List<Flight> _flights = [];

    protected override (string, string, string) Defaults =>
        (VehicleSkillVfx.GRENADE_EXPLOSION, VehicleSkillVfx.GRENADE, "");

    protected override bool Cast(VehicleSkillContext c)
    {
        var area = MathF.Max(c.Resolve(STAT_TYPE.AREA_RADIUS, 1), 0.01f);
        var radius = VehicleSkillCommon.HitRadius(EffectAddr, VehicleSkillCommon.FALLBACK_RADIUS) * area;
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        if (Densest(inView, radius) is not { } target)
            return false;

        var ramp = c.Resolve(STAT_TYPE.RAMP_DAMAGE_RATE, 0.2f) * c.LevelUpCount;
        var from = Origin;
        var to = target.GetTargetPosition(BODY_PART.BODY);
        var speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 12), 0.01f);
        _flights.Add(
            new Flight
            {
                From = from,
                To = to,
                Duration = MathF.Max(Vector2.Distance(from, to) / speed, 0.2f),
                Height = MathF.Max(c.Resolve(STAT_TYPE.ARC_HEIGHT, 1.2f), 0),
                Area = area,
                Hit = c.Hit(c.Multiplier(0.8f) * (1 + ramp)),
                Effect = Vfx.PlayLoop(ProjectileAddr, from),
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
            flight.Elapsed += dt;
            var t = Maths.Clamp01(flight.Elapsed / flight.Duration);
            var at = Vector2.Lerp(flight.From, flight.To, t) + Vector2.UnitY * (flight.Height * 4 * t * (1 - t));
            flight.Effect.Node?.Position = at;
            if (t < 1)
                continue;

            _flights.RemoveAt(i);
            flight.Effect.Dispose();
            Vfx.PlayScaled(EffectAddr, flight.To, flight.Area);
            Strike(flight.Hit, ShapeOf(EffectAddr, flight.To, flight.Area), Enemies, null);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var flight in _flights)
            flight.Effect.Dispose();
        _flights.Clear();
    }

    /// <summary>The enemy with the most others within the radius; the first of equals.</summary>
    private static Enemy? Densest(List<Enemy> candidates, float radius)
    {
        (Enemy? best, var most) = (null, -1);
        foreach (var enemy in candidates)
        {
            var near = 0;
            var at = enemy.GetTargetPosition(BODY_PART.BODY);
            foreach (var other in candidates)
            {
                if (Vector2.DistanceSquared(at, other.GetTargetPosition(BODY_PART.BODY)) <= radius * radius)
                    near++;
            }

            if (near > most)
                (best, most) = (enemy, near);
        }

        return best;
    }

    private sealed class Flight
    {
        public Vector2 From;
        public Vector2 To;
        public float Duration;
        public float Elapsed;
        public float Height;
        public float Area;
        public Hit Hit;
        public LoopEffect Effect;
    }
}
