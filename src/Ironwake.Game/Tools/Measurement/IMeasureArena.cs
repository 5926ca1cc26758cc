namespace Ironwake.Game.Tools.Measurement;

/// <summary>The battle world that a measurement runs in: a vehicle with its mount, enemies and a camera.</summary>
public interface IMeasureArena
{
    EnemySpawner Spawner { get; }

    VehicleController Vehicle { get; }

    VehicleWeaponMount Mount { get; }

    Camera Camera { get; }
}
