namespace Ironwake.Game.Screens.Shop;

/// <summary>The shop's tabs as its screens name them; the same members and values as <see cref="SHOP_TAB"/>.</summary>
public enum SHOP_TYPE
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
