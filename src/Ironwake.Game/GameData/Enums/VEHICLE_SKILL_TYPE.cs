namespace Ironwake.Game.GameData.Enums;

/// <summary>The behaviour of a vehicle skill: passive below 100, active above.</summary>
public enum VEHICLE_SKILL_TYPE
{
    NONE = 0,
    FLARE_CHAIN_BLAST = 1,
    THUNDER_LINE_BOLT = 2,
    TOXIC_SPLASH = 3,
    HEAVY_SHELL_BARRAGE = 4,
    ICE_STORM = 5,
    GIANT_VORTEX = 6,
    TRIPLE_LASER = 7,
    GRENADE_THROW = 101,
    FIREBALL_BARRAGE = 102,
    ELECTRIC_FIELD = 103,
    POISON_FOG = 104,
    CARPET_BOMBING = 105,
    FROST_NOVA = 106,
    VORTEX_ESCORT = 107,
    ION_SLASH = 108,
}
