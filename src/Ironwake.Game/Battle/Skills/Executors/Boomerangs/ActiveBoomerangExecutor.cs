namespace Ironwake.Game.Battle.Skills.Executors.Boomerangs;

/// <summary>
/// Throws boomerangs out through the crowd to a point at the end of the range, where they hang a moment before they
/// come back. They tick on everyone they pass; cards make them leave fog behind and throw stars while they hang.
/// </summary>
public sealed class ActiveBoomerangExecutor : ISkillExecutor
{
    private const float PhaseLimit = 10f;
    private const int StarPenetration = 0;
    private const int FogOffset = 1;
    private const int StarOffset = 2;

    public async Task ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists() || !context.FirePoint.Exists() || context.Camera is null)
            return;

        var skill = context.Skill;
        var bursts = SkillSlotManager.UaProjectileCount(
            skill.SkillId,
            SkillSlotManager.UaScaleCount(skill.SkillId, (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1)
        );
        var flight = new Flight(context, token);
        for (var b = 0; b < bursts; b++)
        {
            if (token.IsCancellationRequested)
                return;
            if (b > 0)
            {
                await Wait.Seconds(skill.BurstInterval, token);
                if (token.IsCancellationRequested)
                    return;
            }

            var origin = context.FirePoint.Position;
            var target =
                b == 0
                    ? SkillExecutorUtils.FindNearestEnemy(
                        origin,
                        flight.Range,
                        context.AllEnemies,
                        part: skill.TargetPart
                    )
                    : SkillExecutorUtils.FindRandomEnemyInRange(
                        origin,
                        flight.Range,
                        context.AllEnemies,
                        part: skill.TargetPart
                    );
            if (target is null)
                continue;
            var toward = target.GetTargetPosition(skill.TargetPart) - origin;
            var direction = toward.LengthSquared() > 0.01f ? toward.Normalized : Vector2.Up;
            flight.ThrowAsync(direction * flight.Range).Forget();
        }
    }

    /// <summary>What the boomerangs of one firing share.</summary>
    private sealed class Flight
    {
        private readonly SkillContext _context;
        private readonly CancellationToken _token;
        private readonly BoomerangExtData _ext;
        private readonly SkillRuntime? _fog;
        private readonly SkillRuntime? _star;
        private readonly float _speed;
        private readonly float _size;
        private readonly float _hover;
        private readonly float _tickInterval;

        public Flight(in SkillContext context, CancellationToken token)
        {
            (_context, _token) = (context, token);
            _ext = context.ExtData as BoomerangExtData ?? new();
            _fog = SkillExecutorUtils.FindBySkillId(context.SubSkills, Skill.SkillId + FogOffset);
            _star = SkillExecutorUtils.FindBySkillId(context.SubSkills, Skill.SkillId + StarOffset);
            _speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
            _size = Skill.ProjectileSize * (1f + _ext.SizeBonus);
            _hover = SkillSlotManager.UaZoneDurationOverride(Skill.SkillId) is > 0f and var staged
                ? staged
                : Skill.Duration;
            _tickInterval = Skill.TickInterval;
            Range = context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE);
        }

        public float Range { get; }

        private SkillRuntime Skill => _context.Skill;

        private Vector2 FirePoint => _context.FirePoint.Exists() ? _context.FirePoint.Position : Vector2.Zero;

        /// <summary>Out to a point that keeps its place beside the vehicle, a hang there, and home.</summary>
        public async Task ThrowAsync(Vector2 turnOffset)
        {
            using var rented = Rented.Spawn<Projectile>(Skill.ProjectileAddr);
            var body = rented.Item;
            var radius = body is not null
                ? body.BaseHitRadius * _size
                : SkillExecutorUtils.ResolveHitRadius(0f, Skill.ProjectileSize, _size);
            var pass = new Pass(this, radius);
            var position = FirePoint;
            if (body is not null)
            {
                body.Node.Position = position;
                body.ApplyVisualScale(_size);
                ViewportPin.Follow(body);
                body.StartParticles();
            }

            try
            {
                var scroll = ViewportPin.Tracker.Begin();
                for (
                    var timer = 0f;
                    timer < PhaseLimit && !_token.IsCancellationRequested;
                    await Wait.NextFrame(_token)
                )
                {
                    if (Clock.DeltaTime is not (> 0f and var dt))
                        continue;
                    timer += dt;
                    position += scroll.Step();
                    if (MoveTowards(ref position, FirePoint + turnOffset, _speed * dt))
                    {
                        pass.Frame(body, position, dt);
                        break;
                    }

                    pass.Frame(body, position, dt);
                }

                var splitTimer = _star?.Cooldown ?? 0f;
                for (var hung = 0f; hung < _hover && !_token.IsCancellationRequested; await Wait.NextFrame(_token))
                {
                    if (Clock.DeltaTime is not (> 0f and var dt))
                        continue;
                    hung += dt;
                    position = FirePoint + turnOffset;
                    pass.Frame(body, position, dt);
                    if (
                        _ext.SplitEnabled
                        && _star is { } star
                        && star.ProjectileCount > 0
                        && (splitTimer += dt) >= star.Cooldown
                    )
                    {
                        splitTimer -= star.Cooldown;
                        StarsAsync(position, star).Forget();
                    }
                }

                if (!_token.IsCancellationRequested && _ext.ReturnBurstCount > 0)
                    UnenhancedSummon.FireVenomDroplets(_context, position, _ext.ReturnBurstCount, SKILL_TYPE.BOOMERANG);

                for (
                    var timer = 0f;
                    timer < PhaseLimit && !_token.IsCancellationRequested;
                    await Wait.NextFrame(_token)
                )
                {
                    if (Clock.DeltaTime is not (> 0f and var dt))
                        continue;
                    timer += dt;
                    if (MoveTowards(ref position, FirePoint, _speed * dt))
                    {
                        body?.Node.Position = position;
                        break;
                    }

                    pass.Frame(body, position, dt);
                }
            }
            finally
            {
                if (body is not null)
                    ViewportPin.Unfollow(body);
            }
        }

        /// <summary>True on arrival.</summary>
        private static bool MoveTowards(ref Vector2 position, Vector2 destination, float step)
        {
            var offset = destination - position;
            if (offset.LengthSquared() <= step * step)
            {
                position = destination;
                return true;
            }

            if (offset.LengthSquared() > 1e-10f)
                position += offset.Normalized * step;
            return false;
        }

        private async Task StarsAsync(Vector2 position, SkillRuntime star)
        {
            var bursts = star.BurstCount + _ext.SplitBurstAdd + _ext.MiniCountBonus + 1;
            var count = SkillSlotManager.UaScaleSubCount(Skill.SkillId, star.ProjectileCount);
            var hit = Hit.Sub(_context, star);
            for (var b = 0; b < bursts && !_token.IsCancellationRequested; b++)
            {
                if (b > 0)
                    await Wait.Seconds(star.BurstInterval, _token);
                var first =
                    Rng.InsideUnitCircle is var random && random.LengthSquared() > 0.01f
                        ? random.Normalized
                        : Vector2.Up;
                for (var i = 0; i < count && Pool.Spawn<Projectile>(star.ProjectileAddr) is { } piece; i++)
                {
                    piece.ApplyVisualScale(star.ProjectileSize);
                    piece.Setup(
                        position,
                        target: null,
                        star.ProjectileSpeed,
                        (shot, _) => hit.ApplyTo(shot.Target),
                        _context.EnemySpawner,
                        StarPenetration,
                        targetPart: star.TargetPart,
                        launchDirection: Volley.Ring(first, i, count)
                    );
                    piece.SetLifetime(star.Duration);
                }
            }
        }

        /// <summary>The ticks and the fog of one boomerang's flight.</summary>
        private sealed class Pass(Flight flight, float radius)
        {
            private readonly TickDamageScheduler _ticks = new();
            private readonly TickDamageScheduler? _fogTicks =
                flight._ext.FogEnabled && flight._fog is not null ? new() : null;
            private readonly Hit _hit = Hit.Main(flight._context) with { Debuff = null };
            private readonly float _fogInterval = flight._fog?.SpreadRange is > 0f and var every ? every : 1f;
            private float _scan;
            private float _fogTimer = float.MaxValue;
            private Vector2? _last;

            public void Frame(Projectile? body, Vector2 position, float dt)
            {
                body?.Node.Position = position;
                var from = _last ?? position;
                _last = position;
                if (TickDamageScheduler.AdvanceScan(ref _scan, dt, flight._tickInterval))
                    Tick(from, position);
                DropFog(position, dt);
            }

            private void Tick(Vector2 from, Vector2 to)
            {
                var path = HitShape.Segment(from, to, radius, Reach.Half).At(flight.Skill.TargetPart);
                using var caught = path.Collect(flight._context.AllEnemies);
                foreach (var enemy in caught)
                {
                    if (_ticks.ShouldTick(enemy, flight._tickInterval, Clock.Time))
                        _hit.ApplyTo(enemy);
                }

                _ticks.Prune(Clock.Time);
            }

            private void DropFog(Vector2 position, float dt)
            {
                if (_fogTicks is null || flight._fog is not { } fog)
                    return;
                if ((_fogTimer = _fogTimer == float.MaxValue ? _fogInterval : _fogTimer + dt) < _fogInterval)
                    return;
                _fogTimer = 0f;
                SkillExecutorUtils.SpawnDebuffZone(
                    position,
                    fog,
                    flight._context.EnemySpawner,
                    flight._context.Debuff,
                    flight._context.Stats,
                    flight._context.SkillElement,
                    new DebuffZoneSpawnOptions
                    {
                        DmgBonus = flight._context.SubDmgBonus + flight._ext.FogDmgBonus,
                        AreaRangeBonus = flight._ext.FogAreaBonus,
                        SharedTick = _fogTicks,
                    },
                    flight._context.Owner,
                    flight._token
                );
            }
        }
    }
}
