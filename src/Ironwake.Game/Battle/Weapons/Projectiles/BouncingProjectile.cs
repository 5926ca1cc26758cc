/*
 * Flies a projectile for a set time, in the camera's space or the world's, and damages what it
 * crosses. Setup starts it; OnUpdate then runs Fly, which moves it through Bounce and calls
 * ApplyTickDamage when a scan is due. When time is up, Expire stops the hits and hands over to
 * Glide, which moves and shrinks it until it retires. The place fields are offsets from
 * SpaceOrigin, so the ridden camera may change only along with them.
 */
namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>A projectile that lasts: it roams the screen for a set time and ticks on every enemy that it crosses.</summary>
public sealed partial class BouncingProjectile : PlayerShot
{
    private const float DefaultTickInterval = 0.5f;

    private readonly TickDamageScheduler _tickScheduler = new();
    private BouncingProjectileConfig _config;
    private HitData _shape;
    private ParticleEmitter[]? _wakes;
    /// <summary>
    /// Null while the projectile lives in the world, which makes SpaceOrigin zero and _place a
    /// world position.
    /// </summary>
    private Camera? _riddenCamera;
    private float _elapsed;
    private float _fadeDuration;
    private float _fadeRemaining;

    // Both count from the camera while the projectile rides with it, and else from the world's origin.
    private Vector2 _place;
    private Vector2 _lastTickPlace;

    /// <summary>While set, projectiles leave camera space and stay in the world.</summary>
    public static bool SuspendCameraSpace { get; set; }

    private Vector2 SpaceOrigin => _riddenCamera?.Node.Position ?? Vector2.Zero;

    private Vector2 Position => SpaceOrigin + _place;

    private Vector2 Step => Direction * MathF.Max(_config.Speed, 0f) * Clock.DeltaTime;

    private float TickInterval => _config.TickInterval > 0f ? _config.TickInterval : DefaultTickInterval;

    public void Setup(in BouncingProjectileConfig config)
    {
        _config = config;
        _shape = new HitData(config.HitRadius, config.HitSize, config.HitOffset).Or(BaseShape);
        var staysInWorld = SuspendCameraSpace || VehicleController.Active is { HasExternalMoveInput: true };
        _riddenCamera = staysInWorld ? null : config.Camera;
        (_elapsed, _fadeRemaining, _reflectCount) = (0f, 0f, 0);
        _tickScheduler.Clear();
        // The camera has to be chosen before this, as MoveTo measures _place from it. The last
        // tick place is copied afterwards, so that the first sweep does not start where an earlier
        // flight ended.
        MoveTo(config.Origin);
        _lastTickPlace = _place;
        Turn(config.Direction);
        AdaptParticleSpace();
        StartParticles();
        IsActive = true;
    }

    /// <summary>
    /// Turns from the current heading, so repeated calls add up. Setup sets the heading anew, so
    /// call this after it.
    /// </summary>
    public void ApplySpreadAngle(float angleDeg) => Turn(Direction.Rotated(angleDeg));

    public override void OnReleaseItem()
    {
        base.OnReleaseItem();
        (_config, _riddenCamera, _fadeRemaining) = (default, null, 0f);
        _tickScheduler.Clear();
    }

    protected override void OnUpdate()
    {
        // This comes before any movement, which would otherwise measure from a camera that is gone
        // or no longer to be followed.
        if (_riddenCamera is not null && (SuspendCameraSpace || !_riddenCamera.Exists()))
            LeaveCameraSpace();

        if (_fadeRemaining > 0f)
            Glide();
        else if (IsActive)
            Fly();
    }

    protected override void OnLateUpdate()
    {
        // The camera may have moved since the update, so the node is placed again from where the
        // camera is now.
        if (_riddenCamera.Exists() && (IsActive || _fadeRemaining > 0f))
            Node.Position = Position;
    }

    private void Fly()
    {
        _elapsed += Clock.DeltaTime;
        // Checked before moving, so the frame that ends the flight brings neither a step nor a
        // tick.
        if (_elapsed >= _config.Duration)
        {
            Expire();
            return;
        }

        MoveTo(Bounce(Position + Step));
        if (_tickScheduler.TryScan(Clock.DeltaTime, TickInterval))
            ApplyTickDamage();
    }

    private void MoveTo(Vector2 position) => (Node.Position, _place) = (position, position - SpaceOrigin);

    private void Turn(Vector2 direction)
    {
        Direction = direction.Normalized;
        if (!_config.DisableRotation)
            ProjectileHitMath.RotateToDirection(Node, Direction);
    }

    private void LeaveCameraSpace()
    {
        // The origin is taken from the node, since the camera may no longer exist. With the node
        // at (12, 1) and a place of (2, 1) it is (10, 0); adding it to both places keeps the same
        // points in the world.
        var origin = Node.Position - _place;
        (_place, _lastTickPlace, _riddenCamera) = (_place + origin, _lastTickPlace + origin, null);
    }

    /// <summary>The wake rides with the camera whenever the projectile does.</summary>
    private void AdaptParticleSpace()
    {
        // Gathered on the first Setup and then reused. The space is written both ways below, as
        // the next flight may ride differently.
        _wakes ??=
        [
            .. Node.GetAllInChildren<ParticleEmitter>(includeInactive: true)
                .Where(static emitter => emitter.Recipe.Space != ParticleSpace.Local),
        ];
        foreach (var wake in _wakes)
        {
            wake.CustomSpace = _riddenCamera?.Node;
            wake.Recipe.Space = _riddenCamera is null ? ParticleSpace.World : ParticleSpace.Custom;
        }
    }

    private void ApplyTickDamage()
    {
        if (_config is not { OnTickHit: { } onTickHit, Spawner.AliveEnemies: var enemies })
            return;

        using var victims = PooledList<Enemy>.Rent();
        // The sweep runs from the place of the last scan, not of the last frame, so what was
        // crossed between scans is still hit.
        var sweep = new Sweep(_shape, SpaceOrigin + _lastTickPlace, Position);
        // Those not alive yet are asked too, as a walk of the list asked them, so that each keeps its own cadence.
        using var near = PooledList<Enemy>.Rent();
        var (center, radius) = sweep.Bounds;
        enemies.Proximity.NearListed(center, radius, near, 0, static (_, _) => true);
        foreach (var enemy in near)
        {
            // The touch is tested first because ShouldTick books the next tick; the other way
            // round, an enemy out of reach would use up its turn.
            if (sweep.Touches(enemy, _config.TargetPart) && _tickScheduler.ShouldTick(enemy, TickInterval, Clock.Time))
                victims.Add(enemy);
        }

        _tickScheduler.Prune(Clock.Time);
        // Stored before the handlers run, so the next sweep starts where this one ended.
        _lastTickPlace = _place;
        foreach (var enemy in victims)
        {
            // An earlier handler in this loop may have killed this one too.
            if (enemy.IsAlive)
                onTickHit(this, enemy);
        }
    }

    private void Expire()
    {
        var flight = SpawnVersion;
        IsActive = false;
        _config.OnExpire?.Invoke(this, Node.Position);
        // The handler may have released or reused the projectile. The node is asked because
        // IsActive is already false here.
        if (flight != SpawnVersion || !Node.IsActive)
            return;

        _fadeRemaining = _fadeDuration = StopParticlesForFade();
        // Without a fade it retires at once, so Glide never divides by a duration of zero.
        if (_fadeDuration <= 0f)
            Retire(0f);
    }

    private void Glide()
    {
        // No Bounce and no ticks here: a fading projectile passes through the walls and hurts
        // nobody.
        MoveTo(Position + Step);
        _fadeRemaining -= Clock.DeltaTime;
        ShrinkBody(_fadeRemaining / _fadeDuration);
        if (_fadeRemaining <= 0f)
            Retire(0f);
    }

    [StaticReset]
    private static void Reset() => SuspendCameraSpace = false;
}
