/*
 * Builds a complete RouteData in code: the waypoints, the enemy kinds that can appear and the
 * waves that spawn them. Waypoints and waves are tied together by equal EventName strings, so a
 * name changed in one list must change in the other. Build lists the kinds through Kind, and its
 * waves refer to them by position through Mix. Nothing is kept between calls, so each call hands
 * out fresh arrays.
 */
namespace Ironwake.Game.Battle.Routes;

/// <summary>A short route with one of everything, on which to try the road, the runner and a theme.</summary>
public static class ProvingRoute
{
    public static RouteData Build(STAGE_THEME theme = STAGE_THEME.Desert)
    {
        // The array order is the driving order. RouteGeometry compares each direction with the one
        // before it to find corners, so moving or inserting a waypoint can add or remove a corner
        // at its neighbour.
        WaypointData[] waypoints =
        [
            new()
            {
                Direction = "U",
                TileCount = 3,
                Offset = "B",
                EventName = "stragglers",
            },
            new()
            {
                Direction = "UR",
                TileCount = 1,
                Offset = "B",
            },
            new()
            {
                Direction = "R",
                TileCount = 1,
                Offset = "R",
            },
            new()
            {
                Direction = "U",
                TileCount = 2,
                Offset = "B",
                Drift = true,
            },
            new() { Direction = "UTUDR" },
            new()
            {
                Direction = "D",
                TileCount = 1,
                Offset = "T",
            },
            new()
            {
                Direction = "D",
                Mode = "S",
                Offset = "C",
                EventName = "ambush",
                AlarmEnabled = true,
            },
            new()
            {
                Direction = "D",
                TileCount = 1,
                Offset = "T",
            },
            new()
            {
                Direction = "R",
                Mode = "A",
                TileCount = 2,
                Offset = "R",
            },
            new()
            {
                Direction = "U",
                TileCount = 2,
                Offset = "B",
            },
            new()
            {
                Direction = "U",
                Mode = "B",
                EventName = "boss",
                AlarmEnabled = true,
                CameraZoom = 1.86f,
                Offset = "B",
            },
        ];
        // Numbering from the array position lets waypoints be inserted above without renumbering
        // by hand.
        foreach (var (i, waypoint) in waypoints.Index())
            waypoint.Index = i;

        // Positions in Enemies matter: 0 is spec 100, 1 is 101 and 2 is 120. Mix(0, 1) thus names
        // 100 and 101, and Mix(2) names 120, so reordering Enemies changes what the waves contain.
        var spawns = new SpawnData
        {
            Enemies = [Kind(100), Kind(101), Kind(120)],
            Waves =
            [
                new()
                {
                    EventName = "stragglers",
                    SpawnCount = 8,
                    BatchSize = 2,
                    SpawnWidth = 3,
                    DepthScatter = 1,
                    WaveEnemies = Mix(0, 1),
                },
                new()
                {
                    EventName = "ambush",
                    TotalCount = 6,
                    RequiredKills = 6,
                    BatchSize = 3,
                    Side = "SR",
                    WaveEnemies = Mix(0, 1),
                },
                new()
                {
                    EventName = "boss",
                    TotalCount = 1,
                    RequiredKills = 1,
                    WaveEnemies = Mix(2),
                },
            ],
        };
        return new()
        {
            Theme = theme.ToString(),
            Waypoints = waypoints,
            SpawnData = spawns,
        };
    }

    /// <summary>
    /// A spec that is missing, or whose name does not resolve, yields an empty Key while SpecIndex
    /// keeps the id.
    /// </summary>
    private static SpawnEnemyEntry Kind(int id) =>
        new()
        {
            SpecIndex = id,
            Key = EnemyTemplateKeys.TryResolve(SpecEnemy.Get(id)?.NameKey, out var key) ? key : "",
        };

    /// <summary>
    /// Equal weights favour no kind: Mix(0, 1) gives two entries of weight 1.
    /// </summary>
    private static WaveEnemyEntry[] Mix(params int[] kinds) =>
        [.. kinds.Select(kind => new WaveEnemyEntry { Index = kind, Weight = 1 })];
}
