/*
 * Sends out staggered rings that grow from the cast point and act on whatever their edge passes
 * over. Execute prepares the rings, reusing finished ones, and Tick takes each through Grow:
 * delay, effect, wind-up, then expansion. Each growth step strikes enemies in the newly covered
 * band, blocks projectiles there and gives the circle to BarrierBeamBlocker. All rings share one
 * context, one maximum radius and one dodge-ignore bonus, whose timer outlives the rings.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// Rings that sweep out from where the vehicle stood, cutting and marking enemies, stopping shots and beams at their
/// edge, and sharpening the owner's aim against dodging.
/// </summary>
public sealed class BarrierBladeRingExecutor : IBarrierSkillExecutor
{
    private const float RingWindup = 0.25f;
    private const float RingExpandTime = 0.5f;
    private const float RingMaxRadius = 2f;
    private const float RingStaggerDelay = 0.5f;
    private readonly List<Ring> _rings = [];
    private BarrierSkillContext? _context;
    private float _maxRadius = RingMaxRadius;
    private float _dodgeIgnore;
    private float _buffTime;

    public bool Execute(BarrierSkillContext c)
    {
        _context = c;
        _maxRadius = c.Radius(c.Skill.ProjectileAddr, RingMaxRadius);
        // The cast drops the fraction, so 2.9 gives two rings, and anything below 1 still gives
        // one.
        var count = Math.Max((int)c.Value(STAT_TYPE.PROJECTILE_COUNT, 1), 1);
        for (var i = 0; i < count; i++)
        {
            // Ring i waits i times 0.5 seconds, so three rings start at 0, 0.5 and 1 second.
            var ring = _rings.Find(static ring => !ring.Active) ?? Add();
            (ring.Active, ring.Center, ring.Pin, ring.Radius) = (true, c.Origin, ViewportPin.Tracker.Begin(), 0);
            (ring.Delay, ring.Spawned) = (i * RingStaggerDelay, false);
            ring.Hits.Clear();
        }

        return true;
    }

    public void Tick(float deltaTime)
    {
        // The timer counts down only while it is running, and the bonus is withdrawn on the tick
        // that brings it to zero. The context is kept after the last ring ends so that the owner
        // is still known here.
        if (_buffTime > 0 && (_buffTime -= deltaTime) <= 0 && _context is { } last)
            BarrierRunModifiers.SetDodgeIgnore(last.Owner, _dodgeIgnore = 0);
        if (_context is not { } c)
            return;
        // Called even with no ring active, since this is what removes the circles left from the
        // frame before.
        BarrierBeamBlocker.BeginFrame();
        foreach (var ring in _rings)
        {
            if (ring.Active)
                Grow(c, ring, deltaTime);
        }
    }

    public void Dispose()
    {
        foreach (var ring in _rings)
            End(ring);
        (_dodgeIgnore, _buffTime, _context) = (0, 0, null);
        BarrierBeamBlocker.Clear();
    }

    private Ring Add()
    {
        var ring = new Ring();
        _rings.Add(ring);
        return ring;
    }

    private void Grow(BarrierSkillContext c, Ring ring, float deltaTime)
    {
        ring.Center += ring.Pin.Step();
        if (ring.Spawned)
            ring.Effect.Node?.Position = ring.Center;
        if (ring.Delay > 0 && (ring.Delay -= deltaTime) > 0)
            return;
        if (!ring.Spawned)
        {
            ring.Spawned = true;
            ring.Effect = Vfx.PlayLoop(c.Skill.ProjectileAddr, ring.Center);
            ring.Windup = RingWindup - deltaTime;
        }

        if (ring.Windup > 0)
        {
            ring.Windup -= deltaTime;
            return;
        }

        // Full size in half a second; the last step may overshoot.
        var previous = ring.Radius;
        // With a maximum of 2 and a frame of 0.1 seconds, the radius grows by 0.4 a frame.
        ring.Radius += _maxRadius * deltaTime / RingExpandTime;
        // The band from the old radius to the new one leaves no gap between frames, however large
        // the step.
        Sweep(c, ring, previous);
        EnemyProjectileRegistry.BlockInRing(ring.Center, previous, ring.Radius);
        // Added before the ring may end, so its last circle still stops beams until the blocker is
        // next cleared.
        BarrierBeamBlocker.Add(ring.Center, ring.Radius);
        if (ring.Radius >= _maxRadius)
            End(ring);
    }

    private void Sweep(BarrierSkillContext c, Ring ring, float previous)
    {
        var multiplier = c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1);
        var seconds = c.Value(STAT_TYPE.DURATION, 5);
        using var victims = HitShape.RingBand(ring.Center, previous, ring.Radius, Reach.None).Collect(c.Enemies);
        foreach (var enemy in victims)
        {
            // A ring strikes an enemy once, even if the enemy moves outwards with the edge;
            // another ring may strike it again.
            if (!ring.Hits.Add(enemy))
                continue;
            c.Strike(enemy, multiplier);
            if (enemy.IsAlive)
                Mark(c, enemy, seconds);
            // Counts for the struck enemy whether or not it survived.
            GainDodgeIgnore(c);
        }
    }

    /// <summary>A penetration mark, which bursts for an extra hit when it fills, and a weakness to damage.</summary>
    private static void Mark(BarrierSkillContext c, Enemy enemy, float seconds)
    {
        enemy.ApplyDebuff(
            DebuffRuntime.Create(DEBUFF_TYPE.PENETRATION, c.Owner)?.WithDuration(seconds),
            out var detonation
        );
        if (detonation > 0 && enemy.IsAlive)
            c.Hit(1, detonation - 1).ApplyTo(enemy);
        // Comes after the burst above, so the weakness from this mark is not yet there when the
        // burst lands.
        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.VULNERABLE, c.Owner)?.WithDuration(seconds));
    }

    private void GainDodgeIgnore(BarrierSkillContext c)
    {
        var (perHit, most) = (c.SubValue(STAT_TYPE.DODGE_IGNORE_PER_HIT, 0), c.SubValue(STAT_TYPE.DODGE_IGNORE_MAX, 0));
        if (perHit <= 0 || most <= 0)
            return;
        // Hits add up to a ceiling: 0.1 a hit with a ceiling of 0.25 goes 0.1, 0.2, 0.25. Each hit
        // also restarts the full duration.
        _dodgeIgnore = MathF.Min(_dodgeIgnore + perHit, most);
        _buffTime = c.Value(STAT_TYPE.SPECIAL_EFFECT_INTERVAL, 15);
        BarrierRunModifiers.SetDodgeIgnore(c.Owner, _dodgeIgnore);
    }

    private static void End(Ring ring)
    {
        ring.Active = false;
        ring.Hits.Clear();
        ring.Effect.End();
        ring.Effect = default;
    }

    /// <summary>One ring of blades, from its wind-up to its end.</summary>
    private sealed class Ring
    {
        public bool Active;
        public Vector2 Center;
        public ViewportPin.Tracker Pin;
        public float Delay;
        public float Windup;
        public float Radius;
        public bool Spawned;
        public LoopEffect Effect;
        public readonly HitSet Hits = [];
    }
}
