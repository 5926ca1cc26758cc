/*
 * Turns the active rules into what one elite roulette must hold: a card count and a list of fixed
 * skills, cards and tier-ups. BeginRoulette comes first, as it numbers the roulette within the
 * run; TryGetRouletteOverride then collects the demands, and MarkRouletteConsumed takes the rule
 * ids it handed back. The query itself uses nothing up.
 */
using static Ironwake.Game.GameData.Tables.CardWeightRuleKeys;

namespace Ironwake.Game.Battle.Cards;

/// <summary>What the rules ask of an elite roulette: how many cards, and which ones.</summary>
public sealed partial class CardWeightRuleEvaluator
{
    public int BeginRoulette() => ++_rouletteOrdinal;

    public bool TryGetRouletteOverride(
        List<RouletteFixSpec> fixesSink,
        out int countOverride,
        List<int> consumeRuleIdsSink
    )
    {
        fixesSink.Clear();
        consumeRuleIdsSink.Clear();
        countOverride = -1;
        var found = false;
        foreach (var rule in _activeRules)
        {
            if (_rouletteConsumedRuleIds.Contains(rule.Id))
                continue;
            // A show-once rule speaks only at the roulette of its own number; an order below 1
            // counts as the first.
            if (IsShowOnce(rule) && _rouletteOrdinal != Math.Max(1, rule.RouletteOrder))
                continue;
            switch (rule.Scope)
            {
                case ROULETTE_COUNT:
                    // The largest count wins, and -1 remains when no rule asks for one.
                    countOverride = Math.Max(countOverride, RoundCount(rule.Value));
                    break;
                case ROULETTE_SKILL:
                    fixesSink.Add(new(RouletteFixKind.Skill, rule.ScopeTarget, Math.Max(1, RoundCount(rule.Value))));
                    break;
                case ROULETTE_CARD:
                    fixesSink.Add(new(RouletteFixKind.Card, rule.ScopeTarget, Math.Max(1, RoundCount(rule.Value))));
                    break;
                // With ADD or MUL a tier-up rule is a matter of weight, not a demand.
                case SKILL_TIER_UP when rule.OpType is not (ADD or MUL) && AppliesTo(rule, forRoulette: true):
                    fixesSink.Add(new(RouletteFixKind.TierUp, rule.ScopeTarget, Math.Max(0, RoundCount(rule.Value))));
                    break;
                default:
                    // Goes on to the next rule, so one that asks nothing of a roulette is neither
                    // reported nor used up.
                    continue;
            }
            if (IsShowOnce(rule))
                consumeRuleIdsSink.Add(rule.Id);
            found = true;
        }
        return found;
    }

    public void MarkRouletteConsumed(IReadOnlyList<int> ruleIds) => _rouletteConsumedRuleIds.UnionWith(ruleIds);
}
