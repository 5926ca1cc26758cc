/*
 * Converts route data into pacing records and estimates how many counted kills each waypoint
 * yields. From reads the route once, using the Convert overloads and passing float values through
 * D. WavesOf then resolves a waypoint's wave names against Waves. ExpectedKills and FirstD both
 * count through CountPerWaypoint, which adds placed enemies, but ExpectedKills counts every sort
 * of wave and FirstD only waves with cells.
 */
namespace Ironwake.Game.Battle.Pacing.Input;

/// <summary>Everything about a route that matters to pacing, in doubles whose exact bits the fingerprint hashes.</summary>
public sealed record ExpPaceLevel(
    int Stage,
    ExpPaceWaypoint[] Waypoints,
    OrderedDictionary<string, ExpPaceWave> Waves,
    int[] EnemySpecIds,
    ExpPacePlaced[] Placed
)
{
    /// <summary>
    /// Just under decimal's maximum of about 7.92e28. The cast in D would throw an overflow beyond
    /// that, so larger values are widened directly.
    /// </summary>
    private const float LargestDecimal = 7.9e28f;

    public static ExpPaceLevel From(RouteData route, int stage = 0)
    {
        var spawns = route.SpawnData ?? new();
        OrderedDictionary<string, ExpPaceWave> waves = [];
        // Waypoints refer to waves by name, so unnamed waves are dropped. When a name repeats, the
        // later wave replaces the earlier one but keeps its place in the order.
        foreach (var wave in spawns.Waves.Where(wave => wave.EventName.Length > 0))
            waves[wave.EventName] = Convert(wave);
        return new(
            stage,
            [.. route.Waypoints.Select(Convert)],
            waves,
            [.. spawns.Enemies.Select(enemy => enemy.SpecIndex)],
            [.. spawns.PlacedGroups.SelectMany(group => group.Entries()).Concat(spawns.Placed).Select(Convert)]
        );
    }

    /// <summary>Widens by way of seven decimal digits, so that 0.1f becomes exactly the double 0.1.</summary>
    public static double D(float value) =>
        !float.IsFinite(value) ? 0
        : Math.Abs(value) > LargestDecimal ? value
        : (double)(decimal)value;

    /// <summary>
    /// Names without a wave are skipped. The waypoint's own name order is kept, and WaveKills
    /// depends on it when it picks the first target and limit.
    /// </summary>
    public IEnumerable<ExpPaceWave> WavesOf(ExpPaceWaypoint waypoint) =>
        waypoint.WaveNames.Where(Waves.ContainsKey).Select(name => Waves[name]);

    /// <summary>The counted kills to expect on each waypoint.</summary>
    public int[] ExpectedKills() => CountPerWaypoint(WaveKills);

    /// <summary>The first decelerate waypoint on which the model sees counted kills, or -1.</summary>
    public int FirstD()
    {
        // Waves without cells add nothing here, so a waypoint can have expected kills and still be
        // passed over.
        var kills = CountPerWaypoint(waypoint => WavesOf(waypoint).Sum(wave => wave.CellEnemies));
        return Enumerable
            .Range(0, kills.Length)
            .FirstOrDefault(i => Waypoints[i].Mode == EnumMoveMode.Decelerate && kills[i] > 0, -1);
    }

    /// <summary>
    /// Results line up with Waypoints by index. An excluded waypoint gets 0 even when enemies are
    /// placed on it.
    /// </summary>
    private int[] CountPerWaypoint(Func<ExpPaceWaypoint, int> waveKills) =>
        [
            .. Waypoints.Select(
                (waypoint, i) =>
                    waypoint.Xe ? 0 : waveKills(waypoint) + Placed.Count(placed => placed.WaypointIndex == i)
            ),
        ];

    private int WaveKills(ExpPaceWaypoint waypoint)
    {
        var waves = WavesOf(waypoint).ToList();
        var (firstTarget, firstLimit) = (waves.Find(wave => wave.Rk > 0), waves.Find(wave => wave.Cnt > 0));
        // Timed waves are left to the groups below. A batch size under 1 counts as 1, so 5 spawns
        // with batch size 0 give 5 kills and with batch size 3 give 15.
        var spread = waves.Sum(wave =>
            wave.IsTimed ? 0
            : wave.Cells.Length > 0 ? wave.CellEnemies
            : wave.Sc * Math.Max(1, wave.Bs)
        );

        // Timed waves without a kill target or a limit of their own share the waypoint's first, as in the spawner.
        var groups = waves
            .Where(wave => wave.IsTimed)
            .Select(wave => (Target: wave.Rk > 0 ? wave : firstTarget, Limit: wave.Cnt > 0 ? wave : firstLimit))
            .Distinct();
        // Waves that share both target and limit count once: a timed wave with target 10 and limit
        // 6, followed by two timed waves with neither, gives 6 kills rather than 18. A target or
        // limit borrowed from a wave that isn't timed counts as 0.
        return spread
            + groups.Sum(group =>
                GroupKills(
                    group.Target is { IsTimed: true } ? group.Target.Rk : 0,
                    group.Limit is { IsTimed: true } ? group.Limit.Cnt : 0
                )
            );

        // Whichever of the two is reached first ends the group. A zero means no bound, so (10, 6)
        // gives 6 and (10, 0) gives 10.
        static int GroupKills(int target, int limit) =>
            target > 0 && limit > 0 ? Math.Min(target, limit) : Math.Max(target, limit);
    }

    private static ExpPaceWaypoint Convert(WaypointData waypoint) =>
        new(
            waypoint.GetDirection(),
            waypoint.GetMode(),
            waypoint.TileCount,
            waypoint.ExcludeFromExp,
            waypoint.Drift,
            waypoint.GetCameraOffset(),
            waypoint.WaveNames,
            [.. waypoint.AuthoredHpRates.Select(D)],
            D(waypoint.LegacyHpRate)
        );

    private static ExpPaceWave Convert(SpawnWaveData wave) =>
        new(
            wave.EventName,
            D(wave.FrontMargin),
            D(wave.BackMargin),
            D(wave.RawMinSpawnInterval),
            [.. wave.Cells.Select(Convert)],
            wave.SpawnCount,
            wave.RawBatchSize,
            wave.RequiredKills,
            wave.RawTotalCount
        );

    private static ExpPaceCell Convert(SpawnCell cell) =>
        new(
            cell.RawBatchSize,
            D(cell.StartDelay),
            [.. cell.WaveEnemies.Select(entry => (entry.Index, (double)entry.Weight))]
        );

    /// <summary>
    /// A raw trigger distance of exactly 0 stands for the default, so it is tested before
    /// conversion.
    /// </summary>
    private static ExpPacePlaced Convert(PlacedSpawnEntry entry) =>
        new(
            entry.SpecIndex,
            new(D(entry.X), D(entry.Y)),
            entry.RawTriggerDistance == 0 ? PlacedSpawn.DefaultTriggerDistance : D(entry.RawTriggerDistance),
            D(entry.RawSpawnDelay),
            entry.WaypointIndex
        );
}
