namespace Ironwake.Game.Modes.Survival;

/// <summary>Brings a boss gate's boss: one of its band's bosses, at the band's level, where the gate wants it.</summary>
public sealed class SurvivalSpawnDirector
{
    private EnemySpawner? _spawner;
    private VehicleController? _vehicle;
    private Random _rng = new(DefaultSeed);

    private const int DefaultSeed = 12345;

    public Camera? Camera { get; private set; }

    /// <param name="seed">0 for the fixed seed.</param>
    public void Initialize(EnemySpawner? spawner, VehicleController? vehicle, Camera? camera, int seed)
    {
        (_spawner, _vehicle, Camera) = (spawner, vehicle, camera);
        _rng = new Random(seed == 0 ? DefaultSeed : seed);
        SurvivalEnemyRoster.Build();
    }

    /// <summary>The boss, rushing the vehicle; none without a spawner, a vehicle or a boss to pick.</summary>
    /// <param name="at">Where it stands; without one, across from the vehicle at <paramref name="spawnY"/>.</param>
    public async Task<Enemy?> SpawnBossAsync(
        float atkMultiplier,
        float hpMultiplier,
        float spawnY,
        SurvivalBandTable.Band band,
        Vector2? at = null
    )
    {
        if (_spawner is not { } spawner || _vehicle is not { } vehicle)
            return null;
        var entry = PickBoss(band);
        if (entry.PrefabKey is null)
            return null;
        var position = at ?? new Vector2(vehicle.Node.Position.X, spawnY);
        await Pool.WarmUp(SurvivalConfig.EnemyPoolPrefix + entry.PrefabKey, 1);
        if (!spawner.Exists())
            return null;
        var boss = spawner.SpawnSurvivalEnemy(
            entry.SpecId,
            entry.PrefabKey,
            position,
            atkMultiplier,
            hpMultiplier,
            band.GetBossLevel(entry.SpecId),
            band.BossBaseAttack,
            MOVE_REFERENCE.RelativeSpeed,
            SurvivalModeConfig.EnemyMoveTarget
        );
        if (boss is not null)
            boss.IsBoss = true;
        return boss;
    }

    /// <summary>One of the band's bosses that the roster knows, else any boss of the roster.</summary>
    private SurvivalEnemyRoster.Entry PickBoss(SurvivalBandTable.Band band)
    {
        var ids = band.BossEnemyIds;
        if (ids is { Length: > 0 } && SurvivalEnemyRoster.TryGetEntry(ids[_rng.Next(ids.Length)], out var found))
            return found;
        var bosses = SurvivalEnemyRoster.Boss;
        return bosses.Count > 0 ? bosses[_rng.Next(bosses.Count)] : default;
    }
}
