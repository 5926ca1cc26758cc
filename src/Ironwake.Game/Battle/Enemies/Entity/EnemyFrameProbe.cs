namespace Ironwake.Game.Battle.Enemies.Entity;

/// <summary>
/// Marks the parts of an enemy's own frame, and of the spawner's upkeep of the crowd, so that a measuring tool can tell
/// which of them a crowd spends its time on. Only a split of the work listens, never the game or a measured frame, and
/// then a mark is one null check.
/// </summary>
public static class EnemyFrameProbe
{
    /// <summary>
    /// The parts, each timed without the parts inside it. A part whose work begins with a test of a field or two is
    /// marked only once that test finds work, so that its calls count the enemies that had some.
    /// </summary>
    public enum Part
    {
        HitQueue,
        Entrance,
        AllyBuffs,
        OnScreen,
        Debuffs,
        Facing,
        HpBar,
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

        /// <summary>The spawner's look for an enemy in the vehicle's way.</summary>
        FrontBlock,

        /// <summary>The spawner's walk of the living: those that left go, the rest go on the grid and in line to be sorted.</summary>
        Stock,

        /// <summary>The spawner's sort of the line by foot.</summary>
        FootSort,

        /// <summary>The spawner handing each enemy its place in the order.</summary>
        SortOrders,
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
