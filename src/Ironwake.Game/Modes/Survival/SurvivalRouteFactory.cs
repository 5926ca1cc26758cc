namespace Ironwake.Game.Modes.Survival;

/// <summary>The dungeon's road: one straight waypoint, whose enemies come from the run and never from the route.</summary>
public static class SurvivalRouteFactory
{
    public const string AtlasName = "Dungeon_Survival";
    public const string DefaultTheme = "Desert";
    public const int DefaultSurvivalTiles = 200;

    /// <summary>The survival road's tiles; past them the road is laid on as the run goes.</summary>
    public static int SurvivalTiles { get; set; } = DefaultSurvivalTiles;

    [StaticReset]
    private static void Reset() => SurvivalTiles = DefaultSurvivalTiles;

    public static RouteData BuildStraightRoute(string? theme, int straightTiles) =>
        new()
        {
            Theme = string.IsNullOrEmpty(theme) ? DefaultTheme : theme,
            ThemeAtlasName = AtlasName,
            SpawnData = new SpawnData(),
            Waypoints =
            [
                new WaypointData
                {
                    Index = 0,
                    Direction = "U",
                    Mode = "N",
                    TileCount = Math.Max(1, straightTiles),
                    Offset = SurvivalModeConfig.IsChase ? "T" : "B",
                },
            ],
        };
}
