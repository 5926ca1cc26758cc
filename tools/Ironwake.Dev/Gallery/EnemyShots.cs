/*
 * Stands enemies on a captioned grid in the studio and does something to each before the picture
 * is taken. Every shot gets its enemies from LineUp, in the order of the cast it passes, and then
 * acts on them by position, so the cast and the values or indexes that follow it must be changed
 * together.
 */
using Ironwake.Game.Battle.Enemies.Entity;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Framework.Pools;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Dev.Gallery;

/// <summary>What happens to enemies: their debuffs, their health bars and their deaths.</summary>
internal static class EnemyShots
{
    private static readonly Color Sand = Color.Hex(0xE0B070);

    [Shots("enemies")]
    private static IEnumerable<Shot> All() =>
        [
            new("debuffs", Debuffs) { Seconds = 0.8f },
            new("health-bars", HealthBars) { Seconds = 1.5f },
            new("deaths", Deaths) { Seconds = 0.15f },
        ];

    private static void Debuffs()
    {
        // One enemy per debuff row, captioned with its type; the enemy ids cycle through 100, 101
        // and 102.
        var debuffs = SpecDebuff.GetAll().ToList();
        var enemies = LineUp(
            columns: 4,
            halfHeight: 3,
            [.. debuffs.Select((row, i) => (100 + i % 3, row.DebuffType.ToString()))]
        );
        foreach (var (enemy, row) in enemies.Zip(debuffs))
        {
            enemy.SetSandboxInvincible(true);
            enemy.ApplyDebuff(DebuffRuntime.Create(row.Id));
        }
    }

    private static void HealthBars()
    {
        var enemies = LineUp(
            columns: 2,
            halfHeight: 3.5f,
            [(110, "elite"), (610, "elite"), (120, "boss"), (320, "boss"), (420, "frozen"), (620, "last line")]
        );
        // Shares of full health to take away, matched to the cast by position: 0.93 leaves the
        // last enemy 7 percent, and 0 leaves the third one full.
        foreach (var (enemy, lost) in enemies.Zip([0.3f, 0.9f, 0, 0.37f, 0.5f, 0.93f]))
            enemy.SubmitDamage(enemy.MaxHp * lost);
        // Index 4 is the one captioned frozen; ten seconds outlast the shot's 1.5.
        enemies[4].ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.FREEZE)?.WithDuration(10));
    }

    private static void Deaths()
    {
        var enemies = LineUp(
            columns: 2,
            halfHeight: 3.5f,
            [(100, "struck"), (101, "killed"), (210, "elite"), (220, "boss")]
        );
        // Set before the hit, so that the flash it starts lasts a second and is still on when the
        // picture is taken 0.15 seconds later.
        enemies[0].HitEffect?.Style = enemies[0].HitEffect!.Style with { FlashDuration = 1 };
        enemies[0].SubmitDamage(10);
        foreach (var enemy in enemies.Skip(1))
            enemy.KillSelf();
    }

    /// <summary>
    /// The cells are kept in a list so that the nodes laid out by the grid are the same ones the
    /// enemies stand at. The grid comes before Stand, which reads each cell's position.
    /// </summary>
    private static List<Enemy> LineUp(int columns, float halfHeight, (int SpecId, string Caption)[] cast)
    {
        Studio.Camera(halfHeight, Sand);
        var cells = cast.Select(member => Studio.Cell(member.Caption)).ToList();
        Studio.Grid(columns, cells);
        return [.. cast.Zip(cells, (member, cell) => Stand(SpecEnemy.Get(member.SpecId)!, cell))];
    }

    private static Enemy Stand(SpecEnemy spec, Node cell)
    {
        SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key);
        var enemy = Pool.Spawn<Enemy>(EnemySpawner.ENEMY_PREFIX + key)!;
        enemy.Node.Position = cell.Position - new Vector2(0, 0.62f);
        enemy.SetupVehicle(spec, null, null, null, null, null, new EnemySpawnOptions { GrantsKill = false });
        enemy.FinishAppearing();
        enemy.SuppressAppearVisual(playIdle: true);
        return enemy;
    }
}
