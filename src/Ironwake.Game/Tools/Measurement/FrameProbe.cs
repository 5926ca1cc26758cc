namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// Marks the costly steps of a hit and a death, and of the damage numbers' flight, so that a measuring tool can split
/// a frame's time between them. The game itself never listens, and then a mark is one null check.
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

        /// <summary>The damage numbers' poses worked out, on the frame workers or not.</summary>
        NumberPoses,

        /// <summary>Those poses written into the numbers' nodes.</summary>
        NumberWrites,

        /// <summary>The numbers whose time is up sent back to their pool.</summary>
        NumberEnds,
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
