namespace Ironwake.Game.Battle.Pacing.Classic;

/// <summary>Finds, level by level, the thresholds that bring each level-up nearest to its target time.</summary>
/// <param name="zeroXe">Excluded kills before the first wave group give nothing.</param>
public sealed class KFitter(PaceRoute route, bool zeroXe = false)
{
    /// <summary>The first threshold is chosen by how well this many levels fit after it.</summary>
    private const int K1_PREFIX = 8;
    private const double MaxCountedMiss = 60;
    private const double StickPenalty = 400;
    private const double BurstSeconds = 0.1;

    private static readonly int[] K1_CANDIDATES = [1, 2, 3, 4, 5, 6, 8, 10, 12, 16, 20];

    private readonly int _openingBurst = LongestOpeningBurst(route);

    /// <summary>
    /// What has been fitted, by the targets and requirements of the first levels and the number of levels: the
    /// searches try many layouts that start alike, so each such beginning chooses its first threshold once, and a
    /// layout that differs from the last one fitted after it only from some level on is refitted from that level.
    /// </summary>
    private readonly List<FitRecord> _records = [];

    public int[] Fit(double[] times, double[] requirements)
    {
        var prefix = Math.Min(K1_PREFIX, times.Length);
        var record = _records.Find(each => each.Begins(times, requirements, prefix));
        if (record is null)
        {
            var first = K1_CANDIDATES.MinBy(first => Run(times, requirements, prefix, first, null, 0).Error);
            _records.Add(record = new(times, requirements, prefix, first));
        }
        if (record.FirstDifference(times, requirements) is var from && from < times.Length)
            Run(times, requirements, times.Length, record.First, record, from);
        return [.. record.Thresholds];
    }

    /// <summary>The most kills of the opening that follow each other almost at once.</summary>
    private static int LongestOpeningBurst(PaceRoute route)
    {
        double[] kills =
        [
            .. route.Axis.EvT.Where(
                (time, e) => route.Opening.Contains(time) && route.Axis.EvKind[e] != KillKind.ExcludedLate
            ),
        ];
        var (longest, run) = (1, 1);
        foreach (var gap in kills.Gaps())
            longest = Math.Max(longest, run = gap <= BurstSeconds ? run + 1 : 1);
        return longest;
    }

    /// <summary>
    /// Fits the levels from <paramref name="start"/> on. With a record, what the record holds of the levels before it
    /// stands, and the record keeps the state at the start of every level for a later refit.
    /// </summary>
    private (int[] Thresholds, double Error) Run(
        double[] times,
        double[] requirements,
        int levels,
        int first,
        FitRecord? record,
        int start
    )
    {
        var thresholds = record?.Thresholds ?? new int[levels];
        var (climb, error, lastTime) =
            start > 0
                ? record!.States[start]
                : (new LevelClimb(route.Axis, default, 0, 0, 0, zeroXe ? 0 : null), 0.0, double.NegativeInfinity);
        for (var level = start; level < levels; level++)
        {
            if (record is not null)
            {
                record.States[level] = (climb, error, lastTime);
                (record.Times[level], record.Requirements[level]) = (times[level], requirements[level]);
            }
            climb = climb with { Requirement = requirements[level] };
            var step = level >= 2 ? PaceMaths.MinStep(thresholds[level - 1] - thresholds[level - 2]) : 1;
            var least = climb.LastThreshold + Math.Max(step, route.Opening.Contains(times[level]) ? _openingBurst : 1);
            var threshold =
                level == 0 ? first
                : level == times.Length - 1 ? FitToKills(climb, least)
                : FitToTime(climb, least, times[level]);

            var (time, after) = climb.Run(threshold);
            error += Math.Pow(Math.Min(MaxCountedMiss, Math.Abs(time - times[level])), 2);
            error += time - lastTime < PaceMaths.StickSeconds ? StickPenalty : 0;
            (thresholds[level], lastTime) = (threshold, time);
            climb = climb with { From = after, LastThreshold = threshold, LastUnit = climb.UnitAt(threshold) };
        }
        if (record is not null)
            record.Fitted = true;
        return (thresholds, error);
    }

    private int FitToKills(LevelClimb climb, int least)
    {
        return IsInTime(least) ? PaceMaths.Largest(least, (int)(3 * route.K20) + 50, IsInTime) : least;

        bool IsInTime(int threshold) => climb.Run(threshold).After.Kills <= route.K20;
    }

    private int FitToTime(LevelClimb climb, int least, double target)
    {
        var deadline = target + PaceMaths.Epsilon;
        if (climb.TimeAt(least) > deadline)
            return least;
        var events = route.Axis.EventsUntil(deadline);
        var most = route.Axis.PNx[events] + route.Axis.PXb[events] + 2;
        var found = PaceMaths.Largest(least, most, threshold => climb.TimeAt(threshold) <= deadline);
        return found < most ? PaceMaths.Nearer(found, target, climb.TimeAt) : found;
    }

    /// <summary>One beginning's first threshold, and the last fit made from it with the state at each of its levels.</summary>
    private sealed class FitRecord
    {
        private readonly double[] _beginTimes;
        private readonly double[] _beginRequirements;

        public FitRecord(double[] times, double[] requirements, int prefix, int first)
        {
            (_beginTimes, _beginRequirements) = (times[..prefix], requirements[..prefix]);
            First = first;
            (Thresholds, Times, Requirements) = (
                new int[times.Length],
                new double[times.Length],
                new double[times.Length]
            );
            States = new (LevelClimb, double, double)[times.Length];
        }

        public int First { get; }

        public int[] Thresholds { get; }

        public double[] Times { get; }

        public double[] Requirements { get; }

        public (LevelClimb Climb, double Error, double LastTime)[] States { get; }

        /// <summary>Whether a whole fit has been made, so that <see cref="Times"/> and the rest hold it.</summary>
        public bool Fitted { get; set; }

        public bool Begins(double[] times, double[] requirements, int prefix) =>
            Thresholds.Length == times.Length
            && times.AsSpan(0, prefix).SequenceEqual(_beginTimes)
            && requirements.AsSpan(0, prefix).SequenceEqual(_beginRequirements);

        /// <summary>The first level whose target or requirement differs from the last fit's; all of them when none.</summary>
        public int FirstDifference(double[] times, double[] requirements)
        {
            if (!Fitted)
                return 0;
            var level = 0;
            while (level < times.Length && Times[level] == times[level] && Requirements[level] == requirements[level])
                level++;
            return level;
        }
    }
}
