/*
 * Builds one Firing per execution, and each burst launches a single pooled tornado through it.
 * Launch sets the tornado up, opens a Session for it and may start two loops, for blades and for
 * arrows, which run on beside ExecuteAsync. OnTick handles damage, debuff and pull; OnExpire
 * closes the session and may throw the last ring of blades. Sessions belong to the executor rather
 * than the firing, because a tornado from the pool can return in a later firing while loops of the
 * earlier one are still waiting.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Vortices;

/// <summary>
/// Sends whirlwinds wandering over the screen. Each one ticks on whoever it passes and pulls them in; cards give it
/// blades to throw, a burst of blades when it dies down, and arrows that it calls as it goes.
/// </summary>
public sealed class ActiveTornadoExecutor : ISkillExecutor
{
    private const string DEFAULT_EXPLOSION_VFX = "VFX/Skill_Tornado_Bomb";
    private const float DefaultArrowInterval = 2f;
    private const float DefaultBladeInterval = 0.5f;
    private const float ClosestPull = 0.1f;
    private const int BladePenetration = 999;

    // A pooled tornado may come back for a new firing; its old companions must stop.
    private readonly Dictionary<BouncingProjectile, Session> _sessions = [];

    private readonly LaunchedShots _shots = new();

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        // Without a spawner there is nothing to search or hit, so an already completed task is
        // returned.
        if (!context.EnemySpawner.Exists())
            return default;

        var skill = context.Skill;
        var fire = new Firing(context, token, this);
        var count = (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1;
        return Volley.BurstsAsync(count, skill.BurstInterval, Burst, token);

        void Burst(int i)
        {
            var origin = context.FirePoint.Exists() ? context.FirePoint.Position : Vector2.Zero;
            // The given target serves the first burst only, and only while alive. Later bursts
            // search again from where the fire point is now, within attack range.
            var target =
                i == 0 && context.PrimaryTarget is { IsAlive: true } primary
                    ? primary
                    : new TargetQuery(origin, context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE))
                    {
                        Part = skill.TargetPart,
                        IsStrict = true,
                    }.Nearest(context.AllEnemies);
            var direction = target is not null
                ? ProjectileHitMath.DirectionOrUp(target.GetTargetPosition(skill.TargetPart) - origin)
                : RandomDirection();
            if (skill.ProjectileAddr.Length > 0 && Pool.Spawn<BouncingProjectile>(skill.ProjectileAddr) is { } tornado)
                fire.Launch(tornado, origin, direction);
        }
    }

    /// <summary>
    /// Points less than 0.1 from the centre are replaced by up, since they are too short to give a
    /// reliable heading.
    /// </summary>
    private static Vector2 RandomDirection() =>
        Rng.InsideUnitCircle is { } point && point.LengthSquared() >= 0.01f ? point.Normalized : Vector2.Up;

    /// <summary>Whether a tornado's blades should go on spinning.</summary>
    private sealed class Session
    {
        /// <summary>
        /// The loops hold the session itself, so clearing this stops the companions of one launch
        /// and leaves those of a later launch of the same tornado alone.
        /// </summary>
        public bool Alive { get; set; } = true;
    }

    /// <summary>One firing of the skill: its tornadoes and their blades.</summary>
    private sealed class Firing
    {
        private readonly SkillContext _context;
        private readonly CancellationToken _token;
        private readonly ActiveTornadoExecutor _owner;
        private readonly TornadoExtData _ext;
        private readonly SkillRuntime? _blade;
        private readonly float _speed;
        private readonly float _duration;
        private readonly float _tickInterval;
        private readonly float _size;
        private readonly float _pullForce;
        private readonly Hit _tickHit;

        public Firing(in SkillContext context, CancellationToken token, ActiveTornadoExecutor owner)
        {
            (_context, _token, _owner) = (context, token, owner);
            _ext = context.ExtData as TornadoExtData ?? new();
            // The first sub-skill that is present serves as the blade; when null, both the thrown
            // blades and the final burst are left out.
            _blade = SkillExecutorUtils.NthPresent(context.SubSkills, 0);
            // These values are worked out once, so tornadoes of later bursts in this firing don't
            // pick up stat changes made in between.
            _speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
            _duration = context.ResolveDuration(Skill.Duration);
            _tickInterval = Skill.TickInterval / MathF.Max(0.01f, 1f + context.TickRateBonusRate);
            // The two bonuses add up before they multiply: 0.2 and 0.3 make a size of 1 into 1.5,
            // not 1.56.
            _size = Skill.ProjectileSize * (1f + context.RangeBonusRate + _ext.EyeRangeBonus);
            _pullForce = Skill.PullForce * (1f + _ext.PullForceBonus);
            // The debuff is taken out because OnTick applies it by itself; left in, it would be
            // applied twice.
            _tickHit = Hit.Main(context) with { Debuff = null, HidesElement = true };
        }

        private SkillRuntime Skill => _context.Skill;

        public void Launch(BouncingProjectile tornado, Vector2 origin, Vector2 direction)
        {
            var stamp = ViewportPin.Stamp.Capture();
            // Bursts are spread over time, so the battle may have ended by now. The tornado has
            // already left the pool and must be handed back here, as nothing tracks it yet.
            if (_token.IsCancellationRequested || !_context.EnemySpawner.Exists())
            {
                Pool.Release(tornado);
                return;
            }

            tornado.Setup(
                new BouncingProjectileConfig
                {
                    Origin = stamp.Apply(origin),
                    Direction = direction,
                    Speed = _speed,
                    Duration = _duration,
                    TickInterval = _tickInterval,
                    HitRadius = tornado.BaseHitRadius * _size,
                    HitOffset = tornado.BaseHitOffset * _size,
                    Camera = _context.Camera,
                    Spawner = _context.EnemySpawner,
                    ReflectMode = ReflectMode.Physics,
                    OnTickHit = OnTick,
                    OnExpire = OnExpire,
                    DisableRotation = true,
                    TargetPart = Skill.TargetPart,
                }
            );
            tornado.ApplyVisualScale(_size);
            _owner._shots.Track(tornado, _token);

            // The old session must be closed before it is replaced. Otherwise its loops would
            // wake, find the same tornado active again and throw blades alongside the new ones.
            if (_owner._sessions.TryGetValue(tornado, out var old))
                old.Alive = false;
            var session = _owner._sessions[tornado] = new Session();
            if (_ext.BladeEnabled && _blade is not null)
                BladesLoopAsync(tornado, session, _blade).Forget();
            if (_ext.PeriodicArrowCount > 0)
                ArrowsLoopAsync(tornado, session).Forget();
        }

        private void OnTick(BouncingProjectile tornado, Enemy enemy)
        {
            if (!enemy.IsAlive)
                return;
            // Looked up before this tick's own debuff is applied, so on an enemy with no debuff
            // the bonus starts with the next tick at the earliest.
            var bonus = _ext.DebuffDmgBonus > 0f && enemy.DebuffHandler.HasAnyDebuff ? _ext.DebuffDmgBonus : 0f;
            var landed = (_tickHit with { DmgBonus = _tickHit.DmgBonus + bonus }).ApplyTo(enemy);
            // Applied even when the hit didn't land, as long as the enemy lives.
            if (enemy.IsAlive && _context.Debuff is { } debuff)
                enemy.ApplyDebuff(debuff);
            // The pull needs a hit that landed. Rules without an Enemies section count as not
            // immune, which is why the test is against true.
            if (landed && enemy.IsAlive && _pullForce > 0f && BattleRules.Current.Enemies?.KnockbackImmune != true)
                Pull(enemy, tornado.Node.Position);
        }

        /// <summary>At most half the way in, and at most the pull force.</summary>
        private void Pull(Enemy enemy, Vector2 center)
        {
            var offset = center - enemy.GetTargetPosition(Skill.TargetPart);
            var distance = offset.Length();
            // With a force of 1, an enemy 3 away moves 1; with a force of 2, an enemy 1 away moves
            // 0.5, so it can't be dragged past the centre. The lower limit also keeps the division
            // away from zero.
            if (distance > ClosestPull)
                enemy.ApplyDisplacement(offset / distance * MathF.Min(_pullForce, distance * 0.5f));
        }

        private void OnExpire(BouncingProjectile tornado, Vector2 position)
        {
            // Removing the entry keeps the dictionary from holding on to finished tornadoes, and
            // closing the session stops both loops at their next check.
            if (_owner._sessions.Remove(tornado, out var session))
                session.Alive = false;
            // Asks for its own flag, not BladeEnabled, so a tornado that throws no blades on its
            // way can still burst.
            if (_ext.ExplosionOnDestroy && _blade is not null)
                BladeBurst(position, _blade);
        }

        /// <summary>
        /// The session shows a relaunch, which the tornado's own state can't reveal, since it is
        /// active again by then. The other two tests catch a tornado that is gone or inactive while
        /// its session is still open.
        /// </summary>
        private static bool Lives(BouncingProjectile tornado, Session session) =>
            session.Alive && tornado.Exists() && tornado.IsActive;

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask BladesLoopAsync(BouncingProjectile tornado, Session session, SkillRuntime blade)
        {
            var interval = blade.TickInterval / MathF.Max(0.01f, 1f + _ext.BladeFreqBonus);
            // An interval of zero would leave the loop without a real pause between throws.
            if (interval <= 0f)
                interval = DefaultBladeInterval;
            while (Lives(tornado, session) && !_token.IsCancellationRequested)
            {
                // Waiting comes first, so the first blades appear one interval after launch. The
                // tornado may end during the wait, hence the second check before its position is
                // read.
                await Wait.Seconds(interval, _token);
                if (!Lives(tornado, session))
                    return;
                var count = Math.Max(1, blade.ProjectileCount + _ext.BladeAddCount);
                for (var i = 0; i < count; i++)
                    ThrowBlade(blade, tornado.Node.Position, RandomDirection());
            }
        }

        [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
        private async ValueTask ArrowsLoopAsync(BouncingProjectile tornado, Session session)
        {
            // The skill's own interval counts only when above 0; otherwise the default of 2
            // seconds applies.
            var interval = Skill.GetParam(STAT_TYPE.SPECIAL_EFFECT_INTERVAL) is > 0f and var own
                ? own
                : DefaultArrowInterval;
            while (Lives(tornado, session) && !_token.IsCancellationRequested)
            {
                await Wait.Seconds(interval, _token);
                if (!Lives(tornado, session))
                    return;
                // Each arrow is a separate firing with its own target search. No CallerType is
                // given, so the arrows profit from the chips and grade of their own family. Once
                // fired, they run on the token of UnenhancedSummon, not on this firing's.
                UnenhancedSummon.FireByType(
                    SKILL_TYPE.GUIDED,
                    _context,
                    tornado.Node.Position,
                    _ext.PeriodicArrowCount,
                    new() { SingleBurst = true }
                );
            }
        }

        private void BladeBurst(Vector2 center, SkillRuntime blade)
        {
            Vfx.PlayScaled(blade.EffectAddr.Length > 0 ? blade.EffectAddr : DEFAULT_EXPLOSION_VFX, center, 1f);
            // The base number comes from the main skill here, whereas BladesLoopAsync takes it
            // from the blade; BladeAddCount raises both.
            var count = Math.Max(1, Skill.ExplosionBladeCount + _ext.BladeAddCount);
            for (var i = 0; i < count && !_token.IsCancellationRequested; i++)
                ThrowBlade(blade, center, Volley.Ring(Vector2.Right, i, count));
        }

        private void ThrowBlade(SkillRuntime blade, Vector2 from, Vector2 direction)
        {
            // The spawn is tried last, so no blade is taken from the pool and then left unused
            // when another condition fails.
            if (
                blade.ProjectileAddr.Length == 0
                || !_context.EnemySpawner.Exists()
                || Pool.Spawn<Projectile>(blade.ProjectileAddr) is not { } piece
            )
                return;

            var hit = Hit.Sub(_context, blade);
            // With no target, the blade follows launchDirection, and the enemy it meets is read
            // from the shot when it hits.
            piece.Setup(
                from,
                target: null,
                blade.ProjectileSpeed,
                (shot, _) => OnBladeHit(hit, shot.Target),
                _context.EnemySpawner,
                BladePenetration,
                targetPart: blade.TargetPart,
                launchDirection: direction
            );
            piece.SetLifetime(blade.Duration);
            piece.SetFaceDirection(false);
            piece.ApplyVisualScale(blade.ProjectileSize);
            _owner._shots.Track(piece, _token);
        }

        private void OnBladeHit(in Hit hit, Enemy? enemy)
        {
            hit.ApplyTo(enemy);
            // Checked after the hit, so a killed enemy isn't frozen. The roll comes last and is
            // made only when there is both a chance and a debuff to apply.
            if (
                enemy is { IsAlive: true }
                && _ext is { FreezeChance: > 0f, FreezeDebuff: { } freeze }
                && Rng.Chance(_ext.FreezeChance)
            )
                enemy.ApplyDebuff(freeze);
        }
    }
}
