using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>Standing in the survival run. Distances are world units; metres are what the player sees.</summary>
[MessagePackObject]
public sealed class DataSurvival : IDungeonPlayData
{
    [Key("_checkpointDistance")]
    public float CheckpointDistance { get; set; }

    [Key("_maxReachedDistance")]
    public float MaxReachedDistance { get; set; }

    [Key("_checkpointMeters")]
    public float CheckpointMeters { get; set; }

    [Key("_maxReachedMeters")]
    public float MaxReachedMeters { get; set; }

    [Key("_dailyRewardUtcKey")]
    public int DailyRewardUtcKey { get; set; }

    [Key("_claimedMilestones")]
    public HashSet<int> ClaimedMilestones { get; set; } = [];

    [Key("_paidUnlocked")]
    public int PaidUnlocked { get; set; }

    [Key("_claimedPaidMilestones")]
    public HashSet<int> ClaimedPaidMilestones { get; set; } = [];

    [Key("_playBoughtToday")]
    public int PlayBoughtToday { get; set; }

    [Key("_playUtcKey")]
    public int PlayUtcKey { get; set; }

    [Key("_autoModeOn")]
    public bool AutoModeOn { get; set; }

    [Key("_hasEndedRun")]
    public bool HasEndedRun { get; set; }

    // The last runs as four parallel lists, oldest first.
    [Key("_runStartMeters")]
    public List<float> RunStartMeters { get; set; } = [];

    [Key("_runEndMeters")]
    public List<float> RunEndMeters { get; set; } = [];

    [Key("_runDayKeys")]
    public List<int> RunDayKeys { get; set; } = [];

    [Key("_runPowers")]
    public List<long> RunPowers { get; set; } = [];

    [Key("_playCount")]
    public int PlayCount { get; set; }
}

/// <summary>One of the last survival runs, with the day it ended and the combat power it had.</summary>
public readonly record struct SurvivalRunRecord(float StartMeters, float EndMeters, int DayKey, long Power)
{
    public float Gain => EndMeters - StartMeters;
}
