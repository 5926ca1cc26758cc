/*
 * Reads the Markdown pages as plain text and checks two kinds of reference against the disk: links
 * with their anchors, and paths in inline code that start at a known root folder. Both tests
 * gather every fault before asserting, so one run lists them all. Code is cut out first, and an
 * anchor is checked by turning the target's headings into slugs.
 */
using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Docs;

/// <summary>The pages' links, anchors and named paths lead somewhere, so a move or a renamed heading shows here.</summary>
public sealed partial class PageLinksTests
{
    [Fact]
    public void Every_link_and_anchor_of_the_pages_resolves()
    {
        var broken = new List<string>();
        foreach (var page in Pages())
        {
            foreach (Match link in Link().Matches(Prose(page)))
            {
                var (path, anchor) = Split(link.Groups[1].Value);
                // Web addresses are skipped, so the test needs no network.
                if (path.Contains("://", StringComparison.Ordinal))
                    continue;
                // A bare "#anchor" has an empty path and means the page itself; other paths are
                // relative to the page's own folder.
                var target =
                    path.Length == 0 ? page : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, path));
                // Existence comes first because Anchors reads the target. A folder is a valid
                // target, and only Markdown files have their anchors checked.
                if (!File.Exists(target) && !Directory.Exists(target))
                    broken.Add($"{Name(page)}: {link.Groups[1].Value}");
                else if (
                    anchor.Length > 0
                    && target.EndsWith(".md", StringComparison.Ordinal)
                    && !Anchors(target).Contains(anchor)
                )
                    broken.Add($"{Name(page)}: {link.Groups[1].Value} (no such heading)");
            }
        }
        Assert.Empty(broken);
    }

    [Fact]
    public void Every_path_the_pages_name_from_the_root_exists()
    {
        var missing = new List<string>();
        // Only fenced blocks are removed here: the paths sought stand in inline code, which Prose
        // would strip.
        foreach (var page in Pages())
        foreach (Match path in RootedPath().Matches(Fence().Replace(File.ReadAllText(page), "")))
        {
            var name = path.Groups[1].Value.TrimEnd('/', '.', ',');
            // Placeholders stand for a file of the reader's own.
            if (name.IndexOfAny(['<', '*', '{']) >= 0 || name.EndsWith("SpecTip.csv", StringComparison.Ordinal))
                continue;
            var full = Path.Combine(Repository.Root, name);
            if (!File.Exists(full) && !Directory.Exists(full))
                missing.Add($"{Name(page)}: {name}");
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("## Adding a dungeon mode", "adding-a-dungeon-mode")]
    [InlineData("## play, gallery and show", "play-gallery-and-show")]
    [InlineData("# ./dev", "dev")]
    [InlineData("## Recipe: a new content type", "recipe-a-new-content-type")]
    public void An_anchor_is_its_heading_in_lower_case_with_dashes(string heading, string anchor) =>
        Assert.Equal(anchor, Slug(heading));

    private static IEnumerable<string> Pages() =>
        Directory
            .GetFiles(Path.Combine(Repository.Root, "docs"), "*.md")
            .Append(Path.Combine(Repository.Root, "README.md"));

    private static string Name(string page) => Path.GetFileName(page);

    /// <summary>The page less its code blocks and its inline code, where brackets are code and not links.</summary>
    private static string Prose(string page) => InlineCode().Replace(Fence().Replace(File.ReadAllText(page), ""), "");

    /// <summary>
    /// Without removing the fences, a "# comment" line in a shell example would count as a heading.
    /// </summary>
    private static HashSet<string> Anchors(string page) =>
        [.. Heading().Matches(Fence().Replace(File.ReadAllText(page), "")).Select(static m => Slug(m.Value))];

    /// <summary>
    /// Punctuation goes before spaces become dashes: "## play, gallery and show" loses its comma,
    /// then gives "play-gallery-and-show".
    /// </summary>
    private static string Slug(string heading) =>
        NotInSlug().Replace(heading.TrimStart('#').Trim().ToLowerInvariant(), "").Replace(' ', '-');

    /// <summary>
    /// "ui.md#offer" gives ("ui.md", "offer"), "#offer" gives ("", "offer"), and a link without "#"
    /// gets an empty anchor.
    /// </summary>
    private static (string Path, string Anchor) Split(string link) =>
        link.IndexOf('#') is var at and >= 0 ? (link[..at], link[(at + 1)..]) : (link, "");

    [GeneratedRegex(@"\]\(([^)\s]+)\)")]
    private static partial Regex Link();

    [GeneratedRegex(@"^#+ .*$", RegexOptions.Multiline)]
    private static partial Regex Heading();

    /// <summary>
    /// The lazy match ends at the next fence; a greedy one would swallow the prose between the
    /// first block and the last.
    /// </summary>
    [GeneratedRegex(@"```.*?```", RegexOptions.Singleline)]
    private static partial Regex Fence();

    [GeneratedRegex(@"`[^`\n]*`")]
    private static partial Regex InlineCode();

    [GeneratedRegex(@"`((?:src|tests|tools|content|docs)/[^`\s]*)`")]
    private static partial Regex RootedPath();

    [GeneratedRegex(@"[^\w\- ]")]
    private static partial Regex NotInSlug();
}
