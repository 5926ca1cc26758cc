/*
 * Tests the camp's mode overlays on a component of their own, without loading the lobby scene.
 * Each test shows a camp popup, publishes request messages that CampOverlays answers, and steps
 * the loop to see which screens come up and whether the opening lock is held. Modes start locked
 * on the fresh account, so a test that needs one open calls Unlock first.
 */
namespace Ironwake.Game.Tests.Lobby;

public sealed class CampOverlayTests : GameTest
{
    private readonly CampOverlays _overlays;

    public CampOverlayTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        foreach (var key in (string[])[GameHud.PopupCamp, ScreenKeys.Survival, CampOverlays.PopupMine])
            Templates.Register("POPUP/" + key, () => Kit.Popup<Screen>(static _ => [Kit.Title("common_ok")]));
        _overlays = Node.Create("Lobby").Add<CampOverlays>();
        // Bound to null, as these tests drive the overlays through messages and static calls
        // alone.
        _overlays.Bind(null!);
    }

    /// <summary>
    /// Clearing stages alone is not enough: the collect call afterwards records the content they
    /// open, which IsUnlocked then reports.
    /// </summary>
    private static void Unlock(int stage)
    {
        TestAccount.ClearThrough(stage);
        ContentManager.CollectAndPersistNewly();
    }

    private static void ShowCamp()
    {
        Loop.Complete(Popup.ShowAsync<Screen>(GameHud.PopupCamp));
        Loop.StepSeconds(0.5f);
    }

    [Fact]
    public void ALockedModeOnlySaysSoAndTakesNoLock()
    {
        ShowCamp();
        // Unlock was not called, so this request meets a locked mode.
        MessageBroker.Publish(new RequestOpenSurvival());
        Assert.False(_overlays.IsCampOverlayOpening);
        Loop.StepSeconds(0.5f);
        Assert.False(Popup.IsShow(ScreenKeys.Survival));
    }

    /// <summary>The defense's screen builds its live picture before it opens, under a loading view from the tap on.</summary>
    [Fact]
    public void A_screen_that_loads_before_it_opens_answers_the_tap_with_the_loading_view()
    {
        Unlock(30);
        Assert.True(ContentManager.IsUnlocked(DungeonModes.Defense.Content));
        ShowCamp();
        MessageBroker.Publish(new RequestOpenDefense());
        Loop.Step();
        Assert.True(LoadingIndicator.IsShowing, "nothing answered the tap");
        Assert.False(Popup.IsShow(DefensePopup.Key));
        // Each frame shows the loading view or the screen: none shows the camp alone between them.
        for (var frame = 0; !IsSeen(DefensePopup.Key); frame++)
        {
            // The cap turns a screen that never appears into a failure instead of an endless loop.
            Assert.True(frame < 2000, "the screen never showed");
            Loop.Step();
            Assert.True(LoadingIndicator.IsShowing || IsSeen(DefensePopup.Key), $"frame {frame} showed the camp alone");
        }
        Loop.StepSeconds(0.1f);
        Assert.False(LoadingIndicator.IsShowing);
        Popup.ForceClose(DefensePopup.Key);
    }

    /// <summary>The popup is up and its show has made it visible, as far as it has got.</summary>
    private static bool IsSeen(string key) =>
        Popup.Get(key) is { } popup
        && (
            popup.Go.GetInChildren<PopupTransition>() is not { } transition
            || transition.Node.Get<InputGroup>() is { Alpha: > 0 }
        );

    [Fact]
    public void TheSurvivalScreenOpensOverTheCampAndASecondRequestDoesNothing()
    {
        Unlock(13);
        // The mine must be unlocked here, or its absence below would prove only that it was
        // locked.
        Assert.True(ContentManager.IsUnlocked(CONTENT_TYPE.MINE));
        ShowCamp();
        MessageBroker.Publish(new RequestOpenSurvival());
        // Published in the same frame as the survival request, so it arrives while that overlay is
        // still opening and is dropped.
        MessageBroker.Publish(new RequestOpenMine());
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(ScreenKeys.Survival));
        Assert.False(Popup.IsShow(CampOverlays.PopupMine));
        Assert.False(_overlays.IsCampOverlayOpening);

        // A request while an overlay is up does nothing either.
        MessageBroker.Publish(new RequestOpenMine());
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(CampOverlays.PopupMine));

        // Closes the overlays but leaves the camp beneath them open.
        CampOverlays.CloseAll();
        Loop.StepSeconds(1);
        Assert.False(CampOverlays.IsAnyCampOverlayShown);
        Assert.True(Popup.IsShow(GameHud.PopupCamp));
    }

    private sealed class Screen : PopupBase<Screen>;
}
