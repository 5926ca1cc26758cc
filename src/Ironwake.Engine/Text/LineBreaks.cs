namespace Ironwake.Engine.Text;

/// <summary>Where a line may end: after spaces and hyphens, and between the characters of scripts written without spaces.</summary>
internal static class LineBreaks
{
    private const string NeverFirst =
        "、。，．：；！？）」』】〉》ー々ぁぃぅぇぉっゃゅょァィゥェォッャュョ・…,.:;!?)]%";
    private const string NeverLast = "（「『【〈《([";

    public static bool IsSpace(int codePoint) => codePoint is ' ' or 0x3000;

    public static bool IsAllowed(int before, int after)
    {
        if (IsSpace(after))
            return false;
        // French sets a space before "?", "!" and ":", and the mark still belongs to the line before it.
        if (IsSpace(before))
            return !IsIn(NeverFirst, after);
        if (before == '-' && after is >= 'A' and <= 'z')
            return true;
        return (IsUnspaced(before) || IsUnspaced(after)) && !IsIn(NeverFirst, after) && !IsIn(NeverLast, before);
    }

    /// <summary>A mark that opens a quotation or an aside, and so never ends a line.</summary>
    public static bool IsOpening(int codePoint) => IsIn(NeverLast, codePoint);

    /// <summary>A mark that closes a quotation or an aside.</summary>
    public static bool IsClosing(int codePoint) => IsIn(Closing, codePoint);

    private const string Closing = "）」』】〉》)]";

    /// <summary>A mark that closes or follows what stands before it, and so never starts a line.</summary>
    public static bool IsTrailingMark(int codePoint) => IsIn(NeverFirst, codePoint);

    // Kana, Han and full-width forms. Hangul is left out: Korean reads best broken between words.
    public static bool IsUnspaced(int codePoint) =>
        codePoint
            is (>= 0x2E80 and <= 0x312F)
                or (>= 0x3400 and <= 0x9FFF)
                or (>= 0xF900 and <= 0xFAFF)
                or (>= 0xFF00 and <= 0xFF9F)
                or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>
    /// A break that a line takes only when it has no better one: inside a word in katakana ("ダメージ"), which reads
    /// best whole, though a long name of several run together must break somewhere; and, in a Japanese text
    /// (<paramref name="phrased"/>), inside a phrase: a word in kanji ("発見"), a kanji and the kana that end its word
    /// ("届きます"), or a word and the particles after it. A Japanese phrase ends at kana that a kanji or a katakana
    /// word follows ("の|発見"), after "を", and between a kanji and a katakana word. Chinese is written without kana and breaks
    /// between any two characters.
    /// </summary>
    public static bool IsWeak(int before, int after, bool phrased = false)
    {
        var (left, right) = (ScriptOf(before), ScriptOf(after));
        if (left == Script.Katakana && right == Script.Katakana)
            return true;
        if (!phrased || left == Script.Other || right == Script.Other || before == ObjectMark)
            return false;
        // Within a phrase, the script only stays or steps down to hiragana.
        return left == right || right == Script.Hiragana;
    }

    /// <summary>Whether a text holds kana, and so is Japanese, whose lines break between phrases (<see cref="IsWeak"/>).</summary>
    public static bool IsKana(int codePoint) => ScriptOf(codePoint) is Script.Hiragana or Script.Katakana;

    // The one kana that is only ever a particle, and so always ends its phrase ("角度を|なぎ払う").
    private const int ObjectMark = 'を';

    private enum Script
    {
        Other,
        Hiragana,
        Katakana,
        Kanji,
    }

    private static Script ScriptOf(int codePoint) =>
        codePoint switch
        {
            >= 0x3041 and <= 0x309F => Script.Hiragana,
            (>= 0x30A1 and <= 0x30FA) or 0x30FC => Script.Katakana,
            0x3005 or (>= 0x3400 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x3FFFF) =>
                Script.Kanji,
            _ => Script.Other,
        };

    private static bool IsIn(string set, int codePoint) => codePoint <= char.MaxValue && set.Contains((char)codePoint);
}
