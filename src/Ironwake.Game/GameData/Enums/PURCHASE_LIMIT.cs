namespace Ironwake.Game.GameData.Enums;

/// <summary>The period of a shop item's purchase limit.</summary>
public enum PURCHASE_LIMIT
{
    NONE = 0,
    DAILY = 1,
    WEEKLY = 2,
    MONTHLY = 3,
}
