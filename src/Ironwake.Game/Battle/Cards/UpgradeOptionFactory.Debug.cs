using System.Text;
using static Ironwake.Game.GameData.Tables.CardWeightRuleKeys;

namespace Ironwake.Game.Battle.Cards;

// What the developer tools show of a draw: each card's weight before and after the rules, and why.
public static partial class UpgradeOptionFactory
{
    /// <summary>
    /// A card in the level-up pool, with its weight before and after the run's rules, and the rules that moved it.
    /// </summary>
    public readonly record struct WeightedCard(int CardId, int BaseWeight, float FinalWeight, string Rules);

    /// <summary>The level-up pool as it stands, core unlocks allowed and nothing left out.</summary>
    public static List<WeightedCard> DebugGetWeightedPool(
        InGameCardManager? cardManager,
        IReadOnlyList<int>? equippedSkillIds
    )
    {
        var cards = new List<WeightedCard>();
        if (cardManager is null || equippedSkillIds is not { Count: > 0 })
            return cards;
        var evaluator = cardManager.WeightEvaluator;
        foreach (var card in cardManager.GetAllAvailableCards(equippedSkillIds))
        {
            var final = evaluator.ComputeFinalWeight(
                card,
                cardManager.PickedCardIds,
                cardManager.FirstPickedSkillId,
                forRoulette: false
            );
            var rules = DescribeAppliedRules(
                evaluator,
                card,
                cardManager.PickedCardIds,
                cardManager.FirstPickedSkillId
            );
            cards.Add(new(card.Id, card.Weight, final, rules));
        }
        return cards;
    }

    /// <summary>One line such as "3:MUL ×1.5, PICK +0.4 (x2)".</summary>
    public static string DescribeAppliedRules(
        CardWeightRuleEvaluator? eval,
        SpecSkillCard card,
        IReadOnlySet<int> pickedIds,
        int firstPickedSkillId
    )
    {
        if (eval is null)
            return "";
        var breakdown = eval.GetBreakdown(card, pickedIds, firstPickedSkillId);
        var text = new StringBuilder();
        foreach (var id in breakdown.AppliedRuleIds)
        {
            if (text.Length > 0)
                text.Append(", ");
            text.Append(id.ToString(CultureInfo.InvariantCulture));
            if (eval.ActiveRules.FirstOrDefault(rule => rule.Id == id) is not { } rule)
                continue;
            text.Append(':')
                .Append(rule.OpType)
                .Append(' ')
                .Append(rule.OpType == MUL ? "×" : "+")
                .Append(rule.Value.ToString("0.##", CultureInfo.InvariantCulture));
        }
        if (breakdown.PickBonusRate > 0)
        {
            if (text.Length > 0)
                text.Append(", ");
            var shown = breakdown.PickBonusIsMul ? breakdown.PickBonusRate + 1 : breakdown.PickBonusRate;
            text.Append("PICK ")
                .Append(breakdown.PickBonusIsMul ? "×" : "+")
                .Append(shown.ToString("0.##", CultureInfo.InvariantCulture))
                .Append(" (x")
                .Append(breakdown.SkillPickCount.ToString(CultureInfo.InvariantCulture))
                .Append(')');
        }
        return text.ToString();
    }
}
