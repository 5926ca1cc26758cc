namespace Ironwake.Game.GameData.Enums;

/// <summary>Whether a vehicle skill is passive or active.</summary>
public enum VEHICLE_SKILL_KIND
{
    NONE = 0,
    PASSIVE = 1,
    ACTIVE = 2,
}
