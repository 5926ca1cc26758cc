/*
 * Compares weights worked out by hand with the evaluator's results and with the text that accounts
 * for them. Option rows are loaded and rules injected first, then the active rules are built, and
 * only then is a weight asked for. Pick counts and the level reach a bare evaluator through
 * delegates, while the pool test goes through a manager and its equipped skills. Injected rules
 * are static and are cleared after use.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>The repeat-pick bonus, and the developer's account of how a weight came about.</summary>
public sealed class WeightBreakdownTests : GameTest
{
    /// <summary>
    /// Four picks at 0.2 would earn 0.8, but the cap holds the bonus to 0.5. As ADD it joins the
    /// sums before the multiplication, (10 + 5 - 3 + 0.5) × 2 = 25; as MUL it scales the result, 24
    /// × 1.5 = 36. The lower-case "mul" shows that case does not matter. A negative ADD reads "+-3"
    /// because the plus sign is fixed.
    /// </summary>
    [Theory]
    [InlineData("ADD", 25f, "1:ADD +5, 2:MUL ×2, 3:ADD +-3, PICK +0.5 (x4)")]
    [InlineData("mul", 36f, "1:ADD +5, 2:MUL ×2, 3:ADD +-3, PICK ×1.5 (x4)")]
    public void The_pick_bonus_is_capped_and_the_breakdown_names_every_rule(string method, float weight, string line)
    {
        CardFixture.Use(
            new SpecOption { Id = "CARD_WEIGHT_PICK_BONUS_RATE", FloatValue = 0.2f },
            new SpecOption { Id = "CARD_WEIGHT_PICK_BONUS_MAX", FloatValue = 0.5f },
            new SpecOption { Id = "CARD_WEIGHT_PICK_BONUS_METHOD", StringValue = method }
        );
        foreach (var (id, op, value) in new[] { (1, "ADD", 5f), (2, "MUL", 2f), (3, "ADD", -3f) })
            SpecCardWeightRule.InjectRule(
                new()
                {
                    Id = id,
                    ConsumeMode = "PERSISTENT",
                    Scope = "CARD_ONLY",
                    ScopeTarget = 1001002,
                    OpType = op,
                    Value = value,
                }
            );
        var evaluator = new CardWeightRuleEvaluator();
        evaluator.BuildActiveRules(1, "PLAYER", null);
        evaluator.SetSkillPickCountProvider((_, _) => 4);
        var card = CardFixture.Card(1001002, 1001, 1, weight: 10);

        Assert.Equal(weight, evaluator.ComputeFinalWeight(card, new HashSet<int>(), 0, false), 3);
        Assert.Equal(weight, evaluator.GetBreakdown(card, new HashSet<int>(), 0).Final, 3);
        Assert.Equal(line, UpgradeOptionFactory.DescribeAppliedRules(evaluator, card, new HashSet<int>(), 0));
        SpecCardWeightRule.ClearInjected();
    }

    [Fact]
    public void The_weighted_pool_lists_each_available_card_with_its_weights()
    {
        CardFixture.Use(new SpecOption { Id = "CARD_WEIGHT_PICK_BONUS_RATE", FloatValue = 0.2f });
        // SKILL_ALL reaches the cards of skill 1001 only, so the two unlocks of other skills stay
        // at 100 with an empty account. The rifle's card gets (100 + 0.2) × 2 = 200.4, the bonus
        // being added when no method row is given.
        SpecCardWeightRule.InjectRule(
            new()
            {
                Id = 7,
                ConsumeMode = "PERSISTENT",
                Scope = "SKILL_ALL",
                ScopeTarget = 1001,
                OpType = "MUL",
                Value = 2,
            }
        );
        var manager = CardFixture.Rifle(out var equipped);
        manager.BuildWeightRules(1, true, "PLAYER", null, 0);

        // The rifle's card level is 1 from its default card, so its untaken cards carry a bonus of 0.2.
        Assert.Equal(
            [
                new(1001002, 100, 200.4f, "7:MUL ×2, PICK +0.2 (x1)"),
                new(2001001, 100, 100, ""),
                new(3001001, 100, 100, ""),
            ],
            UpgradeOptionFactory.DebugGetWeightedPool(manager, equipped)
        );
        // With nothing equipped there is no card to weigh, so the pool is empty.
        Assert.Empty(UpgradeOptionFactory.DebugGetWeightedPool(manager, []));
        SpecCardWeightRule.ClearInjected();
    }

    [Fact]
    public void The_bonus_waits_for_its_level()
    {
        CardFixture.Use(
            new SpecOption { Id = "CARD_WEIGHT_PICK_BONUS_RATE", FloatValue = 0.2f },
            new SpecOption { Id = "CARD_WEIGHT_PICK_BONUS_LEVEL", IntValue = 5 }
        );
        var evaluator = new CardWeightRuleEvaluator();
        evaluator.BuildActiveRules(1, "PLAYER", null);
        evaluator.SetSkillPickCountProvider((_, _) => 2);
        var level = 4;
        // The lambda captures the variable, so raising it below takes effect without rebuilding
        // the rules: the level is read at each computation. At 4 the bonus is withheld; at 5 two
        // picks give 10 + 2 × 0.2 = 10.4.
        evaluator.SetLevelProvider(() => level);
        var card = CardFixture.Card(1001002, 1001, 1, weight: 10);

        Assert.Equal(10f, evaluator.ComputeFinalWeight(card, new HashSet<int>(), 0, false), 3);
        level = 5;
        Assert.Equal(10.4f, evaluator.ComputeFinalWeight(card, new HashSet<int>(), 0, false), 3);
    }
}
