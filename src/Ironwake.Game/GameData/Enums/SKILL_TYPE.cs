namespace Ironwake.Game.GameData.Enums;

/// <summary>The player's skills. A skill's piece item is ITEM_TYPE 1000 plus its value.</summary>
public enum SKILL_TYPE
{
    NONE = 0,
    RIFLE = 1,
    FLAME_THROWER = 2,
    VENOM_BURSTER = 3,
    THUNDER = 4,
    OPTICAL = 5,
    PROTON = 6,
    AIRSTRIKE = 7,
    TORNADO = 8,
    ICE_THROWER = 9,
    SNOWBALL = 10,
    CONDUCTOR = 11,
    GUIDED = 12,
    BOOMERANG = 13,
}
