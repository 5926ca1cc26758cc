using System.Text.Json.Nodes;
using Ironwake.Dev.Balance;
using Ironwake.Game.Battle.Chips;
using Ironwake.Game.Meta.Attendance;
using Ironwake.Game.Meta.Contents;
using Ironwake.Game.Meta.Passes;

namespace Ironwake.Tools.Tests.Economy;

/// <summary>
/// A record that stands in for a copy the server refused is replaced whole when its copy comes down: every spend and
/// earn that would touch one waits, so that the account then is the server's copy, nothing added and nothing lost, and a
/// normal account is paid as ever.
/// </summary>
public sealed class StandInTests : EngineTest
{
    public StandInTests()
        : base(typeof(Data).Assembly)
    {
        Data.Raw.LoadFromBuiltin();
        Data.Raw.InitLocalize(SpecDataResourceLoader.Spec.GetSpecLanguage());
        User.SuppressServerSave();
        User.Initialize();
        GrownAccount.GrowTo(30, replays: 0, asShown: true);
        GrownAccount.Stock();
    }

    private static UserItem Wallet => User.Require<UserItem>();

    public static TheoryData<string> Paths =>
        [
            "hero level",
            "hero star",
            "weapon star",
            "skill level",
            "skill grade",
            "training",
            "mastery",
            "pet level",
            "pet star",
            "vehicle star",
            "mod star",
            "barrier level",
            "barrier star",
            "part slot",
            "part reroll",
            "chip reroll",
            "pet refine",
            "unit unlock",
            "chip merge",
            "disassembly",
            "mine dig",
            "battle won",
            "battle lost",
            "survival run",
            "chaser run",
            "chaser sweep",
            "defense sweep",
        ];

    /// <summary>Gives what the path costs, and returns the path, ready to run once.</summary>
    private static Func<bool> Ready(string path)
    {
        var heroes = User.Require<UserPlayer>();
        var pets = User.Require<UserPet>();
        var barriers = User.Require<UserBarrier>();
        var parts = User.Require<UserVehiclePart>();
        var chips = User.Require<UserChip>();
        IEnumerable<int> petIds = SpecPet.GetAll().Select(static row => row.Id);
        switch (path)
        {
            case "hero level":
                return Step(heroes.Levels, SpecPlayer.GetAll().Select(static row => row.Id));
            case "hero star":
                return Step(heroes.Stars, SpecPlayer.GetAll().Select(static row => row.Id));
            case "weapon star":
                return Step(heroes.WeaponStars, SpecWeapon.GetAll().Select(static row => row.Id));
            case "skill level":
                return Step(User.Require<UserSkill>().Levels, SpecSkill.GetAll().Select(static row => row.Id));
            case "skill grade":
                return Step(User.Require<UserSkill>().Grades, SpecSkill.GetAll().Select(static row => row.Id));
            case "training":
                return Step(
                    User.Require<UserTraining>().Cells(TRAINING_NODE.LEFT),
                    SpecPlayerTraining.GetAll().Select(static row => row.NodeIndex).Distinct()
                );
            case "mastery":
                return Step(User.Require<UserMastery>().Levels, MasteryTypeEx.All.Select(static type => (int)type));
            case "pet level":
                return Step(pets.Levels, petIds);
            case "pet star":
                return Step(pets.Stars, petIds);
            case "vehicle star":
                return Step(User.Require<UserVehicle>().Stars, SpecVehicle.GetAll().Select(static row => row.Id));
            case "mod star":
                return Step(User.Require<UserVehicleMod>().Stars, SpecVehicleMod.GetAll().Select(static row => row.Id));
            case "barrier level":
                return Step(barriers.Levels, SpecBarrier.GetAll().Select(static row => row.Id));
            case "barrier star":
                return Step(barriers.Stars, SpecBarrier.GetAll().Select(static row => row.Id));
            case "part slot":
                return Step(parts.SlotLevels, parts.Slots.Select(static slot => (int)slot.ItemType));
            case "part reroll":
            {
                var uid = parts.Instances.Values.First(part => parts.HasRerollableSubStats(part.Uid)).Uid;
                Give(VehiclePartManageCost.CURRENCY, parts.GetRerollCost(uid));
                return () => parts.Reroll(uid);
            }
            case "chip reroll":
            {
                var chip = SpecChip.GetAll().First(row => ChipRerollService.IsRerollable(row));
                chips.Earn(chip.Id, 1);
                ChipRerollService.TryGetCost(chip.Grade, out var cost);
                Give(ChipRerollService.Currency, cost);
                return () => ChipRerollService.TryReroll(chip.Id, out _);
            }
            case "pet refine":
            {
                var pet = petIds.First(pets.IsOwned);
                Give(ITEM_TYPE.PET_REFINE_CUBE, pets.GetRefineCost(pet));
                return () => pets.Refine(pet);
            }
            case "unit unlock":
            {
                var kinds = new[] { UNIT_KIND.BARRIER, UNIT_KIND.VEHICLE, UNIT_KIND.PLAYER, UNIT_KIND.WEAPON };
                var (kind, id) = kinds
                    .SelectMany(kind => AllOf(kind).Select(id => (kind, id)))
                    .First(unit => !UnitUnlock.IsOwned(unit.kind, unit.id) && UnitUnlock.HasCost(unit.kind, unit.id));
                Give(UnitUnlock.CostItem(kind, id), UnitUnlock.CostAmount(kind, id));
                return () => UnitUnlock.TryUnlock(kind, id);
            }
            case "chip merge":
            {
                var chip = SpecChip
                    .GetAll()
                    .First(row =>
                        ChipMergeService.TryGetNextGrade(row.Grade, out var next)
                        && ChipMergeService.HasResultPool(row.SlotType, next)
                    );
                chips.Earn(chip.Id, 30);
                return () => ChipMergeService.ExecuteMergeAll().Count > 0;
            }
            case "mine dig":
            {
                var mine = User.Require<UserMine>();
                Give(ITEM_TYPE.MINE_PICKAXE, 5);
                var (x, y) = Enumerable
                    .Range(mine.TopRow, mine.BottomRow - mine.TopRow + 1)
                    .SelectMany(row => Enumerable.Range(0, mine.Width).Select(column => (column, row)))
                    .First(cell => mine.IsMinable(cell.column, cell.row));
                return () => mine.Hit(x, y).Fail == MineFailReason.None;
            }
            case "survival run":
            {
                var survival = User.Require<UserSurvival>();
                Give(ITEM_TYPE.SURVIVAL_TICKET, 1);
                return () =>
                {
                    if (survival.HoldsRun() || !survival.ConsumePlay())
                        return false;
                    survival.RecordRun(0, 50, 0);
                    survival.ReportRunEnd(50, 50);
                    ResultRewardGranter.Grant(SurvivalRewardResolver.ResolveRunEnd(50, 10, 0), 0);
                    return true;
                };
            }
            case "chaser run":
            {
                var chaser = User.Require<UserChaser>();
                Give(ITEM_TYPE.CHASER_TICKET, 1);
                return () =>
                {
                    if (chaser.HoldsRun())
                        return false;
                    chaser.ReportClear(chaser.ChallengeDifficulty, entryDateKey: 0);
                    return true;
                };
            }
            case "chaser sweep":
                return Sweep(User.Require<UserChaser>(), ITEM_TYPE.CHASER_TICKET);
            case "defense sweep":
                return Sweep(User.Require<UserDefense>(), ITEM_TYPE.DEFENSE_TICKET);
            case "battle won" or "battle lost":
                Give(ITEM_TYPE.ENERGY, ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY));
                return () => Battle(won: path == "battle won");
            default:
            {
                var spare = new List<PartInstance>();
                parts.CollectDisassemblable(spare);
                if (spare.Count == 0)
                {
                    parts.Earn(parts.Instances.Values.First().SpecPartId);
                    parts.CollectDisassemblable(spare);
                }
                var uid = spare[0].Uid;
                return () => parts.Disassemble([uid], out _) > 0;
            }
        }
    }

    // A stage battle as the game pays it: the entry, a kill that the codex counts, then the result, cleared or lost
    // half-way.
    private static bool Battle(bool won)
    {
        var stages = User.Require<UserStage>();
        var stage = stages.CurrentStage;
        if (!GameEntry.TryConsumeStageEntryCost(stage))
            return false;
        stages.OnStagePlayStart(stage);
        User.Require<UserEnemyCodex>().AddKill(SpecEnemy.GetAll().First().Id, seenOnScreen: true);
        if (won)
            stages.OnStageCleared(stage, 60);
        else
            stages.OnStageFailed(stage, 30);
        ResultRewardGranter.Grant(StageRewardResolver.Resolve(stage, won ? 1 : 0.5f, includeVehicleMods: true), stage);
        if (won)
            stages.AdvanceStage();
        return true;
    }

    // A sweep needs a cleared difficulty and a ticket; it pays the best difficulty's reward at once.
    private static Func<bool> Sweep<T>(UserLadderDungeon<T> record, ITEM_TYPE ticket)
        where T : DataLadderDungeon, new()
    {
        if (record.BestClearDifficulty == 0)
        {
            Give(ticket, 1);
            record.ReportClear(1, entryDateKey: 0);
        }
        Give(ticket, 1);
        return () => record.Sweep().Count > 0;
    }

    private static IEnumerable<int> AllOf(UNIT_KIND kind) =>
        kind switch
        {
            UNIT_KIND.BARRIER => SpecBarrier.GetAll().Select(static row => row.Id),
            UNIT_KIND.VEHICLE => SpecVehicle.GetAll().Select(static row => row.Id),
            UNIT_KIND.PLAYER => SpecPlayer.GetAll().Select(static row => row.Id),
            _ => SpecWeapon.GetAll().Select(static row => row.Id),
        };

    // The first unit that may take a step once paid for, with its price given.
    private static Func<bool> Step(UpgradeTrack track, IEnumerable<int> ids)
    {
        foreach (var id in ids)
        {
            var quote = track.Quote(id);
            if (quote.Refusal is not (UpgradeRefusal.None or UpgradeRefusal.Short))
                continue;
            foreach (var (type, amount) in quote.Shown)
                Give(type, amount);
            if (track.CanRun(id))
                return () => track.Run(id);
        }
        throw new InvalidOperationException($"No unit can take a step of {track.Growth}.");
    }

    private static void Give(ITEM_TYPE item, long amount) => Wallet.Earn(item, amount, "cheat");

    private static Dictionary<string, string?> Snapshot() =>
        User.Categories.ToDictionary(static category => category.Category.ToKey(), static c => c.SerializeForServer());

    // The unlocks are sets, written in the order they were found.
    private static Dictionary<string, string?> Unordered(Dictionary<string, string?> records)
    {
        var key = UserCategory.ENUM.CONTENTS.ToKey();
        if (records.GetValueOrDefault(key) is not { } json || JsonNode.Parse(json) is not JsonObject contents)
            return records;
        foreach (var (name, value) in contents.ToList())
        {
            if (value is JsonArray set)
                contents[name] = new JsonArray([
                    .. set.Select(static id => (JsonNode?)id!.GetValue<int>()).OrderBy(static id => (int)id!),
                ]);
        }
        return new(records) { [key] = contents.ToJsonString() };
    }

    private static List<string> Differing(Dictionary<string, string?> expected, Dictionary<string, string?> actual) =>
        [.. expected.Keys.Where(key => expected[key] != actual.GetValueOrDefault(key))];

    private static IUser CategoryOf(string key) => User.Categories.First(category => category.Category.ToKey() == key);

    private static void PutBack(Dictionary<string, string?> copy) =>
        User.ApplyServerData(copy.ToDictionary(static pair => pair.Key, static pair => pair.Value ?? ""));

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_waits_while_a_record_it_touches_stands_in_and_pays_a_normal_account_once(string path) =>
        WaitsWhileATouchedRecordStandsIn(path, Ready(path));

    public static TheoryData<string> Claims =>
        [
            "daily mission",
            "weekly mission",
            "achievement",
            "attendance",
            "attendance30",
            "pass",
            "stage tier",
            "survival daily",
            "survival milestone",
            "scout",
            "fast scout",
            "energy supply",
            "mine milestone",
            "pet recruit",
            "chip draw",
            "privilege daily",
            "codex",
            "handbook",
            "dungeon ticket buy",
            "pickup draw",
            "pickup attendance",
            "pickup exchange",
            "offer day",
        ];

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_waits_while_a_record_it_touches_stands_in_and_pays_a_normal_account_once(string claim) =>
        WaitsWhileATouchedRecordStandsIn(claim, ReadyClaim(claim));

    /// <summary>Makes the claim claimable, and returns it, ready to claim once.</summary>
    private static Func<bool> ReadyClaim(string claim)
    {
        // Dated claims count days on the server's time.
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        switch (claim)
        {
            case "daily mission":
                MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 600);
                return () => MissionService.ClaimAllWithRewards().Count > 0;
            case "weekly mission":
                MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 100_000);
                return () => MissionExtraService.ClaimAllWithRewards(MISSION_TYPE.WEEKLY).Count > 0;
            case "achievement":
                MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 100_000);
                return () => MissionExtraService.ClaimAllWithRewards(MISSION_TYPE.ACHIEVEMENT).Count > 0;
            case "attendance":
            {
                Clock.Skip(TimeSpan.FromDays(1));
                AttendanceService.TryAttend();
                var day = AttendanceService
                    .GetRows()
                    .First(row => AttendanceService.GetState(row) == ATTENDANCE_SLOT_STATE.CLAIMABLE)
                    .Day;
                return () => AttendanceService.Claim(day).Count > 0;
            }
            case "attendance30":
            {
                Clock.Skip(TimeSpan.FromDays(1));
                Attendance30Service.TryAttend();
                var day = Attendance30Service
                    .GetDays()
                    .First(row => Attendance30Service.GetState(row) == ATTENDANCE_SLOT_STATE.CLAIMABLE)
                    .Day;
                return () => Attendance30Service.ClaimDaysUpTo(day).Count > 0;
            }
            case "pass":
            {
                const PASS_TYPE type = PASS_TYPE.STAMINA;
                var live = PassConfig.ToLiveOps(type);
                LiveOpsService.TryStart(SpecLiveOps.GetPolicy(live)!, live, conditionMet: true);
                PassService.OnEnergySpent(1_000);
                return () => PassService.ClaimAll(type).Count > 0;
            }
            case "stage tier":
            {
                var stages = User.Require<UserStage>();
                var stage = stages.CurrentStage;
                stages.OnStagePlayStart(stage);
                stages.OnStageCleared(stage, 1);
                return () => stages.ClaimAvailable(stage).Count > 0;
            }
            case "survival daily" or "survival milestone":
            {
                var survival = User.Require<UserSurvival>();
                survival.ReportRunEnd(100_000, 100_000);
                return claim == "survival daily"
                    ? () => survival.ClaimDaily().Count > 0
                    : () => survival.ClaimAllMilestones().Count > 0;
            }
            case "scout":
            {
                var scout = User.Require<UserScout>();
                scout.GetCappedElapsedSec();
                Clock.Skip(TimeSpan.FromHours(8));
                return () => scout.Claim().Count > 0;
            }
            case "fast scout":
                Give(ITEM_TYPE.ENERGY, ScoutConfig.FastCost);
                return () => User.Require<UserScout>().FastScout(adTurn: false).Count > 0;
            case "energy supply":
            {
                var supply = User.Require<UserStaminaSupply>();
                supply.Settle();
                Clock.Skip(TimeSpan.FromDays(1));
                return () => supply.Claim() > 0;
            }
            case "mine milestone":
            {
                var mine = User.Require<UserMine>();
                Give(ITEM_TYPE.MINE_PICKAXE, 500);
                while (!mine.HasClaimableProgress && MineAutoSolver.TryFindNextHit(mine, out var cell))
                    mine.Hit(cell.X, cell.Y);
                return () => mine.ClaimProgressUpTo(mine.ProgressClaimed).Count > 0;
            }
            case "pet recruit":
                Give(
                    PetRecruitPrices.GetCostType(PET_RECRUIT_TYPE.Advanced1),
                    PetRecruitPrices.GetCost(PET_RECRUIT_TYPE.Advanced1)
                );
                return () => User.Require<UserPet>().RollAdvanced(1) is { Count: > 0 };
            case "chip draw":
                Give(ITEM_TYPE.GACHA_TICKET_CHIP, 1);
                return () => User.Require<UserChipGacha>().RollByTicket(ITEM_TYPE.GACHA_TICKET_CHIP, 1).Count > 0;
            case "privilege daily":
            {
                var privileges = User.Require<UserPrivilege>();
                foreach (var type in PrivilegeConfig.ALL)
                    privileges.Activate(type, "test");
                return () => privileges.ClaimDailyAll().Count > 0;
            }
            case "handbook":
            {
                Clock.Skip(TimeSpan.FromDays(1));
                AttendanceService.TryAttend();
                MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 100_000);
                var mission = HandbookService.GetMissions().First(HandbookService.IsClaimable).Id;
                return () => HandbookService.ClaimMission(mission).Count > 0;
            }
            case "dungeon ticket buy":
            {
                var chaser = User.Require<UserChaser>();
                Give(ITEM_TYPE.DIAMOND, chaser.GetBuyCost(1));
                return () => chaser.BuyPlay(1);
            }
            case "pickup draw":
            {
                // A board's draws are the same draw, walked on a board.
                var gacha = OpenEvent(LIVEOPS_TYPE.PICKUP_A);
                Give(OfferService.PickupTicketItem(gacha), 1);
                return () => OfferService.Draw(gacha, 1, []);
            }
            case "pickup attendance":
            {
                var attend = OfferService.PickupAttendType(LIVEOPS_TYPE.PICKUP_A);
                OpenEvent(LIVEOPS_TYPE.PICKUP_A);
                return () => OfferService.ClaimAttend(attend, OfferService.AttendToday(attend), []);
            }
            case "pickup exchange":
            {
                OpenEvent(LIVEOPS_TYPE.PICKUP_A);
                var shop = OfferService.PickupShopType(LIVEOPS_TYPE.PICKUP_A);
                var row = OfferConfig.ShopRows(shop).First(row => OfferConfig.ShopLimit(row) > 0);
                Give(OfferService.ShopCurrency(shop), row.Value);
                return () => OfferService.BuyShop(shop, row, []);
            }
            case "offer day":
            {
                // A bought offer's first day, as its purchase leaves it.
                OpenEvent(LIVEOPS_TYPE.OFFER_STARTER);
                var type = OfferConfig
                    .TypesOf(LIVEOPS_TYPE.OFFER_STARTER)
                    .First(type => OfferConfig.Rewards(type, 1, 1).Count > 0);
                User.Require<UserOffer>().MarkPurchased(type, 1, UserClock.TodayDateKey);
                return () => OfferService.Claim(type, 1, 1, []);
            }
            default:
            {
                var codex = User.Require<UserEnemyCodex>();
                var enemy = SpecEnemy.GetAll().Select(static row => row.Id).First(EnemyCodexConfig.IsCodexEntry);
                codex.Discover(enemy);
                return () => codex.ClaimAllFirstRewards() > 0;
            }
        }
    }

    /// <summary>
    /// A sweep is held by what the sweep itself touches, not by what a played clear would: the events' record, which a
    /// clear counts into and a sweep never does, standing in lets the sweep pay as on a normal account.
    /// </summary>
    [Theory]
    [InlineData("chaser sweep")]
    [InlineData("defense sweep")]
    public void A_sweep_pays_while_only_a_record_a_clear_would_touch_stands_in(string path)
    {
        var sweep = Ready(path);
        var server = Snapshot();
        var events = CategoryOf(UserCategory.ENUM.LIVEOPS.ToKey());
        events.AwaitServerCopy(keepsRecord: true);
        Assert.True(sweep(), $"{path} waited while only the events' record stood in");
        events.StopAwaitingServerCopy();
        Assert.Contains(UserCategory.ENUM.ITEM.ToKey(), Differing(server, Snapshot()));
    }

    public static TheoryData<string> Clears => ["chaser", "defense"];

    /// <summary>
    /// A record that begins to stand in while a run plays (the server refused a copy meanwhile) holds the whole clear:
    /// its reward, its best difficulty and its ticket are made together or not at all, and the ticket is left for a run
    /// once the copy is back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_is_paid_whole_or_not_at_all_when_a_record_begins_to_stand_in_during_the_run(string mode)
    {
        var (record, ticket) =
            mode == "chaser"
                ? ((IDungeonRecordForTest)new Ladder<DataChaser>(User.Require<UserChaser>()), ITEM_TYPE.CHASER_TICKET)
                : (new Ladder<DataDefense>(User.Require<UserDefense>()), ITEM_TYPE.DEFENSE_TICKET);
        Give(ticket, 1);
        var server = Snapshot();
        Assert.False(record.HoldsRun());
        var reward = record.Clear();
        Assert.True(reward.Amount > 0, $"a {mode} clear paid nothing on a normal account");
        var touched = Differing(server, Snapshot());
        Assert.Contains(UserCategory.ENUM.ITEM.ToKey(), touched);

        foreach (var key in touched)
        {
            PutBack(server);
            // The run starts on an account where nothing stands in; the record begins to stand in before its end.
            Assert.False(record.HoldsRun(), $"a {mode} run waited before {key} stood in");
            CategoryOf(key).AwaitServerCopy(keepsRecord: true);
            Assert.Equal(0, record.Clear().Amount);
            User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
            var changed = Differing(server, Snapshot());
            Assert.True(
                changed.Count == 0,
                $"a {mode} clear with {key} standing in: {string.Join(", ", changed)} changed"
            );

            // The ticket is still there, and the next clear pays as on a normal account.
            Assert.Equal(reward, record.Clear());
            Assert.Equal(touched, Differing(server, Snapshot()));
        }
    }

    public static TheoryData<string> Runs => ["survival", "chaser", "defense"];

    /// <summary>
    /// Every kill of a run is counted in the enemy codex, whatever the mode: a run waits at its entry while the codex
    /// stands in, so that no kill goes into the stand-in and no ticket or pay is made, and once the real codex is back
    /// the run counts its kills there and pays as on a normal account.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_waits_at_its_entry_while_the_enemy_codex_stands_in_and_counts_its_kills_once_the_copy_is_back(
        string mode
    )
    {
        var run = ReadyRun(mode);
        var server = Snapshot();
        var key = UserCategory.ENUM.ENEMY_CODEX.ToKey();
        CategoryOf(key).AwaitServerCopy(keepsRecord: true);
        var ran = run();
        User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
        Assert.False(ran, $"a {mode} run started while the enemy codex stood in");
        var changed = Differing(server, Snapshot());
        Assert.True(
            changed.Count == 0,
            $"a {mode} run with the codex standing in: {string.Join(", ", changed)} changed"
        );

        Assert.True(run(), $"a {mode} run did not start once the codex came back");
        Assert.Contains(key, Differing(server, Snapshot()));
    }

    /// <summary>
    /// A run's end is counted by the events (<see cref="LiveOpsService.RecordBattle"/>), as a stage's is: a run waits at
    /// its entry while the live-ops record stands in, making nothing, and once the real copy is back it starts and its
    /// end is counted there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_waits_at_its_entry_while_the_live_ops_record_stands_in_and_is_counted_once_the_copy_is_back(
        string mode
    )
    {
        var battleMode = mode switch
        {
            "survival" => LIVEOPS_BATTLE_MODE.SURVIVAL,
            "chaser" => LIVEOPS_BATTLE_MODE.CHASER,
            _ => LIVEOPS_BATTLE_MODE.DEFENSE,
        };
        var run = ReadyRun(mode);
        bool RunToItsEnd()
        {
            if (!run())
                return false;
            LiveOpsService.RecordBattle(battleMode, LIVEOPS_BATTLE_RESULT.CLEARED, 1);
            return true;
        }
        var server = Snapshot();
        var key = UserCategory.ENUM.LIVEOPS.ToKey();
        CategoryOf(key).AwaitServerCopy(keepsRecord: true);
        var ran = RunToItsEnd();
        User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
        Assert.False(ran, $"a {mode} run started while the live-ops record stood in");
        var changed = Differing(server, Snapshot());
        Assert.True(
            changed.Count == 0,
            $"a {mode} run with the live-ops record standing in: {string.Join(", ", changed)} changed"
        );

        Assert.True(RunToItsEnd(), $"a {mode} run did not start once the live-ops record came back");
        var plays = User.Require<UserLiveOps>().Data.ModePlay;
        Assert.Equal(1, plays.GetValueOrDefault((int)battleMode));
    }

    /// <summary>
    /// A missed day of the attendance pass is made up by watching an ad. While the pass record stands in no ad is shown
    /// for it; when the record begins to stand in while the ad plays, the day is not written on the stand-in (a logged
    /// error, which fails the test, and lost with it) but waits: the player is told so and may make it up once the real
    /// copy is back, as on a pass where nothing stood in.
    /// </summary>
    [Fact]
    public void A_missed_pass_day_made_up_by_an_ad_is_never_written_on_a_pass_that_stands_in()
    {
        const PASS_TYPE type = PASS_TYPE.ATTENDANCE;
        const REWARD_AD placement = REWARD_AD.PASS_ATTENDANCE_RECOVER;
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        var live = PassConfig.ToLiveOps(type);
        // The game ships no attendance pass: one of three days, a missed one made up by an ad.
        var policy = SwitchedOn(
            live,
            [
                new SpecPass
                {
                    Id = 90_001,
                    PassType = type,
                    Entry = PASS_ENTRY.AD_RECOVER,
                    Value = 1,
                },
                .. Enumerable
                    .Range(1, 3)
                    .Select(level => new SpecPass
                    {
                        Id = 90_001 + level,
                        PassType = type,
                        Entry = PASS_ENTRY.REWARD,
                        Track = PASS_TRACK.FREE,
                        Level = level,
                        RewardItem = ITEM_TYPE.COIN,
                        Amount = 100,
                    }),
            ]
        );
        Assert.True(LiveOpsService.TryStart(policy, live, conditionMet: true));
        Clock.Skip(TimeSpan.FromDays(2));
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        PassService.TryAttend();
        var day = Enumerable
            .Range(1, PassConfig.MaxLevel(type))
            .First(level => PassService.GetState(type, PASS_TRACK.FREE, level) == PASS_SLOT_STATE.RECOVERABLE);
        AD.Initialize();
        var server = Snapshot();
        var key = UserCategory.ENUM.PASS.ToKey();

        // A pass that stands in shows every day as taken: no ad is offered.
        CategoryOf(key).AwaitServerCopy(keepsRecord: true);
        Assert.NotEqual(PASS_SLOT_STATE.RECOVERABLE, PassService.GetState(type, PASS_TRACK.FREE, day));
        Assert.False(Loop.Complete(PassService.RecoverByAdAsync(day)), "a day was made up on the standing-in pass");
        Assert.Equal(0, User.Require<UserAd>().GetRewardAdViewCount(placement));
        User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });

        // The pass begins to stand in while the ad plays: the day is not written on the stand-in, and waits.
        var recovering = PassService.RecoverByAdAsync(day);
        Assert.False(recovering.IsCompleted, "no ad was played");
        CategoryOf(key).AwaitServerCopy(keepsRecord: true);
        Assert.False(Loop.Complete(recovering), "a day was made up on the pass that began to stand in");
        User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
        Assert.Equal(PASS_SLOT_STATE.RECOVERABLE, PassService.GetState(type, PASS_TRACK.FREE, day));

        // A pass where nothing stands in is made up as ever.
        Assert.True(Loop.Complete(PassService.RecoverByAdAsync(day)), "the day was not made up once the copy was back");
        Assert.True(User.Require<UserPass>().IsRecovered(day));
        Assert.Equal(PASS_SLOT_STATE.CLAIMABLE, PassService.GetState(type, PASS_TRACK.FREE, day));
        Assert.Equal(2, User.Require<UserAd>().GetRewardAdViewCount(placement));
    }

    // The event's policy as the table has it, but switched on (the tables may ship one switched off), and these rows
    // added to their tables.
    private static SpecLiveOps SwitchedOn(LIVEOPS_TYPE live, params ISheetData[] rows)
    {
        var shipped = SpecLiveOps.GetPolicy(live)!;
        var policy = new SpecLiveOps
        {
            Id = shipped.Id,
            LiveOps = live,
            Enabled = true,
            DurationDays = shipped.DurationDays,
        };
        var payload = new SpecPayloadRuntime();
        foreach (var table in SpecColumnSnapshot.Tables)
            payload.Sheets[table] = Data.Raw.RowsOf(table);
        var events = SpecColumnSnapshot.TableOf(typeof(SpecLiveOps));
        payload.Sheets[events] = [.. Data.Raw.RowsOf(events).Where(row => row != shipped), policy];
        foreach (var added in rows.GroupBy(static row => SpecColumnSnapshot.TableOf(row.GetType())))
            payload.Sheets[added.Key] = [.. Data.Raw.RowsOf(added.Key), .. added];
        Data.Raw.OnDeserialize(payload);
        Data.ForgetIndexes();
        return policy;
    }

    /// <summary>A run of the mode as the game plays it: the entry, kills that the codex counts, then the result.</summary>
    private static Func<bool> ReadyRun(string mode)
    {
        var enemies = SpecEnemy.GetAll().Select(static row => row.Id).Take(3).ToArray();
        void Kills()
        {
            foreach (var enemy in enemies)
                User.Require<UserEnemyCodex>().AddKill(enemy, seenOnScreen: true);
        }
        switch (mode)
        {
            case "survival":
            {
                var survival = User.Require<UserSurvival>();
                Give(ITEM_TYPE.SURVIVAL_TICKET, 1);
                return () =>
                {
                    if (survival.HoldsRun() || !survival.ConsumePlay())
                        return false;
                    Kills();
                    survival.RecordRun(0, 50, 0);
                    survival.ReportRunEnd(50, 50);
                    ResultRewardGranter.Grant(SurvivalRewardResolver.ResolveRunEnd(50, 10, 0), 0);
                    return true;
                };
            }
            default:
            {
                var record =
                    mode == "chaser"
                        ? (IDungeonRecordForTest)new Ladder<DataChaser>(User.Require<UserChaser>())
                        : new Ladder<DataDefense>(User.Require<UserDefense>());
                Give(mode == "chaser" ? ITEM_TYPE.CHASER_TICKET : ITEM_TYPE.DEFENSE_TICKET, 1);
                return () =>
                {
                    if (record.HoldsRun())
                        return false;
                    Kills();
                    return record.Clear().Amount > 0;
                };
            }
        }
    }

    /// <summary>
    /// A campaign battle is fought with the player's strength: while the heroes' record stands in (the device's own, or a
    /// new player's where the saves are not the account's), the battle waits at its entry, taking nothing, and starts
    /// once the real copy is back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_campaign_battle_waits_at_its_entry_while_the_heroes_record_stands_in(bool keepsRecord)
    {
        Give(ITEM_TYPE.ENERGY, ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY));
        var stage = User.Require<UserStage>().CurrentStage;
        var server = Snapshot();
        var key = UserCategory.ENUM.PLAYER.ToKey();
        var heroes = CategoryOf(key);
        heroes.AwaitServerCopy(keepsRecord);
        if (!keepsRecord)
            StandIns.Arrange(heroes.LateInit);

        var entered = GameEntry.TryConsumeStageEntryCost(stage);
        User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
        Assert.False(entered, "a campaign battle started while the heroes' record stood in");
        var changed = Differing(server, Snapshot());
        Assert.True(changed.Count == 0, $"a held entry changed {string.Join(", ", changed)}");

        Assert.True(GameEntry.TryConsumeStageEntryCost(stage), "the battle did not start once the heroes came back");
        Assert.Contains(UserCategory.ENUM.ITEM.ToKey(), Differing(server, Snapshot()));
    }

    /// <summary>
    /// The dungeons' daily tickets are upkeep that moves value: a day that turns while the wallet stands in neither loses
    /// them nor stamps the day on the dungeons' records, and once the real wallet is back the day's stamp and its
    /// tickets come together, once, as on an account where nothing stood in.
    /// </summary>
    [Fact]
    public void A_day_turned_while_the_wallet_stands_in_keeps_the_dungeons_tickets_for_when_the_copy_is_back()
    {
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        var clock = User.Require<UserClock>();
        IDungeonRecord[] dungeons =
        [
            User.Require<UserSurvival>(),
            User.Require<UserChaser>(),
            User.Require<UserDefense>(),
        ];
        string[] keys = [.. dungeons.Select(static dungeon => dungeon.Category.ToKey())];
        clock.CheckRollover();
        // Yesterday's tickets are spent but for the first mode's one.
        ITEM_TYPE[] tickets = [ITEM_TYPE.SURVIVAL_TICKET, ITEM_TYPE.CHASER_TICKET, ITEM_TYPE.DEFENSE_TICKET];
        foreach (var (ticket, left) in tickets.Zip((int[])[1, 0, 0]))
            Wallet.SetBalance(ticket, left, "test");
        Clock.Skip(TimeSpan.FromDays(1));
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        var server = Snapshot();
        clock.CheckRollover();
        var daily = dungeons.Select(static dungeon => dungeon.GetPlayRemaining()).ToArray();
        Assert.Equal([3, 2, 2], daily);
        var done = Snapshot();

        PutBack(server);
        var wallet = CategoryOf(UserCategory.ENUM.ITEM.ToKey());
        wallet.AwaitServerCopy(keepsRecord: true);
        clock.CheckRollover();
        // The lobby asks for the plays left while the wallet stands in.
        foreach (var dungeon in dungeons)
            dungeon.GetPlayRemaining();
        // The wallet's own day goes with the stand-in; its tickets and the dungeons' records wait.
        var stamped = keys.Where(key => server[key] != Snapshot()[key]).ToList();
        Assert.True(
            stamped.Count == 0,
            $"while the wallet stood in the day was stamped on {string.Join(", ", stamped)}"
        );
        Assert.Equal([1, 0, 0], tickets.Select(static ticket => Wallet.Get(ticket)));

        User.ApplyServerData(
            new Dictionary<string, string> { [wallet.Category.ToKey()] = server[wallet.Category.ToKey()]! }
        );
        clock.CheckRollover();
        Assert.Equal(daily, dungeons.Select(static dungeon => dungeon.GetPlayRemaining()));
        clock.CheckRollover();
        Assert.Equal(daily, dungeons.Select(static dungeon => dungeon.GetPlayRemaining()));
        var now = Snapshot();
        var differing = keys.Where(key => done[key] != now[key]).ToList();
        Assert.True(differing.Count == 0, $"once the wallet was back: {string.Join(", ", differing)} differ");
    }

    private interface IDungeonRecordForTest
    {
        bool HoldsRun();

        RewardEntry Clear();
    }

    private sealed class Ladder<T>(UserLadderDungeon<T> record) : IDungeonRecordForTest
        where T : DataLadderDungeon, new()
    {
        public bool HoldsRun() => record.HoldsRun();

        public RewardEntry Clear() => record.ReportClear(record.ChallengeDifficulty, entryDateKey: 0);
    }

    // Starts the event on its table's policy, its offers in their season and a wish made for each kind, and answers
    // its draw.
    private static OFFER_TYPE OpenEvent(LIVEOPS_TYPE live)
    {
        var policy = new SpecLiveOps
        {
            Id = SpecLiveOps.GetPolicy(live)!.Id,
            LiveOps = live,
            Enabled = true,
            DurationDays = 28,
            RestDays = 7,
        };
        LiveOpsService.TryStart(policy, live, conditionMet: true);
        var gacha = OfferService.PickupGachaType(live);
        foreach (var type in OfferConfig.TypesOf(live))
            OfferService.EnsureSeason(type);
        foreach (var kind in Enum.GetValues<PICKUP_KIND>())
        {
            if (OfferService.PickupCandidates(gacha, kind) is [var first, ..])
                OfferService.SetWish(gacha, kind, first);
        }
        return gacha;
    }

    private static void WaitsWhileATouchedRecordStandsIn(string path, Func<bool> act)
    {
        var server = Snapshot();
        var rolls = Rng.State;

        Assert.True(act(), $"{path} did not run on a normal account");
        // Each run draws what the first drew.
        Rng.State = rolls;
        var touched = Differing(server, Snapshot());
        Assert.NotEmpty(touched);

        foreach (var key in touched)
        {
            PutBack(server);
            CategoryOf(key).AwaitServerCopy(keepsRecord: true);
            act();
            Rng.State = rolls;
            User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
            var changed = Differing(server, Snapshot());
            Assert.True(changed.Count == 0, $"{path} with {key} standing in: {string.Join(", ", changed)} changed");

            // Once the copy is back the path is paid as on a normal account.
            Assert.True(act(), $"{path} did not run once {key} came back");
            Assert.Equal(touched, Differing(server, Snapshot()));
        }

        // A record of value that the path does not touch holds nothing up.
        PutBack(server);
        Rng.State = rolls;
        var others = Array.IndexOf(Battles, path) >= 0 ? NotFoughtWith : ValueRecords;
        var unrelated = User.Categories.First(category =>
            Array.IndexOf(others, category.Category) >= 0 && !touched.Contains(category.Category.ToKey())
        );
        unrelated.AwaitServerCopy(keepsRecord: true);
        Assert.True(act(), $"{path} waited while {unrelated.Category.ToKey()}, which it does not touch, stood in");
        unrelated.StopAwaitingServerCopy();
        Assert.Equal(touched, Differing(server, Snapshot()));
    }

    /// <summary>
    /// An action that waits, and a battle's entry held by its rehearsal, leave every record as clean as it was: each is
    /// put back as its file still holds it, so nothing is written or sent for them.
    /// </summary>
    [Fact]
    public void What_waits_leaves_no_record_to_save()
    {
        User.Save();
        var wallet = CategoryOf(UserCategory.ENUM.ITEM.ToKey());
        wallet.AwaitServerCopy(keepsRecord: true);
        User.Save();

        Assert.False(GameEntry.TryConsumeStageEntryCost(User.Require<UserStage>().CurrentStage));
        Assert.False(User.Moves(() => Wallet.Earn(ITEM_TYPE.COIN, 100, "test")));
        Assert.Empty(User.Categories.Where(static each => each.IsDirty).Select(static each => each.Category.ToKey()));
        wallet.StopAwaitingServerCopy();
    }

    private static readonly UserCategory.ENUM[] ValueRecords =
    [
        UserCategory.ENUM.BARRIER,
        UserCategory.ENUM.VEHICLE_MOD,
        UserCategory.ENUM.PET,
        UserCategory.ENUM.VEHICLE,
        UserCategory.ENUM.SKILL,
        UserCategory.ENUM.CHIP,
    ];

    /// <summary>The paths that are battles, which are fought with the units' records and so wait for them too.</summary>
    private static readonly string[] Battles = ["survival run", "chaser run", "battle won", "battle lost"];

    /// <summary>Records of value that no battle is fought with or pays into.</summary>
    private static readonly UserCategory.ENUM[] NotFoughtWith = [UserCategory.ENUM.MINE];

    /// <summary>
    /// A battle is fought with the player's strength, which the units' records make: while one stands in (the device's
    /// own copy or a new player's), a stage's or a run's entry waits, taking nothing, and starts once the copy is back.
    /// </summary>
    [Theory]
    [InlineData("stage", UserCategory.ENUM.BARRIER)]
    [InlineData("stage", UserCategory.ENUM.VEHICLE_MOD)]
    [InlineData("stage", UserCategory.ENUM.PET)]
    [InlineData("stage", UserCategory.ENUM.VEHICLE)]
    [InlineData("stage", UserCategory.ENUM.SKILL)]
    [InlineData("stage", UserCategory.ENUM.TRAINING)]
    [InlineData("stage", UserCategory.ENUM.MASTERY)]
    [InlineData("stage", UserCategory.ENUM.VEHICLE_PART)]
    [InlineData("survival", UserCategory.ENUM.PET)]
    [InlineData("defense", UserCategory.ENUM.SKILL)]
    public void A_battle_waits_while_a_record_its_strength_is_assembled_from_stands_in(
        string entry,
        UserCategory.ENUM standing
    )
    {
        Give(ITEM_TYPE.ENERGY, ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY));
        Give(ITEM_TYPE.SURVIVAL_TICKET, 1);
        Func<bool> enter = entry switch
        {
            "stage" => static () => GameEntry.TryConsumeStageEntryCost(User.Require<UserStage>().CurrentStage),
            "survival" => static () => !User.Require<UserSurvival>().HoldsRun(),
            _ => static () => !User.Require<UserDefense>().HoldsRun(),
        };
        var server = Snapshot();
        var key = standing.ToKey();
        CategoryOf(key).AwaitServerCopy(keepsRecord: true);

        var entered = enter();
        User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
        Assert.False(entered, $"a {entry} battle started while {key} stood in");
        Assert.Empty(Differing(server, Snapshot()));
        Assert.True(enter(), $"a {entry} battle did not start once {key} came back");
    }

    public static TheoryData<string> Upkeep => ["energy refill", "attendance days", "unlocks found"];

    /// <summary>
    /// Brings the account to where the upkeep has work, and returns it with the records it reads besides those it
    /// changes.
    /// </summary>
    private static (Action Upkeep, string[] Reads) ReadyUpkeep(string path)
    {
        switch (path)
        {
            case "energy refill":
            {
                const ITEM_TYPE energy = ITEM_TYPE.ENERGY;
                Wallet.SetBalance(energy, Wallet.GetMax(energy) - 10, "test");
                Wallet.SyncRefill();
                // Four and a half units' time: four are due, and half of the next one's wait is kept.
                Clock.Skip(TimeSpan.FromSeconds(ItemConfig.GetRefillIntervalSec(energy) * 4.5));
                return (Wallet.SyncRefill, [UserCategory.ENUM.PRIVILEGE.ToKey()]);
            }
            case "attendance days":
                // Days count only on the server's time, and the account has counted today's.
                Clock.Skip(TimeSpan.FromDays(1));
                UserClock.SyncServerTime(new DateTimeOffset(UserClock.UtcNow).ToUnixTimeSeconds());
                return (
                    static () =>
                    {
                        AttendanceService.TryAttend();
                        Attendance30Service.TryAttend();
                        PassService.TryAttend();
                    },
                    []
                );
            default:
                // The account as it stood before it had opened anything: every unlock is due, some with gifts.
                User.Require<UserContents>().ClearAll();
                return (static () => ContentManager.CollectAndPersistNewly(), []);
        }
    }

    /// <summary>
    /// Upkeep that moves value (a refill by time, a day attended, an unlock found with its gift) waits while a record it
    /// changes or reads stands in, changing nothing on it, and is done once the real copy is back: the account is then
    /// what a normal account is after the upkeep, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Upkeep))]
    public void Upkeep_waits_while_a_record_it_touches_stands_in_and_is_done_once_when_the_copy_is_back(string path)
    {
        var (upkeep, reads) = ReadyUpkeep(path);
        var server = Snapshot();
        var rolls = Rng.State;
        upkeep();
        var done = Unordered(Snapshot());
        var touched = Differing(Unordered(server), done);
        Assert.NotEmpty(touched);

        foreach (var key in touched.Concat(reads).Distinct())
        {
            PutBack(server);
            Rng.State = rolls;
            var standIn = CategoryOf(key);
            standIn.AwaitServerCopy(keepsRecord: false);
            // A new player's record, as a start leaves it: the defaults that its load puts on.
            StandIns.Arrange(standIn.LateInit);
            var stood = standIn.SerializeForServer();
            upkeep();
            Assert.True(stood == standIn.SerializeForServer(), $"{path} changed {key} while it stood in");

            User.ApplyServerData(new Dictionary<string, string> { [key] = server[key]! });
            upkeep();
            var changed = Differing(done, Unordered(Snapshot()));
            Assert.True(changed.Count == 0, $"{path} with {key} standing in, then back: {string.Join(", ", changed)}");
            upkeep();
            Assert.Empty(Differing(done, Unordered(Snapshot())));
        }
    }
}
