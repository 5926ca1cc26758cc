/*
 * Checks when one-shot weight rules are marked as used on the account. The constructor starts a
 * test account and injects three rules that differ in how they are consumed and what triggers
 * them. Every ActiveOn call acts as a new run with its own evaluator, so whatever carries over
 * between calls comes from the account. Dispose clears the injected rules, which are static.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>One-shot weight rules are used up on the account: at once, or for a stage's rule when it is cleared.</summary>
public sealed class OneShotRuleTests : GameTest
{
    private const int FirstPickRule = 1;
    private const int StageTwoRule = 2;
    private const int KeptRule = 3;

    public OneShotRuleTests()
    {
        CardFixture.Use();
        TestAccount.Start();
        SpecCardWeightRule.InjectRule(Rule(FirstPickRule, "ONESHOT", "NONE", ""));
        SpecCardWeightRule.InjectRule(Rule(StageTwoRule, "ONESHOT_SHOW_ONCE", "STAGE_ID", "2"));
        SpecCardWeightRule.InjectRule(Rule(KeptRule, "PERSISTENT", "NONE", ""));
    }

    public override void Dispose()
    {
        SpecCardWeightRule.ClearInjected();
        base.Dispose();
    }

    [Fact]
    public void A_one_shot_applies_to_one_run_and_a_stage_one_shot_until_the_stage_is_cleared()
    {
        Assert.Equal([FirstPickRule, StageTwoRule, KeptRule], ActiveOn(2));
        // Building the rules for a run is enough to use up the plain one-shot; no card has to be
        // picked.
        Assert.True(User.Require<UserCardWeightGrant>().IsConsumed(FirstPickRule));

        // A failed attempt keeps the stage's rule for the next.
        Assert.Equal([StageTwoRule, KeptRule], ActiveOn(2));

        var cleared = new CardWeightRuleEvaluator();
        // An evaluator has to build its rules before it can consume them, because a stage clear
        // uses up the one-shots active in that evaluator.
        cleared.BuildActiveRules(2, "PLAYER", null);
        cleared.ConsumeStageClearOneShots();
        Assert.Equal([KeptRule], ActiveOn(2));
        Assert.Equal([FirstPickRule, StageTwoRule], User.Require<UserCardWeightGrant>().ConsumedRuleIds.Order());
    }

    [Fact]
    public void The_partner_and_the_developer_switch_use_nothing_up()
    {
        var partner = new CardWeightRuleEvaluator();
        // The partner's evaluator goes through the same build and stage clear as a player's, yet
        // leaves the account as it was.
        partner.BuildActiveRules(2, "DUMMY", new UserProgressSource(1, 1));
        partner.ConsumeStageClearOneShots();

        CardWeightRuleEvaluator.DebugIgnoreOneShotConsume = true;
        try
        {
            Assert.Equal([FirstPickRule, StageTwoRule, KeptRule], ActiveOn(2));
            // The second call returns the same rules, which shows that the first one consumed
            // nothing.
            Assert.Equal([FirstPickRule, StageTwoRule, KeptRule], ActiveOn(2));
        }
        finally
        {
            // The switch is static, so it is reset even when an assertion above fails.
            CardWeightRuleEvaluator.DebugIgnoreOneShotConsume = false;
        }
        Assert.Empty(User.Require<UserCardWeightGrant>().ConsumedRuleIds);
        // With the switch off again the first-pick rule is still there, so it was spared and not
        // just shown in spite of being used.
        Assert.Equal([FirstPickRule, StageTwoRule, KeptRule], ActiveOn(2));
    }

    private static int[] ActiveOn(int stage)
    {
        var evaluator = new CardWeightRuleEvaluator();
        evaluator.BuildActiveRules(stage, "PLAYER", null);
        return [.. evaluator.ActiveRules.Select(rule => rule.Id)];
    }

    /// <summary>
    /// The rules share one effect, so just the consume mode and the trigger decide which of them
    /// are active.
    /// </summary>
    private static SpecCardWeightRule Rule(int id, string mode, string trigger, string parameter) =>
        new()
        {
            Id = id,
            ConsumeMode = mode,
            TriggerType = trigger,
            TriggerParam = parameter,
            Scope = "CARD_ONLY",
            ScopeTarget = 1001002,
            OpType = "MUL",
            Value = 2,
        };
}
