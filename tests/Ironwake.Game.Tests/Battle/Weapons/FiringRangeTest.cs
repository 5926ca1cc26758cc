/*
 * Sets up the scene the weapon tests share: a camera, an enemy spawner and a player vehicle, wired
 * together anew for each test. The constructor loads the data first, because enemies and skills
 * are looked up in it, and initializes the spawner last, once the view and the vehicle exist.
 * Derived tests place enemies with Target, shoot with Gun or with their own projectiles, and can
 * read damage through IsHurt.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

/// <summary>A test on shipped data with a camera, a spawner and real enemies that stand where they are put.</summary>
public abstract class FiringRangeTest : GameTest
{
    protected const int Rifle = 1001;

    protected FiringRangeTest()
    {
        TestData.LoadShipped();
        View = Node.Create("Camera").Add(new Camera { OrthographicSize = 3.5f });
        Spawner = Node.Create("Spawner").Add<EnemySpawner>();
        Vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        Vehicle.SetPlayerStats(StatsOf((STAT_TYPE.HP, 100)));
        Vehicle.Node.Position = new Vector2(1.5f, -3);
        Spawner.Initialize(null, View, Vehicle);
    }

    protected Camera View { get; }

    protected VehicleController Vehicle { get; }

    protected EnemySpawner Spawner { get; }

    protected static CharacterStats<STAT_TYPE> StatsOf(params (STAT_TYPE Key, float Value)[] values)
    {
        var stats = new CharacterStats<STAT_TYPE>();
        foreach (var (key, value) in values)
            stats.AddStat(key, value);
        return stats;
    }

    protected static bool IsHurt(Enemy enemy) => enemy.HpRatio < 1f;

    /// <summary>An enemy whose body is at that point.</summary>
    protected Enemy Target(float x, float y, float hpRate = 10_000)
    {
        var spec = SpecEnemy.Get(100)!;
        SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key);
        var enemy = Spawner.SpawnSurvivalEnemy(spec.Id, key, default, hpRate: hpRate, skipAppear: true)!;
        // The point is meant for the body, not the node, so the node moves by the gap between
        // them: a body now at (0, 0.4) and wanted at (0, 2) lifts the node by 1.6.
        enemy.Node.Position += new Vector2(x, y) - enemy.GetTargetPosition(BODY_PART.BODY);
        enemy.SetSandboxStationary(true);
        return enemy;
    }

    /// <summary>The main gun at the origin.</summary>
    protected WeaponController Gun(params (STAT_TYPE Key, float Value)[] shared)
    {
        var weapon = Node.Create("Gun").Add<WeaponController>();
        weapon.Setup(
            SkillRuntime.Create(Rifle)!,
            Spawner,
            weapon.Node,
            View,
            StatsOf([(STAT_TYPE.ATTACK_DAMAGE, 50), .. shared])
        );
        return weapon;
    }
}
