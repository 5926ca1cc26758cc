namespace Ironwake.Game.Battle.Pacing.Classic;

/// <summary>A level-up of the classic search: by kills, or without a threshold at a point of the route.</summary>
public readonly record struct RealizedLevel(double Time, int? Threshold);

/// <summary>A layout made real: its levels in order of time, and the kill levels among them.</summary>
public sealed record Realization(RealizedLevel[] Levels, int[] KillK, int KillsAtLastLevel)
{
    public int AddedPoints { get; init; }

    public double[] Times => Array.ConvertAll(Levels, level => level.Time);
}

/// <summary>Decides which targets become point levels, fills overlong gaps with more of them, and fits the rest.</summary>
public sealed class Realizer(PaceRoute route, ExpPaceSettings set, double gapFill)
{
    private const int FILL_ITER = 8;

    private readonly KFitter _fitter = new(route, set.Z0Points);

    public Realization Realize(LevelLayout layout)
    {
        List<Target> targets = [.. layout.Targets.Select(target => new Target(target.Time, target.InLongMove))];
        if (set.Z0Points)
            SpreadOpeningPoints(targets);

        var added = 0;
        for (var round = 0; ; round++)
        {
            var realization = Fit(targets);
            if (round == FILL_ITER || FillLongestGap(targets, realization.Times) is not (> 0 and var count))
                return realization with { AddedPoints = added };
            added += count;
        }
    }

    private void SpreadOpeningPoints(List<Target> targets)
    {
        var count = targets.Count(target => target.Time < route.Opening.T1);
        for (var i = 0; i < count; i++)
            targets[i] = new(route.Opening.T1 * (i + 1) / (count + 1), IsPoint: true);
    }

    /// <summary>Trades the most crowded kill levels for points inside the longest gap, and tells how many.</summary>
    private int FillLongestGap(List<Target> targets, double[] times)
    {
        var (index, length) = times.Gaps().Index().Reverse().MaxBy(gap => gap.Item);
        if (length <= gapFill)
            return 0;
        var count = Math.Max(1, (int)Math.Ceiling(length / gapFill) - 1);
        var lastKill = targets.FindLastIndex(target => !target.IsPoint);
        var points = Enumerable
            .Range(1, count)
            .Select(j => new Target(times[index] + length * j / (count + 1), IsPoint: true))
            .Where(point => point.Time < targets[lastKill].Time)
            .ToList();
        var crowded = Enumerable
            .Range(0, lastKill)
            .Where(j => !targets[j].IsPoint && targets[j].Time >= route.Opening.T1)
            .OrderBy(j => j == 0 ? PaceMaths.Never : targets[j + 1].Time - targets[j - 1].Time)
            .Take(points.Count)
            .ToList();
        if (crowded.Count < points.Count)
            return 0;

        foreach (var (j, point) in crowded.Zip(points))
            targets[j] = point;
        targets.Sort((a, b) => (a.Time, a.IsPoint).CompareTo((b.Time, b.IsPoint)));
        return points.Count;
    }

    private Realization Fit(List<Target> targets)
    {
        int[] killLevels = [.. Enumerable.Range(0, targets.Count).Where(level => !targets[level].IsPoint)];
        var requirements = Array.ConvertAll(killLevels, level => ExpPaceKBuilder.R_LV[level]);
        var thresholds = _fitter.Fit(Array.ConvertAll(killLevels, level => targets[level].Time), requirements);
        var (times, lastKills) = route.Axis.LevelTimesGen(thresholds, requirements, set.Z0Points);

        var levels = times
            .Zip(thresholds, (time, threshold) => new RealizedLevel(time, threshold))
            .Concat(targets.Where(target => target.IsPoint).Select(point => new RealizedLevel(point.Time, null)));
        return new([.. levels.OrderBy(level => level.Time)], thresholds, lastKills ?? thresholds[^1]);
    }

    /// <summary>A time that a level is aimed at, and whether it must fall on it.</summary>
    private readonly record struct Target(double Time, bool IsPoint);
}
