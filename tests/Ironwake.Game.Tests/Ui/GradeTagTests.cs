using Ironwake.Game.Screens.Garage.Vehicles;
using Ironwake.Game.Screens.Heroes;

namespace Ironwake.Game.Tests.Ui;

/// <summary>
/// The grade tags that carry their grade's name: every name, in every language, stays on the tag, clear of its
/// slanted ends, at a size that reads.
/// </summary>
public sealed class GradeTagTests : GameTest
{
    public GradeTagTests() => TestData.LoadShipped();

    public static TheoryData<string> Languages => [.. Loc.Locales];

    private static readonly ITEM_RARITY[] Grades =
    [
        ITEM_RARITY.COMMON,
        ITEM_RARITY.UN_COMMON,
        ITEM_RARITY.RARE,
        ITEM_RARITY.EPIC,
        ITEM_RARITY.LEGENDARY,
        ITEM_RARITY.MYTHIC,
    ];

    /// <summary>Each screen's tag and the name on it, found in the screen as it is built.</summary>
    private static IEnumerable<(string Screen, UiNode Root, UiNode Tag, Label Name)> Tags()
    {
        var shield = UIShieldView.Build(out _);
        var tag = (UiNode)shield.FindDeep("NameTag")!;
        yield return ("shield upgrade", shield, tag, tag.GetInChildren<Label>()!);
        foreach (
            var (screen, root) in new[]
            {
                ("preview", (UiNode)Templates.Build("POPUP/" + PreviewPopup.Key)),
                ("weapon", UIWeaponMain.Build(out _)),
                ("hero", UIPlayerMain.Build(out _, 900)),
            }
        )
        {
            // The hero screen's tag is the picture in its grade's stack.
            var picture = root.FindDeep("GradeTag") ?? root.FindDeep("Grade")!.Find("Name")!;
            yield return (screen, root, (UiNode)picture, root.FindDeep("_txtGrade")!.Get<Label>()!);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_grade_name_stays_inside_its_tag(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loop.Complete(Loc.Inst.LoadStringTablesAsync(Loc.BootTable, "Game")));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var faults = new List<string>();
        foreach (var (screen, root, tag, name) in Tags())
        {
            var holder = new UiNode("Screen").Sized(Screen.DefaultWidth, Screen.DefaultHeight).With(root);
            // The layout passes over what is hidden, as the tag's sheet is until it opens.
            for (Node? node = tag; node is not null; node = node.Parent)
                node.SetActive(true);
            foreach (var grade in Grades)
            {
                name.SetGradeLabel(grade);
                Layout.Rebuild(holder);
                var node = (UiNode)name.Node;
                var (left, right) = (node.ToScreen(name.TextBounds.Min).X, node.ToScreen(name.TextBounds.Max).X);
                var area = tag.ScreenRect;
                var (from, to) = (area.XMin + TextKit.GradeTagEnd, area.XMax - TextKit.GradeTagEnd);
                if (left < from || right > to || name.IsCut || name.FittedFontSize < Kit.SmallestFontSize)
                    faults.Add(
                        $"{screen}: \"{name.Text}\" {left:0}..{right:0} in {from:0}..{to:0} at {name.FittedFontSize:0.#}"
                    );
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
