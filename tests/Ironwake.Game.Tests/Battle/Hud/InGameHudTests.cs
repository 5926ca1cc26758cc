/*
 * Drives the battle HUD, spawned from its template, through clock time, pauses, lessons, popups
 * and broker messages, and reads the outcome from its nodes. Time passes as a test steps the loop,
 * so the seconds expected follow from the steps taken. Clock.TimeScale, HudCover, Popup and
 * TutorialController are static, which is why the tests can reach them without the HUD and why a
 * changed time scale is set back to 1.
 */
namespace Ironwake.Game.Tests.Battle.Hud;

public sealed class InGameHudTests : GameTest
{
    private static InGameHud Spawn()
    {
        var hud = Templates.Build(InGameHud.Address).Spawn().Get<InGameHud>()!;
        Loop.Step();
        return hud;
    }

    private static string ShownTime(InGameHud hud) => hud.Node.FindDeep("Time")!.GetInChildren<Label>(true)!.Text;

    [Fact]
    public void The_timer_counts_game_time_in_whole_seconds_and_stands_still_while_paused()
    {
        var hud = Spawn();
        hud.ResetTimer();
        Assert.Equal("00:00", ShownTime(hud));

        hud.StartTimer();
        // Seconds are cut, not rounded: 59.9 shows 59, where rounding would already give 01:00.
        Loop.StepSeconds(59.9f);
        Assert.Equal((59, "00:59"), (hud.ElapsedSec, ShownTime(hud)));

        // The clock is a tenth of a second short of the next whole second, so even a small leak of
        // time during the pause would show.
        Clock.TimeScale = 0;
        Loop.StepSeconds(5);
        Assert.Equal("00:59", ShownTime(hud));
        Clock.TimeScale = 1;

        // Stopped only after the time scale is back at 1, so the two seconds that follow would
        // count if the timer still ran.
        hud.StopTimer();
        Loop.StepSeconds(2);
        Assert.Equal(59, hud.ElapsedSec);
        // Minutes do not roll over into hours: 3600 / 60 gives 60 minutes and 0 seconds.
        Assert.Equal("60:00", BattleTime.Format(3600));
    }

    [Fact]
    public void The_timer_stands_still_while_a_lesson_holds_the_battle_and_runs_on_under_a_lesson_that_does_not()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        var hud = Spawn();
        hud.ResetTimer();
        hud.StartTimer();
        TestData.Use(
            new SpecTutorialStep
            {
                Id = 1,
                TutorialId = 77,
                AdvanceType = TUTORIAL_ADVANCE.TAP_ANYWHERE,
                DialogueKey = "tutorial_intro_1",
            }
        );
        // The task is not awaited because the only step waits for a tap that never comes; the
        // lesson plays on until ForceEnd.
        _ = TutorialController.PlayAsync(77);
        // The half second left over keeps the later sum clear of a boundary: 3.5, one frame after
        // ForceEnd and 2 more come to just over 5.5, which shows as 5.
        Loop.StepSeconds(3.5f);
        Assert.True(TutorialController.IsPlaying);
        Assert.Equal(3, hud.ElapsedSec);

        // The prisoner's lesson holds enemies and vehicle still while time runs on, and waits for a tap.
        using (TutorialBattleHold.Acquire(null, "prisoner_tutorial"))
            Loop.StepSeconds(120);
        Assert.Equal(3, hud.ElapsedSec);

        // A scripted moment that freezes the battle without a lesson keeps the clock going.
        TutorialController.ForceEnd();
        Loop.Step();
        Assert.False(TutorialController.IsPlaying);
        using (BattleFreeze.AcquireHold("boss_intro"))
            Loop.StepSeconds(2);
        Assert.Equal(5, hud.ElapsedSec);
    }

    [Fact]
    public void The_bars_tell_the_battle_how_much_of_the_view_they_cover_until_the_hud_goes()
    {
        // The camera's pixel height is what turns the bars' screen rects into shares of the view.
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });
        var hud = Spawn();
        Loop.Step();
        var height = camera.PixelSize.Y;

        var expBarBottom = hud.ExpBar.UiNode.ScreenRect.YMin;
        var skillBarTop = hud.SkillSlotsView.UiNode.ScreenRect.YMax;
        // Screen y grows upwards, so the top cover is what lies above the bar's lower edge: an
        // edge at 90% of the height covers 0.1.
        Assert.Equal(1 - expBarBottom / height, HudCover.Top, 3);
        Assert.True(HudCover.Bottom >= skillBarTop / height - 0.001f, $"{HudCover.Bottom} {skillBarTop / height}");
        Assert.InRange(HudCover.Top, 0.05f, 0.25f);
        Assert.InRange(HudCover.Bottom, 0.03f, 0.2f);

        hud.SetExpBarVisible(false);
        Loop.Step();
        Loop.Step();
        Assert.True(HudCover.Top < 1 - expBarBottom / height, "Without the gauge, the bar ends at the timer.");

        // No step follows, so both covers must drop to zero on deactivation itself and not on a
        // later frame.
        hud.Node.SetActive(false);
        Assert.Equal((0f, 0f), (HudCover.Top, HudCover.Bottom));
    }

    /// <summary>
    /// An alpha of 0.5 already counts as shown, while 0.3 does not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    public void The_back_key_pauses_only_while_the_hud_is_shown(float alpha, bool opensPause)
    {
        var hud = Spawn();
        hud.Group.Alpha = alpha;

        // Pressed twice with no frame between: the second press must not close the pause popup
        // that the first one asked for.
        Popup.InGameBackHandler!.Invoke();
        Popup.InGameBackHandler!.Invoke();
        Loop.StepSeconds(1);

        Assert.Equal(opensPause, Popup.IsShow(nameof(PausePopup)));
    }

    [Fact]
    public void A_new_kind_gets_one_banner_however_many_come_and_a_plain_kind_is_noted_silently()
    {
        TestData.Use(
            new SpecEnemy
            {
                Id = 101,
                NameKey = "enemy_raider",
                IsShowTooltip = true,
            },
            new SpecEnemy { Id = 102, NameKey = "enemy_miner" }
        );
        TestAccount.Start();
        var codex = User.Require<UserEnemyCodex>();
        var hud = Spawn();
        var banner = hud.Node.GetInChildren<UIEnemyInfoView>(true)!.Node;

        // All ten arrive before a frame runs, so the kind must be marked as seen on the first
        // message and not when the banner ends.
        for (var i = 0; i < 10; i++)
            MessageBroker.Publish(new EnemyEncountered(101));
        MessageBroker.Publish(new EnemyEncountered(102));
        Loop.StepSeconds(0.5f);
        Assert.Equal(
            (true, true, true),
            (banner.IsActiveInHierarchy, codex.IsDiscovered(101), codex.IsDiscovered(102))
        );

        // Held while a popup is open: the hold's clock stops, so the banner outlasts its two seconds. The popup
        // would cover it, so it steps aside until the popup has gone.
        var group = hud.Node.GetInChildren<UIEnemyInfoView>(true)!.Group;
        Loop.Complete(Popup.ShowAsync<PausePopup>());
        Loop.StepSeconds(4);
        Assert.Equal((true, 0f), (banner.IsActiveInHierarchy, group.Alpha));
        Popup.HideAll();
        // Half a second is enough for the banner to return to full alpha, yet leaves part of its
        // hold, which the next four seconds use up.
        Loop.StepSeconds(0.5f);
        Assert.Equal((true, 1f), (banner.IsActiveInHierarchy, group.Alpha));
        Loop.StepSeconds(4);
        Assert.False(banner.IsActiveInHierarchy);

        // Seen once, never again.
        MessageBroker.Publish(new EnemyEncountered(101));
        Loop.StepSeconds(0.5f);
        Assert.False(banner.IsActiveInHierarchy);
    }

    [Fact]
    public void A_toast_replaces_the_one_on_screen_and_lasts_its_own_clip_even_while_the_battle_is_paused()
    {
        var hud = Spawn();
        var toast = hud.Node.GetInChildren<BattleToast>(true)!;
        Clock.TimeScale = 0;

        BattleToast.Show("first");
        // The second toast starts at 1.5 s, still shows at 2.5 s and is gone by 3.7 s, so it lasts
        // between 1 and 2.2 seconds. Counted from the first toast's start, that length would have
        // ended before 2.5 s.
        Loop.StepSeconds(1.5f);
        BattleToast.Show("second");
        Loop.StepSeconds(1);
        Assert.Equal((true, "second"), (toast.IsShowing, toast.Node.GetInChildren<Label>(true)!.Text));
        Loop.StepSeconds(1.2f);
        Assert.False(toast.IsShowing);
        Clock.TimeScale = 1;
    }
}
