namespace Ironwake.Engine.Particles;

/// <summary>
/// Everything about how an emitter's particles are born, move and look. It is a value: derive variants with
/// <c>with</c>, and change a running emitter's own copy freely. Lengths are in the units of the emitter's node.
/// </summary>
public record struct ParticleRecipe()
{
    /// <summary>Seconds that one cycle of emission lasts.</summary>
    public float Duration = 0.1f;
    public bool Loops;

    /// <summary>Seconds from playing to the first cycle.</summary>
    public float Delay;

    /// <summary>A looping emitter starts as if it had been running for as long as its particles live.</summary>
    public bool Prewarms;
    public int MaxParticles = 500;
    public ParticleSpace Space;

    /// <summary>Particles a second.</summary>
    public float Rate;

    /// <summary>Particles for each world unit that the emitter travels.</summary>
    public float RateOverDistance;

    /// <summary>Shared between copies of the recipe: assign a new list to change one.</summary>
    public IReadOnlyList<ParticleBurst> Bursts = [];
    public EmitShape Shape = EmitShape.Point;

    public FloatRange Life = 0.5;
    public FloatRange Speed;

    /// <summary>The width at birth; the height follows the sprite's proportions.</summary>
    public FloatRange Size = 1;

    /// <summary>A height at birth that is independent of the width.</summary>
    public FloatRange? Height;

    /// <summary>Degrees at birth.</summary>
    public FloatRange Rotation;

    /// <summary>Degrees a second.</summary>
    public FloatRange Spin;
    public Color Color = Color.White;

    /// <summary>When set, each particle takes a colour between <see cref="Color"/> and this.</summary>
    public Color? OtherColor;

    /// <summary>Acceleration down the world's y axis; negative for smoke that rises.</summary>
    public float Gravity;

    /// <summary>How quickly particles lose their speed: they travel about speed / drag.</summary>
    public float Drag;

    /// <summary>A steady velocity added to every particle's own, along the world's axes.</summary>
    public Vector2 Drift;

    /// <summary>Degrees a second that particles circle the emitter.</summary>
    public float Orbit;

    /// <summary>The top speed of a side-to-side wander, as of snow or embers.</summary>
    public float Sway;

    public Curve? SizeOverLife;

    /// <summary>Takes the place of <see cref="SizeOverLife"/> for the height.</summary>
    public Curve? HeightOverLife;
    public Curve? AlphaOverLife;
    public Gradient? ColorOverLife;

    /// <summary>Without this or <see cref="Frames"/> the emitter draws nothing, and only holds others together.</summary>
    public Sprite? Sprite;

    /// <summary>A flip-book played over each particle's life, in place of <see cref="Sprite"/>.</summary>
    public IReadOnlyList<Sprite?>? Frames;

    /// <summary>Times the flip-book plays in a life; at 0 each particle keeps one frame picked at random.</summary>
    public float FrameCycles = 1;
    public ParticleAlignment Alignment;

    /// <summary>Extra width for each unit of speed, which with <see cref="ParticleAlignment.Velocity"/> makes streaks.</summary>
    public float Stretch;

    /// <summary>Adds light to what is behind, unless the emitter has a material of its own.</summary>
    public bool Additive;

    /// <summary>The longest that anything of a single cycle can be seen.</summary>
    public readonly float LongestLife => Delay + Duration + MathF.Max(Life.Min, Life.Max);

    /// <summary>A recipe that emits some particles once.</summary>
    public static ParticleRecipe Burst(Sprite? sprite, FloatRange count) =>
        new() { Sprite = sprite, Bursts = [new(count)] };

    /// <summary>A recipe that emits so many particles a second until it is stopped.</summary>
    public static ParticleRecipe Stream(Sprite? sprite, float rate) =>
        new()
        {
            Sprite = sprite,
            Rate = rate,
            Duration = 1,
            Loops = true,
        };
}

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were left.</summary>
    World,

    /// <summary>Particles move with <see cref="ParticleEmitter.CustomSpace"/>.</summary>
    Custom,
}

/// <summary>How particles are turned.</summary>
public enum ParticleAlignment
{
    /// <summary>Particles turn and mirror with the emitter.</summary>
    Local,

    /// <summary>Particles stay upright however the emitter is turned.</summary>
    View,

    /// <summary>A particle's right side points the way it is going.</summary>
    Velocity,
}
