/*
 * Plays the dungeon's card popup through its own handlers and checks what its waiting task hands
 * back. A round runs in a fixed order: show the popup, give it the options, start the wait, step
 * until the cards are ready, then toggle and confirm. The task ends with the picked cards, or with
 * none when the popup is closed. Other tests follow the banner, the icons flying to the skill
 * slots and the distance meter.
 */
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

    /// <summary>
    /// Takes the first cards in table order, so two calls with the same count describe the same
    /// cards.
    /// </summary>
    private static UpgradeOption[] Draw(int count) =>
        [
            .. SpecSkillCard
                .GetAll()
                .Take(count)
                .Select(static card => new UpgradeOption(card.NameKey, card.DescKey, card)),
        ];

    /// <summary>
    /// The wait starts before the stepping, so the caller holds the task from the outset and can
    /// see whether it ended too early.
    /// </summary>
    private static DungeonCardPopup Open(UpgradeOption[] options, out Task<List<UpgradeOption>> result)
    {
        var popup = Loop.Complete(Popup.ShowAsync<DungeonCardPopup>(DungeonCardPopup.POPUP_KEY))!;
        popup.SetParameter(options, null, null, null, 0, 0);
        result = popup.WaitForResultAsync();
        Loop.StepUntil(() => popup.CardsReady, limitSeconds: 5);
        return popup;
    }

    /// <summary>
    /// Cards offered, then cards to take: the smaller of two and the draw.
    /// </summary>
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
        // The expected options are built anew, so this match rests on options comparing by value
        // and also holds the order of the picks.
        Assert.Equal(Draw(offered).Take(taken), Loop.Complete(result));
    }

    [Fact]
    public void The_head_names_what_lies_under_it_and_unfurls_anew_when_that_changes()
    {
        var popup = Loop.Complete(Popup.ShowAsync<DungeonCardPopup>(DungeonCardPopup.POPUP_KEY))!;
        var breath = popup.Node.FindDeep("Breathing")!;
        var title = breath.FindDeep("Title")!;
        // Kept without waiting, as it ends only after the confirm further down.
        var reveal = popup.WaitBuffRevealConfirmAsync();
        Loop.Step();
        // Over the road's rules the banner speaks of the road, not of cards that are not there.
        Assert.Equal(DungeonCardPopup.RevealTitleKey.Localize(), popup.TitleText);
        Assert.Equal(DungeonCardPopup.RevealLineKey.Localize(), popup.LineText);
        Assert.False(popup.Node.FindDeep("Pages")!.IsActiveInHierarchy);
        // Read one frame after the reveal began, while the banner is still under half its width;
        // 0.7 s later it must be fully open.
        var unfurling = title.LocalScale.X;
        Loop.StepSeconds(0.7f);
        Assert.True(unfurling < 0.5f && title.LocalScale.X > 0.99f, $"{unfurling} then {title.LocalScale.X}");
        // At rest it still breathes.
        var breaths = new HashSet<float>();
        // Eight samples a quarter second apart. Rounding to thousandths keeps tiny jitter from
        // counting as a new value.
        for (var i = 0; i < 8; i++, Loop.StepSeconds(0.25f))
            breaths.Add(MathF.Round(breath.LocalScale.X, 3));
        Assert.True(breaths.Count > 3 && breaths.Max() - breaths.Min() > 0.02f, string.Join(" ", breaths));

        // Once the road is read the cards come, and the banner unfurls anew with their words.
        popup.OnBuffRevealConfirmClicked();
        Loop.Step();
        Assert.Equal(DungeonCardPopup.CardsTitleKey.Localize(), popup.TitleText);
        Assert.Equal(DungeonCardPopup.CardsLineKey.Localize(), popup.LineText);
        Assert.True(title.LocalScale.X < 0.5f, $"{title.LocalScale.X}");
        Loop.Complete(reveal);
        popup.SetParameter(Draw(4), null, null, null, 1, 5);
        Assert.True(popup.Node.FindDeep("Pages")!.IsActiveInHierarchy);
    }

    [Fact]
    public void A_confirm_short_of_the_picks_waits_and_a_tap_on_a_taken_card_puts_it_back()
    {
        var popup = Open(Draw(4), out var result);
        // Card 3 is taken and put back, which leaves one pick where two are required.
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
        // The account is started again once the options are set, so that it begins under them.
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        User.Require<UserSurvival>().ReportRunEnd(10, 1);
        SurvivalRunContext.SetActive(true);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Survival);
        AutoProgress.SetOn(true);
        // Checks the setup first, so a failure here points at the unlock and not at the popup.
        Assert.True(SurvivalAutoMode.IsOn);
        var popup = Open(Draw(1), out var result);
        // The test neither toggles nor confirms; the task can only end through auto-play.
        Assert.Single(Loop.Complete(result));
    }

    [Fact]
    public void Hiding_the_popup_ends_a_round_with_no_cards()
    {
        var popup = Open(Draw(4), out var result);
        // Closing must end the task with an empty list, or whoever awaits the round would hang.
        Popup.ForceClose(DungeonCardPopup.POPUP_KEY);
        Assert.Empty(Loop.Complete(result));
        Assert.NotNull(popup);
    }

    [Fact]
    public void Two_cards_for_new_skills_fly_to_two_free_cells_and_the_round_ends_as_they_land()
    {
        var slots = new Node("Slots").Add<SkillSlotManager>();
        var popup = Loop.Complete(Popup.ShowAsync<DungeonCardPopup>(DungeonCardPopup.POPUP_KEY))!;
        var options = Draw(4);
        popup.SetParameter(options, null, null, slots, 0, 0);
        var result = popup.WaitForResultAsync();
        Loop.StepUntil(() => popup.CardsReady, limitSeconds: 5);
        // The set holds the cells this round has already given out: with none taken the first
        // skill gets cell 1, and with 1 taken the second gets cell 2.
        Assert.Equal(
            (1, 2),
            (
                popup.ResolveLoadoutCell(options[0].SpecCard!.SkillId, new HashSet<int>()),
                popup.ResolveLoadoutCell(options[1].SpecCard!.SkillId, new HashSet<int> { 1 })
            )
        );
        popup.OnCardToggled(0);
        popup.OnCardToggled(1);
        popup.OnConfirmClicked();

        var layer = popup.UiNode.Canvas?.Node ?? popup.Node;
        // Looked up afresh on each call, counting only active icons, so one hidden after landing
        // drops out.
        List<Node> Fliers() => [.. layer.Children.Where(static node => node.Name == "FlyingIcon" && node.IsActive)];
        Loop.StepUntil(() => Fliers().Count > 0, limitSeconds: 5);
        var started = Clock.UnscaledTime;
        Assert.Equal(2, Fliers().Count);
        Assert.False(result.IsCompleted);
        Assert.Equal(options.Take(2), Loop.Complete(result));
        // The round ends with the flight, not at the confirm: between a quarter and half a second
        // after the icons appear.
        Assert.InRange(Clock.UnscaledTime - started, 0.25f, 0.5f);
        Assert.Empty(Fliers());
    }

    /// <summary>
    /// 1234.56 rounds to a tenth; 0.04 rounds to nothing and loses its decimal; NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(1234.56f, "1,234.6")]
    [InlineData(12f, "12")]
    [InlineData(0.04f, "0")]
    [InlineData(float.NaN, "0")]
    public void The_meter_reads_whole_metres_with_thousands_marks_and_a_tenth_only_where_there_is_one(
        float meters,
        string shown
    )
    {
        var popup = Open(Draw(2), out _);
        popup.SetMeter(meters);
        Assert.Contains(shown, popup.Node.GetAllInChildren<Label>().Select(static label => label.Text));
    }
}
