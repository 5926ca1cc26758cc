namespace Ironwake.Game.GameData.Tables;

/// <summary>A condition on the player's state that gates a feature unlocked by CONDITIONS.</summary>
public sealed class SpecContentsCondition : SpecConditionRow<SpecContentsCondition>
{
    public CONTENT_TYPE ContentType { get; init; }
}
