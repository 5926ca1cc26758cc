/*
 * Keeps the code blocks in the docs pages equal to code that builds. Named regions of the sample
 * files are matched with the pages' example blocks, and quoted blocks are looked up in the files
 * they name. A third test requires one of the two markers above each csharp fence, so that a block
 * can't slip past the other checks. The patterns at the end define the markers, while Dedent and
 * Lines decide which differences in layout are forgiven.
 */
using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Ui.Views;

public sealed partial class ShapeExamplesTests
{
    /// <summary>
    /// Each row gives a page, its sample files and the regions it must show. With no regions named,
    /// the page must show every region of its samples.
    /// </summary>
    [Theory]
    [InlineData("ui.md", "Ui/Views/ForgePopup.cs,Docs/OfferSamples.cs")]
    [InlineData("architecture.md", "Modes/Trial/TrialMode.cs,Docs/ArchitectureSamples.cs")]
    [InlineData("framework.md", "Framework/FrameworkSamples.cs")]
    [InlineData("animation.md", "Docs/AnimationSamples.cs")]
    [InlineData("saves.md", "Docs/SavesSamples.cs")]
    [InlineData("widgets.md", "Docs/WidgetsSamples.cs")]
    [InlineData("battle.md", "Docs/HitSamples.cs,Docs/BattleSamples.cs", "hits", "looks", "player")]
    [InlineData("backend.md", "Docs/TestingSamples.cs", "online")]
    [InlineData("content.md", "Docs/TestingSamples.cs,Docs/ContentSamples.cs", "data", "tip")]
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
        // Region names must be unique across the joined files, since ToDictionary throws on a
        // repeated one. The trailing trim also drops the indent left in front of the end marker.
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
        // The sorted names were compared first, so blocks may stand in any order, but one that is
        // missing, extra or shown twice has already failed. Here the text must agree in everything
        // but its line endings and shared indent.
        foreach (var (name, code) in examples)
            Assert.Equal(regions[name].ReplaceLineEndings(), code.ReplaceLineEndings());
    }

    /// <summary>A block that shows the game's own code or content names its file, and stands in it line for line.</summary>
    [Fact]
    public void Every_quoted_block_stands_in_the_file_it_names()
    {
        var quotes = Pages()
            .SelectMany(page =>
                Quote()
                    .Matches(File.ReadAllText(page))
                    .Select(m => (Page: Path.GetFileName(page), File: m.Groups[1].Value, Code: m.Groups[2].Value))
            )
            .ToList();

        // Without this, a change that left the pattern matching nothing would let the loop below
        // pass unseen.
        Assert.NotEmpty(quotes);
        foreach (var (page, file, code) in quotes)
        {
            // Both sides are reduced to trimmed lines with blanks dropped, so indent and spacing
            // may differ, but the lines must be whole and follow one another.
            var source = Lines(File.ReadAllText(Path.Combine(Repository.Root, file)));
            var block = Lines(code);
            // Tries the block at each possible start: 10 source lines and a block of 3 give starts
            // 0 to 7. A block longer than the source gets no start, and an empty one is refused
            // because it would match anywhere.
            var found =
                block.Length > 0
                && Enumerable
                    .Range(0, Math.Max(0, source.Length - block.Length + 1))
                    .Any(at => source.AsSpan(at, block.Length).SequenceEqual(block));
            Assert.True(found, $"{page}: the block quoted from {file} is not in it as it stands");
        }
    }

    /// <summary>No page shows C# that nothing compiles: each block is a compiled example or a quote of real code.</summary>
    [Fact]
    public void Every_csharp_block_is_an_example_or_a_quote()
    {
        // Gathered over all pages, so one failure names each loose block.
        var loose = new List<string>();
        foreach (var page in Pages())
        {
            var lines = File.ReadAllLines(page);
            for (var i = 0; i < lines.Length; i++)
            {
                if (lines[i].Trim() != "```csharp")
                    continue;
                // The marker must be on the line right above the fence; even a blank line between
                // them makes the block loose. A fence on the first line has nothing above it and
                // counts as loose too.
                var marker = i > 0 ? lines[i - 1].Trim() : "";
                if (
                    !marker.StartsWith("<!-- example: ", StringComparison.Ordinal)
                    && !marker.StartsWith("<!-- from: ", StringComparison.Ordinal)
                )
                    loose.Add($"{Path.GetFileName(page)}:{i + 1}");
            }
        }
        Assert.Empty(loose);
    }

    /// <summary>
    /// Looks only at the top of docs, not in its subfolders.
    /// </summary>
    private static string[] Pages() => Directory.GetFiles(Path.Combine(Repository.Root, "docs"), "*.md");

    /// <summary>The lines that say something, each without its indent.</summary>
    private static string[] Lines(string code) =>
        [
            .. code.ReplaceLineEndings("\n")
                .Split('\n')
                .Select(static line => line.Trim())
                .Where(static line => line.Length > 0),
        ];

    /// <summary>The code less the indent that all its lines share, so a block may stand inside a method.</summary>
    private static string Dedent(string code)
    {
        var lines = code.ReplaceLineEndings("\n").Split('\n');
        // Blank lines are left out, as they would pull the shared indent down to zero.
        // DefaultIfEmpty keeps Min from throwing when there is no other line.
        var indent = lines
            .Where(static line => line.Trim().Length > 0)
            .Select(static line => line.Length - line.TrimStart(' ').Length)
            .DefaultIfEmpty(0)
            .Min();
        // Lines indented by 8 and 12 spaces come out with 0 and 4. Only a blank line can be
        // shorter than the shared indent, and it is trimmed because slicing it would throw.
        return string.Join('\n', lines.Select(line => line.Length >= indent ? line[indent..] : line.TrimStart(' ')));
    }

    /// <summary>
    /// The body runs over several lines but stops at the first end marker, so two regions never
    /// merge. A bare newline must follow the name.
    /// </summary>
    [GeneratedRegex(@"// --- (\w+)\n(.*?)// --- end\n", RegexOptions.Singleline)]
    private static partial Regex Region();

    // A block may stand indented in a list item, its marker with it.
    [GeneratedRegex(@"<!-- example: (\w+) -->\n *```csharp\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex Example();

    /// <summary>
    /// Accepts a fence of any language, as content files are quoted too; group 1 is a path from the
    /// repository's root.
    /// </summary>
    [GeneratedRegex(@"<!-- from: (\S+) -->\n *```\w+\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex Quote();
}
