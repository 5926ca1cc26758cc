/*
 * Formats a percentage such as 250 either through the caller's own key or, for a row with a
 * nonzero BadgeMultiple, as a multiple such as 2.5x. Patterns come from localization with built-in
 * Korean and English fallbacks, and WithMultiple fills in the number.
 */
namespace Ironwake.Game.Meta.Shop;

/// <summary>The value badge of a product card, as a percentage or as a multiple.</summary>
public static class ShopBadgeFormat
{
    public const string KeyTimes = "common_badge_times";
    public const string KeyTimesValue = "common_badge_times_value";
    private const string PctToken = "{0}%";

    public static bool IsMultiple(SpecShopData? row) => row is { BadgeMultiple: not 0 };

    public static string Text(string pctKey, int pct, SpecShopData? row)
    {
        if (!IsMultiple(row))
            return pctKey.Localize(pct);
        var (percent, times) = (pctKey.LocalizeOr(""), LocalizedOr(KeyTimes, "{0}배", "{0}x"));
        // Keeps the words around the number: "+{0}%" becomes "+{0}x". A text without that token is
        // dropped for the bare multiple.
        return WithMultiple(percent.Contains(PctToken) ? percent.Replace(PctToken, times) : times, pct);
    }

    /// <summary>
    /// One decimal at most, halves away from zero: 125 gives 1.3, 300 gives 3.
    /// </summary>
    public static string MultipleText(int pct) =>
        Math.Round(pct / 100m, 1, MidpointRounding.AwayFromZero).ToString("0.#", CultureInfo.InvariantCulture);

    public static string TimesValueText(int pct)
    {
        // Splits at the first line break only; a pattern without one yields just the large head.
        var lines = WithMultiple(LocalizedOr(KeyTimesValue, "{0}배\n가치", "{0}x\nValue"), pct).Split('\n', 2);
        var head = $"<size=125%><color=#FFF3A3>{lines[0]}</color></size>";
        return lines is [_, var rest] ? $"{head}\n<size=75%>{rest}</size>" : head;
    }

    /// <summary>
    /// Rounds to whole multiples first: 250 becomes 300 and shows 3, while 40 becomes 0.
    /// </summary>
    public static string TimesValueTextRounded(int pct) =>
        TimesValueText((int)Math.Round(pct / 100m, MidpointRounding.AwayFromZero) * 100);

    /// <summary>The key's pattern when it has a place for the number, else the built-in one.</summary>
    public static string LocalizedOr(string key, string ko, string other) =>
        (
            key.LocalizeOr("") is var text && text.Contains("{0}") ? text
            : Loc.CurrentLocaleCode == "ko" ? ko
            : other
        ).Replace("\\n", "\n");

    private static string WithMultiple(string pattern, int pct) =>
        string.Format(CultureInfo.InvariantCulture, pattern, MultipleText(pct));
}
