namespace Ironwake.Game.Modes.Defense;

/// <summary>Limits how many enemies may leave the station to fight the vehicle.</summary>
public static class DefenseVehicleEngageLimit
{
    private static readonly HashSet<Enemy> Engaged = [];

    public static bool TryAcquire(Enemy enemy)
    {
        if (Engaged.Contains(enemy))
            return true;
        if (Engaged.Count >= DefenseConfig.VehicleEngageMax)
            Engaged.RemoveWhere(static holder => !holder.HoldsVehicleEngageSlot);
        return Engaged.Count < DefenseConfig.VehicleEngageMax && Engaged.Add(enemy);
    }

    public static void Release(Enemy enemy) => Engaged.Remove(enemy);

    [StaticReset]
    public static void Clear() => Engaged.Clear();
}
