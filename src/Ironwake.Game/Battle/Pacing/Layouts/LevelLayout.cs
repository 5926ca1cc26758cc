namespace Ironwake.Game.Battle.Pacing.Layouts;

/// <summary>A time at which a level-up is wanted, and whether that falls in a long drive.</summary>
public readonly record struct LevelTarget(double Time, bool InLongMove);

/// <summary>How level-ups sit inside their segments.</summary>
/// <param name="Growth">The factor by which successive gaps of a wave grow.</param>
/// <param name="DriveRow">Which row of positions a drive's level-ups take.</param>
/// <param name="EarlyAfterDrive">A wave that follows a drive gives its first level-up almost at once.</param>
public readonly record struct LayoutShape(double Growth, int DriveRow = 0, bool EarlyAfterDrive = false);

/// <summary>One candidate of a search: an allocation laid out in time.</summary>
public sealed record LevelLayout(int Index, LevelAllocation Allocation, LayoutShape Shape, LevelTarget[] Targets)
{
    private const double PreferredGrowth = 1.1;
    private const double OpeningGrowth = 1.15;
    private const double A5_WAVE_FIRST = 0.02;
    private const double DeviationWeight = 1.5;

    private static readonly double[] R_CAND = [1.0, 1.1, 1.2, 1.3];
    private static readonly double[][] A5_MF_ONE =
    [
        [0.55],
        [0.8],
        [0.92],
    ];
    private static readonly double[][] A5_MF_TWO =
    [
        [1.0 / 3, 2.0 / 3],
        [0.45, 0.85],
        [0.55, 0.93],
    ];

    public static IEnumerable<LayoutShape> PlainShapes => R_CAND.Select(growth => new LayoutShape(growth));

    public static IEnumerable<LayoutShape> AllShapes =>
        from growth in R_CAND
        from row in Enumerable.Range(0, A5_MF_ONE.Length)
        from early in (bool[])[false, true]
        select new LayoutShape(growth, row, early);

    /// <summary>What the candidate costs before it is judged, which is a lower bound of its total.</summary>
    public double Handicap => DeviationWeight * (Math.Abs(Shape.Growth - PreferredGrowth) + Allocation.Deviation);

    public double[] Times => Array.ConvertAll(Targets, target => target.Time);

    public string Info => $"smooth {string.Join('/', Allocation.Levels)} r{Shape.Growth:0.0}";

    public static List<LevelLayout> LayAll(
        PaceRoute route,
        IEnumerable<LevelAllocation> allocations,
        IEnumerable<LayoutShape> shapes
    )
    {
        var segments = route.SegmentsEndingAt(Math.Max(route.Axis.T(route.K20), route.Segments[^1].T0 + 1));
        var pairs = allocations.SelectMany(_ => shapes, (allocation, shape) => (allocation, shape));
        return
        [
            .. pairs.Select(
                (pair, index) =>
                    new LevelLayout(
                        index,
                        pair.allocation,
                        pair.shape,
                        [.. Lay(segments, pair.allocation.Levels, pair.shape)]
                    )
            ),
        ];
    }

    /// <summary>
    /// The outcome with the lowest score plus handicap, the earliest layout winning a tie. A layout whose handicap
    /// alone rules it out is not evaluated.
    /// </summary>
    public static (LevelLayout Layout, T Outcome)? FindBest<T>(
        IEnumerable<LevelLayout> layouts,
        Func<LevelLayout, (double Score, T Outcome)> evaluate
    )
    {
        (LevelLayout, T)? best = null;
        var bestRank = (Total: double.PositiveInfinity, Index: 0);
        foreach (var layout in layouts.OrderBy(layout => layout.Handicap))
        {
            if ((layout.Handicap, layout.Index).CompareTo(bestRank) > 0)
                break;
            var (score, outcome) = evaluate(layout);
            var rank = (score + layout.Handicap, layout.Index);
            if (rank.CompareTo(bestRank) < 0)
                (best, bestRank) = ((layout, outcome), rank);
        }
        return best;
    }

    private static IEnumerable<LevelTarget> Lay(PaceSegment[] segments, int[] levels, LayoutShape shape) =>
        segments.SelectMany(
            (segment, i) =>
            {
                var followsDrive = i > 0 && segments[i - 1].IsMove && (segments[i - 1].IsLongMove || levels[i - 1] > 0);
                var latestStart = followsDrive && shape.EarlyAfterDrive ? A5_WAVE_FIRST : 1;
                var shares = segment.Kind switch
                {
                    _ when levels[i] < 1 => [],
                    SegmentKind.Move => (levels[i] == 1 ? A5_MF_ONE : A5_MF_TWO)[shape.DriveRow],
                    SegmentKind.Opening => Place(levels[i], 0.2104, 0.6813, OpeningGrowth),
                    SegmentKind.Wave when i == 1 => Place(levels[i], 0.0275, 0.9201, shape.Growth),
                    SegmentKind.Wave => Place(levels[i], Math.Min(latestStart, 0.1086), 0.93, shape.Growth),
                    _ => Place(levels[i], Math.Min(latestStart, 0.0972), 1, shape.Growth),
                };
                return shares.Select(share => new LevelTarget(segment.At(share), segment.IsLongMove));
            }
        );

    /// <summary>Shares of a segment from <paramref name="first"/> to <paramref name="last"/>, with growing gaps.</summary>
    private static double[] Place(int count, double first, double last, double growth)
    {
        var sums = new double[count];
        for (var k = 1; k < count; k++)
            sums[k] = sums[k - 1] + Math.Pow(growth, k - 1);
        return count == 1 ? [last] : Array.ConvertAll(sums, sum => first + (last - first) * sum / sums[^1]);
    }
}
