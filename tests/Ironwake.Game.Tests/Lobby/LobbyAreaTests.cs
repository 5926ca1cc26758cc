/*
 * Drives a loaded lobby and checks its side icon column, the red dots and tab bar, and that the
 * survival guards stay out of its pictures. The constructor signs in, boots the game scene and
 * waits until the lobby is at rest; the tests then reach the screen through Hud. Most tests follow
 * one pattern: change the game's state or the nodes directly, step Loop so that layout, slides and
 * polls can run, then read the result. A check made without that step would still see the state
 * from before the change.
 */
namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>The lobby's side column and its tab bar.</summary>
public sealed class LobbyAreaTests : OnlineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one boots its own lobby here. The
    /// account and the tutorial switch are set before the scene loads, so the boot already runs
    /// with them.
    /// </summary>
    public LobbyAreaTests()
    {
        SignIn();
        RoadFixture.Publish(Server);
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        StageManager.Inst.Initialize();
        _ = Popup.Inst;
        Scenes.Load(GameEntry.Address);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        // The pattern also fails while Hud is null, so this waits for the HUD to exist, to finish
        // presenting and to have no popup over it.
        Loop.StepUntil(() => GameEntry.Current!.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow);
    }

    private static GameHud Hud => GameEntry.Current!.Hud!;

    [Fact]
    public void TheSideColumnScrollsWithAnArrowOnlyFromFiveIcons()
    {
        var left = Hud.Node.GetInChildren<GameLeftArea>()!;
        // Inactive buttons are included because these are the ones to switch on below; ToList
        // fixes the set before their state changes.
        var hidden = Hud.Node.GetAllInChildren<OfferEntryButton>(includeInactive: true).ToList();
        Assert.True(left.VisibleIconCount < 5);
        Assert.False(left.IsSlideButtonShown);

        // The events' buttons show as if every one of them ran: the column overflows.
        Hud.Node.GetInChildren<OfferEntryColumn>()!.Enabled = false;
        foreach (var button in hidden)
            button.Node.SetActive(true);
        Loop.StepSeconds(0.2f);
        Assert.True(left.VisibleIconCount >= 5);
        Assert.True(left.IsSlideButtonShown);
        Assert.True(left.IsScrollable);
        Assert.Equal(GameLeftArea.AreaHeight, left.ViewportHeight);

        // The arrow slides the column down, then turns up and slides it back.
        var arrow = Hud.Node.FindDeep("Slide")!.FindDeep("Icon")!.Get<Image>()!;
        // The sprite is kept before the first click, so the later checks can tell that the arrow
        // changed and then came back to the same picture.
        var down = arrow.Sprite;
        Hud.Node.FindDeep("Slide")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(left.IsSlideArrowUp);
        Assert.NotEqual(down, arrow.Sprite);
        Hud.Node.FindDeep("Slide")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.False(left.IsSlideArrowUp);
        Assert.Equal(down, arrow.Sprite);
    }

    [Fact]
    public void TheSideColumnKeepsItsHeightsWhateverItsIcons()
    {
        // Not the icons' own height: a short column is as tall as three icons and a little more.
        var left = Hud.Node.GetInChildren<GameLeftArea>()!;
        var count = left.VisibleIconCount;
        Assert.InRange(count, 1, 4);
        // The height follows the count alone: with 2 icons the compact height is expected, and one
        // icon past CompactMaxCount gives the full height.
        var expected = count > GameLeftArea.CompactMaxCount ? GameLeftArea.AreaHeight : GameLeftArea.AreaHeightCompact;
        Assert.Equal(expected, left.ViewportHeight);
    }

    /// <summary>Measured on the column's own window, whichever icons are up: not a height the icons happen to fill.</summary>
    [Theory]
    [InlineData(2, 480, false)]
    [InlineData(3, 480, false)]
    [InlineData(4, 650, false)]
    [InlineData(5, 650, true)]
    [InlineData(7, 650, true)]
    public void TheSideColumnsWindowIsShortForThreeIconsAndTallBeyond(int icons, float height, bool arrow)
    {
        var left = Hud.Node.GetInChildren<GameLeftArea>()!;
        // The component that decides which event buttons show is switched off first, so that it
        // can't change the set of icons chosen below.
        Hud.Node.GetInChildren<OfferEntryColumn>()!.Enabled = false;
        var scroll = left.Node.GetInChildren<ScrollView>()!;
        var column = scroll.Content.Children.ToList();
        Assert.True(column.Count >= icons, $"the column holds {column.Count} icons");
        // The first children stay on and the rest go off, whatever they are: for icons = 3,
        // indexes 0 to 2 are active. This makes the count exact, which the check on
        // VisibleIconCount confirms.
        for (var i = 0; i < column.Count; i++)
            column[i].SetActive(i < icons);
        left.RefreshLayout();
        Loop.StepSeconds(0.2f);

        Assert.Equal(icons, left.VisibleIconCount);
        // Compared to one decimal place, so a tiny rounding difference in the layout does not fail
        // the case.
        Assert.Equal(height, scroll.Viewport.Rect.Height, 1);
        Assert.Equal(arrow, left.IsSlideButtonShown);
        // Cases of two to four icons end here, since there is no arrow to click; only five and
        // seven go on to the slide.
        if (!arrow)
        {
            Assert.False(left.IsScrollable);
            return;
        }

        // An arrow that stands slides the column, with five icons as with more, and back.
        Hud.Node.FindDeep("Slide")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.True(scroll.Offset > 0, $"the arrow left the column of {icons} at {scroll.Offset}");
        Assert.True(left.IsSlideArrowUp);
        Hud.Node.FindDeep("Slide")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(0, scroll.Offset, 1);
    }

    [Fact]
    public void TheColumnsWindowShowsItsButtonsWholeAtTheTopAndSlidToTheBottom()
    {
        var left = Hud.Node.GetInChildren<GameLeftArea>()!;
        Hud.Node.GetInChildren<OfferEntryColumn>()!.Enabled = false;
        foreach (var button in Hud.Node.GetAllInChildren<OfferEntryButton>(includeInactive: true).ToList())
            button.Node.SetActive(true);
        Loop.StepSeconds(0.2f);
        Assert.True(left.IsScrollable);
        var scroll = left.Node.GetInChildren<ScrollView>()!;

        // Called once at the top and once after the slide; both rectangles are read anew on each
        // call, because sliding moves the buttons on the screen.
        void AssertWhole(string where)
        {
            var window = scroll.Viewport.ScreenRect;
            foreach (
                var button in scroll.Content.Children.OfType<UiNode>().Where(static node => node.IsActiveInHierarchy)
            )
            {
                var rect = button.ScreenRect;
                // A button must lie wholly inside the window or wholly outside it, with half a
                // unit of tolerance. In a window from 0 to 650, a button from 600 to 700 is
                // neither: 700 passes 650.5, and 600 is short of 649.5, so it counts as cut.
                var inside = rect.YMin >= window.YMin - 0.5f && rect.YMax <= window.YMax + 0.5f;
                var outside = rect.YMin >= window.YMax - 0.5f || rect.YMax <= window.YMin + 0.5f;
                Assert.True(inside || outside, $"{where}: {button.Name} {rect} is cut by the window {window}");
            }
        }
        AssertWhole("top");
        Hud.Node.FindDeep("Slide")!.GetInChildren<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        AssertWhole("bottom");
    }

    [Fact]
    public void EachEventButtonWearsAnIconOfItsOwn()
    {
        var left = Hud.Node.GetInChildren<GameLeftArea>()!.Node;
        // Takes the first sprite under the named button whose name starts with "lobby_", skipping
        // images without a sprite or with another kind of picture; null means the button has no
        // such icon.
        string? IconOf(string name) =>
            left.FindDeep(name)!
                .GetAllInChildren<Image>(includeInactive: true)
                .Select(static image => image.Sprite)
                .FirstOrDefault(static sprite => sprite?.Name.StartsWith("lobby_", StringComparison.Ordinal) == true)
                ?.Name;
        var icons = (
            (string[])
                [
                    "Daily",
                    "Daily30",
                    "Pass",
                    "Offer",
                    "Event",
                    "Starter",
                    "Trial",
                    "Piggy",
                    "Roulette",
                    "SpurtChip",
                    "SpurtPet",
                ]
        ).ToDictionary(static name => name, IconOf);
        // Missing icons must fail first: several nulls would otherwise fall into one group below
        // and be reported as a shared icon.
        Assert.All(icons, static icon => Assert.NotNull(icon.Value));
        foreach (var group in icons.GroupBy(static icon => icon.Value).Where(static group => group.Count() > 1))
            Assert.Fail($"{string.Join(", ", group.Select(static icon => icon.Key))} all wear {group.Key}");
    }

    [Fact]
    public void TheColumnsButtonsCarryTheirRedDots()
    {
        RedDot.Set(AttendanceService.CheckRedDotPath, true);
        Loop.StepSeconds(0.2f);
        var left = Hud.Node.GetInChildren<GameLeftArea>()!.Node;
        // Inactive views count too, so this checks that each button has a dot view, whether or not
        // it is lit.
        foreach (var name in (string[])["Daily", "Daily30", "Pass", "Offer", "Event"])
            Assert.NotEmpty(left.FindDeep(name)!.GetAllInChildren<RedDotView>(includeInactive: true));
    }

    [Fact]
    public void TheEventButtonStandsOnlyWhileADrawEventRunsForThePlayer()
    {
        // A new player's draw event waits for the heroes to open: until then the button would only say it had ended.
        var button = Hud.Node.GetInChildren<GameLeftArea>()!.Node.FindDeep("Event")!;
        Assert.Equal(LIVEOPS_TYPE.NONE, EventEntry.Running());
        Assert.False(button.IsActive);

        // Once the draw event runs, the column's one-second poll brings the button in; when it ends, it goes again.
        TestData.OnlyEvents();
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = LIVEOPS_TYPE.PICKUP_A,
                Enabled = true,
                DurationDays = 28,
                RestDays = 7,
            }
        );
        // Clearing the stages and collecting the newly opened content comes before the live-ops
        // run, so the run sees a player for whom the event can start.
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
        Assert.Equal(LIVEOPS_TYPE.PICKUP_A, EventEntry.Running());
        // Longer than the column's one-second poll, so at least one poll falls within the wait.
        Loop.StepSeconds(1.5f);
        Assert.True(button.IsActive);

        // The event lasts 28 days and rests for 7, so 29 days on it is in its rest: over, and not
        // yet due again.
        Clock.Skip(TimeSpan.FromDays(29));
        Loop.StepSeconds(1.5f);
        Assert.Equal(LIVEOPS_TYPE.NONE, EventEntry.Running());
        Assert.False(button.IsActive);
    }

    [Fact]
    public void TheValuePacksButtonStandsOnlyOnceTheirEventRunsForThePlayer()
    {
        // A new player's value packs wait for the shop: until then every pack behind the button is greyed out.
        var button = Hud.Node.GetInChildren<GameLeftArea>()!.Node.FindDeep("Offer")!;
        Assert.False(OfferService.IsVisible(LIVEOPS_TYPE.VALUE_PACKAGE));
        // Waiting past a poll before the check shows that the column leaves the button hidden, not
        // merely that it hasn't looked yet.
        Loop.StepSeconds(1.5f);
        Assert.False(button.IsActive);

        TestAccount.ClearThrough(4);
        ContentManager.CollectAndPersistNewly();
        // The visit's greetings are closed as they come.
        var visit = LiveOpsService.RunAsync();
        // The run is not awaited, because its popups need closing while it is under way. The
        // condition does that work itself on each check, and ends the loop only when the visit has
        // completed.
        Loop.StepUntil(() =>
        {
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            return visit.IsCompleted;
        });
        Assert.True(OfferService.IsVisible(LIVEOPS_TYPE.VALUE_PACKAGE));
        Loop.StepSeconds(1.5f);
        Assert.True(button.IsActive);

        button.Get<OfferEntryButton>()!.OnClicked();
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(ScreenKeys.ValuePackage));
    }

    [Fact]
    public void TheBattleTabAlwaysReturnsToTheLobbyAndAnotherActiveTabIsIgnored()
    {
        var tabs = Hud.Tabs;
        var clicks = new List<int>();
        tabs.TabClicked += clicks.Add;
        tabs.HandleTabClick(GameTabBar.BattleTabIndex);
        tabs.SetActiveTab((int)GAME_TAB.Shop);
        tabs.HandleTabClick((int)GAME_TAB.Shop);
        tabs.HandleTabClick((int)GAME_TAB.Camp);
        tabs.HandleTabClick(GameTabBar.BattleTabIndex);
        tabs.TabClicked -= clicks.Add;
        // Of the four clicks three are raised: battle as -1, then Camp, then battle again. The
        // Shop click is dropped because SetActiveTab had just made Shop the active tab, and that
        // call raises no click of its own.
        Assert.Equal([-1, (int)GAME_TAB.Camp, -1], clicks);
        Assert.Equal(GameTabBar.BattleTabIndex, tabs.ActiveTabIndex);
    }

    // The tabs run from one edge of the screen to the other, so a dot standing out past a tab's corner is cut.
    [Fact]
    public void EveryTabsRedDotSitsWholeInsideTheScreen()
    {
        var bar = Hud.Tabs.UiNode;
        // The bar has a canvas of its own, inside the lobby's, which covers the screen.
        var screen = Hud.UiNode.Canvas!.UiNode.ScreenRect;
        var dots = bar.GetAllInChildren<RedDotView>(includeInactive: true).Select(view => view.Icon!).ToList();
        // Pins the number of dots, so the loop below can't pass by having found none or only some
        // of them.
        Assert.Equal(4, dots.Count);
        // Every dot is lit by hand, whatever the account owes, and gets a moment to be laid out
        // before it is measured.
        foreach (var dot in dots)
            dot.SetActive(true);
        Loop.StepSeconds(0.1f);
        foreach (var dot in dots.Select(dot => (UiNode)dot))
        {
            var rect = dot.ScreenRect;
            Assert.True(
                rect.X >= screen.X && rect.XMax <= screen.XMax && rect.Y >= screen.Y && rect.YMax <= screen.YMax,
                $"The dot on {dot.Parent!.Name} at {rect} leaves the screen {screen}."
            );
        }
    }

    [Fact]
    public void TheSurvivalGuardsAreReadiedButNoLobbyPictureShowsThem()
    {
        // The guards belong to the survival gate's screen; the campaign lobby only readies them for it.
        Loop.StepUntil(() => SurvivalEntryGuards.GuardsReady);
        var guards = SurvivalEntryGuards.GuardTextures.Where(texture => texture is not null).ToHashSet();
        // With no guard textures the next check would pass without testing anything.
        Assert.NotEmpty(guards);
        // Hidden images are searched as well, so a guard picture that is merely switched off in
        // the lobby also fails.
        Assert.DoesNotContain(Scenes.FindAll<RawImage>(includeInactive: true), image => guards.Contains(image.Texture));
    }
}
