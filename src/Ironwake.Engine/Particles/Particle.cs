namespace Ironwake.Engine.Particles;

/// <summary>One live particle, in the space that its emitter simulates in.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public Vector2 StartSize;
    public Color Color;

    /// <summary>In degrees.</summary>
    public float Rotation;
    public float Spin;
    public float Age;
    public float Lifetime;

    /// <summary>A number from 0 to 1 of its own, which picks its frame and its place in a sway.</summary>
    public float Seed;

    // What its quad needs as it stands now, worked out where it moves or is born rather than where it is drawn: the
    // shape's two axes, sized and turned, before the space's own turn and scale, and its colour over life.
    internal Vector2 Across;
    internal Vector2 Upward;
    internal Color32 Shade;

    /// <summary>How much of its life has passed, from 0 to 1.</summary>
    public readonly float Progress => Age / Lifetime;
}
