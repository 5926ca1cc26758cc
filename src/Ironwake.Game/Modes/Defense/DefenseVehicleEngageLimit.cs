namespace Ironwake.Game.Modes.Defense;

/// <summary>Limits how many enemies may leave the station to fight the vehicle: the battle's limit for any besieger.</summary>
public static class DefenseVehicleEngageLimit
{
    public static bool TryAcquire(Enemy enemy) => VehicleEngageLimit.TryAcquire(enemy);

    public static void Release(Enemy enemy) => VehicleEngageLimit.Release(enemy);

    public static void Clear() => VehicleEngageLimit.Clear();
}
