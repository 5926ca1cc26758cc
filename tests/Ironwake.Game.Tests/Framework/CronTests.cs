/*
 * Covers cron parsing and matching, then the events that Cron opens and closes from SpecCron rows.
 * The clock starts at noon on 2026-03-02, a Monday, which all expected times build on. When an
 * event with a start and an end opens, its end is stored in UserCron, so later table changes don't
 * move it.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class CronTests : GameTest
{
    /// <summary>
    /// Six fields are required, seconds first. The other cases are a zero step, a step on a single
    /// number, a reversed range, an empty list item, a month name and a weekday beyond 6.
    /// </summary>
    [Theory]
    [InlineData("0 0 0 * *")]
    [InlineData("*/0 * * * * *")]
    [InlineData("5/10 * * * * *")]
    [InlineData("9-3 * * * * *")]
    [InlineData("0,,1 * * * * *")]
    [InlineData("0 0 0 * JAN *")]
    [InlineData("0 0 0 * * 7")]
    public void Malformed_expressions_are_refused(string text) => Assert.False(CronExpression.TryParse(text, out _));

    /// <summary>
    /// Day and weekday must both match: the 31st that is also a Monday falls on 2025-03-31 and next
    /// on 2026-08-31. February 29 has no match within a year either way, hence the nulls.
    /// </summary>
    [Theory]
    [InlineData("0 0 12 * * *", "2026-03-02 12:00:00", "2026-03-03 12:00:00")]
    [InlineData("0-59/15 30 9,18 * * *", "2026-03-02 09:30:45", "2026-03-02 18:30:00")]
    [InlineData("0 0 0 31 * 1", "2025-03-31 00:00:00", "2026-08-31 00:00:00")]
    [InlineData("59 59 23 31 12 *", "2025-12-31 23:59:59", "2026-12-31 23:59:59")]
    [InlineData("0 0 0 29 2 *", null, null)]
    public void Searches_run_a_year_each_way(string text, string? last, string? next)
    {
        var cron = CronExpression.Parse(text);
        // The fraction of a second must not matter: 12:00:00.4 still has 12:00:00 as its last
        // match.
        var now = StartTime.AddMilliseconds(400);
        Assert.Equal(last, cron.GetLastMatch(now)?.ToString("yyyy-MM-dd HH:mm:ss"));
        Assert.Equal(next, cron.GetNextMatch(now)?.ToString("yyyy-MM-dd HH:mm:ss"));
    }

    [Fact]
    public void An_open_window_lasts_until_its_stored_end_whatever_the_table_says_later()
    {
        TestData.Use(Row(1, "0 0 10 * * *", "0 0 13 * * *"));
        User.Initialize();
        List<CronEventChanged> heard = [];
        MessageBroker.Receive<CronEventChanged>().Subscribe(heard.Add);
        Cron.Initialize();
        Assert.Equal(TimeSpan.FromHours(1), Cron.GetRemainingTime(1));

        // Under the new row noon lies outside the window, so only the stored end of 13:00 keeps
        // the event active.
        TestData.Use(Row(1, "0 0 20 * * *", "0 0 21 * * *"));
        Cron.Rebuild();
        Assert.True(Cron.IsActive(1));

        Clock.Skip(TimeSpan.FromHours(1));
        Loop.Step();
        Assert.Equal([new(1, true), new(1, false)], heard);
        Assert.Equal(StartTime.AddHours(8), Cron.GetNextStartTime(1));
        Assert.Equal(0, User.Require<UserCron>().GetLockedEnd(1));
    }

    /// <summary>
    /// An end fixed while the player's record of them stands in for the server's copy only keeps that record current: it
    /// goes with the stand-in, logging nothing, and the real copy, once back, fixes its own at its next evaluation.
    /// </summary>
    [Fact]
    public void An_end_fixed_on_a_record_that_stands_in_goes_with_it_and_the_real_copy_fixes_its_own()
    {
        TestData.Use(Row(1, "0 0 10 * * *", "0 0 13 * * *"));
        User.Initialize();
        var record = User.Categories.First(static each => each.Category == UserCategory.ENUM.CRON);
        // Taken before Cron.Initialize, so this copy holds no locked end and applying it later
        // brings the value back to 0.
        var server = record.SerializeForServer()!;
        record.AwaitServerCopy(keepsRecord: true);
        Cron.Initialize();
        Assert.Equal(TimeSpan.FromHours(1), Cron.GetRemainingTime(1));

        User.ApplyServerData(new Dictionary<string, string> { [record.Category.ToKey()] = server });
        Assert.Equal(0, User.Require<UserCron>().GetLockedEnd(1));
        Cron.Refresh();
        Assert.Equal(StartTime.AddHours(1).Ticks, User.Require<UserCron>().GetLockedEnd(1));
    }

    [Fact]
    public void Open_events_come_by_priority_and_close_when_their_row_goes()
    {
        // At noon row 1 is open, having no start and an unreadable end; row 2 has been open since
        // January 1 with no end; row 3 is open until April 1. Row 4 starts and ends at the same
        // instant, so it is closed, and row 5 is not enabled.
        TestData.Use(
            Row(1, "", "nonsense"),
            Row(2, "0 0 0 1 1 *", ""),
            Row(3, "", "0 0 0 1 4 *"),
            Row(4, "0 0 12 * * *", "0 0 12 * * *"),
            new SpecCron { Id = 5, EventTag = "tag" }
        );
        User.Initialize();
        Cron.Refresh();
        Assert.Equal([3, 2, 1], Cron.GetActiveEvents("tag").Select(entry => entry.Id));
        Assert.Equal((TimeSpan.MaxValue, 0L), (Cron.GetRemainingTime(2), User.Require<UserCron>().GetLockedEnd(3)));

        List<bool> states = [];
        // Subscribing delivers the current state at once, which is the true that precedes the
        // false from the row's removal.
        Cron.Observe(3).Subscribe(states.Add);
        TestData.Use(Row(1, "", ""));
        Cron.Refresh();
        Assert.Equal([true, false], states);
    }

    private static SpecCron Row(int id, string start, string end) =>
        new()
        {
            Id = id,
            EventTag = "tag",
            Priority = id,
            StartCron = start,
            EndCron = end,
            UseUtcTime = true,
            Enabled = true,
        };
}
