/*
 * Checks the manager's bookkeeping on the small table of CardFixture: stacks, what is on offer,
 * the block after repeated picks, and the reveal of a legendary. Tests start from a rifle owner
 * who already holds core card 1001001, acquire cards or report picks, and then read the manager's
 * state. The skill group block and the legendary queue are static, so tests that touch them put
 * them back.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

public sealed class InGameCardManagerTests : GameTest
{
    public InGameCardManagerTests() => CardFixture.Use();

    [Fact]
    public void A_card_at_its_most_stacks_is_refused_without_a_message()
    {
        var manager = CardFixture.Rifle(out _);
        var published = 0;
        using var listening = MessageBroker.Receive<SkillSlotsChanged>().Subscribe(_ => published++);

        manager.AcquireCard(SpecSkillCard.Get(1001002), recordPick: true);
        manager.AcquireCard(SpecSkillCard.Get(1001002), recordPick: true);

        // Just the first take publishes a message. The level is 2 because the default core card
        // counts along with this one.
        Assert.Equal((1, 1, 2), (published, manager.GetCardStack(1001002), manager.GetSkillCardLevel(1001)));
        Assert.Equal(1001, manager.FirstPickedSkillId);
    }

    [Fact]
    public void Availability_follows_prerequisites_and_offers_core_cards_of_new_skills()
    {
        var manager = CardFixture.Rifle(out var equipped);

        // The skills 2001 and 3001 are not equipped, so they appear through their core cards
        // alone.
        Assert.Equal([1001002, 2001001, 3001001], Ids(manager.GetAllAvailableCards(equipped)));

        manager.AcquireCard(SpecSkillCard.Get(1001002), recordPick: true);
        manager.AcquireCard(SpecSkillCard.Get(2001001), recordPick: true);
        // Both skills move one step on. Card 1001002 and core card 2001001 are at their limit and
        // drop out, and the legendary stays away until its pieces are held.
        Assert.Equal([1001003, 2001002, 2001003, 3001001], Ids(manager.GetAllAvailableCards([1001, 2001])));

        // Group 2000 takes in skill 2001. The block is static and outlives this manager, so it has
        // to be lifted again below.
        InGameCardManager.SetSkillGroupBlocked(2000, true);
        Assert.Equal([1001003, 3001001], Ids(manager.GetAllAvailableCards([1001, 2001])));
        InGameCardManager.SetSkillGroupBlocked(2000, false);
    }

    [Fact]
    public void Simulated_picks_open_the_cards_that_need_them()
    {
        var manager = CardFixture.Rifle(out _);

        Assert.Equal([1001002], Ids(manager.GetAvailableSkillCardsSimulated(1001, [])));
        Assert.Equal([1001003], Ids(manager.GetAvailableSkillCardsSimulated(1001, [1001002])));
        // Card 1001003 stacks three times, so three simulated picks of it use up the rifle's
        // chain.
        Assert.Equal([], Ids(manager.GetAvailableSkillCardsSimulated(1001, [1001002, 1001003, 1001003, 1001003])));
    }

    [Theory]
    [InlineData(new[] { 5, 5 }, "0 5")]
    [InlineData(new[] { 5, 5, 5, 5 }, "0 5 0 0")]
    [InlineData(new[] { 5, 0, 5 }, "0 0 0")]
    [InlineData(new[] { 5, 7, 7, 0 }, "0 0 7 0")]
    public void Two_picks_of_one_skill_in_a_row_block_it_for_one_draw_once_a_run(int[] picks, string blocked)
    {
        TestData.Option(SpecOption.ID_CARD_PICK_STREAK_STAGE, 0);
        var manager = CardFixture.Rifle(out _);
        manager.BuildWeightRules(1, true, "PLAYER", null, 1);

        // The query is lazy and reports picks while it is read, so it must be read exactly once,
        // as the Join does. For picks 5, 5, 5, 5 the second one blocks skill 5, the third report
        // lifts the block, and the fourth does not bring it back. A pick of 0 breaks a streak.
        var seen = picks.Select(pick =>
        {
            manager.ReportLevelUpPick(pick);
            return manager.PickStreakBlockedSkillId;
        });
        Assert.Equal(blocked, string.Join(' ', seen));
    }

    [Fact]
    public void Without_its_option_row_the_streak_block_never_applies()
    {
        var manager = CardFixture.Rifle(out _);
        // The same double pick that blocks skill 5 in the test above has no effect here, even at
        // stage 9.
        manager.BuildWeightRules(9, true, "PLAYER", null, 1);
        manager.ReportLevelUpPick(5);
        manager.ReportLevelUpPick(5);
        Assert.Equal(0, manager.PickStreakBlockedSkillId);
    }

    [Fact]
    public void Taking_the_last_piece_reveals_the_legendary_once_and_queues_it()
    {
        var manager = CardFixture.Rifle(out _);
        // One stack of each piece completes the set, so the second 2001002 arrives after the
        // legendary is already revealed.
        foreach (var id in (int[])[2001001, 2001003, 2001002, 2001002])
            manager.AcquireCard(SpecSkillCard.Get(id), recordPick: true);

        Assert.True(manager.IsLegendaryRevealed(2001013));
        Assert.Equal(
            [2001002, 2001003],
            Ids(SpecSkillCard.Get(2001013)!.Prerequisites.Order().Select(SpecSkillCard.Get)!)
        );
        // Progress is asked for with the id of a piece, not of the legendary.
        Assert.Equal((2, 2), manager.GetLegendaryProgress(2001002));
        Assert.True(LegendaryUnlockQueue.HasPending);
        // The queue is static, so a pending entry would carry over into later tests.
        LegendaryUnlockQueue.Clear();
    }

    [Fact]
    public void A_preview_names_the_legendary_that_the_whole_offer_would_complete()
    {
        var manager = CardFixture.Rifle(out _);
        manager.AcquireCard(SpecSkillCard.Get(2001001), recordPick: true);
        var results = new List<int>();

        // Neither card completes the legendary alone; the preview treats the whole offer as taken.
        manager.PreviewLegendaryUnlocks([Option(2001002), Option(2001003)], results);
        Assert.Equal([2001013], results);
        // The list still holds the last answer, so this also checks that a preview empties it
        // first.
        manager.PreviewLegendaryUnlocks([Option(2001002)], results);
        Assert.Empty(results);
    }

    private static UpgradeOption Option(int id) => new("", "", SpecSkillCard.Get(id));

    /// <summary>
    /// Keeps the order, so the comparisons check the order of the offer as well as its content.
    /// </summary>
    private static int[] Ids(IEnumerable<SpecSkillCard> cards) => [.. cards.Select(card => card.Id)];
}
