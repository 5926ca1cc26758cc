namespace Ironwake.Game.Battle.Session;

/// <summary>Whether the hits on one enemy in a frame are added up into one, or dealt each on its own.</summary>
public enum DAMAGE_BATCH_MODE
{
    Merged,
    Individual,
}

/// <summary>How damage to enemies is batched, and how often damage over time looks for victims.</summary>
public static class DamageTuning
{
    private const float DefaultInterval = 0.1f;

    public static DAMAGE_BATCH_MODE BatchMode { get; set; }

    /// <summary>Seconds between two flushes of an enemy's batched damage.</summary>
    public static float FlushInterval { get; set; } = DefaultInterval;

    /// <summary>The longest that an area goes without scanning for enemies.</summary>
    public static float TickScanInterval { get; set; } = DefaultInterval;

    /// <summary>Each enemy keeps a tick cadence of its own.</summary>
    public static bool PerEnemyTick { get; set; } = true;

    public static bool IsBatched => BatchMode == DAMAGE_BATCH_MODE.Merged;

    public static float SafeFlushInterval => MathF.Max(FlushInterval, 0f);

    public static float SafeTickScanInterval => MathF.Max(TickScanInterval, 0f);

    [StaticReset]
    private static void Reset()
    {
        (BatchMode, PerEnemyTick) = (DAMAGE_BATCH_MODE.Merged, true);
        FlushInterval = TickScanInterval = DefaultInterval;
    }
}
