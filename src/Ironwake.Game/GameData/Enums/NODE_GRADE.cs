namespace Ironwake.Game.GameData.Enums;

/// <summary>The grade of a level-up card.</summary>
public enum NODE_GRADE
{
    NORMAL = 0,
    LEGENDARY = 1,
    SPECIAL = 2,
}
