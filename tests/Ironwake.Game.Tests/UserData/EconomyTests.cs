/*
 * Checks the rules by which the account gains, spends and claims: refills, privileges, draws,
 * supplies, stage rewards, shop orders, seasons and attendance. A test sets up its spec rows and
 * balances, drives the user records through their own methods, moves the test clock forward where
 * time matters, and compares balances and claim results with exact numbers. The records, the
 * wallet, the clock and the spec tables are shared state reached through statics, so the steps
 * within a test depend on their order. Many expected values are tuples, which C# evaluates from
 * left to right, so a claim placed first has already changed what the next element reads.
 */
namespace Ironwake.Game.Tests.UserData;

public sealed class EconomyTests : AccountTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this start runs
    /// before every one of them.
    /// </summary>
    public EconomyTests() => StartWithTables();

    [Fact]
    public void EnergyRefillsInWholeStepsUpToItsCap()
    {
        Wallet.Spend(Energy, 5, "test");
        Clock.Skip(TimeSpan.FromSeconds(2100));
        Wallet.SyncRefill();
        // 2,100 seconds hold three whole steps of 600 and half of a fourth: 25 + 3 = 28, with 300
        // seconds left to wait. The part step is kept as progress and not paid early.
        Assert.Equal((28, 300), (Wallet.Get(Energy), Wallet.GetSecondsUntilNextRefill(Energy)));
        SkipHours(9);
        Wallet.SyncRefill();
        Assert.Equal((30, 0), (Wallet.Get(Energy), Wallet.GetSecondsUntilNextRefill(Energy)));

        // Time spent at the cap is not banked.
        SkipHours(9);
        // If the nine hours at the cap still counted, the sync after this spend would bring the 29
        // straight back to 30.
        Wallet.Spend(Energy, 1, "test");
        Wallet.SyncRefill();
        Assert.Equal(29, Wallet.Get(Energy));
    }

    [Fact]
    public void ExperienceOnlyGrows()
    {
        TestAccount.Give(ITEM_TYPE.EXP, 10);
        // The operators stop at the first true, so the assertion holds only if all three calls ran
        // and were refused: a spend, a balance set below the current 10, and a negative gain.
        Assert.False(
            Wallet.Spend(ITEM_TYPE.EXP, 1, "test")
                || Wallet.SetBalance(ITEM_TYPE.EXP, 1, "test")
                || Wallet.Earn(ITEM_TYPE.EXP, -1, "test")
        );
        // Experience is given as an item but read from the level's record, where its amount is
        // visible.
        Assert.Equal(10, Of<UserLevel>().CurrentExp);
    }

    [Fact]
    public void TheLifetimeBonusIsHeldBackUntilItIsBought()
    {
        TestData.Use(
            new SpecPrivilege
            {
                Id = 1,
                PrivilegeType = PRIVILEGE_TYPE.LIFETIME,
                PrivilegeEffect = PRIVILEGE_EFFECT.GOLD_BONUS_PCT,
                Value = 10,
            }
        );
        var privileges = Of<UserPrivilege>();
        // The negative line is skipped, not subtracted: 5 + 7 = 12 coins, and 10% of that, 1.2,
        // leaves 1 pending. The shop's 100 coins add no bonus, or 10 more would be pending; the
        // reason passed with the gain makes the difference.
        Wallet.EarnBatch([new(Coin, 5), new(Coin, -3), new(Coin, 7)], "result_1");
        Wallet.Earn(Coin, 100, "shop_pack");
        Assert.Equal((112, 1), (Wallet.Get(Coin), privileges.PendingGold));

        // Activation pays out the pending coin, 112 + 1 = 113, and the next result pays its bonus
        // at once: 113 + 100 + 10 = 223. The second activation, given 30, must not turn the
        // endless privilege into one that runs out.
        privileges.ActivateFor(PRIVILEGE_TYPE.LIFETIME, 0, "test");
        privileges.ActivateFor(PRIVILEGE_TYPE.LIFETIME, 30, "test");
        Wallet.Earn(Coin, 100, "result_1");
        Assert.Equal(
            (223, 0, TimeSpan.MaxValue),
            (Wallet.Get(Coin), privileges.PendingGold, privileges.GetRemaining(PRIVILEGE_TYPE.LIFETIME))
        );
    }

    [Fact]
    public void ATimedPrivilegeExtendsPaysDailyAndExpires()
    {
        const PRIVILEGE_TYPE patrol = PRIVILEGE_TYPE.PATROL_MONTHLY;
        TestData.Use(
            new SpecPrivilege
            {
                Id = 1,
                PrivilegeType = patrol,
                PrivilegeEffect = PRIVILEGE_EFFECT.DURATION_DAYS,
                Value = 30,
            },
            new SpecPrivilege
            {
                Id = 2,
                PrivilegeType = patrol,
                PrivilegeEffect = PRIVILEGE_EFFECT.DAILY_REWARD,
                RewardItem = Diamond,
                Value = 9,
            },
            new SpecPrivilege
            {
                Id = 3,
                PrivilegeType = patrol,
                PrivilegeEffect = PRIVILEGE_EFFECT.SCOUT_REWARD_PCT,
                Value = 10,
            }
        );
        var privileges = Of<UserPrivilege>();
        privileges.Activate(patrol, "test");
        SkipHours(20 * 24);
        // Renewed with 10 of its 30 days left, the privilege adds to them: 10 + 30 = 40. A renewal
        // that started over would show 30.
        privileges.Activate(patrol, "test");

        Assert.Equal(40, privileges.GetRemaining(patrol).TotalDays, 3);
        // One day's reward is paid although 20 days went by without a claim, and the second claim
        // of the same day finds nothing.
        Assert.Equal([ResultRewardEntry.Item(Diamond, 9)], privileges.ClaimDailyAll());
        Assert.Empty(privileges.ClaimDaily(patrol));
        // 105 with 10% more is 115.5, which comes out as 116. Once the 40 days have run out, the
        // same call returns its input unchanged.
        Assert.Equal(116, ScoutConfig.ApplyRewardRate(105));
        SkipHours(41 * 24);
        Assert.Equal(105, ScoutConfig.ApplyRewardRate(105));
    }

    /// <summary>
    /// The claim touches two records: the privilege's, which remembers the day, and the wallet,
    /// which takes the diamonds. Either one awaiting the server's copy is enough to hold the claim,
    /// so each is tried alone.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.ITEM)]
    [InlineData(UserCategory.ENUM.PRIVILEGE)]
    public void APrivilegesDayWaitsWhileItsRecordOrTheWalletStandsIn(UserCategory.ENUM standing)
    {
        const PRIVILEGE_TYPE patrol = PRIVILEGE_TYPE.PATROL_MONTHLY;
        TestData.Use(
            new SpecPrivilege
            {
                Id = 1,
                PrivilegeType = patrol,
                PrivilegeEffect = PRIVILEGE_EFFECT.DURATION_DAYS,
                Value = 30,
            },
            new SpecPrivilege
            {
                Id = 2,
                PrivilegeType = patrol,
                PrivilegeEffect = PRIVILEGE_EFFECT.DAILY_REWARD,
                RewardItem = Diamond,
                Value = 9,
            }
        );
        var privileges = Of<UserPrivilege>();
        privileges.Activate(patrol, "test");
        TestData.Texts((PayoutHold.WaitsTextKey, "Waits"));
        var category = User.Categories.First(each => each.Category == standing);
        category.AwaitServerCopy(keepsRecord: true);

        Assert.Empty(privileges.ClaimDailyAll());

        category.StopAwaitingServerCopy();
        // The full 9 diamonds show that the held claim did not use up the day: it has to be turned
        // down before the day is marked.
        Assert.Equal([ResultRewardEntry.Item(Diamond, 9)], privileges.ClaimDailyAll());
    }

    /// <summary>
    /// A draw spends from the wallet and pays into the record of what it draws: while that record stands in for one the
    /// server refused, the tickets or diamonds would be gone and what they drew replaced with the server's copy, so
    /// nothing is drawn until the copy comes down. Pets are drawn as pieces, which the wallet keeps: a pet record that
    /// stands in holds no draw up.
    /// </summary>
    [Theory]
    [InlineData("pets for diamonds", UserCategory.ENUM.PET, false)]
    [InlineData("pets for tickets", UserCategory.ENUM.PET, false)]
    [InlineData("chips for tickets", UserCategory.ENUM.CHIP, true)]
    public void ADrawWaitsWhileWhatItDrawsStandsIn(string draw, UserCategory.ENUM standing, bool waits)
    {
        TestAccount.Give(Diamond, 1000);
        TestAccount.Give(ITEM_TYPE.RECRUIT_TICKET_ADVANCED, 5);
        TestAccount.Give(ITEM_TYPE.GACHA_TICKET_CHIP, 5);
        // The draws report differently, so each is reduced to whether it gave anything; for the
        // pet draws, null and an empty list both count as no draw.
        Func<bool> make = draw switch
        {
            "pets for diamonds" => () => Of<UserPet>().RollAdvanced(1) is { Count: > 0 },
            "pets for tickets" => () => Of<UserPet>().RollByTicket(PET_RECRUIT_TYPE.Advanced1, 1) is { Count: > 0 },
            _ => () => Of<UserChipGacha>().RollByTicket(ITEM_TYPE.GACHA_TICKET_CHIP, 1).Count > 0,
        };
        TestData.Texts((PayoutHold.WaitsTextKey, "Waits"));
        var category = User.Categories.First(each => each.Category == standing);
        category.AwaitServerCopy(keepsRecord: false);
        // Taken after the gifts and before the draw, so that comparing the whole serialized wallet
        // shows a refused draw spent neither tickets nor diamonds.
        var wallet = Wallet.SerializeForServer();

        if (!waits)
        {
            Assert.True(make(), "a draw waited on a record that it does not touch");
            return;
        }
        Assert.False(make(), "a draw paid into a stand-in");
        Assert.Equal(wallet, Wallet.SerializeForServer());

        // The same draw is tried again with nothing else changed, which shows that the waiting
        // record alone had stopped it.
        category.StopAwaitingServerCopy();
        Assert.True(make(), "the draw did not come back with the record's copy");
    }

    [Fact]
    public void TheSupplyArrivesAtItsLocalTimesAndStopsWhenFull()
    {
        // Times come out as minutes of the day, sorted: 8:00 is 480, 12:30 is 750, 18:00 is 1080.
        // Commas, bars, semicolons and spaces all separate, a bare 8 means 8:00 and is not listed
        // twice, and 25:00 is dropped.
        Assert.Equal([480, 750, 1080], StaminaSupplyConfig.ParseTimes("18:00, 8|12:30;25:00 8:00"));
        var supply = Of<UserStaminaSupply>();
        TestAccount.ClearThrough(4);
        Assert.False(UserStaminaSupply.IsAvailable);
        TestAccount.ClearThrough(5);
        supply.Settle();

        // Noon UTC is 21:00 local.
        Assert.Equal(TimeSpan.FromHours(11), supply.GetTimeToNext());
        SkipHours(15);
        Assert.Equal((15, 1), (supply.Claim(1), supply.GetStored()));
        // Thirty days overfill the store, so no next arrival is given. That is asked before the
        // claim, which empties the store: 28 supplies of 15 each, the most it holds.
        SkipHours(30 * 24);
        Assert.Null(supply.GetTimeToNext());
        Assert.Equal((28 * 15, 0), (supply.Claim(), supply.GetStored()));
    }

    [Theory]
    [InlineData(3400, 84, 400)]
    [InlineData(40000, 1010, 0)]
    public void TheScoutPaysWholeUnitsAsPreviewed(int seconds, long coins, int remainder)
    {
        TestData.Use(
            new SpecStageReward
            {
                Id = 1,
                StageId = 1,
                DrawingTotal = 9,
                GeneAmount = 2,
            }
        );
        var scout = Of<UserScout>();
        // The answer is dropped; the call comes before the clock moves so that the seconds skipped
        // next are counted from here.
        scout.GetCappedElapsedSec();
        Clock.Skip(TimeSpan.FromSeconds(seconds));
        // The preview has to be read before the claim, which uses up the time that it is worked
        // out from.
        var preview = scout
            .GetPreviewSummary()
            .Where(line => !line.IsBox)
            .Select(line => ResultRewardEntry.Item(line.ItemType, line.Count))
            .ToList();

        Assert.Equal(preview, scout.Claim());
        // Of 3,400 seconds, 3,000 are paid with 84 coins and 400 stay for the next claim. At that
        // rate 40,000 seconds would bring about 1,120; the 1,010 shows the cap at work, and the
        // time beyond it is not carried over.
        Assert.Equal((coins, remainder), (Wallet.Get(Coin), scout.GetCappedElapsedSec()));
    }

    [Fact]
    public void StageTiersOpenWithTheBestTimeAndPayOnce()
    {
        var stages = Of<UserStage>();
        stages.OnStageCleared(1, 50);
        // A time of 0 must not replace the best time of 50: read as a record, it would open the
        // third tier too, which opens only with the 25 below.
        stages.OnStageCleared(1, 0);
        Assert.Equal([0, 1], stages.GetClaimableIndices(1));
        stages.ClaimAvailable(1);
        stages.OnStageCleared(1, 25);
        Assert.Empty(stages.ClaimIndex(1, 0));
        // Only the newly opened tier pays here; the 30 coins came from the first two, claimed
        // before.
        Assert.Equal([ResultRewardEntry.Item(Diamond, 5)], stages.ClaimAvailable(1));
        Assert.Equal(30, Wallet.Get(Coin));
    }

    [Fact]
    public void ACoopStageNeedsThePreviousOneAndItsSoloStage()
    {
        TestData.Add(
            new SpecStage { Id = 10001, Stage = 1 },
            new SpecStage
            {
                Id = 10002,
                Stage = 2,
                RequiredStageClear = 2,
            },
            new SpecStage { Id = 10003, Stage = 3 }
        );
        foreach (var id in (string[])["10001", "10002", "10003"])
            RuntimeSpecDataCache.Level.SaveLevelData(
                StageManager.StageGroup,
                id,
                1,
                RouteJson.Write(ProvingRoute.Build())
            );
        var stages = Of<UserStage>();
        // Clearing co-op stage 1 is not enough for stage 2, whose row also asks for solo stage 2.
        // Once that is cleared the answer is 2, and not 3, since co-op stage 2 itself is still
        // uncleared.
        stages.GetOrCreateByMode(1, GAME_MODE.COOP).IsCleared = true;
        Assert.Equal(1, stages.GetMaxReachedStage(GAME_MODE.COOP));
        TestAccount.ClearThrough(2);
        Assert.Equal(2, stages.GetMaxReachedStage(GAME_MODE.COOP));

        // The run of co-op stages is kept, not looked up route by route at every change to the record ...
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var change = 0; change < 10; change++)
            stages.GetMaxReachedStage(GAME_MODE.COOP);
        // Ten calls may allocate 10,000 bytes together, about 1,000 each. The counter covers this
        // thread only, so work on other threads does not disturb it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 10_000);

        // ... until the stage table or the downloaded routes change. The shipped co-op routes end at 60.
        Assert.Equal(3, StageManager.Inst.GetMaxValidStage(GAME_MODE.COOP));
        // The range starts at 4 and has 58 numbers, so it ends at 61, one past the last shipped
        // route. Stage 61 has a row but no route, and counts only after its route is saved below.
        TestData.Add([
            .. Enumerable.Range(4, 58).Select(static stage => new SpecStage { Id = 10000 + stage, Stage = stage }),
        ]);
        Assert.Equal(60, StageManager.Inst.GetMaxValidStage(GAME_MODE.COOP));
        RuntimeSpecDataCache.Level.SaveLevelData(
            StageManager.StageGroup,
            "10061",
            1,
            RouteJson.Write(ProvingRoute.Build())
        );
        Assert.Equal(61, StageManager.Inst.GetMaxValidStage(GAME_MODE.COOP));
        TestData.Clear(typeof(SpecStage));
        // With no stage rows left the answer falls to 1, not 0.
        Assert.Equal(1, StageManager.Inst.GetMaxValidStage(GAME_MODE.COOP));
    }

    [Fact]
    public void ALadderTicketPaysForTodaysClearsAndSweepsOnly()
    {
        var (chaser, yesterday) = (Of<UserChaser>(), UserClock.TodayDateKey);
        Assert.Empty(chaser.Sweep());
        SkipHours(24);
        // This clear belongs to the day before, whose key was read before the clock moved, so both
        // of today's plays remain. Today's clear and one sweep then use them, and the second sweep
        // returns nothing.
        chaser.ReportClear(0, yesterday);
        Assert.Equal((2, 2), (chaser.GetPlayRemaining(), chaser.ChallengeDifficulty));
        chaser.ReportClear(1, UserClock.TodayDateKey);
        chaser.Sweep();
        Assert.Empty(chaser.Sweep());
        Assert.Equal((300, 120, 70), (Wallet.Get(Coin), chaser.GetBuyCost(3), Of<UserSurvival>().GetBuyCost(3)));
    }

    [Fact]
    public void SurvivalKeepsTenRunsAndPaysBothTracksMerged()
    {
        var survival = Of<UserSurvival>();
        // The loaded arrays differ in length: one end for two starts, days and powers. Runs
        // recorded afterwards must still line up, which entry 0 shows by holding the start, end
        // and power of the same run.
        survival.DeserializeFromServer(
            """{"_runStartMeters":[1,2],"_runEndMeters":[1],"_runDayKeys":[1,2],"_runPowers":[1,2]}"""
        );
        // The start of -2 is stored as 0. Ten new runs fill the record, so that index 0 is the
        // first of them and nothing loaded remains.
        for (var run = 0; run < 10; run++)
            survival.RecordRun(-2, run, 100 + run);
        Assert.True(survival.TryGetRunRecord(0, out var oldest));
        Assert.Equal((10, new SurvivalRunRecord(0, 0, 20260302, 100)), (survival.RunRecordCount, oldest));

        survival.ReportRunEnd(400, 20);
        survival.ReportRunEnd(100, 5);
        survival.UnlockPaid();
        // The rewards of the free and the paid track are added up into one line per item.
        Assert.Equal([new(Coin, 15), new(Diamond, 3)], survival.ClaimAllAvailable());
        Assert.Empty(survival.ClaimAllAvailable());
    }

    [Fact]
    public void AnOrderIsFollowedFromAttemptToGrant()
    {
        var shop = Of<UserShop>();
        Assert.True(shop.CacheLastPurchase("a", "product"));
        Assert.False(shop.CacheLastPurchase("a", "product"));
        shop.MarkPurchaseDeferred("a", "product");
        shop.CacheLastPurchase("b", "product");
        // Two attempts, from shops a and b, are open for the same product, so the order cannot be
        // tied to either and the answer is empty.
        Assert.Equal("", shop.GetShopIdByOrder("order", "product"));
        shop.RecordIapLedgerUnverified("order", "", "product", "UNRESOLVED_SHOP");

        SkipHours(4 * 24);
        // After four days the purge drops b's plain attempt but keeps a's deferred one, so the
        // same question now has one answer.
        shop.PurgeUnrecoverablePurchases();
        Assert.Equal("a", shop.GetShopIdByOrder("order", "product"));
        Assert.True(shop.StampPurchaseResult("a", "product", "order", "receipt", preferDeferred: true));
        SkipHours(99 * 24);
        shop.PurgeUnrecoverablePurchases();
        // Once stamped with an order and a receipt, the attempt outlives even 99 more days,
        // because it can still be recovered.
        Assert.True(Assert.Single(shop.GetUnfinishedPurchases()).IsRecoverable);

        // The order is already in the ledger as unverified; recording it again completes that
        // entry instead of adding a second. The price is kept in ten-thousandths, 4.99 as 49,900,
        // and the refund mark that follows the grant does not undo it.
        shop.RecordIapLedger("order", "a", "product", 4.99m, "USD", isRecovered: true, isTest: false);
        shop.MarkIapLedgerGranted("order", "gems");
        shop.MarkIapLedgerRefundNeeded("order", "REFUND_NEEDED:");
        shop.FinishPurchase("order", "product", preferDeferred: false);
        var entry = Assert.Single(shop.GetIapLedger());
        Assert.Equal((49900, "gems", true), (entry.PriceTicks, entry.GrantSummary, entry.IsGranted));
        Assert.Empty(shop.GetUnfinishedPurchases());
    }

    [Fact]
    public void AFullLedgerDropsGrantedOrdersFirst()
    {
        var shop = Of<UserShop>();
        // The bound is inclusive, so one order more than the ledger holds is recorded. Order 1 is
        // marked on every pass, the first of which runs before it exists.
        for (var order = 0; order <= UserShop.MAX_IAP_LEDGER_COUNT; order++)
        {
            shop.RecordIapLedger($"{order}", "a", "product", 1, "USD", isRecovered: false, isTest: false);
            shop.MarkIapLedgerGranted("1", "gems");
        }
        // Dropping simply the oldest would remove order 0 and leave 1 and 2 in front; the granted
        // order 1 goes instead.
        Assert.Equal(["0", "2"], shop.GetIapLedger().Take(2).Select(entry => entry.OrderId));
    }

    [Fact]
    public void ANewSeasonClearsOffersAndPassesButNotPity()
    {
        const OFFER_TYPE offer = OFFER_TYPE.PIGGY_STAMINA;
        var (offers, passes) = (Of<UserOffer>(), Of<UserPass>());
        offers.MarkPurchased(offer, 2, 20260302);
        offers.SetCarry(1, 9);
        passes.SetClaimed(PASS_TYPE.LEVEL, PASS_TRACK.PAID, 64);
        // The order of the seasons matters: the first one entered, 3, keeps what was there, the
        // older 2 is ignored, and only the newer 4 clears.
        foreach (var (season, isKept) in new[] { (3, true), (2, true), (4, false) })
        {
            offers.EnsureSeason(offer, season);
            passes.EnterPeriod(PASS_TYPE.LEVEL, season);
            Assert.Equal(
                (isKept, isKept),
                (offers.IsPurchased(offer, 2), passes.IsClaimed(PASS_TYPE.LEVEL, PASS_TRACK.PAID, 64))
            );
            // A claim at 64 must not read as a claim at 1 as well, whichever season is in force.
            Assert.False(passes.IsClaimed(PASS_TYPE.LEVEL, PASS_TRACK.PAID, 1));
        }
        Assert.Equal(9, offers.GetCarry(1));
    }

    [Fact]
    public void AFullAttendanceCycleWaitsForItsClaims()
    {
        var attendance = Of<UserAttendance>();
        // The query is lazy, so the attendances happen one by one as the assertion reads them.
        // Date 1 counts once, date 2 fills the cycle of two days, and date 3 is refused because
        // the cycle is not completed.
        Assert.Equal(
            [true, false, true, false],
            new[] { 1, 1, 2, 3 }.Select(date => attendance.TryAttend30(date, 2, cycleCompleted: false))
        );
        attendance.MarkAtt30Claimed(0b11);
        // Date 3 stays refused even with the cycle completed; the new cycle opens on date 4, with
        // its day count at 1 and the old claim marks gone.
        Assert.False(attendance.TryAttend30(3, 2, cycleCompleted: true));
        Assert.True(attendance.TryAttend30(4, 2, cycleCompleted: true));
        Assert.Equal((2, 1, false), (attendance.Att30Cycle, attendance.Att30Days, attendance.IsAtt30Claimed(1)));
    }

    /// <summary>
    /// A start on a wallet that stands in for the server's copy (here one refused) marks nothing on it: the one-time
    /// letters' keys stay in the mail's record, which answers for them until the wallet's own copy comes.
    /// </summary>
    [Fact]
    public void AStartOnAWalletThatStandsInLeavesTheLettersKeysWithTheMail()
    {
        Of<UserMail>().MarkPaidOnce("letter-1");
        Wallet.AwaitServerCopy(keepsRecord: false);
        // Saved before the account is let go, so that the next start finds the wallet still
        // waiting for its copy.
        User.Save();
        User.Inst.Dispose();
        TestAccount.Start();

        Assert.True(Wallet.AwaitsServerCopy);
        Assert.Empty(Wallet.PaidOnce);
        Assert.True(Of<UserMail>().IsPaidOnce("letter-1"));
    }
}
