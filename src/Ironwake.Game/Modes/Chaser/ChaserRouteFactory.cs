namespace Ironwake.Game.Modes.Chaser;

/// <summary>The chase's road: one straight stretch, long enough for the run, in the difficulty's theme.</summary>
public static class ChaserRouteFactory
{
    public const int MinTiles = 10;
    public const float FallbackTileSize = 4;

    /// <summary>Enough tiles for the run's world length and a margin past its end.</summary>
    public static int TilesFor(float worldLength, float tileSize)
    {
        var size = tileSize > 0.01f ? tileSize : FallbackTileSize;
        return Math.Max(MinTiles, (int)MathF.Ceiling((worldLength + 1 + 10) / size));
    }

    public static STAGE_THEME ThemeOf(int difficulty) =>
        SpecDungeonChaser.Get(difficulty)?.Theme is { } theme && theme > STAGE_THEME.Desert
            ? theme
            : STAGE_THEME.Desert;

    /// <summary>The chase's road: the straight road in the theme, long enough for that many tiles.</summary>
    public static RouteData BuildRoute(STAGE_THEME theme, int tiles) => StraightRoad.Build(theme.ToString(), tiles);

    public static BGM MusicOf(STAGE_THEME theme) =>
        theme switch
        {
            STAGE_THEME.Magma => BGM.BGM_InGame_Magma,
            STAGE_THEME.Frost => BGM.BGM_InGame_Frost,
            STAGE_THEME.Cemetery => BGM.BGM_InGame_Cemetery,
            STAGE_THEME.Laboratory => BGM.BGM_InGame_Laboratory,
            STAGE_THEME.PowerPlant => BGM.BGM_InGame_PowerPlant,
            _ => BGM.BGM_InGame_Desert,
        };
}
