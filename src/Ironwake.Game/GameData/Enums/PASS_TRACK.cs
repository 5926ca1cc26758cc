namespace Ironwake.Game.GameData.Enums;

/// <summary>The reward track of a pass row.</summary>
public enum PASS_TRACK
{
    NONE = 0,
    FREE = 1,
    PAID = 2,
    PREMIUM = 3,
}
