namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>
/// Short, flickering bolts on the ground that grow, fade and strike again while the effect plays. Lengths are in the
/// node's own units, angles in degrees and times in seconds.
/// </summary>
[Authored]
public sealed partial class VfxGroundLightning : Component
{
    [Transient]
    private Bolt[] _bolts = [];

    [Transient]
    private float _elapsed;

    [Transient]
    private (Func<Node>? Start, Func<Node>? Tip, float StartScale, float TipScale, int Count) _builtWith;

    /// <summary>How the bolts find their way.</summary>
    public enum PathMode
    {
        /// <summary>Outwards along a random walk.</summary>
        FromCenter,

        /// <summary>Out to the edge of a growing ring, or some of the way.</summary>
        ToRing,
    }

    public PathMode Mode { get; set; }

    /// <summary>The emitter whose one particle is the ring.</summary>
    public ParticleEmitter? Ring { get; set; }
    public float RingFallbackRadius { get; set; } = 2f;
    public float RingOffset { get; set; }
    public float RingMaxBend { get; set; } = 18f;
    public float RingFullReachChance { get; set; } = 0.5f;
    public FloatRange RingShortReachRange { get; set; } = (0.35, 0.8);

    public Sprite? Sprite { get; set; }
    public SortingLayer SortingLayer { get; set; } = SortingLayers.EffectOver;
    public int SortingOrder { get; set; } = 5;
    public Color Color { get; set; } = new(0.78f, 0.82f, 1f);
    public float Width { get; set; } = 0.16f;
    public float TipWidthRatio { get; set; } = 0.15f;

    /// <summary>Builds the emitters that burn at the root of each bolt.</summary>
    public Func<Node>? StartSpark { get; set; }
    public Func<Node>? TipSpark { get; set; }
    public float StartSparkScale { get; set; } = 1f;
    public float TipSparkScale { get; set; } = 0.6f;

    /// <summary>No bolt starts after this time; 0 goes on for ever.</summary>
    public float PlayDuration { get; set; } = 0.8f;
    public FloatRange BoltLifeRange { get; set; } = (0.18, 0.32);

    /// <summary>The share of its life over which a bolt from the centre grows.</summary>
    public float GrowRatio { get; set; } = 0.55f;
    public FloatRange RespawnDelayRange { get; set; } = (0, 0.06);
    public float StartScatter { get; set; } = 0.25f;
    public float FlickerInterval { get; set; } = 0.04f;

    public int BoltCount { get; set; } = 5;
    public (int Least, int Most) SegmentRange { get; set; } = (8, 14);
    public float StartRadius { get; set; } = 0.3f;
    public FloatRange ReachRange { get; set; } = (1.2, 2.4);
    public float TurnAngle { get; set; } = 35f;
    public float Jitter { get; set; } = 0.45f;

    private (Func<Node>?, Func<Node>?, float, float, int) Settings =>
        (StartSpark, TipSpark, StartSparkScale, TipSparkScale, Math.Max(1, BoltCount));

    protected override void OnEnable()
    {
        if (_builtWith != Settings)
            BuildBolts();
        _elapsed = 0f;
        foreach (var bolt in _bolts)
            bolt.Rest(Pick((0, MathF.Max(0f, StartScatter))));
    }

    protected override void OnUpdate()
    {
        _elapsed += Clock.DeltaTime;
        foreach (var bolt in _bolts)
            bolt.Step(Clock.DeltaTime, mayStrike: PlayDuration <= 0f || _elapsed < PlayDuration);
    }

    protected override void OnDisable()
    {
        foreach (var bolt in _bolts)
            bolt.Rest(0f);
    }

    /// <summary>Makes the bolts afresh, in place of any that a copy of the effect or older settings left.</summary>
    private void BuildBolts()
    {
        foreach (var child in Node.Children)
        {
            if (child.Name is Bolt.LineName or Bolt.SparkName)
                child.Destroy();
        }

        _builtWith = Settings;
        _bolts = [.. Enumerable.Range(0, _builtWith.Count).Select(_ => new Bolt(this))];
    }

    private static float Pick(FloatRange range) => range.At(Rng.Cosmetic.Value());

    private (Vector2 Center, float Radius) MeasureRing()
    {
        if (Ring is not { Recipe: var ring })
            return (Vector2.Zero, RingFallbackRadius);

        var progress = ring.Life.Max > 0f ? Maths.Clamp01((_elapsed - ring.Delay) / ring.Life.Max) : 1f;
        var size = ring.Size.Max * (ring.SizeOverLife?.Evaluate(progress) ?? 1f);
        var scale = MathF.Abs(Ring.Node.WorldScale.X) / MathF.Max(MathF.Abs(Node.WorldScale.X), 1e-4f);
        return (Node.ToLocal(Ring.Node.Position), size * (Ring.Mesh is null ? 0.5f : 1f) * scale);
    }
}
