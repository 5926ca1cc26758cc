/*
 * Runs the game's own builders and user models over the shipped tables and checks what comes out:
 * defense sheets, chase rows, survival milestones and bands, mine boards, co-op stages, bots and
 * item sources. Some tests sweep a table and compare neighbouring rows, so that a later one is not
 * easier or poorer; others play a short series of calls on a test account and read its wallet
 * before and after. Those calls act on shared static state, so their order inside a test matters.
 * The helpers at the end boil a sheet or a reward list down to figures that can be compared.
 */
using Ironwake.Game.Meta.Mining;
using Ironwake.Game.Modes.Coop.Partners;

namespace Ironwake.Game.Tests.Modes;

/// <summary>The dungeons, the mine and the co-op bots, run on the rows that ship.</summary>
public sealed class ShippedModeTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for every test, so each starts from freshly loaded tables and a
    /// newly started account. The tables load first, and the account starts on them.
    /// </summary>
    public ShippedModeTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>The enemies of a defense difficulty are at least those of this many difficulties before it.</summary>
    private const int EnemyStep = 6;

    [Fact]
    public void Every_defense_difficulty_has_its_row_and_a_roster_for_all_five_waves()
    {
        SurvivalEnemyRoster.Build();
        // Only a placeholder: comparisons begin at difficulty 2, when this already holds the sheet
        // of difficulty 1.
        var previous = DefenseDifficultySheet.Fallback;
        for (var difficulty = 1; difficulty <= DefenseConfig.MaxDifficulty; difficulty++)
        {
            var sheet = DefenseDifficultySheet.Build(difficulty);
            Assert.True(sheet.FromSheet, $"difficulty {difficulty}");
            Assert.Equal(ITEM_TYPE.BARRIER_ENHANCE_STONE, sheet.RewardItem);
            if (difficulty > 1)
            {
                // The reward must rise at every step, while toughness and weight may stay level
                // between neighbours; their strict growth is asked for further down, over a longer
                // step.
                Assert.True(sheet.RewardAmount > previous.RewardAmount, $"difficulty {difficulty} pays no more");
                Assert.True(Toughness(sheet) >= Toughness(previous), $"difficulty {difficulty}'s enemies are weaker");
                Assert.True(Weight(sheet) >= Weight(previous), $"difficulty {difficulty}'s enemies hit more softly");
                // A station's size leaves the course of a run as it was, so a smaller one is harder on every seed;
                // tougher enemies change the run, and with it its luck, so they grow in steps of a few difficulties.
                Assert.True(
                    Pressure(sheet) >= 1.04f * Pressure(previous),
                    $"difficulty {difficulty} presses its station barely harder"
                );
                // Pressure divides by the station's HP, so shrinking the station alone could meet
                // the 4% step above; this floor keeps that from going below the base.
                Assert.True(sheet.StationHp >= DefenseConfig.StationHpBase, $"difficulty {difficulty}");
            }
            // The first pair compared is 7 against 1, then 8 against 2. Level stretches shorter
            // than six difficulties pass, but six steps without growth fail.
            if (difficulty > EnemyStep)
            {
                // Built again because the loop keeps only the direct predecessor.
                var stepBack = DefenseDifficultySheet.Build(difficulty - EnemyStep);
                Assert.True(Toughness(sheet) > Toughness(stepBack), $"difficulty {difficulty}'s enemies never grow");
                Assert.True(Weight(sheet) > Weight(stepBack), $"difficulty {difficulty}'s enemies never hit harder");
            }
            // Every difficulty sends the same crowds: a wave of another size draws its spawns anew, and two
            // neighbours would then differ by their luck more than by their step.
            Assert.Equal(
                DefenseConfig.WaveSpawnCounts,
                Enumerable.Range(1, DefenseConfig.WaveCount).Select(sheet.WaveCount)
            );
            previous = sheet;
        }

        // The draws of a run that bans at every chance: three kinds, then one more before each ban.
        var drawn = new HashSet<int>();
        // The fixed seed makes a failing draw repeat on the next run.
        var random = new Random(7);
        for (var draw = 0; draw < DefenseRosterPool.NormalKindsForEveryBan; draw++)
        {
            // The pool is collected anew for each draw from the kinds drawn so far, so running dry
            // before the last ban shows up here as an empty pool.
            var pool = DefenseRosterPool.CollectNormalPool(drawn);
            Assert.NotEmpty(pool);
            var kind = pool[random.Next(pool.Count)];
            Assert.DoesNotContain(kind.SpecId, DefenseConfig.DefaultExcludedEnemies);
            drawn.Add(kind.SpecId);
        }
        Assert.True(DefenseRosterPool.CollectBossPool().Count >= DefenseConfig.BossCandidateCount);
    }

    [Fact]
    public void A_chase_pays_more_coins_at_every_difficulty_and_a_sweep_pays_the_best_one_cleared()
    {
        // The list starts at difficulty 1, so index 11 below is difficulty 12.
        var rewards = Enumerable.Range(1, UserChaser.MaxDifficulty).Select(UserChaser.GetClearReward).ToList();
        Assert.All(rewards, reward => Assert.Equal(ITEM_TYPE.COIN, reward.Type));
        // Zipping the list with itself shifted by one pairs 1 with 2, 2 with 3 and so on; equal
        // amounts fail as well.
        Assert.All(rewards.Zip(rewards.Skip(1)), pair => Assert.True(pair.Second.Amount > pair.First.Amount));

        var chaser = User.Require<UserChaser>();
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        // The clear pays into the wallet itself and returns what it paid. The sweep then pays the
        // same reward again, which is why the coins must have risen by exactly twice the amount.
        var clear = chaser.ReportClear(difficulty: 12, entryDateKey: 0);
        Assert.Equal(rewards[11], clear);
        Assert.Equal([rewards[11]], chaser.Sweep());
        Assert.Equal(coins + 2 * rewards[11].Amount, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
    }

    [Fact]
    public void Each_chase_difficulty_sends_a_truck_a_tenth_tougher_and_riders_tougher_than_the_one_before()
    {
        var rows = Enumerable
            .Range(1, UserChaser.MaxDifficulty)
            .Select(static id => SpecDungeonChaser.Get(id)!)
            .ToList();
        foreach (var (easier, harder) in rows.Zip(rows.Skip(1)))
        {
            // A difficulty is told by the time its truck takes to bring down: a step smaller than the spread of a
            // run's luck would leave two neighbours in either order.
            Assert.True(Truck(harder) >= 1.09f * Truck(easier), $"difficulty {harder.Id}'s truck is barely tougher");
            // Both are whole rider sheets: the first belongs to the easier row, the second to the
            // harder one. Only the bike kind is compared.
            var (bikes, riders) = (ChaserRiderSheet.Build(easier), ChaserRiderSheet.Build(harder));
            Assert.True(
                Rider(riders, ChaserRiderSheet.KindBike) > Rider(bikes, ChaserRiderSheet.KindBike),
                $"difficulty {harder.Id}'s riders are no tougher"
            );
        }

        // Level and rate multiply, so a row may toughen its truck by either. Against the bound of
        // 1.09, a truck of 1000 HP needs a successor of at least 1090.
        static float Truck(SpecDungeonChaser row) =>
            SpecEnemyLevel.Get(ChaserConfig.TruckSpecId, row.TruckLevel)!.Hp * row.TruckHpRate;

        // The kind indexes two parallel lists, the enemy's id and its level, so both must keep the
        // same order.
        static float Rider(ChaserRiderSheet sheet, int kind) =>
            SpecEnemyLevel.Get(sheet.SpecIds[kind], sheet.Levels[kind])!.Hp * sheet.HpRate;
    }

    [Fact]
    public void The_survival_milestones_pay_on_both_tracks_and_the_daily_tier_follows_the_best_distance()
    {
        var survival = User.Require<UserSurvival>();
        var wallet = TestAccount.Wallet;
        // The run end takes two measures, and everything expected below is worked out from the 100
        // metres, not from the 2000.
        survival.ReportRunEnd(reachedDistance: 2000, reachedMeters: 100);
        var reached = SpecSurvivalMilestone.GetAll().Where(row => row.DistanceMeters <= 100).ToList();
        // At least five milestones must be reached and at least one left over, or a claim that
        // paid too much could not be told from a right one.
        Assert.InRange(reached.Count, 5, SpecSurvivalMilestone.GetAll().Count - 1);

        // Read after the run end and before the claim, so the difference is the claim's alone.
        var diamonds = wallet.Get(ITEM_TYPE.DIAMOND);
        var free = survival.ClaimAllAvailable();
        Assert.Equal(Totals(reached.Select(row => new RewardEntry(row.RewardItem, row.RewardAmount))), Totals(free));
        Assert.Equal(
            diamonds + reached.Where(row => row.RewardItem == ITEM_TYPE.DIAMOND).Sum(row => row.RewardAmount),
            wallet.Get(ITEM_TYPE.DIAMOND)
        );
        // A second claim finds nothing, since the first marked all that was reached as taken.
        Assert.Empty(survival.ClaimAllAvailable());

        // The paid track shows its three featured rewards, and pays what was reached at once.
        Assert.Subset(
            SurvivalPaidMilestone.TotalRewards().Select(reward => reward.Type).ToHashSet(),
            new HashSet<ITEM_TYPE> { ITEM_TYPE.PIECE_PET101, ITEM_TYPE.DIAMOND, ITEM_TYPE.RECRUIT_TICKET_ADVANCED }
        );
        Assert.NotNull(SurvivalPaidMilestone.PriceTemplate);
        // The free track is already claimed at this point, so the next claim can return the paid
        // track's rewards alone.
        Assert.True(survival.UnlockPaid());
        var pieces = wallet.Get(ITEM_TYPE.PIECE_PET101);
        var paid = survival.ClaimAllAvailable();
        Assert.Equal(Totals(reached.Select(row => new RewardEntry(row.PaidItem, row.PaidAmount))), Totals(paid));
        Assert.True(wallet.Get(ITEM_TYPE.PIECE_PET101) > pieces);

        // The best distance of 100 lies exactly on a tier, so this also holds that a tier counts
        // as reached at its own distance.
        var tier = survival.GetDailyCurrent()!;
        Assert.Equal(100, tier.DistanceMeters);
        Assert.True(survival.GetDailyNext()!.DistanceMeters > 100);
        // A tier keeps its items and amounts in two parallel arrays, which are paired here by
        // position.
        Assert.Equal(
            Totals(tier.RewardItems.Zip(tier.RewardAmounts, (item, amount) => new RewardEntry(item, amount))),
            Totals(survival.ClaimDaily())
        );
        Assert.False(survival.CanClaimDaily());
    }

    [Fact]
    public void The_survival_bands_cover_every_distance_and_read_their_spawn_settings_whole()
    {
        var bands = SpecDungeonSurvivor.GetAll();
        Assert.Equal(0, bands.Min(band => band.DistanceFrom));
        // A DistanceTo of zero or less marks the band without an upper end. Exactly one may be
        // open: with none, long runs would leave the table, and with two they would match both.
        Assert.Single(bands, band => band.DistanceTo <= 0);
        Assert.All(
            bands,
            band =>
            {
                // The spawn count column's name ends in a blank in the packed data.
                Assert.Equal(6, band.BossSpawnWaveCount);
                Assert.InRange(band.RoadkillCount, 1, 3);
                // This bounds both ends: the minimum is at least 1, and the maximum is no smaller
                // than the minimum.
                Assert.InRange(band.SpawnCountMin, 1, band.SpawnCountMax);
                // Enemies and levels are matched by index, so a missing level would leave an enemy
                // without one.
                Assert.Equal(band.NormalEnemies.Length, band.NormalEnemyLevels.Length);
            }
        );
    }

    [Fact]
    public void The_mine_builds_a_board_at_every_depth_with_the_stone_and_finds_of_its_band()
    {
        const int Seeds = 60;
        const int Rows = 20;
        foreach (var band in SpecMineDepth.GetAll())
        {
            var group = SpecMineReward.GetGroup(band.RewardGroup).Select(reward => reward.RewardItem).ToHashSet();
            var (stone, dirt, finds) = (0, 0, new HashSet<ITEM_TYPE>());
            // MeterOffset turns the band's depth into a board row. Twenty rows are read from the
            // band's start, so a band shorter than that would mix in the next one's stone and
            // finds.
            for (var seed = 1; seed <= Seeds; seed++)
            for (
                var y = band.FromDepth + MineConfig.MeterOffset;
                y < band.FromDepth + MineConfig.MeterOffset + Rows;
                y++
            )
            for (var x = 0; x < MineConfig.Width; x++)
            {
                // The generator takes the row before the column.
                var (kind, item, amount) = MineBoardGenerator.Generate(seed, y, x);
                stone += kind == MineCellKind.Stone ? 1 : 0;
                dirt += kind == MineCellKind.Dirt ? 1 : 0;
                if (item != ITEM_TYPE.NONE)
                {
                    // A find lies in dirt and nowhere else, and never with an amount of zero.
                    Assert.Equal(MineCellKind.Dirt, kind);
                    Assert.True(amount > 0);
                    finds.Add(item);
                }
            }

            // The share is taken of stone and dirt together, leaving other cell kinds out. The
            // sample is random, hence the margin: a rate of 0.30 passes from 0.27 to 0.33.
            Assert.InRange((float)stone / (stone + dirt), band.StoneRate - 0.03f, band.StoneRate + 0.03f);
            // The allowed superset comes first: every find must belong to the band's reward group.
            Assert.Subset(group, finds);
            Assert.Contains(ITEM_TYPE.COIN, finds);
            // Half the group is enough, as a sample can miss rare finds. The division rounds down,
            // so a group of seven needs three.
            Assert.True(
                finds.Count >= group.Count / 2,
                $"band from {band.FromDepth} shows {finds.Count} kinds of find"
            );
        }
    }

    [Fact]
    public void A_day_of_pickaxes_digs_to_the_first_depth_milestones()
    {
        var inventory = new CountingInventory();
        var mine = UserMine.CreateSandbox(seed: 11, inventory);
        // The inventory lets every spend through, so digging ends after 144 hits or when the
        // solver finds no next cell, whichever comes first.
        for (var hit = 0; hit < 144 && MineAutoSolver.TryFindNextHit(mine, out var cell); hit++)
            mine.Hit(cell.X, cell.Y);

        // Bounded on both sides: a mine that digs too fast fails just as one that digs too slowly.
        Assert.InRange(mine.Depth, UserMine.GetMilestoneDepth(1), UserMine.GetMilestoneDepth(6));
        Assert.True(inventory.Earned.GetValueOrDefault(ITEM_TYPE.COIN) > 0);
    }

    [Fact]
    public void Every_stage_has_a_coop_twin_on_its_road_that_pays_and_that_its_solo_clear_opens()
    {
        var manager = StageManager.Inst;
        manager.Initialize();
        var last = manager.GetMaxValidStage(GAME_MODE.SOLO);
        Assert.True(last >= 60);
        Assert.Equal(last, manager.GetMaxValidStage(GAME_MODE.COOP));
        for (var stage = 1; stage <= last; stage++)
        {
            var (solo, coop) = (
                manager.GetSpecStage(stage, GAME_MODE.SOLO)!,
                manager.GetSpecStage(stage, GAME_MODE.COOP)
            );
            Assert.NotNull(coop);
            // The co-op stage carries the same number as its solo twin and requires that very
            // stage to be cleared.
            Assert.Equal((stage, stage, STAGE_MODE.COOP), (coop.Stage, coop.RequiredStageClear, coop.StageMode));
            Assert.Equal(solo.EnemyAtkRate, coop.EnemyAtkRate);
            Assert.Equal(solo.EnemyHpRate, coop.EnemyHpRate);
            // Rewards are looked up by the row's id, not by the stage number the two twins share.
            Assert.NotNull(SpecStageReward.GetByStageId(coop.Id));
        }

        // A co-op win moves the party on to the next co-op stage, once that stage has been won alone too.
        var stages = User.Require<UserStage>();
        // Only stage 1 is won alone here. Co-op stage 2 requires solo stage 2, so the co-op win
        // below must leave the reach at 1.
        TestAccount.ClearThrough(1);
        GameModeContext.SetMode(GAME_MODE.COOP);
        Assert.Equal(1, stages.MaxReachedStage);
        stages.OnStagePlayStart(1);
        stages.OnStageCleared(1, 150);
        stages.AdvanceStage();
        Assert.Equal((1, 2), (stages.MaxReachedStage, stages.GetCoopRequiredStageNumber(2)));
        // The mode is shared state, so it goes back to solo before the next solo clear. That clear
        // alone lifts the co-op reach to 2, without another co-op win.
        GameModeContext.SetMode(GAME_MODE.SOLO);
        TestAccount.ClearThrough(2);
        Assert.Equal(2, stages.GetMaxReachedStage(GAME_MODE.COOP));
    }

    [Fact]
    public void Every_bot_comes_with_a_name_and_a_loadout_and_grows_stronger_with_its_stage()
    {
        var names = SpecBotNamePool.GetAll().Select(row => row.NameKey).ToHashSet();
        var powers = new List<(int Stage, int Power)>();
        foreach (var row in SpecPlayerBot.GetAll())
        {
            var bot = Assert.IsType<PartnerData>(CoopPartnerFactory.CreateConfig(row.Id));
            Assert.Contains(bot.NickNameKey, names);
            // A name that resolves to its own key has no text behind it.
            Assert.NotEqual(bot.NickNameKey, BotNamePicker.ResolveName(bot.NickNameKey));
            // Building the same bot twice must give the same name, so a partner is not renamed
            // between two looks at it.
            Assert.Equal(
                bot.NickNameKey,
                Assert.IsType<PartnerData>(CoopPartnerFactory.CreateConfig(row.Id)).NickNameKey
            );

            Assert.Equal(
                (row.EquippedPlayerId, row.EquippedWeaponId, row.EquippedVehicleId),
                (bot.PlayerId, bot.WeaponId, bot.VehicleId)
            );
            Assert.Equal(row.EquippedParts.Length, bot.Owned.VehicleParts.Count);
            Assert.Equal(bot.VisibleSkillIds.Length, bot.OwnedSkillLevels.Count);
            Assert.Equal(row.EquippedChips.Length, bot.EquippedChips.Count);

            var source = bot.CreateProgressSource();
            // The levels run parallel to the owned ids. A bot that equips a hero it does not own
            // gives index -1, and the test fails on the lookup.
            var level = row.OwnedPlayerLevels[Array.IndexOf(row.OwnedPlayerIds, row.EquippedPlayerId)];
            Assert.Contains((bot.PlayerId, level), source.OwnedPlayers.Select(hero => (hero.playerId, hero.level)));
            powers.Add((row.MaxStage, CombatPowerCalculator.CalculateFromSource(source)));
        }

        Assert.True(powers.Count >= 40);
        // Only bots at least 20 stages apart are compared: one of stage 10 against those of stage
        // 30 and up. Closer ones may come in either order.
        foreach (var (stage, power) in powers)
        foreach (var ahead in powers.Where(other => other.Stage >= stage + 20))
            Assert.True(ahead.Power > power, $"a bot of stage {ahead.Stage} is weaker than one of stage {stage}");
    }

    [Fact]
    public void Each_mode_gives_what_the_where_to_get_lists_send_players_to_it_for()
    {
        ITEM_SOURCE_ROUTE[] modes =
        [
            ITEM_SOURCE_ROUTE.SURVIVAL,
            ITEM_SOURCE_ROUTE.CHASER,
            ITEM_SOURCE_ROUTE.DEFENSE,
            ITEM_SOURCE_ROUTE.MINE,
        ];
        // A row for a group of items is shown for those of them that the mode pays, so it needs one at least.
        var sent = (
            from item in SpecItem.GetAll().Select(row => row.ItemType)
            from source in ItemSourceSpec.Get(item)
            where modes.Contains(source.Route)
            group item by source
        ).ToList();

        // The check that follows would pass on an empty list, so this makes sure there is
        // something to check.
        Assert.NotEmpty(sent);
        Assert.All(
            sent,
            row =>
                Assert.True(
                    row.Any(item => ItemSourceGivers.Gives(row.Key.Route, row.Key.Param, item) == true),
                    $"{row.Key}"
                )
        );
    }

    /// <summary>The hit points of a first-wave enemy, which its level and the difficulty's rate share between them.</summary>
    private static float Toughness(DefenseDifficultySheet sheet) =>
        SpecEnemyLevel.Get(200, sheet.EnemyLevel)!.Hp * sheet.WaveHpRate(1);

    /// <summary>
    /// The damage of one first-wave hit, from the same enemy as the toughness; level and rate
    /// multiply, so either can raise it.
    /// </summary>
    private static float Weight(DefenseDifficultySheet sheet) =>
        SpecEnemyLevel.Get(200, sheet.EnemyLevel)!.AttackDamage * sheet.WaveAtkRate(1);

    /// <summary>How hard a first-wave enemy's hit weighs against the station's HP.</summary>
    private static float Pressure(DefenseDifficultySheet sheet) => Weight(sheet) / sheet.StationHp;

    /// <summary>
    /// Sums by type, so the order and the splitting of entries do not matter: 5 and 3 coins equal a
    /// single entry of 8.
    /// </summary>
    private static Dictionary<ITEM_TYPE, long> Totals(IEnumerable<RewardEntry> rewards) =>
        rewards
            .GroupBy(reward => reward.Type)
            .ToDictionary(group => group.Key, group => group.Sum(reward => reward.Amount));

    /// <summary>
    /// Stands in for the wallet in the sandbox mine: it pays for everything and remembers only what
    /// was earned.
    /// </summary>
    private sealed class CountingInventory : IMineInventory
    {
        public Dictionary<ITEM_TYPE, long> Earned { get; } = [];

        public bool IsReady => true;

        public bool Spend(ITEM_TYPE type, long amount, string source) => true;

        public void EarnBatch(IReadOnlyList<RewardEntry> rewards, string source)
        {
            // Adds to what earlier batches brought; a type not seen before starts from zero.
            foreach (var reward in rewards)
                Earned[reward.Type] = Earned.GetValueOrDefault(reward.Type) + reward.Amount;
        }
    }
}
