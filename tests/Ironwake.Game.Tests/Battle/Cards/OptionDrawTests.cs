/*
 * Checks how upgrade offers are drawn from the pool, how an option's text gets its numbers and how
 * weight rules combine. xUnit builds the class anew for each test, so every test starts from the
 * rows of the constructor's CardFixture.Use(), and those that need other rows call it again.
 * Injected weight rules and blocked skill groups are static, so the tests that set them take them
 * back at their end.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

public sealed class OptionDrawTests : GameTest
{
    public OptionDrawTests() => CardFixture.Use();

    [Fact]
    public void An_offer_holds_no_more_skill_unlocks_than_there_are_free_slots()
    {
        var cards = (int[])[2001001, 3001001, 1001002];
        // Builds fresh entries on each call, because scaling writes the new weights into the
        // entries it is given.
        List<UpgradeOptionFactory.PoolEntry> Pool() =>
            [.. cards.Select(id => new UpgradeOptionFactory.PoolEntry(new("", "", SpecSkillCard.Get(id)), 100))];

        // The draw asks for all three cards with one free slot. Two of the three unlock a skill,
        // so exactly one unlock must come out whatever the seed.
        for (var seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            Assert.Equal(
                1,
                UpgradeOptionFactory.CountCoreUnlock(UpgradeOptionFactory.WeightedRandomPick(Pool(), 3, 1))
            );
        }
        var none = Pool();
        // Two unlocks competing for one slot give a divisor of 2: each falls from 100 to 50 while
        // the upgrade 1001002 keeps its 100. With no slot at all the divisor is 1.
        Assert.Equal(1, UpgradeOptionFactory.ScaleCoreUnlockWeights(none, 0));
        var halved = Pool();
        Assert.Equal(2, UpgradeOptionFactory.ScaleCoreUnlockWeights(halved, 1));
        Assert.Equal([50f, 50f, 100f], halved.Select(entry => entry.Weight));
    }

    [Fact]
    public void A_pool_no_larger_than_the_offer_is_offered_whole_in_order()
    {
        var manager = CardFixture.Rifle(out var equipped);
        var offer = UpgradeOptionFactory.GetRandomOptions(manager, equipped);
        Assert.Equal([1001002, 2001001, 3001001], offer.Select(option => option.SpecCard!.Id));
    }

    [Fact]
    public void An_owner_with_nothing_left_gets_an_empty_offer()
    {
        var manager = CardFixture.Rifle(out var equipped);
        // These four picks use up the rifle's own cards, and the two blocks below remove the
        // unlocks of the other skills, so nothing is left to offer.
        foreach (var id in (int[])[1001002, 1001003, 1001003, 1001003])
            manager.AcquireCard(SpecSkillCard.Get(id), recordPick: true);
        InGameCardManager.SetSkillGroupBlocked(2000, true);
        InGameCardManager.SetSkillGroupBlocked(3000, true);

        Assert.Empty(UpgradeOptionFactory.GetRandomOptions(manager, equipped));
        Assert.Empty(UpgradeOptionFactory.GetFirstLevelOptions(manager, equipped, 3));
        InGameCardManager.SetSkillGroupBlocked(2000, false);
        InGameCardManager.SetSkillGroupBlocked(3000, false);
    }

    /// <summary>
    /// Percentages and cooldowns are stored as fractions and shown times 100, counts keep one
    /// decimal, and a negative value loses its sign.
    /// </summary>
    [Theory]
    [InlineData(STAT_TYPE.DMG_PERCENT, 0.155f, "15.5")]
    [InlineData(STAT_TYPE.COOLDOWN, 0.2f, "20")]
    [InlineData(STAT_TYPE.CHAIN_COUNT, 12.34f, "12.3")]
    [InlineData(STAT_TYPE.DURATION, -5f, "5")]
    public void Values_show_as_the_card_text_needs_them(STAT_TYPE key, float value, string shown) =>
        Assert.Equal(shown, UpgradeOption.FormatValue(CardFixture.Stat(1, 1, key, value)));

    [Fact]
    public void A_description_takes_its_numbers_from_the_rows_and_falls_back_when_they_do_not_fit()
    {
        TestData.Texts(("fits", "+{0}% and {1}"), ("too_many", "{0} {1} {2}"), ("plain", "No numbers"));
        CardFixture.Use(
            CardFixture.Stat(10, 1001002, STAT_TYPE.DMG_PERCENT, 0.3f),
            CardFixture.Effect(11, 1001002, ADD_EFFECT_TYPE.REFLECT_COUNT, 2)
        );
        var card = SpecSkillCard.Get(1001002);

        // The two rows fill {0} and {1} in order, 0.3 showing as 30. A text that wants a third
        // value comes back unformatted instead of throwing.
        Assert.Equal("+30% and 2", new UpgradeOption("", "fits", card).GetEffectsDisplay());
        Assert.Equal("{0} {1} {2}", new UpgradeOption("", "too_many", card).GetEffectsDisplay());
        Assert.Equal("No numbers", new UpgradeOption("", "plain", card).GetEffectsDisplay());
    }

    [Fact]
    public void Weight_rules_add_before_they_multiply()
    {
        var evaluator = new CardWeightRuleEvaluator();
        foreach (var (id, op, value) in new[] { (1, "ADD", 5f), (2, "MUL", 2f), (3, "ADD", -3f) })
            SpecCardWeightRule.InjectRule(
                new()
                {
                    Id = id,
                    ConsumeMode = "PERSISTENT",
                    Scope = "CARD_ONLY",
                    ScopeTarget = 7,
                    OpType = op,
                    Value = value,
                }
            );
        evaluator.BuildActiveRules(1, "PLAYER", null);
        // The card's id 7 is the rules' ScopeTarget, so all three apply: (10 + 5 - 3) × 2 = 24.
        // Taken in id order they would give 27.
        var card = CardFixture.Card(7, 1001, 1, weight: 10);

        Assert.Equal(24f, evaluator.ComputeFinalWeight(card, new HashSet<int>(), 0, false));
        SpecCardWeightRule.ClearInjected();
    }
}
