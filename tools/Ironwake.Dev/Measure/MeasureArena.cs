using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Framework.Stats;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Tools.Measurement;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Measure;

/// <summary>
/// A bare battle world for measurements: the real vehicle with its mount armed, a spawner and the battle camera, on an
/// offline game whose saves live in the run's own folder.
/// </summary>
internal sealed class MeasureArena : IMeasureArena
{
    private const float BattleHalfHeight = 3.5f;
    private const float PlayerHp = 100_000;
    private const float PlayerAttack = 100;

    public MeasureArena()
    {
        TutorialSwitch.SkipInGameTutorial = true;
        Camera = Node.Create("Camera").Add(new Camera { OrthographicSize = BattleHalfHeight });
        Vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        Vehicle.Node.Position = new Vector2(0, -2.5f);
        Spawner = Node.Create("Spawner").Add<EnemySpawner>();
        Spawner.Initialize(null, Camera, Vehicle);
        Mount = Vehicle.Node.GetInChildren<VehicleWeaponMount>()!;
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, PlayerHp);
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, PlayerAttack);
        Vehicle.SetPlayerStats(stats);
        Mount.Initialize(SpecWeapon.Get(SpecWeapon.DEFAULT_ID), Spawner, Vehicle.Node, Camera, stats);
    }

    public EnemySpawner Spawner { get; }

    public VehicleController Vehicle { get; }

    public VehicleWeaponMount Mount { get; }

    public Camera Camera { get; }
}
