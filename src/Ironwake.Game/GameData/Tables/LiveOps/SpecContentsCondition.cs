namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates a feature unlocked by CONDITIONS.</summary>
public sealed class SpecContentsCondition : SpecRow<int, SpecContentsCondition>, IConditionRow
{
    public int Id { get; init; }
    public CONTENT_TYPE ContentType { get; init; }
    public int Group { get; init; }
    public LIVEOPS_COND Condition { get; init; }
    public bool Not { get; init; }
    public string Target { get; init; } = "";
    public long Min { get; init; }
    public long Max { get; init; }
}
