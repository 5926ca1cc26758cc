/*
 * Builds one Firing per execution and lets Volley call Burst, which takes balls from the pool and
 * passes them to Firing.Launch. From there the balls report back through OnTick and OnExpire,
 * which deal damage, split the ball and set off the explosion. The Firing keeps the context, so
 * these callbacks still work once ExecuteAsync has completed. Balls and split pieces are tracked
 * in the executor's LaunchedShots, which its firings share.
 */
namespace Ironwake.Game.Battle.Skills.Executors.Sweeps;

/// <summary>
/// Sends slow balls of energy over the screen, which bounce off its edges and tick on whatever they cross. When one
/// runs out it may split into smaller balls that go after enemies, and burst.
/// </summary>
public sealed class ActiveProtonExecutor : ISkillExecutor
{
    private const float HIT_VFX_COOLDOWN = 0.35f;
    private const float BurnCapAttackRate = 4f;

    private readonly LaunchedShots _shots = new();

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        var skill = context.Skill;
        var firing = new Firing(context, token, _shots);
        // The stat counts extra bursts, so 0 still gives one; fractions are cut off, and 1.9 gives
        // two.
        var bursts = (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1;
        var count = Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PROJECTILE_COUNT));
        // Held as a handle because the target may die between bursts; each burst asks Alive again
        // before aiming.
        EnemyHandle primary = context.PrimaryTarget;
        return Volley.BurstsAsync(bursts, skill.BurstInterval, Burst, token);

        void Burst(int _)
        {
            // Read anew for each burst, so a moving fire point is followed.
            var origin = context.FirePoint.Exists() ? context.FirePoint.Position : Vector2.Zero;
            // Aims at the living target, else along the slot's current direction, else up when the
            // context has no slot.
            var direction = primary.Alive is { } target
                ? NormalizedOrZero(target.GetTargetPosition(skill.TargetPart) - origin)
                : context.Slot?.CurrentDirection ?? Vector2.Up;
            // Catches a target right on the fire point and a slot without a direction. The limit
            // is on the squared length, so 0.01 means a length of 0.1; a random point nearer the
            // centre than that is replaced by up.
            if (direction.LengthSquared() < 0.01f)
                direction = Rng.InsideUnitCircle is var random && random.LengthSquared() >= 0.01f ? random : Vector2.Up;
            for (var i = 0; i < count && skill.ProjectileAddr.Length > 0; i++)
            {
                // A failed spawn costs that one ball; the others keep the angles of their own
                // index.
                if (Pool.Spawn<BouncingProjectile>(skill.ProjectileAddr) is not { } ball)
                    continue;
                firing.Launch(ball, origin, direction.Normalized);
                // Integer division leaves one ball on the aimed line. With a SpreadAngle of 10,
                // three balls get -10, 0 and 10, and four get -20, -10, 0 and 10.
                if (count > 1)
                    ball.ApplySpreadAngle(skill.SpreadAngle * (i - count / 2));
            }
        }
    }

    // An enemy right on the fire point gives no heading, rather than a wild one.
    private static Vector2 NormalizedOrZero(Vector2 offset) =>
        offset.LengthSquared() > 1e-10f ? offset.Normalized : Vector2.Zero;

    /// <summary>One firing of the skill, with what it has worked out from the skill's context.</summary>
    private sealed class Firing
    {
        private readonly SkillContext _context;
        private readonly CancellationToken _token;
        private readonly LaunchedShots _shots;
        private readonly ProtonExtData _ext;
        private readonly SkillRuntime? _split;
        private readonly SkillRuntime? _explosion;
        private readonly float _size;
        private readonly Hit _hit;
        /// <summary>
        /// One throttle for the whole firing, so its balls share the cooldown on hit effects
        /// instead of each having its own.
        /// </summary>
        private readonly HitEffectThrottle _effects = new(HIT_VFX_COOLDOWN);

        public Firing(in SkillContext context, CancellationToken token, LaunchedShots shots)
        {
            (_context, _token, _shots) = (context, token, shots);
            _ext = context.ExtData as ProtonExtData ?? new();
            // Sub-skills are told apart by ProjectileCount alone: one or more marks the split
            // piece, less than one the explosion. If several fit, the last wins, and null entries
            // are passed over.
            _split = context.SubSkills?.LastOrDefault(static sub => sub is { ProjectileCount: >= 1 });
            _explosion = context.SubSkills?.LastOrDefault(static sub => sub is { ProjectileCount: < 1 });
            _size = Skill.ProjectileSize * (1f + _ext.ProjectileSizeBonus);
            // Without its debuff, the tick hit deals damage only; the penetration mark is put on
            // separately in OnTick.
            _hit = Hit.Main(context) with { Debuff = null, HidesElement = true, EffectThrottle = _effects };
        }

        private SkillRuntime Skill => _context.Skill;

        public void Launch(BouncingProjectile ball, Vector2 origin, Vector2 direction)
        {
            // The tick bonus divides the interval: 0.5 with a bonus of 0.25 gives 0.4. The floor
            // of 0.01 keeps the divisor positive when the bonus is -1 or lower. The hit radius
            // takes the same _size as the visual scale below, so the two must change together.
            ball.Setup(
                new BouncingProjectileConfig
                {
                    Origin = origin,
                    Direction = direction,
                    Speed = _context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED),
                    Duration = _context.ResolveDuration(Skill.Duration),
                    TickInterval = Skill.TickInterval / MathF.Max(0.01f, 1f + _context.TickRateBonusRate),
                    HitRadius = ball.BaseHitRadius * _size,
                    Camera = _context.Camera,
                    Spawner = _context.EnemySpawner,
                    ReflectMode = ReflectMode.HybridWall,
                    OnTickHit = OnTick,
                    OnExpire = OnExpire,
                    TargetPart = Skill.TargetPart,
                }
            );
            ball.ApplyVisualScale(_size);
            _shots.Track(ball, _token);
        }

        private void OnTick(BouncingProjectile ball, Enemy enemy)
        {
            // Another hit may already have killed the enemy.
            if (!enemy.IsAlive)
                return;
            var landed = _hit.ApplyTo(enemy);
            // Life is checked again because the hit may have killed; the bonus also needs a hit
            // that landed and a burn already on the enemy.
            if (
                landed
                && enemy.IsAlive
                && _ext.BurnHitMaxHpRate > 0f
                && enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.BURN)
            )
                BurnBonus(enemy);
            // Rolled on each tick whether or not the hit landed. The copy of the hit has no effect
            // address, so the mark brings no second hit effect.
            if (_context.PenetrationMarkEnabled && Rng.Chance(_context.MarkChance))
                SkillExecutorUtils.ApplyPenetrationMark(
                    enemy,
                    _context.PenetrationDebuff,
                    _hit with
                    {
                        EffectAddr = null,
                    }
                );
        }

        /// <summary>A share of a burning enemy's health, but never more than a few times the attack.</summary>
        private void BurnBonus(Enemy enemy)
        {
            // With an attack of 100 the cap is 400, so an enemy with 50000 health and a rate of
            // 0.01 loses 400 instead of 500. A negative attack makes the cap 0, and the method
            // then returns without damage.
            var cap = BurnCapAttackRate * MathF.Max(0f, _context.Stats.GetValue(STAT_TYPE.ATTACK_DAMAGE));
            var wanted = enemy.MaxHp * _ext.BurnHitMaxHpRate;
            var amount = MathF.Min(wanted, cap);
            if (amount <= 0f)
                return;
            if (MeasureStore.Enabled)
                MeasureStore.AddProton(amount, capped: wanted > cap);
            enemy.TakeFixedDamage(amount, sourceSkillId: Skill.SkillId, owner: _context.Owner, isRider: true);
        }

        /// <summary>
        /// Dividing _size by the skill's base size leaves just the growth from bonuses: a base of 2
        /// grown to 3 passes on 1.5. A base of 0 would make the division meaningless, so 1 is
        /// passed instead.
        /// </summary>
        private void OnExpire(BouncingProjectile ball, Vector2 position)
        {
            // A ball that runs out after its burst of firings is over still splits and bursts; one whose slot is gone
            // went back to its pool with the slot, and never gets here.
            if (_ext.SplitEnabled && _split is not null)
                Split(position, _split, Skill.ProjectileSize > 0f ? _size / Skill.ProjectileSize : 1f);
            // Doesn't depend on the split; one ball may do both.
            if (_context.ExplosionEnabled && _explosion is not null)
                Explode(position, _explosion);
        }

        private void Split(Vector2 position, SkillRuntime split, float parentGrowth)
        {
            // The context's bonus is added to the sub-skill's own count, and a sum of zero or less
            // means no split.
            var count = split.ProjectileCount + _context.SubBulletAdd;
            if (count <= 0 || split.ProjectileAddr.Length == 0)
                return;

            // Enemies already picked by earlier pieces of this split, so that the pieces spread
            // out. With three pieces and two enemies, the third finds no target and flies off at
            // random.
            HitSet claimed = [];
            var size = split.ProjectileSize * MathF.Max(0f, parentGrowth);
            // The pieces of one split share this hit and its throttle, which is apart from the one
            // the parent balls use.
            var hit = Hit.Sub(_context, split) with { HidesElement = true, EffectThrottle = new(HIT_VFX_COOLDOWN) };
            for (var i = 0; i < count; i++)
            {
                if (Pool.Spawn<BouncingProjectile>(split.ProjectileAddr) is not { } piece)
                    continue;
                var target = new TargetQuery(position) { Part = split.TargetPart, Excluded = claimed }.Nearest(
                    _context.AllEnemies
                );
                var direction = target is null
                    ? Rng.InsideUnitCircle.Normalized
                    : (target.GetTargetPosition(split.TargetPart) - position).Normalized;
                if (target is not null)
                    claimed.Add(target);
                // An enemy at the very point of the split gives no usable heading.
                if (direction.LengthSquared() < 0.01f)
                    direction = Vector2.Up;

                var reflects = _ext.SubProjectileReflectEnabled;
                // No OnExpire is set, so pieces neither split nor explode in turn. Speed, duration
                // and tick interval come straight from the sub-skill, without the bonuses that the
                // parent ball gets.
                piece.Setup(
                    new BouncingProjectileConfig
                    {
                        Origin = position,
                        Direction = direction,
                        Speed = split.ProjectileSpeed,
                        Duration = split.Duration,
                        TickInterval = split.TickInterval,
                        HitRadius = piece.BaseHitRadius * size,
                        Camera = _context.Camera,
                        Spawner = _context.EnemySpawner,
                        ReflectMode = reflects ? ReflectMode.HybridWall : ReflectMode.None,
                        MaxReflectCount = reflects ? 1 : 0,
                        OnTickHit = (_, enemy) => hit.ApplyTo(enemy),
                        TargetPart = split.TargetPart,
                    }
                );
                piece.ApplyVisualScale(size);
                _shots.Track(piece, _token);
            }
        }

        private void Explode(Vector2 position, SkillRuntime explosion)
        {
            // Picture and radius use the same scale, so what is seen matches what is hit: a radius
            // of 2 with an area bonus of 0.5 strikes within 3.
            var scale = 1f + _ext.ExplosionAreaBonus;
            var radius = scale * SkillExecutorUtils.GetCachedVfxHitData(explosion.EffectAddr).RadiusOrFallback;
            Vfx.PlayScaled(explosion.EffectAddr, position, scale);
            (
                Hit.Sub(_context, explosion) with
                {
                    DmgBonus = _context.SubDmgBonus + _context.ExplosionDmgBonus,
                    HidesElement = true,
                }
            ).Strike(HitShape.Circle(position, radius).At(explosion.TargetPart), _context.AllEnemies);
        }
    }
}
