namespace Ironwake.Game.Battle.Enemies;

/// <summary>Limits how many enemies may leave the structure they besiege to fight the vehicle.</summary>
public static class VehicleEngageLimit
{
    private static readonly HashSet<Enemy> Engaged = [];

    public static bool TryAcquire(Enemy enemy)
    {
        if (Engaged.Contains(enemy))
            return true;
        if (Engaged.Count >= SiegeTuning.VehicleEngageMax)
            Engaged.RemoveWhere(static holder => !holder.HoldsVehicleEngageSlot);
        return Engaged.Count < SiegeTuning.VehicleEngageMax && Engaged.Add(enemy);
    }

    public static void Release(Enemy enemy) => Engaged.Remove(enemy);

    [StaticReset]
    public static void Clear() => Engaged.Clear();
}
