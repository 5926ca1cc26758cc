using System.Globalization;

namespace Ironwake.Dev.Bench;

/// <summary>
/// The goal that the crowd of 800 holds over that of 200: the median of the interleaved pairs' ratios on the main
/// thread's own clock, at most <see cref="MostThreadRatio"/>. Load that comes and goes meets both sizes of a pair
/// alike, but a load that stays high still slows the larger crowd more (its frames read more memory, which the other
/// work shares), so the goal is judged only on a machine quiet through the pairs, and a busy one is told so.
/// </summary>
internal static class CrowdGoal
{
    /// <summary>The most that the crowd of 800 may cost over that of 200, on the thread's clock.</summary>
    public const double MostThreadRatio = 4.5;

    /// <summary>
    /// The most load, for each core, at which the pairs are judged: a load of 24 on 15 cores. On a busier machine the
    /// ratio moves with the load by far more than the goal's margin, and says more of the machine than of the game.
    /// </summary>
    public const double QuietLoadPerCore = 1.6;

    /// <summary>How the pairs stand against the goal: judged or not, and why.</summary>
    public sealed record Verdict(bool Judged, bool Met, string Says);

    /// <param name="ratio">The pairs' median, on the thread's clock.</param>
    /// <param name="lowest">The lowest pair's ratio.</param>
    /// <param name="highest">The highest pair's ratio.</param>
    /// <param name="loads">The machine's one-minute load as the pairs began and as they ended; NaN where the system tells none.</param>
    /// <param name="cores">The machine's cores.</param>
    public static Verdict Judge(double ratio, double lowest, double highest, double[] loads, int cores)
    {
        var figure = FormattableString.Invariant($"{ratio:0.00} ({lowest:0.00}-{highest:0.00})");
        if (!double.IsFinite(ratio))
            return new(false, false, "the crowd of 800 over 200 could not be measured");
        var busiest = loads.Length == 0 ? double.NaN : loads.Max();
        if (!double.IsFinite(busiest))
            return new(false, false, $"the crowd of 800 over 200 read {figure}, on a machine that tells no load");
        var load = FormattableString.Invariant($"a load of {busiest:0.#} on {cores} cores");
        if (busiest > QuietLoadPerCore * cores)
            return new(false, false, $"the crowd of 800 over 200 read {figure} at {load}: too busy to judge");
        var met = ratio <= MostThreadRatio;
        var against = met ? "within" : "over";
        return new(
            true,
            met,
            $"the crowd of 800 over 200 read {figure} on the main thread's clock at {load}, {against} the goal of "
                + MostThreadRatio.ToString("0.0", CultureInfo.InvariantCulture)
        );
    }

    /// <summary>The one-minute load average, where the system tells it; NaN elsewhere.</summary>
    public static double OneMinuteLoad() =>
        File.Exists("/proc/loadavg")
        && double.TryParse(
            File.ReadAllText("/proc/loadavg").Split(' ')[0],
            NumberStyles.Float,
            CultureInfo.InvariantCulture,
            out var load
        )
            ? load
            : double.NaN;
}
