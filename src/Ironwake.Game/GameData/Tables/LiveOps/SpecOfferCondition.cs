namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates an offer tab.</summary>
public sealed class SpecOfferCondition : SpecConditionRow<SpecOfferCondition>
{
    public OFFER_TYPE OfferType { get; init; }
}
