/*
 * Builds the lobby HUD from its template on a screen of the default size, once per locale, and
 * measures the drawn text of the tab bar and of the event column's offer buttons against the
 * rectangles that hold them. Both tests load the locale's strings before building, lay the screen
 * out, then convert each label's text bounds to screen coordinates. Misfits are gathered in a list
 * that is asserted only at the end, so one run names every misfit of a language.
 */
namespace Ironwake.Game.Tests.Lobby;

/// <summary>
/// Each tab of the lobby's bar holds its name inside its own cell, on and off, in every language, and so does each
/// offer's button in the event column.
/// </summary>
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
        // The two looks are separate nodes with a label each, so each is shown alone and measured
        // in its own pass.
        foreach (var look in new[] { "On", "Off" })
        {
            foreach (var cell in bar.Children.OfType<UiNode>())
            {
                cell.Find("On")!.SetActive(look == "On");
                cell.Find("Off")!.SetActive(look == "Off");
            }
            // The loop above has just changed which look is active, so the layout must be rebuilt
            // before any bounds are read.
            Layout.Rebuild(screen);
            foreach (var cell in bar.Children.OfType<UiNode>())
            {
                var label = cell.Find(look)!.GetInChildren<Label>()!;
                var box = label.TextBounds;
                var node = (UiNode)label.Node;
                var (left, right) = (node.ToScreen(box.Min).X, node.ToScreen(box.Max).X);
                var area = cell.ScreenRect;
                // Only the left and right edges are compared here: in a cell from 0 to 180, text
                // from -2 to 150 fails, while text ending exactly at 180 passes. A cut label or
                // one fitted below the kit's smallest size fails too, so clipping or shrinking
                // cannot hide a name that is too long.
                if (left < area.XMin || right > area.XMax || label.IsCut || label.FittedFontSize < Kit.SmallestFontSize)
                    faults.Add(
                        $"{cell.Name} {look}: \"{label.Text}\" {left:0}..{right:0} in {area.XMin:0}..{area.XMax:0} at {label.FittedFontSize:0.#}"
                    );
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_offer_button_holds_its_name_inside_itself(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable)));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var hud = (UiNode)Templates.Build(GameHud.Address);
        var screen = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(hud);
        var offers = (string[])["Starter", "Trial", "Piggy", "Roulette", "SpurtChip", "SpurtPet"];
        var buttons = offers.Select(name => (UiNode)hud.FindDeep("LeftArea")!.FindDeep(name)!).ToList();
        // The offers are switched on by hand, so that each one is laid out and measured whether or
        // not its event runs.
        foreach (var button in buttons)
            button.SetActive(true);
        Layout.Rebuild(screen);
        var faults = new List<string>();
        foreach (var button in buttons)
        {
            var label = button.FindDeep("Caption")!.Get<Label>()!;
            var node = (UiNode)label.Node;
            var (a, b) = (node.ToScreen(label.TextBounds.Min), node.ToScreen(label.TextBounds.Max));
            var area = button.ScreenRect;
            // Min and Max on each axis make the check independent of which converted corner comes
            // out lower: with a.Y at 40 and b.Y at 10, the text spans 10 to 40.
            if (
                Math.Min(a.Y, b.Y) < area.YMin
                || Math.Max(a.Y, b.Y) > area.YMax
                || Math.Min(a.X, b.X) < area.XMin
                || Math.Max(a.X, b.X) > area.XMax
                || label.IsCut
                || label.FittedFontSize < Kit.SmallestFontSize
            )
                faults.Add($"{button.Name}: \"{label.Text}\" {a}..{b} in {area} at {label.FittedFontSize:0.#}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
