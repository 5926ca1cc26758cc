namespace Ironwake.Game.Modes.Coop;

/// <summary>Starts and takes down the co-op partner of a battle around the player's weapon system.</summary>
public static class CoopBootstrap
{
    /// <summary>Once the player's weapon system is wired: the partner's weapon, then its cards. Nothing in solo.</summary>
    public static void InitializeWeaponAndCard(in CoopHandle handle, EnemySpawner spawner, VehicleCamera? camera)
    {
        if (handle.Partner is not { } partner)
            return;
        partner.InitializeWeapon(spawner, camera?.Camera);
        partner.InitializeCardSystem();
    }

    /// <summary>Takes the partner and its controller down, gives the camera back to the player and empties the handle.</summary>
    public static void Dispose(ref CoopHandle handle, VehicleCamera? camera, VehicleController? playerVehicle)
    {
        if (handle.Controller.Exists())
        {
            handle.Controller.Dispose();
            handle.Controller.Node.Destroy();
        }
        handle.Partner?.Dispose();
        if (camera is not null && playerVehicle.Exists())
            camera.SetTarget(playerVehicle.Node);
        handle = default;
    }
}
