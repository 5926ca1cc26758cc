/*
 * Sprays freezing streams that each turn towards a target, and tracks how long enemies stay in
 * them. ExecuteAsync builds a Firing, whose jets choose targets at once, keeps the streams on the
 * fire point during the pre-delay, then calls Open for snowballs and a first tick, and lets
 * StepForAsync drive Advance. Every tick runs all jets through ApplyTickDamage and then
 * CleanupMissedEnemies. The jets share one table of exposure per enemy, which raises the damage
 * and triggers the freeze.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Cones;

/// <summary>Sprays streams of cold, each after an enemy of its own. Whoever stays in them freezes.</summary>
public sealed partial class ActiveIceRadiatorExecutor : ISkillExecutor
{
    /// <summary>
    /// The fan starts as an edge 0.6 wide instead of a point, so enemies close to the muzzle are
    /// caught too.
    /// </summary>
    private const float ICE_START_HALF_WIDTH = 0.3f;
    private const float ROTATION_SPEED = 2.5f;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        using var firing = new Firing(context);
        // Counts game time, so a stopped clock prolongs the wait, and a delay of zero skips it
        // altogether.
        for (var waited = 0f; waited < context.Skill.PreDelay; waited += Clock.DeltaTime)
        {
            await Wait.NextFrame(token);
            firing.FollowFirePoint();
        }

        // A firing given up on while it made ready only cleans up: no opening tick, and no snowballs.
        if (token.IsCancellationRequested)
            return;
        firing.Open();
        await SkillExecutorUtils.StepForAsync(context.ResolveDuration(context.Skill.Duration), firing.Advance, token);
    }

    /// <summary>
    /// Streams and pulse both build their area here, so a change to the shape alters both.
    /// </summary>
    private static HitShape FanOf(Vector2 origin, Vector2 direction, float angle, float range, BODY_PART part) =>
        HitShape.Trapezoid(origin, direction, angle, range, ICE_START_HALF_WIDTH, Reach.Half).At(part);

    /// <summary>A stream with the enemy that it is after.</summary>
    private sealed class Jet(ConeStream stream, bool isLead)
    {
        private EnemyHandle _target;
        /// <summary>
        /// Where the target was last seen alive; the lead jet searches from here once it is lost.
        /// </summary>
        private Vector2 _lastTargetPos;
        private Vector2 _targetDirection = Vector2.Up;

        public ConeStream Stream => stream;

        public void Start(in TargetQuery inRange, IReadOnlyList<Enemy> enemies)
        {
            // The lead takes the nearest enemy, the others a random one. The choices are
            // independent, so two jets may go after the same enemy.
            _target = isLead ? (inRange with { IsStrict = true }).Nearest(enemies) : inRange.Random(enemies);
            Sight(inRange);
            // The first aim is set directly; only later changes are smoothed.
            stream.Point(_targetDirection);
        }

        public void Turn(in TargetQuery inRange, IReadOnlyList<Enemy> enemies, float dt)
        {
            // A target is kept up to the leashed range, but a new one must be within the plain
            // range.
            var leash = inRange with { Range = inRange.Range * ConeStream.Leash };
            if (_target.Alive is not { } kept || !leash.Accepts(kept, out _))
                _target = isLead ? NearestToLastTarget(inRange, enemies) : inRange.Random(enemies);
            Sight(inRange);
            stream.Point(ConeStream.LerpDirection(stream.Direction, _targetDirection, ROTATION_SPEED, dt));
        }

        /// <summary>
        /// Scores enemies in range by their distance to the last target's position, so the lead
        /// moves on to a neighbour instead of swinging across. With an empty handle it measures
        /// from the fire point.
        /// </summary>
        private Enemy? NearestToLastTarget(in TargetQuery inRange, IReadOnlyList<Enemy> enemies) =>
            inRange.Lowest(
                enemies,
                (From: _target.IsEmpty ? inRange.Origin : _lastTargetPos, inRange.Part),
                static (enemy, _, last) => Vector2.DistanceSquared(last.From, enemy.GetTargetPosition(last.Part))
            );

        private void Sight(in TargetQuery inRange)
        {
            // Without a live target, position and direction stay as they were, and the stream goes
            // on turning to the last one.
            if (_target.Alive is not { } target)
                return;
            _lastTargetPos = target.GetTargetPosition(inRange.Part);
            _targetDirection = ProjectileHitMath.DirectionOrUp(_lastTargetPos - inRange.Origin);
        }
    }

    /// <summary>How long an enemy has been in the cold without a break, and the last tick at which it was.</summary>
    private record struct EnemyTickData(float AccumulatedTime, float RampTime, int LastTick);

    /// <summary>One firing of the skill: its streams of cold, and how long each enemy has stood in them.</summary>
    private sealed class Firing : IDisposable
    {
        private readonly SkillContext _context;
        private readonly IceRadiatorExtData _ext;
        private readonly Jet[] _jets;
        private readonly Hit _hit;
        private readonly float _range;
        private readonly float _tickInterval;
        /// <summary>
        /// Shared by all jets, so an enemy standing in two streams builds up from the hits of both.
        /// </summary>
        private readonly Dictionary<EnemyHandle, EnemyTickData> _enemyTickMap = [];
        private float _scanTimer;
        /// <summary>
        /// Number of the current tick, compared with LastTick to tell who was in the cold this
        /// time.
        /// </summary>
        private int _tick;

        public Firing(in SkillContext context)
        {
            (_context, _ext) = (context, context.ExtData as IceRadiatorExtData ?? new());
            (_range, _tickInterval) = (
                context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE),
                ConeStream.TickIntervalOf(context)
            );
            _hit = Hit.Main(context) with { HidesElement = true, EffectThrottle = new() };
            // There is always at least one jet, which Advance relies on when it reads _jets[0].
            _jets = new Jet[Math.Max(1, context.ExtraDirectionCount + 1)];
            for (var i = 0; i < _jets.Length; i++)
            {
                _jets[i] = new Jet(new ConeStream(context, _range), isLead: i == 0);
                _jets[i].Start(InRange, context.AllEnemies);
            }
        }

        private SkillRuntime Skill => _context.Skill;

        /// <summary>
        /// Built anew at each use, so the origin follows the fire point. It needs _context and
        /// _range to be set first.
        /// </summary>
        private TargetQuery InRange => new(_context.FirePoint.Position, _range) { Part = Skill.TargetPart };

        public void FollowFirePoint()
        {
            // Repeats the present direction, so the streams are placed again but neither search
            // nor turn during the wait.
            foreach (var jet in _jets)
                jet.Stream.Point(jet.Stream.Direction);
        }

        /// <summary>The snowballs that a chip sends along each stream, and the first tick.</summary>
        public void Open()
        {
            foreach (var jet in _jets)
            {
                var (origin, direction) = (jet.Stream.Origin, jet.Stream.Direction);
                UnenhancedSummon.FireByType(
                    SKILL_TYPE.SNOWBALL,
                    _context,
                    origin,
                    _ext.StartSnowballCount,
                    new() { AimPoint = origin + direction * _range }
                );
            }

            Tick();
        }

        public void Advance(float dt)
        {
            // The jets turn before the tick, so hits use the direction of this step.
            foreach (var jet in _jets)
                jet.Turn(InRange, _context.AllEnemies, dt);
            _context.Slot?.CurrentDirection = _jets[0].Stream.Direction;
            if (TickDamageScheduler.AdvanceScan(ref _scanTimer, dt, _tickInterval))
                Tick();
        }

        public void Dispose()
        {
            foreach (var jet in _jets)
                jet.Stream.Dispose();
        }

        private void Tick()
        {
            // Raised before the jets run, so the entries they write carry the new number. The
            // cleanup must wait for all jets, as an enemy may stand in only the last one's stream.
            _tick++;
            foreach (var jet in _jets)
                ApplyTickDamage(jet.Stream);
            CleanupMissedEnemies();
        }

        private void ApplyTickDamage(ConeStream stream)
        {
            using var caught = FanOf(stream.Origin, stream.Direction, Skill.FanAngle, _range, Skill.TargetPart)
                .Collect(_context.AllEnemies);
            foreach (var enemy in caught)
            {
                EnemyHandle handle = enemy;
                // A new enemy starts from zeros. The tick is noted even if no hit is due, so
                // standing in the stream between hits keeps the build-up.
                var data = _enemyTickMap.GetValueOrDefault(handle) with { LastTick = _tick };
                if (stream.Scheduler.ShouldTick(enemy, _tickInterval, Clock.Time))
                    Chill(enemy, ref data);
                // The entry is a value copy, so what Chill changed is lost unless it is written
                // back.
                _enemyTickMap[handle] = data;
            }

            stream.Scheduler.Prune(Clock.Time);
        }

        private void Chill(Enemy enemy, ref EnemyTickData data)
        {
            // The bonus uses the time built up before this hit. With an interval of 0.2 and a rate
            // of 0.5, the first hit adds 0, the third 0.4 * 0.5 = 0.2. A hit that fails builds up
            // nothing.
            if (!(_hit with { DmgBonus = _hit.DmgBonus + data.RampTime * Skill.RampDamageRate }).ApplyTo(enemy))
                return;

            if (_ext.RampDamageEnabled)
                data.RampTime += _tickInterval;
            // Time is added inside the condition, so it grows only while the freeze is enabled.
            // With an interval of 0.25 and a threshold of 1, the fourth hit freezes and the count
            // restarts; the damage ramp is kept.
            if (
                _ext is { FreezeEnabled: true, FreezeDebuff: { } freeze }
                && (data.AccumulatedTime += _tickInterval) >= Skill.FreezeThreshold
            )
            {
                enemy.ApplyDebuff(freeze);
                data.AccumulatedTime = 0f;
            }
        }

        /// <summary>One tick out of the cold undoes all that had built up.</summary>
        private void CleanupMissedEnemies()
        {
            foreach (var (handle, data) in _enemyTickMap)
            {
                if (data.LastTick == _tick && handle.Alive is not null)
                    continue;
                // Removing entries during the loop is allowed for a Dictionary in modern .NET;
                // adding them here would break the enumeration.
                _enemyTickMap.Remove(handle);
                // The throttle is shared by the whole firing, so its record of the enemy is
                // dropped along with the build-up.
                if (handle.Current is { } enemy)
                    _hit.EffectThrottle?.Forget(enemy);
            }
        }
    }
}
