namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>The view of the battle that a vehicle skill works on.</summary>
public sealed record VehicleSkillEnvironment(
    VehicleController Vehicle,
    EnemySpawner? Spawner,
    Camera? Camera,
    VehicleWeaponMount WeaponMount
);
