/*
 * Stores stage progress as MessagePack maps with string keys. Solo and co-op each have their own
 * current stage, furthest stage and per-stage records, while one StageHistory holds the totals.
 * The types keep plain data and work out averages, dates and claim bits from it when read. A
 * property may be renamed freely, but changing its key string cuts it off from values already
 * saved.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>Progress through the numbered stages, solo and co-op apart.</summary>
[MessagePackObject]
public sealed class DataStage : ICheckedRecord
{
    [Key("_currentStage")]
    public int CurrentStage { get; set; } = 1;

    [Key("_maxReachedStage")]
    public int MaxReachedStage { get; set; } = 1;

    [Key("_records")]
    public Dictionary<int, StageRecord> Records { get; set; } = [];

    [Key("_currentStageCoop")]
    public int CurrentStageCoop { get; set; } = 1;

    [Key("_maxReachedStageCoop")]
    public int MaxReachedStageCoop { get; set; } = 1;

    [Key("_recordsCoop")]
    public Dictionary<int, StageRecord> RecordsCoop { get; set; } = [];

    /// <summary>
    /// A null in saved data becomes an empty history, and the initializer covers data without this
    /// key, so readers never meet null.
    /// </summary>
    [Key("_history")]
    public StageHistory History
    {
        get;
        set => field = value ?? new();
    } = new();

    /// <summary>
    /// Takes the smallest of the four stage numbers, so one test covers them all: 3, 5, 1 and 0
    /// give 0, a fault. Null means no fault was found.
    /// </summary>
    public string? FindFault() =>
        Math.Min(Math.Min(CurrentStage, MaxReachedStage), Math.Min(CurrentStageCoop, MaxReachedStageCoop)) < 1
            ? "a stage below the first"
            : null;

    /// <summary>
    /// The stages and the record count printed are solo's, while History covers both modes.
    /// </summary>
    public override string ToString() =>
        $"CurrentStage: {CurrentStage}, MaxReachedStage: {MaxReachedStage}, Records: {Records.Count}, History: {History}";
}

/// <summary>How one stage has gone.</summary>
[MessagePackObject]
public sealed class StageRecord
{
    [Key("_stage")]
    public int Stage { get; set; }

    [Key("_isCleared")]
    public bool IsCleared { get; set; }

    /// <summary>The shortest clear; 0 for none.</summary>
    [Key("_bestTimeSec")]
    public int BestTimeSec { get; set; }

    /// <summary>
    /// One bit for each reward tier from 0 to 31, read and set through TierBit.
    /// </summary>
    [Key("_claimedMask")]
    public int ClaimedMask { get; set; }

    [Key("_lastClearedTicks")]
    public long LastClearedTicks { get; set; }

    [Key("_playCount")]
    public int PlayCount { get; set; }

    [Key("_clearCount")]
    public int ClearCount { get; set; }

    [Key("_failCount")]
    public int FailCount { get; set; }

    [Key("_abandonCount")]
    public int AbandonCount { get; set; }

    [Key("_totalPlaySec")]
    public long TotalPlaySec { get; set; }

    /// <summary>
    /// The guard gives 0 for a stage without plays, and the cast keeps the fraction: 100 seconds
    /// over 3 plays is about 33.3, not 33.
    /// </summary>
    [IgnoreMember]
    public float AveragePlaySec => PlayCount > 0 ? (float)TotalPlaySec / PlayCount : 0;

    /// <summary>
    /// With 0 ticks this is the first day of year 1, not null, so check for a clear before showing
    /// it.
    /// </summary>
    [IgnoreMember]
    public DateTime LastClearedDate => new(LastClearedTicks, DateTimeKind.Utc);

    public bool IsClaimed(int tier) => (ClaimedMask & TierBit(tier)) != 0;

    public void MarkClaimed(int tier) => ClaimedMask |= TierBit(tier);

    public override string ToString() =>
        $"Stage:{Stage}, Cleared:{IsCleared}, Best:{BestTimeSec}s, Mask:{ClaimedMask}, Play:{PlayCount}/Clear:{ClearCount}/Fail:{FailCount}/Abandon:{AbandonCount}";

    /// <summary>
    /// Tier 0 gives 1 and tier 2 gives 4. Tier 31 is the sign bit and makes the mask negative,
    /// hence the test against 0 with != in IsClaimed. A shift uses only the low five bits of its
    /// count, so without the range check tier 32 would share tier 0's bit; instead it gives 0,
    /// which never reads as claimed and marks nothing.
    /// </summary>
    private static int TierBit(int tier) => tier is >= 0 and < 32 ? 1 << tier : 0;
}

/// <summary>Totals over all stages of both modes.</summary>
[MessagePackObject]
public sealed class StageHistory
{
    [Key("_totalPlayCount")]
    public int TotalPlayCount { get; set; }

    [Key("_totalClearCount")]
    public int TotalClearCount { get; set; }

    [Key("_totalFailCount")]
    public int TotalFailCount { get; set; }

    [Key("_totalAbandonCount")]
    public int TotalAbandonCount { get; set; }

    [Key("_totalPlaySec")]
    public long TotalPlaySec { get; set; }

    [IgnoreMember]
    public float AveragePlaySec => TotalPlayCount > 0 ? (float)TotalPlaySec / TotalPlayCount : 0;

    public override string ToString() =>
        $"Play:{TotalPlayCount}/Clear:{TotalClearCount}/Fail:{TotalFailCount}/Abandon:{TotalAbandonCount}, TotalSec:{TotalPlaySec}, Avg:{AveragePlaySec:F1}";
}
