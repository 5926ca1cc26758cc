namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>
/// Lights, sizes and puts out a vehicle's boost flames, and hides its idle exhaust while they burn. The exhaust also
/// stops puffing while the engine is off, as on a wreck.
/// </summary>
public sealed class BoostEffects
{
    public const float BaseBoostEffectScale = 1.3f * 1.3f;
    public const string IdleExhaustPrefix = "vfx_pipe smoke";

    /// <summary>Streams that lead from the pipes into the flame, and so keep their size.</summary>
    public const string FeedPrefix = "TwinFeed_";

    /// <summary>Flames drawn about their middle, which move back as they grow so that they stay on the pipes.</summary>
    public const string OutflowPrefix = "Merged_Outflow_";

    private const float MinScale = 0.01f;

    private Node[] _effects = [];
    private ParticleEmitter[] _idleExhaust = [];
    private Flame[] _flames = [];
    private (Node Node, Vector2 Scale)[] _sprites = [];
    private VehicleModelRig? _rig;
    private bool _isActive;
    private bool _engineRunning = true;
    private float _scale = 1;

    public void Bind(VehicleModelRig rig)
    {
        // Sizes are measured once for each model: afterwards they are no longer the authored ones.
        if (rig != _rig)
            Measure(rig);
        ApplyScale();
        ApplyState();
    }

    public void SetActive(bool active)
    {
        if (active == _isActive)
            return;

        _isActive = active;
        ApplyState();
    }

    /// <summary>Starts or stops the idle exhaust. Puffs already out drift away on their own.</summary>
    public void SetEngineRunning(bool running)
    {
        _engineRunning = running;
        foreach (var exhaust in _idleExhaust)
            exhaust.EmissionEnabled = running;
    }

    public void SetScale(float scale)
    {
        _scale = MathF.Max(MinScale, scale);
        ApplyScale();
    }

    private static void Light(Node effect)
    {
        effect.SetActive(true);
        if (effect.Get<MythBoostSequence>() is { } sequence)
            sequence.Play();
        else
            effect.GetInChildren<ParticleBase>()?.Play();
    }

    private static void PutOut(Node effect)
    {
        var particles = effect.GetInChildren<ParticleBase>(includeInactive: true);
        if (effect.Get<MythBoostSequence>() is { } sequence)
            sequence.Stop();
        else if (particles is ParticleLoopEnd loop)
            loop.EndLoop();
        else if (particles is not null)
            particles.StopEmitOnly();
        else
            effect.SetActive(false);
    }

    private void Measure(VehicleModelRig rig)
    {
        _rig = rig;
        _effects = rig.BoostEffects;
        _idleExhaust =
        [
            .. rig
                .Node.GetAllInChildren<ParticleEmitter>(includeInactive: true)
                .Where(emitter => emitter.Node.Name.StartsWith(IdleExhaustPrefix, StringComparison.OrdinalIgnoreCase)),
        ];
        _flames = [.. PartsOf<ParticleEmitter>().Select(emitter => new Flame(emitter))];
        _sprites = [.. PartsOf<SpriteRenderer>().Select(sprite => (sprite.Node, sprite.Node.LocalScale))];
    }

    private IEnumerable<T> PartsOf<T>()
        where T : Component => _effects.SelectMany(effect => effect.GetAllInChildren<T>(includeInactive: true));

    private void ApplyState()
    {
        foreach (var exhaust in _idleExhaust)
            (exhaust.Enabled, exhaust.EmissionEnabled) = (!_isActive, _engineRunning);
        foreach (var effect in _effects)
        {
            if (_isActive)
                Light(effect);
            else
                PutOut(effect);
        }
    }

    private void ApplyScale()
    {
        foreach (var flame in _flames)
            flame.Resize(_scale);
        foreach (var (node, scale) in _sprites)
            node.LocalScale = scale * BaseBoostEffectScale;
    }

    /// <summary>An emitter with its authored size. One with a height of its own only widens with the mode.</summary>
    private sealed class Flame(ParticleEmitter emitter)
    {
        private readonly FloatRange _width = emitter.Recipe.Size;
        private readonly FloatRange? _height = emitter.Recipe.Height;
        private readonly Vector2 _position = emitter.Node.LocalPosition;

        public void Resize(float modeScale)
        {
            var node = emitter.Node;
            if (_height is not null && node.Name.StartsWith(FeedPrefix, StringComparison.Ordinal))
                return;

            emitter.Recipe.Size = _width * (BaseBoostEffectScale * modeScale);
            emitter.Recipe.Height = _height * BaseBoostEffectScale;
            if (_height is { } height && node.Name.StartsWith(OutflowPrefix, StringComparison.Ordinal))
            {
                var growth = (BaseBoostEffectScale - 1) * height.Max * MathF.Abs(node.LocalScale.Y);
                node.LocalPosition = _position + Vector2.Down.Rotated(node.LocalRotation) * growth / 2;
            }
        }
    }
}
