namespace Ironwake.Game.GameData.Enums;

/// <summary>The range class of a weapon.</summary>
public enum WEAPON_TYPE
{
    MELEE = 0,
    MID_RANGE = 1,
    RANGED = 2,
}
