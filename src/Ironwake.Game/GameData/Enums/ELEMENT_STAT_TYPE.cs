namespace Ironwake.Game.GameData.Enums;

/// <summary>Which element stat a training node raises.</summary>
public enum ELEMENT_STAT_TYPE
{
    NONE = 0,
    ELEMENT_POWER = 1,
    ELEMENT_DAMAGE = 2,
}
