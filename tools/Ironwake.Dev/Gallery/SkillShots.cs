/*
 * Builds one gallery shot for each row of the Skills table, pairing a skill id with the calls that
 * switch on its card effects. All only wraps each row in a closure, so nothing spawns until that
 * shot is arranged and InAction runs. InAction sets up the studio's crowd, readies a weapon mount
 * with the main gun off, equips the skill and then applies the cards. The row's Seconds lets the
 * skill fire for that long before the picture.
 */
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
                // Raises the count under this skill's id, and leaves alone the stats object that
                // InAction hands to the mount.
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
        // The crowd's 30 enemies stand in five rows 0.7 apart, from -0.6 up to 2.2 before their
        // small random shifts, so the front row is about 1.8 ahead of the vehicle at -2.4.
        var (vehicle, spawner, camera, stats) = Studio.Field(crowdBottom: -0.6f);
        var mount = vehicle.Node.GetInChildren<VehicleWeaponMount>()!;
        mount.Initialize(SpecWeapon.Get(0), spawner, vehicle.Node, camera, stats);
        // With the main gun off, the skill alone is firing in the picture.
        mount.MainWeapon.SetActive(false);
        // Studio.Field leaves the vehicle's looks to its caller, so the model is spawned here at
        // the same spot.
        VehicleModels.Build(0).At(Studio.FieldVehicleAt.X, Studio.FieldVehicleAt.Y).Spawn();
        // The skill goes in before its cards, which address it by this same id.
        mount.SkillSlotManager.EquipSkill(skillId);
        cards(mount.SkillSlotManager, skillId);
    }
}
