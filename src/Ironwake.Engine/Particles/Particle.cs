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

    /// <summary>How much of its life has passed, from 0 to 1.</summary>
    public readonly float Progress => Age / Lifetime;
}
