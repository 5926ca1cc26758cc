namespace Ironwake.Game.GameData.Enums;

/// <summary>The category of a level-up card in the card tree.</summary>
public enum NODE_CATEGORY
{
    CORE = 0,
    ENHANCE = 1,
    PATTERN = 2,
    MORPH = 3,
    SUBENHANCE = 4,
    SPECIAL = 5,
    EXPLOSION = 6,
    UTILITY = 7,
}
