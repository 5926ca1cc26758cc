/*
 * Checks how SurvivalBandTable turns SpecDungeonSurvivor rows into distance bands, and how
 * SurvivalEntryStage takes its guards' levels from one of those bands. The constructor loads the
 * shipped data and starts an account; the tests then swap in or clear rows before the first read,
 * because a new table builds itself on that read. The guard tests also depend on shared state: the
 * checkpoint stored in the account picks the band, and the enemy roster decides which guards can
 * stand.
 */
namespace Ironwake.Game.Tests.Modes;

/// <summary>The survival run's distance bands, and the crowd at its gate that the lobby draws from them.</summary>
public sealed class SurvivalBandTests : GameTest
{
    public SurvivalBandTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// A DistanceTo of 0 leaves the range open at the top, so Row(3, 100, 0) still holds at 1e6.
    /// Enemies or levels left out become empty lists, not null.
    /// </summary>
    private static SpecDungeonSurvivor Row(int id, int from, int to, int[]? enemies = null, int[]? levels = null) =>
        new()
        {
            Id = id,
            DistanceFrom = from,
            DistanceTo = to,
            NormalEnemies = enemies ?? [],
            NormalEnemyLevels = levels ?? [],
        };

    [Fact]
    public void Rows_of_one_range_are_drawn_once_a_run_and_every_distance_finds_a_band()
    {
        TestData.Use(Row(2, 0, 100), Row(1, 0, 100), Row(3, 100, 0), Row(4, 10, 20));
        var table = new SurvivalBandTable();
        table.Build();
        // Bands stand by the start of their range, and rows with the same range by id: 1 and 2 at
        // 0, 4 at 10, 3 at 100, although 2 was given before 1.
        Assert.Equal([1, 2, 4, 3], table.Bands.Select(band => band.Id));

        var drawn = table.GetBand(0).Id;
        Assert.Contains(drawn, (int[])[1, 2]);
        // The end of a range is exclusive: 99.99 still belongs to 0-100, while 100 falls to the
        // next band. Rows 1 and 2 share the range, so the one drawn first must answer for all of
        // it until the picks are reset.
        Assert.All([5f, 50, 99.99f], meter => Assert.Equal(drawn, table.GetBand(meter).Id));
        // A range that an earlier one covers is never reached.
        Assert.Equal(drawn, table.GetBand(10).Id);
        Assert.Equal(3, table.GetBand(100).Id);
        Assert.Equal(3, table.GetBand(1e6f).Id);
        // Before the first range, as after the last, the last group holds.
        Assert.Equal(3, table.GetBand(-5).Id);

        var seen = new HashSet<int>();
        for (var run = 0; run < 40; run++)
        {
            // Without the reset each pass would return the pick already held, and the set would
            // end with one id. If both rows are equally likely, 40 draws miss one of them with a
            // chance of only 2 in 2^40.
            table.ResetRunPicks();
            seen.Add(table.GetBand(0).Id);
        }
        Assert.Equal([1, 2], seen.Order());
    }

    [Fact]
    public void An_empty_table_leaves_one_band_for_every_distance_with_the_default_spawns()
    {
        TestData.Clear(typeof(SpecDungeonSurvivor));
        var table = new SurvivalBandTable();
        // Build is not called here: the first read has to do it, even with no rows.
        var band = table.GetBand(250);
        Assert.Equal(SurvivalBandTable.Band.Fallback, band);
        Assert.Null(band.NormalEnemyIds);
        Assert.Equal(1, band.RoadkillCount);
        // In order: 18 per segment, both margins 0, counts from 8 to 12, and 6 boss waves.
        Assert.Equal(new(18, 0, 0, 8, 12, 6), band.Spawn);
        Assert.Equal((0f, 0f), (table.GetBaseAttack(250), table.GetBossBaseAttack(250)));
        // The road's look comes with the table even when its rows do not.
        Assert.Same(SurvivalMapConfig.Inst.Settings, table.MapSettings);
    }

    [Fact]
    public void A_table_holds_the_road_s_look_once_built_and_each_band_its_own_base_attacks()
    {
        TestData.Use(
            new SpecDungeonSurvivor
            {
                Id = 1,
                DistanceTo = 100,
                BaseAttack = 12,
                BossBaseAttack = 80,
            },
            new SpecDungeonSurvivor
            {
                Id = 2,
                DistanceFrom = 100,
                BaseAttack = 20,
                BossBaseAttack = 150,
            }
        );
        var table = new SurvivalBandTable();
        // This has to come before any band or attack is read, since the reads below build the
        // table and fill in MapSettings.
        Assert.NotSame(SurvivalMapConfig.Inst.Settings, table.MapSettings);
        Assert.Equal(
            (12f, 80f, 20f, 150f),
            (
                table.GetBaseAttack(99),
                table.GetBossBaseAttack(0),
                table.GetBaseAttack(100),
                table.GetBossBaseAttack(500)
            )
        );
        Assert.Same(SurvivalMapConfig.Inst.Settings, table.MapSettings);
    }

    /// <summary>
    /// With neither a per-segment nor a maximum count, the defaults 18, 8, 12 and 6 apply. A
    /// maximum of 5 alone makes the row count as set: per segment stays 0, the minimum rises from 0
    /// to 1, and the missing boss waves still become 6. In the last case the maximum of 2 is lifted
    /// to the minimum of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 18, 8, 12, 6)]
    [InlineData(0, 0, 5, 0, 0, 1, 5, 6)]
    [InlineData(4, 3, 2, 9, 4, 3, 3, 9)]
    public void A_rows_spawn_columns_are_read_within_their_bounds(
        int perSegment,
        int countMin,
        int countMax,
        int bossWaves,
        int expectedPerSegment,
        int expectedMin,
        int expectedMax,
        int expectedBossWaves
    )
    {
        TestData.Use(
            new SpecDungeonSurvivor
            {
                Id = 1,
                SpawnPerSegment = perSegment,
                SpawnCountMin = countMin,
                SpawnCountMax = countMax,
                BossSpawnWaveCount = bossWaves,
                SpawnFrontMargin = -1,
                SpawnBackMargin = 2,
            }
        );
        var spawn = new SurvivalBandTable().GetBand(0).Spawn;
        Assert.Equal(
            (expectedPerSegment, expectedMin, expectedMax, expectedBossWaves),
            (spawn.PerSegment, spawn.CountMin, spawn.CountMax, spawn.BossWaveCount)
        );
        // A negative front margin is raised to 0 and the back margin is kept. The first case falls
        // back to the default spawns, so the row's margins are not expected there.
        if (perSegment > 0 || countMax > 0)
            Assert.Equal((0f, 2f), (spawn.FrontMargin, spawn.BackMargin));
    }

    /// <summary>
    /// Enemy 5 is found at index 0 and gets 3; its second place, index 2, has no level at all.
    /// Enemy 7 has level 0, raised to 1, and 9 is not listed, so it gets 1 too.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(7, 1)]
    [InlineData(9, 1)]
    public void A_level_comes_from_the_first_place_of_its_enemy_and_is_never_below_1(int specId, int level) =>
        Assert.Equal(level, SurvivalBandTable.LookupLevel([5, 7, 5], [3, 0], specId));

    /// <summary>
    /// Checkpoints 0 and 9.9 lie in the first band, where 102 and 106 are not listed and stand at
    /// 1. From 10 on the second band holds: 101 drops to 1, and 106 is listed with level 0, which
    /// also gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, "100:2 101:3 102:1 106:1")]
    [InlineData(9.9f, "100:2 101:3 102:1 106:1")]
    [InlineData(10, "100:7 101:1 102:4 106:1")]
    [InlineData(4000, "100:7 101:1 102:4 106:1")]
    public void The_gate_crowd_stands_at_the_levels_of_the_checkpoints_band(float checkpoint, string levels)
    {
        TestData.Use(Row(1, 0, 10, [100, 101], [2, 3]), Row(2, 10, 0, [102, 106, 100], [4, 0, 7]));
        // The first figure is ten times the checkpoint so that the two cannot be confused: for 9.9
        // it is 99, which would pick the second band. At 0 no run is reported, which covers an
        // account without a checkpoint.
        if (checkpoint > 0)
            User.Require<UserSurvival>().ReportRunEnd(checkpoint * 10, checkpoint);

        List<SurvivalEnemyRoster.Entry> entries = [];
        List<int> guardLevels = [];
        SurvivalEntryStage.ResolveGuards(entries, guardLevels);

        Assert.Equal(SurvivalEntryStage.GuardSlots.Select(slot => slot.SpecId), entries.Select(entry => entry.SpecId));
        Assert.All(entries, entry => Assert.False(string.IsNullOrEmpty(entry.PrefabKey)));
        // Distinct works on the pair, so an enemy standing at two different levels would appear
        // twice and break the expected text.
        var byEnemy = entries
            .Zip(guardLevels, (entry, level) => (entry.SpecId, level))
            .Distinct()
            .OrderBy(pair => pair.SpecId)
            .Select(pair => $"{pair.SpecId}:{pair.level}");
        Assert.Equal(levels, string.Join(" ", byEnemy));
    }

    [Fact]
    public void A_guard_that_the_roster_leaves_out_keeps_its_place_empty_at_level_1()
    {
        // ToList reads the remaining rows out before Use replaces the table they come from.
        TestData.Use(SpecEnemy.GetAll().Where(row => row.Id != 102).ToList());
        // The roster is shared and may already be built, so it is forced to read the reduced enemy
        // rows.
        SurvivalEnemyRoster.Build(force: true);
        List<SurvivalEnemyRoster.Entry> entries = [];
        List<int> levels = [];
        SurvivalEntryStage.ResolveGuards(entries, levels);

        var empty = Enumerable.Range(0, entries.Count).Where(i => entries[i].IsEmpty).ToArray();
        // The two slots of enemy 102 stay in the list as empty entries, so the later guards keep
        // their index and both lists stay in step.
        Assert.Equal([17, 18], empty);
        Assert.All(empty, i => Assert.Equal((-1, 1), (entries[i].SpecId, levels[i])));
    }
}
