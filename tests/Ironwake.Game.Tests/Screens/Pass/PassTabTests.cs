namespace Ironwake.Game.Tests.Screens.Pass;

/// <summary>The pass popup's strip of tabs, longer than the popup is wide, tapped as a player would.</summary>
public sealed class PassTabTests : OnlineTest
{
    /// <summary>An account with every standing pass up, and the privileges that the shop sells.</summary>
    private static void Boot()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents([.. PassConfig.ALL.Select(PassConfig.ToLiveOps)]);
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.ClearThrough(15);
        TestAccount.Give(ITEM_TYPE.EXP, SpecLevel.GetRequiredExp(18));
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
    }

    private static bool Whole(Rect rect, Rect view) => rect.XMin >= view.XMin - 0.5f && rect.XMax <= view.XMax + 0.5f;

    /// <summary>
    /// Opened on its privileges, the strip stands at its end, where the tabs before them are cut by the popup's left
    /// edge. A tab tapped where an edge cuts it slides whole into sight, with a little of its neighbour on either side
    /// as far as the strip goes; one already whole leaves the strip where it is. The strip lies inside the screen.
    /// </summary>
    [Fact]
    public void ASelectedTabLiesWholeInsideTheScreen()
    {
        Boot();
        PassPopup.OpenPrivilege();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Pass), limitSeconds: 5);
        Loop.StepSeconds(0.5f);
        var popup = Popup.Get<PassPopup>()!;
        Assert.True(popup.IsPrivilegeSelected);
        var strip = popup.Node.FindDeep("PassTabs")!.Get<ScrollView>()!;
        var view = strip.Viewport.ScreenRect;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        Assert.True(Whole(view, screen), $"the strip {view} on the screen {screen}");
        var tabs = strip
            .Content.Children.OfType<UiNode>()
            .Where(static tab => tab.IsActiveInHierarchy)
            .OrderBy(static tab => tab.ScreenRect.XMin)
            .ToList();
        Assert.True(tabs.Count >= 4, $"{tabs.Count} tabs");
        Assert.Equal("TabPrivilege", tabs[^1].Name);
        Assert.True(Whole(tabs[^1].ScreenRect, view), $"the privileges' tab {tabs[^1].ScreenRect} in {view}");
        Assert.Equal(strip.MaxOffset, strip.Offset, 0.5f);

        var cut = 0;
        // From the end to the start, each tab cut by the left edge as the one after it left the strip, and back,
        // each cut by the right edge.
        foreach (var tab in Enumerable.Reverse(tabs).Skip(1).Concat(tabs.Skip(1)))
        {
            Loop.Step();
            var rect = tab.ScreenRect;
            var left = Math.Max(rect.XMin, view.XMin);
            var shown = new Rect(left, rect.YMin, Math.Min(rect.XMax, view.XMax) - left, rect.Height);
            if (shown.Width < 40)
            {
                // Wholly out of sight: the strip is dragged until half of it shows at the nearer edge.
                var half = rect.Width / 2;
                strip.ScrollTo(
                    strip.Offset + (rect.XMin < view.XMin ? rect.XMax - half - view.XMin : rect.XMin + half - view.XMax)
                );
                Loop.Step();
                rect = tab.ScreenRect;
                left = Math.Max(rect.XMin, view.XMin);
                shown = new Rect(left, rect.YMin, Math.Min(rect.XMax, view.XMax) - left, rect.Height);
            }
            var wasWhole = Whole(rect, view);
            if (!wasWhole)
                cut++;
            var before = strip.Offset;
            Pointer.Press(shown.Center);
            Pointer.Release(shown.Center);
            Loop.StepSeconds(0.5f);

            var selected =
                tab.Name == "TabPrivilege" ? popup.IsPrivilegeSelected : popup.Current.ToString() == tab.Name[3..];
            Assert.True(selected, $"{tab.Name} was tapped, {popup.Current} is selected");
            rect = tab.ScreenRect;
            Assert.True(Whole(rect, view), $"{tab.Name} stays cut at {rect} in the strip {view}");
            if (wasWhole)
                Assert.Equal(before, strip.Offset, 0.5f);
            else
            {
                // Its neighbours peek in, unless the strip ends there.
                var peek = Kit.TabPeek - 1;
                Assert.True(
                    rect.XMin - view.XMin >= peek || strip.Offset < 0.5f,
                    $"{tab.Name} at {rect} shows nothing before it in {view}"
                );
                Assert.True(
                    view.XMax - rect.XMax >= peek || strip.Offset > strip.MaxOffset - 0.5f,
                    $"{tab.Name} at {rect} shows nothing after it in {view}"
                );
            }
        }
        Assert.True(cut >= 2, $"only {cut} tabs were cut when tapped");
    }
}
