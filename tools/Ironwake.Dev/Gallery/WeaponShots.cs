/*
 * Arranges effects, bullets, damage numbers and the main gun for the weapon shots. Most sheets
 * build captioned cells and pass them to Lay, which makes the camera and spawns the grid; whatever
 * needs a cell's final position, such as beams and projectiles, is set up only after that. The
 * effects are brief, so many shots wait just a fraction of a second, and Sundries steps the game
 * itself before adding its shortest ones. Crowd instead uses the studio's field of enemies, and
 * DamagePanel fills the battle statistics before showing them.
 */
using Ironwake.Game.Battle.Effects.Kit;
using Ironwake.Game.Battle.Session;
using Ironwake.Game.Battle.Skills;
using Ironwake.Game.Battle.Weapons;
using Ironwake.Game.Battle.Weapons.Projectiles;
using Ironwake.Game.Framework.Pools;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Puppets;
using Ironwake.Game.Ui.Toolkit;

namespace Ironwake.Dev.Gallery;

/// <summary>The effect kit in every hue, the weapons' bullets, damage numbers, and the main gun against a crowd.</summary>
internal static class WeaponShots
{
    /// <summary>
    /// Skill id shared by the crowd's gun, the fallback bullet and the first entry of the damage
    /// panel.
    /// </summary>
    private const int Rifle = 1001;

    [Shots("weapon")]
    private static IEnumerable<Shot> All() =>
        [
            new("explosions", () => InEveryHue(hue => Fx.Explosion(hue, 0.5f))) { Seconds = 0.13f },
            new("rings", () => InEveryHue(hue => Fx.Ring(hue, 0.6f))) { Seconds = 0.2f },
            new("fields", () => InEveryHue(hue => Fx.Field(hue, 0.55f))),
            new("cones", () => InEveryHue(hue => new Node().With(Fx.Cone(hue, 1.3f, 50f).At(0, -0.6f)))),
            new("sundries", Sundries) { Seconds = 0.08f },
            new("cage-opening", CageOpening) { Seconds = 0.1f },
            new("bullets", Bullets) { Seconds = 0.1f },
            new("numbers", Numbers) { Seconds = 0.3f },
            new("crowd", Crowd) { Seconds = 2.3f },
            new("distortion", Distortion) { Seconds = 0.12f },
            new("damage-panel", DamagePanel),
        ];

    /// <summary>
    /// Calls the builder once for each hue, so every cell owns its own node, captioned with the
    /// hue's name.
    /// </summary>
    private static void InEveryHue(Func<Hue, Node> build) =>
        Lay([.. Hue.All.Select(hue => Studio.Cell(hue.Name, build(hue)))]);

    private static void Lay(List<Node> cells, int columns = 3)
    {
        // The camera must exist before the grid, which measures its cells from the main camera's
        // view.
        Studio.Camera(ground: Studio.Asphalt);
        Studio.Grid(columns, cells);
    }

    private static void Sundries()
    {
        // Kept in variables because the two beams need their end points once the grid has placed
        // them.
        var (beam, chain, whirl) = (
            Fx.Beam(Hue.Energy),
            Fx.Beam(Hue.Electric, jagged: true),
            Fx.Whirlwind(Hue.Wind, 0.45f)
        );
        List<Node> cells =
        [
            Studio.Cell("beam", beam),
            Studio.Cell("chain", chain),
            Studio.Cell("whirlwind", whirl),
            Studio.Cell("flare", Fx.Flare(Hue.Energy)),
            Studio.Cell("marker", Fx.Marker(Hue.Hostile, 0.45f)),
            Studio.Cell("orb", Fx.Orb(Hue.Void, 0.3f)),
        ];
        // These cells start empty and are filled after the step below, so that their effects are
        // only 0.08 seconds old in the picture while the others have had 0.6 seconds more to
        // develop.
        var late = (string[])["burst", "muzzle", "bolt"];
        cells.AddRange(late.Select(caption => Studio.Cell(caption)));
        Lay(cells);
        // Each line runs diagonally through its own position, half a unit to either side, which is
        // why this follows Lay.
        foreach (var line in (Node[])[beam, chain])
            line.Get<LaserLineVfx>()!
                .Setup(line.Position - new Vector2(0.5f), line.Position + new Vector2(0.5f), null, null, null, 9f);
        Loop.StepSeconds(0.6f);
        // Counted from the end, the cells follow the order of the late captions: burst, muzzle,
        // bolt.
        cells[^3].With(Fx.Burst(Hue.Ice, 0.4f));
        cells[^2].With(Fx.Muzzle(Hue.Fire));
        cells[^1].With(Fx.Bolt(Hue.Electric, height: 1.3f));
    }

    private static void CageOpening() =>
        Lay([
            Studio.Cell("cage", Templates.Build("PRISONER/box")),
            Studio.Cell("free", Templates.Build("FX_Hostage_Free")),
        ]);

    private static void Bullets()
    {
        var weapons = SpecWeapon.GetAll();
        var cells = weapons.Select(weapon => Studio.Cell($"{weapon.Id}")).ToList();
        Lay(cells, columns: 5);
        foreach (var (weapon, cell) in weapons.Zip(cells))
        {
            // A weapon with an empty projectile address shows the rifle skill's bullet instead.
            var address =
                weapon.ProjectileAddr.Length > 0 ? weapon.ProjectileAddr : SpecSkill.Get(Rifle)!.ProjectileAddr;
            // Launched upwards from 0.6 below the cell's middle; the cells must already be laid
            // out for that position to hold.
            Pool.Spawn<Projectile>(address)!
                .Setup(cell.Position + Vector2.Down * 0.6f, null, 10f, null, launchDirection: Vector2.Up);
        }
    }

    private static void Numbers()
    {
        Studio.Camera(ground: Studio.Asphalt);
        foreach (var (row, element) in Enum.GetValues<ELEMENT_TYPE>().Index())
        {
            // The modifier cycles through 0.7, 1 and 1.3 as the rows go down, so row 0 shows 96 at
            // 0.7, row 1 shows 192 at 1 and row 2 shows 288 at 1.3.
            DamageText.Spawn(
                new(-1.2f, 2.6f - row * 0.5f),
                96 * (row + 1),
                element: element,
                elementModifier: 1f + (row % 3 - 1) * 0.3f
            );
            DamageText.Spawn(new(0.8f, 2.6f - row * 0.5f), 2480 * (row + 1), isCritical: true, element);
        }

        DamageText.SpawnHeal(new(-1.2f, -1.8f), 120);
        DamageText.SpawnMiss(new(0.8f, -1.8f));
        DamageText.SpawnVehicleDamage(new(-1.2f, -2.4f), 64);
        DamageText.SpawnShieldDamage(new(0.8f, -2.4f), 30);
        DamageText.SpawnImmune(new(0f, -3f));
    }

    private static void Crowd()
    {
        var (_, spawner, _, stats) = Studio.Field(crowdBottom: -0.4f);
        // This is the same stats object that the weapon receives below as its shared stats, on top
        // of the health and attack that the field put in.
        stats.AddStat(STAT_TYPE.CRITICAL_CHANCE, 0.2f);
        stats.AddStat(STAT_TYPE.PROJECTILE_COUNT, 3);
        var weapon = VehicleModels
            .Build(0)
            .At(Studio.FieldVehicleAt.X, Studio.FieldVehicleAt.Y)
            .Spawn()
            .Add<WeaponController>();
        weapon.Setup(SkillRuntime.Create(Rifle)!, spawner, weapon.Node, sharedStats: stats);
        weapon.SetEntryRapidFire(0.3f);
        weapon.AddSubBullet(2);
        // Both ends are included, so seven specials are added, each needing its own runtime.
        for (var special = 1011; special <= 1017; special++)
            weapon.AddBulletSpecial(SkillRuntime.Create(special), 0.03f);
    }

    /// <summary>A blast's shock wave bends the floor and the enemy behind it; the head in front stays straight.</summary>
    private static void Distortion()
    {
        Studio.Camera(ground: Studio.Asphalt);
        var floor = new SpriteRenderer
        {
            Sprite = SampleArt.Tile,
            DrawMode = SpriteDrawMode.Tiled,
            Size = new Vector2(24, 40),
            SortingLayer = SortingLayers.Road,
        };
        // Scaled down, the 24 by 40 floor covers 4.32 by 7.2 units, just taller than the camera's
        // view of 7.
        Node.Create("Floor").Add(floor).Node.Scaled(0.18f);
        var enemy = new SpriteRenderer { Sprite = SampleArt.Head, SortingLayer = SortingLayers.Enemy };
        Node.Create("Enemy").Add(enemy).Node.At(-0.5f, 0.4f);
        var vehicle = new SpriteRenderer { Sprite = SampleArt.Head, SortingLayer = SortingLayers.Player };
        Node.Create("Vehicle").Add(vehicle).Node.At(0.7f, -0.3f).Scaled(0.8f);
        // Half a second of life against a picture at 0.12 seconds catches the wave about a quarter
        // of the way through.
        Fx.Shockwave(1.6f, life: 0.5f).Spawn();
    }

    private static void DamagePanel()
    {
        // Damage is recorded under the source's key: the rifle by its plain skill id, the others
        // through DamageSource. The barrier, pet and vehicle come from the first row of their
        // tables, which must not be empty.
        BattleStats.Record(Rifle, 48_200);
        BattleStats.Record(DamageSource.KeyOfBarrier(SpecBarrier.GetAll()[0].Id), 9_400);
        BattleStats.Record(DamageSource.KeyOfPet(SpecPet.GetAll()[0].Id), 720);
        BattleStats.Record(DamageSource.KeyOfVehicle(SpecVehicle.GetAll()[0].Id), 3_100);
        Kit.Canvas("Canvas", 0, DamageStatsPanel.Build(out var panel).At(0, 0)).Spawn();
        panel.Show();
    }
}
