namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>
/// A privilege sold outside the shop is dressed as the other offers are, not laid flat on its colour: its emblem
/// stands lit on rays, and its effects and its daily rewards read from wells of their own.
/// </summary>
public sealed class PrivilegeBuyPopupLooksTests : GameTest
{
    public PrivilegeBuyPopupLooksTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        TestAccount.ClearThrough(15);
        ContentManager.CollectAndPersistNewly();
        Popup.HideAll();
    }

    public static TheoryData<PRIVILEGE_TYPE> Types => [.. PrivilegeConfig.ALL];

    [Theory]
    [MemberData(nameof(Types))]
    public void TheEmblemStandsLitAndTheEffectsAndDailyRewardsOnWells(PRIVILEGE_TYPE type)
    {
        if (!PrivilegeBuyPopup.TryOpen(type))
            return;
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.PrivilegeBuy), limitSeconds: 5);
        Loop.StepSeconds(0.5f);
        var panel = (UiNode)Popup.Get<PrivilegeBuyPopup>()!.Node.FindDeep("PrivilegePanel")!;
        var rect = (string name) => ((UiNode)panel.FindDeep(name)!).ScreenRect;
        var behind = panel
            .GetAllInChildren<Image>()
            .Where(image => image.Node != panel && image.Node.IsActiveInHierarchy && image.Color.A > 0.1f)
            .Select(static image => ((UiNode)image.Node).ScreenRect)
            .ToList();
        var art = rect("Art");
        var effects = rect("Effects");
        var faults = new List<string>();
        // Something larger than the emblem behind it, short of a wash over the whole panel.
        var lit = (Rect under) => under.Width > art.Width * 1.2f && under.Width < panel.ScreenRect.Width * 0.9f;
        if (!behind.Exists(under => lit(under) && Holds(under, art)))
            faults.Add($"the emblem at {art} stands bare on the panel");
        if (!behind.Exists(under => under != effects && Holds(under, effects)))
            faults.Add($"the effect lines at {effects} lie bare on the panel");
        var daily = (UiNode)panel.FindDeep("Daily")!;
        foreach (var cell in daily.Children.OfType<UiNode>().Where(static cell => cell.IsActiveInHierarchy))
            if (!behind.Exists(under => under.Width > daily.ScreenRect.Width && Holds(under, cell.ScreenRect)))
                faults.Add($"the daily reward at {cell.ScreenRect} lies bare on the panel");
        Assert.True(faults.Count == 0, $"{type}: " + string.Join('\n', faults));
    }

    private static bool Holds(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;
}
