namespace Ironwake.Game.Battle.Skills.Executors.Homing;

/// <summary>
/// Looses a fan of arrows that home on the nearest enemy and pass through a few. Cards make them burst and split on
/// a hit, and every few hits call a volley of piercing arrows from the vehicle.
/// </summary>
public sealed class ActiveGuidedExecutor : ISkillExecutor
{
    private const int ExplosionOffset = 1;
    private const int SplitOffset = 2;
    private const int PiercingOffset = 3;

    public Task ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists() || !context.FirePoint.Exists())
            return Task.CompletedTask;

        var skill = context.Skill;
        var count = context.SingleBurst ? 1 : Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PROJECTILE_COUNT));
        count = SkillSlotManager.UaProjectileCount(skill.SkillId, SkillSlotManager.UaScaleCount(skill.SkillId, count));
        var arrow = GuidedArrow.Main(context, token);
        var start = context.FirePoint.Position;
        if (
            SkillExecutorUtils.FindNearestEnemy(start, arrow.Range, context.AllEnemies, part: skill.TargetPart)
            is not { } target
        )
            return Task.CompletedTask;

        var toward = (target.GetTargetPosition(skill.TargetPart) - start).Normalized;
        for (var i = 0; i < count; i++)
            arrow
                .FlyAsync(start, count == 1 ? toward : Volley.Fan(toward, skill.SpreadAngle, i, count), target)
                .Forget();
        return Task.CompletedTask;
    }

    /// <summary>How one kind of arrow flies and what its hits set off, copied into each of them.</summary>
    private sealed record GuidedArrow
    {
        private const float PEN_COOLDOWN = 0.15f;
        private const float RECENT_HIT_CLEAR_INTERVAL = 0.5f;
        private const float HIT_SPEED_DROP_RATIO = 0.85f;
        private const float HIT_SPEED_RECOVER_DURATION = 0.5f;
        private const float TURN_BOOST_DISTANCE = 2f;
        private const float TURN_BOOST_MAX = 2f;
        private const float STRAIGHT_SNAP_DISTANCE = 0.4f;

        public required SkillContext Context { get; init; }
        public required CancellationToken Token { get; init; }
        public required SkillRuntime Skill { get; init; }
        public required Hit Hit { get; init; }
        public required float Speed { get; init; }
        public required float Duration { get; init; }
        public required int Penetration { get; init; }
        public required float Range { get; init; }
        public GuidedExtData? Ext { get; init; }
        public SkillRuntime? Explosion { get; init; }
        public SkillRuntime? Split { get; init; }
        public SkillRuntime? Piercing { get; init; }
        public int SplitCount { get; init; }
        public bool IsMain { get; init; }

        public static GuidedArrow Main(in SkillContext context, CancellationToken token)
        {
            var skill = context.Skill;
            var ext = context.ExtData as GuidedExtData;
            var subSkills = context.SubSkills;
            SkillRuntime? sub(int offset) => SkillExecutorUtils.FindBySkillId(subSkills, skill.SkillId + offset);
            return new GuidedArrow
            {
                Context = context,
                Token = token,
                Skill = skill,
                Hit = Hit.Main(context) with { Debuff = null },
                Speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED),
                Duration = SkillSlotManager.UaZoneDurationOverride(skill.SkillId) is > 0f and var staged
                    ? staged
                    : context.ResolveDuration(skill.Duration),
                Penetration = Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PENETRATION)),
                Range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE),
                Ext = ext,
                Explosion = ext is { ExplosionEnabled: true } ? sub(ExplosionOffset) : null,
                Split = sub(SplitOffset),
                Piercing = ext is { PiercingStrikeEnabled: true } ? sub(PiercingOffset) : null,
                SplitCount = ext is { SplitEnabled: true }
                    ? SkillSlotManager.UaScaleSubCount(skill.SkillId, ext.SplitAddCount)
                    : 0,
                IsMain = true,
            };
        }

        private GuidedArrow SplitArrow(SkillRuntime split) =>
            this with
            {
                Skill = split,
                Hit = Hit.Sub(Context, split) with { DmgBonus = Context.SubDmgBonus },
                Speed = split.ProjectileSpeed,
                Duration = split.Duration,
                Penetration = Math.Max(1, split.Penetration),
                Explosion = null,
                Piercing = null,
                SplitCount = 0,
                IsMain = false,
            };

        public async Task FlyAsync(Vector2 position, Vector2 direction, Enemy? target)
        {
            var scroll = ViewportPin.Tracker.Begin();
            using var arrow = Rented.Spawn<Projectile>(Skill.ProjectileAddr);
            var size = Skill.ProjectileSize;
            if (arrow.Item is { } shot)
            {
                shot.Node.Position = position;
                shot.ApplyVisualScale(size);
                ViewportPin.Follow(shot);
                shot.StartParticles();
            }

            var hitRadius =
                (arrow.Item?.BaseHitRadius is > 0f and var own ? own : PlayerShot.DEFAULT_HIT_RADIUS) * size;
            var recent = new HitSet();
            EnemyHandle current = target;
            var orbit = target?.GetTargetPosition(Skill.TargetPart) ?? position + direction;
            var (elapsed, remaining, penCooldown, recentClear, hitSpeed, pause) = (0f, Penetration, 0f, 0f, 1f, 0f);
            var (speed, turn) = (Speed, Skill.GuidedTurnSpeed);
            var jittered = false;
            try
            {
                while (elapsed < Duration && remaining >= 1 && !Token.IsCancellationRequested)
                {
                    if (Clock.DeltaTime is not (> 0f and var dt))
                    {
                        await Wait.NextFrame(Token);
                        continue;
                    }

                    elapsed += dt;
                    var shift = scroll.Step();
                    (position, orbit) = (position + shift, orbit + shift);
                    if (current.Alive is { } alive)
                    {
                        orbit = alive.GetTargetPosition(Skill.TargetPart);
                    }
                    else
                    {
                        var from = Context.FirePoint.Exists() ? Context.FirePoint.Position : position;
                        current = SkillExecutorUtils.FindNearestEnemy(
                            from,
                            Range,
                            Context.AllEnemies,
                            part: Skill.TargetPart
                        );
                        if (current.Alive is { } next)
                            orbit = next.GetTargetPosition(Skill.TargetPart);
                    }

                    pause = MathF.Max(0f, pause - dt);
                    var to = orbit - position;
                    var distance = to.Length();
                    if (elapsed > Skill.GuidedStartDelay && pause <= 0f && distance > 0.01f)
                    {
                        var snaps = current.Alive is not null && distance <= STRAIGHT_SNAP_DISTANCE;
                        var boost =
                            current.Alive is not null && distance < TURN_BOOST_DISTANCE
                                ? 1f + (TURN_BOOST_MAX - 1f) * (1f - distance / TURN_BOOST_DISTANCE)
                                : 1f;
                        if (!snaps)
                        {
                            var most = dt * boost * turn;
                            var angle = Maths.DeltaAngle(direction.Angle, to.Angle);
                            direction = direction.Rotated(Maths.Clamp(angle, -most, most)).Normalized;
                        }
                    }

                    hitSpeed = MathF.Min(1f, hitSpeed + dt / HIT_SPEED_RECOVER_DURATION);
                    var factor = Maths.SmoothStep(HIT_SPEED_DROP_RATIO, 1f, hitSpeed);
                    var previous = position;
                    position += direction * speed * factor * dt;
                    if (arrow.Item is { } moved)
                    {
                        moved.Node.Position = position;
                        moved.Node.Rotation = ProjectileHitMath.DirectionToAngle(direction);
                    }

                    if ((recentClear += dt) >= RECENT_HIT_CLEAR_INTERVAL)
                    {
                        recentClear = 0f;
                        recent.Clear();
                    }

                    penCooldown -= dt;
                    if (penCooldown <= 0f && FirstAlong(previous, position, hitRadius, recent) is { } victim)
                    {
                        recent.Add(victim);
                        (penCooldown, hitSpeed, pause, remaining) = (PEN_COOLDOWN, 0f, PEN_COOLDOWN, remaining - 1);
                        if (IsMain && !jittered)
                        {
                            jittered = true;
                            speed *= 1f + Rng.Range(-0.1f, 0.1f);
                            turn *= 1f + Rng.Range(-0.15f, 0.15f);
                        }

                        Strike(victim, current.Alive);
                    }

                    await Wait.NextFrame(Token);
                }
            }
            finally
            {
                if (arrow.Item is { } spent)
                    ViewportPin.Unfollow(spent);
            }
        }

        private Enemy? FirstAlong(Vector2 from, Vector2 to, float radius, HitSet recent)
        {
            var enemies = Context.AllEnemies;
            for (var i = enemies.Count - 1; i >= 0; i--)
            {
                if (enemies[i] is not { IsAlive: true } enemy || recent.Contains(enemy))
                    continue;
                var reach = radius + enemy.CollisionRadius;
                if (
                    ProjectileHitMath.SqrDistanceToSegment(from, to, enemy.GetTargetPosition(Skill.TargetPart))
                    <= reach * reach
                )
                    return enemy;
            }

            return null;
        }

        private void Strike(Enemy enemy, Enemy? homedOn)
        {
            var point = enemy.GetTargetPosition(Skill.TargetPart);
            if (!Hit.ApplyTo(enemy))
                return;
            if (Explosion is { } explosion)
                Explode(point, explosion);
            if (!IsMain)
                return;
            if (Split is { } split && SplitCount >= 1)
                SplitFrom(point, split, SplitCount, homedOn);
            if (Split is { } onKill && Ext is { SplitOnKillCount: > 0 } && enemy.IsDead)
                SplitFrom(point, onKill, Ext.SplitOnKillCount, homedOn);
            if (Piercing is { } piercing && Ext is { } ext && ++ext.PiercingStrikeCounter >= Skill.SpecialEffectStack)
            {
                ext.PiercingStrikeCounter = 0;
                var origin = Context.FirePoint.Exists() ? Context.FirePoint.Position : point;
                PiercingStrike.FireAsync(Context, piercing, origin, Range, Token).Forget();
            }
        }

        private void Explode(Vector2 point, SkillRuntime explosion)
        {
            var scale = 1f + (Ext?.ExplosionAreaBonus ?? 0f);
            Vfx.PlayScaled(explosion.EffectAddr, point, scale * explosion.ProjectileSize);
            var data = SkillExecutorUtils.GetCachedVfxHitData(explosion.EffectAddr);
            var shape = HitShape.Circle(point + data.Offset * scale, data.RadiusOrFallback * scale, Reach.None);
            (
                Hit.Sub(Context, explosion) with
                {
                    DmgBonus = Context.SubDmgBonus + (Ext?.ExplosionDmgBonus ?? 0f),
                }
            ).Strike(shape.At(explosion.TargetPart), Context.AllEnemies);
        }

        private void SplitFrom(Vector2 point, SkillRuntime split, int count, Enemy? homedOn)
        {
            var arrow = SplitArrow(split);
            var away = homedOn is null
                ? Vector2.Up
                : (point - (Context.FirePoint.Exists() ? Context.FirePoint.Position : point)).Normalized;
            if (away.LengthSquared() < 0.01f)
                away = Vector2.Up;
            for (var i = 0; i < count; i++)
                arrow.FlyAsync(point, Volley.Fan(away, split.SpreadAngle, i, count), target: null).Forget();
        }
    }
}
