/*
 * Picks a leaderboard; PROFILE_UNLOCK_TYPE numbers the same four subjects one higher.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The leaderboards.</summary>
public enum RANKING_TYPE
{
    NONE = 0,
    STAGE = 1,
    POWER = 2,
    SURVIVAL = 3,
    DEFENSE = 4,
}
