namespace Ironwake.Game.GameData.Enums;

/// <summary>The damage elements. Stats and add effects list them in another order.</summary>
public enum ELEMENT_TYPE
{
    NONE = 0,
    PHYSICAL = 1,
    FIRE = 2,
    POISON = 3,
    ELECTRIC = 4,
    ENERGY = 5,
    WIND = 6,
    ICE = 7,
}
