namespace Ironwake.Game.GameData.Tables;

/// <summary>A recurring time window, opened by one cron expression and closed by another.</summary>
public sealed class SpecCron : SpecRow<int, SpecCron>
{
    private const int SearchDays = 366;

    private Lazy<CronExpression?>? _start;
    private Lazy<CronExpression?>? _end;

    public int Id { get; init; }

    /// <summary>Tag shared by rows that stand for one kind of event; empty for rows referenced by id only.</summary>
    public string EventTag { get; init; } = "";

    /// <summary>Cron expression of the moments a window opens.</summary>
    public string StartCron { get; init; } = "";

    /// <summary>Cron expression of the moments a window closes.</summary>
    public string EndCron { get; init; } = "";

    /// <summary>Among windows of one tag that are open at the same time, the higher value comes first.</summary>
    public int Priority { get; init; }

    /// <summary>True: the expressions are matched against UTC time; false: against the device's local time.</summary>
    public bool UseUtcTime { get; init; }

    /// <summary>False: the row never opens a window.</summary>
    public bool Enabled { get; init; }

    public CronExpression? GetStartCron() => (_start ??= new(Parse(StartCron))).Value;

    public CronExpression? GetEndCron() => (_end ??= new(Parse(EndCron))).Value;

    /// <summary>Describes the row and the next moments at which its expressions match.</summary>
    public string ToDebugString(int matchCount)
    {
        var now = UseUtcTime ? Clock.UtcNow : Clock.UtcNow.ToLocalTime();
        string[] lines =
        [
            $"[SpecCron #{Id}] EventTag={EventTag}, UseUtcTime={UseUtcTime} ({(UseUtcTime ? "UTC" : "Local")}), Enabled={Enabled}",
            .. Describe(nameof(StartCron), StartCron, GetStartCron(), now, matchCount),
            .. Describe(nameof(EndCron), EndCron, GetEndCron(), now, matchCount),
        ];
        return string.Join('\n', lines);
    }

    private static CronExpression? Parse(string text) =>
        !string.IsNullOrWhiteSpace(text) && CronExpression.TryParse(text, out var parsed) ? parsed : null;

    private static IEnumerable<string> Describe(
        string column,
        string text,
        CronExpression? cron,
        DateTime time,
        int matchCount
    )
    {
        if (cron is null)
        {
            yield return $"  {column}: (없음)";
            yield break;
        }

        yield return $"  {column}: \"{text}\"";
        for (var ordinal = 1; ordinal <= matchCount && cron.GetNextMatch(time, SearchDays) is { } match; ordinal++)
        {
            yield return FormattableString.Invariant(
                $"    [{ordinal}] {match:yyyy-MM-dd HH:mm:ss} ({match.DayOfWeek})"
            );
            time = match;
        }
    }
}
