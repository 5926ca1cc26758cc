using MessagePack;

namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>Skill levels and grades, and which unlocks the player has been shown.</summary>
[MessagePackObject]
public sealed class DataSkill
{
    [Key("_progresses")]
    public Dictionary<int, SkillProgress> Progresses { get; set; } = [];

    [Key("_totalBreakCount")]
    public int TotalBreakCount { get; set; }

    [Key("_newSkillSeen")]
    public HashSet<int> NewSkillSeen { get; set; } = [];

    [Key("_unlockRevealed")]
    public HashSet<int> UnlockRevealed { get; set; } = [];

    [Key("_unlockRevealSeeded")]
    public bool UnlockRevealSeeded { get; set; }

    public override string ToString() => $"Progresses count: {Progresses.Count}";
}

/// <summary>One skill as the player has it.</summary>
[MessagePackObject]
public sealed class SkillProgress
{
    [Key("_level")]
    public int Level { get; set; } = 1;

    [Key("_gradeIndex")]
    public int GradeIndex { get; set; }

    public override string ToString() => $"Lv:{Level}, Grade:{GradeIndex}";
}
