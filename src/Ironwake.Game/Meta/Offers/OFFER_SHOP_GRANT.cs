namespace Ironwake.Game.Meta.Offers;

/// <summary>What the offers made of a bought product.</summary>
public enum OFFER_SHOP_GRANT
{
    NOT_OFFER,
    GRANTED,

    /// <summary>It cannot be granted now; try again later.</summary>
    DEFERRED,

    /// <summary>It can never be granted and needs a refund.</summary>
    REJECTED,
}
