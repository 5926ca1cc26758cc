namespace Ironwake.Game.Battle.Pacing.Layouts;

/// <summary>A route as the searches see it: its wave groups and boss, and the segments of time that they make.</summary>
public sealed class PaceRoute
{
    private const double NORMAL_RATIO = 0.7;
    private const double BOSS_RATIO = 0.5;
    private const double BossRatioMargin = 0.005;
    private const int BusyOpeningKills = 20;
    private const double BusyOpeningSeconds = 18;

    private readonly ExpPaceWaypoint[] _waypoints;
    private readonly int[] _kills;
    private readonly int _boss = -1;

    private PaceRoute(ExpPaceWaypoint[] waypoints, int[] kills, List<(int First, int End)> groups, ModelAxis axis)
    {
        (_waypoints, _kills, Groups, Axis) = (waypoints, kills, groups, axis);

        // A boss counts only after exactly two groups.
        if (groups.Count == 2 && LastWithKills(EnumMoveMode.Boss) is var boss && boss >= groups[1].End)
            _boss = boss;
        LastWave = HasBoss ? _boss : LastWithKills(EnumMoveMode.Decelerate);
        Segments = [.. MakeSegments(axis.Timeline)];
        K0 = axis.N(axis.Timeline.Tin(LastWave));
        K1 = axis.N(axis.Timeline.Tin(LastWave + 1));
        K20 = KillsIntoLastWave(HasBoss ? BOSS_RATIO - BossRatioMargin : NORMAL_RATIO);
    }

    public ModelAxis Axis { get; }

    /// <summary>Runs of decelerate and stop waypoints that begin with kills, each with the waypoint after it.</summary>
    public IReadOnlyList<(int First, int End)> Groups { get; }

    public bool HasBoss => _boss >= 0;

    public int LastWave { get; }

    /// <summary>The opening, then wave groups with a move between each two, and the last wave at the end.</summary>
    public PaceSegment[] Segments { get; }

    public PaceSegment Opening => Segments[0];

    /// <summary>Counted kills when the last wave begins.</summary>
    public double K0 { get; }

    /// <summary>Counted kills when the last wave ends.</summary>
    public double K1 { get; }

    /// <summary>The count of kills at which the last level-up is aimed.</summary>
    public double K20 { get; }

    public int MaxOpeningLevels =>
        KillsBefore(Groups[0].First) >= BusyOpeningKills && Opening.Duration >= BusyOpeningSeconds ? 4 : 3;

    public static PaceRoute? Create(ExpPaceLevel level, ExpPaceTimeline timeline)
    {
        var kills = level.ExpectedKills();
        var groups = FindGroups(level.Waypoints, kills);
        return groups.Count > 0 && ModelAxis.Create(timeline, level.FirstD()) is { } axis
            ? new(level.Waypoints, kills, groups, axis)
            : null;
    }

    public int KillsBefore(int waypoint) => _kills.Take(waypoint).Sum();

    public double KillsIntoLastWave(double share) => K0 + share * (K1 - K0);

    public double PercentOfLastWave(double kills) => (kills - K0) * 100 / PaceMaths.NonZero(K1 - K0);

    /// <summary>The segments, with the last one cut or stretched to end at a time.</summary>
    public PaceSegment[] SegmentsEndingAt(double end) => [.. Segments[..^1], Segments[^1] with { T1 = end }];

    private static List<(int First, int End)> FindGroups(ExpPaceWaypoint[] waypoints, int[] kills)
    {
        List<(int First, int End)> groups = [];
        foreach (var (i, waypoint) in waypoints.Index())
        {
            if (
                groups is [.., var open]
                && open.End == i
                && waypoint.Mode is EnumMoveMode.Decelerate or EnumMoveMode.Stop
            )
                groups[^1] = (open.First, i + 1);
            else if (waypoint.Mode == EnumMoveMode.Decelerate && kills[i] > 0)
                groups.Add((i, i + 1));
        }
        return groups;
    }

    private int LastWithKills(EnumMoveMode mode) =>
        Enumerable.Range(0, _kills.Length).LastOrDefault(i => _waypoints[i].Mode == mode && _kills[i] > 0, -1);

    private IEnumerable<PaceSegment> MakeSegments(ExpPaceTimeline timeline)
    {
        List<(int First, int End)> fights = HasBoss ? [.. Groups, (_boss, _boss + 1)] : [.. Groups];
        yield return new(SegmentKind.Opening, 0, timeline.Tin(fights[0].First));
        foreach (var (i, (first, end)) in fights.Index())
        {
            if (i > 0)
            {
                var from = fights[i - 1].End;
                var accelerates = _waypoints[from..first].Any(waypoint => waypoint.Mode == EnumMoveMode.Accelerate);
                yield return new(SegmentKind.Move, timeline.Tin(from), timeline.Tin(first), accelerates);
            }
            yield return new(
                i == fights.Count - 1 ? SegmentKind.Last : SegmentKind.Wave,
                timeline.Tin(first),
                timeline.Tin(end)
            );
        }
    }
}
