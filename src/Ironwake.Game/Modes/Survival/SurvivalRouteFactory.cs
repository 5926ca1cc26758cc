namespace Ironwake.Game.Modes.Survival;

/// <summary>The survival's road: the straight road of the dungeon runs, its tiles laid on as the run goes.</summary>
public static class SurvivalRouteFactory
{
    public const string AtlasName = "Dungeon_Survival";
    public const int DefaultSurvivalTiles = 200;

    /// <summary>The survival road's tiles; past them the road is laid on as the run goes.</summary>
    public static int SurvivalTiles { get; set; } = DefaultSurvivalTiles;

    [StaticReset]
    private static void Reset() => SurvivalTiles = DefaultSurvivalTiles;

    /// <summary>The survival road in that theme: the straight road, on the survival's atlas, seen from above in a chase.</summary>
    public static RouteData BuildRoute(string? theme) =>
        StraightRoad.Build(theme, SurvivalTiles, AtlasName, offset: SurvivalModeConfig.IsChase ? "T" : "B");
}
