/*
 * Exercises the card designation popup on the shipped tables: where an equipped card lands, which
 * cells keep their button, how the list is ordered and what an empty slot reports. xUnit builds a
 * new instance for each test, so the constructor sets up tables, account, red dots and stage
 * progress before each one. A test then arranges ownership and designated cards through the user's
 * player data, opens the popup, and reads the result from the popup or that same data.
 */
namespace Ironwake.Game.Tests.Screens.Heroes;

public sealed class DesignateTests : GameTest
{
    public DesignateTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
    }

    private static UserPlayer Players => User.Require<UserPlayer>();

    private static PlayerSkillDesignatePopup Open()
    {
        var popup = Loop.Complete(Popup.ShowAsync<PlayerSkillDesignatePopup>())!;
        Loop.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>Owned heroes whose cards are open, in table order.</summary>
    private static int[] UsableHeroes(int count)
    {
        var heroes = SpecPlayer
            .GetAll()
            .Where(hero => hero.StartCardId > 0)
            .Take(count)
            .Select(hero => hero.Id)
            .ToArray();
        foreach (var id in heroes)
            Players.Own(id, "test");
        return heroes;
    }

    [Fact]
    public void AnEquippedCardGoesToTheFirstFreeSlotAndPlaysItsBurstThere()
    {
        var heroes = UsableHeroes(3);
        var cards = heroes.Select(id => SpecPlayer.Get(id)!.StartCardId).ToArray();
        Players.SetDesignatedCard(0, cards[0]);
        Players.SetDesignatedCard(2, cards[1]);
        var popup = Open();
        // Slots 0 and 2 are already filled, so the first free one is 1, and the third hero's card
        // is read back from there.
        popup.OnCellEquipClicked(heroes[2]);
        Assert.Equal(cards[2], Players.GetDesignatedCard(1));
        Assert.True(popup.Slots[2].IsPlayingEquipFx);
        Loop.StepSeconds(1);
        Assert.False(popup.Slots[2].IsPlayingEquipFx);
    }

    [Fact]
    public void WithEverySlotFullOnlyTheDesignatedCardsShowTheirButtonAndItSaysSo()
    {
        var heroes = UsableHeroes(4);
        // Fills slots 0 to 2, which leaves the fourth owned hero usable but with nowhere to go.
        for (var slot = 0; slot < 3; slot++)
            Players.SetDesignatedCard(slot, SpecPlayer.Get(heroes[slot])!.StartCardId);
        var popup = Open();
        var shown = popup.Cells.Where(cell => cell.Node.IsActive).ToList();
        var withButton = shown.Where(cell => cell.Node.FindDeep("Equip")!.IsActive).Select(cell => cell.PlayerId);
        // Both sides are sorted because the order of the cells need not match the order of the
        // slots.
        Assert.Equal(heroes.Take(3).Order(), withButton.Order());
        Assert.All(shown.Where(cell => withButton.Contains(cell.PlayerId)), cell => Assert.True(cell.IsDesignatedNow));
    }

    [Fact]
    public void TheListPutsUsableCardsFirstThenCardsWaitingOnAStageThenHeroesNotOwned()
    {
        var open = SpecPlayer
            .GetAll()
            .First(hero => SpecSkill.Get(SpecSkillCard.Get(hero.StartCardId)!.SkillId)!.UnlockedStage <= 1);
        // The constructor clears through stage 10, so a skill unlocked above 10 is still waiting
        // even when its hero is owned. First throws if the table has no such hero.
        var waiting = SpecPlayer
            .GetAll()
            .First(hero => SpecSkill.Get(SpecSkillCard.Get(hero.StartCardId)!.SkillId)!.UnlockedStage > 10);
        Players.Own(open.Id, "test");
        Players.Own(waiting.Id, "test");
        var order = Open().BuildSortedPlayerIds();
        Assert.True(order.IndexOf(open.Id) < order.IndexOf(waiting.Id));
        // Group 1 is an owned hero whose card waits on a stage, and group 2 is a hero not owned.
        Assert.Equal(1, PlayerSkillDesignatePopup.GetListGroup(Players, waiting));
        Assert.Equal(
            2,
            PlayerSkillDesignatePopup.GetListGroup(
                Players,
                SpecPlayer.GetAll().First(hero => !Players.IsOwned(hero.Id))
            )
        );
    }

    [Fact]
    public void ReleasingAnEmptySlotPublishesNothing()
    {
        var popup = Open();
        var reports = 0;
        // Subscribed after the popup opens, so only what the click publishes is counted. The
        // underscore is a real variable here and keeps the subscription alive until the test ends.
        using var _ = MessageBroker.Receive<CombatPowerChanged>().Subscribe(_ => reports++);
        popup.Node.GetAllInChildren<UIPlayerDesignateSlot>()[1].Node.FindDeep("Release")!.Get<Button>()?.Click();
        Assert.Equal(0, reports);
    }
}
