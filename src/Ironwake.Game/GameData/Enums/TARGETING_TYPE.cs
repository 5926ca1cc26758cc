namespace Ironwake.Game.GameData.Enums;

/// <summary>How a skill picks its target.</summary>
public enum TARGETING_TYPE
{
    NEAREST = 0,
    FARTHEST = 1,
    LOWESTHP = 2,
    RANDOM = 3,
}
