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

    /// <summary>
    /// Opened on its privileges, the strip stands at its end, whole, where the tabs before them are cut by the
    /// popup's left edge; a tab tapped where an edge cuts it slides whole into sight.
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
        var tabs = TabStrip.Tabs(strip);
        Assert.Equal("TabPrivilege", tabs[^1].Name);
        var (last, view) = (tabs[^1].ScreenRect, strip.Viewport.ScreenRect);
        Assert.True(last.XMin >= view.XMin && last.XMax <= view.XMax + 0.5f, $"the privileges' tab {last} in {view}");
        Assert.Equal(strip.MaxOffset, strip.Offset, 0.5f);

        TabStrip.TapsEachTabWhole(
            strip,
            tab => tab.Name == "TabPrivilege" ? popup.IsPrivilegeSelected : popup.Current.ToString() == tab.Name[3..]
        );
    }
}
