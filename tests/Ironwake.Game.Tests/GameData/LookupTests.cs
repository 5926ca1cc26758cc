/*
 * Checks the lookups that the Spec tables offer on top of their rows: indexes, tie-breaks,
 * fallbacks, prices, weighted draws and parsed text cells. Most tests fill the tables through
 * TestData and then ask the static methods of the tables. The rows set only the fields that
 * matter; the rest keep their defaults, which is why so many lookups ask for key 0. The first test
 * instead loads payloads through Data.Raw, because it is about what survives a reload.
 */
namespace Ironwake.Game.Tests.GameData;

public sealed class LookupTests : GameTest
{
    [Fact]
    public void After_a_reload_each_index_follows_its_policy()
    {
        // Replaces the three sheets with one row each, as a real load would, so the Id seen later
        // tells which load an index was built from.
        static void Load(int id)
        {
            var payload = new SpecPayloadRuntime();
            ISheetData[] rows =
            [
                new SpecTutorialStep { Id = id },
                new SpecEnemyBehavior { Id = id },
                new SpecPrivilege { Id = id },
            ];
            foreach (var row in rows)
                payload.Sheets[SpecColumnSnapshot.TableOf(row.GetType())] = [row];
            Data.Raw.OnDeserialize(payload);
        }
        // Reading is part of the test, since a read can fix an index. SingleOrDefault also throws
        // if rows of two loads were ever mixed.
        static (int?, int?, int?) Seen() =>
            (
                SpecTutorialStep.GetSteps(0).SingleOrDefault()?.Id,
                SpecEnemyBehavior.GetByEnemy(0).SingleOrDefault()?.Id,
                SpecPrivilege.GetByType(0).SingleOrDefault()?.Id
            );

        // This read of empty tables matters: the tutorial steps keep the empty answer until a
        // restart. Enemy behaviors do not keep an empty index but do keep a filled one, and
        // privileges follow every load.
        Assert.Equal((null, null, null), Seen());
        Load(1);
        Assert.Equal((null, 1, 1), Seen());
        Load(2);
        Assert.Equal((null, 1, 2), Seen());
        Restart();
        Load(3);
        Assert.Equal((3, 3, 3), Seen());
    }

    [Fact]
    public void Each_table_keeps_its_own_tie_break()
    {
        // The two rows of each table differ in Id alone, so every lookup below has to break a tie.
        // Callers may depend on which row wins, so making the tables alike would change results.
        foreach (var id in new[] { 1, 2 })
        {
            TestData.Add(
                new SpecVehicleGrade { Id = id },
                new SpecBarrierLevel { Id = id },
                new SpecContents { Id = id },
                new SpecMineDepth { Id = id },
                new SpecSurvivalReward { Id = id },
                new SpecVehiclePart { Id = id },
                new SpecWeaponGrade { Id = id },
                new SpecStageReward { Id = id },
                new SpecDebuff { Id = id },
                new SpecLevel { Id = id }
            );
        }

        // Depth 5 and distance 5 have no row of their own; the rows at 0 answer for them.
        int[] firstWins =
        [
            SpecVehicleGrade.Get(0, 0)!.Id,
            SpecBarrierLevel.Get(0, 0)!.Id,
            SpecContents.GetByContent(0)!.Id,
            SpecMineDepth.GetByDepth(5)!.Id,
            SpecSurvivalReward.GetByDistance(5)!.Id,
            SpecVehiclePart.GetLowest(0)!.Id,
        ];
        int[] lastWins =
        [
            SpecVehiclePart.Get(0, 0, 0)!.Id,
            SpecWeaponGrade.GetByWeaponStar(0, 0)!.Id,
            SpecStageReward.GetByStageId(0)!.Id,
            SpecDebuff.GetByType(0)!.Id,
            SpecLevel.GetByLevel(0)!.Id,
        ];
        Assert.All(firstWins, id => Assert.Equal(1, id));
        Assert.All(lastWins, id => Assert.Equal(2, id));
    }

    [Theory]
    [InlineData(0, 1, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(7, 5, 5)]
    [InlineData(99, 10, 10)]
    public void Between_rungs_the_lower_applies_and_only_enemies_have_a_floor(
        int asked,
        int enemyLevel,
        float skillValue
    )
    {
        // Added out of order on purpose, so that a lookup relying on the order of rows would fail.
        // The stat sits in the fourth slot to show that Resolve looks past the first.
        foreach (var rung in new[] { 10, 1, 5 })
            TestData.Add(
                new SpecEnemyLevel { Id = rung, Level = rung },
                new SpecBarrierSkillStar
                {
                    Id = rung,
                    StarLevel = rung,
                    StatType4 = STAT_TYPE.HP,
                    Value4 = rung,
                }
            );

        // Asked for 7, both take rung 5. Below the lowest rung, at 0, the enemy still gets level
        // 1, while the skill returns the -1 passed as its default.
        Assert.Equal(enemyLevel, SpecEnemyLevel.Get(0, asked)!.Level);
        Assert.Equal(skillValue, SpecBarrierSkillStar.Resolve(0, asked, STAT_TYPE.HP, -1));
    }

    [Fact]
    public void Skill_values_fall_back_from_star_to_parameter_and_from_heavy_to_normal()
    {
        // NaN in the star row counts as no value, so HP falls through to the parameter's 8. The
        // cooldown has a star value, and its 3 wins over the parameter's 9.
        TestData.Use(
            new SpecVehicleSkillStar
            {
                StatType1 = STAT_TYPE.HP,
                Value1 = float.NaN,
                StatType2 = STAT_TYPE.COOLDOWN,
                Value2 = 3,
            },
            new SpecVehicleSkillParam
            {
                Id = 1,
                ParamKey = STAT_TYPE.HP,
                Value = 8,
            },
            new SpecVehicleSkillParam
            {
                Id = 2,
                ParamKey = STAT_TYPE.COOLDOWN,
                Value = 9,
            },
            new SpecPetSkillParam { ParamKey = STAT_TYPE.HP, Value = 12 }
        );

        Assert.Equal(
            (8, 3),
            (SpecVehicleSkillStar.Resolve(0, 1, STAT_TYPE.HP), SpecVehicleSkillStar.Resolve(0, 1, STAT_TYPE.COOLDOWN))
        );
        // The only row is not for heavy attacks. GetValue falls back to it and returns 12;
        // GetValueExact does not and returns the 10 passed in.
        Assert.Equal(
            (12, 10),
            (
                SpecPetSkillParam.GetValue(0, true, STAT_TYPE.HP, 10),
                SpecPetSkillParam.GetValueExact(0, true, STAT_TYPE.HP, 10)
            )
        );
    }

    /// <summary>
    /// Season 0 and variant 0 stand for any. Rows 1 to 4 compete for level 2: season 3 with variant
    /// 2 takes row 4, season 9 has no rows and leaves row 3, variant 1 leaves row 2, and season -4
    /// leaves the general row 1. Row 5 is alone on level 1 and always stays.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 5, 4 })]
    [InlineData(9, 2, new[] { 5, 3 })]
    [InlineData(3, 1, new[] { 5, 2 })]
    [InlineData(-4, 0, new[] { 5, 1 })]
    public void A_pass_takes_the_most_specific_row_of_each_cell(int season, int variant, int[] expected)
    {
        static SpecPass Reward(int id, int level, int season, int variant) =>
            new()
            {
                Id = id,
                PassType = PASS_TYPE.LEVEL,
                Entry = PASS_ENTRY.REWARD,
                Track = PASS_TRACK.FREE,
                Level = level,
                Season = season,
                Variant = variant,
            };
        TestData.Use(
            Reward(1, 2, 0, 0),
            Reward(2, 2, 3, 0),
            Reward(3, 2, 0, 2),
            Reward(4, 2, 3, 2),
            Reward(5, 1, 0, 0)
        );

        // Rewards come by level, so row 5 leads; GetByType below returns the same rows by Id.
        Assert.Equal(
            expected,
            SpecPass.GetRewards(PASS_TYPE.LEVEL, PASS_TRACK.FREE, season, variant).Select(row => row.Id)
        );
        Assert.Equal(expected.Order(), SpecPass.GetByType(PASS_TYPE.LEVEL, season, variant).Select(row => row.Id));
    }

    [Fact]
    public void Level_prices_merge_by_item_and_training_prices_do_not()
    {
        TestData.Use(
            new SpecPlayerLevel
            {
                Id = 1,
                CostType = ITEM_TYPE.COIN,
                Cost = 100,
                CostType2 = ITEM_TYPE.DIAMOND,
            },
            new SpecPlayerLevel
            {
                Id = 2,
                CostType = ITEM_TYPE.COIN,
                Cost = 50,
            },
            new SpecPlayerTraining
            {
                NodeType = TRAINING_NODE.LEFT,
                CostTypes = [ITEM_TYPE.COIN, ITEM_TYPE.NONE, ITEM_TYPE.COIN],
                Costs = [1, 2, 3, 4],
            }
        );

        // The coins of both rows add up to 150, and the diamond entry, which has no amount, is
        // dropped.
        Assert.Equal([(ITEM_TYPE.COIN, 150L)], SpecPlayerLevel.GetUpgradeCosts(0, 0));
        // Types and amounts pair by position: the 2 falls away with NONE, and the 4 has no type.
        // The two coin entries stay apart. Asking for node NONE still finds the LEFT row.
        Assert.Equal([(ITEM_TYPE.COIN, 1L), (ITEM_TYPE.COIN, 3L)], SpecPlayerTraining.GetCosts(0, TRAINING_NODE.NONE));
    }

    [Fact]
    public void Experience_reaches_the_highest_level_it_covers()
    {
        // With no rows loaded the answer is level 1, not 0.
        Assert.Equal(1, SpecLevel.GetLevelByExp(500));
        TestData.Use(
            new SpecLevel
            {
                Id = 3,
                Level = 3,
                RequiredExp = 250,
            },
            new SpecLevel
            {
                Id = 1,
                Level = 1,
                RequiredExp = 50,
            },
            new SpecLevel
            {
                Id = 2,
                Level = 2,
                RequiredExp = 100,
            }
        );

        // A threshold counts as reached when it is met exactly: 99 gives level 1 and 100 gives
        // level 2. Experience below even the first threshold of 50 still gives level 1.
        Assert.Equal([1, 1, 2, 2, 3], new long[] { 10, 99, 100, 249, 250 }.Select(SpecLevel.GetLevelByExp));
    }

    [Fact]
    public void Recruitment_draws_by_weight_and_never_a_weightless_row()
    {
        TestData.Use(
            new SpecPetGacha { Id = 1 },
            new SpecPetGacha { Id = 2, Weight = 3 },
            new SpecPetGacha { Id = 3, Weight = 1 }
        );

        var draws = Enumerable
            .Range(0, 4000)
            .CountBy(_ => SpecPetGacha.DrawOne(PET_GACHA_TYPE.NORMAL)!.Id)
            .ToDictionary();

        Assert.Equal([2, 3], draws.Keys.Order());
        // A weight of 1 in 4 makes 1000 of 4000 draws the expected count. The standard deviation
        // is about 27, so a margin of 100 leaves room for chance but not for equal weights, which
        // would give about 2000.
        Assert.InRange(draws[3], 900, 1100);
        // A type without rows gives null, so callers must be ready for no draw.
        Assert.Null(SpecPetGacha.DrawOne(PET_GACHA_TYPE.ADVANCED));
    }

    [Fact]
    public void Names_inside_text_cells_are_read_leniently()
    {
        TestData.Use(new SpecSkillCard { Id = 1, RequiredCardIds = " 3101 /x/3102/3101/" });

        // Spaces are trimmed, and "x" and the empty end are skipped, but the repeated 3101 is
        // kept. That is why the card counts twice among the children of 3101.
        Assert.Equal([3101, 3102, 3101], SpecSkillCard.Get(1)!.Prerequisites);
        Assert.Equal(2, SpecSkillCard.GetChildren(3101).Count);
        // The folder is cut off and the middle part put in lower case. A name without a number at
        // its end gives an empty string.
        Assert.Equal("Icon_Weapon_gun_01", new SpecWeapon { ModelAddr = "Some_Folder/Weapon_Gun_01" }.GetIconName());
        Assert.Equal("", new SpecWeapon { ModelAddr = "Weapon_Gun" }.GetIconName());
    }

    [Fact]
    public void An_injected_rule_hides_a_loaded_one_from_Get_only()
    {
        var (loaded, injected) = (new SpecCardWeightRule { Id = 1 }, new SpecCardWeightRule { Id = 1 });
        TestData.Use(loaded);
        SpecCardWeightRule.InjectRule(injected);

        // The two rules share an Id, so only identity can tell which one came back. GetAll does
        // not apply the override and lists both, the loaded one first.
        Assert.Same(injected, SpecCardWeightRule.Get(1));
        Assert.Equal([loaded, injected], SpecCardWeightRule.GetAll());
    }

    [Fact]
    public void A_cron_row_describes_its_next_matches()
    {
        // The expression has six fields with seconds first, so it matches each midnight, in UTC
        // here. The first two lines of the text are skipped below, and an end expression that is
        // not set is shown as none.
        var lines = new SpecCron
        {
            Id = 4,
            StartCron = "0 0 0 * * *",
            UseUtcTime = true,
        }
            .ToDebugString(2)
            .Split('\n');

        Assert.Equal(
            ["    [1] 2026-03-03 00:00:00 (Tuesday)", "    [2] 2026-03-04 00:00:00 (Wednesday)", "  EndCron: (없음)"],
            lines[2..]
        );
    }
}
