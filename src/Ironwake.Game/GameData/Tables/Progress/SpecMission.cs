namespace Ironwake.Game.GameData.Tables;

/// <summary>A guide, daily, weekly or achievement mission.</summary>
public sealed class SpecMission : SpecRow<int, SpecMission>
{
    private static readonly Index<RowGroups<MISSION_TYPE, SpecMission>> _byType = new(rows =>
        rows.OrderBy(row => row.OrderInGroup).Grouped(row => row.MissionType)
    );

    // Every kill reports, and most rows of a type count something else.
    private static readonly Index<RowGroups<(MISSION_TYPE, MISSION_CONDITION), SpecMission>> _byCondition = new(rows =>
        rows.OrderBy(row => row.OrderInGroup).Grouped(row => (row.MissionType, row.Condition))
    );

    public int Id { get; init; }

    /// <summary>
    /// The family. Only GUIDE, DAILY, WEEKLY and ACHIEVEMENT rows are used; rows of other types are ignored by every
    /// family list.
    /// </summary>
    public MISSION_TYPE MissionType { get; init; }

    /// <summary>Position within the family; the family lists are sorted by it.</summary>
    public int OrderInGroup { get; init; }

    /// <summary>
    /// For guide missions: the mission that must have been claimed before this one counts progress; 0 means none.
    /// </summary>
    public int RequiredMissionId { get; init; }

    /// <summary>The event that advances the mission.</summary>
    public MISSION_CONDITION Condition { get; init; }

    /// <summary>The parameter that a reported event must carry, exactly, to count for this mission.</summary>
    public int ConditionParam { get; init; }

    /// <summary>Progress needed to complete the mission (for a repeatable achievement: the first target).</summary>
    public long TargetCount { get; init; }

    /// <summary>Points added to the family's gauge when the mission is claimed.</summary>
    public int ActivityPoint { get; init; }
    public ITEM_TYPE RewardItem { get; init; }

    /// <summary>Amount of the item reward (a single amount despite the plural name); 0 or less means none.</summary>
    public long RewardAmounts { get; init; }

    /// <summary>Random boxes opened as reward (not RewardBoxes).</summary>
    public RANDOM_BOX[] RewardBoxies { get; init; } = [];

    /// <summary>
    /// How many of each box, parallel to RewardBoxies; a box whose count is missing, 0 or less, or whose type is
    /// NONE, is skipped.
    /// </summary>
    public int[] RewardBoxCounts { get; init; } = [];
    public string DescKey { get; init; } = "";

    /// <summary>For achievements: the amount by which the target grows after each completed step.</summary>
    public long TargetStep { get; init; }

    public static IReadOnlyList<SpecMission> GetGuide() => _byType.Value[MISSION_TYPE.GUIDE];

    public static IReadOnlyList<SpecMission> GetDaily() => _byType.Value[MISSION_TYPE.DAILY];

    public static IReadOnlyList<SpecMission> GetWeekly() => _byType.Value[MISSION_TYPE.WEEKLY];

    public static IReadOnlyList<SpecMission> GetAchievement() => _byType.Value[MISSION_TYPE.ACHIEVEMENT];

    /// <summary>The missions of a type that count a condition, in their order.</summary>
    public static IReadOnlyList<SpecMission> GetCounting(MISSION_TYPE type, MISSION_CONDITION condition) =>
        _byCondition.Value[(type, condition)];
}
