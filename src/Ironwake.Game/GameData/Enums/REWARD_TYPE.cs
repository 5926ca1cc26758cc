namespace Ironwake.Game.GameData.Enums;

/// <summary>The kind of equipment that an offer row rewards by id.</summary>
public enum REWARD_TYPE
{
    NONE = 0,
    CHIP = 1,
    PART = 2,
}
