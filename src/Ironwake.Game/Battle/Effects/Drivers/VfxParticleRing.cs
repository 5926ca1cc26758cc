namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>
/// Draws the particle of the emitter on its node as a ring whose radius is the particle's size. The band keeps its
/// width as the ring grows, pulses, and thins to nothing at the end.
/// </summary>
[Authored]
public sealed class VfxParticleRing : Component
{
    private const int LeastSegments = 8;

    [Transient]
    private readonly Mesh _mesh = new();

    [Transient]
    private ParticleEmitter _emitter = null!;

    public int Segments { get; set; } = 64;

    /// <summary>The band, in world units.</summary>
    public float Width { get; set; } = 0.3f;

    /// <summary>What is left of the width at the low point of the pulse.</summary>
    public float MinWidthRatio { get; set; } = 0.35f;

    /// <summary>0 for no pulse.</summary>
    public float PulsePeriod { get; set; } = 0.15f;

    public float MaxWidthToRadius { get; set; } = 0.5f;

    /// <summary>The share of its life after which the band thins out.</summary>
    public float ThinOutFrom { get; set; } = 0.75f;

    /// <summary>Times the sprite goes round.</summary>
    public int UvRepeat { get; set; } = 4;

    protected override void OnEnable()
    {
        _emitter = Node.Get<ParticleEmitter>()!;
        _emitter.Mesh = _mesh;
        Rebuild(HalfBand(size: 1f, progress: 0f, age: 0f));
    }

    protected override void OnLateUpdate()
    {
        if (_emitter.Particles is [var particle, ..])
            Rebuild(HalfBand(MathF.Abs(_emitter.SizeOf(particle).X), particle.Progress, particle.Age));
    }

    /// <summary>In units of the radius.</summary>
    private float HalfBand(float size, float progress, float age)
    {
        var pulse =
            PulsePeriod > 0f
                ? Maths.Lerp(MinWidthRatio, 1f, 0.5f + 0.5f * MathF.Sin(MathF.Tau * age / PulsePeriod))
                : 1f;
        var thinning = ThinOutFrom < 1f ? Maths.SmoothStep(1f, 0f, Maths.InverseLerp(ThinOutFrom, 1f, progress)) : 1f;
        var radius = MathF.Max(size * MathF.Abs(Node.WorldScale.X), 1e-4f);
        return pulse * thinning * MathF.Min(Width, MaxWidthToRadius * radius) / 2f / radius;
    }

    private void Rebuild(float halfBand)
    {
        var segments = Math.Max(LeastSegments, Segments);
        var perRepeat = Math.Max(1, segments / Math.Max(1, UvRepeat));
        var uv = (_emitter.Recipe.Sprite ?? Sprite.White).Uv;
        _mesh.Clear();
        for (var k = 0; k < segments; k++)
        {
            for (var end = 0; end <= 1; end++)
            {
                var outwards = Volley.Ring(Vector2.Right, k + end, segments);
                var u = uv.X + uv.Width * (k % perRepeat + end) / perRepeat;
                _mesh.AddVertex(outwards * (1f + halfBand), new Vector2(u, uv.YMax), Color32.White);
                _mesh.AddVertex(outwards * MathF.Max(0f, 1f - halfBand), new Vector2(u, uv.Y), Color32.White);
            }

            _mesh.AddQuad(4 * k, 4 * k + 1, 4 * k + 3, 4 * k + 2);
        }
    }
}
