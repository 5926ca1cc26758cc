/*
 * Runs the lobby scene with its real tab bar and checks how tab pages, the survival screen and a
 * high popup replace or overlay one another. The test framework builds a new instance for each
 * test, so the constructor brings up the lobby each time and leaves the shop page open as the
 * common starting point. Tests then publish a request message, call the hud or click the bar, step
 * the loop for the transitions to run, and read the result from Popup's static state.
 */
namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>A mode screen asked for from another tab, in the lobby itself.</summary>
public sealed class CampOverlayTabTests : OnlineTest
{
    public CampOverlayTabTests()
    {
        SignIn();
        RoadFixture.Publish(Server);
        TestAccount.Start();
        // Clearing through stage 13 has to come before the collect call, which works out what the
        // account has newly unlocked and stores it.
        TestAccount.ClearThrough(13);
        ContentManager.CollectAndPersistNewly();
        TutorialSwitch.SkipTutorial = true;
        // Bare popups with one title take the place of the real pages, so only opening, closing
        // and stacking are under test.
        foreach (var key in (string[])[GameHud.PopupShop, GameHud.PopupCamp, ScreenKeys.Survival])
            Templates.Register("POPUP/" + key, () => Kit.Popup<Screen>(static _ => [Kit.Title("common_ok")]));
        Templates.Register(
            "POPUP/" + HighScreen.Key,
            () => Kit.Popup<HighScreen>(static _ => [Kit.Title("common_ok")])
        );
        StageManager.Inst.Initialize();
        _ = Popup.Inst;
        Scenes.Load(GameEntry.Address);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        // The day's attendance and the calendar's greetings come up by themselves on the first visit; these tests
        // start from a bare lobby.
        Loop.StepUntil(() =>
        {
            // Hiding belongs inside the wait because another greeting can follow the one just
            // closed; the wait ends only when the hud presents nothing and no popup is up.
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            return GameEntry.Current!.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow;
        });
        Hud.RequestOpenTab(GAME_TAB.Shop);
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(GameHud.PopupShop));
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;

    [Fact]
    public void FromTheShopTheCampReplacesItAndTheSurvivalScreenOpensOnTop()
    {
        MessageBroker.Publish(new RequestOpenSurvival());
        Loop.StepSeconds(2);
        Assert.False(Popup.IsShow(GameHud.PopupShop));
        Assert.True(Popup.IsShow(GameHud.PopupCamp));
        Assert.True(Popup.IsShow(ScreenKeys.Survival));
        Assert.False(Hud.IsCampOverlayOpening);
    }

    [Fact]
    public void ARequestWhileTheTabsAreSwitchingDoesNothing()
    {
        // No frame is stepped between this request and the message, so the message arrives while
        // the switch to the camp is still running.
        Hud.RequestOpenTab(GAME_TAB.Camp);
        Assert.True(Hud.IsTabSwitching);
        MessageBroker.Publish(new RequestOpenSurvival());
        Assert.False(Hud.IsCampOverlayOpening);
        Loop.StepSeconds(2);
        Assert.True(Popup.IsShow(GameHud.PopupCamp));
        // The refused request is not queued: two seconds later the camp is up alone.
        Assert.False(Popup.IsShow(ScreenKeys.Survival));
    }

    [Fact]
    public void ATabTappedWhileTheLastOneStillComesInReplacesIt()
    {
        var bar = Hud.Node.FindDeep("TabBar")!.Get<GameTabBar>()!;
        bar.HandleTabClick(GameHud.ResolveTabIndex(GameHud.PopupCamp));
        Loop.StepSeconds(0.1f);
        // Confirms that a tenth of a second leaves the camp mid-transition; otherwise the second
        // click would test an ordinary switch.
        Assert.True(Popup.Get(GameHud.PopupCamp) is { IsInTransition: true });

        bar.HandleTabClick(GameHud.ResolveTabIndex(GameHud.PopupShop));
        Loop.StepSeconds(2);
        Assert.Equal(
            (true, false, GameHud.ResolveTabIndex(GameHud.PopupShop)),
            (Popup.IsShow(GameHud.PopupShop), Popup.IsShow(GameHud.PopupCamp), bar.ActiveTabIndex)
        );
        // The battle tab then puts the page away and leaves the bare lobby.
        bar.HandleTabClick(GameTabBar.BattleTabIndex);
        Loop.StepSeconds(2);
        Assert.False(Popup.IsAnyPopupShow);
    }

    [Fact]
    public void ATabPageAskedForFromAPopupOverTheTabBarGoesUnderTheBarAndThatPopup()
    {
        Popup.Show(HighScreen.Key);
        Loop.StepSeconds(1);
        var high = Popup.Get(HighScreen.Key)!;

        Hud.RequestOpenTab(GAME_TAB.Camp);
        Loop.StepSeconds(2);
        var bar = Hud.Tabs.UiNode.Canvas!;
        var camp = Popup.Get(GameHud.PopupCamp)!;
        Assert.True(Popup.IsShow(GameHud.PopupCamp));
        Assert.True(
            camp.PopupCanvas.SortingOrder < bar.SortingOrder,
            $"the camp stood at {camp.PopupCanvas.SortingOrder}, over the tab bar at {bar.SortingOrder}"
        );
        // The camp was shown last, yet the popup with the higher sorting order stays current.
        Assert.Same(high, Popup.Current);

        Popup.Hide(HighScreen.Key);
        Loop.StepSeconds(1);
        Assert.Same(camp, Popup.Current);
        Assert.True(camp.PopupCanvas.SortingOrder < bar.SortingOrder);
    }

    private sealed class Screen : PopupBase<Screen>;

    /// <summary>A popup standing over the tab bar, as a reward or a shortage's offer does.</summary>
    private sealed class HighScreen : PopupBase<HighScreen>
    {
        public const string Key = "TabBarTestHigh";

        /// <summary>
        /// This floor has to stay above the tab bar's sorting order for the popup to stand over the
        /// bar.
        /// </summary>
        public override int MinSortingOrder => 1200;
    }
}
