namespace Ironwake.Game.GameData.Enums;

/// <summary>The rank of an enemy.</summary>
public enum ENEMY_GRADE
{
    NORMAL = 0,
    ELITE = 1,
    BOSS = 2,
}
