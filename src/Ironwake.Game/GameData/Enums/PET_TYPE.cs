namespace Ironwake.Game.GameData.Enums;

/// <summary>The pets. A pet's piece item is ITEM_TYPE 10000 plus its value.</summary>
public enum PET_TYPE
{
    PET_10 = 10,
    PET_11 = 11,
    PET_12 = 12,
    PET_13 = 13,
    PET_14 = 14,
    PET_15 = 15,
    PET_16 = 16,
    PET_100 = 100,
    PET_101 = 101,
    PET_102 = 102,
    PET_103 = 103,
    PET_104 = 104,
    PET_200 = 200,
    PET_201 = 201,
}
