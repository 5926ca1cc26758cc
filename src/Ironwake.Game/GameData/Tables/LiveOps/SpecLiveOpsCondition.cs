namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates a live-ops event or its popup.</summary>
public sealed class SpecLiveOpsCondition : SpecRow<int, SpecLiveOpsCondition>, IConditionRow
{
    public int Id { get; init; }
    public LIVEOPS_TYPE LiveOps { get; init; }
    public int Group { get; init; }
    public LIVEOPS_COND Condition { get; init; }
    public bool Not { get; init; }
    public string Target { get; init; } = "";
    public long Min { get; init; }
    public long Max { get; init; }

    /// <summary>The row gates the event's popup instead of its opening.</summary>
    public bool PopupOnly { get; init; }
}
