/*
 * Checks the two pages that tutorial lessons open: the radar, whose opening animation decides when
 * the lesson may speak, and the party page. The first test plays a real lesson through
 * TutorialController and steps the loop across the opening, the words and the taps. The others
 * show the pages directly through Popup. The timings are asserted in loop seconds, so changing the
 * radar's opening or its added wait means changing the steps here too.
 */
namespace Ironwake.Game.Tests.Screens.Camp;

/// <summary>The pages that a lesson opens and speaks over.</summary>
public sealed class TutorialPagesTests : GameTest
{
    public TutorialPagesTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
    }

    /// <summary>
    /// Matches part of a label's text and skips labels hidden by any parent, so words left on an
    /// inactive node do not count as spoken.
    /// </summary>
    private static bool Says(string key) =>
        Scenes
            .FindAll<Label>()
            .Any(label =>
                label.Node.IsActiveInHierarchy && label.Text.Contains(key.Localize(), StringComparison.Ordinal)
            );

    [Fact]
    public void The_radar_lesson_speaks_once_its_marks_are_up_and_a_tap_puts_the_page_away()
    {
        // A lesson of a single step, so the end of that step is the end of PlayAsync.
        TestData.Use(
            new SpecTutorialStep
            {
                TutorialId = 77,
                AdvanceType = TUTORIAL_ADVANCE.TAP_ANYWHERE,
                DialogueKey = "tutorial_survival_3",
                AddressContent = TutorialRadarPopup.Key,
            }
        );
        var play = TutorialController.PlayAsync(77);
        Loop.StepUntil(() => Popup.IsShow(TutorialRadarPopup.Key), limitSeconds: 5);
        var radar = (TutorialRadarPopup)Popup.Get(TutorialRadarPopup.Key)!;
        // The opening runs 1.6 seconds, and the lesson waits half a second more.
        Assert.Equal(2.1f, radar.GetIntroWaitSec(), 2);
        // At 0.4 seconds the opening is still running: the last mark must be small and the lesson
        // silent.
        Loop.StepSeconds(0.4f);
        Assert.True(radar.RouteNodes[^1].LocalScale.X < 0.5f, "the boss mark is up before the marks below it");
        Assert.False(Says("tutorial_survival_3"));

        // Together with the 0.4 above this makes 2.6 seconds, past the 2.1 that the lesson waits,
        // so the marks are full size and the words are up.
        Loop.StepSeconds(2.2f);
        Assert.All(radar.RouteNodes, mark => Assert.True(mark.LocalScale.X > 0.9f));
        Assert.True(Says("tutorial_survival_3"), "no words over the radar");
        // The words play out, and the next tap ends the step and takes the page with it.
        for (var i = 0; i < 3 && !play.IsCompleted; i++)
        {
            // Press and release fall in different frames. Three rounds are the limit, and the loop
            // stops as soon as the lesson is over.
            Loop.StepSeconds(1);
            Pointer.Press(Screen.Size / 2);
            Loop.Step();
            Pointer.Release(Screen.Size / 2);
        }
        Loop.StepSeconds(1);
        Assert.True(play.IsCompleted);
        Assert.False(Popup.IsShow(TutorialRadarPopup.Key));
    }

    [Fact]
    public void A_radar_shown_again_ends_its_opening_on_whole_marks_and_with_no_opening_the_lesson_keeps_its_own_wait()
    {
        var radar = Loop.Complete(Popup.ShowAsync<TutorialRadarPopup>(TutorialRadarPopup.Key))!;
        // Hidden at 0.3 seconds, in the middle of its opening. The marks and the group's alpha are
        // then spoiled by hand, because the same popup instance is shown again and its second
        // opening has to restore all of them.
        Loop.StepSeconds(0.3f);
        Popup.Hide(TutorialRadarPopup.Key);
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(TutorialRadarPopup.Key));
        radar.RouteNodes[0].SetActive(false);
        radar.RouteNodes[1].LocalScale = new(0.2f, 0.2f);
        radar.ScreenGroup.Alpha = 0.1f;
        var again = Loop.Complete(Popup.ShowAsync<TutorialRadarPopup>(TutorialRadarPopup.Key))!;
        Assert.Same(radar, again);
        Loop.StepSeconds(2);
        Assert.Equal(1, radar.ScreenGroup.Alpha, 3);
        Assert.All(radar.RouteNodes, mark => Assert.True(mark.IsActive && mark.LocalScale.X > 0.9f));

        // Without an animator: nothing to measure, so the answer is the fallback's, else 0 for the lesson's 2 s.
        radar.IntroAnimator!.Enabled = false;
        Assert.Equal(0, radar.GetIntroWaitSec());
        // A fallback gets the same half second added, 1 + 0.5 = 1.5, whereas a fallback of 0 gives
        // plain 0 and not 0.5.
        radar.IntroFallbackSec = 1;
        Assert.Equal(1.5f, radar.GetIntroWaitSec(), 3);
    }

    [Fact]
    public void The_party_page_closes_by_its_button()
    {
        var page = Loop.Complete(Popup.ShowAsync<TutorialPartyContentPopup>(TutorialPartyContentPopup.Key))!;
        Loop.StepSeconds(0.5f);
        page.Node.FindDeep("Close")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(TutorialPartyContentPopup.Key));
    }
}
