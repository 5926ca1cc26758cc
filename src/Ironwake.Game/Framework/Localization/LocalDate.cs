using System.Text.RegularExpressions;

namespace Core.Module;

/// <summary>
/// A calendar date as the player's language writes it out ("March 2, 2026", "2. März 2026", "2026年3月2日"): the long
/// date of the language's culture without its weekday, for letters, notices and anything else dated on screen.
/// </summary>
public static partial class LocalDate
{
    private static readonly Dictionary<string, (CultureInfo Culture, string Pattern)> Cultures = [];

    /// <summary>The date of <paramref name="time"/> in the game's current language.</summary>
    public static string Format(DateTime time) => Format(time, Loc.CurrentLocaleCode);

    public static string Format(DateTime time, string localeCode)
    {
        var (culture, pattern) = For(localeCode);
        return time.ToString(pattern, culture);
    }

    private static (CultureInfo, string) For(string localeCode)
    {
        if (Cultures.TryGetValue(localeCode, out var known))
            return known;
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(localeCode);
        }
        catch (CultureNotFoundException)
        {
            // A system without the languages' data still dates things, as the calendar's digits.
            culture = CultureInfo.InvariantCulture;
        }
        var pattern = culture.Equals(CultureInfo.InvariantCulture)
            ? "yyyy-MM-dd"
            : Weekday().Replace(culture.DateTimeFormat.LongDatePattern, " ").Trim();
        return Cultures[localeCode] = (culture, pattern);
    }

    // The weekday's name with the comma or space that ties it to the date, wherever the language puts it.
    [GeneratedRegex(@"\s*,?\s*dddd\s*,?\s*")]
    private static partial Regex Weekday();
}
