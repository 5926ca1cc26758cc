using System.Globalization;
using System.Text;

namespace Ironwake.Engine.Text;

/// <summary>A character with the style that the tags around it gave it.</summary>
internal struct Letter
{
    public int CodePoint;
    public Glyph Glyph;

    /// <summary>Its size as a multiple of the style's.</summary>
    public float Scale;

    /// <summary>Its colour when a tag set one.</summary>
    public Color? Color;

    /// <summary>The index of the link it is part of, or -1.</summary>
    public int Link;

    /// <summary>Whether the text marks a joint before it where a line may end (a wbr tag, or a zero-width space).</summary>
    public bool BreaksBefore;

    /// <summary>Whether it continues a word of the <see cref="Glossary"/>, so that a line ends before it only for want of a better break.</summary>
    public bool InWord;

    /// <summary>Whether a word of the <see cref="Glossary"/> begins with it.</summary>
    public bool StartsWord;
}

/// <summary>
/// Reads the tags a text may carry: color (hex or a plain name), size (a percentage, absolute, or + and -), b, i, link, br
/// and wbr (a place where a line may end inside a run of letters, as between the words of a katakana name; a
/// zero-width space marks one too). Anything else between angle brackets is shown as written.
/// </summary>
public static class RichText
{
    private static readonly Stack<Color> Colors = new();
    private static readonly Stack<float> Scales = new();

    /// <summary>The text as a reader sees it, without its tags.</summary>
    public static string Strip(string text)
    {
        if (!text.Contains('<'))
            return text;
        List<Letter> letters = [];
        Parse(text, TextStyle.Default, true, letters, []);
        return string.Concat(letters.Select(letter => char.ConvertFromUtf32(letter.CodePoint)));
    }

    internal static void Parse(
        ReadOnlySpan<char> text,
        TextStyle style,
        bool readTags,
        List<Letter> letters,
        List<string> links
    )
    {
        letters.Clear();
        links.Clear();
        Colors.Clear();
        Scales.Clear();
        var pen = new Pen(style, letters, links);
        while (!text.IsEmpty)
        {
            if (readTags && text[0] == '<' && text.IndexOf('>') is > 1 and var end && pen.TryApply(text[1..end]))
            {
                text = text[(end + 1)..];
                continue;
            }

            Rune.DecodeFromUtf16(text, out var rune, out var length);
            text = text[length..];
            if (rune.Value == '\t')
                pen.Write(' ');
            else if (rune.Value == ZeroWidthSpace)
                pen.MarkJoint();
            else if (rune.Value == '\n' || !IsInvisible(rune))
                pen.Write(rune.Value);
        }
    }

    private const int ZeroWidthSpace = 0x200B;

    private static bool IsInvisible(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
        || rune.Value is >= 0xFE00 and <= 0xFE0F;

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        ReadOnlySpan<char> hex = value switch
        {
            ['#', .. var digits] => digits,
            "white" => "FFF",
            "black" => "000",
            "red" => "F00",
            "green" => "0F0",
            "blue" => "00F",
            "yellow" => "FF0",
            "orange" => "F80",
            "grey" => "888",
            _ => "",
        };
        color = default;
        if (
            hex.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed)
        )
            return false;

        var bits = hex.Length <= 4 ? 4 : 8;
        var max = (1u << bits) - 1;
        if (hex.Length % 3 == 0)
            packed = packed << bits | max;
        color = new Color(Channel(3), Channel(2), Channel(1), Channel(0));
        return true;

        float Channel(int index) => (packed >> (index * bits) & max) / (float)max;
    }

    private static bool TryParseScale(ReadOnlySpan<char> value, float baseSize, out float scale)
    {
        var isPercent = value is [.., '%'];
        var digits = isPercent ? value[..^1] : value;
        var isNumber =
            TryParseWhole(digits, out var number)
            || float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
        scale = isPercent ? number / 100 : number / baseSize + (value is ['+' or '-', ..] ? 1 : 0);
        return isNumber && scale > 0 && float.IsFinite(scale);
    }

    // Damage numbers carry their matchup arrow at a whole percentage, and a crowd under fire lays out hundreds a
    // second: digits alone are read here, as the same float that the general parse would give.
    private static bool TryParseWhole(ReadOnlySpan<char> digits, out float number)
    {
        number = 0;
        if (digits.IsEmpty || digits.Length > MostWholeDigits)
            return false;
        var whole = 0;
        foreach (var digit in digits)
        {
            if (!char.IsAsciiDigit(digit))
                return false;
            whole = (whole * 10) + (digit - '0');
        }
        number = whole;
        return true;
    }

    // Below 2^24, so that every such whole number is a float exactly.
    private const int MostWholeDigits = 7;

    /// <summary>Writes letters in the style that the tags so far have set.</summary>
    private struct Pen(TextStyle style, List<Letter> letters, List<string> links)
    {
        private int _link = -1;
        private bool _bold;
        private bool _italic;
        private bool _joint;

        /// <summary>Lets a line end before the next letter.</summary>
        public void MarkJoint() => _joint = letters.Count > 0;

        public void Write(int codePoint)
        {
            var font = Font.Get(_bold ? FontWeight.ExtraBold : style.Weight, _italic || style.Italic);
            letters.Add(
                new Letter
                {
                    CodePoint = codePoint,
                    Glyph = font.GlyphOf(codePoint == '\n' ? ' ' : codePoint),
                    Scale = Scales.TryPeek(out var scale) ? scale : 1,
                    Color = Colors.TryPeek(out var color) ? color : null,
                    Link = _link,
                    BreaksBefore = _joint,
                }
            );
            _joint = false;
        }

        public bool TryApply(ReadOnlySpan<char> tag)
        {
            var split = tag.IndexOf('=');
            var value = split < 0 ? [] : tag[(split + 1)..].Trim('"');
            switch (split < 0 ? tag : tag[..split])
            {
                case "color" when TryParseColor(value, out var color):
                    Colors.Push(color);
                    break;
                case "size" when TryParseScale(value, style.Size, out var scale):
                    Scales.Push(scale);
                    break;
                case "link":
                    _link = links.Count;
                    links.Add(value.ToString());
                    break;
                case "/color":
                    Colors.TryPop(out _);
                    break;
                case "/size":
                    Scales.TryPop(out _);
                    break;
                case "/link":
                    _link = -1;
                    break;
                case "b" or "/b":
                    _bold = tag[0] != '/';
                    break;
                case "i" or "/i":
                    _italic = tag[0] != '/';
                    break;
                case "br":
                    Write('\n');
                    break;
                case "wbr":
                    MarkJoint();
                    break;
                default:
                    return false;
            }
            return true;
        }
    }
}
