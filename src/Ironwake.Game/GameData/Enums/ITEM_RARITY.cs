namespace Ironwake.Game.GameData.Enums;

/// <summary>The six rarity steps shared by items, heroes, weapons, vehicles, barriers, pets, parts, mods and chips.</summary>
public enum ITEM_RARITY
{
    COMMON = 0,
    UN_COMMON = 1,
    RARE = 2,
    EPIC = 3,
    LEGENDARY = 4,
    MYTHIC = 5,
}
