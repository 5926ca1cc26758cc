namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>Which executor carries out each kind of skill, and the guard that keeps one broken skill from stopping the rest.</summary>
public sealed partial class VehicleSkillController
{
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

    /// <summary>A skill that throws is logged and counts as cast, so one broken skill costs one charge and no more.</summary>
    private static bool ExecuteSafely(IVehicleSkillExecutor executor, VehicleSkillContext context)
    {
        try
        {
            return executor.Execute(context);
        }
        catch (Exception error)
        {
            Log.Exception(error, nameof(VehicleSkillController));
            return true;
        }
    }

    private static void TickSafely(IVehicleSkillExecutor? executor, float dt)
    {
        try
        {
            executor?.Tick(dt);
        }
        catch (Exception error)
        {
            Log.Exception(error, nameof(VehicleSkillController));
        }
    }

    private static void Safely(Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            Log.Exception(error, nameof(VehicleSkillController));
        }
    }
}
