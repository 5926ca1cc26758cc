namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>A fresh account's survival run as it starts: the length of its segments and its opening card rounds.</summary>
public sealed class SurvivalOpeningTests : GameTest
{
    public SurvivalOpeningTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    private static DungeonEntry Enter()
    {
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        return DungeonEntry.Current!;
    }

    [Fact]
    public void With_no_option_rows_a_segment_is_the_base_length_scaled_by_the_chase_over_the_legacy_pace()
    {
        TestData.Clear(typeof(SpecOption));
        var run = Enter().SurvivalRun!;
        // 20 x 0.7 x max(1, 1.5 x 0.7 / (1 x 0.4)).
        Assert.Equal(36.75f, run.GetSegmentWorldLength(0), 2);
    }

    [Fact]
    public void Every_opening_round_of_an_account_that_has_opened_survival_offers_four_cards()
    {
        // Survival opens with the sixth stage, and with it the skills that the first stages unlock; a fresh account's
        // pool holds only the rifle's three first upgrades.
        TestAccount.ClearThrough(6);
        var run = Enter().SurvivalRun!;
        List<int> offered = [];
        for (var t = 0f; t < 120 && offered.Count < SurvivalCardRounds.OpeningRounds; t += 0.25f)
        {
            if (Popup.Get(DungeonCardPopup.POPUP_KEY) is DungeonCardPopup { IsShow: true } popup)
            {
                popup.OnBuffRevealConfirmClicked();
                if (popup.CardsReady && popup.Selected.Count == 0)
                {
                    offered.Add(popup.Options.Count);
                    for (var i = 0; i < popup.RequiredPicks; i++)
                        popup.OnCardToggled(i);
                    popup.OnConfirmClicked();
                }
            }
            Loop.StepSeconds(0.25f);
        }
        Assert.Equal(Enumerable.Repeat(SurvivalCardRounds.OfferedCards, SurvivalCardRounds.OpeningRounds), offered);
        Loop.StepSeconds(1);
        Assert.Equal(SurvivalCardRounds.OpeningRounds * SurvivalCardRounds.LevelsPerRound, run.SurvivalLevel);
    }
}
