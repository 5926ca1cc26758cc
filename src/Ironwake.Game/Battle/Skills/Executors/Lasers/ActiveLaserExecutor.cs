namespace Ironwake.Game.Battle.Skills.Executors.Lasers;

/// <summary>
/// A beam that stays locked on one enemy for the skill's duration. It ticks on everyone along its line, which runs on
/// past the range, and hurts once whoever it sweeps across as it turns. No skill row fires it yet.
/// </summary>
public sealed class ActiveLaserExecutor : ISkillExecutor
{
    private const float MIN_HIT_WIDTH = 0.3f;
    private const float VFX_ROTATION_SPEED = 5f;
    private const float DefaultTickInterval = 0.3f;
    private const float LeastSweep = 0.01f;

    private static readonly NearestTargetFinder NearestFinder = new();

    private readonly TickDamageScheduler _tickScheduler = new();

    public async Task ExecuteAsync(SkillContext context, CancellationToken token)
    {
        var beam = new Beam(context, _tickScheduler);
        using var look = Vfx.PlayLoop(context.Skill.EffectAddr, beam.Origin);
        look.Node?.Rotation = ProjectileHitMath.DirectionToAngle(beam.Direction);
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
            look.End();
        }
    }

    /// <summary>On the line from the origin along the direction, ahead of it, within the width.</summary>
    public static bool IsWithinBeam(Vector2 offset, Vector2 direction, float width)
    {
        var along = Vector2.Dot(offset, direction);
        return along >= 0f && Vector2.DistanceSquared(offset, direction * along) <= width * width;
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
            var toward = _target.Alive is { } first ? first.GetTargetPosition(Skill.TargetPart) - Origin : default;
            Direction = _previous = toward.LengthSquared() > 1e-4f ? toward.Normalized : Vector2.Up;
        }

        public Vector2 Origin => _context.FirePoint.Exists() ? _context.FirePoint.Position : Vector2.Zero;

        public Vector2 Direction { get; private set; }

        public float TickInterval { get; }

        private SkillRuntime Skill => _context.Skill;

        /// <summary>Keeps to its target, and locks on to the nearest enemy when that dies.</summary>
        public void Follow()
        {
            _previous = Direction;
            if (_target.Alive is null)
            {
                _target = NearestFinder.FindTarget(Origin, _range, _context.AllEnemies, Skill.TargetPart);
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
            var (origin, now, enemies) = (Origin, Clock.Time, _context.AllEnemies);
            using var onBeam = PooledList<Enemy>.Rent();
            for (var i = enemies.Count - 1; i >= 0; i--)
            {
                if (
                    enemies[i] is { IsAlive: true } enemy
                    && IsWithinBeam(enemy.GetTargetPosition(Skill.TargetPart) - origin, Direction, _width)
                )
                {
                    _swept.Add(enemy);
                    if (_ticks.ShouldTick(enemy, TickInterval, now))
                        onBeam.Add(enemy);
                }
            }

            _ticks.Prune(now);
            foreach (var enemy in onBeam)
                _hit.ApplyTo(enemy);
        }

        /// <summary>Whoever the beam crossed since the last frame, once each until the target changes.</summary>
        public void Sweep()
        {
            if (MathF.Abs(Maths.DeltaAngle(_previous.Angle, Direction.Angle)) <= LeastSweep)
                return;

            var (origin, enemies) = (Origin, _context.AllEnemies);
            using var crossed = PooledList<Enemy>.Rent();
            foreach (var enemy in enemies)
            {
                if (!enemy.IsAlive || _swept.Contains(enemy))
                    continue;
                var offset = enemy.GetTargetPosition(Skill.TargetPart) - origin;
                if (Vector2.Dot(offset, _previous) < 0f && Vector2.Dot(offset, Direction) < 0f)
                    continue;
                if (
                    IsWithinBeam(offset, _previous, _width)
                    || IsWithinBeam(offset, Direction, _width)
                    || IsInSweepSector(offset, _previous, Direction)
                )
                    crossed.Add(enemy);
            }

            foreach (var enemy in crossed)
            {
                _swept.Add(enemy);
                _hit.ApplyTo(enemy);
            }
        }
    }
}
