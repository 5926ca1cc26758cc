namespace Ironwake.Game.GameData.Enums;

/// <summary>The privilege subscriptions and purchases.</summary>
public enum PRIVILEGE_TYPE
{
    NONE = 0,
    PATROL_MONTHLY = 1,
    AD_MONTHLY = 2,
    MINE_PERMANENT = 3,
    LIFETIME = 4,
}
