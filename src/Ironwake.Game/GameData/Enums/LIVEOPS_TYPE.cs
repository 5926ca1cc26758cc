/*
 * Numbers live-ops events by family: passes from 11, offers from 101, and the later families each
 * from a new hundred, which leaves room to extend a family without renumbering.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The kinds of live-ops events, in bands by family.</summary>
public enum LIVEOPS_TYPE
{
    NONE = 0,
    ATTENDANCE = 1,
    PASS_STAMINA = 11,
    PASS_LEVEL = 12,
    PASS_ATTENDANCE = 13,
    PASS_SURVIVAL = 14,
    PASS_STAGE = 15,
    PASS_BARRIER = 16,
    OFFER_STARTER = 101,
    OFFER_FAIL_RESCUE = 102,
    OFFER_ENERGY = 103,
    OFFER_LEVEL_UP = 104,
    OFFER_COMEBACK = 105,
    OFFER_PRIVILEGE_TRIAL = 106,
    PIGGY_STAMINA = 201,
    VALUE_PACKAGE = 301,
    GACHA_SPURT = 401,
    GACHA_SPURT_PET = 402,
    ROULETTE = 501,
    PICKUP_A = 601,
    PET_BOARD_A = 701,
    BARRIER_BOARD_A = 801,
}
