/*
 * Holds the addresses that tie a skill's default effects to the builders in VehicleSkillLooks.
 * They must stay compile-time constants, because the Template attributes there take them as
 * arguments. Apart from the suffix, each address has one builder, so a new one needs a builder as
 * well.
 */
namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>The effects a vehicle skill falls back to when its row names none.</summary>
public static class VehicleSkillVfx
{
    public const string GRENADE = "EFFECT/Vehicle_Grenade_Temp";
    public const string GRENADE_EXPLOSION = "EFFECT/Vehicle_GrenadeExplosion_Temp";
    public const string FLARE_BOMB = "EFFECT/Vehicle_FlareBomb_Temp";
    public const string FIREBALL = "EFFECT/Vehicle_Fireball_Temp";
    public const string FIREBALL_HIT = "EFFECT/Vehicle_FireballHit_Temp";
    public const string THUNDER_BOLT = "EFFECT/Vehicle_ThunderBolt_Temp";
    public const string ELECTRIC_HIT = "EFFECT/Vehicle_ElectricHit_Temp";
    public const string ELECTRIC_RING = "EFFECT/Vehicle_ElectricRing_Temp";
    /// <summary>
    /// The one address here under PROJECTILE rather than EFFECT.
    /// </summary>
    public const string TOXIC_SHELL = "PROJECTILE/Vehicle_ToxicShell_Temp";
    public const string TOXIC_BOMB = "EFFECT/Vehicle_ToxicBomb_Temp";
    public const string TOXIC_POOL = "EFFECT/Vehicle_ToxicPool_Temp";
    public const string POISON_FOG = "EFFECT/Vehicle_PoisonFog_Temp";
    public const string HEAVY_SHELL = "EFFECT/Vehicle_HeavyShell_Temp";
    public const string CARPET_MISSILE = "EFFECT/Vehicle_CarpetMissile_Temp";
    public const string SHELL_HIT = "EFFECT/Vehicle_ShellHit_Temp";
    /// <summary>
    /// The text says CarpetBomb_Shadow where the name says BOMBER_SHADOW, so search for the
    /// constant and not for a guessed address.
    /// </summary>
    public const string CARPET_BOMBER_SHADOW = "EFFECT/Vehicle_CarpetBomb_Shadow_Temp";
    public const string ICE_STORM = "EFFECT/Vehicle_IceStorm_Temp";
    public const string FROST_RING = "EFFECT/Vehicle_FrostRing_Temp";
    public const string FROST_HIT = "EFFECT/Vehicle_FrostHit_Temp";
    public const string GIANT_VORTEX = "EFFECT/Vehicle_GiantVortex_Temp";
    public const string VORTEX_ESCORT = "EFFECT/Vehicle_VortexEscort_Temp";
    public const string LASER_LINE = "EFFECT/Vehicle_TripleLaser_Line_Temp";
    public const string LASER_POINT = "EFFECT/Vehicle_TripleLaser_Point_Temp";
    public const string LASER_POINT_START_SUFFIX = "_Start";
    /// <summary>
    /// The suffix goes after the whole point address, giving
    /// "EFFECT/Vehicle_TripleLaser_Point_Temp_Start"; renaming LASER_POINT renames this one too.
    /// </summary>
    public const string LASER_POINT_START = LASER_POINT + LASER_POINT_START_SUFFIX;
    public const string LASER_HIT = "EFFECT/Vehicle_TripleLaser_Hit_Temp";
    public const string ION_SLASH = "EFFECT/Vehicle_IonSlash_Temp";
}
