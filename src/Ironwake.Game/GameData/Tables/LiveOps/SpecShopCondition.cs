namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates a shop product.</summary>
public sealed class SpecShopCondition : SpecConditionRow<SpecShopCondition>
{
    public int ShopId { get; init; }
    public SpecShopData? ShopIdToData { get; internal set; }
}
