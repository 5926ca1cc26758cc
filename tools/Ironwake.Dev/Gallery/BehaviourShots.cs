/*
 * Builds shots in which a handful of enemies act on a parked vehicle. Each entry of the list
 * becomes a deferred arrangement, so nothing is spawned until its shot is taken. The arrangement
 * sets up a camera, the vehicle and a spawner bound to both, then places the cast around the
 * origin and takes away part of each enemy's HP. The seconds of a shot choose the moment at which
 * the abilities are caught.
 */
using Ironwake.Game.Battle.Enemies.Entity;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Framework.Stats;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Dev.Gallery;

/// <summary>Enemies using their abilities on a vehicle that stands still.</summary>
internal static class BehaviourShots
{
    /// <summary>
    /// Shares of an enemy's MaxHp submitted as damage right after it spawns: 0 submits none, 1
    /// submits all of it.
    /// </summary>
    private const float Unhurt = 0;
    private const float Wounded = 0.65f;
    private const float Slain = 1;

    [Shots("behaviours")]
    private static IEnumerable<Shot> All() =>
        [
            Siege(
                "shooters",
                0.62f,
                2,
                (105, Unhurt),
                (201, Unhurt),
                (203, Unhurt),
                (502, Unhurt),
                (505, Unhurt),
                (604, Unhurt)
            ),
            Siege("bosses", 0.95f, 1.7f, (320, Unhurt), (620, Unhurt)),
            Siege("cannon-and-fists", 3.8f, 2.6f, (621, Unhurt), (621, Wounded)),
            Siege(
                "auras",
                0.8f,
                2.4f,
                (110, Wounded),
                (301, Wounded),
                (304, Unhurt),
                (310, Unhurt),
                (500, Wounded),
                (610, Unhurt)
            ),
            Siege("last-stands", 0.16f, 2, (106, Slain), (303, Slain), (404, Slain), (410, Slain)),
            Siege("summoners", 1.6f, 2.4f, (402, Unhurt), (120, Unhurt), (400, Slain), (103, Unhurt)),
        ];

    /// <summary>The cast stands on an arc ahead of the vehicle, each short of a share of its HP.</summary>
    private static Shot Siege(string name, float seconds, float distance, params (int SpecId, float Lost)[] cast) =>
        new(name, () => Surround(distance, cast)) { Seconds = seconds };

    /// <summary>
    /// The camera and the vehicle must exist first, because the spawner is initialized with them
    /// before it spawns anything.
    /// </summary>
    private static void Surround(float distance, (int SpecId, float Lost)[] cast)
    {
        var camera = Studio.Camera(ground: Color.Hex(0xE0B070));
        var vehicle = Park();
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        spawner.Initialize(null, camera, vehicle);

        foreach (var (i, (specId, lost)) in cast.Index())
        {
            // Even places fan around up and odd ones around the opposite side, in steps of 36
            // degrees. Places 0 to 5 get -36, 144, 0, 180, 36 and 216 degrees, so a sixth enemy
            // completes two fans of three.
            var side = Vector2.Up.Rotated(180 * (i % 2) + 36 * (i / 2 - 1)) * distance;
            SurvivalEnemyRoster.TryResolvePrefabKey(SpecEnemy.Get(specId)?.NameKey, out var key);
            var enemy = spawner.SpawnSurvivalEnemy(specId, key, side, skipAppear: true)!;
            enemy.SuppressAppearVisual(playIdle: true);
            // Damage follows the spawn because the amount is taken from the enemy's own MaxHp.
            enemy.SubmitDamage(enemy.MaxHp * lost);
        }
    }

    private static VehicleController Park()
    {
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, 1000);
        vehicle.Node.Get<PlayerController>()!.LoadVisualOnlyModels(0, 0, 0);
        vehicle.SetPlayerStats(stats);
        vehicle.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        return vehicle;
    }
}
