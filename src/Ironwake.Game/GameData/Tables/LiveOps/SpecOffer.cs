namespace Ironwake.Game.GameData.Tables;

/// <summary>One fact about an offer or event shop: a price, a reward, a goal. The entry kind says which.</summary>
public sealed class SpecOffer : SpecRow<int, SpecOffer>
{
    public int Id { get; init; }

    /// <summary>The offer the row belongs to; rows with NONE are ignored.</summary>
    public OFFER_TYPE OfferType { get; init; }

    /// <summary>
    /// The live-ops event that runs the offer; the first row of an offer type that names one sets it.
    /// </summary>
    public LIVEOPS_TYPE LiveOps { get; init; }
    public OFFER_ENTRY Entry { get; init; }

    /// <summary>Step (purchase stage) of the offer, 1 to 99 for step rows.</summary>
    public int Step { get; init; }

    /// <summary>Day, slot or week index, per entry kind.</summary>
    public int Day { get; init; }
    public ITEM_TYPE RewardItem { get; init; }
    public RANDOM_BOX RewardBox { get; init; }

    /// <summary>
    /// CHIP or PART when the reward is one chip or part named by RewardId; NONE for items and boxes.
    /// </summary>
    public REWARD_TYPE RewardType { get; init; }

    /// <summary>Chip or part id for RewardType CHIP or PART.</summary>
    public int RewardId { get; init; }
    public long Amount { get; init; }
    public long Value { get; init; }

    /// <summary>Text parameter, per entry kind (store product ids, anchor dates, privilege names, limits).</summary>
    public string Text { get; init; } = "";

    /// <summary>The offer can be bought again after its last step (set on a PRICE, PRICE_ALL or FREE row).</summary>
    public bool Repeat { get; init; }
}
