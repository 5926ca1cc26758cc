namespace Ironwake.Game.GameData.Tables;

/// <summary>One reward of a bundle that products give.</summary>
public sealed class SpecRewardBundle : SpecRow<int, SpecRewardBundle>
{
    public int Id { get; init; }
    public int BundleId { get; init; }
    public int Order { get; init; }
    public ITEM_TYPE RewardItem { get; init; }

    /// <summary>Reward box, instead of an item when not NONE.</summary>
    public RANDOM_BOX RewardBox { get; init; }
    public long Amount { get; init; }
}
