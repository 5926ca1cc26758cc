namespace Ironwake.Game.Battle.Session;

public sealed partial class DamageText
{
    private const float AbbreviateFrom = 10_000f;
    private const string AdvantageMark = " <size=75%>▲</size>";
    private const string DisadvantageMark = " <size=75%>▼</size>";
    private const int LongestText = 64;

    /// <summary>As in "999.9K ▲": room a pooled number keeps so that no later number grows it.</summary>
    private const int MostLetters = 8;

    private const int MostCharacters = 32;

    /// <summary>Every letter a number may show: digits, units and signs, the two words and the matchup marks.</summary>
    private const string EveryLetter = "0123456789.KMB+ MISS IMMUNE" + AdvantageMark + DisadvantageMark;

    /// <summary>
    /// Paints ahead every glyph a number may take, for a battle whose camera shows a unit at between
    /// <paramref name="lowest"/> and <paramref name="highest"/> pixels of a label's style: from a burn's small tick to
    /// a critical hit grown to its full size.
    /// </summary>
    public static int PaintGlyphsAhead(float lowest, float highest) =>
        GlyphsAhead.PaintAcross(
            EveryLetter,
            Styles.Damage,
            lowest * SmallestSize,
            highest * EndScale(Kind.VehicleDamage)
        );

    /// <summary>The smallest a number is shown at: a burn's or a poison's tick.</summary>
    public const float SmallestSize = 0.7f;

    /// <summary>Whole numbers below ten thousand, and from there three digits at most and a unit: 12.3K, 100K.</summary>
    public static string FormatAmount(float amount)
    {
        Span<char> text = stackalloc char[LongestText];
        return new string(text[..WriteAmount(text, amount)]);
    }

    private static int WriteAmount(Span<char> text, float amount)
    {
        var culture = CultureInfo.InvariantCulture;
        int length;
        if (!(amount >= AbbreviateFrom))
        {
            text.TryWrite(culture, $"{(amount > 0f ? Maths.RoundToInt(amount) : 0)}", out length);
            return length;
        }

        var (unit, letter) = amount switch
        {
            < 1e6f => (1e3, 'K'),
            < 1e9f => (1e6, 'M'),
            _ => (1e9, 'B'),
        };
        var tenths = (long)(amount * 10.0 / unit);
        if (tenths > 999 || tenths % 10 == 0)
            text.TryWrite(culture, $"{tenths / 10}{letter}", out length);
        else
            text.TryWrite(culture, $"{tenths / 10}.{tenths % 10}{letter}", out length);
        return length;
    }

    private static string MatchupMark(float elementModifier) =>
        elementModifier switch
        {
            > 1.0001f => AdvantageMark,
            < 0.9999f => DisadvantageMark,
            _ => "",
        };

    private void Write(float amount, Kind kind, float elementModifier)
    {
        if (kind is Kind.Miss or Kind.Immune)
        {
            _text.SetText(kind == Kind.Miss ? "MISS" : "IMMUNE");
            return;
        }

        Span<char> text = stackalloc char[LongestText];
        var length = 0;
        if (kind == Kind.Heal)
            text[length++] = '+';
        length += WriteAmount(text[length..], amount);
        var mark = MatchupMark(elementModifier);
        mark.CopyTo(text[length..]);
        _text.SetText(text[..(length + mark.Length)]);
    }
}
