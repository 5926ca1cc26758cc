using MessagePack;

namespace Ironwake.Game.UserData.Records.Battles;

/// <summary>The card weight rules the player has already used up.</summary>
[MessagePackObject]
public sealed class DataCardWeightGrant
{
    [Key("_consumedRuleIds")]
    public HashSet<int> ConsumedRuleIds { get; set; } = [];

    public bool IsConsumed(int ruleId) => ConsumedRuleIds.Contains(ruleId);

    public bool MarkConsumed(int ruleId) => ConsumedRuleIds.Add(ruleId);

    public bool Remove(int ruleId) => ConsumedRuleIds.Remove(ruleId);

    public void ClearAll() => ConsumedRuleIds.Clear();

    public override string ToString() => $"Consumed:{ConsumedRuleIds.Count}";
}

/// <summary>The one-shot card weight rules that this player has used up.</summary>
public sealed class UserCardWeightGrant : UserBase<DataCardWeightGrant>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.CARD_WEIGHT_GRANT;
    public IReadOnlySet<int> ConsumedRuleIds => Record.ConsumedRuleIds;

    public bool IsConsumed(int ruleId) => Record.IsConsumed(ruleId);

    /// <summary>Records a rule as used up; a practice battle uses nothing up.</summary>
    public bool MarkConsumed(int ruleId) => !PracticeMode.InBattle && DirtyIf(Record.MarkConsumed(ruleId));
}
