/*
 * Lists candidate splits of the level-ups over a route's segments, each with a deviation that
 * LevelLayout turns into a handicap. All and WithSingleDriveLevels build the possible counts for
 * the drives, and Enumerate crosses these with the opening counts before calling BossSplits or
 * NormalSplits. Levels must follow the order of route.Segments, because LevelLayout reads both by
 * the same index. The splits are produced lazily, as the caller enumerates them.
 */
namespace Ironwake.Game.Battle.Pacing.Layouts;

/// <summary>How many level-ups each segment gets, and how far that is from the preferred split.</summary>
public sealed record LevelAllocation(int[] Levels, double Deviation);

/// <summary>Enumerates the ways to split the twenty level-ups over a route's segments.</summary>
public sealed class LevelAllocations(PaceRoute route)
{
    private const double PAT_Z0_N = 4;
    private const double PAT_Z0_DUR = 24;
    private const int PAT_W1_N = 7;
    private const int PAT_WL_N = 4;
    private const int MinLastWaveLevels = 3;
    private const int MaxLastWaveLevels = 9;
    private const double ShortDrivePenalty = 2;

    /// <summary>
    /// Kept in route order, so that entry k of a drive combination belongs to drive k.
    /// </summary>
    private readonly PaceSegment[] _drives = Array.FindAll(route.Segments, segment => segment.IsMove);
    /// <summary>
    /// The first wave group gets its levels separately and the final group has kind Last, so only
    /// the groups between them remain.
    /// </summary>
    private readonly PaceSegment[] _middleWaves =
    [
        .. route.Segments.Where(segment => segment.Kind == SegmentKind.Wave).Skip(1),
    ];

    /// <summary>How many ways there are to give the drives their level-ups.</summary>
    public double DriveCombinations => _drives.Aggregate(1.0, (product, drive) => product * (drive.IsLongMove ? 3 : 2));

    /// <summary>With up to two level-ups in a long drive and one in a short.</summary>
    public IEnumerable<LevelAllocation> All()
    {
        // Starts from one empty combination, so a route without drives still has one to enumerate.
        // A long drive followed by a short one grows it to 3 * 2 = 6.
        IEnumerable<int[]> combinations =
        [
            [],
        ];
        foreach (var drive in _drives)
            combinations = combinations.SelectMany(head =>
                Enumerable.Range(0, drive.IsLongMove ? 3 : 2).Select(int[] (count) => [.. head, count])
            );
        return Enumerate([.. combinations]);
    }

    /// <summary>With at most one level-up a drive.</summary>
    public IEnumerable<LevelAllocation> WithSingleDriveLevels()
    {
        // Bit k of the mask is the count for drive k, so with two drives mask 2 gives [0, 1].
        var subsets = Enumerable
            .Range(0, 1 << _drives.Length)
            .Select(mask => _drives.Select((_, k) => mask >> k & 1).ToArray());
        return Enumerate([.. subsets]);
    }

    private IEnumerable<LevelAllocation> Enumerate(int[][] combinations)
    {
        // Four levels per 24 seconds, rounded half to even and then clamped: 15 s gives 2.5 and so
        // 2.
        var preferred = Math.Clamp(
            (int)Math.Round(route.Opening.Duration * PAT_Z0_N / PAT_Z0_DUR),
            2,
            route.MaxOpeningLevels
        );
        return from opening in Enumerable.Range(2, route.MaxOpeningLevels - 1)
            from extra in Enumerable.Range(0, 2)
            from drives in combinations
            from split in route.HasBoss ? BossSplits(opening, extra, drives) : NormalSplits(opening, extra, drives)
            where split.Levels.Sum() == ExpPaceKBuilder.MAX_LEVEL
            let shortDrivesUsed = _drives
                .Where((drive, k) => drives[k] > 0 && drive.Duration < LevelJudge.LongGap)
                .Count()
            select split with
            {
                // A drive under LongGap is charged once, however many levels it holds. IsLongMove
                // starts at 25 s, so a 27 s drive may take two levels and still pay.
                Deviation = split.Deviation + Math.Abs(opening - preferred) + ShortDrivePenalty * shortDrivesUsed,
            };
    }

    /// <summary>12 or 13 levels by the end of the first group, and 17 or 18 by the end of the second.</summary>
    private static IEnumerable<LevelAllocation> BossSplits(int opening, int extra, int[] drives) =>
        from bySecondWave in Enumerable.Range(17, 2)
        let byFirstWave = 12 + extra
        let second = bySecondWave - byFirstWave - drives[0]
        let boss = ExpPaceKBuilder.MAX_LEVEL - bySecondWave - drives[1]
        where second >= 1 && boss >= 1
        select new LevelAllocation([opening, byFirstWave - opening, drives[0], second, drives[1], boss], extra * 0.5);

    /// <summary>10 or 11 levels by the end of the first group.</summary>
    private IEnumerable<LevelAllocation> NormalSplits(int opening, int extra, int[] drives)
    {
        // Opening and first group together make 10 or 11, so an opening of 3 with extra 1 leaves
        // 8.
        var first = 10 + extra - opening;
        for (var last = MinLastWaveLevels; last <= MaxLastWaveLevels; last++)
        {
            // What is left after the other segments must fit the middle waves; null means that it
            // can't, and the next size of last wave is tried.
            if (
                ShareAmongMiddleWaves(ExpPaceKBuilder.MAX_LEVEL - opening - first - drives.Sum() - last)
                is not { } middle
            )
                continue;
            int[] waves = [first, .. middle, last];
            // Each drive is followed by the wave after it: opening 3, waves 7, 5, 4 and drives 0,
            // 1 become [3, 7, 0, 5, 1, 4].
            int[] levels =
                drives.Length == 0
                    ? [opening, last]
                    : [opening, first, .. drives.SelectMany((drive, k) => new[] { drive, waves[k + 1] })];
            // Compares the last drive and last wave together with the preferred 4, so 1 and 3 cost
            // nothing here. A middle wave implies a drive, which keeps the index valid.
            var finale = middle.Length > 0 ? Math.Abs(PAT_WL_N - drives[^1] - last) : 0;
            yield return new(levels, Math.Abs(first - PAT_W1_N) + (Math.Abs(last - PAT_WL_N) + finale) * 0.5);
        }
    }

    /// <summary>
    /// Shares levels in proportion to duration, or returns null when no split is possible. Without
    /// middle waves only a remainder of exactly 0 fits.
    /// </summary>
    private int[]? ShareAmongMiddleWaves(int levels)
    {
        if (_middleWaves.Length == 0)
            return levels == 0 ? [] : null;
        var seconds = _middleWaves.Sum(wave => wave.Duration);
        if (levels < _middleWaves.Length || seconds == 0)
            return null;
        var shares = Array.ConvertAll(_middleWaves, wave => (int)Math.Round(levels * wave.Duration / seconds));
        // Rounding can miss the total, so the last wave absorbs the difference: 5 levels over
        // three equal waves round to 2, 2, 2 and become 2, 2, 1. A negative result is rejected
        // below.
        shares[^1] += levels - shares.Sum();
        return shares[^1] >= 0 ? shares : null;
    }
}
