namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>Which executor carries out each kind of vehicle skill, and the damage keys that vehicle skills hit under.</summary>
public static class VehicleSkillUtils
{
    /// <summary>An active skill's hits count under minus this minus the vehicle's id.</summary>
    public const int STATS_KEY_BASE = 2000;

    private const int MaxVehicleId = 1999;

    /// <summary>A new executor for a kind of skill, never shared; null for no skill or a kind without one.</summary>
    public static IVehicleSkillExecutor? CreateExecutor(VEHICLE_SKILL_TYPE type) =>
        type switch
        {
            VEHICLE_SKILL_TYPE.FLARE_CHAIN_BLAST => new Executors.VehicleFlareChainBlastExecutor(),
            VEHICLE_SKILL_TYPE.THUNDER_LINE_BOLT => new Executors.VehicleThunderLineBoltExecutor(),
            VEHICLE_SKILL_TYPE.TOXIC_SPLASH => new Executors.VehicleToxicSplashExecutor(),
            VEHICLE_SKILL_TYPE.HEAVY_SHELL_BARRAGE => new Executors.VehicleHeavyShellBarrageExecutor(),
            VEHICLE_SKILL_TYPE.ICE_STORM => new Executors.VehicleIceStormExecutor(),
            VEHICLE_SKILL_TYPE.GIANT_VORTEX => new Executors.VehicleGiantVortexExecutor(),
            VEHICLE_SKILL_TYPE.TRIPLE_LASER => new Executors.VehicleTripleLaserExecutor(),
            VEHICLE_SKILL_TYPE.GRENADE_THROW => new Executors.VehicleGrenadeThrowExecutor(),
            VEHICLE_SKILL_TYPE.FIREBALL_BARRAGE => new Executors.VehicleFireballBarrageExecutor(),
            VEHICLE_SKILL_TYPE.ELECTRIC_FIELD => new Executors.VehicleElectricFieldExecutor(),
            VEHICLE_SKILL_TYPE.POISON_FOG => new Executors.VehiclePoisonFogExecutor(),
            VEHICLE_SKILL_TYPE.CARPET_BOMBING => new Executors.VehicleCarpetBombingExecutor(),
            VEHICLE_SKILL_TYPE.FROST_NOVA => new Executors.VehicleFrostNovaExecutor(),
            VEHICLE_SKILL_TYPE.VORTEX_ESCORT => new Executors.VehicleVortexEscortExecutor(),
            VEHICLE_SKILL_TYPE.ION_SLASH => new Executors.VehicleIonSlashExecutor(),
            _ => null,
        };

    /// <summary>The key that an active skill's hits count under.</summary>
    public static int StatsKey(int vehicleId) => -vehicleId - STATS_KEY_BASE;

    /// <summary>The vehicle whose active skill a damage key stands for, when it is one of a known vehicle.</summary>
    public static bool TryGetVehicleIdFromStatsKey(int statsKey, out int vehicleId)
    {
        var id = -statsKey - STATS_KEY_BASE;
        if (statsKey < 0 && id is >= 0 and <= MaxVehicleId && SpecVehicle.Get(id) is not null)
        {
            vehicleId = id;
            return true;
        }

        vehicleId = -1;
        return false;
    }
}
