namespace Ironwake.Game.Framework.Schedules;

/// <summary>What a pair of start and end schedules says about one instant.</summary>
internal readonly record struct CronWindow(bool IsOpen, TimeSpan Remaining, DateTime? NextStart, DateTime? End)
{
    public static readonly CronWindow Endless = new(true, TimeSpan.MaxValue, null, null);

    public static CronWindow OpenUntil(DateTime end, DateTime now) => new(true, end - now, null, end);

    public static CronWindow Evaluate(CronExpression? start, CronExpression? end, DateTime now)
    {
        if (start is null)
        {
            if (end is null)
                return Endless;
            return end.GetNextMatch(now) is { } lastDay ? OpenUntil(lastDay, now) : default;
        }

        // A start and an end at the same second count as closed.
        var isOpen = start.GetLastMatch(now) is { } lastStart && !(end?.GetLastMatch(now) >= lastStart);
        if (!isOpen)
            return new CronWindow(false, TimeSpan.Zero, start.GetNextMatch(now), null);
        return end?.GetNextMatch(now) is { } nextEnd ? OpenUntil(nextEnd, now) : Endless;
    }
}
