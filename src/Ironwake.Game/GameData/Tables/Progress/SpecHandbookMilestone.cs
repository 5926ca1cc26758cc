namespace Ironwake.Game.GameData.Tables;

/// <summary>A reward on the beginner handbook's point gauge.</summary>
public sealed class SpecHandbookMilestone : SpecRow<int, SpecHandbookMilestone>
{
    private static readonly Index<SpecHandbookMilestone[]> _sorted = new(rows =>
        rows.OrderBy(row => row.RequiredPoint).ToArray()
    );

    /// <summary>Milestone id, which is also its claim slot.</summary>
    public int Id { get; init; }

    /// <summary>Handbook points needed to claim it.</summary>
    public int RequiredPoint { get; init; }
    public ITEM_TYPE RewardItem { get; init; }
    public RANDOM_BOX RewardBox { get; init; }

    /// <summary>Hero reward, or a negative value for none.</summary>
    public int RewardPlayer { get; init; }

    /// <summary>Amount of the item or number of boxes.</summary>
    public long Amount { get; init; }

    public static IReadOnlyList<SpecHandbookMilestone> GetAllSorted() => _sorted.Value;
}
