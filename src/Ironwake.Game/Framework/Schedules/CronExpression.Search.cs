/*
 * Searches a schedule forwards or backwards for a matching second without testing every second in
 * between. RuledOutSpan is the core: it gives null for a match, or else a whole calendar unit
 * around the instant that holds none. Both searches jump past that unit and ask again until they
 * match or reach the day limit. SpanAround cuts the units of a day or less.
 */
namespace Ironwake.Game.Framework.Schedules;

public sealed partial class CronExpression
{
    public bool IsMatch(DateTime time) => RuledOutSpan(time) is null;

    /// <summary>The first matching second strictly after <paramref name="time"/>.</summary>
    public DateTime? GetNextMatch(DateTime time, int maxDays = DefaultMaxDays)
    {
        var candidate = SpanAround(time, TimeSpan.TicksPerSecond).End;
        var bound = candidate.AddDays(maxDays);
        // For 0 30 9 * * * asked at 08:10:05, the candidates are 08:10:06, 09:00:00, then each
        // minute up to 09:30:00.
        while (candidate < bound)
        {
            if (RuledOutSpan(candidate) is not { } span)
                return candidate;
            candidate = span.End;
        }

        return null;
    }

    /// <summary>The last matching second at or before <paramref name="time"/>.</summary>
    public DateTime? GetLastMatch(DateTime time, int maxDays = DefaultMaxDays)
    {
        var candidate = SpanAround(time, TimeSpan.TicksPerSecond).Start;
        var bound = candidate.AddDays(-maxDays);
        while (candidate > bound)
        {
            if (RuledOutSpan(candidate) is not { } span)
                return candidate;
            // One second before the span is the last second of the unit before it, so no candidate
            // is skipped.
            candidate = span.Start.AddSeconds(-1);
        }

        return null;
    }

    /// <summary>The largest month, day, hour, minute or second around an instant that cannot match; null on a match.</summary>
    private (DateTime Start, DateTime End)? RuledOutSpan(DateTime time)
    {
        if (!_months.Has(time.Month))
        {
            // Months differ in length, so the tick remainder used by SpanAround cannot find their
            // start.
            var first = new DateTime(time.Year, time.Month, 1, 0, 0, 0, time.Kind);
            return (first, first.AddMonths(1));
        }

        if (!_days.Has(time.Day) || !_weekdays.Has((int)time.DayOfWeek))
            return SpanAround(time, TimeSpan.TicksPerDay);
        if (!_hours.Has(time.Hour))
            return SpanAround(time, TimeSpan.TicksPerHour);
        if (!_minutes.Has(time.Minute))
            return SpanAround(time, TimeSpan.TicksPerMinute);
        return _seconds.Has(time.Second) ? null : SpanAround(time, TimeSpan.TicksPerSecond);
    }

    private static (DateTime Start, DateTime End) SpanAround(DateTime time, long unitTicks)
    {
        // Ticks count from a midnight, so the remainder is the time already spent in the current
        // unit.
        var start = time.AddTicks(-(time.Ticks % unitTicks));
        return (start, start.AddTicks(unitTicks));
    }
}
