namespace Ironwake.Game.Battle.Enemies.Entity;

/// <summary>
/// Marks the parts of an enemy's own frame, so that a measuring tool can tell which of them a crowd spends its time
/// on. Only a split of the work listens, never the game or a measured frame, and then a mark is one null check.
/// </summary>
public static class EnemyFrameProbe
{
    /// <summary>The parts, each timed without the parts inside it.</summary>
    public enum Part
    {
        HitQueue,
        Entrance,
        AllyBuffs,
        OnScreen,
        Debuffs,
        Facing,
        Reaction,
        Behaviours,
        AttackTimers,
        Ram,
        Culling,
        Approach,
        Separation,
        Attacking,
        LandedVisuals,
        Pushes,
        Shadows,
    }

    /// <summary>Told when a part starts (true) and ends (false).</summary>
    public static Action<Part, bool>? Listener { get; set; }

    public static Scope Enter(Part part)
    {
        Listener?.Invoke(part, true);
        return new(part);
    }

    /// <summary>Ends its part when disposed.</summary>
    public readonly struct Scope(Part part) : IDisposable
    {
        public void Dispose() => Listener?.Invoke(part, false);
    }
}
