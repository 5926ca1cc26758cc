using static Ironwake.Game.GameData.Tables.CardWeightRuleKeys;

namespace Ironwake.Game.Battle.Cards;

/// <summary>How one card's level-up weight came about, rule by rule, for developers who read the draw.</summary>
public readonly record struct WeightBreakdown(
    int BaseWeight,
    float AddSum,
    float MulProduct,
    float Final,
    List<int> AppliedRuleIds,
    int SkillPickCount,
    float PickBonusRate,
    bool PickBonusIsMul
);

public sealed partial class CardWeightRuleEvaluator
{
    /// <summary>The weight of a card in a level-up draw, with the rules and the pick bonus that made it.</summary>
    public WeightBreakdown GetBreakdown(SpecSkillCard card, IReadOnlySet<int> pickedCardIds, int firstPickedSkillId)
    {
        var (add, mul) = (0f, 1f);
        var applied = new List<int>();
        foreach (var rule in _activeRules)
        {
            if (
                _shownConsumedRuleIds.Contains(rule.Id)
                || !RuleMatchesCard(rule, card, pickedCardIds, firstPickedSkillId, forRoulette: false)
            )
                continue;
            if (rule.OpType == ADD)
                add += rule.Value;
            else if (rule.OpType == MUL)
                mul *= rule.Value;
            else
                continue;
            applied.Add(rule.Id);
        }
        var (beforeAdd, beforeMul) = (add, mul);
        ApplyPickBonus(card, ref add, ref mul);
        var bonus = PickBonusIsMul ? (beforeMul == 0 ? 0 : mul / beforeMul - 1) : add - beforeAdd;
        var count = _skillPickCountProvider?.Invoke(card.SkillId, card.Id) ?? 0;
        return new(card.Weight, add, mul, (card.Weight + add) * mul, applied, count, bonus, PickBonusIsMul);
    }
}
