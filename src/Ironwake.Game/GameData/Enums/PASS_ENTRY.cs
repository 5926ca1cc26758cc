namespace Ironwake.Game.GameData.Enums;

/// <summary>The role of one pass row.</summary>
public enum PASS_ENTRY
{
    NONE = 0,
    LEVEL_COST = 2,
    MAX_LEVEL = 3,
    ROUND_SIZE = 4,
    PRICE = 10,
    BUY_REWARD = 11,
    FREE_REROLL = 12,
    AD_RECOVER = 13,
    REWARD = 20,
}
