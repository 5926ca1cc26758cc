namespace Ironwake.Game.Meta.Offers;

/// <summary>The state of one reward slot of an offer.</summary>
public enum OFFER_SLOT_STATE
{
    LOCKED,
    WAITING,
    CLAIMABLE,
    CLAIMED,
    MISSED,
}
