/*
 * Separates missions into guide, daily, weekly, monthly and achievement families.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The mission families.</summary>
public enum MISSION_TYPE
{
    NONE = 0,
    GUIDE = 1,
    DAILY = 2,
    WEEKLY = 3,
    MONTHLY = 4,
    ACHIEVEMENT = 5,
}
