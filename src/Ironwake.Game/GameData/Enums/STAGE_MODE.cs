namespace Ironwake.Game.GameData.Enums;

/// <summary>Solo or co-op stage.</summary>
public enum STAGE_MODE
{
    NONE = 0,
    SOLO = 1,
    COOP = 2,
}
