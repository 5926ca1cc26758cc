/*
 * Answers which event a group runs now and when a type starts next, from a model built out of the
 * loaded game data. Every query goes through Model, which compares the data manager and table by
 * reference and, when either has changed, rebuilds the model and empties both answer caches.
 * TryGetGroupTurn and NextStart then scan the model's timeline only when the cached answer no
 * longer covers the asked time.
 */
namespace Ironwake.Game.Meta.LiveOps.Rotations;

/// <summary>The rotation calendar of the loaded game data. Answers are kept for as long as they hold, because every phase query asks.</summary>
public static class LiveOpsRotation
{
    private const long Hour = LiveOpsRotationModel.Hour;
    private const long NextScanTicks = 400 * TimeSpan.TicksPerDay;
    private const long DescribedTicks = 60 * TimeSpan.TicksPerDay;

    /// <summary>
    /// Keyed by group; an answer holds from From up to but not including Until, and a null Turn
    /// records that nothing runs in that stretch.
    /// </summary>
    private static readonly Dictionary<string, (long From, long Until, RotationTurn? Turn)> _current = [];
    /// <summary>
    /// Keyed by type; a Start of 0 records that the scan found nothing.
    /// </summary>
    private static readonly Dictionary<LIVEOPS_TYPE, (long AskedAt, long Start)> _next = [];
    private static (SpecDataManager? Manager, object? Table) _source;
    private static LiveOpsRotationModel _model = LiveOpsRotationModel.Empty;

    public static LiveOpsRotationModel Model
    {
        get
        {
            var (manager, table) = (Data.Raw, Data.Raw.SpecLiveOpsRotation);
            if (manager != _source.Manager || table != _source.Table)
            {
                // Must come before the assignment below, since it also blanks the source and the
                // model. Turns cached from the old table would otherwise outlive it.
                ResetStatics();
                (_source, _model) = ((manager, table), LiveOpsRotationModel.Build(table?.All, manager));
                LogErrors(_model);
            }
            return _model;
        }
    }

    public static bool Manages(LIVEOPS_TYPE type) => Model.Manages(type);

    public static string? GroupOf(LIVEOPS_TYPE type) => Model.GroupOf(type);

    public static long CutAt(LIVEOPS_TYPE type, long turnStart) => Model.CutAtFor(type, turnStart);

    public static bool IsStoppedByCron(LIVEOPS_TYPE type, long turnStart) => Model.IsStoppedByCron(type, turnStart);

    public static bool TryGetCurrent(LIVEOPS_TYPE type, long now, out RotationTurn turn)
    {
        // The group's turn may belong to another type or be a rest, so the type is compared as
        // well, and a mismatch hands back a default turn.
        if (GroupOf(type) is { } group && TryGetGroupTurn(group, now, out turn) && turn.LiveOps == type)
            return true;
        turn = default;
        return false;
    }

    /// <summary>A rest slot counts as a turn.</summary>
    public static bool TryGetGroupTurn(string group, long now, out RotationTurn turn)
    {
        // Read before the cache is looked at, because this getter may clear the cache when the
        // data has changed.
        var model = Model;
        if (!_current.TryGetValue(group, out var known) || now < known.From || now >= known.Until)
            _current[group] = known = Locate(model, group, now);
        turn = known.Turn.GetValueOrDefault();
        return known.Turn is not null;
    }

    /// <summary>The start of the type's first turn after now; 0 when there is none in the next 400 days.</summary>
    public static long NextStart(LIVEOPS_TYPE type, long now)
    {
        var model = Model;
        // An answer found at 10:00 for a start at 12:00 serves until 12:00, when the following
        // start is needed. A failed scan is repeated after an hour. A clock that has moved back
        // before AskedAt forces a new scan, as an earlier start may then lie ahead.
        if (
            !_next.TryGetValue(type, out var known)
            || now < known.AskedAt
            || now >= (known.Start > 0 ? known.Start : known.AskedAt + Hour)
        )
            _next[type] = known = (now, ScanNextStart(model, type, now));
        return known.Start;
    }

    /// <summary>The calendar in a few lines, for diagnostic views.</summary>
    public static string Describe(long now)
    {
        var model = Model;
        if (!model.HasTable)
            return "SpecLiveOpsRotation 탭 없음 (기존 크론 사용)";
        List<string> lines =
        [
            .. model.Groups.Select(group =>
                $"[{group}] {DescribeTurns([.. model.Timeline(group, now, now + DescribedTicks)], now)}"
            ),
            .. model.Cuts.Select(static cut =>
                $"{(cut.Matched ? "⚠ 긴급 끊기" : "✗ 무시된 끊기")} {cut.LiveOps} → {LiveOpsRotationModel.FormatKst(cut.At)}"
            ),
        ];
        if (Errors(model).Count() is > 0 and var count)
            lines.Add($"시트 오류 {count}건 (에디터 ★Game★/라이브옵스/로테이션 달력)");
        return string.Join('\n', lines);
    }

    private static string DescribeTurns(List<RotationTurn> turns, long now)
    {
        var text = "계획 없음";
        if (turns.FindLastIndex(turn => turn.Contains(now)) is >= 0 and var index)
        {
            var current = turns[index];
            // Whole hours only: 90 minutes left shows as 1.
            text =
                $"{(current.IsRest ? "쉬는 칸" : current.LiveOps)} ~{LiveOpsRotationModel.FormatKst(current.End)} (남은 {(current.End - now) / Hour}시간)";
            if (current is { IsRest: false, Cut: true })
                text += " ⚠긴급 끊기 예정";
        }
        // Find gives a default turn when nothing matches. The search itself skips rests, so IsRest
        // below can be true only in that case.
        var next = turns.Find(turn => !turn.IsRest && turn.Start > now);
        return next.IsRest ? text : $"{text} → 다음 {next.LiveOps} {LiveOpsRotationModel.FormatKst(next.Start)}";
    }

    private static (long From, long Until, RotationTurn? Turn) Locate(
        LiveOpsRotationModel model,
        string group,
        long now
    )
    {
        // One hour ahead is enough, because turns are not clipped to the span: a running turn
        // comes back whole and is cached for its full length. In a gap the null answer lasts until
        // the next turn starts, or for an hour when none starts within it.
        foreach (var turn in model.Timeline(group, now, now + Hour))
        {
            if (turn.Contains(now))
                return (turn.Start, turn.End, turn);
            if (turn.Start > now)
                return (now, turn.Start, null);
        }
        return (now, now + Hour, null);
    }

    /// <summary>
    /// The timeline is lazy, so the scan stops at the first match. With no match the default turn
    /// supplies the Start of 0 that NextStart treats as none.
    /// </summary>
    private static long ScanNextStart(LiveOpsRotationModel model, LIVEOPS_TYPE type, long now) =>
        model
            .Timeline(model.GroupOf(type), now, now + NextScanTicks)
            .FirstOrDefault(turn => turn.LiveOps == type && turn.Start > now)
            .Start;

    private static IEnumerable<RotationIssue> Errors(LiveOpsRotationModel model) =>
        model.Issues.Where(static issue => issue.Level == ROTATION_ISSUE.ERROR);

    private static void LogErrors(LiveOpsRotationModel model)
    {
        foreach (var issue in Errors(model))
            Log.Error($"[LiveOpsRotation] {LiveOpsRotationModel.TableName} 행 {issue.RowId}: {issue.Text}");
    }

    [StaticReset]
    private static void ResetStatics()
    {
        (_source, _model) = (default, LiveOpsRotationModel.Empty);
        _current.Clear();
        _next.Clear();
    }
}
