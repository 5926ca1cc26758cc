namespace Ironwake.Game.GameData.Enums;

/// <summary>The role of one offer row (price, reward, choice, goal and so on).</summary>
public enum OFFER_ENTRY
{
    NONE = 0,
    PRICE = 10,
    PRICE_ALL = 11,
    FREE = 12,
    REWARD = 20,
    CHOICE = 30,
    PICK = 40,
    GOAL = 50,
    ROUND = 51,
    TARGET = 52,
    ROTATION = 53,
    PRIVILEGE = 54,
    SLOT = 55,
    ATTEND = 56,
    ATTEND_COST = 57,
    GACHA = 58,
    PITY = 59,
    TICKET = 60,
    CRYSTAL = 61,
    SHOP = 62,
}
