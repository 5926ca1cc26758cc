/*
 * Identifies shop tabs by number, leaving 4 to 9 free.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>The shop tabs.</summary>
public enum SHOP_TAB
{
    NONE = 0,
    CHIP = 1,
    COIN = 2,
    DIAMOND = 3,
    PRIVILEGE = 10,
    STAGE = 11,
    DEAL = 12,
    MATERIAL = 13,
    EXCHANGE = 14,
}
