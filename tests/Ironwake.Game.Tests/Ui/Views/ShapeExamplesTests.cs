using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Ui.Views;

public sealed partial class ShapeExamplesTests
{
    [Fact]
    public void Every_example_of_the_screens_page_is_the_sample_that_builds()
    {
        var page = File.ReadAllText(Path.Combine(Repository.Root, "docs", "ui.md"));
        var sample = File.ReadAllText(
            Path.Combine(Repository.Root, "tests", "Ironwake.Game.Tests", "Ui", "Views", "ForgePopup.cs")
        );
        var regions = Region().Matches(sample).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value.TrimEnd());
        var examples = Example()
            .Matches(page)
            .Select(m => (Name: m.Groups[1].Value, Code: m.Groups[2].Value.TrimEnd()))
            .ToList();

        Assert.Equal(regions.Keys.Order(), examples.Select(e => e.Name).Order());
        foreach (var (name, code) in examples)
            Assert.Equal(regions[name].ReplaceLineEndings(), code.ReplaceLineEndings());
    }

    [GeneratedRegex(@"// --- (\w+)\n(.*?)// --- end\n", RegexOptions.Singleline)]
    private static partial Regex Region();

    [GeneratedRegex(@"<!-- example: (\w+) -->\n```csharp\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex Example();
}
