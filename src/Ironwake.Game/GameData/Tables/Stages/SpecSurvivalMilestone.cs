namespace Ironwake.Game.GameData.Tables;

/// <summary>A one-time reward for a survival distance, with a second one on the paid track.</summary>
public sealed class SpecSurvivalMilestone : SpecRow<int, SpecSurvivalMilestone>
{
    public int Id { get; init; }

    /// <summary>Distance in meters that unlocks the milestone.</summary>
    public int DistanceMeters { get; init; }
    public ITEM_TYPE RewardItem { get; init; }
    public long RewardAmount { get; init; }

    /// <summary>Paid-track reward item; NONE = no paid reward.</summary>
    public ITEM_TYPE PaidItem { get; init; }
    public long PaidAmount { get; init; }

    public bool HasPaid => PaidItem != ITEM_TYPE.NONE && PaidAmount > 0;
}
