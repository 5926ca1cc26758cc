namespace Ironwake.Game.GameData.Enums;

/// <summary>What an enemy moves relative to.</summary>
public enum MOVE_TYPE
{
    Vehicle = 0,
    Center = 1,
}
