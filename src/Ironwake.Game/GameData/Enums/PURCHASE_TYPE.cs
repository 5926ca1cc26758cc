namespace Ironwake.Game.GameData.Enums;

/// <summary>How a shop item is paid for.</summary>
public enum PURCHASE_TYPE
{
    IAP = 0,
    CURRENCY = 1,
    FREE = 2,
    AD = 3,
}
