namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// Marks the costly steps of a hit and a death, so that a measuring tool can split a frame's time between them. The
/// game itself never listens, and then a mark is one null check.
/// </summary>
public static class FrameProbe
{
    /// <summary>The steps, each timed without the steps inside it.</summary>
    public enum Step
    {
        Hits,
        DamageTexts,
        HitEffects,
        Die,
        DeathHooks,
        DeathExplosion,
        ExplosionEffect,
        Poisoning,
        Spawner,
        KillMessage,
        Missions,
        Codex,
        DeathSounds,
        DeathEffect,
        DeathAnimation,
        Corpse,
        BurstQuery,
        LevelUp,
    }

    /// <summary>Told when a step starts (true) and ends (false).</summary>
    public static Action<Step, bool>? Listener { get; set; }

    public static Scope Enter(Step step)
    {
        Listener?.Invoke(step, true);
        return new(step);
    }

    /// <summary>Ends its step when disposed.</summary>
    public readonly struct Scope(Step step) : IDisposable
    {
        public void Dispose() => Listener?.Invoke(step, false);
    }
}
