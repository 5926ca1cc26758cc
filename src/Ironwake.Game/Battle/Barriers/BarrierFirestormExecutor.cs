/*
 * Runs homing storms that chase enemies, strike them on a timer and set off a trigger after enough
 * hits on one enemy or on a kill. Execute reads the skill's values into fields and launches
 * storms; Tick then moves the shock rounds and sends each active storm through Fly, which
 * retargets, steers and strikes. Strike keeps the hit counts and calls Trigger, which lengthens
 * the storm's life up to a cap and fires shock rounds. Execute must come first, since Tick does
 * nothing without a context, and Dispose ends everything in flight.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// Homing storms that hunt enemies of their own, strike them at a steady beat and silence the ordinary ones; every so
/// many hits on one enemy, or on a kill, a storm lives a little longer and throws shock rounds at those nearby.
/// </summary>
public sealed partial class BarrierFirestormExecutor : IBarrierSkillExecutor
{
    private const float FallbackStormSpeed = 6f;
    private const float StormRadius = 0.7f;
    private const float SilenceRefreshDuration = 0.75f;
    private const float TurnSpeed = 480f;
    private const float PostHitStraight = 0.125f;
    private const float TurnSpeedMult = 0.6f;
    private const float TurnBoostDistance = 2f;
    private const float TurnBoostMax = 2f;
    private const float StraightThroughRatio = 1.5f;
    private const float StormTargetRange = 8f;
    private readonly List<Storm> _storms = [];
    /// <summary>
    /// Set by the latest Execute and cleared by Dispose; null makes Tick do nothing.
    /// </summary>
    private BarrierSkillContext? _context;
    private float _stormSpeed = FallbackStormSpeed / 2;
    private float _orbitRadius = 1;
    private float _tickInterval;
    private float _multiplier;
    private int _hitTrigger;
    private float _extendPerTrigger;
    private float _extendMax;
    private float _stormRadius = StormRadius;

    /// <summary>
    /// The values read here are shared, so storms still flying from an earlier call take on the new
    /// speed, damage and context, but keep their own remaining time and hit counts.
    /// </summary>
    public bool Execute(BarrierSkillContext c)
    {
        _context = c;
        // The floor of 0.05 s keeps a zero or tiny interval from giving a strike on nearly every
        // frame.
        _tickInterval = MathF.Max(0.05f, c.Value(STAT_TYPE.TICK_INTERVAL, 0.25f));
        _multiplier = c.Value(STAT_TYPE.SKILL_MULTIPLIER, 0.2f);
        _hitTrigger = Whole(c.Value(STAT_TYPE.SPECIAL_EFFECT_STACK, 10));
        _extendPerTrigger = c.Value(STAT_TYPE.EXTEND_DURATION, 0.5f);
        _extendMax = c.Value(STAT_TYPE.EXTEND_MAX, 1);

        // The tightest circle the storm can turn; a target closer than that is flown through, not circled.
        _stormSpeed =
            (c.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED) is > 0 and var speed ? speed : FallbackStormSpeed) / 2;
        // Radius is speed over turn rate in radians: the fallback speed of 6 is halved to 3, and
        // 480 degrees is about 8.38 radians, giving about 0.36.
        _orbitRadius = _stormSpeed / (TurnSpeed * Maths.DegToRad);
        _stormRadius = c.Radius(c.Skill.ProjectileAddr, StormRadius);
        var life = c.Value(STAT_TYPE.DURATION, 5);
        var count = Whole(c.Value(STAT_TYPE.PROJECTILE_COUNT, 2));
        for (var i = 0; i < count; i++)
        {
            var storm = _storms.Find(static storm => !storm.Active) ?? Add();
            (storm.Active, storm.Position, storm.Pin) = (true, c.Origin, ViewportPin.Tracker.Begin());
            (storm.RemainTime, storm.ExtendedTotal, storm.TickTimer, storm.StraightTimer) = (life, 0, 0, 0);
            storm.HitCounts.Clear();
            // Targets are picked one storm at a time, so a later storm sees what the earlier ones
            // have claimed and prefers someone else.
            storm.Target = PickTarget(c.Origin, storm);
            storm.Direction =
                storm.Target is { } target && target.Node.Position - c.Origin is var d && d.LengthSquared() > 0
                    ? d.Normalized
                    : Vector2.UnitY;
            storm.Effect = Vfx.PlayLoop(c.Skill.ProjectileAddr, storm.Position);
        }

        return true;
    }

    public void Tick(float deltaTime)
    {
        if (_context is not { } c)
            return;
        TickShockRounds(c, deltaTime);
        foreach (var storm in _storms)
        {
            if (storm.Active)
                Fly(c, storm, deltaTime);
        }
    }

    /// <summary>
    /// Ended storms and rounds stay in their lists, so a later Execute can use them again.
    /// </summary>
    public void Dispose()
    {
        foreach (var storm in _storms)
            End(storm);
        foreach (var round in _shockRounds)
            End(round);
        _context = null;
    }

    /// <summary>Whole numbers read as floats are cut down to a whole and are at least 1.</summary>
    private static int Whole(float value) => float.IsFinite(value) ? Math.Max((int)value, 1) : 1;

    private Storm Add()
    {
        var storm = new Storm();
        _storms.Add(storm);
        return storm;
    }

    /// <summary>Someone within reach at random, one no other storm chases when there is one; else anyone at all.</summary>
    private Enemy? PickTarget(Vector2 from, Storm own)
    {
        var enemies = _context!.Enemies;
        var state = (this, own);
        // The first pass looks within 8 units; the second passes a range of 0 to drop that limit,
        // so a storm with nobody near still gets a target.
        return BarrierSkillUtils.PickPreferUnclaimed(enemies, from, StormTargetRange, false, null, state, IsChased)
            ?? BarrierSkillUtils.PickPreferUnclaimed(enemies, from, 0, false, null, state, IsChased);

        // The state comes in as a tuple because a static function captures nothing, which spares a
        // closure on each pick.
        static bool IsChased(Enemy enemy, (BarrierFirestormExecutor Self, Storm Own) state)
        {
            foreach (var storm in state.Self._storms)
            {
                if (storm.Active && storm != state.Own && storm.Target == enemy)
                    return true;
            }

            return false;
        }
    }

    private void Fly(BarrierSkillContext c, Storm storm, float deltaTime)
    {
        // Time runs out before anything else happens, so a storm in its last tick neither moves
        // nor strikes.
        if ((storm.RemainTime -= deltaTime) <= 0)
        {
            End(storm);
            return;
        }

        storm.Position += storm.Pin.Step();
        // A dead or missing target is replaced at once, and the straight run is cancelled so the
        // storm can turn to the new one. If nobody is found, the storm stops steering and tries
        // again next tick.
        if (storm.Target is not { IsAlive: true } && (storm.Target = PickTarget(storm.Position, storm)) is not null)
            storm.StraightTimer = 0;
        if (storm.StraightTimer > 0)
            storm.StraightTimer -= deltaTime;
        if (storm.Target is { } target)
            Steer(storm, target, deltaTime);
        storm.Effect.Node?.Position = storm.Position;

        // A strike that falls due waits until its target is in reach.
        storm.TickTimer -= deltaTime;
        if (
            storm.TickTimer <= 0
            && storm.Target is { IsAlive: true } prey
            && Vector2.Distance(storm.Position, prey.Node.Position) <= _stormRadius
        )
        {
            // The timer restarts from the full interval, not from how late the strike was, so a
            // long wait out of reach is not repaid with a burst of strikes.
            storm.TickTimer = _tickInterval;
            Strike(c, storm, prey);
            storm.StraightTimer = PostHitStraight;
        }
    }

    /// <summary>Turns towards the target as fast as a storm can, faster close in, and slows while it turns.</summary>
    private void Steer(Storm storm, Enemy target, float deltaTime)
    {
        var offset = target.Node.Position - storm.Position;
        var distance = offset.Length();
        var toward = distance > 0.001f ? offset / distance : Vector2.Zero;
        var straight = storm.StraightTimer;
        // Inside 1.5 times the turning circle, about 0.54 at the fallback speed, the storm could
        // circle its target without reaching it, so it goes straight for 0.125 s instead. The
        // timer is renewed while it stays that close.
        if (straight <= 0 && distance < _orbitRadius * StraightThroughRatio)
            straight = storm.StraightTimer = PostHitStraight;
        // On a straight run it still corrects its aim while the target is ahead; once past, it
        // holds its course until the timer ends.
        if (straight <= 0 || (distance > 0 && Vector2.Dot(toward, storm.Direction) > 0))
        {
            var cos = Maths.Clamp(Vector2.Dot(storm.Direction, toward), -1, 1);
            var angle = MathF.Acos(cos) * Maths.RadToDeg;
            // Acos gives no side, so the sign of the cross product decides which way to turn.
            if (storm.Direction.X * toward.Y - storm.Direction.Y * toward.X < 0)
                angle = -angle;
            // Turning gets faster within 2 units: at a distance of 1 the boost is 1.5, so a 60th
            // of a second allows 12 degrees instead of 8.
            var boost =
                distance < TurnBoostDistance && straight <= 0
                    ? 1 + (TurnBoostMax - 1) * Maths.Clamp01(1 - distance / TurnBoostDistance)
                    : 1;
            var most = boost * TurnSpeed * deltaTime;
            storm.Direction = storm.Direction.Rotated(Maths.Clamp(angle, -most, most)).Normalized;
        }

        // Uses the direction after the turn: facing the target gives full speed, 60 degrees off
        // gives 0.8, and sideways or away gives 0.6. A straight run keeps full speed.
        var speedFactor =
            distance > 0 && straight <= 0
                ? TurnSpeedMult + (1 - TurnSpeedMult) * Maths.Clamp01(Vector2.Dot(storm.Direction, toward))
                : 1;
        storm.Position += storm.Direction * (speedFactor * _stormSpeed * deltaTime);
    }

    private void Strike(BarrierSkillContext c, Storm storm, Enemy enemy)
    {
        BarrierSkillUtils.PlayOneShot(c.Skill.HitEffectAddr, enemy.GetTargetPosition(BODY_PART.BODY), 1, true);
        c.Strike(enemy, _multiplier);
        // A kill triggers whatever the count was, and returns before any debuff is put on the dead
        // enemy.
        if (!enemy.IsAlive)
        {
            storm.HitCounts.Remove(enemy);
            Trigger(c, storm);
            return;
        }

        if (enemy.EnemyGrade == ENEMY_GRADE.NORMAL)
            enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.SILENCE, c.Owner)?.WithDuration(SilenceRefreshDuration));

        // Counts belong to one life of a pooled enemy.
        var hits =
            storm.HitCounts.TryGetValue(enemy, out var count) && count.Generation == enemy.Generation
                ? count.Hits + 1
                : 1;
        // With a trigger of 10, hits 1 to 9 are stored; the tenth removes the entry and triggers,
        // so the next hit counts as 1 again.
        if (hits < _hitTrigger)
            storm.HitCounts[enemy] = (enemy.Generation, hits);
        else
        {
            storm.HitCounts.Remove(enemy);
            Trigger(c, storm);
        }
    }

    private void Trigger(BarrierSkillContext c, Storm storm)
    {
        // With 0.4 s per trigger and a cap of 1, triggers add 0.4, 0.4 and 0.2 s, then nothing.
        // The shock rounds are thrown even when the cap is reached.
        if (storm.ExtendedTotal < _extendMax)
        {
            var add = MathF.Min(_extendPerTrigger, _extendMax - storm.ExtendedTotal);
            (storm.RemainTime, storm.ExtendedTotal) = (storm.RemainTime + add, storm.ExtendedTotal + add);
        }

        FireShockRounds(c, storm.Position);
    }

    private static void End(Storm storm)
    {
        (storm.Active, storm.Target) = (false, null);
        storm.HitCounts.Clear();
        storm.Effect.End();
        storm.Effect = default;
    }

    /// <summary>One firestorm as it wanders.</summary>
    private sealed class Storm
    {
        public bool Active;
        public Vector2 Position;
        public ViewportPin.Tracker Pin;
        public Vector2 Direction = Vector2.UnitY;
        public float StraightTimer;
        public Enemy? Target;
        public float RemainTime;
        public float ExtendedTotal;
        public float TickTimer;
        /// <summary>
        /// Counts are kept per storm, so two storms on one enemy do not add up their hits.
        /// </summary>
        public readonly Dictionary<Enemy, (int Generation, int Hits)> HitCounts = [];
        public LoopEffect Effect;
    }
}
