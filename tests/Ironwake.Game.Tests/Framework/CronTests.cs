namespace Ironwake.Game.Tests.Framework;

public sealed class CronTests : GameTest
{
    [Theory]
    [InlineData("0 0 0 * *")]
    [InlineData("*/0 * * * * *")]
    [InlineData("5/10 * * * * *")]
    [InlineData("9-3 * * * * *")]
    [InlineData("0,,1 * * * * *")]
    [InlineData("0 0 0 * JAN *")]
    [InlineData("0 0 0 * * 7")]
    public void Malformed_expressions_are_refused(string text) => Assert.False(CronExpression.TryParse(text, out _));

    [Theory]
    [InlineData("0 0 12 * * *", "2026-03-02 12:00:00", "2026-03-03 12:00:00")]
    [InlineData("0-59/15 30 9,18 * * *", "2026-03-02 09:30:45", "2026-03-02 18:30:00")]
    [InlineData("0 0 0 31 * 1", "2025-03-31 00:00:00", "2026-08-31 00:00:00")]
    [InlineData("59 59 23 31 12 *", "2025-12-31 23:59:59", "2026-12-31 23:59:59")]
    [InlineData("0 0 0 29 2 *", null, null)]
    public void Searches_run_a_year_each_way(string text, string? last, string? next)
    {
        var cron = CronExpression.Parse(text);
        var now = StartTime.AddMilliseconds(400);
        Assert.Equal(last, cron.GetLastMatch(now)?.ToString("yyyy-MM-dd HH:mm:ss"));
        Assert.Equal(next, cron.GetNextMatch(now)?.ToString("yyyy-MM-dd HH:mm:ss"));
    }
}
