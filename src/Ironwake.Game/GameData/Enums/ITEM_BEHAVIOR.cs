namespace Ironwake.Game.GameData.Enums;

/// <summary>Whether an item is spent or accumulates.</summary>
public enum ITEM_BEHAVIOR
{
    NONE = 0,
    SPENDABLE = 1,
    CUMULATIVE = 2,
}
