/*
 * Runs black holes that fly out from the vehicle, then pull and damage nearby enemies until their
 * time is up. Execute takes an idle Hole or adds one, fills it from the context and starts it
 * flying. Tick shifts each busy hole with the viewport scroll and hands it to Fly or, once landed,
 * to Work. Idle ends a hole's effect and frees it for a later Execute, so the list grows only when
 * every hole is busy.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>A little hole flung a short way towards the attacker; where it lands it drags enemies in and grinds them.</summary>
public sealed class BarrierBlackholeExecutor : IBarrierSkillExecutor
{
    private const float FixedFlightDistance = 2f;
    private const float FallbackProjectileSpeed = 12f;
    /// <summary>
    /// Enemies nearer than this are not pulled, which also keeps the division by distance in Work
    /// away from zero.
    /// </summary>
    private const float MinPullDistance = 0.01f;
    private readonly List<Hole> _holes = [];
    /// <summary>
    /// Remembers just the last field address, so warming is asked for again only when the address
    /// changes.
    /// </summary>
    private string _warmedFieldAddr = "";

    /// <summary>Where a black hole stands: waiting, on its way, or pulling.</summary>
    private enum Phase
    {
        Idle,
        Flying,
        Active,
    }

    public bool Execute(BarrierSkillContext c)
    {
        var projectileAddr = c.Skill.ProjectileAddr;
        var fieldAddr = c.Skill.HitEffectAddr.Length > 0 ? c.Skill.HitEffectAddr : projectileAddr;
        var hole = _holes.Find(static hole => hole.Phase == Phase.Idle) ?? Add();
        // The skill's own speed wins, then the owner's stats, then the fallback; zero or less
        // counts as not set.
        var speed =
            c.Value(STAT_TYPE.PROJECTILE_SPEED, 0) is > 0 and var own ? own
            : c.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED) is > 0 and var fromStats ? fromStats
            : FallbackProjectileSpeed;
        (hole.Context, hole.FieldAddr, hole.Phase) = (c, fieldAddr, Phase.Flying);
        (hole.Position, hole.Target, hole.Pin) = (
            c.Origin,
            c.Origin + c.Aim * FixedFlightDistance,
            ViewportPin.Tracker.Begin()
        );
        // Flight runs at half the chosen speed: the fallback of 12 gives 6 units a second.
        hole.Speed = speed / 2;
        hole.TickInterval = MathF.Max(0.05f, c.Value(STAT_TYPE.TICK_INTERVAL, 0.1f));
        hole.PullRadius = hole.DamageRadius = c.Value(STAT_TYPE.AREA_RADIUS, 2.5f);
        hole.PullForce = c.Value(STAT_TYPE.PULL_FORCE, 3);
        hole.Multiplier = c.Value(STAT_TYPE.SKILL_MULTIPLIER, 0.05f);
        // A reused hole lets go of its old effect handle before taking a new one.
        hole.Effect.End();
        hole.Effect = Vfx.PlayLoop(projectileAddr, hole.Position);
        if (fieldAddr.Length > 0 && fieldAddr != _warmedFieldAddr)
        {
            _warmedFieldAddr = fieldAddr;
            Vfx.WarmUp(fieldAddr, 1).Forget();
            BarrierSkillUtils.PrefetchVfxRadius(fieldAddr);
        }

        return true;
    }

    public void Tick(float deltaTime)
    {
        foreach (var hole in _holes)
        {
            if (hole.Phase == Phase.Idle)
                continue;
            // Position and target move by the same scroll, so the distance left to fly is
            // unchanged by it.
            var scroll = hole.Pin.Step();
            (hole.Position, hole.Target) = (hole.Position + scroll, hole.Target + scroll);
            if (hole.Phase == Phase.Flying)
                Fly(hole, deltaTime);
            else
                Work(hole, deltaTime);
        }
    }

    public void Dispose()
    {
        foreach (var hole in _holes)
            Idle(hole);
    }

    private Hole Add()
    {
        var hole = new Hole();
        _holes.Add(hole);
        return hole;
    }

    private static void Fly(Hole hole, float deltaTime)
    {
        var step = hole.Speed * deltaTime;
        // When the remaining distance fits into this step, the hole snaps to its target and cannot
        // fly past it.
        if (Vector2.Distance(hole.Position, hole.Target) > step)
        {
            hole.Position = Vector2.MoveTowards(hole.Position, hole.Target, step);
            hole.Effect.Node?.Position = hole.Position;
            return;
        }

        // Landed: the field opens, and its first tick comes on its first frame.
        var c = hole.Context!;
        (hole.Position, hole.Phase, hole.TickTimer) = (hole.Target, Phase.Active, 0);
        hole.RemainTime = c.Value(STAT_TYPE.DURATION, 2);
        hole.DamageRadius = c.Radius(hole.FieldAddr, hole.PullRadius);
        hole.Effect.End();
        hole.Effect = Vfx.PlayLoop(hole.FieldAddr, hole.Position, 1);
    }

    private static void Work(Hole hole, float deltaTime)
    {
        hole.Effect.Node?.Position = hole.Position;
        // Time is checked before any work, so the frame on which it runs out neither pulls nor
        // strikes.
        if ((hole.RemainTime -= deltaTime) <= 0)
        {
            Idle(hole);
            return;
        }

        var c = hole.Context!;
        var ticks = (hole.TickTimer -= deltaTime) <= 0;
        // Adding the interval keeps the overrun: at 0.1 seconds, a timer at -0.02 becomes 0.08. A
        // long frame still strikes once.
        if (ticks)
            hole.TickTimer += hole.TickInterval;
        // One search covers the larger radius; each enemy is then tested against the pull and
        // damage radii separately.
        var reach = MathF.Max(hole.PullRadius, hole.DamageRadius);
        using var near = HitShape.Circle(hole.Position, reach, Reach.None).Collect(c.Enemies);
        foreach (var enemy in near)
        {
            if (!enemy.IsAlive)
                continue;
            var toward = hole.Position - enemy.Node.Position;
            var distance = toward.Length();
            // The pull is capped at the distance left, so an enemy stops at the centre instead of
            // being thrown across it.
            if (distance <= hole.PullRadius && distance > MinPullDistance && enemy.CanBeDisplaced)
                enemy.ApplyDisplacement(toward / distance * MathF.Min(hole.PullForce * deltaTime, distance));
            // Uses the distance measured before this frame's pull.
            if (ticks && distance <= hole.DamageRadius)
                c.Strike(enemy, hole.Multiplier);
        }
    }

    private static void Idle(Hole hole)
    {
        (hole.Phase, hole.Context) = (Phase.Idle, null);
        hole.Effect.End();
        hole.Effect = default;
    }

    /// <summary>One black hole, from its flight to its end.</summary>
    private sealed class Hole
    {
        public Phase Phase;
        /// <summary>
        /// Set from Execute until Idle, which is what lets Fly and Work use it without a null
        /// check.
        /// </summary>
        public BarrierSkillContext? Context;
        public string FieldAddr = "";
        public Vector2 Position;
        public Vector2 Target;
        public ViewportPin.Tracker Pin;
        public float Speed;
        public float RemainTime;
        public float TickTimer;
        public float TickInterval;
        public float PullRadius;
        public float DamageRadius;
        public float PullForce;
        public float Multiplier;
        public LoopEffect Effect;
    }
}
