/*
 * Numbers passes independently of LIVEOPS_TYPE: STAMINA is 1 here but PASS_STAMINA is 11 there, so
 * map by name, never by cast.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The kinds of passes.</summary>
public enum PASS_TYPE
{
    NONE = 0,
    STAMINA = 1,
    LEVEL = 2,
    ATTENDANCE = 3,
    SURVIVAL = 4,
    STAGE = 5,
    BARRIER = 6,
    PICKUP_A = 7,
    PET_BOARD_A = 8,
    BARRIER_BOARD_A = 9,
}
