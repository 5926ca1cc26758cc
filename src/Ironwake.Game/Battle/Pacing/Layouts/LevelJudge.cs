namespace Ironwake.Game.Battle.Pacing.Layouts;

/// <summary>How well a plan's level-ups are spread over waves and drives.</summary>
public readonly record struct Verdict
{
    /// <summary>Lower is better.</summary>
    public double Score { get; init; }

    public int Gap30 { get; init; }

    /// <summary>Gaps above the hard limit, where that rule applies.</summary>
    public int GapHard { get; init; }

    /// <summary>Level-ups during the opening.</summary>
    public int Z0n { get; init; }

    /// <summary>Gaps seldom shrink within a segment.</summary>
    public bool InDecOk { get; init; }

    /// <summary>Gaps seldom shrink from one segment to the next.</summary>
    public bool NbOk { get; init; }

    /// <summary>Gaps seldom balloon across a drive.</summary>
    public bool NjOk { get; init; }

    /// <summary>No fast drive is crowded with level-ups.</summary>
    public bool CrowdOk { get; init; }

    /// <summary>Every long drive has its level-up.</summary>
    public bool LongOk { get; init; }

    /// <summary>No two level-ups come almost at once.</summary>
    public bool StickOk { get; init; }

    public bool Lv20Ok { get; init; }

    public bool Z0Ok { get; init; }

    public bool W1Ok { get; init; }

    public bool W2Ok { get; init; }

    public int MajorFails => PaceMaths.CountFailed(StickOk, Lv20Ok, W2Ok, Z0Ok, W1Ok, CrowdOk, LongOk);

    public int FailCount => MajorFails + PaceMaths.CountFailed(InDecOk, NbOk, NjOk, GapHard == 0);

    public bool Passed => FailCount == 0;
}

/// <summary>Measures level-up times against a route's segments.</summary>
/// <param name="relaxedDrives">A drive is long from 25 s rather than 30, and may then hold two level-ups.</param>
/// <param name="openingIsDrive">A gap across the opening counts as one across a drive.</param>
/// <param name="gapRules">Adds these settings' hard limit and soft penalty for long gaps.</param>
public sealed class LevelJudge(
    PaceRoute route,
    bool relaxedDrives = false,
    bool openingIsDrive = false,
    ExpPaceSettings? gapRules = null
)
{
    public const double LongGap = 30;
    public const double MajorPenalty = 100;
    private const double HardGapPenalty = 50;
    private const int MaxShrinksInside = 6;
    private const double ShrinkTolerance = 0.9;
    private const double MinDriveOverlap = 0.5;

    /// <summary>Judges thresholds whose last level is found by replaying them.</summary>
    public Verdict Judge(int[] thresholds, double[] times) =>
        Judge(times, route.Axis.LevelTimesGen(thresholds, ExpPaceKBuilder.R_LV).LastKills ?? route.Axis.N(times[^1]));

    public Verdict Judge(double[] times, double killsAtLastLevel)
    {
        var segments = route.SegmentsEndingAt(Math.Max(times[^1], route.Segments[^1].T0) + PaceMaths.Epsilon);
        var gaps = MeasureGaps(segments, times);
        var (inside, across) = CountShrinks(gaps);
        var jumps = gaps.Index()
            .Count(each => each.Item.IsJump && each.Item.Seconds > Math.Max(2 * ReferenceFor(each.Index), LongGap));
        var tiny = Array.FindAll(gaps, gap => gap.Seconds < PaceMaths.StickSeconds);
        var drives = segments
            .Where(segment => segment.IsMove)
            .Select(drive => (Drive: drive, Levels: times.Count(drive.Contains)))
            .ToArray();
        var (openingLevels, percent) = (LevelsBy(0), route.PercentOfLastWave(killsAtLastLevel));

        var verdict = new Verdict
        {
            Gap30 = gaps.Count(gap => gap.Seconds > LongGap),
            GapHard = gaps.Count(gap => gap.Seconds > gapRules?.GapHard),
            Z0n = openingLevels,
            InDecOk = inside <= MaxShrinksInside,
            NbOk = across <= 1,
            NjOk = jumps <= 1,
            CrowdOk = drives.All(each => !each.Drive.Accel || each.Levels <= Capacity(each.Drive)),
            LongOk = drives.All(each =>
                !IsLong(each.Drive) || (each.Levels >= 1 && each.Levels <= Capacity(each.Drive))
            ),
            StickOk = tiny.All(gap => route.HasBoss && gap.Segment.Kind == SegmentKind.Last),
            Lv20Ok = route.HasBoss ? percent is >= 40 and <= 50 : percent is >= 60 and <= 80,
            Z0Ok = openingLevels >= 2 && openingLevels <= route.MaxOpeningLevels,
            W1Ok = route.HasBoss ? LevelsBy(1) is 12 or 13 : LevelsBy(1) < 12,
            W2Ok = !route.HasBoss || LevelsBy(segments.Length - 3) is 17 or 18,
        };
        var excess = Math.Max(0, across - 1) + Math.Max(0, jumps - 1) + Math.Max(0, inside - MaxShrinksInside);
        var shape = 10 * excess + inside + 2 * (jumps + across) + 5 * tiny.Length;
        var soft = gapRules is null
            ? 0
            : gapRules.SoftPen * gaps.Sum(gap => Math.Max(0, gap.Seconds - gapRules.SoftOver));
        return verdict with
        {
            Score = MajorPenalty * verdict.MajorFails + shape + HardGapPenalty * verdict.GapHard + soft,
        };

        int LevelsBy(int segment) => Array.FindLastIndex(times, time => time < segments[segment].T1) + 1;

        double ReferenceFor(int gap) => gap == 0 || gaps[gap - 1].Seconds == 0 ? times[gap] : gaps[gap - 1].Seconds;
    }

    /// <summary>How often the gaps get shorter, inside a segment and from one to the next. Drives are left out.</summary>
    private static (int Inside, int Across) CountShrinks(Gap[] gaps)
    {
        var (inside, across, longest) = (0, 0, 0.0);
        Gap? last = null;
        foreach (var gap in gaps.Where(gap => !gap.IsJump))
        {
            if (last is { } before && ReferenceEquals(before.Segment, gap.Segment))
                inside += gap.Seconds < ShrinkTolerance * longest ? 1 : 0;
            else
                (across, longest) = (across + (gap.Seconds <= last?.Seconds ? 1 : 0), gap.Seconds);
            (last, longest) = (gap, Math.Max(longest, gap.Seconds));
        }
        return (inside, across);
    }

    private bool IsLong(PaceSegment drive) => relaxedDrives ? drive.IsLongMove : drive.Duration >= LongGap;

    private int Capacity(PaceSegment drive) => relaxedDrives && drive.IsLongMove ? 2 : 1;

    private Gap[] MeasureGaps(PaceSegment[] segments, double[] times)
    {
        var drives = Array.FindAll(
            segments,
            segment => segment.IsMove || (openingIsDrive && segment.Kind == SegmentKind.Opening)
        );
        return
        [
            .. times.Zip(
                times.Skip(1),
                (from, to) =>
                    new Gap(
                        to - from,
                        Array.Find(segments, segment => segment.Contains(to))
                            ?? segments[to >= segments[^1].T0 ? ^1 : 0],
                        drives.Any(drive => Math.Min(to, drive.T1) - Math.Max(from, drive.T0) > MinDriveOverlap)
                    )
            ),
        ];
    }

    /// <summary>The wait for a level-up, the segment in which it ends, and whether it spans a drive.</summary>
    private readonly record struct Gap(double Seconds, PaceSegment Segment, bool IsJump);
}
