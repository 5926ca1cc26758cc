/*
 * Runs the level-up popup on a real canvas and plays it through the simulated pointer and loop,
 * checking picks, rerolls, take-all, auto play, visibility messages and the first lesson. Most
 * tests go through Open, which shows the popup, hands it options and starts the wait for a result,
 * in that order. Rerolls and take-all are then set up on the open popup, and time is stepped until
 * the cards accept input. Tap presses a named node, and the test reads the popup's state or the
 * finished result task.
 */
using Ironwake.Game.Tests.Battle.Cards;

namespace Ironwake.Game.Tests.Battle.Popups;

public sealed class LevelUpPopupTests : GameTest
{
    /// <summary>
    /// Popups are shown under Popup.MainCanvas, so the canvas has to be spawned before a test opens
    /// one.
    /// </summary>
    public LevelUpPopupTests()
    {
        TestData.LoadShipped();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    /// <summary>
    /// Leaves out the skill's first card and takes the next ones in table order. Each call builds
    /// new options around the same table rows, so tests compare SpecCard or its Id and not the
    /// options themselves.
    /// </summary>
    private static UpgradeOption[] Cards(int skillId, int count) =>
        [
            .. SpecSkillCard
                .GetBySkillId(skillId)
                .Skip(1)
                .Take(count)
                .Select(card => new UpgradeOption(card.NameKey, card.DescKey, card)),
        ];

    /// <summary>
    /// Returns with the result still pending and the cards not yet ready; the caller has to step
    /// the loop before a tap can count.
    /// </summary>
    private static LevelUpPopup Open(UpgradeOption[] options, out Task<UpgradeOption> result)
    {
        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        popup.SetParameter(options, 3, null, null);
        result = popup.WaitForResultAsync();
        return popup;
    }

    [Fact]
    public void The_cards_turn_over_and_take_a_tap_while_the_battle_stands_still()
    {
        // With the time scale at 0, an entrance or a tap that ran on scaled time would never
        // finish.
        Clock.TimeScale = 0;
        var popup = Open(Cards(1001, 3), out var result);
        Assert.False(popup.CardsReady);

        Loop.StepSeconds(1);
        Assert.True(popup.CardsReady);
        // Views are numbered from 0, so Card2 is the third option, index 2 below.
        Tap(popup.Node.FindDeep("Card2")!);
        Loop.StepSeconds(1);

        Assert.True(result.IsCompleted);
        Assert.Equal(Cards(1001, 3)[2].SpecCard, Loop.Complete(result).SpecCard);
        Assert.Equal(1001, popup.PendingFlySkillId);
        Assert.False(popup.IsGetAllResult);
    }

    [Fact]
    public void Two_cards_leave_the_third_view_out_and_hiding_before_a_choice_ends_the_wait_empty()
    {
        var popup = Open(Cards(1001, 2), out var result);
        Loop.StepSeconds(1);
        Assert.False(popup.Node.FindDeep("Card2")!.IsActive);
        Assert.True(popup.Node.FindDeep("Card1")!.IsActive);

        Popup.Hide(popup);
        Loop.StepSeconds(1);
        Assert.True(result.IsCompleted);
        // Hiding completes the task with an option that has no card, rather than leaving the
        // caller waiting or cancelling it.
        Assert.Null(Loop.Complete(result).SpecCard);
    }

    [Fact]
    public void A_free_reroll_spends_no_ad_and_brings_the_ad_mark_back()
    {
        var popup = Open(Cards(1001, 3), out _);
        var frees = new List<bool>();
        popup.SetRerollCallback(() => Cards(1001, 2));
        // Two rerolls are left out of two, and one of them is free. The callback is told whether
        // the reroll just used was a free one, hence the single true below.
        popup.SetRewardReroll(true, 2, 2, frees.Add, 1);
        Loop.StepSeconds(1);
        var count = popup.Node.FindDeep("Reroll")!.FindDeep("Count")!;
        Assert.Equal("2/2", count.GetInChildren<Label>()!.Text);
        Assert.False(popup.Node.FindDeep("Reroll")!.GetInChildren<RewardAdIcon>(includeInactive: true)!.Node.IsActive);

        Tap(popup.Node.FindDeep("Reroll")!);
        Loop.StepSeconds(1);

        Assert.Equal([true], frees);
        // The callback returns two cards where three were shown, so the count proves that the new
        // draw replaced the old one.
        Assert.Equal(2, popup.Options.Count);
        Assert.Equal("1/2", count.GetInChildren<Label>()!.Text);
        // The ad mark was hidden while a free reroll was left; with none left, the remaining
        // reroll has to show it.
        Assert.True(popup.Node.FindDeep("Reroll")!.GetInChildren<RewardAdIcon>(includeInactive: true)!.Node.IsActive);
        Assert.Equal(0, popup.FreeRerollLeft);
    }

    [Fact]
    public void A_single_use_button_shows_no_count_and_the_last_reroll_hides_its_button()
    {
        var popup = Open(Cards(1001, 3), out _);
        popup.SetRerollCallback(() => Cards(1001, 3));
        // With a maximum of 1 a count would say nothing, so it is hidden; using that single reroll
        // then hides the whole button.
        popup.SetRewardReroll(true, 1, 1, null, 1);
        Loop.StepSeconds(1);
        Assert.False(popup.Node.FindDeep("Reroll")!.FindDeep("Count")!.IsActive);

        Tap(popup.Node.FindDeep("Reroll")!);
        Loop.StepSeconds(1);
        Assert.False(popup.Node.FindDeep("Reroll")!.IsActive);
    }

    [Fact]
    public void Take_all_pulses_every_card_and_hands_the_first_back_with_a_flight_each()
    {
        var popup = Open(Cards(1001, 3), out var result);
        var used = 0;
        popup.SetGetAll(true, 1, 1, () => used++);
        Loop.StepSeconds(1);

        AD.Initialize();
        Tap(popup.Node.FindDeep("GetAll")!);
        Loop.Complete(result);

        Assert.Equal(1, used);
        Assert.True(popup.IsGetAllResult);
        // Taking all reports its flights through PendingGetAllFlies, one for each card in the
        // order shown, so the single-pick field stays at 0. The task itself can return only one
        // option, the first.
        Assert.Equal(0, popup.PendingFlySkillId);
        Assert.Equal(
            Cards(1001, 3).Select(option => option.SpecCard!.Id),
            popup.PendingGetAllFlies.Select(fly => fly.Option.SpecCard!.Id)
        );
        Assert.Equal(popup.PendingGetAllFlies[0].Option.SpecCard, Loop.Complete(result).SpecCard);
    }

    [Fact]
    public void Auto_play_counts_down_in_unscaled_time_starts_over_when_switched_off_and_then_picks()
    {
        // Auto play has to be unlocked before it can be switched on: both options are set to 1 and
        // stage 1 is cleared. The IsRunning check below confirms that this was enough.
        TestData.Option("ASSIST_AUTO_UNLOCK_DAY", 1);
        TestData.Option("ASSIST_BUTTON_SHOW_STAGE", 1);
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Stage);
        AutoProgress.SetOn(true);
        Assert.True(AutoProgress.IsRunning);
        Clock.TimeScale = 0;

        var popup = Open(Cards(1001, 3), out var result);
        Loop.StepSeconds(1);
        var timer = popup.Node.FindDeep("AutoTimer")!;
        Assert.True(timer.IsActive);
        Loop.StepSeconds(AutoProgress.WaitSec * 0.6f);
        Assert.False(result.IsCompleted);

        AutoProgress.SetOn(false);
        Loop.StepSeconds(0.5f);
        Assert.False(timer.IsActive);
        // Switching back on must start the wait afresh. With a wait of 10 seconds, 6 have passed
        // before the switch and 6 pass after it: a resumed countdown would have picked by now, a
        // fresh one still has 4 to go.
        AutoProgress.SetOn(true);
        Loop.StepSeconds(AutoProgress.WaitSec * 0.6f);
        Assert.False(result.IsCompleted);

        // This takes the fresh countdown to 1.2 times the wait, with one more second for the pick
        // to play out.
        Loop.StepSeconds(AutoProgress.WaitSec * 0.6f + 1);
        Assert.True(result.IsCompleted);
        Assert.Contains(Loop.Complete(result).SpecCard, Cards(1001, 3).Select(option => option.SpecCard));
        Assert.False(timer.IsActive);
    }

    [Fact]
    public void A_reroll_after_a_two_pick_streak_draws_without_the_streak_block()
    {
        TestData.Option(SpecOption.ID_CARD_PICK_STREAK_STAGE, 0);
        var manager = CardFixture.Rifle(out _);
        manager.BuildWeightRules(1, true, "PLAYER", null, 1);
        // Two picks of the same skill in a row make the manager block it, which is the state the
        // reroll has to start from.
        manager.ReportLevelUpPick(1001);
        manager.ReportLevelUpPick(1001);
        Assert.Equal(1001, manager.PickStreakBlockedSkillId);

        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        popup.SetParameter(Cards(1001, 3), 3, manager, null);
        popup.WaitForResultAsync();
        var blockedAtEachDraw = new List<int>();
        popup.SetRerollCallback(() =>
        {
            // Sampled inside the callback because the block must already be lifted at the moment
            // of the draw; a check after the reroll could not tell when that happened.
            blockedAtEachDraw.Add(manager.PickStreakBlockedSkillId);
            return Cards(1001, 2);
        });
        popup.SetRewardReroll(true, 2, 2, null, 2);
        Loop.StepSeconds(1);

        Tap(popup.Node.FindDeep("Reroll")!);
        Loop.StepSeconds(1);

        Assert.Equal([0], blockedAtEachDraw);
        Assert.Equal(2, popup.Options.Count);
    }

    [Fact]
    public void A_reroll_that_finds_nothing_keeps_the_cards_and_spends_nothing()
    {
        var popup = Open(Cards(1001, 3), out _);
        var used = 0;
        // An empty draw counts as no reroll: the use callback stays silent, the free rerolls stay
        // at 2, and the old cards can still be picked.
        popup.SetRerollCallback(() => []);
        popup.SetRewardReroll(true, 2, 2, _ => used++, 2);
        Loop.StepSeconds(1);

        Tap(popup.Node.FindDeep("Reroll")!);
        Loop.StepSeconds(1);

        Assert.Equal(0, used);
        Assert.Equal(3, popup.Options.Count);
        Assert.Equal(2, popup.FreeRerollLeft);
        Assert.True(popup.CardsReady);
    }

    /// <summary>
    /// One showing must send one true and one false, however it ends. The three parts close the
    /// popup by force while it opens, by hiding it without cards, and by hiding and then forcing
    /// it.
    /// </summary>
    [Fact]
    public void A_popup_hidden_before_it_was_set_up_still_tells_the_hud_it_has_gone()
    {
        var heard = new List<bool>();
        using var listening = MessageBroker.Receive<LevelUpPopupVisibility>().Subscribe(seen => heard.Add(seen.Shown));

        // A run that ends while the popup opens sweeps it away before the caller could give it its cards.
        Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY));
        Loop.StepSeconds(0.05f);
        Assert.Equal([true], heard);
        Popup.ForceClose(LevelUpPopup.POPUP_KEY);
        Loop.StepSeconds(1);
        Assert.Equal([true, false], heard);

        // Shown, never given its cards, and hidden once it is up.
        heard.Clear();
        Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY));
        Loop.StepSeconds(1);
        Popup.Hide(LevelUpPopup.POPUP_KEY);
        Loop.StepSeconds(1);
        Assert.Equal([true, false], heard);

        // A showing that was set up says it has gone once, though it is both hidden and then released.
        heard.Clear();
        Open(Cards(1001, 3), out _);
        Loop.StepSeconds(1);
        Popup.Hide(LevelUpPopup.POPUP_KEY);
        Loop.StepSeconds(1);
        Popup.ForceClose(LevelUpPopup.POPUP_KEY);
        Assert.Equal([true, false], heard);
    }

    /// <summary>
    /// The colour's channels, 1, 0.6 and 0.1 of 255, give FF, 99 and 1A. A sign and a percent sign
    /// belong to the number, but the x and the s around it do not; a colour tag already there is
    /// recoloured, and digits inside a tag are left alone.
    /// </summary>
    [Theory]
    [InlineData(
        "Leaps 4 foes, -1.5% slower",
        "Leaps <color=#FF991A>4</color> foes, <color=#FF991A>-1.5%</color> slower"
    )]
    [InlineData("Damage <color=#FFD34D>+15%</color>", "Damage <color=#FF991A>+15%</color>")]
    [InlineData("<b>x2</b> for 3s", "<b>x<color=#FF991A>2</color></b> for <color=#FF991A>3</color>s")]
    public void A_card_colours_its_numbers_in_its_own_colour_and_leaves_tags_whole(string text, string expected) =>
        Assert.Equal(expected, CardValueHighlight.Apply(text, new Color(1f, 0.6f, 0.1f, 1f)));

    /// <summary>
    /// The first level-up's lesson speaks below the cards: its box stands where the enemies ahead are shown, which
    /// come once it has been read, so that it covers nothing of the round.
    /// </summary>
    [Fact]
    public void The_first_level_up_s_lesson_covers_none_of_the_round_and_the_enemies_ahead_come_after_it()
    {
        TestAccount.Start();
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (false, false);
        var enemies = new[] { 100, 101, 102 }.Select(static id => SpecEnemy.Get(id)!).ToList();
        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        popup.SetParameter(Cards(1001, 3), 1, null, enemies);
        popup.SetPendingTutorialTrigger(1, 1);
        UiNode? dialogue = null;
        // Waits for the cards and for the lesson's box at full opacity. The assignment comes last
        // in the condition, so dialogue is set only once the rest holds.
        Loop.StepUntil(
            () =>
                popup.CardsReady
                && TutorialController.Overlay?.Node.FindDeep("Dialogue") is UiNode { IsActiveInHierarchy: true } box
                && InputGroup.StateOf(box).Alpha >= 1
                && (dialogue = box) is not null,
            limitSeconds: 10
        );
        var matchups = (UiNode)popup.Node.FindDeep("Matchups")!;
        // Every text of the round, and the enemies' pictures.
        var shown = popup
            .Node.GetAllInChildren<Label>()
            .Where(static label => label.Text.Length > 0)
            .Select(static label => label.UiNode)
            .Concat(matchups.GetAllInChildren<Image>().Select(static image => image.UiNode));
        // Nodes that are inactive or fully transparent do not count, so enemies' pictures that
        // have not yet faded in cannot be reported as covered.
        var covered = shown
            .Where(node =>
                node.IsActiveInHierarchy
                && InputGroup.StateOf(node).Alpha > 0
                && node.ScreenRect.Overlaps(dialogue!.ScreenRect)
            )
            .Select(static node => node.Name)
            .Distinct()
            .ToList();
        Assert.True(covered.Count == 0, $"the lesson's box covers {string.Join(", ", covered)}");

        // The lesson may need several taps. The limit of 4 ends the loop if it never closes, and
        // the check after it then fails.
        for (var taps = 0; taps < 4 && TutorialController.IsPlaying; taps++)
        {
            Loop.StepSeconds(1);
            Pointer.Press(Screen.Size / 2);
            Loop.Step();
            Pointer.Release(Screen.Size / 2);
            Loop.Step();
        }
        Assert.False(TutorialController.IsPlaying);
        // Gives the popup one frame to notice the end of the lesson before the enemies' opacity is
        // read.
        Loop.Step();
        Assert.True(InputGroup.StateOf(matchups).Alpha >= 1, "the enemies ahead did not show");
    }

    /// <summary>
    /// Taps the centre of the node's rectangle on screen, so the node must be a UiNode that is
    /// already laid out. Press and release share a frame, and the short step lets the popup handle
    /// them.
    /// </summary>
    private static void Tap(Node node)
    {
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.StepSeconds(0.1f);
    }
}
