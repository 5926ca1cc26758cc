namespace Ironwake.Game.Framework.Effects;

/// <summary>Drives a looping effect, which ends by letting its live particles run out.</summary>
public sealed class ParticleLoopEnd : ParticleBase
{
    /// <summary>The longest that a particle outlives the end of emission.</summary>
    [Authored]
    public float MaxLifetime { get; set; }

    [Authored]
    public List<ParticleEmitter> LoopParticles { get; set; } = [];

    public override void Play()
    {
        SetEmission(true);
        base.Play();
    }

    public override float Stop()
    {
        EndLoop();
        return MaxLifetime;
    }

    public void EndLoop() => SetEmission(false);

    private void SetEmission(bool isOn)
    {
        foreach (var emitter in LoopParticles)
            emitter.EmissionEnabled = isOn;
    }
}
