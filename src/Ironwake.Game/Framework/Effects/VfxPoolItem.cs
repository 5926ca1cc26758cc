namespace Ironwake.Game.Framework.Effects;

/// <summary>
/// A pooled effect. Each rent restarts it, and it goes back to its pool by itself when it has played out. It plays
/// the first <see cref="ParticleBase"/> below it, else the first emitter with those under it, and the first animator.
/// </summary>
public sealed partial class VfxPoolItem : PoolItem
{
    private const float LifetimeBuffer = 0.15f;
    private const float MinEmissionMultiplier = 0.05f;

    private static readonly List<ParticleEmitter> EmitterScratch = [];

    private ParticleBase? _particleBase;
    private Animator? _animator;
    private AuthoredEmitter[]? _emitters;
    private Vector2 _baseScale;
    private float _animatorLength;
    private float _appliedEmission = 1f;

    /// <summary>Thins out every effect; set by the graphics quality.</summary>
    public static float EmissionRateMultiplier { get; set; } = 1f;

    /// <summary>Rises with every rent, so that whoever kept it can tell whether the effect is still theirs.</summary>
    public int UseGeneration { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Uses begun by all effects since the start; for the bench.</summary>
    internal static long Rents { get; private set; }

    /// <summary>A chain of deaths asks for a hundred of one effect in a frame.</summary>
    public override bool KeepsSpare => true;

    private AuthoredEmitter[] Emitters => _emitters ??= CollectParts();

    private ParticleEmitter? Particle => Emitters is [var first, ..] ? first.Emitter : null;

    public void ApplySortingOffset(int offset)
    {
        foreach (var authored in Emitters)
            authored.Emitter.SortingOrder = authored.SortingOrder + offset;
    }

    /// <summary>Widens or narrows every cone-shaped emitter against its authored angle.</summary>
    public void ApplyConeAngleRatio(float ratio)
    {
        foreach (var authored in Emitters)
        {
            ref var shape = ref authored.Emitter.Recipe.Shape;
            if (shape.Kind == EmitShapeKind.Cone)
                shape.Angle = authored.ConeAngle * ratio;
        }
    }

    public override void OnGetItem()
    {
        _emitters ??= CollectParts();
        Node.LocalRotation = 0f;
        Node.LocalScale = _baseScale;
        base.OnGetItem();

        // The last use's watch is over with it, if it was still watched.
        VfxAutoReleaseScheduler.Leave(this);
        UseGeneration++;
        Rents++;
        BattleFxRegistry.Register(this);
        _suppressAutoRelease = IsReleased = false;
        _animator?.Rebind();
        _maxLifetime = MathF.Max(NaturalLifetime(), _animatorLength);
        ApplyEmissionMultiplier();
        Play();
    }

    public override void OnReleaseItem()
    {
        BattleFxRegistry.Unregister(this);
        IsReleased = true;
        VfxAutoReleaseScheduler.Leave(this);
        if (_particleBase is not null)
        {
            _particleBase.Stop();
            ClearParticles();
        }
        else
        {
            Particle?.StopAndClear();
        }

        Node.LocalRotation = 0f;
        base.OnReleaseItem();
    }

    protected override void OnDestroy()
    {
        BattleFxRegistry.Unregister(this);
        VfxAutoReleaseScheduler.Leave(this);
    }

    private AuthoredEmitter[] CollectParts()
    {
        _baseScale = Node.LocalScale;
        _particleBase = Node.GetInChildren<ParticleBase>(includeInactive: true);
        _animator = Node.GetInChildren<Animator>(includeInactive: true);
        _animatorLength = 0f;
        var clips = _animator?.Clips ?? [];
        for (var i = 0; i < clips.Count; i++)
            _animatorLength = MathF.Max(_animatorLength, clips[i].Length);

        // Only the array is kept: a chain of deaths can build a hundred effects in a frame.
        var found = EmitterScratch;
        found.Clear();
        Node.GetAllInChildren(found, includeInactive: true);
        var parts = found.Count == 0 ? [] : new AuthoredEmitter[found.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var emitter = found[i];
            var recipe = emitter.Recipe;
            parts[i] = new(emitter, emitter.SortingOrder, recipe.Shape.Angle, recipe.Rate, recipe.RateOverDistance);
        }
        found.Clear();
        return parts;
    }

    private void Play()
    {
        if (_particleBase is not null)
        {
            ClearParticles();
            _particleBase.Play();
            BeginAutoRelease();
        }
        else if (Particle is { } particle)
        {
            particle.Restart();
            BeginAutoRelease();
        }
        else if (_animator is not null)
        {
            ReleaseAfterAnimationAsync(_animator).Forget();
        }
    }

    private void ClearParticles()
    {
        foreach (var authored in Emitters)
            authored.Emitter.Clear(withChildren: false);
    }

    private float NaturalLifetime()
    {
        var longest = 0f;
        foreach (var authored in Emitters)
            longest = MathF.Max(longest, authored.Emitter.Recipe.LongestLife);
        return longest > 0f ? longest + LifetimeBuffer : 0f;
    }

    private void ApplyEmissionMultiplier()
    {
        var multiplier = Math.Clamp(EmissionRateMultiplier, MinEmissionMultiplier, 1f);
        if (multiplier == 1f && _appliedEmission == 1f)
            return;

        _appliedEmission = multiplier;
        foreach (var authored in Emitters)
        {
            authored.Emitter.Recipe.Rate = authored.Rate * multiplier;
            authored.Emitter.Recipe.RateOverDistance = authored.RateOverDistance * multiplier;
        }
    }

    [StaticReset]
    private static void Reset() => (EmissionRateMultiplier, Rents) = (1f, 0);

    /// <summary>An emitter with the values its template gave it, which each use may scale.</summary>
    private readonly record struct AuthoredEmitter(
        ParticleEmitter Emitter,
        int SortingOrder,
        float ConeAngle,
        float Rate,
        float RateOverDistance
    );
}
