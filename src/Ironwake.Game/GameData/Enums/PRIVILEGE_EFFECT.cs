/*
 * Names the benefits a privilege can carry: its length and daily gifts below 10, scouting from 10,
 * mine, energy and tickets from 20, ads and bonuses from 30, speed and auto unlocks from 40, and a
 * shop product at 50.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>What a privilege row grants, in bands of ten by subject.</summary>
public enum PRIVILEGE_EFFECT
{
    NONE = 0,
    DURATION_DAYS = 1,
    DAILY_REWARD = 2,
    DAILY_SKILL_PIECE = 3,
    SCOUT_REWARD_PCT = 10,
    SCOUT_HOURS_PCT = 11,
    FAST_SCOUT_UNLIMITED = 12,
    PICKAXE_RECOVER_PCT = 20,
    PICKAXE_MAX = 21,
    AUTO_MINE = 22,
    ENERGY_MAX = 23,
    STAMINA_SUPPLY_PCT = 24,
    DUNGEON_TICKET_PLUS = 25,
    AD_SKIP = 30,
    RESULT_AD_MULT = 31,
    FREE_REROLL = 32,
    GOLD_BONUS_PCT = 33,
    RESULT_AD_COUNT_PLUS = 34,
    PREMIUM_CHIP_AD_PLUS = 35,
    STAGE_SPEED_2X = 40,
    STAGE_SPEED_2X_CLEARED = 41,
    COOP_SPEED_2X = 42,
    DUNGEON_SPEED_2X = 43,
    SPEED_UNLOCK = 44,
    AUTO_UNLOCK = 45,
    SHOP_PRODUCT = 50,
}
