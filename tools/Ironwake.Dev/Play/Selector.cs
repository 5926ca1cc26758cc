using System.IO.Enumeration;

namespace Ironwake.Dev.Play;

/// <summary>
/// Names visible nodes by the end of their path, by their text in quotes, or by the text of a key in the game's language
/// (<c>=key:arg:arg</c>). <c>*</c> stands for anything.
/// </summary>
/// <param name="Pattern">The path, the text or the key.</param>
/// <param name="IsText">Whether it was in quotes, or is a key's text.</param>
/// <param name="IsNegated">Whether a <c>!</c> before it asks for its absence.</param>
/// <param name="KeyArguments">For a key, what fills its placeholders; null for a path or a quoted text.</param>
internal sealed record Selector(
    string Pattern,
    bool IsText = false,
    bool IsNegated = false,
    string[]? KeyArguments = null
)
{
    public bool Holds => Matches().Any() != IsNegated;

    public static Selector Parse(string word) =>
        word switch
        {
            ['!', .. var rest] => Parse(rest) with { IsNegated = true },
            ['"', .. var text, '"'] => new Selector(text, IsText: true),
            ['=', .. var key] => key.Split(':') is [var name, .. var arguments]
                ? new Selector(name, IsText: true, KeyArguments: arguments)
                : throw new DevFailure($"'{word}' names no key"),
            _ => new Selector(word),
        };

    public IEnumerable<Node> Matches() => Sight.VisibleNodes().Where(IsMatch);

    public override string ToString() =>
        (IsNegated ? "!" : "")
        + (
            KeyArguments is { } arguments ? $"={string.Join(':', [Pattern, .. arguments])} (\"{Text}\")"
            : IsText ? $"\"{Pattern}\""
            : Pattern
        );

    // A key is read when the script gets to it, in whatever language the game speaks by then.
    private string Text =>
        KeyArguments is { } arguments
            ? RichText.Strip(Pattern.Localize(args: [.. arguments])).ReplaceLineEndings(" ").Trim()
            : Pattern;

    private static bool IsLike(ReadOnlySpan<char> pattern, string text) =>
        pattern.Contains('*')
            ? FileSystemName.MatchesSimpleExpression(pattern, text, ignoreCase: false)
            : pattern.SequenceEqual(text);

    private static bool PathEndsWith(Node? node, ReadOnlySpan<char> path)
    {
        var slash = path.LastIndexOf('/');
        return node is not null
            && IsLike(path[(slash + 1)..], node.Name)
            && (slash < 0 || PathEndsWith(node.Parent, path[..slash]));
    }

    // A node made from a template may have its address, slashes and all, for a name.
    private bool IsMatch(Node node) =>
        IsText
            ? Sight.TextOf(node) is { } text && IsLike(Text, text)
            : PathEndsWith(node, Pattern) || node.Name == Pattern;
}
