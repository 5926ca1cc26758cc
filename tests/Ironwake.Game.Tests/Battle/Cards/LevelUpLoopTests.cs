/*
 * Checks the two ends of a level-up: a level without any offer passes unnoticed, and an offer
 * holds the battle until its popup is hidden. The first test drives an ExpManager, the second the
 * popup directly with fixed cards and simulated taps. Both use the shipped data and a canvas from
 * the constructor.
 */
namespace Ironwake.Game.Tests.Battle.Cards;

public sealed class LevelUpLoopTests : GameTest
{
    public LevelUpLoopTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    [Fact]
    public void A_level_with_nothing_to_offer_passes_without_a_popup_or_a_pause()
    {
        using var exp = new ExpManager(null, null);
        exp.StartListening();

        exp.DebugForceLevelUp();
        exp.DebugForceLevelUp();
        Loop.StepSeconds(1);

        Assert.Equal(2, exp.Level.CurrentValue);
        // Both levels are counted as skipped, which shows that the offers were tried and found
        // empty.
        Assert.Equal(2, exp.SkippedEmptyOffers);
        Assert.False(Popup.IsShow(LevelUpPopup.POPUP_KEY));
        Assert.False(exp.IsProcessingLevelUp);
        Assert.False(BattlePause.IsPaused);
    }

    [Fact]
    public void A_reroll_that_finds_nothing_keeps_the_cards_and_the_reroll()
    {
        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        // Skips core card 1001001, which leaves 1001002, 1001003 and 1001004 on offer.
        var offered = SpecSkillCard
            .GetBySkillId(1001)
            .Skip(1)
            .Take(3)
            .Select(card => new UpgradeOption(card.NameKey, card.DescKey, card));
        popup.SetParameter([.. offered], 4, null, null);
        var rerolls = 0;
        popup.SetRerollCallback(() =>
        {
            // The empty answer stands for a reroll that finds no cards.
            rerolls++;
            return [];
        });
        popup.SetRewardReroll(true, 1, 1, null, 1);
        var result = popup.WaitForResultAsync();
        Loop.StepSeconds(1);

        Tap(popup.Node.FindDeep("Reroll")!);
        Assert.Equal(1, rerolls);
        Assert.Equal([1001002, 1001003, 1001004], popup.Options.Select(option => option.SpecCard!.Id));
        // There is a single reroll, so the button would be gone if the failed try had used it up.
        Assert.True(popup.Node.FindDeep("Reroll")!.IsActive);

        // Card nodes count from 0, so this is the second card, 1001003.
        Tap(popup.Node.FindDeep("Card1")!);
        Assert.Equal(1001003, Loop.Complete(result).SpecCard!.Id);
        // The choice alone does not resume the battle; hiding the popup does.
        Assert.True(BattlePause.IsPaused);
        Popup.Hide(popup);
        Loop.StepSeconds(1);
        Assert.False(BattlePause.IsPaused);
    }

    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.StepSeconds(0.5f);
    }
}
