namespace Ironwake.Game.GameData.Enums;

/// <summary>Whether an item is a soft or a hard currency.</summary>
public enum CURRENCY_TYPE
{
    NONE = 0,
    SOFT = 1,
    HARD = 2,
}
