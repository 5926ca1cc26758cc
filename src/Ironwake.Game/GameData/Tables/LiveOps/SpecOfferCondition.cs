namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates an offer tab.</summary>
public sealed class SpecOfferCondition : SpecRow<int, SpecOfferCondition>, IConditionRow
{
    public int Id { get; init; }
    public OFFER_TYPE OfferType { get; init; }
    public int Group { get; init; }
    public LIVEOPS_COND Condition { get; init; }
    public bool Not { get; init; }
    public string Target { get; init; } = "";
    public long Min { get; init; }
    public long Max { get; init; }
}
