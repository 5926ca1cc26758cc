/*
 * Checks the rules of a chase run, the defense difficulty sheet and the survival enemy roster,
 * each without a HUD or scene. The chase tests set up a ChaserRunContext and report kills or truck
 * damage to it, then read the levels and gold it grants. The sheet and roster tests put spec rows
 * or the shipped data in place first, because Build reads them, and then query the result.
 */
namespace Ironwake.Game.Tests.Modes;

public sealed class ModeContextTests : GameTest
{
    [Fact]
    public void EachEscapeOfAChaseGrantsOnlyItsQuotaOfLevels()
    {
        var run = new ChaserRunContext();
        run.Setup(1, 100, clearReward: 1000, escapeCount: 9);
        run.EnableKillLevelUp(2);
        // Ten kills are reported before the phases move. The first ten come before any escape and
        // grant nothing; after each escape the next ten add one level, however many kills are left
        // over. Nothing takes the levels, so the total climbs to 5, where the last round leaves
        // it.
        foreach (var expected in new[] { 0, 1, 2, 3, 4, 5, 5 })
        {
            for (var kill = 0; kill < 10; kill++)
                run.ReportKill();
            Assert.Equal(expected, run.PendingLevelUps);
            run.SetPhase(CHASER_PHASE.Chase);
            run.SetPhase(CHASER_PHASE.Escape);
        }
    }

    [Fact]
    public void ChaseGoldRisesInStepsAndNeverFalls()
    {
        var run = new ChaserRunContext();
        run.Setup(1, 100, clearReward: 1000, escapeCount: 0);
        List<long> shown = [];
        run.OnGoldChanged += shown.Add;
        // Gold moves in steps of 5% of the reward: 0.049 reaches none, 0.05 pays 50, and 0.52
        // counts as 0.5 and pays 500. The fall to 0.2 changes nothing and raises no event, so only
        // three amounts are recorded.
        foreach (var ratio in new[] { 0.049f, 0.05f, 0.52f, 0.2f, 1 })
            run.ReportTruckDamagedRatio(ratio);
        Assert.Equal([50, 500, 1000], shown);
    }

    /// <summary>
    /// A truck held at an HP floor reports 1 - floor, which floats put a hair under the step it stands for; that is
    /// still the step, while a ratio truly short of one is not.
    /// </summary>
    [Theory]
    [InlineData(1 - 0.85f, 1000, 150)]
    [InlineData(1 - 0.7f, 1000, 300)]
    [InlineData(1 - 0.45f, 1000, 550)]
    [InlineData(1 - 0.35f, 1000, 650)]
    [InlineData(1 - 0.05f, 1000, 950)]
    [InlineData(0.15f, 1000, 150)]
    [InlineData(0.35f, 333, 116)]
    [InlineData(0.1499f, 1000, 100)]
    [InlineData(0.0499f, 1000, 0)]
    [InlineData(1 - 0.85f, 123_457, 18_518)]
    [InlineData(1f, 123_457, 123_457)]
    public void AChaseStepPaysItsExactShareOfTheClearReward(float damagedRatio, long clearReward, long gold)
    {
        var run = new ChaserRunContext();
        run.Setup(1, 100, clearReward, escapeCount: 0);
        // The ratio goes down to its step, then the share is cut to whole gold: 0.1499 counts as
        // 0.1 and pays 100 of 1000, and 0.35 of 333 is 116.55, which pays 116.
        run.ReportTruckDamagedRatio(damagedRatio);
        Assert.Equal(gold, run.EarnedGold);
    }

    [Fact]
    public void ADefenseSheetFillsInWhatItsRowLeavesOut()
    {
        TestData.Use(
            new SpecDungeonDefense
            {
                Id = 1,
                WaveEnemyCounts = [5, -1, 7],
                WaveHpRates = [0, 3],
                EnemyHpRate = 2,
            }
        );
        var sheet = DefenseDifficultySheet.Build(1);
        // A negative count becomes 0, and waves beyond the list repeat its last entry, so wave 5
        // has 7 enemies like wave 3.
        Assert.Equal([5, 0, 7, 7], new[] { 1, 2, 3, 5 }.Select(sheet.WaveCount));
        // A wave rate of 0 counts as 1, and the row's own rate multiplies it: 1 x 2 is 2 for the
        // first wave, and the last rate, 3 x 2, is 6 for the fourth. The station's HP and the boss
        // level are not in the row, so they are defaults.
        Assert.Equal((2, 6, 20_000, 3), (sheet.WaveHpRate(1), sheet.WaveHpRate(4), sheet.StationHp, sheet.BossLevel));
        // No row was given for 31, so its count is built in and not borrowed from the row of 1.
        Assert.Equal(800, DefenseDifficultySheet.Build(31).WaveCount(5));
    }

    [Fact]
    public void TheRosterLeavesOutRidersAndGoesRoundItsCandidates()
    {
        TestData.LoadShipped();
        SurvivalEnemyRoster.Build();
        Assert.False(SurvivalEnemyRoster.TryGetEntry(1000, out _));
        // A rider has no entry to be picked, yet its name still resolves to a prefab.
        Assert.True(SurvivalEnemyRoster.TryResolvePrefabKey("ENEMY_gold_rider_ranged", out var key));
        Assert.Equal("Object_Normal_Bike", key);

        List<SurvivalEnemyRoster.Entry> picks = [];
        // The repeated 100 counts once and 9999 is dropped, which leaves two candidates for three
        // picks, so the third goes round to the first. The first two are sorted before the
        // comparison because their order is random.
        SurvivalEnemyRoster.PickNormalSet([100, 100, 9999, 201], 3, new Random(1), picks);
        Assert.Equal([100, 201], picks.Take(2).Select(pick => pick.SpecId).Order());
        Assert.Equal(picks[0], picks[2]);
    }

    [Fact]
    public void OnlyTheThreeGradesHaveABucket()
    {
        TestData.LoadShipped();
        // The name is read before the rows are replaced. All three rows use it, so only their
        // grade can keep one out.
        var name = SpecEnemy.Get(100)!.NameKey;
        TestData.Use(
            new SpecEnemy { Id = 1, NameKey = name },
            new SpecEnemy
            {
                Id = 2,
                NameKey = name.ToUpperInvariant(),
                Grade = ENEMY_GRADE.BOSS,
            },
            new SpecEnemy
            {
                Id = 3,
                NameKey = name,
                Grade = (ENEMY_GRADE)3,
            }
        );
        // The roster is static and may already be built from other rows, so the rebuild is forced.
        SurvivalEnemyRoster.Build(force: true);
        // The row without a grade lands among the normal enemies, the upper-case name is still
        // found, and the grade of 3 has no bucket, so its row gets no entry at all.
        Assert.Equal([1], Ids(SurvivalEnemyRoster.Normal));
        Assert.Equal([2], Ids(SurvivalEnemyRoster.Boss));
        Assert.False(SurvivalEnemyRoster.TryGetEntry(3, out _));

        static int[] Ids(IReadOnlyList<SurvivalEnemyRoster.Entry> bucket) => [.. bucket.Select(entry => entry.SpecId)];
    }
}
