using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

[MessagePackObject]
public sealed class DataCardWeightGrant
{
    [Key("_consumedRuleIds")]
    public HashSet<int> ConsumedRuleIds { get; set; } = [];

    public override string ToString() => $"Consumed:{ConsumedRuleIds.Count}";
}

/// <summary>The one-shot card weight rules that this player has used up.</summary>
public sealed class UserCardWeightGrant : UserBase<DataCardWeightGrant>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.CARD_WEIGHT_GRANT;
    public IReadOnlySet<int> ConsumedRuleIds => Record.ConsumedRuleIds;

    public bool IsConsumed(int ruleId) => Record.ConsumedRuleIds.Contains(ruleId);

    public bool MarkConsumed(int ruleId) => DirtyIf(Record.ConsumedRuleIds.Add(ruleId));
}
