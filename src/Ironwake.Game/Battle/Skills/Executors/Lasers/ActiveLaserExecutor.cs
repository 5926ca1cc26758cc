/*
 * Runs a beam skill frame by frame. ExecuteAsync builds a Beam for the firing, then on each
 * running frame turns it toward its target, moves the looping effect with it, hits whoever the
 * turn crossed and, at the tick interval, hits whoever stands on the line. Follow must run before
 * Sweep, because it stores the old direction before setting the new one and Sweep compares the
 * two. LineTick and Sweep share one swept set, so an enemy already found on the line takes no
 * crossing hit as well. The static geometry methods keep no state.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Lasers;

/// <summary>
/// A beam that stays locked on one enemy for the skill's duration. It ticks on everyone along its line, which runs on
/// past the range, and hurts once whoever it sweeps across as it turns. No skill row fires it yet.
/// </summary>
public sealed class ActiveLaserExecutor : ISkillExecutor
{
    /// <summary>
    /// Compared with the distance from the beam's centre line, so it is half the beam's breadth:
    /// 0.3 gives a beam 0.6 across.
    /// </summary>
    private const float MIN_HIT_WIDTH = 0.3f;
    private const float VFX_ROTATION_SPEED = 5f;
    private const float DefaultTickInterval = 0.3f;
    /// <summary>
    /// Serves two tests: the least distance to the target that still gives a direction in Follow,
    /// and the least turn that counts in Sweep.
    /// </summary>
    private const float LeastSweep = 0.01f;

    private static readonly NearestTargetFinder NearestFinder = new();

    private readonly TickDamageScheduler _tickScheduler = new();

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        var beam = new Beam(context, _tickScheduler);
        using var look = Vfx.PlayLoop(context.Skill.EffectAddr, beam.Origin);
        // Set outright here, because UpdateVfxRotation closes just a share of the gap per frame
        // and the effect would otherwise start by swinging round from its spawn angle.
        look.Node?.Rotation = ProjectileHitMath.DirectionToAngle(beam.Direction);
        // The scheduler belongs to the executor and outlives a firing, so what it remembers is
        // dropped before the first LineTick asks it who may be hit.
        _tickScheduler.Clear();
        try
        {
            beam.LineTick();
            var scan = 0f;
            for (
                var elapsed = 0f;
                elapsed < context.Skill.Duration && !token.IsCancellationRequested;
                await Wait.NextFrame(token)
            )
            {
                // On a frame where no time passes, nothing moves or hits and the duration does not
                // run down. The continue still goes through the loop's await, so it waits for the
                // next frame instead of spinning.
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;
                elapsed += dt;
                beam.Follow();
                if (look.Node is { } node)
                {
                    UpdateVfxRotation(node, beam.Direction, dt);
                    node.Position = beam.Origin;
                }

                beam.Sweep();
                if (TickDamageScheduler.AdvanceScan(ref scan, dt, beam.TickInterval))
                    beam.LineTick();
            }
        }
        finally
        {
            // Reached on expiry, on cancellation and when the wait throws, so the looping effect
            // does not outlast the beam.
            look.End();
        }
    }

    /// <summary>On the line from the origin along the direction, ahead of it, within the width.</summary>
    public static bool IsWithinBeam(Vector2 offset, Vector2 direction, float width)
    {
        // The direction must have length 1, or the projection is off. For offset (0.2, 5),
        // direction (0, 1) and width 0.3, along is 5 and the squared distance 0.04 is within 0.09,
        // so the point is on the beam. Nothing caps along, hence no end to the line.
        var along = Vector2.Dot(offset, direction);
        return along >= 0f && Vector2.DistanceSquared(offset, direction * along) <= width * width;
    }

    /// <summary>The living enemies whose aim point lies on the beam, in the list's order.</summary>
    public static void OnBeam(
        IReadOnlyList<Enemy> enemies,
        Vector2 origin,
        Vector2 direction,
        float width,
        BODY_PART part,
        List<Enemy> found
    )
    {
        var beam = (Origin: origin, Direction: direction, Width: width, Part: part);
        if (enemies is AliveEnemyList { Proximity: var grid })
        {
            // The values travel as an argument to a static lambda, so the search allocates no
            // closure. IsAlive is not tested on this path; it is left to the list, unlike in the
            // loop below.
            grid.NearRay(origin, direction, width, found, beam, static (enemy, beam) => IsOn(enemy, beam));
            return;
        }
        foreach (var enemy in enemies)
        {
            if (enemy is { IsAlive: true } && IsOn(enemy, beam))
                found.Add(enemy);
        }

        static bool IsOn(Enemy enemy, (Vector2 Origin, Vector2 Direction, float Width, BODY_PART Part) beam) =>
            IsWithinBeam(enemy.GetTargetPosition(beam.Part) - beam.Origin, beam.Direction, beam.Width);
    }

    /// <summary>
    /// The living enemies not yet swept whose aim point the beam crossed in turning from one direction to the other,
    /// in the list's order.
    /// </summary>
    public static void Crossed(
        IReadOnlyList<Enemy> enemies,
        Vector2 origin,
        Vector2 previous,
        Vector2 current,
        float width,
        BODY_PART part,
        HitSet swept,
        List<Enemy> found
    )
    {
        var turn = (Origin: origin, Previous: previous, Current: current, Width: width, Part: part, Swept: swept);
        if (enemies is AliveEnemyList { Proximity: var grid })
        {
            grid.NearWedge(
                origin,
                previous,
                current,
                width,
                found,
                turn,
                static (enemy, turn) => IsCrossed(enemy, turn)
            );
            return;
        }
        foreach (var enemy in enemies)
        {
            if (enemy.IsAlive && IsCrossed(enemy, turn))
                found.Add(enemy);
        }

        static bool IsCrossed(
            Enemy enemy,
            (Vector2 Origin, Vector2 Previous, Vector2 Current, float Width, BODY_PART Part, HitSet Swept) turn
        )
        {
            if (turn.Swept.Contains(enemy))
                return false;
            var offset = enemy.GetTargetPosition(turn.Part) - turn.Origin;
            // Needed because IsInSweepSector also accepts the wedge directly behind. Turning from
            // (0, 1) to (1, 0), an enemy at (-1, -1) gives cross products 1 and -1, whose product
            // is negative as if it lay between them; both dot products are -1, so it is turned
            // away here.
            if (Vector2.Dot(offset, turn.Previous) < 0f && Vector2.Dot(offset, turn.Current) < 0f)
                return false;
            // The two beam tests cover the edges with their width, which the strict sector test
            // leaves out; the sector covers the gap a fast turn jumps over between two frames.
            return IsWithinBeam(offset, turn.Previous, turn.Width)
                || IsWithinBeam(offset, turn.Current, turn.Width)
                || IsInSweepSector(offset, turn.Previous, turn.Current);
        }
    }

    /// <summary>Strictly between two directions.</summary>
    public static bool IsInSweepSector(Vector2 offset, Vector2 previous, Vector2 current) =>
        (offset.Y * previous.X - offset.X * previous.Y) * (offset.Y * current.X - offset.X * current.Y) < 0f;

    /// <summary>The effect turns after the beam, a share of the way each frame.</summary>
    private static void UpdateVfxRotation(Node effect, Vector2 direction, float dt) =>
        effect.Rotation = Maths.LerpAngle(
            effect.Rotation,
            ProjectileHitMath.DirectionToAngle(direction),
            VFX_ROTATION_SPEED * dt
        );

    /// <summary>One firing's beam: its target, where it points and whom it has swept.</summary>
    private sealed class Beam
    {
        private readonly SkillContext _context;
        private readonly TickDamageScheduler _ticks;
        private readonly Hit _hit;
        private readonly HitSet _swept = [];
        private readonly float _range;
        private readonly float _width;
        private EnemyHandle _target;
        private Vector2 _previous;

        public Beam(in SkillContext context, TickDamageScheduler ticks)
        {
            (_context, _ticks, _target) = (context, ticks, context.PrimaryTarget);
            _hit = Hit.Main(context) with { Debuff = null, HidesElement = true };
            _range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE);
            _width = MathF.Max(Skill.AreaWidth, MIN_HIT_WIDTH);
            TickInterval = Skill.TickInterval > 0f ? Skill.TickInterval : DefaultTickInterval;
            // A dead target, or one within 0.01 of the origin, gives no usable direction, so the
            // beam starts pointing up.
            var toward = _target.Alive is { } first ? first.GetTargetPosition(Skill.TargetPart) - Origin : default;
            Direction = _previous = toward.LengthSquared() > 1e-4f ? toward.Normalized : Vector2.Up;
        }

        /// <summary>
        /// Read anew at each use, so the beam moves with its fire point during the firing.
        /// </summary>
        public Vector2 Origin => _context.FirePoint.Exists() ? _context.FirePoint.Position : Vector2.Zero;

        public Vector2 Direction { get; private set; }

        public float TickInterval { get; }

        private SkillRuntime Skill => _context.Skill;

        /// <summary>Keeps to its target, and locks on to the nearest enemy when that dies.</summary>
        public void Follow()
        {
            // Stored even when the direction then stays as it is, which makes both equal and lets
            // Sweep do nothing.
            _previous = Direction;
            if (_target.Alive is null)
            {
                _target = NearestFinder.FindTarget(Origin, _range, _context.AllEnemies, Skill.TargetPart);
                // A new lock lets enemies swept under the old one be hit again. When no enemy is
                // found, the beam keeps its direction and the search repeats next frame.
                _swept.Clear();
            }

            if (_target.Alive is { } target && target.GetTargetPosition(Skill.TargetPart) - Origin is var to)
            {
                if (to.LengthSquared() > LeastSweep * LeastSweep)
                    Direction = to.Normalized;
            }
        }

        public void LineTick()
        {
            var now = Clock.Time;
            using var along = PooledList<Enemy>.Rent();
            OnBeam(_context.AllEnemies, Origin, Direction, _width, Skill.TargetPart, along);
            using var onBeam = PooledList<Enemy>.Rent();
            for (var i = along.Count - 1; i >= 0; i--)
            {
                var enemy = along[i];
                // Marked even when its tick is not yet due, since being on the line already counts
                // as swept.
                _swept.Add(enemy);
                if (_ticks.ShouldTick(enemy, TickInterval, now))
                    onBeam.Add(enemy);
            }

            _ticks.Prune(now);
            // Hits land from a rented list after the choosing is done, so a death that changes the
            // enemy list cannot upset the loop above.
            foreach (var enemy in onBeam)
                _hit.ApplyTo(enemy);
        }

        /// <summary>Whoever the beam crossed since the last frame, once each until the target changes.</summary>
        public void Sweep()
        {
            if (MathF.Abs(Maths.DeltaAngle(_previous.Angle, Direction.Angle)) <= LeastSweep)
                return;

            using var crossed = PooledList<Enemy>.Rent();
            Crossed(_context.AllEnemies, Origin, _previous, Direction, _width, Skill.TargetPart, _swept, crossed);

            foreach (var enemy in crossed)
            {
                _swept.Add(enemy);
                _hit.ApplyTo(enemy);
            }
        }
    }
}
