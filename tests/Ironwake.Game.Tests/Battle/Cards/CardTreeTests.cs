namespace Ironwake.Game.Tests.Battle.Cards;

/// <summary>Paths toward a skill's top cards, and the developer tools that take cards and take them back.</summary>
public sealed class CardTreeTests : GameTest
{
    public CardTreeTests() =>
        CardFixture.Use(
            CardFixture.Card(2001004, 2001, maxStack: 1, required: "2001001"),
            CardFixture.Card(2001020, 2001, maxStack: 1, required: " 2001001/x/ 9/", grade: NODE_GRADE.SPECIAL)
        );

    [Theory]
    [InlineData(2001002, "", true)] // on the way to the legendary
    [InlineData(2001013, "", true)] // the legendary itself
    [InlineData(2001004, "", false)] // a side branch, while the legendary is still to gain
    [InlineData(2001004, "2001013", true)] // with the legendary gained, the normal cards left count
    [InlineData(2001002, "2001002", false)] // gained already
    [InlineData(2001020, "", false)] // special cards stay out of the tree
    [InlineData(1001002, "", false)] // another skill's card
    public void A_boost_target_leads_to_an_ungained_top_card(int card, string gained, bool expected)
    {
        var set = gained.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        Assert.Equal(expected, SkillTierPathResolver.IsBoostTarget(2001, card, set));
    }

    [Fact]
    public void A_forced_card_brings_its_chain_and_a_removal_takes_its_dependants_with_it()
    {
        var manager = CardFixture.Rifle(out _);
        manager.DebugForceAcquireWithPrerequisites(SpecSkillCard.Get(2001013));
        Assert.Equal([1001001, 2001001, 2001002, 2001003, 2001013], manager.OwnedCardIds.Order().ToArray());
        Assert.Equal(4, manager.GetSkillCardLevel(2001));

        manager.DebugRemoveCardCascade(SpecSkillCard.Get(2001003));
        Assert.Equal([1001001, 2001001, 2001002], manager.OwnedCardIds.Order().ToArray());
        Assert.Equal((1, 2), (manager.GetCardStack(2001001), manager.GetSkillCardLevel(2001)));
        Assert.Equal(manager.OwnedCardIds.Order(), manager.PickedCardIds.Order());
        LegendaryUnlockQueue.Clear();
    }
}
