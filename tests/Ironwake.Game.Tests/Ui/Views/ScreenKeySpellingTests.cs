/*
 * Reads the game's sources under src as plain text and fails where a screen key is written by hand
 * instead of through its constant. Lines() yields the code of each line with its place, and both
 * facts filter that stream with the generated patterns and list the places that match. The theory
 * runs the two popup patterns over sample calls, so a change to either pattern is tested apart
 * from the sources.
 */
using System.Text.RegularExpressions;

namespace Ironwake.Game.Tests.Ui.Views;

/// <summary>A screen's key is spelled once, in <see cref="ScreenKeys"/>; the code names it by its constant.</summary>
public sealed partial class ScreenKeySpellingTests
{
    private static readonly string Source = Path.Combine(Repository.Root, "src");
    /// <summary>
    /// Compared with the end of each path, so it is joined with the platform's own separator. The
    /// file it names is skipped because the keys have to be spelled there.
    /// </summary>
    private static readonly string KeysFile = Path.Combine("Ui", "Views", "ScreenKeys.cs");

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex Comment();

    /// <summary>
    /// Group 1 is the text between the quotes, so it can be compared with a key directly. A literal
    /// with a backslash inside does not match as a whole.
    /// </summary>
    [GeneratedRegex("\"([^\"\\\\]*)\"")]
    private static partial Regex Literal();

    /// <summary>
    /// Looks at the first argument alone, past an optional type argument and any blanks:
    /// Popup.IsShow( "Anything") matches, Popup.Show(ScreenKeys.Shop) does not.
    /// </summary>
    [GeneratedRegex(@"\bPopup\.\w+(<[^>()]*>)?\(\s*""")]
    private static partial Regex LiteralToTheStack();

    /// <summary>An opening that leaves the key to the class's name.</summary>
    [GeneratedRegex(@"\bPopup\.(Show|ShowAsync)<\w+>\(\)")]
    private static partial Regex ClassNameKey();

    /// <summary>Every line of the game's code, without its comments, and where it stands.</summary>
    private static IEnumerable<(string Where, string Code)> Lines() =>
        from file in Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories)
        where !file.EndsWith(KeysFile, StringComparison.Ordinal)
        from line in File.ReadLines(file).Select((text, index) => (text, index))
        let code = Comment().Replace(line.text, "")
        select ($"{Path.GetRelativePath(Source, file)}:{line.index + 1}", code);

    [Fact]
    public void No_key_and_no_address_of_a_screen_is_spelled_outside_the_keys()
    {
        var keys = ScreenKeys.All.ToHashSet();
        // A literal counts if it equals a key exactly or begins with the address prefix, so a key
        // inside a longer sentence passes. The test for a quote only spares the regex on lines
        // that can't match.
        var spelled = Lines()
            .Where(line =>
                line.Code.Contains('"')
                && Literal()
                    .Matches(line.Code)
                    .Any(literal =>
                        keys.Contains(literal.Groups[1].Value)
                        || literal.Groups[1].Value.StartsWith(ScreenKeys.Address, StringComparison.Ordinal)
                    )
            )
            .Select(static line => line.Where)
            .ToList();
        Assert.True(spelled.Count == 0, "spelled by hand at\n" + string.Join("\n", spelled));
    }

    [Fact]
    public void Nothing_hands_the_popup_stack_a_literal_key()
    {
        var handed = Lines()
            .Where(line => LiteralToTheStack().IsMatch(line.Code) || ClassNameKey().IsMatch(line.Code))
            .Select(static line => line.Where)
            .ToList();
        Assert.True(handed.Count == 0, "a literal key at\n" + string.Join("\n", handed));
    }

    /// <summary>
    /// ShowAsync&lt;RewardPopup&gt;() holds no quote, so ClassNameKey alone catches it, while a
    /// constant such as ResultPopup.POPUP_KEY passes both patterns.
    /// </summary>
    [Theory]
    [InlineData("Popup.Show(\"ShopPopup\");", true)]
    [InlineData("await Popup.ShowAsync<ShopPopup>(\"ShopPopup\");", true)]
    [InlineData("Popup.IsShow( \"Anything\")", true)]
    [InlineData("Popup.Show(ScreenKeys.Shop);", false)]
    [InlineData("await Popup.ShowAsync<RewardPopup>();", true)]
    [InlineData("Popup.HideAllAsync(ResultPopup.POPUP_KEY, ScreenKeys.Transition);", false)]
    public void The_check_sees_a_literal_handed_to_the_stack(string code, bool literal) =>
        Assert.Equal(literal, LiteralToTheStack().IsMatch(code) || ClassNameKey().IsMatch(code));
}
