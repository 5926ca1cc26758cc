namespace Ironwake.Dev.Gallery;

/// <summary>The enemy codex: a player some stages in, most common enemies met, a few first rewards still waiting.</summary>
internal static class CodexShots
{
    [Shots("lobby-screens")]
    private static IEnumerable<Shot> Codex() =>
        InEachLanguage.Of(
            new("codex", static () => OpenList(ENEMY_GRADE.NORMAL)) { Seconds = 2 },
            new("codex-boss", static () => OpenList(ENEMY_GRADE.BOSS)) { Seconds = 2 },
            new("codex-detail", static () => OpenDetail(ENEMY_GRADE.NORMAL, 1)) { Seconds = 2 },
            new("codex-detail-boss", static () => OpenDetail(ENEMY_GRADE.BOSS, 0)) { Seconds = 2 },
            new("codex-detail-unknown", static () => OpenDetail(ENEMY_GRADE.ELITE, -1)) { Seconds = 2 }
        );

    /// <summary>Meets two of every three enemies of each grade, kills a good many of them, and takes some rewards.</summary>
    private static void Meet()
    {
        var codex = User.Require<UserEnemyCodex>();
        // Counted by grade, so that each grade's list has some met and some not, however many rows the others have.
        var seen = new Dictionary<ENEMY_GRADE, int>();
        foreach (var spec in SpecEnemy.GetAll())
        {
            if (!EnemyCodexConfig.IsCodexEntry(spec.Id))
                continue;
            var nth = seen[spec.Grade] = seen.GetValueOrDefault(spec.Grade) + 1;
            if (nth % 3 == 0)
                continue;
            codex.Discover(spec.Id);
            for (var kill = 0; kill < (spec.Grade == ENEMY_GRADE.NORMAL ? 1200 : 24); kill++)
                codex.AddKill(spec.Id, seenOnScreen: true);
            // The first two met of each grade, whose pages the detail shots open, have their rewards taken, so that
            // those pages show themselves and not the reward they would pay on opening.
            if (nth <= 2 || nth % 2 == 0)
                codex.TryClaimFirstReward(spec.Id, out _);
        }
    }

    private static EnemyCodexPopup OpenList(ENEMY_GRADE grade)
    {
        Meet();
        var popup = Loop.Complete(Popup.ShowAsync<EnemyCodexPopup>())!;
        Loop.StepSeconds(0.5f);
        popup.SelectGrade(grade);
        return popup;
    }

    /// <summary>The page of an enemy of a grade: the nth met one, or the first not met for -1.</summary>
    private static void OpenDetail(ENEMY_GRADE grade, int nth)
    {
        var popup = OpenList(grade);
        var codex = User.Require<UserEnemyCodex>();
        var entries = popup.GetEntries(grade);
        var spec =
            nth < 0
                ? entries.First(entry => !codex.IsDiscovered(entry.Id))
                : entries.Where(entry => codex.IsDiscovered(entry.Id)).ElementAt(nth);
        Loop.Complete(Popup.ShowAsync<EnemyCodexDetailPopup>())!.SetParameter(spec.Id);
    }
}
