namespace Ironwake.Engine.Particles;

/// <summary>Particles emitted all at once, written as a bare count when that is at the start.</summary>
/// <param name="Time">Seconds into each cycle of the emitter.</param>
public readonly record struct ParticleBurst(FloatRange Count, float Time = 0)
{
    public static implicit operator ParticleBurst(int count) => new(count);
}
