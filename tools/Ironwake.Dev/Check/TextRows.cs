using System.Text.RegularExpressions;
using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Dev.Check;

/// <summary>
/// Finds the text row that a label shows: by the key that the label names, or, for a text that code wrote, by its
/// words, each placeholder of the row standing for anything.
/// </summary>
internal sealed partial class TextRows(GameDataSources sources)
{
    private readonly Dictionary<string, SpecLocalize> _byKey = sources
        .Texts.All.Where(row => !string.IsNullOrEmpty(row.Id))
        .GroupBy(row => row.Id!)
        .ToDictionary(group => group.Key, group => group.First());

    private readonly Dictionary<string, List<Pattern>> _patterns = [];

    /// <summary>The file and line where the row was written.</summary>
    public (string File, int Line) OriginOf(SpecLocalize row) => sources.OriginOf(row);

    public SpecLocalize? ByKey(string? key) =>
        key is { Length: > 0 } && _byKey.TryGetValue(key, out var row) ? row : null;

    /// <summary>The row that the label's key names, else the most specific row whose words it shows; null for none.</summary>
    public SpecLocalize? Of(Label label, string language)
    {
        if (
            ByKey(label.Node.Get<LocaleTMPUI>()?.Key) is { } keyed
            && Plain(keyed.GetText(language)) == Plain(label.Text)
        )
            return keyed;

        var shown = Plain(label.Text);
        return PatternsIn(language)
            .Where(pattern => pattern.Words.IsMatch(shown))
            .MaxBy(pattern => pattern.Letters)
            ?.Row;
    }

    private List<Pattern> PatternsIn(string language)
    {
        if (_patterns.TryGetValue(language, out var patterns))
            return patterns;

        patterns = [];
        foreach (var row in _byKey.Values)
        {
            var text = Plain(row.GetText(language));
            var pieces = Placeholder().Split(text);
            var letters = pieces.Sum(piece => piece.Count(char.IsLetter));
            // A row of placeholders alone, or of signs, would match any number or name.
            if (letters == 0)
                continue;
            var words = string.Join("(?s:.*?)", pieces.Select(Regex.Escape));
            patterns.Add(new(new Regex($"^{words}$", RegexOptions.CultureInvariant), letters, row));
        }
        return _patterns[language] = patterns;
    }

    private static string Plain(string text) => RichText.Strip(text).ReplaceLineEndings(" ").Trim();

    [GeneratedRegex(@"\{[^{}]+\}")]
    private static partial Regex Placeholder();

    private sealed record Pattern(Regex Words, int Letters, SpecLocalize Row);
}
