namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates a live-ops event or its popup.</summary>
public sealed class SpecLiveOpsCondition : SpecConditionRow<SpecLiveOpsCondition>
{
    public LIVEOPS_TYPE LiveOps { get; init; }

    /// <summary>The row gates the event's popup instead of its opening.</summary>
    public bool PopupOnly { get; init; }
}
