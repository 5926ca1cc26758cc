using System.Globalization;

namespace Ironwake.Game.Ui.Views;

/// <summary>
/// How the screens write numbers: levels, stat values, grades, stars and time left. Whole stat values round to the
/// nearest integer with halves to even; fractions that are percentages are written times 100 with up to two decimals.
/// </summary>
public static class TextKit
{
    private const string PercentPattern = "0.##";

    /// <summary>Nearest integer, halves to the even one: 2.5 is 2, 3.5 is 4.</summary>
    public static long RoundEven(double value) => (long)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Items of a list in one line: Japanese and Chinese set them apart with the ideographic comma.</summary>
    public static string JoinList(IEnumerable<string> items) =>
        string.Join(Loc.CurrentLocaleCode is "ja" or "zh-TW" ? "、" : ", ", items);

    /// <summary>"Lv.7".</summary>
    public static string Level(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fraction as a percentage: 0.125 is "12.5%".</summary>
    public static string Percent(double fraction) =>
        (fraction * 100).ToString(PercentPattern, CultureInfo.InvariantCulture) + "%";

    /// <summary>A stat's value as its kind is written: a percentage, or a whole number with units.</summary>
    public static string StatValue(STAT_TYPE stat, double value) =>
        stat.IsPercent() ? Percent(value) : RoundEven(value).ToUnitString();

    /// <inheritdoc cref="StatValue(STAT_TYPE, double)"/>
    public static string StatValue(ADD_EFFECT_TYPE effect, double value) =>
        effect.IsPercent() ? Percent(value) : RoundEven(value).ToUnitString();

    /// <summary>Fills a stat line: the stat's name, its icon when the line has one, and its value.</summary>
    public static void StatLine(Label name, Label value, STAT_TYPE stat, double amount, Image? icon = null)
    {
        name.Text = stat.ToLocalize();
        value.Text = StatValue(stat, amount);
        icon?.Sprite = ItemArt.Find(stat.ToIconName());
    }

    /// <summary>Stars in text: "★★★☆☆" for three of five.</summary>
    public static string Stars(int lit, int total) =>
        new string('★', Math.Clamp(lit, 0, total)) + new string('☆', Math.Max(0, total - Math.Max(0, lit)));

    /// <summary>
    /// What a grade tag's slanted ends take from each side of the name written on it: a name that reached into them
    /// would stand over the tag's rim.
    /// </summary>
    public const float GradeTagEnd = 16;

    /// <summary>The widest that a grade's name may be on a tag of a width; a longer one shrinks to fit.</summary>
    public static float GradeNameRoom(float tagWidth) => tagWidth - 2 * GradeTagEnd;

    /// <summary>The frame of a grade, its tag sprite, its name and its colour.</summary>
    public static void Grade(ITEM_RARITY grade, Image? frame = null, Image? tag = null, Label? name = null)
    {
        frame?.SetRarity(grade);
        tag?.Sprite = Kit.Art(grade.ToTagSpriteName());
        name.SetGradeLabel(grade);
    }

    /// <summary>
    /// Time left, as the events write it: days and hours when a day or more is left, else hours, minutes and seconds;
    /// nothing for what never ends.
    /// </summary>
    public static string Countdown(TimeSpan left) =>
        left == TimeSpan.MaxValue ? ""
        : left < TimeSpan.Zero ? Countdown(TimeSpan.Zero)
        : left.Days > 0 ? "common_event_time_left_day_format".Localize(left.Days, left.Hours)
        : "common_event_time_left_format".Localize(left.Hours, left.Minutes, left.Seconds);
}
