/*
 * Lists the countable player actions and results behind missions, with stage conditions at 1 to 4
 * and the rest running from 10 to 27, so 5 to 9 are free.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>What a mission or handbook mission counts.</summary>
public enum MISSION_CONDITION
{
    NONE = 0,
    STAGE_CLEAR = 1,
    STAGE_CLEAR_PARTY = 2,
    STAGE_ENTER_PARTY = 3,
    STAGE_TIER_CLEAR = 4,
    SKILL_UPGRADE = 10,
    PART_EQUIP = 11,
    PART_ENHANCE = 12,
    PART_REROLL = 13,
    CHIP_EQUIP = 14,
    CHIP_ENHANCE = 15,
    CHIP_MERGE = 16,
    SCOUT_FAST = 17,
    SCOUT_CLAIM = 18,
    KILL_MONSTER = 19,
    ENERGY_SPEND = 20,
    LOGIN_DAILY = 21,
    AD_WATCH = 22,
    MINE_PICKAXE_SPEND = 23,
    CHIP_GACHA_NORMAL = 24,
    CHIP_GACHA_PREMIUM = 25,
    CHIP_EPIC_GET = 26,
    COMBAT_POWER = 27,
}
