namespace Ironwake.Game.GameData.Enums;

/// <summary>The six grade steps of a skill.</summary>
public enum UPGRADE_GRADE
{
    NORMAL = 0,
    ELITE = 1,
    RARE = 2,
    EPIC = 3,
    LEGENDARY = 4,
    MYTHIC = 5,
}
