namespace Ironwake.Game.Tests.Lobby;

/// <summary>Each tab of the lobby's bar holds its name inside its own cell, on and off, in every language.</summary>
public sealed class LobbyTabBarTests : GameTest
{
    public LobbyTabBarTests() => TestData.LoadShipped();

    public static TheoryData<string> Languages => [.. Loc.Locales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_tab_name_stays_within_its_cell_at_a_readable_size(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var hud = (UiNode)Templates.Build(GameHud.Address);
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(hud);
        var bar = (UiNode)hud.FindDeep("TabBar")!;
        var faults = new List<string>();
        foreach (var look in new[] { "On", "Off" })
        {
            foreach (var cell in bar.Children.OfType<UiNode>())
            {
                cell.Find("On")!.SetActive(look == "On");
                cell.Find("Off")!.SetActive(look == "Off");
            }
            Layout.Rebuild(screen);
            foreach (var cell in bar.Children.OfType<UiNode>())
            {
                var label = cell.Find(look)!.GetInChildren<Label>()!;
                var box = label.TextBounds;
                var node = (UiNode)label.Node;
                var (left, right) = (node.ToScreen(box.Min).X, node.ToScreen(box.Max).X);
                var area = cell.ScreenRect;
                if (left < area.XMin || right > area.XMax || label.IsCut || label.FittedFontSize < Kit.SmallestFontSize)
                    faults.Add(
                        $"{cell.Name} {look}: \"{label.Text}\" {left:0}..{right:0} in {area.XMin:0}..{area.XMax:0} at {label.FittedFontSize:0.#}"
                    );
            }
        }
        Assert.Empty(faults);
    }
}
