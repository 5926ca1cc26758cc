namespace Ironwake.Game.Framework.Effects;

/// <summary>How an effect's emitters start and end. This plain driver ends them at once.</summary>
public class ParticleBase : Component
{
    [Authored]
    public ParticleEmitter RootParticle { get; set; } = null!;

    public virtual void Play()
    {
        RootParticle.Play();
        StopIdleContainerRoot();
    }

    /// <summary>Ends the effect and gives the seconds that it needs to fade out.</summary>
    public virtual float Stop()
    {
        RootParticle.StopAndClear();
        return 0f;
    }

    public virtual void StopEmitOnly() => RootParticle.Stop();

    /// <summary>A root that only holds the real emitters would keep the effect alive for ever; it ends with them.</summary>
    private void StopIdleContainerRoot()
    {
        if (RootParticle is { SimulationSpeed: 0f, EmissionEnabled: false, Count: 0 })
            RootParticle.Stop(withChildren: false);
    }
}
