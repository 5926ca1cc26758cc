namespace Ironwake.Game.GameData.Tables;

/// <summary>A reward step on a mission family's activity gauge.</summary>
public sealed class SpecMissionMilestone : SpecRow<int, SpecMissionMilestone>
{
    private static readonly Index<RowGroups<MISSION_TYPE, SpecMissionMilestone>> _byType = new(rows =>
        rows.OrderBy(row => row.RequiredPoint).Grouped(row => row.MissionType)
    );

    public int Id { get; init; }

    /// <summary>The family whose gauge the milestone belongs to.</summary>
    public MISSION_TYPE MissionType { get; init; }
    public int RequiredPoint { get; init; }
    public ITEM_TYPE[] RewardItems { get; init; } = [];

    /// <summary>
    /// Their amounts, parallel to RewardItems; an item whose amount is missing, 0 or less, or whose type is NONE, is
    /// skipped.
    /// </summary>
    public long[] RewardAmounts { get; init; } = [];
    public RANDOM_BOX[] RewardBoxes { get; init; } = [];

    /// <summary>Their counts, parallel to RewardBoxes, with the same skipping rule.</summary>
    public int[] RewardBoxCounts { get; init; } = [];

    /// <summary>The daily milestones only, by required points.</summary>
    public static IReadOnlyList<SpecMissionMilestone> GetAllSorted() => GetSorted(MISSION_TYPE.DAILY);

    public static IReadOnlyList<SpecMissionMilestone> GetSorted(MISSION_TYPE type) => _byType.Value[type];
}
