/*
 * Reads the supply's settings and turns a text of local times into minutes of the day, kept until
 * the text changes. The schedule arithmetic rests on SlotsUpTo, a running count of scheduled times
 * up to a UTC moment: the difference of two counts tells how many units arrived between them, and
 * a single count leads to the next arrival. Callers pass and receive UTC ticks; the timezone
 * offset is applied only inside.
 */
namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>The settings of the free energy supply, and the arithmetic of its daily schedule.</summary>
public static class StaminaSupplyConfig
{
    public const int ModeInterval = 1;
    public const int ModeSchedule = 2;

    private static readonly int[] DefaultScheduleMinutes = [8 * 60, 12 * 60, 18 * 60];
    /// <summary>
    /// The text and its parsed minutes are replaced together. The null text differs from an empty
    /// option, so the first read parses.
    /// </summary>
    private static (string? Text, int[] Minutes) _schedule = (null, DefaultScheduleMinutes);

    /// <summary>
    /// Only a negative number switches the supply off; 0 leaves it on.
    /// </summary>
    public static bool IsEnabled => SpecOption.GetInt(SpecOption.ID_STAMINA_SUPPLY_ENABLE, 1) >= 0;
    public static int Mode =>
        SpecOption.GetInt(SpecOption.ID_STAMINA_SUPPLY_MODE, ModeSchedule) == ModeInterval
            ? ModeInterval
            : ModeSchedule;
    public static int BaseAmount => OptionRules.Positive(SpecOption.ID_STAMINA_SUPPLY_AMOUNT, 15);
    /// <summary>
    /// Math.Round takes a half to the even neighbour: 15 at a rate of 1.5 is 22.5 and gives 22.
    /// </summary>
    public static long Amount => (long)Math.Round((double)BaseAmount * Privilege.StaminaSupplyRate);
    public static int MaxSlots => OptionRules.Positive(SpecOption.ID_STAMINA_SUPPLY_MAX, 28);
    public static TimeSpan Interval =>
        TimeSpan.FromMinutes(OptionRules.Positive(SpecOption.ID_STAMINA_SUPPLY_INTERVAL_MIN, 240));
    public static int TimezoneMinutes => SpecOption.GetInt(SpecOption.ID_STAMINA_SUPPLY_TZ_MIN, 540);
    public static int UnlockStage => OptionRules.NotNegative(SpecOption.ID_STAMINA_SUPPLY_UNLOCK_STAGE, 5);
    public static int StartSlots => OptionRules.NotNegative(SpecOption.ID_STAMINA_SUPPLY_START, 0);
    public static ITEM_TYPE ItemType =>
        (ITEM_TYPE)OptionRules.Positive(SpecOption.ID_STAMINA_SUPPLY_ITEM, (int)ITEM_TYPE.ENERGY);

    /// <summary>The local minutes of the day at which a unit arrives, ascending.</summary>
    public static IReadOnlyList<int> ScheduleMinutes
    {
        get
        {
            var text = SpecOption.GetString(SpecOption.ID_STAMINA_SUPPLY_TIMES, "");
            if (text != _schedule.Text)
                _schedule = (text, ParseTimes(text));
            return _schedule.Minutes;
        }
    }

    private static long OffsetTicks => TimezoneMinutes * TimeSpan.TicksPerMinute;

    /// <summary>
    /// Unreadable pieces are dropped and repeats merged: "18:00,8;12:30|8" gives 480, 750, 1080.
    /// The result is never empty, as NextScheduleTicks divides by its length, and it is ascending,
    /// as that method uses a count as an index.
    /// </summary>
    public static int[] ParseTimes(string? text)
    {
        var pieces = (text ?? "").Split([',', '|', ' ', ';'], StringSplitOptions.RemoveEmptyEntries);
        int[] minutes = [.. pieces.Select(ParseTime).OfType<int>().Distinct().Order()];
        return minutes.Length > 0 ? minutes : DefaultScheduleMinutes;
    }

    /// <summary>The scheduled times after one moment, up to and including another.</summary>
    public static long CountScheduleSlots(long fromTicks, long toTicks) => SlotsUpTo(toTicks) - SlotsUpTo(fromTicks);

    public static long NextScheduleTicks(long nowTicks)
    {
        // The number of times already passed is the zero-based position of the next one. At 13:00
        // local with three times a day, the count is 3 * day + 2, so index 2 is today's third.
        // After the third, the remainder is 0 and the day is one higher: tomorrow's first.
        var (day, index) = Math.DivRem(SlotsUpTo(nowTicks), ScheduleMinutes.Count);
        return day * TimeSpan.TicksPerDay + ScheduleMinutes[(int)index] * TimeSpan.TicksPerMinute - OffsetTicks;
    }

    private static long SlotsUpTo(long utcTicks)
    {
        // Shifts to local time first, so that days break at local midnight; a moment that would
        // fall below zero counts as zero.
        var (day, timeOfDay) = Math.DivRem(Math.Max(0, utcTicks + OffsetTicks), TimeSpan.TicksPerDay);
        // A time counts from its exact tick on. With 8:00, 12:00 and 18:00, going from 8:00 to
        // 12:00 therefore adds one: the start is already counted and the end is included.
        return day * ScheduleMinutes.Count
            + ScheduleMinutes.Count(minute => timeOfDay >= minute * TimeSpan.TicksPerMinute);
    }

    /// <summary>
    /// Minutes may be left out: "8" is 480 and "8:30" is 510. "24:00", "8:60" and "8:" give null,
    /// which ParseTimes drops.
    /// </summary>
    private static int? ParseTime(string text)
    {
        var parts = text.Split(':');
        return
            int.TryParse(parts[0], out var hour)
            && int.TryParse(parts.ElementAtOrDefault(1) ?? "0", out var minute)
            && hour is >= 0 and < 24
            && minute is >= 0 and < 60
            ? hour * 60 + minute
            : null;
    }
}
