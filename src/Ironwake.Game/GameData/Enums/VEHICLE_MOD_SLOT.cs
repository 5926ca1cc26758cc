namespace Ironwake.Game.GameData.Enums;

/// <summary>The five mod slots of a vehicle.</summary>
public enum VEHICLE_MOD_SLOT
{
    NONE = 0,
    BODY = 1,
    WEAPON = 2,
    BUMPER = 3,
    EXHAUST = 4,
    TIRE = 5,
}
