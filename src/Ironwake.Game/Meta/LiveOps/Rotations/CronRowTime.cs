namespace Ironwake.Game.Meta.LiveOps.Rotations;

/// <summary>Converts between UTC ticks and the time that a cron row's expressions are matched against.</summary>
public static class CronRowTime
{
    public static DateTime ToEval(this SpecCron row, long ticks)
    {
        var utc = new DateTime(Math.Max(0, ticks), DateTimeKind.Utc);
        return row.UseUtcTime ? utc : utc.ToLocalTime();
    }

    public static long ToUtc(this SpecCron row, DateTime time) =>
        LiveOpsRotationModel.FromWall(time.Ticks, !row.UseUtcTime);
}
