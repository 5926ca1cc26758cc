/*
 * Identifies heroes in two number ranges, 0 to 4 and 100 to 108; with no NONE member, an unset
 * value means PLAYER_0.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The heroes.</summary>
public enum PLAYER_TYPE
{
    PLAYER_0 = 0,
    PLAYER_1 = 1,
    PLAYER_2 = 2,
    PLAYER_3 = 3,
    PLAYER_4 = 4,
    PLAYER_100 = 100,
    PLAYER_101 = 101,
    PLAYER_102 = 102,
    PLAYER_103 = 103,
    PLAYER_104 = 104,
    PLAYER_105 = 105,
    PLAYER_106 = 106,
    PLAYER_107 = 107,
    PLAYER_108 = 108,
}
