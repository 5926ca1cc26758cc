/*
 * Launches homing fireballs in quick succession and steers each until it hits or is spent. Cast
 * picks targets among the enemies in view and schedules the launches; Launch adds a Fireball to
 * _fireballs, and Tick moves each through Fly and drops those for which it returns false. Each
 * fireball owns a looping effect, which must be disposed when it leaves the list. _candidates and
 * _picked are scratch lists that are empty again once Cast returns.
 */
namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A stream of homing fireballs, each at a different enemy on screen while there are enough.</summary>
public sealed class VehicleFireballBarrageExecutor : VehicleSkillExecutor
{
    private const float HitDistance = 0.25f;
    private const float MinFlightLimit = 2.5f;
    private const float FlightLimitFactor = 3f;
    private readonly List<Fireball> _fireballs = [];
    private readonly List<Enemy> _candidates = [];
    private readonly List<Enemy> _picked = [];

    protected override (string, string, string) Defaults =>
        ("", VehicleSkillVfx.FIREBALL, VehicleSkillVfx.FIREBALL_HIT);

    protected override bool Cast(VehicleSkillContext c)
    {
        // Copied so that the rented list goes back to its pool at once.
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
            _candidates.AddRange(inView);
        // Reports that nothing was cast when no enemy is in view; the list is already empty here.
        if (_candidates.Count == 0)
            return false;

        var count = c.ResolveCount(STAT_TYPE.PROJECTILE_COUNT, 8);
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.05f), 0);
        var speed = MathF.Max(c.Resolve(STAT_TYPE.PROJECTILE_SPEED, 11), 0.01f);
        var hit = c.Hit(c.Multiplier(0.4f));
        VehicleSkillCommon.PickRandomDistinct(_candidates, count, _picked);
        _candidates.Clear();
        for (var i = 0; i < count; i++)
        {
            // Wraps round when there are fewer enemies than fireballs: 8 fireballs and 3 targets
            // go 0, 1, 2, 0, 1, 2, 0, 1. Each launch captures its own handle, so clearing _picked
            // below does not disturb those still waiting.
            EnemyHandle target = _picked[i % _picked.Count];
            if (i == 0)
                Launch(target.Current, hit, speed);
            else
                Timeline.Schedule(interval * i, () => Launch(target.Alive, hit, speed));
        }

        _picked.Clear();
        return true;
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        // Backwards, because spent fireballs are removed during the loop.
        for (var i = _fireballs.Count - 1; i >= 0; i--)
        {
            if (Fly(_fireballs[i], dt))
                continue;
            _fireballs[i].Effect.Dispose();
            _fireballs.RemoveAt(i);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var fireball in _fireballs)
            fireball.Effect.Dispose();
        _fireballs.Clear();
    }

    private void Launch(Enemy? target, Hit hit, float speed)
    {
        var origin = Origin;
        // The chosen enemy may have died while the launch was waiting, so the nearest one in view
        // takes its place; with none, this fireball is skipped.
        if (!VehicleSkillCommon.IsValid(target))
            target = VehicleSkillCommon.FindNearestInViewport(Env, origin);
        if (target is null)
            return;
        var aim = target.GetTargetPosition(BODY_PART.BODY);
        // The time limit is three times the straight flight, but at least 2.5 seconds: 11 units at
        // speed 11 give 3 seconds, 5.5 units give 1.5 and so 2.5. It is not renewed when the
        // target changes.
        _fireballs.Add(
            new Fireball
            {
                Target = target,
                Position = origin,
                LastTargetPosition = aim,
                FlightLimit = MathF.Max(MinFlightLimit, Vector2.Distance(origin, aim) / speed * FlightLimitFactor),
                Hit = hit,
                Speed = speed,
                Effect = Vfx.PlayLoop(ProjectileAddr, origin),
                Pin = ViewportPin.Tracker.Begin(),
            }
        );
    }

    /// <summary>False once the fireball is spent.</summary>
    private bool Fly(Fireball fireball, float dt)
    {
        // In a chase the fireball and its aim keep to the scrolling view.
        var scroll = fireball.Pin.Step();
        fireball.Position += scroll;
        fireball.LastTargetPosition += scroll;
        fireball.Elapsed += dt;
        // Out of time, the fireball vanishes without dealing damage.
        if (fireball.Elapsed >= fireball.FlightLimit)
            return false;
        if (!fireball.Fizzling)
        {
            // A lost target is replaced by the enemy nearest to the fireball. If there is none, it
            // fizzles for good: it flies on to the last known point and ends there harmlessly,
            // even if new enemies appear.
            if (!VehicleSkillCommon.IsValid(fireball.Target.Alive))
                fireball.Target = VehicleSkillCommon.FindNearestInViewport(Env, fireball.Position);
            if (fireball.Target.Alive is { } target)
                fireball.LastTargetPosition = target.GetTargetPosition(BODY_PART.BODY);
            else
                fireball.Fizzling = true;
        }

        var step = fireball.Speed * dt;
        var distance = Vector2.Distance(fireball.Position, fireball.LastTargetPosition);
        // Arrival also counts when this frame's step would cover the rest, so a fast fireball
        // cannot overshoot. At speed 11 and 0.05 seconds the step is 0.55, well over the hit
        // distance of 0.25.
        if (distance > HitDistance && distance > step)
        {
            fireball.Position = Vector2.MoveTowards(fireball.Position, fireball.LastTargetPosition, step);
            fireball.Effect.Node?.Position = fireball.Position;
            return true;
        }

        if (!fireball.Fizzling && fireball.Target.Alive is { } victim)
        {
            VehicleSkillCommon.PlayHit(HitEffectAddr, victim);
            VehicleSkillCommon.DealDamage(fireball.Hit, victim);
        }

        return false;
    }

    /// <summary>One fireball on its way to its target.</summary>
    private sealed class Fireball
    {
        public EnemyHandle Target;
        public Vector2 Position;
        /// <summary>
        /// Refreshed while a target lives, and kept so that a fizzling fireball still has somewhere
        /// to fly.
        /// </summary>
        public Vector2 LastTargetPosition;
        public float Elapsed;
        public float FlightLimit;
        public float Speed;
        public bool Fizzling;
        public Hit Hit;
        public LoopEffect Effect;
        public ViewportPin.Tracker Pin;
    }
}
