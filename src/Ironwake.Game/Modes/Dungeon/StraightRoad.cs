namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// The road of a dungeon run that drives one way: a single straight waypoint that never stops the vehicle, whose
/// enemies come from the run and never from the route. Every mode builds its route here (its
/// <see cref="DungeonRun.BuildRoute"/>), giving its theme, its length in tiles and, where it has them, its own atlas,
/// heading and place of the vehicle on the road.
/// </summary>
public static class StraightRoad
{
    /// <summary>The theme of a road that names none.</summary>
    public const string DefaultTheme = nameof(STAGE_THEME.Desert);

    /// <summary>A length that outlasts a short run: 200 tiles.</summary>
    public const int DefaultTiles = 200;

    /// <param name="theme">The road's theme; <see cref="DefaultTheme"/> when none is named.</param>
    /// <param name="tiles">Its tiles, at least one.</param>
    /// <param name="atlas">The atlas its tiles come from; empty for the theme's own.</param>
    /// <param name="direction">Its heading on the screen: "U" up, "R" right.</param>
    /// <param name="offset">Where the vehicle stands on it: "B" low on the screen, "C" centred, "T" high.</param>
    public static RouteData Build(
        string? theme,
        int tiles = DefaultTiles,
        string atlas = "",
        string direction = "U",
        string offset = "B"
    ) =>
        new()
        {
            Theme = string.IsNullOrEmpty(theme) ? DefaultTheme : theme,
            ThemeAtlasName = atlas,
            SpawnData = new SpawnData(),
            Waypoints =
            [
                new WaypointData
                {
                    Index = 0,
                    Direction = direction,
                    Mode = "N",
                    TileCount = Math.Max(1, tiles),
                    Offset = offset,
                },
            ],
        };
}
