namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>The dungeon's card pick: two cards a round, or every card of a smaller draw, by hand and by auto-play.</summary>
public sealed class DungeonCardPopupTests : GameTest
{
    public DungeonCardPopupTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        _ = Popup.Inst;
    }

    private static UpgradeOption[] Draw(int count) =>
        [
            .. SpecSkillCard
                .GetAll()
                .Take(count)
                .Select(static card => new UpgradeOption(card.NameKey, card.DescKey, card)),
        ];

    private static DungeonCardPopup Open(UpgradeOption[] options, out Task<List<UpgradeOption>> result)
    {
        var popup = Loop.Complete(Popup.ShowAsync<DungeonCardPopup>(DungeonCardPopup.POPUP_KEY))!;
        popup.SetParameter(options, null, null, null, 0, 0);
        result = popup.WaitForResultAsync();
        Loop.StepUntil(() => popup.CardsReady, limitSeconds: 5);
        return popup;
    }

    public static TheoryData<int, int> Draws =>
        new()
        {
            { 4, 2 },
            { 3, 2 },
            { 1, 1 },
        };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_round_takes_two_cards_or_all_of_a_smaller_draw(int offered, int taken)
    {
        var popup = Open(Draw(offered), out var result);
        Assert.Equal(taken, popup.RequiredPicks);
        for (var i = 0; i < offered; i++)
            popup.OnCardToggled(i);
        // A tap beyond the picks changes nothing.
        Assert.Equal(Enumerable.Range(0, taken), popup.Selected);
        popup.OnConfirmClicked();
        Assert.Equal(Draw(offered).Take(taken), Loop.Complete(result));
    }

    [Fact]
    public void A_confirm_short_of_the_picks_waits_and_a_tap_on_a_taken_card_puts_it_back()
    {
        var popup = Open(Draw(4), out var result);
        popup.OnCardToggled(2);
        popup.OnCardToggled(3);
        popup.OnCardToggled(3);
        popup.OnConfirmClicked();
        Loop.StepSeconds(1);
        Assert.False(result.IsCompleted);
        Assert.Equal([2], popup.Selected);
    }

    [Fact]
    public void Auto_play_takes_the_one_card_of_a_single_draw_and_confirms_it()
    {
        TestData.Option("ASSIST_AUTO_UNLOCK_DAY", 1);
        TestData.Option("ASSIST_BUTTON_SHOW_STAGE", 1);
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        User.Require<UserSurvival>().ReportRunEnd(10, 1);
        SurvivalRunContext.SetActive(true);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Survival);
        AutoProgress.SetOn(true);
        Assert.True(SurvivalAutoMode.IsOn);
        var popup = Open(Draw(1), out var result);
        Assert.Single(Loop.Complete(result));
    }

    [Fact]
    public void Hiding_the_popup_ends_a_round_with_no_cards()
    {
        var popup = Open(Draw(4), out var result);
        Popup.ForceClose(DungeonCardPopup.POPUP_KEY);
        Assert.Empty(Loop.Complete(result));
        Assert.NotNull(popup);
    }
}
