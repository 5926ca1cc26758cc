namespace Ironwake.Game.GameData.Enums;

/// <summary>What a mastery row belongs to.</summary>
public enum MASTERY_TYPE
{
    NONE = 0,
    SKILL = 1,
    PART = 2,
    CHIP = 3,
    VEHICLE_SKIN = 4,
    BARRIER = 5,
}
