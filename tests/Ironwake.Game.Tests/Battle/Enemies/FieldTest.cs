/*
 * Sets up the battlefield that the derived tests share: shipped tables, a camera, a stopped
 * vehicle with known HP and a spawner tied to both. The constructor builds them in that order,
 * since the spawner is initialized with the camera and the vehicle. Tests then call Spawn, which
 * turns a wanted HP into a rate and a spec id into a prefab key through KeyOf.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>A vehicle that stands at the origin under a battle camera, a spawner, and the shipped tables.</summary>
public abstract class FieldTest : GameTest
{
    protected const int Shambler = 100;
    protected const int Flyer = 104;
    protected const int Elite = 110;
    protected const int Boss = 120;
    protected const float VehicleHp = 100_000;

    protected FieldTest()
    {
        TestData.LoadShipped();
        Camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });
        var body = new Node("Vehicle");
        Vehicle = body.Add(VehicleController.ForRoutes(body));
        body.Spawn();

        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, VehicleHp);
        Vehicle.SetPlayerStats(stats);
        Vehicle.SetMoveMode(EnumMoveMode.Stop, immediate: true);

        Spawner = Node.Create("Spawner").Add<EnemySpawner>();
        Spawner.Initialize(null, Camera, Vehicle);
    }

    protected Camera Camera { get; }
    protected VehicleController Vehicle { get; }
    protected EnemySpawner Spawner { get; }
    /// <summary>
    /// Damage is what is missing from the starting HP, so a vehicle at 99,400 has taken 600.
    /// </summary>
    protected float VehicleDamage => VehicleHp - Vehicle.CurrentHp;

    /// <summary>
    /// The returned list is live: it goes on filling as messages are published after this call, so
    /// subscribe before the action under test.
    /// </summary>
    protected static List<T> Listen<T>()
        where T : struct
    {
        List<T> heard = [];
        MessageBroker.Receive<T>().Subscribe(heard.Add);
        return heard;
    }

    protected static string KeyOf(int specId)
    {
        // An id that the roster cannot resolve fails the test here, before a spawn is tried with a
        // bad key.
        Assert.True(SurvivalEnemyRoster.TryResolvePrefabKey(SpecEnemy.Get(specId)?.NameKey, out var key));
        return key;
    }

    /// <summary>Leaves every enemy with only the behaviours that are given here.</summary>
    protected static void UseBehaviors(
        int specId,
        params (ENEMY_BEHAVIOR Key, ENEMY_BEHAVIOR_PARAM Param, float Value)[] rows
    ) =>
        TestData.Use([
            .. rows.Select(
                (row, i) =>
                    new SpecEnemyBehavior
                    {
                        Id = i,
                        EnemyId = specId,
                        EnemyBehavior = row.Key,
                        EnemyBehaviorParam = row.Param,
                        Value = row.Value,
                    }
            ),
        ]);

    /// <summary>An enemy that is past its entrance, with exactly this much HP.</summary>
    protected Enemy Spawn(
        int specId = Shambler,
        float x = 0,
        float y = 3,
        float hp = 1000,
        IEnemyAttackTarget? structure = null
    )
    {
        // The spawner takes a rate, not an amount, so the wanted HP is divided by the level 1 HP,
        // or by the base HP when that level has no row. With 250 in the table, 1000 becomes a rate
        // of 4.
        var hpRate = hp / (SpecEnemyLevel.Get(specId, 1)?.Hp ?? SpecEnemy.Get(specId)!.BaseHp);
        return Spawner.SpawnSurvivalEnemy(
            specId,
            KeyOf(specId),
            new(x, y),
            hpRate: hpRate,
            skipAppear: true,
            structureTarget: structure
        )!;
    }
}
