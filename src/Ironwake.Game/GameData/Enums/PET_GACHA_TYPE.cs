namespace Ironwake.Game.GameData.Enums;

/// <summary>The pet recruitment kinds.</summary>
public enum PET_GACHA_TYPE
{
    NORMAL = 0,
    ADVANCED = 1,
}
