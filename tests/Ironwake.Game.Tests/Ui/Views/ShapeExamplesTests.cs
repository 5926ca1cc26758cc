using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Ui.Views;

public sealed partial class ShapeExamplesTests
{
    [Theory]
    [InlineData("ui.md", "Ui/Views/ForgePopup.cs,Docs/OfferSamples.cs")]
    [InlineData("architecture.md", "Modes/Trial/TrialMode.cs,Docs/ArchitectureSamples.cs")]
    [InlineData("framework.md", "Framework/FrameworkSamples.cs")]
    [InlineData("animation.md", "Docs/AnimationSamples.cs")]
    [InlineData("saves.md", "Docs/SavesSamples.cs")]
    [InlineData("widgets.md", "Docs/WidgetsSamples.cs")]
    [InlineData("battle.md", "Docs/HitSamples.cs,Docs/BattleSamples.cs", "hits", "looks", "player")]
    [InlineData("backend.md", "Docs/TestingSamples.cs", "online")]
    [InlineData("content.md", "Docs/TestingSamples.cs", "data")]
    [InlineData("roads.md", "Docs/BattleSamples.cs", "road")]
    [InlineData("enemies.md", "Docs/BattleSamples.cs", "debuff")]
    [InlineData("meta.md", "Docs/BattleSamples.cs", "purchase")]
    public void Every_example_of_a_page_is_the_sample_that_builds(
        string pageName,
        string sampleName,
        params string[] regionsOfPage
    )
    {
        var page = File.ReadAllText(Path.Combine(Repository.Root, "docs", pageName));
        // A page's samples may stand in several files, named with commas between them.
        var sample = string.Concat(
            sampleName
                .Split(',')
                .Select(static name =>
                    File.ReadAllText(Path.Combine(Repository.Root, "tests", "Ironwake.Game.Tests", name))
                )
        );
        var regions = Region()
            .Matches(sample)
            .ToDictionary(m => m.Groups[1].Value, m => Dedent(m.Groups[2].Value.TrimEnd()));
        var examples = Example()
            .Matches(page)
            .Select(m => (Name: m.Groups[1].Value, Code: Dedent(m.Groups[2].Value.TrimEnd())))
            .ToList();

        // A sample that serves several pages names the blocks of each.
        Assert.Equal(
            regionsOfPage.Length > 0 ? regionsOfPage.Order() : regions.Keys.Order(),
            examples.Select(e => e.Name).Order()
        );
        foreach (var (name, code) in examples)
            Assert.Equal(regions[name].ReplaceLineEndings(), code.ReplaceLineEndings());
    }

    /// <summary>The code less the indent that all its lines share, so a block may stand inside a method.</summary>
    private static string Dedent(string code)
    {
        var lines = code.ReplaceLineEndings("\n").Split('\n');
        var indent = lines
            .Where(static line => line.Trim().Length > 0)
            .Select(static line => line.Length - line.TrimStart(' ').Length)
            .DefaultIfEmpty(0)
            .Min();
        return string.Join('\n', lines.Select(line => line.Length >= indent ? line[indent..] : line.TrimStart(' ')));
    }

    [GeneratedRegex(@"// --- (\w+)\n(.*?)// --- end\n", RegexOptions.Singleline)]
    private static partial Regex Region();

    [GeneratedRegex(@"<!-- example: (\w+) -->\n```csharp\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex Example();
}
