namespace Ironwake.Game.GameData.Enums;

/// <summary>The look of a road and its surroundings.</summary>
public enum STAGE_THEME
{
    None = 0,
    Desert = 1,
    Magma = 2,
    Frost = 3,
    Cemetery = 4,
    Laboratory = 5,
    PowerPlant = 6,
}
