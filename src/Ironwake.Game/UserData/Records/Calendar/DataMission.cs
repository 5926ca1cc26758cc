/*
 * Stores mission state without any rules of its own, so the code that changes it must keep
 * progress, claims, points and date keys in step, and must leave the string keys alone for saved
 * records to be read back.
 */
using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>Mission progress, claims and activity points: for life, for the day and for the week.</summary>
[MessagePackObject]
public sealed class DataMission
{
    [Key("_guideProgress")]
    public Dictionary<int, long> GuideProgress { get; set; } = [];

    [Key("_guideClaimed")]
    public HashSet<int> GuideClaimed { get; set; } = [];

    [Key("_dailyProgress")]
    public Dictionary<int, long> DailyProgress { get; set; } = [];

    [Key("_dailyClaimed")]
    public HashSet<int> DailyClaimed { get; set; } = [];

    /// <summary>
    /// Stored apart from the progress and claims, not summed from them, so emptying those leaves
    /// the points standing.
    /// </summary>
    [Key("_dailyPoint")]
    public int DailyPoint { get; set; }

    [Key("_claimedMilestones")]
    public HashSet<int> ClaimedMilestones { get; set; } = [];

    [Key("_dailyUtcDateKey")]
    public int DailyUtcDateKey { get; set; }

    [Key("_weeklyProgress")]
    public Dictionary<int, long> WeeklyProgress { get; set; } = [];

    [Key("_weeklyClaimed")]
    public HashSet<int> WeeklyClaimed { get; set; } = [];

    [Key("_weeklyPoint")]
    public int WeeklyPoint { get; set; }

    [Key("_weeklyMilestones")]
    public HashSet<int> WeeklyMilestones { get; set; } = [];

    [Key("_weekStartKey")]
    public int WeekStartKey { get; set; }

    [Key("_weeklyLoginDateKey")]
    public int WeeklyLoginDateKey { get; set; }

    [Key("_achieveSteps")]
    public Dictionary<int, int> AchieveSteps { get; set; } = [];

    [Key("_achievePoint")]
    public long AchievePoint { get; set; }

    /// <summary>
    /// A set, so adding an id twice keeps one mark, and Add tells whether it was new.
    /// </summary>
    [Key("_achieveMilestones")]
    public HashSet<int> AchieveMilestones { get; set; } = [];

    [Key("_achieveCounters")]
    public Dictionary<int, long> AchieveCounters { get; set; } = [];
}
