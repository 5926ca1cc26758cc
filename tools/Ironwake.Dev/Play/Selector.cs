using System.IO.Enumeration;

namespace Ironwake.Dev.Play;

/// <summary>Names visible nodes by the end of their path, or by their text in quotes. <c>*</c> stands for anything.</summary>
/// <param name="Pattern">The path or the text.</param>
/// <param name="IsText">Whether it was in quotes.</param>
/// <param name="IsNegated">Whether a <c>!</c> before it asks for its absence.</param>
internal sealed record Selector(string Pattern, bool IsText = false, bool IsNegated = false)
{
    public bool Holds => Matches().Any() != IsNegated;

    public static Selector Parse(string word) =>
        word switch
        {
            ['!', .. var rest] => Parse(rest) with { IsNegated = true },
            ['"', .. var text, '"'] => new Selector(text, IsText: true),
            _ => new Selector(word),
        };

    public IEnumerable<Node> Matches() => Sight.VisibleNodes().Where(IsMatch);

    public override string ToString() => (IsNegated ? "!" : "") + (IsText ? $"\"{Pattern}\"" : Pattern);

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
            ? Sight.TextOf(node) is { } text && IsLike(Pattern, text)
            : PathEndsWith(node, Pattern) || node.Name == Pattern;
}
