namespace Ironwake.Game.GameData.Enums;

/// <summary>Where a tutorial step shows its dialogue.</summary>
public enum DIALOGUE_POS
{
    NONE = 0,
    TOP = 1,
    CENTER = 2,
    BOTTOM = 3,
}
