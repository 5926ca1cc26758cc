/*
 * Gives account tests a small, known set of data tables and ways to act on an account built on
 * them. StartWithTables loads the tables and starts the account; PlayEverything, which relies on
 * the ids in those tables, then makes it rich, runs each entry of Purchases once and writes to
 * many other user records. The account is static state reached through User and TestAccount, so
 * these helpers return no account and act on whichever one is current.
 */
namespace Ironwake.Game.Tests.UserData;

/// <summary>Small tables for every kind of growth, and the means to play an account through all of them.</summary>
public abstract class AccountTest : GameTest
{
    protected const ITEM_TYPE Coin = ITEM_TYPE.COIN;
    protected const ITEM_TYPE Diamond = ITEM_TYPE.DIAMOND;
    protected const ITEM_TYPE Energy = ITEM_TYPE.ENERGY;

    /// <summary>
    /// Read anew at each use, so a delegate that names Wallet in its body gets the wallet current
    /// when it runs.
    /// </summary>
    protected static UserItem Wallet => TestAccount.Wallet;

    /// <summary>
    /// Looks the record up at each call. The lambdas in Purchases therefore find their records when
    /// they run, not when the dictionary is built, whereas a method group such as
    /// Of&lt;UserAd&gt;().ConsumeResultAd ties the delegate to the record found at that moment.
    /// </summary>
    protected static T Of<T>()
        where T : class, IUser => User.Require<T>();

    /// <summary>
    /// Moves the clock without stepping the loop. A test that waits for something the loop does,
    /// such as the regular check for a new day, has to step it afterwards.
    /// </summary>
    protected static void SkipHours(double hours) => Clock.Skip(TimeSpan.FromHours(hours));

    /// <summary>
    /// Call this before giving items or touching records: it starts the account, and the ids used
    /// by Purchases and PlayEverything exist only in these tables.
    /// </summary>
    internal static void StartWithTables()
    {
        // The rows are tied to one another and to Purchases, so change them together. The one pet
        // gacha row always yields 5 pieces, just what pet 10 requires, so a single recruit pays
        // for the unlock. Skill grade 1 lists Coin twice at 10, charging one item through two
        // entries. Each growth table mostly holds just the next step, so a second purchase of the
        // same kind may find no row. Range(2, 9) takes a start and a count, which makes stages 2
        // to 10.
        TestData.Use([
            new SpecOption { Id = "INITIAL_ENERGY", IntValue = 30 },
            new SpecOption { Id = "INTERVAL_ADD_ENERGY", IntValue = 600 },
            new SpecOption { Id = "CHIP_REROLL_COST_LEGENDARY", IntValue = 3 },
            new SpecItem { Id = (int)ITEM_TYPE.EXP, ItemBehavior = ITEM_BEHAVIOR.CUMULATIVE },
            new SpecStage
            {
                Id = 1,
                Stage = 1,
                RewardItem_1 = Coin,
                RewardCount_1 = 10,
                RewardItem_2 = Coin,
                RewardCount_2 = 20,
                ClearCondition_2 = 60,
                RewardItem_3 = Diamond,
                RewardCount_3 = 5,
                ClearCondition_3 = 30,
            },
            // Stages that the accounts clear through: the server's copy of a stage beyond them is refused.
            .. Enumerable.Range(2, 9).Select(static stage => new SpecStage { Id = stage, Stage = stage }),
            new SpecPlayer { Id = 1 },
            new SpecPlayerLevel
            {
                Id = 1,
                PlayerId = 1,
                Level = 2,
                CostType = Coin,
                Cost = 10,
                CostType2 = Diamond,
                Cost2 = 1,
            },
            new SpecPlayerGrade
            {
                Id = 1,
                PlayerId = 1,
                StarLevel = 2,
                CostType = Coin,
                Cost = 50,
                CostType2 = Diamond,
                Cost2 = 5,
            },
            new SpecWeapon { Id = 0 },
            new SpecWeaponGrade
            {
                Id = 1,
                WeaponId = 0,
                StarLevel = 2,
                CostType = Coin,
                Cost = 10,
            },
            new SpecSkill { Id = 1 },
            new SpecSkillLevel
            {
                Id = 1,
                SkillId = 1,
                Level = 2,
                CostType = Coin,
                Cost = 10,
                UnlockGrade = 1,
            },
            new SpecSkillGrade
            {
                Id = 1,
                SkillId = 1,
                CostIds = [Coin, Coin],
                Costs = [10, 10],
            },
            new SpecPlayerTraining
            {
                Id = 1,
                NodeIndex = 1,
                NodeType = TRAINING_NODE.LEFT,
                CostTypes = [Coin],
                Costs = [10],
            },
            new SpecPet
            {
                Id = 10,
                PieceItem = ITEM_TYPE.PIECE_PET10,
                RequiredPiece = 5,
                MaxLevel = 9,
                MaxStar = 5,
            },
            new SpecPetLevel
            {
                Id = 1,
                PetId = 10,
                Level = 2,
                CostTypes = [Coin],
                Costs = [10],
            },
            new SpecPetPassive
            {
                Id = 7,
                Slot = 1,
                Weight = 1,
            },
            new SpecPetGacha
            {
                Id = 1,
                GachaType = PET_GACHA_TYPE.ADVANCED,
                RewardItem = ITEM_TYPE.PIECE_PET10,
                RewardCount = 5,
                Weight = 1,
            },
            new SpecVehicle { Id = 0 },
            new SpecVehicleGrade
            {
                Id = 1,
                VehicleId = 0,
                StarLevel = 2,
                CostType = Coin,
                Cost = 10,
            },
            new SpecVehicleMod { Id = 1, Slot = VEHICLE_MOD_SLOT.BODY },
            new SpecVehicleModGrade
            {
                Id = 1,
                ModId = 1,
                StarLevel = 1,
                CostType = Coin,
                Cost = 10,
            },
            new SpecBarrier { Id = 0 },
            new SpecBarrierLevel
            {
                Id = 1,
                BarrierId = 0,
                Level = 2,
                CostType = Coin,
                Cost = 10,
            },
            new SpecVehiclePart
            {
                Id = 1,
                ItemType = ITEM_TYPE.ENGINE,
                Step = 1,
                SubStatCount = 2,
                RerollCost = 1,
                DisassembleAmount = 2,
            },
            new SpecVehiclePartSlot
            {
                Id = 1,
                ItemType = ITEM_TYPE.ENGINE,
                Level = 1,
                CostCoin = 10,
                CostDrawing = 1,
            },
            new SpecPartSubStatPool
            {
                Id = 1,
                Element = ELEMENT_TYPE.FIRE,
                MinValue = 2.5f,
                MaxValue = 4.2f,
            },
            Chip(1, ITEM_RARITY.COMMON),
            Chip(2, ITEM_RARITY.COMMON),
            Chip(3, ITEM_RARITY.UN_COMMON),
            Chip(4, ITEM_RARITY.LEGENDARY),
            Chip(5, ITEM_RARITY.LEGENDARY),
            new SpecChipGacha
            {
                Id = 1,
                TicketItem = ITEM_TYPE.GACHA_TICKET_CHIP,
                GradeWeights = [1],
                AdDailyMax = 1,
                GuaranteeGrade = ITEM_RARITY.UN_COMMON,
                GuaranteeInterval = 10,
            },
            new SpecEnemy { Id = 1, Grade = ENEMY_GRADE.BOSS },
            new SpecDungeonChaser { Id = 1, RewardAmount = 100 },
            new SpecSurvivalMilestone
            {
                Id = 1,
                DistanceMeters = 10,
                RewardItem = Coin,
                RewardAmount = 7,
                PaidItem = Diamond,
                PaidAmount = 3,
            },
            new SpecSurvivalMilestone
            {
                Id = 2,
                DistanceMeters = 20,
                RewardItem = Coin,
                RewardAmount = 8,
            },
        ]);
        // Comes after the tables, so that the new account is built on them and not on data loaded
        // earlier.
        TestAccount.Start();

        // Every chip fits the engine slot, so chips differ only by id and grade.
        static SpecChip Chip(int id, ITEM_RARITY grade) =>
            new()
            {
                Id = id,
                SlotType = ITEM_TYPE.ENGINE,
                Grade = grade,
            };
    }

    /// <summary>Every operation that has a price, in an order in which a rich player can do them all.</summary>
    protected static Dictionary<string, Func<bool>> Purchases() =>
        new()
        {
            ["hero level"] = () => Of<UserPlayer>().LevelUp(1),
            ["hero star"] = () => Of<UserPlayer>().StarUp(1),
            ["weapon star"] = () => Of<UserPlayer>().WeaponStarUp(0),
            ["skill grade"] = () => Of<UserSkill>().BreakGrade(1),
            ["skill level"] = () => Of<UserSkill>().LevelUp(1),
            ["training"] = () => Of<UserTraining>().Upgrade(1, TRAINING_NODE.LEFT),
            ["pet recruit"] = () => Of<UserPet>().RollAdvanced(1) is not null,
            ["pet unlock"] = () => Of<UserPet>().Unlock(10),
            ["pet level"] = () => Of<UserPet>().LevelUp(10),
            ["pet refine"] = () => Of<UserPet>().Refine(10),
            ["vehicle star"] = () => Of<UserVehicle>().StarUp(0),
            ["mod"] = () => Of<UserVehicleMod>().Unlock(1),
            ["barrier level"] = () => Of<UserBarrier>().LevelUp(0),
            ["slot level"] = () => Of<UserVehiclePart>().LevelUpSlot(ITEM_TYPE.ENGINE),
            ["part reroll"] = () => Of<UserVehiclePart>().Reroll(1),
            ["chip gacha"] = () => Of<UserChipGacha>().RollByTicket(ITEM_TYPE.GACHA_TICKET_CHIP, 10).Count > 0,
            ["chip merge"] = () => ChipMergeService.ExecuteMergeAll().Count > 0,
            ["chip equip"] = () => Of<UserChip>().Equip(1, 2, 3),
            ["chip reroll"] = () => ChipRerollService.TryReroll(4, out _),
            ["mastery"] = () => Of<UserMastery>().Promote(MASTERY_TYPE.SKILL),
            ["energy"] = () => Wallet.BuyEnergyByDiamond() > 0,
            ["survival play"] = () => Of<UserSurvival>().BuyPlay(1),
            ["chaser play"] = () => Of<UserChaser>().BuyPlay(1),
            ["defense play"] = () => Of<UserDefense>().BuyPlay(2),
        };

    /// <summary>Leaves a mark in every category.</summary>
    internal static void PlayEverything()
    {
        // Five billion is more than an int can hold (2,147,483,647), so these amounts also take
        // the balances into the range of long. Pet pieces are left out, since the recruit in
        // Purchases brings them, and energy is bought there with diamonds.
        foreach (
            var item in (ITEM_TYPE[])
                [
                    Coin,
                    Diamond,
                    ITEM_TYPE.PET_REFINE_CUBE,
                    ITEM_TYPE.ENGINE_DRAWING,
                    ITEM_TYPE.PARTS_RE_ROLL,
                    ITEM_TYPE.GACHA_TICKET_CHIP,
                    ITEM_TYPE.CHIP_RE_ROLL,
                ]
        )
            TestAccount.Give(item, 5_000_000_000);
        // Purchases levels barrier 0 and rerolls chip 4 but has no entry that is sure to provide
        // either, so both are handed over first.
        Of<UserBarrier>().Own(0);
        Of<UserChip>().Earn(4, 1);
        // The filter itself makes the purchases: each delegate runs once, in the order of the
        // entries, as ToList walks the query. Order matters, since the pet must be recruited,
        // unlocked and only then levelled. A refusal doesn't stop the rest; its name is collected,
        // so a failure lists every refused operation, including those that depended on an earlier
        // one.
        Assert.Empty(Purchases().Where(purchase => !purchase.Value()).Select(purchase => purchase.Key).ToList());

        // Clearing comes before claiming: stage 1 is the only row with rewards. Six stays within
        // the ten stages of the tables.
        TestAccount.ClearThrough(6);
        Of<UserStage>().ClaimAvailable(1);
        Of<UserStaminaSupply>().Settle();
        Of<UserScout>().FastScout();
        Of<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        Of<UserSurvival>().RecordRun(0.1f, 33.3f, RecordBounds.BalanceCeiling);
        Of<UserSurvival>().ReportRunEnd(98_765.43f, 2);
        // Arguments are evaluated from left to right, so the search has filled cell before cell.Y
        // is read. If it finds no hit, X falls back to 0 and Y is whatever the search left in
        // cell.
        Of<UserMine>().Hit(MineAutoSolver.TryFindNextHit(Of<UserMine>(), out var cell) ? cell.X : 0, cell.Y);
        Of<UserCardWeightGrant>().MarkConsumed(3);
        Of<UserRedDot>().Confirm("Camp/Mine");
        Of<UserAd>().RecordRewardAdView(REWARD_AD.RESULT_REWARD_DOUBLE);
        Of<UserAttendance>().AddHandbookProgress(1, 2);
        Of<UserContents>().Unlock(CONTENT_TYPE.SCOUT);
        Of<UserCron>().SetLockedEnd(1, 99);
        // Loads the record from its server form instead of playing for it. The mask 5 is binary
        // 101, so bits 0 and 2 are set and bit 1 between them is clear.
        Of<UserLevel>().DeserializeFromServer("""{"_rewardClaimedMask":5}""");
        // The record's own window is passed back in, so only the value is new: long.MinValue, the
        // lowest a long can hold, which has no positive counterpart and would lose its meaning in
        // any narrower type.
        Of<UserLiveOps>().Set(Of<UserLiveOps>().Data.CronWindow, LIVEOPS_TYPE.ROULETTE, long.MinValue);
        // The body mixes a control character, a tab, quotes, a backslash, Korean letters and an
        // emoji that takes two UTF-16 units, so writing it as JSON calls for escapes as well as
        // text beyond ASCII.
        Of<UserMail>()
            .AddLocal(new() { BodyText = "a\u0001\t\"b\"\\ 우편 🚚", Rewards = [new() { Item = Coin, Amount = 1 }] });
        Of<UserMission>().AddProgress(1, isDaily: true, 3);
        Of<UserOffer>().MarkClaimed(OFFER_TYPE.PIGGY_STAMINA, 1, 31);
        Of<UserPass>().SetClaimed(PASS_TYPE.LEVEL, PASS_TRACK.PAID, 126);
        Of<UserPrivilege>().ActivateFor(PRIVILEGE_TYPE.LIFETIME, 0, "test");
        // 0.1f has no exact binary form, so a copy written with too few digits would not read back
        // as the same float.
        Of<UserProfile>().SetSubmitted((RANKING_TYPE)1, 0.1f);
        Of<UserSetting>().SeBgmVolume(0.3f);
        Of<UserTutorial>().Complete(5);
        var shop = Of<UserShop>();
        shop.RecordInGamePurchase("7", 5);
        // The calls from here on share the ids "order" and "gems", so that they describe one
        // purchase from several sides; keep the ids equal when changing one.
        shop.RecordIAPPurchase("gems", 4.99m, "USD", "order");
        // The receipt is itself JSON inside a string, so its quotes have to be escaped once more
        // when the record is written out.
        shop.StampPurchaseResult("gems", "product", "order", "{\"receipt\":1}", preferDeferred: false);
        shop.RecordIapLedger("order", "gems", "product", 4.99m, "USD", isRecovered: false, isTest: true);
        // Nothing after this takes the reward back off, so the account ends with one purchase
        // still to be handed out.
        shop.AddUnreceivedReward("order", "gems");
        shop.RecordPeriodPurchase("gems", PURCHASE_LIMIT.WEEKLY);
    }
}
