namespace Ironwake.Game.GameData.Tables;

/// <summary>One reward of an attendance calendar.</summary>
public sealed class SpecAttendance : SpecRow<int, SpecAttendance>
{
    public const int GroupEvent7 = 0;
    public const int GroupDaily30 = 1;
    public const int GroupMilestone30 = 2;

    private static readonly Index<RowGroups<int, SpecAttendance>> _byGroup = new(rows =>
        rows.OrderBy(row => row.Day).Grouped(row => row.Group)
    );

    public int Id { get; init; }

    /// <summary>
    /// The calendar day the reward belongs to; for a milestone row, the number of attended days that unlocks it,
    /// which is also the key of its claim.
    /// </summary>
    public int Day { get; init; }

    /// <summary>Item reward; NONE when the row gives something else.</summary>
    public ITEM_TYPE RewardItem { get; init; }

    /// <summary>Random-box reward; NONE when the row gives something else.</summary>
    public RANDOM_BOX RewardBox { get; init; }

    /// <summary>Hero id given as the reward; a negative value means the row gives no hero.</summary>
    public int RewardPlayer { get; init; }

    /// <summary>Amount of the item or number of boxes.</summary>
    public long Amount { get; init; }
    public int Group { get; init; }

    /// <summary>The seven-day event calendar, by day.</summary>
    public static IReadOnlyList<SpecAttendance> GetAllSorted() => _byGroup.Value[GroupEvent7];

    public static SpecAttendance? GetByDay(int day) => GetAllSorted().FirstOrDefault(row => row.Day == day);

    public static IReadOnlyList<SpecAttendance> GetDays30() => _byGroup.Value[GroupDaily30];

    public static IReadOnlyList<SpecAttendance> GetMilestones30() => _byGroup.Value[GroupMilestone30];
}
