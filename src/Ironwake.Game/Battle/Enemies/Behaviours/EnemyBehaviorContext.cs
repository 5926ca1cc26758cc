namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>What all the behaviours of one enemy see of the battle.</summary>
public sealed class EnemyBehaviorContext(
    Enemy owner,
    EnemySpawner? enemySpawner,
    VehicleController? vehicle,
    Camera? camera,
    SpawnPositionResolver? spawnResolver
)
{
    public Enemy Owner => owner;
    public EnemySpawner? EnemySpawner => enemySpawner;
    public Camera? Camera => camera;
    public SpawnPositionResolver? SpawnResolver => spawnResolver;

    /// <summary>In co-op, whichever vehicle the enemy is nearer to.</summary>
    public VehicleController? Vehicle => owner.CurrentVehicle.Exists() ? owner.CurrentVehicle : SpawnVehicle;

    public IEnemyAttackTarget? AttackTarget =>
        owner.CurrentAttackTarget.IsValid() ? owner.CurrentAttackTarget : SpawnVehicle;

    private VehicleController? SpawnVehicle => vehicle.Exists() ? vehicle : null;
}
