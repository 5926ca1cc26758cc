namespace Ironwake.Game.GameData.Enums;

/// <summary>The family of a chip: attack, defence, or an element (its ELEMENT_TYPE value plus 2).</summary>
public enum CHIP_ELEMENT_TYPE
{
    NONE = 0,
    ATTACK = 1,
    DEFENSE = 2,
    PHYSICAL = 3,
    FIRE = 4,
    POISON = 5,
    ELECTRIC = 6,
    ENERGY = 7,
    WIND = 8,
    ICE = 9,
}
