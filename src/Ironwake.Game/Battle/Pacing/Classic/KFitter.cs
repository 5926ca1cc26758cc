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

    public int[] Fit(double[] times, double[] requirements) =>
        Run(
            times,
            requirements,
            times.Length,
            K1_CANDIDATES.MinBy(first => Run(times, requirements, Math.Min(K1_PREFIX, times.Length), first).Error)
        ).Thresholds;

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

    private (int[] Thresholds, double Error) Run(double[] times, double[] requirements, int levels, int first)
    {
        var thresholds = new int[levels];
        var climb = new LevelClimb(route.Axis, default, 0, 0, 0, zeroXe ? 0 : null);
        var (error, lastTime) = (0.0, double.NegativeInfinity);
        for (var level = 0; level < levels; level++)
        {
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
}
