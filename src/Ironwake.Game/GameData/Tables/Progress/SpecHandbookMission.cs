namespace Ironwake.Game.GameData.Tables;

/// <summary>A mission of one day of the beginner handbook.</summary>
public sealed class SpecHandbookMission : SpecRow<int, SpecHandbookMission>
{
    private static readonly Index<SpecHandbookMission[]> _sorted = new(rows =>
        rows.OrderBy(row => row.Day).ThenBy(row => row.Order).ToArray()
    );

    public int Id { get; init; }

    /// <summary>Handbook day on which the mission opens.</summary>
    public int Day { get; init; }
    public int Order { get; init; }

    /// <summary>The event that advances the mission.</summary>
    public MISSION_CONDITION Condition { get; init; }

    /// <summary>The parameter a reported event must carry, exactly.</summary>
    public int ConditionParam { get; init; }
    public long TargetCount { get; init; }

    /// <summary>Handbook points added to the gauge when the mission is claimed.</summary>
    public int Point { get; init; }
    public ITEM_TYPE[] RewardItems { get; init; } = [];

    /// <summary>Their amounts, parallel to RewardItems.</summary>
    public long[] RewardAmounts { get; init; } = [];
    public RANDOM_BOX[] RewardBoxes { get; init; } = [];

    /// <summary>Their counts, parallel to RewardBoxes.</summary>
    public int[] RewardBoxCounts { get; init; } = [];

    /// <summary>
    /// When true, the mission counts progress from the start of the event, before its day has opened; otherwise only
    /// once its day is open.
    /// </summary>
    public bool PreProgress { get; init; }
    public string DescKey { get; init; } = "";

    public static IReadOnlyList<SpecHandbookMission> GetAllSorted() => _sorted.Value;
}
