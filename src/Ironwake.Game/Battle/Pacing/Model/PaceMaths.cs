namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>The small algorithms and limits that the planner's searches share.</summary>
public static class PaceMaths
{
    public const double Epsilon = 1e-6;

    /// <summary>The time of something that does not happen.</summary>
    public const double Never = 1e9;

    /// <summary>Level-ups closer than this many seconds stick together.</summary>
    public const double StickSeconds = 1.5;

    /// <summary>The most of a level that an excluded kill gives once the first wave group has begun.</summary>
    public const double XE_CAP = 0.005;

    /// <summary>The share of its requirement at which a level counts as reached.</summary>
    public const double Reached = 0.9999;

    private const double MIN_KGAP = 0.15;

    public static double NonZero(double divisor) => Math.Max(Epsilon, divisor);

    /// <summary>The least step to the next threshold, so that levels do not suddenly get cheap.</summary>
    public static int MinStep(int lastStep) => Math.Max(1, (int)Math.Ceiling(MIN_KGAP * lastStep));

    public static IEnumerable<double> Gaps(this double[] times) =>
        times.Skip(1).Zip(times, (later, earlier) => later - earlier);

    /// <summary>How many entries of an ascending array are at most <paramref name="value"/>.</summary>
    public static int BisectRight(double[] sorted, double value) =>
        Largest(0, sorted.Length, count => sorted[count - 1] <= value);

    /// <summary>The largest value above <paramref name="low"/> that fits, by bisection; else the lower bound itself.</summary>
    public static int Largest(int low, int high, Func<int, bool> fits)
    {
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            (low, high) = fits(middle) ? (middle, high) : (low, middle - 1);
        }
        return low;
    }

    /// <summary>The threshold or the next one, whichever brings the level nearer to its target time.</summary>
    public static int Nearer(int threshold, double target, Func<int, double> timeOf) =>
        Math.Abs(timeOf(threshold + 1) - target) < Math.Abs(timeOf(threshold) - target) ? threshold + 1 : threshold;

    /// <summary>Rounds to 1/<paramref name="scale"/>, deciding an apparent half by the exact product.</summary>
    public static double Round(double value, double scale)
    {
        var scaled = value * scale;
        var error = Math.FusedMultiplyAdd(value, scale, -scaled);
        var isFalseHalf = scaled - Math.Floor(scaled) == 0.5 && error != 0;
        return (isFalseHalf ? Math.Floor(scaled) + (error > 0 ? 1 : 0) : Math.Round(scaled)) / scale;
    }

    public static int CountFailed(params ReadOnlySpan<bool> checks) => checks.Count(false);
}
