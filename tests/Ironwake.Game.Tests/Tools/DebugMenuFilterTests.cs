/*
 * Covers the debug menu's category filter and the drawing of the options it leaves visible.
 * Options supplies a fixed set in place of a real scan, Register puts the filter's container in
 * the menu, and Shown reads back the listed names. Prefs holds only departures from the default
 * visibility, so the tests look at both the stored text and the list after a change.
 */
namespace Ironwake.Game.Tests.Tools;

public sealed class DebugMenuFilterTests : GameTest
{
    private sealed class Options : IDebugOptions
    {
        /// <summary>
        /// "Combat" has no number, so "odd" starts hidden while the other three start shown.
        /// </summary>
        public IEnumerable<DebugOption> Scan() =>
            [
                DebugOption.Button("hit", () => { }, "12 Combat"),
                DebugOption.Button("kill", () => { }, "12 Combat"),
                DebugOption.Button("odd", () => { }, "Combat"),
                DebugOption.Button("zero", () => { }, "0 Misc"),
            ];
    }

    private static string Stored => Prefs.GetString(DebugMenuCategoryFilter.KEY_CHANGED_CATEGORIES);

    private static string[] Shown() => [.. DebugMenu.Listed().Select(o => o.Name)];

    private static void Register() => DebugMenu.Add(DebugMenuCategoryFilter.CreateContainer(new Options()));

    /// <summary>
    /// The default needs a number, a space and a name: "12Combat" lacks the space and "12" the
    /// name.
    /// </summary>
    [Theory]
    [InlineData("12 Combat", true)]
    [InlineData("0 Misc", true)]
    [InlineData("Combat", false)]
    [InlineData("12Combat", false)]
    [InlineData("12", false)]
    [InlineData("", false)]
    [InlineData(DebugMenuCategoryFilter.FILTER_CATEGORY, false)]
    public void NumberedCategoriesAreShownByDefault(string category, bool shown) =>
        Assert.Equal(shown, DebugMenuCategoryFilter.IsDefaultCategory(category));

    [Fact]
    public void TheStoredSetHoldsOnlyDifferencesFromTheDefault()
    {
        Register();
        Assert.Equal(
            ["zero", "기본 보기 (번호 카테고리)", "모두 숨기기", "카테고리 목록 펼치기", "hit", "kill"],
            Shown()
        );

        DebugMenuCategoryFilter.SetVisible("Combat", true);
        Assert.Equal("Combat", Stored);
        Assert.Contains("odd", Shown());
        // Back at its default, the category is no longer a difference, so its name leaves the
        // store.
        DebugMenuCategoryFilter.SetVisible("Combat", false);
        Assert.Equal("", Stored);

        // Asking for the visibility a category already has writes nothing.
        Prefs.SetString(DebugMenuCategoryFilter.KEY_CHANGED_CATEGORIES, "untouched");
        DebugMenuCategoryFilter.SetVisible("12 Combat", true);
        Assert.Equal("untouched", Stored);

        DebugMenuCategoryFilter.HideAll();
        // The three left are the filter's own controls, without which the menu would offer no way
        // to show anything again.
        Assert.Equal(3, Shown().Length);
        DebugMenuCategoryFilter.ShowDefault();
        Assert.Equal("", Stored);
        Assert.Equal(6, Shown().Length);
        // Each change swaps the container; the menu never holds two.
        Assert.Single(DebugMenu.Containers);
    }

    [Fact]
    public void ExpandingListsEveryCategoryIncludingHiddenOnes()
    {
        Register();
        DebugMenu.Run("카테고리 목록 펼치기");
        // The sort bound leaves out the filter's standing controls, so that just the toggles for
        // single categories are compared.
        var toggles = DebugMenu
            .Listed()
            .FindAll(o => o.Category == DebugMenuCategoryFilter.FILTER_CATEGORY && o.Sort >= 1);
        Assert.Equal(["0 Misc", "12 Combat", "Combat"], toggles.Select(o => o.Name));
        Assert.Equal([1, 2, 3], toggles.Select(o => o.Sort));

        DebugMenu.Run("Combat");
        Assert.Contains("odd", Shown());
    }

    [Fact]
    public void AStoredValueWithEmptyLinesReadsAsItsNames()
    {
        Prefs.SetString(DebugMenuCategoryFilter.KEY_CHANGED_CATEGORIES, "12 Combat\n\nGone");
        DebugMenuCategoryFilter.LoadChanged();
        Assert.Equal(["12 Combat", "Gone"], DebugMenuCategoryFilter.ChangedCategories.Order());
        // "12 Combat" is shown by default, so being in the changed set hides it. "Gone" stays in
        // the set although no option here uses it.
        Assert.False(DebugMenuCategoryFilter.IsVisible("12 Combat"));
    }

    [Fact]
    public void TheMenuDrawsTheVisibleOptionsAndATapRunsOne()
    {
        var hits = 0;
        var container = new DebugOptionContainer();
        container.Add(DebugOption.Button("hit", () => hits++, "12 Combat"));
        DebugMenu.Add(container);
        var menu = DebugMenu.Open(open: true);
        Loop.StepFrames(2);

        var button = menu.Node.GetAllInChildren<Button>().First(b => b.Node.Name == "hit");
        button.Click();
        Assert.Equal(1, hits);
    }
}
