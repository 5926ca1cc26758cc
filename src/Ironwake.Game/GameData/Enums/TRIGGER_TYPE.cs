namespace Ironwake.Game.GameData.Enums;

/// <summary>The in-game moments that start an in-game tutorial or content hint.</summary>
public enum TRIGGER_TYPE
{
    NONE = 0,
    GAME_START = 1,
    LEVEL_UP = 2,
    ELEMENT_ADVANTAGE_HIT = 3,
    SURVIVAL_DEBUFF = 4,
    SURVIVAL_CARD = 5,
    BOSS_JOYSTICK = 6,
    PRISONER_APPEAR = 7,
    LEGENDARY_BANNER_APPEAR = 8,
    SURVIVAL_FEVER = 9,
    DEFENSE_START = 10,
    DEFENSE_BAN = 11,
    CHASER_START = 12,
    DEFENSE_BOSS_BAN = 13,
}
