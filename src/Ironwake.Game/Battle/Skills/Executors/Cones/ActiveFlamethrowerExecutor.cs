/*
 * Burns enemies in one or more cones that share a single heading for the length of the skill.
 * ExecuteAsync creates a Firing, which builds and aims the streams, deals one opening tick, and
 * then has StepForAsync drive Advance until the duration is over. Advance turns the heading,
 * points the streams along it and, when the scan timer is due, lets each stream hit the enemies
 * inside its fan. Those actually hit are handed to the optional explosions. Disposing the Firing
 * releases the streams, also after a cancellation.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Cones;

/// <summary>Sprays cones of flame, evenly spread round the vehicle. They follow an enemy or, from four on, spin.</summary>
public sealed class ActiveFlamethrowerExecutor : ISkillExecutor
{
    /// <summary>The opening that the flame effect is drawn for.</summary>
    public const float VFX_BASE_FAN_ANGLE = 80f;

    /// <summary>
    /// In degrees per second: 1.8 radians is about 103 degrees, so a full turn takes about 3.5
    /// seconds.
    /// </summary>
    private const float SPIN_ROTATION_SPEED = 1.8f * Maths.RadToDeg;
    private const float TRACK_LERP_SPEED = 5f;
    private const int MostTrackingStreams = 3;

    private static readonly NearestTargetFinder NearestFinder = new();

    /// <summary>In a crowd, an enemy under several explosions takes them as one hit.</summary>
    public static bool CrowdExplosionBatch { get; set; }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        using var firing = new Firing(context, token);
        // The streams are made ready first; a firing given up on meanwhile only cleans up.
        if (token.IsCancellationRequested)
            return;
        firing.Tick();

        await SkillExecutorUtils.StepForAsync(context.ResolveDuration(context.Skill.Duration), firing.Advance, token);
    }

    [StaticReset]
    private static void Reset() => CrowdExplosionBatch = false;

    /// <summary>One firing of the skill: its streams of flame, and the explosions they set off.</summary>
    private sealed class Firing : IDisposable
    {
        private readonly SkillContext _context;
        private readonly ConeStream[] _streams;
        private readonly FlameExplosions? _explosions;
        private readonly Hit _hit;
        private readonly float _range;
        private readonly float _tickInterval;
        private EnemyHandle _target;
        private Vector2 _targetDirection;
        private Vector2 _direction;
        private float _scanTimer;

        public Firing(in SkillContext context, CancellationToken token)
        {
            (_context, _target, _tickInterval) = (context, context.PrimaryTarget, ConeStream.TickIntervalOf(context));
            // The bonus is a share of the skill's own range, added to the stat: attack range 5,
            // skill range 4 and bonus 0.25 give 6.
            var rangeBonus = (context.ExtData as FlamethrowerExtData)?.RangeBonus ?? 0f;
            _range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE) + Skill.Range * rangeBonus;
            // One hit serves every stream and tick of the firing, so they all share its effect
            // throttle.
            _hit = Hit.Main(context) with
            {
                ReactionBonus = context.ElementReactionBonus,
                HidesElement = true,
                EffectThrottle = new(),
            };
            _explosions = context.ExplosionSkill is { } blast ? new FlameExplosions(context, blast, token) : null;
            _direction = _targetDirection = context.PrimaryTarget is { } target ? DirectionTo(target) : Vector2.Up;

            // The lower bound keeps a negative count from throwing; with no streams the firing
            // simply hits nothing.
            _streams = new ConeStream[
                Math.Max(0, SkillSlotManager.UaScaleCount(Skill.SkillId, context.ExtraDirectionCount + 1))
            ];
            for (var i = 0; i < _streams.Length; i++)
            {
                _streams[i] = new ConeStream(context, _range);
                // Fits the drawn flame to the real opening: a fan of 120 degrees gives a ratio of
                // 1.5.
                _streams[i].Effect.Item?.ApplyConeAngleRatio(Skill.FanAngle / VFX_BASE_FAN_ANGLE);
            }

            PointStreams();
        }

        private SkillRuntime Skill => _context.Skill;

        public void Advance(float dt)
        {
            // Spinning streams never call Track, so they ignore where enemies are.
            _direction =
                _streams.Length > MostTrackingStreams
                    ? _direction.Rotated(-SPIN_ROTATION_SPEED * dt)
                    : ConeStream.LerpDirection(_direction, Track(), TRACK_LERP_SPEED, dt);
            _context.Slot?.CurrentDirection = _direction;
            // The streams are pointed before the tick, so the damage falls where the flames are
            // shown in this step.
            PointStreams();
            if (TickDamageScheduler.AdvanceScan(ref _scanTimer, dt, _tickInterval))
                Tick();
        }

        public void Tick()
        {
            foreach (var stream in _streams)
                Tick(stream);
        }

        public void Dispose()
        {
            foreach (var stream in _streams)
                stream.Dispose();
        }

        private void Tick(ConeStream stream)
        {
            // The shape uses the same range and fan angle that the effect was set up with.
            var cone = HitShape.Fan(stream.Origin, stream.Direction, Skill.FanAngle, _range, Reach.Half);
            using var caught = cone.At(Skill.TargetPart).Collect(_context.AllEnemies);
            // Both rented lists are given back when the method ends, so nothing called from here
            // may keep them.
            using var scorched = PooledList<Enemy>.Rent();
            foreach (var enemy in caught)
            {
                // The scheduler is asked first, and only an enemy that is due is hit. An enemy
                // joins the explosion list only if the hit took effect.
                if (stream.Scheduler.ShouldTick(enemy, _tickInterval, Clock.Time) && _hit.ApplyTo(enemy))
                    scorched.Add(enemy);
            }

            stream.Scheduler.Prune(Clock.Time);
            _explosions?.TryExplosion(scorched);
        }

        /// <summary>With no one in range the flames go on turning to where the last target was.</summary>
        private Vector2 Track()
        {
            var (origin, part) = (_context.FirePoint.Position, Skill.TargetPart);
            var leash = new TargetQuery(origin, _range * ConeStream.Leash + Skill.MuzzleRadius) { Part = part };
            // A kept target is measured against the leash, a new one against the plain range, so
            // the two limits differ. A live target inside the leash is never swapped for a nearer
            // one.
            if (_target.Alive is not { } kept || !leash.Accepts(kept, out _))
                _target = NearestFinder.FindTarget(origin, _range, _context.AllEnemies, part);
            if (_target.Alive is { } target)
                _targetDirection = DirectionTo(target);
            return _targetDirection;
        }

        /// <summary>
        /// Falls back to up when the enemy is right on the fire point and there is no direction to
        /// take.
        /// </summary>
        private Vector2 DirectionTo(Enemy enemy) =>
            ProjectileHitMath.DirectionOrUp(enemy.GetTargetPosition(Skill.TargetPart) - _context.FirePoint.Position);

        private void PointStreams()
        {
            for (var i = 0; i < _streams.Length; i++)
                _streams[i].Point(Volley.Ring(_direction, i, _streams.Length), Skill.MuzzleRadius);
        }
    }
}
