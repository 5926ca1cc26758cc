namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>The guard that keeps one broken skill from stopping the rest.</summary>
public sealed partial class VehicleSkillController
{
    /// <summary>A skill that throws is logged and counts as cast, as does one without an executor, so one broken skill costs one charge and no more.</summary>
    private static bool ExecuteSafely(IVehicleSkillExecutor? executor, VehicleSkillContext context)
    {
        try
        {
            return executor?.Execute(context) ?? true;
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
