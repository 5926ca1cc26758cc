namespace Ironwake.Game.Battle.Pacing.Layouts;

/// <summary>Stretches the thresholds of a reference stage, band by band, over a route with two or more wave groups.</summary>
public static class PaceTemplate
{
    private static readonly int[] APPROVED_K =
    [
        2,
        6,
        17,
        24,
        32,
        45,
        60,
        81,
        105,
        132,
        171,
        208,
        262,
        342,
        465,
        602,
        664,
        767,
        869,
        973,
    ];
    private static readonly int[] APPROVED_K_A5 = [2, 6, 17, 25, 35, .. APPROVED_K[5..]];

    /// <summary>The reference stage's kills at its start, first group, that group's end, last wave and last level.</summary>
    private static readonly double[] B5 = [0, 23, 182, 606, 972.8];
    private static readonly int[] TPL_COUNTS_NORMAL = [3, 8, 5, 4];
    private static readonly int[] TPL_COUNTS_BOSS = [3, 9, 6, 2];

    public static bool Fits(PaceRoute route) => route.Groups.Count >= 2;

    public static int[] TemplateK(PaceRoute route) => Stretch(route, APPROVED_K);

    /// <summary>As the classic template, but from level 4 on no level is cheaper than a handful of kills.</summary>
    public static int[] TemplateKA5(PaceRoute route)
    {
        var thresholds = Stretch(route, APPROVED_K_A5);
        for (var i = 3; i < thresholds.Length; i++)
            thresholds[i] = Math.Max(thresholds[i], thresholds[i - 1] + (i == 3 ? 8 : 10));
        return thresholds;
    }

    private static int[] Stretch(PaceRoute route, int[] approved)
    {
        var counts = route.HasBoss ? TPL_COUNTS_BOSS : TPL_COUNTS_NORMAL;
        double[] anchors =
        [
            0,
            route.KillsBefore(route.Groups[0].First),
            route.KillsBefore(route.Groups[0].End),
            route.KillsBefore(route.HasBoss ? route.Groups[^1].End : route.LastWave),
            route.K20,
        ];
        var stretched = Enumerable
            .Range(0, counts.Length)
            .SelectMany(band =>
                Resample(PositionsInBand(approved, band), counts[band])
                    .Select(position => anchors[band] + position * (anchors[band + 1] - anchors[band]))
            );

        List<int> thresholds = [];
        foreach (var value in stretched)
        {
            var floor = thresholds is [.., var before, var last]
                ? last + PaceMaths.MinStep(last - before)
                : thresholds.LastOrDefault() + 1;
            thresholds.Add(Math.Max(floor, (int)Math.Round(value)));
        }
        return [.. thresholds];
    }

    private static double[] PositionsInBand(int[] approved, int band)
    {
        var (lower, upper) = (B5[band], B5[band + 1]);
        var members = approved.Where(value => value >= lower && (value < upper || upper == B5[^1]));
        return [.. members.Select(value => Math.Min(1, (value - lower) / (upper - lower)))];
    }

    /// <summary>Samples the broken line through 0 and the positions at that many even steps.</summary>
    private static IEnumerable<double> Resample(double[] positions, int count)
    {
        double[] line = [0, .. positions];
        for (var i = 1; i <= count; i++)
        {
            var (whole, rest) = Math.DivRem(i * positions.Length, count);
            yield return rest == 0 ? line[whole] : double.Lerp(line[whole], line[whole + 1], (double)rest / count);
        }
    }
}
