namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>What the player's pooled projectiles share: a declared hit shape, a body, and the wake that it leaves.</summary>
public abstract class PlayerShot : PoolItem
{
    public const float DEFAULT_HIT_RADIUS = 0.3f;

    private TrailRenderer[] _trails = [];
    private float[] _trailWidths = [];

    /// <summary>The hit shape at scale 1.</summary>
    [Authored]
    public HitData BaseShape { get; set; } = new(DEFAULT_HIT_RADIUS);

    /// <summary>The solid part, shown only in flight.</summary>
    [Authored(Optional = true)]
    public Node? Body { get; set; }

    [Authored(Optional = true)]
    public ParticleBase? Particles { get; set; }

    public float BaseHitRadius => BaseShape.Radius;

    public Vector2 BaseHitSize => BaseShape.Size;

    public Vector2 BaseHitOffset => BaseShape.Offset;

    public bool IsBaseEllipse => BaseShape.IsEllipse;

    /// <summary>Rises with every rent, so that whoever kept the projectile can tell one flight from the next.</summary>
    public int SpawnVersion { get; private set; }

    /// <summary>It is in flight and can hit.</summary>
    public bool IsActive { get; protected set; }

    public Vector2 Direction { get; protected set; }

    public override void OnGetItem()
    {
        SpawnVersion++;
        base.OnGetItem();
        BattleFxRegistry.Register(this);
        (Node.LocalScale, Node.LocalRotation) = (Vector2.One, 0f);
        Enabled = true;
        IsActive = false;
        Body?.SetActive(false);
        Particles?.RootParticle.StopAndClear();
        SetTrailsEmitting(false);
    }

    public override void OnReleaseItem()
    {
        IsActive = false;
        BattleFxRegistry.Unregister(this);
        base.OnReleaseItem();
    }

    /// <summary>Scales the projectile, and its trails with it.</summary>
    public void ApplyVisualScale(float scale) => Node.LocalScale = new Vector2(scale);

    /// <summary>Shows the body and starts the wake; for projectiles that their owner flies by hand.</summary>
    public void StartParticles()
    {
        Body?.SetActive(true);
        ShrinkBody(1f);
        Particles?.RootParticle.StopAndClear();
        Particles?.Play();
        SetTrailsEmitting(true);
    }

    /// <summary>Ends the wake, and gives the seconds that it needs to fade.</summary>
    public float StopParticlesForFade() => MathF.Max(Particles?.Stop() ?? 0f, 0f);

    public void StopParticlesEmitOnly() => Particles?.StopEmitOnly();

    public void SetTrailsEmitting(bool emitting)
    {
        for (var i = 0; i < _trails.Length; i++)
        {
            _trails[i].Clear();
            _trails[i].IsEmitting = emitting;
            _trails[i].Width = _trailWidths[i] * MathF.Abs(Node.LocalScale.X);
        }
    }

    protected override void OnCreate()
    {
        BattleLayers.ApplyBattleLayer(Node);
        _trails = [.. Node.GetAllInChildren<TrailRenderer>(includeInactive: true)];
        _trailWidths = Array.ConvertAll(_trails, static trail => trail.Width);
    }

    protected override void OnDestroy() => BattleFxRegistry.Unregister(this);

    /// <summary>Lets the body dwindle while a spent projectile glides on.</summary>
    protected void ShrinkBody(float share) => Body?.LocalScale = new Vector2(Maths.Clamp01(share));

    /// <summary>Hides the body and goes back to the pool after a while.</summary>
    protected void Retire(float delay)
    {
        IsActive = false;
        Body?.SetActive(false);
        Pool.Release(this, delay);
    }
}
