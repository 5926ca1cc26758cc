using Ironwake.Engine.Diagnostics;
using SkiaSharp;

namespace Ironwake.Engine.Text;

/// <summary>
/// The system's faces for the scripts that the game's own typeface lacks. Korean, Japanese and Chinese are looked for by
/// family first, those of Windows, macOS and Linux in turn, so that each language gets its own forms of the Han
/// characters; then the system picks any face that has the character.
/// </summary>
internal static class SystemFonts
{
    public static readonly string[] Korean =
    [
        "Malgun Gothic",
        "Apple SD Gothic Neo",
        "Noto Sans CJK KR",
        "Noto Sans KR",
        "Source Han Sans K",
        "NanumGothic",
    ];

    public static readonly string[] TraditionalChinese =
    [
        "Microsoft JhengHei",
        "PingFang TC",
        "Noto Sans CJK TC",
        "Noto Sans TC",
        "Source Han Sans TC",
        "WenQuanYi Zen Hei",
    ];

    public static readonly string[] Japanese =
    [
        "Yu Gothic UI",
        "Meiryo",
        "Hiragino Sans",
        "Noto Sans CJK JP",
        "Noto Sans JP",
        "Source Han Sans",
        "IPAexGothic",
    ];

    private static bool _hasComplained;

    /// <summary>Finds a face; tests stand in a system that has none.</summary>
    internal static Func<IReadOnlyList<string>, SKFontStyle, string, int, SKTypeface?> Find { get; set; } =
        FindInstalled;

    /// <summary>The families tried first for a character, for the language on screen: none outside those scripts.</summary>
    public static IReadOnlyList<string> FamiliesFor(int codePoint, string language) =>
        ScriptOf(codePoint) switch
        {
            Script.Hangul => Korean,
            Script.Kana => Japanese,
            Script.Han => language switch
            {
                "ja" => Japanese,
                "ko" => Korean,
                _ => TraditionalChinese,
            },
            _ => [],
        };

    /// <summary>A face that draws the character, or null, which for Korean, Japanese or Chinese is logged once.</summary>
    public static SKTypeface? For(int codePoint, SKFontStyle style, string language)
    {
        var families = FamiliesFor(codePoint, language);
        var face = Find(families, style, language, codePoint);
        if (face is null && families.Count > 0 && !_hasComplained)
        {
            _hasComplained = true;
            Log.Error(
                $"No font on this system draws '{char.ConvertFromUtf32(codePoint)}' (U+{codePoint:X4}), so Korean, "
                    + $"Japanese and Chinese texts show empty boxes. Install one of: {string.Join(", ", families)}."
            );
        }
        return face;
    }

    /// <summary>Lets the next missing script be logged again.</summary>
    internal static void ForgetComplaint() => _hasComplained = false;

    private static SKTypeface? FindInstalled(
        IReadOnlyList<string> families,
        SKFontStyle style,
        string language,
        int codePoint
    )
    {
        var manager = SKFontManager.Default;
        foreach (var family in families)
        {
            // A system may hand back some other family for a name that it lacks.
            var face = manager.MatchFamily(family, style);
            if (
                face is not null
                && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase)
                && Draws(face, codePoint)
            )
                return face;
            face?.Dispose();
        }

        var any = manager.MatchCharacter("sans-serif", style, [language], codePoint);
        return any is not null && Draws(any, codePoint) ? any : null;
    }

    private static bool Draws(SKTypeface face, int codePoint)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(codePoint);
    }

    private static Script ScriptOf(int codePoint) =>
        codePoint switch
        {
            >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F => Script.Hangul,
            >= 0xAC00 and <= 0xD7AF or >= 0xD7B0 and <= 0xD7FF => Script.Hangul,
            >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => Script.Kana,
            >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF => Script.Han,
            >= 0x20000 and <= 0x3FFFF => Script.Han,
            // The full-width forms and the punctuation of those scripts.
            >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF65 => Script.Han,
            _ => Script.Other,
        };

    private enum Script
    {
        Other,
        Hangul,
        Kana,
        Han,
    }
}
