namespace Ironwake.Game.GameData.Enums;

/// <summary>What unlocks a profile decoration.</summary>
public enum PROFILE_UNLOCK_TYPE
{
    DEFAULT = 0,
    PLAYER = 1,
    STAGE = 2,
    POWER = 3,
    SURVIVAL = 4,
    DEFENSE = 5,
    ACCOUNT_LEVEL = 6,
    EVENT = 7,
}
