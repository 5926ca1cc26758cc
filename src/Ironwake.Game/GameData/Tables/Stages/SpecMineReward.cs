namespace Ironwake.Game.GameData.Tables;

/// <summary>One weighted reward that a mine block can hide.</summary>
public sealed class SpecMineReward : SpecRow<int, SpecMineReward>
{
    public int Id { get; init; }
    public int GroupId { get; init; }

    /// <summary>The item; a NONE row is never drawn.</summary>
    public ITEM_TYPE RewardItem { get; init; }
    public long RewardAmount { get; init; }

    /// <summary>Relative chance within the group; a row of weight 0 or less is never drawn.</summary>
    public int Weight { get; init; }

    /// <summary>A new list of the group's drawable rows in id order.</summary>
    public static List<SpecMineReward> GetGroup(int groupId) =>
        [
            .. GetAll()
                .Where(row => row.GroupId == groupId && row.Weight > 0 && row.RewardItem != ITEM_TYPE.NONE)
                .OrderBy(row => row.Id),
        ];
}
