/*
 * Checks the roulette that hands out skill cards, from the number of cards a roll draws to the
 * coins paid for matching skills. Popup tests build options with Card, show the machine through
 * Open and step time until the reels land, the cards turn or the popup is hidden, then read its
 * state or the task that Open gives back. The remaining tests call the static rules of
 * EliteRouletteSystem directly or start it through published messages.
 */
namespace Ironwake.Game.Tests.Battle.Popups;

public sealed class RouletteTests : GameTest
{
    public RouletteTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    /// <summary>
    /// Picks by position among the skill's cards that require other cards, so a skill needs more
    /// than index such cards or ElementAt throws.
    /// </summary>
    private static UpgradeOption Card(int skillId, int index)
    {
        var card = SpecSkillCard.GetBySkillId(skillId).Where(c => c.RequiredCardIds.Length > 0).ElementAt(index);
        return new UpgradeOption(card.NameKey, card.DescKey, card);
    }

    /// <summary>
    /// The options are set as pending before the popup is shown and passed again once it exists.
    /// The wait for the result begins before any time is stepped, so the caller holds the task from
    /// the start of the spin.
    /// </summary>
    private static RoulettePopup Open(UpgradeOption[] options, out Task<UpgradeOption[]?> result)
    {
        RoulettePopup.SetPending(options, null);
        var popup = Loop.Complete(Popup.ShowAsync<RoulettePopup>(RoulettePopup.POPUP_KEY))!;
        popup.SetParameter(options, null);
        result = popup.WaitForResultAsync();
        return popup;
    }

    [Fact]
    public void Each_won_card_stops_in_the_middle_of_its_reel_window_with_the_battle_paused()
    {
        // With the time scale at 0 the reels still have to land within 4.2 seconds, so their
        // motion must not depend on scaled time.
        Clock.TimeScale = 0;
        UpgradeOption[] won = [Card(2001, 0), Card(4001, 0)];
        var popup = Open(won, out _);
        Loop.StepSeconds(4.2f);

        Assert.Equal(2, popup.WinnerReels.Count);
        Assert.Equal(3, popup.Reels.Count);
        for (var option = 0; option < won.Length; option++)
        {
            // Two won cards share three reels, so an option's index is not its reel's index;
            // OptionReels maps one to the other.
            var reel = popup.Reels[popup.OptionReels[option]];
            Assert.True(reel.Items.Length >= 80);
            // Index 79 is the eightieth item, which is why a reel needs at least 80 of them.
            Assert.Equal(79, reel.LandIndex);
            var landed = reel.Items[reel.LandIndex];
            Assert.Same(won[option].SpecCard, landed.Option.SpecCard);
            var window = ((UiNode)reel.Content.Parent!).ScreenRect;
            var card = ((UiNode)landed.Node).ScreenRect;
            Assert.InRange(card.Center.Y - window.Center.Y, -2f, 2f);
        }
    }

    [Fact]
    public void The_reels_show_every_card_as_its_picture_across_the_window_with_no_words_shrunk_past_reading()
    {
        var popup = Open([Card(2001, 0)], out _);
        Loop.StepSeconds(0.5f);

        foreach (var reel in popup.Reels)
        {
            var window = ((UiNode)reel.Content.Parent!).ScreenRect;
            foreach (var item in reel.Items)
            {
                var words = item
                    .Node.GetAllInChildren<Label>()
                    .Where(label => label.Text.Length > 0)
                    .Select(label => label.Text);
                Assert.Empty(words);
                // The anchor's parent is measured as the picture, and it must fill between 80 and
                // 100 percent of the window's width.
                var picture = ((UiNode)item.IconAnchor.Parent!).ScreenRect;
                Assert.InRange(picture.Width, 0.8f * window.Width, window.Width);
            }
        }
    }

    [Fact]
    public void A_tap_on_the_turned_cards_hands_them_all_back_with_their_flights()
    {
        UpgradeOption[] won = [Card(4001, 0), Card(4001, 1), Card(2001, 0)];
        var popup = Open(won, out var result);
        while (popup.State != EnumRouletteState.Flipped)
            Loop.StepSeconds(0.1f);
        // Options 0 and 1 are both of skill 4001, so their indexes form the jackpot group and the
        // lone 2001 card stays out.
        Assert.Equal([0, 1], popup.JackpotGroup);

        var point = ((UiNode)popup.Node.FindDeep("Reward")!).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);

        // The one tap completes the task with all three cards in the order they were won, and the
        // flights keep that order too.
        Assert.Equal(won, Loop.Complete(result));
        Assert.Equal([4001, 4001, 2001], popup.FlyItems.Select(item => item.SkillId));
    }

    [Fact]
    public void Hiding_the_machine_mid_spin_ends_the_wait_with_nothing()
    {
        var popup = Open([Card(2001, 0)], out var result);
        Loop.StepSeconds(1.5f);
        Assert.Equal(EnumRouletteState.Spinning, popup.State);

        Popup.Hide(popup);
        Assert.Null(Loop.Complete(result));
        // Three more seconds would be enough for a running spin to move on, so the state staying
        // at Closing shows that hiding stopped it.
        Loop.StepSeconds(3);
        Assert.Equal(EnumRouletteState.Closing, popup.State);
    }

    /// <summary>
    /// The thresholds belong to the higher count: 0.59 gives one card and 0.6 two, 0.89 still two
    /// and 0.9 three.
    /// </summary>
    [Theory]
    [InlineData(0.59f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(0.89f, 2)]
    [InlineData(0.9f, 3)]
    public void A_roll_draws_one_two_or_three_cards(float roll, int cards) =>
        Assert.Equal(cards, EliteRouletteSystem.CardCountFor(roll));

    /// <summary>
    /// A pair pays 100 and a triple 300. A 0 here becomes a default option without a card, and two
    /// of those must not count as a pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 7, 9 }, 100)]
    [InlineData(new[] { 7, 7, 7 }, 300)]
    [InlineData(new[] { 7, 9 }, 0)]
    [InlineData(new[] { 7 }, 0)]
    [InlineData(new[] { 7, 0, 0 }, 0)]
    public void Cards_of_one_skill_won_together_pay_coins(int[] skills, long coins)
    {
        var options = skills
            .Select(skill => skill == 0 ? default : new UpgradeOption("", "", new SpecSkillCard { SkillId = skill }))
            .ToList();
        Assert.Equal(coins, EliteRouletteSystem.ComputeSkillMatchBonus(options));
    }

    [Fact]
    public void Two_prisoners_in_one_frame_give_one_roulette()
    {
        var manager = new InGameCardManager();
        using var roulette = new EliteRouletteSystem(manager);
        roulette.StartListening();
        // Arming happens before the message, so the roulette that the first prisoner starts has
        // its card fixed to skill 4001.
        UaRouletteForce.Arm([4001]);
        MessageBroker.Publish(new PrisonerArrived(null));
        Assert.True(roulette.IsProcessing);
        MessageBroker.Publish(new PrisonerArrived(null));

        Loop.StepSeconds(0.5f);
        Assert.Equal(1, Popup.IsShow(RoulettePopup.POPUP_KEY) ? 1 : 0);
        // Disposing closes the popup in mid run. The using declaration disposes again at the end
        // of the test, so a second call must do no harm.
        roulette.Dispose();
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(RoulettePopup.POPUP_KEY));
        Assert.True(manager.OwnsLegendaryUnlockEffect);
    }
}
