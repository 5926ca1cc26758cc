using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Skills;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Framework.Stats;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>Each of the player's skills in the middle of a firing, with all that its cards add, against a crowd.</summary>
internal static class SkillShots
{
    private static readonly Color Asphalt = Color.Hex(0x8E7880);

    /// <summary>A skill, what its cards switch on, and how long after it is equipped it looks its best.</summary>
    internal static readonly (int Id, string Name, float Seconds, Action<SkillSlotManager, int> Cards)[] Skills =
    [
        (
            2001,
            "flamethrower",
            0.9f,
            static (s, id) =>
            {
                s.SetExplosionSkill(id);
                s.EnableExplosion(id);
            }
        ),
        (3001, "venom", 1.15f, static (s, id) => s.SetupDeathExplosion(id)),
        (
            4001,
            "thunder",
            0.4f,
            static (s, id) =>
            {
                s.AddSubBullet(id, 2);
                s.AddSubSubBullet(id, 1);
            }
        ),
        (
            5001,
            "optical",
            0.3f,
            static (s, id) =>
            {
                s.AddSkillStat(id, STAT_TYPE.PROJECTILE_COUNT, 2);
                s.SetExplosionSkill(id);
                s.EnableExplosion(id);
            }
        ),
        (
            6001,
            "proton",
            1.4f,
            static (s, id) =>
            {
                s.EnableSplit(id);
                s.EnableExplosion(id);
            }
        ),
        (
            7001,
            "airstrike",
            1.0f,
            static (s, id) =>
            {
                s.EnableBurnZone(id);
                s.EnableShrapnel(id);
            }
        ),
        (
            8001,
            "tornado",
            1.6f,
            static (s, id) =>
            {
                s.EnableBlade(id);
                s.EnableTornadoExplosion(id);
            }
        ),
        (9001, "ice-thrower", 0.9f, static (s, id) => s.EnablePulseRing(id)),
        (10001, "snowball", 1.3f, static (_, _) => { }),
        (11001, "conductor", 0.75f, static (s, id) => s.EnableConductorIonExplosion(id)),
        (
            12001,
            "guided",
            0.16f,
            static (s, id) =>
            {
                s.EnableGuidedExplosion(id);
                s.EnableGuidedSplit(id);
                s.AddGuidedSplitCount(id, 2);
            }
        ),
        (
            13001,
            "boomerang",
            0.55f,
            static (s, id) =>
            {
                s.EnableBoomerangFog(id);
                s.EnableBoomerangSplit(id);
            }
        ),
    ];

    [Shots("skill")]
    private static IEnumerable<Shot> All() =>
        Skills.Select(skill => new Shot(skill.Name, () => InAction(skill.Id, skill.Cards)) { Seconds = skill.Seconds });

    private static void InAction(int skillId, Action<SkillSlotManager, int> cards)
    {
        TutorialSwitch.SkipInGameTutorial = true;
        var camera = Studio.Camera(ground: Asphalt);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        vehicle.Node.Position = new Vector2(0, -2.4f);
        spawner.Initialize(null, camera, vehicle);
        for (var i = 0; i < 30; i++)
        {
            var spec = SpecEnemy.Get(100 + i % 4)!;
            SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key);
            var place = new Vector2(-1.5f + i % 6 * 0.6f, i / 6 * 0.7f - 0.6f) + Rng.InsideUnitCircle * 0.15f;
            spawner.SpawnSurvivalEnemy(spec.Id, key, place, hpRate: 200, skipAppear: true)!.SetSandboxStationary(true);
        }

        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, 1000);
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 120);
        var mount = vehicle.Node.GetInChildren<VehicleWeaponMount>()!;
        mount.Initialize(SpecWeapon.Get(0), spawner, vehicle.Node, camera, stats);
        mount.MainWeapon.SetActive(false);
        VehicleModels.Build(0).At(0, -2.4f).Spawn();
        mount.SkillSlotManager.EquipSkill(skillId);
        cards(mount.SkillSlotManager, skillId);
    }
}
