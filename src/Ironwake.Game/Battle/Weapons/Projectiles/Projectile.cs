namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>
/// A bullet of the player's side. It homes on its target while that lives, or flies straight; tells its owner of each
/// hit; and then pierces on, fades forward or goes back to its pool.
/// </summary>
public partial class Projectile : PlayerShot
{
    private const float MaxTravelDistance = 15f;
    private const float FadeForwardDuration = 0.4f;
    private const float UnaimedDistance = 10f;
    private const float ViewportInset = 0.01f;

    private Vector2 _origin;
    private EnemyHandle _target;
    private bool _isTargetLost;
    private bool _faceDirection = true;
    private float _lifeTimer;
    private float? _lifetime;
    private float? _fadeOutRemaining;
    private float _fadeOutDuration;
    private int _reflectRemaining;
    private Camera? _reflectCamera;

    /// <summary>Goes back to the pool the moment it is spent, without waiting for its wake.</summary>
    [Authored]
    public bool ReleaseImmediateOnHit { get; set; }

    /// <summary>The enemy aimed at or, in the hit callback, the one that was hit; null once that life is over.</summary>
    public Enemy? Target => _target.Current;

    public SKILL_CATEGORY SkillCategory { get; private set; } = SKILL_CATEGORY.ACTIVE;

    protected float Speed { get; private set; }

    protected Vector2 LastTargetPosition { get; private set; }

    protected Action<Projectile, Vector2>? OnHit { get; private set; }

    // Told once, as the flight's rent ends: the owner of the hit callback may then reuse what the callback reads.
    private Action<Projectile>? _onReleased;

    /// <summary>Starts a flight: straight when given a launch direction. A hit shape left at zero is the template's.</summary>
    public void Setup(
        Vector2 origin,
        Enemy? target,
        float speed,
        Action<Projectile, Vector2>? onHit,
        EnemySpawner? enemySpawner = null,
        int penetration = 0,
        int reflect = 0,
        Camera? reflectCamera = null,
        SKILL_CATEGORY skillCategory = SKILL_CATEGORY.ACTIVE,
        float hitRadius = 0f,
        Vector2 hitOffset = default,
        BODY_PART targetPart = BODY_PART.BODY,
        Vector2 hitSize = default,
        Vector2? launchDirection = null,
        bool delayWeaponTrail = false,
        Action<Projectile>? onReleased = null
    )
    {
        TellReleased();
        _onReleased = onReleased;
        _shape = new HitData(hitRadius, hitSize, hitOffset).Or(TemplateShape);
        (_target, _origin, OnHit, Speed) = (target, origin, onHit, MathF.Max(speed, 1f));
        (_enemySpawner, _reflectCamera, SkillCategory, _targetPart) = (
            enemySpawner,
            reflectCamera,
            skillCategory,
            targetPart
        );
        (_penetrationRemaining, _reflectRemaining, _lifeTimer) = (penetration, reflect, 0f);
        _hitEnemies.Clear();
        Node.Position = origin;

        LastTargetPosition = target?.GetTargetPosition(targetPart) ?? origin + Vector2.Up * UnaimedDistance;
        Direction = (launchDirection ?? LastTargetPosition - origin).Normalized;
        _isTargetLost = launchDirection is not null;
        UpdateRotation();
        DelayWeaponTrails(delayWeaponTrail);
        StartParticles();
        IsActive = true;
        OnLaunched(origin);
    }

    /// <summary>Turns the projectile, and lets it fly straight from here on.</summary>
    public void SetDirection(Vector2 direction)
    {
        (Direction, _isTargetLost) = (direction.Normalized, true);
        UpdateRotation();
    }

    public void ApplySpreadAngle(float angleDeg) => SetDirection(Direction.Rotated(angleDeg));

    public void SetStraightFlight() => (_target, _isTargetLost) = (default, true);

    /// <summary>A lifetime above 0 takes the place of the limits on time and distance.</summary>
    public void SetLifetime(float seconds) => _lifetime = seconds > 0f ? seconds : null;

    public void SetFaceDirection(bool faceDirection) => _faceDirection = faceDirection;

    /// <summary>Flies on without hitting anything while the wake fades.</summary>
    public void StartFadeForward()
    {
        SetStraightFlight();
        _fadeOutDuration = StopParticlesForFade() is > 0f and var fade ? fade : FadeForwardDuration;
        _fadeOutRemaining = _fadeOutDuration;
    }

    /// <summary>Ends the flight now.</summary>
    public void ReleaseAfterHit()
    {
        ClearBodyParticles();
        Retire(ReleaseImmediateOnHit ? 0f : StopParticlesForFade());
    }

    public override void OnReleaseItem()
    {
        base.OnReleaseItem();
        (OnHit, _enemySpawner, _reflectCamera, _lifetime, _fadeOutRemaining) = (null, null, null, null, null);
        (_target, _shape, _targetPart, SkillCategory) = (
            default,
            new(DEFAULT_HIT_RADIUS),
            BODY_PART.BODY,
            SKILL_CATEGORY.ACTIVE
        );
        (_faceDirection, _snapToTargetOnHit, _fadeForwardOnHit) = (true, true, false);
        (_penetrationRemaining, _reflectRemaining, Direction) = (0, 0, Vector2.Zero);
        _hitEnemies.Clear();
        TellReleased();
    }

    private void TellReleased()
    {
        var released = _onReleased;
        _onReleased = null;
        released?.Invoke(this);
    }

    protected virtual void OnLaunched(Vector2 origin) { }

    protected override void OnUpdate()
    {
        if (!IsActive || Clock.DeltaTime <= 0f)
            return;

        _lifeTimer += Clock.DeltaTime;
        if (_lifeTimer >= (_lifetime ?? ProjectileHitMath.MAX_LIFETIME))
            ReleaseAfterHit();
        else if (_fadeOutRemaining is { } remaining)
            FadeForward(remaining - Clock.DeltaTime);
        else
            UpdateMovement();
    }

    protected override void OnLateUpdate()
    {
        if (IsActive && ViewportPin.Active && VehicleCamera.Active is { } camera)
            ApplyViewportFollow(camera.FrameDeltaNoOffset);
    }

    protected virtual void ApplyViewportFollow(Vector2 delta)
    {
        Node.Position += delta;
        _origin += delta;
    }

    protected virtual void UpdateMovement()
    {
        var from = Node.Position;
        Home(from);
        var to = from + Direction * Speed * Clock.DeltaTime;
        if (!_isTargetLost && HitAnyWhileHoming && HitAlongSegment(from, to))
            return;

        if (!_isTargetLost && Target is { } target)
        {
            if (SweepOf(from, to).Touches(LastTargetPosition, target.CollisionRadius))
            {
                Strike(target, LastTargetPosition);
                return;
            }
        }
        else if (HitAlongSegment(from, to))
        {
            return;
        }
        else if (!TryReflect(ref to) && HasFlownTooFar(to))
        {
            ReleaseAfterHit();
            return;
        }

        Node.Position = to;
        UpdateRotation();
    }

    private void Home(Vector2 position)
    {
        if (_isTargetLost || _target.Alive is not { } target)
        {
            _isTargetLost = true;
            return;
        }

        LastTargetPosition = target.GetTargetPosition(_targetPart);
        Direction = (LastTargetPosition - position).Normalized;
    }

    private bool HasFlownTooFar(Vector2 position) =>
        _lifetime is null && Vector2.Distance(_origin, position) >= MaxTravelDistance;

    private void FadeForward(float remaining)
    {
        _fadeOutRemaining = remaining;
        Node.Position += Direction * Speed * Clock.DeltaTime;
        ShrinkBody(remaining / _fadeOutDuration);
        if (remaining <= 0f)
            Retire(0f);
    }

    /// <summary>Bounces off the edge of the screen, after which every enemy may be hit again.</summary>
    private bool TryReflect(ref Vector2 position)
    {
        if (_reflectRemaining <= 0 || !_reflectCamera.Exists())
            return false;

        var view = _reflectCamera.WorldToViewport(position);
        var (pastSide, pastEnd) = (view.X is <= 0f or >= 1f, view.Y is <= 0f or >= 1f);
        if (!pastSide && !pastEnd)
            return false;

        var direction = Direction * new Vector2(pastSide ? -1f : 1f, pastEnd ? -1f : 1f);
        Direction = pastEnd ? ProjectileHitMath.ApplyTopBottomReflectBias(direction) : direction;
        view = Vector2.Clamp(view, new Vector2(ViewportInset), new Vector2(1f - ViewportInset));
        _origin = position = _reflectCamera.ViewportToWorld(view);
        _reflectRemaining--;
        _hitEnemies.Clear();
        return true;
    }
}
