using System.Text;
using System.Text.RegularExpressions;

namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>Colours the numbers of a card's effect text, signs and per cent signs included.</summary>
public static partial class CardValueHighlight
{
    [GeneratedRegex(@"[+\-]?\d+(?:\.\d+)?%?")]
    private static partial Regex ValueRegex();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex TagRegex();

    /// <summary>
    /// Numbers inside a tag are left as they are: colouring the digits of "#FFD34D" would break the tag. A span that
    /// the text colours itself is a value too, and takes the card's colour, which reads on the card's paper.
    /// </summary>
    public static string Apply(string? text, Color color)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        var open = $"<color=#{Channel(color.R)}{Channel(color.G)}{Channel(color.B)}>";
        var result = new StringBuilder(text.Length + 32);
        var colourDepth = 0;
        var at = 0;
        foreach (Match tag in TagRegex().Matches(text))
        {
            AppendPlain(result, text[at..tag.Index], colourDepth > 0, open);
            var isColour = tag.Value.StartsWith("<color", StringComparison.Ordinal);
            result.Append(isColour ? open : tag.Value);
            if (isColour)
                colourDepth++;
            else if (tag.Value.StartsWith("</color", StringComparison.Ordinal))
                colourDepth = Math.Max(0, colourDepth - 1);
            at = tag.Index + tag.Length;
        }
        AppendPlain(result, text[at..], colourDepth > 0, open);
        return result.ToString();
    }

    public static string Channel(float value) =>
        ((int)MathF.Round(Maths.Clamp01(value) * 255)).ToString("X2", CultureInfo.InvariantCulture);

    private static void AppendPlain(StringBuilder result, string plain, bool isColoured, string open)
    {
        if (isColoured)
        {
            result.Append(plain);
            return;
        }
        result.Append(ValueRegex().Replace(plain, match => $"{open}{match.Value}</color>"));
    }
}
