namespace Ironwake.Game.Battle.Effects;

/// <summary>One instance of a hit effect that stands still and emits its bursts wherever it is told.</summary>
internal sealed class SharedEmitter : IDisposable
{
    private const int MaxParticles = 20_000;

    private readonly Node _root;
    private readonly (ParticleEmitter Emitter, Vector2 Offset)[] _targets;

    private SharedEmitter(Node root, string address)
    {
        _root = root;
        root.Name = $"[SharedHitVfx] {address}";
        var emitters = root.GetAllInChildren<ParticleEmitter>();
        foreach (var emitter in emitters)
        {
            emitter.PlaysOnEnable = false;
            (emitter.Recipe.Space, emitter.Recipe.MaxParticles) = (ParticleSpace.World, MaxParticles);
        }

        _targets = [.. emitters.Where(Bursts).Select(emitter => (emitter, emitter.Node.Position - root.Position))];
        Part = root.Get<VfxAnchor>() is { HasAnchor: true } anchor ? anchor.ToBodyPart() : null;
        // It is never rented, so it keeps no pool item that would pass for one left out on rent.
        foreach (var item in root.GetAllInChildren<PoolItem>(includeInactive: true))
            item.Destroy();
        root.Spawn();
    }

    /// <summary>The part of an enemy that the effect's template asks to be shown at, if any.</summary>
    public BODY_PART? Part { get; }

    /// <summary>False once its scene has gone.</summary>
    public bool IsStanding => _root.Exists();

    /// <summary>Null when the effect is more than bursts of particles, or has a sound, which comes with a rent.</summary>
    public static SharedEmitter? TryBuild(string address)
    {
        if (!Templates.Has(address) || SkillSpawnSound.HasSound(address))
            return null;

        var root = Templates.Build(address);
        var isEligible =
            root.GetAllInChildren<Component>(includeInactive: true).All(CanBeShared)
            && root.GetAllInChildren<ParticleEmitter>().Any(Bursts);
        return isEligible ? new SharedEmitter(root, address) : null;
    }

    /// <summary>
    /// Makes room in each emitter for <paramref name="effects"/> of the effect's bursts alive at once, to the power of
    /// two that the storage would have doubled to.
    /// </summary>
    public void Reserve(int effects)
    {
        foreach (var (emitter, _) in _targets)
        {
            var most = 0f;
            for (var burst = 0; burst < emitter.Recipe.Bursts.Count; burst++)
                most += MathF.Round(emitter.Recipe.Bursts[burst].Count.Max);
            var room = (int)Math.Min(most * effects, MaxParticles);
            emitter.Reserve(room > 0 ? (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)room), MaxParticles) : 0);
        }
    }

    /// <summary>Emits the whole effect or, when there is no room for it, nothing.</summary>
    public bool TryEmit(Vector2 position)
    {
        Span<int> counts = stackalloc int[_targets.Length];
        for (var i = 0; i < _targets.Length; i++)
        {
            var emitter = _targets[i].Emitter;
            for (var burst = 0; burst < emitter.Recipe.Bursts.Count; burst++)
                counts[i] += Maths.RoundToInt(emitter.Recipe.Bursts[burst].Count.At(Rng.Cosmetic.Value()));
            if (emitter.Count + counts[i] > MaxParticles)
                return false;
        }

        for (var i = 0; i < _targets.Length; i++)
            _targets[i].Emitter.Emit(counts[i], position + _targets[i].Offset);
        return true;
    }

    public void SetActive(bool active)
    {
        if (IsStanding)
            _root.SetActive(active);
    }

    public void Dispose() => _root.Destroy();

    private static bool Bursts(ParticleEmitter emitter) =>
        emitter is { IsVisual: true, EmissionEnabled: true, Recipe.Bursts.Count: > 0 };

    private static bool CanBeShared(Component component) =>
        component switch
        {
            PoolItem or ParticleBase or HitRadiusProvider or VfxAnchor => true,
            ParticleEmitter { IsVisual: false, Recipe: var recipe } => recipe is { Bursts.Count: 0, Rate: 0f },
            ParticleEmitter { Recipe: var recipe } => recipe
                is { Loops: false, Delay: 0f, Rate: 0f, RateOverDistance: 0f, Orbit: 0f }
                && recipe.Bursts.All(static burst => burst.Time == 0f),
            Renderer renderer => !renderer.Enabled,
            _ => false,
        };
}
