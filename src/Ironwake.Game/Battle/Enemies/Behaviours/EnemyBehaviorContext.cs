namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>What all the behaviours of one enemy see of the battle.</summary>
public sealed class EnemyBehaviorContext(Enemy owner)
{
    private VehicleController? _spawnVehicle;

    public Enemy Owner => owner;
    public EnemySpawner? EnemySpawner { get; private set; }
    public Camera? Camera { get; private set; }
    public SpawnPositionResolver? SpawnResolver { get; private set; }

    /// <summary>An enemy keeps its context from life to life; each life begins it again.</summary>
    internal void Begin(
        EnemySpawner? enemySpawner,
        VehicleController? spawnVehicle,
        Camera? camera,
        SpawnPositionResolver? spawnResolver
    ) => (EnemySpawner, _spawnVehicle, Camera, SpawnResolver) = (enemySpawner, spawnVehicle, camera, spawnResolver);

    /// <summary>In co-op, whichever vehicle the enemy is nearer to.</summary>
    public VehicleController? Vehicle => owner.CurrentVehicle.Exists() ? owner.CurrentVehicle : SpawnVehicle;

    public IEnemyAttackTarget? AttackTarget =>
        owner.CurrentAttackTarget.IsValid() ? owner.CurrentAttackTarget : SpawnVehicle;

    private VehicleController? SpawnVehicle => _spawnVehicle.Exists() ? _spawnVehicle : null;
}
