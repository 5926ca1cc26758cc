/*
 * Checks that the enemies named in the tables can reach the dungeons that use them. Check builds
 * the shared roster, reports every enemy whose name key resolves to no template, and then looks at
 * each dungeon's needs: enough normal kinds and bosses for a defense run, survival bands whose
 * enemies stand in the roster's list for their grade, and chaser rows whose enemies have
 * templates. One bad enemy can therefore be reported at its own row and again at the rows that
 * list it.
 */
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Defense;
using Ironwake.Game.Modes.Survival;

namespace Ironwake.Content.Checks.Rules;

/// <summary>
/// The dungeons find their enemies through the shared roster, which leaves out without a word every enemy whose name
/// key does not name a template. A band or a defense run left without its enemies would quietly change or not start.
/// </summary>
internal sealed class DungeonRosters : IContentRule
{
    private const string EnemyRule = "its NameKey must be \"enemy_\" and the key of an enemy template";

    public void Check(CheckContext context)
    {
        // Has to come first: the survival check reads the roster's Normal and Boss lists, which
        // must reflect the tables now loaded.
        SurvivalEnemyRoster.Build(force: true);
        foreach (
            var enemy in SpecEnemy
                .GetAll()
                .Where(enemy => !SurvivalEnemyRoster.TryResolvePrefabKey(enemy.NameKey, out _))
        )
            context.Report(
                enemy,
                nameof(enemy.NameKey),
                $"names no template, so the enemy is left out of every dungeon: {EnemyRule}"
            );
        CheckDefensePools(context);
        CheckSurvivalBands(context);
        CheckChaserRiders(context);
    }

    private static void CheckDefensePools(CheckContext context)
    {
        // A shortage in a pool belongs to no single row, so one is chosen to carry the report: the
        // option that excludes enemies if it exists, else the first defense row, else the first
        // enemy. With none of them there is nothing to report on.
        object? source =
            SpecOption.Get(DefenseConfig.ExcludedEnemiesOptionKey)
            ?? (object?)SpecDungeonDefense.GetAll().FirstOrDefault()
            ?? SpecEnemy.GetAll().FirstOrDefault();
        if (source is null)
            return;

        // The column must exist on the chosen row. Defense and enemy rows both have an Id, so one
        // name serves for either.
        var column = source is SpecOption ? nameof(SpecOption.IntValues) : nameof(SpecDungeonDefense.Id);
        var normals = DefenseRosterPool.CollectNormalPool(new HashSet<int>()).Count;
        if (normals < DefenseRosterPool.NormalKindsForEveryBan)
            context.Report(
                source,
                column,
                $"leaves a defense run {normals} of the {DefenseRosterPool.NormalKindsForEveryBan} normal kinds that "
                    + "every ban needs (with none it cannot start)"
            );
        // Counted apart from the normal kinds, so one run can report both shortages at the same
        // row.
        var bosses = DefenseRosterPool.CollectBossPool().Count;
        if (bosses < DefenseConfig.BossCandidateCount)
            context.Report(
                source,
                column,
                $"leaves a defense run {bosses} of the {DefenseConfig.BossCandidateCount} bosses that the boss ban needs"
            );
    }

    private static void CheckSurvivalBands(CheckContext context)
    {
        foreach (var band in SpecDungeonSurvivor.GetAll())
        {
            // Each column is tied to one roster list and one grade. An enemy found only in the
            // Normal list is thus reported when a band names it as a boss.
            Expect(
                band,
                nameof(band.NormalEnemies),
                band.NormalEnemies,
                SurvivalEnemyRoster.Normal,
                ENEMY_GRADE.NORMAL
            );
            Expect(band, nameof(band.BossEnemies), band.BossEnemies, SurvivalEnemyRoster.Boss, ENEMY_GRADE.BOSS);
        }

        void Expect(
            SpecDungeonSurvivor band,
            string column,
            int[] ids,
            IReadOnlyList<SurvivalEnemyRoster.Entry> bucket,
            ENEMY_GRADE grade
        )
        {
            // An id without a row is the reference check's to report.
            foreach (
                var id in ids.Where(id => SpecEnemy.Get(id) is not null && !bucket.Any(entry => entry.SpecId == id))
            )
                context.Report(
                    band,
                    column,
                    $"enemy {id} is not among the roster's {grade} enemies: it needs the grade {grade}, and {EnemyRule}"
                );
        }
    }

    /// <summary>
    /// Asks only for a template, not for a grade. Ids without an enemy row are dropped by OfType
    /// and pass without a report here.
    /// </summary>
    private static void CheckChaserRiders(CheckContext context)
    {
        foreach (var row in SpecDungeonChaser.GetAll())
        foreach (var enemy in row.NormalEnemies.Select(SpecEnemy.Get).OfType<SpecEnemy>())
        {
            if (!SurvivalEnemyRoster.TryResolvePrefabKey(enemy.NameKey, out _))
                context.Report(row, nameof(row.NormalEnemies), $"enemy {enemy.Id} has no template: {EnemyRule}");
        }
    }
}
