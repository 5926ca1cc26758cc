namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates a shop product.</summary>
public sealed class SpecShopCondition : SpecRow<int, SpecShopCondition>, IConditionRow
{
    public int Id { get; init; }
    public int ShopId { get; init; }
    public SpecShopData? ShopIdToData { get; internal set; }
    public int Group { get; init; }
    public LIVEOPS_COND Condition { get; init; }
    public bool Not { get; init; }
    public string Target { get; init; } = "";
    public long Min { get; init; }
    public long Max { get; init; }
}
