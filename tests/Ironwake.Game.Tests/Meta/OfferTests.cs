/*
 * Runs each kind of offer through its life: buying, free claims, draws with pity and wishes,
 * charge totals and streaks, spurts, roulette and privilege trials. Most tests call Open, which
 * loads a weekly event with one offer, starts the account and lets LiveOpsService begin the first
 * season; rows added to the tables must come after it. They then act through OfferService or
 * through Buy, which uses the shop's own payment, and check slot states, the wallet and the
 * rewards collected in _granted. Time moves with Skip, and several tests make a record stand in
 * for the server's copy to show that nothing is sold or paid twice.
 */
using static Ironwake.Game.GameData.Enums.OFFER_ENTRY;
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Tests.Meta;

public sealed class OfferTests : GameTest
{
    private const ITEM_TYPE Ticket = ITEM_TYPE.RECRUIT_TICKET_ADVANCED;

    /// <summary>
    /// Collects the rewards of the calls under test. xUnit creates an instance for each test case,
    /// so it starts empty, but within a test it keeps growing unless cleared.
    /// </summary>
    private readonly List<ResultRewardEntry> _granted = [];

    [Fact]
    public void AStarterPackPaysDayOneAtOnceAndIsNotSoldTwice()
    {
        const OFFER_TYPE type = OFFER_TYPE.STARTER_CHIP;
        Open(
            LIVEOPS_TYPE.OFFER_STARTER,
            type,
            (PRICE, 1, 0, 0),
            (REWARD, 1, 0, 0),
            (REWARD, 1, 1, 0),
            (REWARD, 1, 2, 0),
            (REWARD, 1, 3, 0)
        );

        // The two rewards are those of day 0 and day 1. Days 2 and 3 stay behind as slots, and
        // after one day only day 2 can be claimed.
        Assert.Equal(OFFER_SHOP_GRANT.GRANTED, OfferService.GrantShopProduct("item", _granted, [], out var note));
        Assert.Equal((2, "OFFER:STARTER_CHIP/S1"), (_granted.Count, note));
        Skip(1);
        Assert.Equal(
            [CLAIMED, CLAIMABLE, WAITING],
            new[] { 1, 2, 3 }.Select(static day => OfferService.GetSlotState(type, 1, day))
        );
        // This call grants the product directly, past the shop's own check, so a second grant has
        // to be rejected here and its note has to say that a refund is needed.
        Assert.Equal(OFFER_SHOP_GRANT.REJECTED, OfferService.GrantShopProduct("item", _granted, [], out note));
        Assert.Equal("REFUND_NEEDED:OFFER:STARTER_CHIP/S1", note);
    }

    /// <summary>
    /// The value 3 on the FREE row is the number of purchases needed before the free claim opens.
    /// From then on the deal can no longer be bought, and the free claim works once a day.
    /// </summary>
    [Fact]
    public void ADealBoughtThreeTimesTurnsIntoADailyFreeClaim()
    {
        const OFFER_TYPE type = OFFER_TYPE.DAILY_DEAL;
        Open(LIVEOPS_TYPE.VALUE_PACKAGE, type, (PRICE, 1, 0, 0), (FREE, 1, 0, 3), (REWARD, 1, 0, 0));
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);
        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);

        for (var bought = 0; bought < 3; bought++)
        {
            // Checked before each purchase, so the free claim is seen closed after 0, 1 and 2
            // purchases.
            Assert.False(OfferService.CanClaimFree(type, 1));
            Assert.True(Buy("item"));
        }
        Assert.Equal((0, false), (OfferService.FreeRemainBuys(type, 1), OfferService.CanBuyShopProduct("item")));
        Assert.False(Buy("item"));
        Assert.True(OfferService.ClaimFree(type, 1, _granted));
        Assert.False(OfferService.ClaimFree(type, 1, _granted));
        Skip(1);
        Assert.True(OfferService.ClaimFree(type, 1, _granted));

        // Three purchases and two free days, one coin each; the fourth purchase took nothing.
        Assert.Equal(
            (coins + 5, 70L),
            (TestAccount.Wallet.Get(ITEM_TYPE.COIN), TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND))
        );
    }

    [Fact]
    public void ADealBoughtSeveralAtOnceSellsNoMoreThanItsSwitchToAFreeClaimNeeds()
    {
        const OFFER_TYPE type = OFFER_TYPE.DAILY_DEAL;
        Open(LIVEOPS_TYPE.VALUE_PACKAGE, type, (PRICE, 1, 0, 0), (FREE, 1, 0, 3), (REWARD, 1, 0, 0));
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);
        Assert.True(Buy("item"));
        // One of the three purchases is made, so two are left before the switch, whatever the
        // diamonds would allow.
        Assert.Equal(2, Payment.Inst.GetMaxPurchaseCount("item"));

        // Three more would sell one past the switch: refused whole, nothing taken.
        Assert.False(Loop.Complete(Payment.Inst.TryPurchaseCount("item", 3, "test")));
        Assert.Equal(90L, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));

        // The purchase is started but not yet completed: the loop runs for a second to bring up
        // the reward popup, which is closed before the purchase is awaited.
        var bought = Payment.Inst.TryPurchaseCount("item", 2, "test");
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Assert.True(Loop.Complete(bought));
        Assert.Equal(
            (70L, 0, 0),
            (
                TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND),
                OfferService.FreeRemainBuys(type, 1),
                Payment.Inst.GetMaxPurchaseCount("item")
            )
        );
        Assert.True(OfferService.ClaimFree(type, 1, _granted));
    }

    [Fact]
    public void AOnceOnlyStepOfASeasonalOfferSellsAgainNextSeason()
    {
        const OFFER_TYPE type = OFFER_TYPE.DAILY_DEAL;
        Open(LIVEOPS_TYPE.VALUE_PACKAGE, type, (PRICE, 1, 0, 0), (REWARD, 1, 0, 0));
        // This row has the same id as the one Open made and adds a purchase limit of 1, which
        // turns the step into a once-only one.
        TestData.Add(
            new SpecShopData
            {
                Id = 2,
                PurchaseType = PURCHASE_TYPE.CURRENCY,
                ConsumeItem = ITEM_TYPE.DIAMOND,
                ConsumeCount = 10,
                PurchaseLimitCount = 1,
            }
        );
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);

        Assert.True(Buy("item"));
        // The tuple is evaluated from left to right: the step is sold out, and trying to buy it
        // all the same fails.
        Assert.Equal((true, false), (OfferService.IsSoldOut("item"), Buy("item")));
        Skip(7);
        Loop.Complete(LiveOpsService.RunAsync());
        // Seven days end the weekly season. The limit is counted per season, so the earlier
        // purchase no longer holds the step.
        Assert.Equal(
            (2, false),
            (LiveOpsService.SeasonNo(OfferConfig.ToLiveOps(type)), OfferService.IsSoldOut("item"))
        );
        Assert.True(Buy("item"));
        Assert.True(OfferService.IsSoldOut("item"));
    }

    // The purchases that stand in for the server's copy know none of the account's: a new season counted from them
    // would take every earlier purchase for one of this season, and a once-only step stay sold out.
    [Fact]
    public void ASeasonalOfferMovesOnToItsNewSeasonOnlyOnTheRealPurchases()
    {
        const OFFER_TYPE type = OFFER_TYPE.DAILY_DEAL;
        Open(LIVEOPS_TYPE.VALUE_PACKAGE, type, (PRICE, 1, 0, 0), (REWARD, 1, 0, 0));
        TestData.Add(
            new SpecShopData
            {
                Id = 2,
                PurchaseType = PURCHASE_TYPE.CURRENCY,
                ConsumeItem = ITEM_TYPE.DIAMOND,
                ConsumeCount = 10,
                PurchaseLimitCount = 1,
            }
        );
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);
        Assert.True(Buy("item"));
        var shop = User.Require<UserShop>();
        var copy = shop.SerializeForServer()!;
        shop.AwaitServerCopy(keepsRecord: false);

        Skip(7);
        Loop.Complete(LiveOpsService.RunAsync());
        OfferService.EnsureSeason(type);
        OfferService.IsSoldOut("item");

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.SHOP.ToKey()] = copy });
        // With the real purchases back, the offer moves to the new season counting from them: the
        // old purchase is left out, one more is allowed, and then the step is sold out again.
        Assert.False(OfferService.IsSoldOut("item"));
        Assert.True(Buy("item"));
        Assert.True(OfferService.IsSoldOut("item"));
    }

    // A live-ops record that stands in keeps its own seasons current, and may count one past the account's, whose
    // event started later: an offer moved on to that season would never come back, selling this season's once-only
    // step again and holding the next season's sold out.
    [Fact]
    public void AnOfferKeepsTheAccountsSeasonWhileTheLiveOpsRecordStandsInAhead()
    {
        const OFFER_TYPE type = OFFER_TYPE.DAILY_DEAL;
        const LIVEOPS_TYPE liveOps = LIVEOPS_TYPE.VALUE_PACKAGE;
        Open(liveOps, type, (PRICE, 1, 0, 0), (REWARD, 1, 0, 0));
        TestData.Add(
            new SpecShopData
            {
                Id = 2,
                PurchaseType = PURCHASE_TYPE.CURRENCY,
                ConsumeItem = ITEM_TYPE.DIAMOND,
                ConsumeCount = 10,
                PurchaseLimitCount = 1,
            }
        );
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);
        Assert.True(Buy("item"));

        // The server's copy: the same first season, three days later than the device's.
        var record = User.Require<UserLiveOps>();
        var category = User.Categories.First(static each => each.Category == UserCategory.ENUM.LIVEOPS);
        var (end, next) = (record.Data.SeasonEnd[(int)liveOps], record.Data.NextStart[(int)liveOps]);
        const long later = 3 * TimeSpan.TicksPerDay;
        // The live record is changed only long enough to write the copy. The device's own times
        // are put back before the record starts to stand in, so the two differ by exactly three
        // days.
        record.Data.SeasonEnd[(int)liveOps] = end + later;
        record.Data.NextStart[(int)liveOps] = next + later;
        var copy = category.SerializeForServer()!;
        (record.Data.SeasonEnd[(int)liveOps], record.Data.NextStart[(int)liveOps]) = (end, next);
        category.AwaitServerCopy(keepsRecord: true);

        Skip(7);
        Assert.Equal(2, LiveOpsService.SeasonNo(liveOps));
        Assert.True(OfferService.IsSoldOut("item"));

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.LIVEOPS.ToKey()] = copy });
        Assert.Equal(1, LiveOpsService.SeasonNo(liveOps));
        Assert.Equal((true, false), (OfferService.IsSoldOut("item"), Buy("item")));
        // The copy's season lasts 7 + 3 = 10 days. Only now does the account reach season 2, and
        // the step sells once more.
        Skip(3);
        Assert.Equal(2, LiveOpsService.SeasonNo(liveOps));
        Assert.False(OfferService.IsSoldOut("item"));
        Assert.True(Buy("item"));
        Assert.True(OfferService.IsSoldOut("item"));
    }

    /// <summary>
    /// The offer row sets the price, and the added rows name the privileges. The monthly one
    /// already has 10 days, so 30 more make 40, and the trial's remaining time follows this longer
    /// one, not the 3 days of the other. The spaces around the second name check that it is trimmed
    /// before it is matched.
    /// </summary>
    [Fact]
    public void ATrialExtendsItsPrivilegesAndPaysTheFirstDayOfTheMonthlyOne()
    {
        const OFFER_TYPE type = OFFER_TYPE.PRIVILEGE_TRIAL;
        Open(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL, type, (PRICE, 1, 0, 0));
        TestData.Add(
            Granting(11, "AD_MONTHLY", 30),
            Granting(12, " AD_FREE_TRIAL ", 3),
            new SpecPrivilege
            {
                Id = 1,
                PrivilegeType = PRIVILEGE_TYPE.AD_MONTHLY,
                PrivilegeEffect = PRIVILEGE_EFFECT.DAILY_REWARD,
                RewardItem = ITEM_TYPE.DIAMOND,
                Value = 50,
            }
        );
        var privileges = User.Require<UserPrivilege>();
        privileges.ActivateFor(PRIVILEGE_TYPE.AD_MONTHLY, 10, "test");

        Assert.Equal(OFFER_SHOP_GRANT.GRANTED, OfferService.GrantShopProduct("item", _granted, [], out var note));
        Assert.Equal("OFFER:PRIVILEGE_TRIAL/S1;PRIVILEGE:AD_MONTHLY+30d;PRIVILEGE:AD_FREE_TRIAL+3d", note);
        Assert.Equal(TimeSpan.FromDays(40), privileges.GetRemaining(PRIVILEGE_TYPE.AD_MONTHLY));
        Assert.Equal(TimeSpan.FromDays(40), OfferService.TrialRemaining(type));
        Assert.True(Privilege.IsRewardAdSkipped);
        // The monthly privilege's first day is paid at once; the ad-free trial has no daily reward.
        Assert.Contains(ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, 50), _granted);
    }

    /// <summary>
    /// For a privilege row, Text carries the name of the privilege and Value the number of days it
    /// adds.
    /// </summary>
    private static SpecOffer Granting(int id, string name, int days) =>
        new()
        {
            Id = id,
            OfferType = OFFER_TYPE.PRIVILEGE_TRIAL,
            LiveOps = LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL,
            Entry = OFFER_ENTRY.PRIVILEGE,
            Step = 1,
            Text = name,
            Value = days,
        };

    /// <summary>
    /// CountWeights holds the unit ids and GradeWeights their weights in the same order. Weapon 2
    /// has no row, so its weight of 9 drops out and 1 to 3 remains: of 4000 draws about 1000 and
    /// 3000. Without weights the two known weapons share evenly.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 2000, 2000)]
    [InlineData(new float[] { 1, 9, 3 }, 1000, 3000)]
    public void ADrawBoxSkipsUnitsWithoutARowAndFollowsItsWeights(float[] weights, int firsts, int thirds)
    {
        TestData.Use(
            new SpecWeapon { Id = 1 },
            new SpecWeapon { Id = 3 },
            new SpecRandomBox
            {
                Id = 1,
                RandomBox = [RANDOM_BOX.WEAPON_BOX_LEGENDARY_1],
                CountWeights = [1, 2, 3],
                GradeWeights = weights,
            }
        );
        TestAccount.Start();

        Assert.True(OfferService.TryGrantDrawBox(RANDOM_BOX.WEAPON_BOX_LEGENDARY_1, 4000, "test", _granted));
        // No row names this box, so the grant fails and adds nothing to the 4000 entries counted
        // below.
        Assert.False(OfferService.TryGrantDrawBox(RANDOM_BOX.CHIP_BOX_RARE, 1, "test", _granted));
        var (first, third) = (UserPlayer.GetWeaponDupItemType(1), UserPlayer.GetWeaponDupItemType(3));
        Assert.Equal(4000, _granted.Count);
        // The draws are random, so each count may lie 10 percent to either side; the exact sum
        // below shows that no draw was lost to the missing weapon.
        Assert.InRange(TestAccount.Wallet.Get(first), firsts * 0.9, firsts * 1.1);
        Assert.InRange(TestAccount.Wallet.Get(third), thirds * 0.9, thirds * 1.1);
        Assert.Equal(4000, TestAccount.Wallet.Get(first) + TestAccount.Wallet.Get(third));
    }

    /// <summary>
    /// The second row's weight is a million times that of the first, so step 1 practically comes up
    /// only when pity forces it.
    /// </summary>
    [Fact]
    public void PityForcesTheTopGradeAndOutlivesTheSeason()
    {
        const OFFER_TYPE type = OFFER_TYPE.PICKUP_A_GACHA;
        Open(
            LIVEOPS_TYPE.PICKUP_A,
            type,
            (TICKET, 0, 0, 10),
            (PITY, 0, 1, 5),
            (GACHA, 1, 0, 1),
            (GACHA, 2, 0, 1_000_000)
        );
        TestAccount.Give(Ticket, 10);
        var rolled = new List<SpecOffer>();

        // A draw that the 10 tickets cannot cover is refused whole and must not move the pity
        // count.
        Assert.False(OfferService.Draw(type, 10_000, _granted));
        Assert.True(OfferService.Draw(type, 3, _granted, rolled));
        Skip(7);
        // The new season sets the draw count back to 0, but the three draws made still count
        // towards the pity of 5, so 2 are left.
        Assert.Equal((0, 2), (OfferService.DrawCount(type), OfferService.PityLeft(type)));
        Assert.True(OfferService.Draw(type, 3, _granted, rolled));
        // The fifth draw overall, the second after the season changed, is the forced one. The
        // sixth falls back to the usual weights.
        Assert.Equal([2, 2, 2, 2, 1, 2], rolled.Select(static row => row.Step));
    }

    /// <summary>
    /// A draw spends the wallet's tickets and counts its pity in the offer's record: while that stands in for one the
    /// server refused, the tickets would go and the count with the stand-in, so nothing is drawn until its copy comes
    /// down. The heroes' record, which a draw of coins never touches, holds nothing up.
    /// </summary>
    [Fact]
    public void ADrawWaitsWhileItsOfferRecordStandsInAndNotWhileTheHeroesDo()
    {
        const OFFER_TYPE type = OFFER_TYPE.PICKUP_A_GACHA;
        Open(LIVEOPS_TYPE.PICKUP_A, type, (TICKET, 0, 0, 10), (GACHA, 1, 0, 1));
        TestAccount.Give(Ticket, 10);
        TestData.Texts((PayoutHold.WaitsTextKey, "Waits"));
        var offer = User.Categories.First(each => each.Category == UserCategory.ENUM.OFFER);
        offer.AwaitServerCopy(keepsRecord: true);
        List<SpecOffer> rolled = [];

        Assert.False(OfferService.Draw(type, 1, _granted, rolled));
        Assert.Equal((10, 0, 0), (TestAccount.Wallet.Get(Ticket), _granted.Count, rolled.Count));

        offer.StopAwaitingServerCopy();
        var heroes = User.Categories.First(each => each.Category == UserCategory.ENUM.PLAYER);
        heroes.AwaitServerCopy(keepsRecord: false);
        Assert.True(OfferService.Draw(type, 1, _granted, rolled));
        // One ticket is gone for one draw, so the refused attempt before it cost nothing.
        Assert.Equal((9, 1), (TestAccount.Wallet.Get(Ticket), rolled.Count));
    }

    /// <summary>
    /// Nothing reads the offer between the change of season and the large charge, so recording the
    /// charge must itself move to the new season first. Otherwise the 1200 would be counted for the
    /// old one and wiped.
    /// </summary>
    [Fact]
    public void DiamondsBoughtBeforeTheFirstLookAtANewSeasonCount()
    {
        const OFFER_TYPE type = OFFER_TYPE.CHARGE_TOTAL;
        Open(LIVEOPS_TYPE.VALUE_PACKAGE, type, (ROUND, 1, 0, 300), (ROUND, 2, 0, 1000));
        Charge(50);
        Skip(7);
        Charge(1200);

        Assert.True(OfferService.ClaimTotal(type, 1, _granted) && OfferService.ClaimTotal(type, 2, _granted));
        // Claiming the last round starts the track again with what lies beyond it: 1200 - 1000 =
        // 200. The 50 of the old season is not in it, and 200 is short of the first round's 300.
        Assert.Equal((200, LOCKED), (OfferService.GetProgress(type), OfferService.GetTotalSlot(type, 1)));
    }

    [Fact]
    public void AStreakCountsEachDayOnceAndAFinishedTrackIsHeldUntilTomorrow()
    {
        const OFFER_TYPE type = OFFER_TYPE.CHARGE_STREAK_60;
        Open(LIVEOPS_TYPE.VALUE_PACKAGE, type, (GOAL, 1, 1, 60), (GOAL, 1, 2, 60));
        // A day counts once its charges reach 60: 30 does not, 30 + 40 = 70 does, and a further
        // 100 on the same day adds no second day.
        Charge(30);
        Assert.Equal(0, OfferService.StreakDays(type));
        Charge(40);
        Charge(100);
        Assert.Equal(1, OfferService.StreakDays(type));

        // The days without a charge do not break the streak: the next charge of 60 makes it the
        // second day.
        Skip(3);
        Charge(60);
        Assert.True(OfferService.ClaimStreak(type, 1, _granted) && OfferService.ClaimStreak(type, 2, _granted));
        // With both goals claimed the track is finished, but it still shows as claimed for the
        // rest of the day and starts again locked on the next.
        Assert.Equal(CLAIMED, OfferService.GetStreakSlot(type, 1));
        Skip(1);
        Assert.Equal(LOCKED, OfferService.GetStreakSlot(type, 1));
    }

    [Fact]
    public void ASpurtsRoundsOpenInTurnAgainstOneRunningCount()
    {
        const OFFER_TYPE type = OFFER_TYPE.GACHA_SPURT_COUNT;
        Open(
            LIVEOPS_TYPE.GACHA_SPURT,
            type,
            (TARGET, 0, 0, 0),
            (GOAL, 1, 1, 10),
            (ROUND, 1, 0, 0),
            (GOAL, 2, 1, 20),
            (GOAL, 2, 2, 30)
        );
        OfferService.OnGachaDrawn(Ticket, 25);

        // Neither claim may succeed yet: round 1's reward needs its goal claimed first, and round
        // 2's first goal stays shut until round 1 is done, though 25 draws already exceed its 20.
        Assert.False(
            OfferService.ClaimSpurtRound(type, 1, _granted) || OfferService.ClaimSpurtGoal(type, 2, 1, _granted)
        );
        Assert.True(
            OfferService.ClaimSpurtGoal(type, 1, 1, _granted) && OfferService.ClaimSpurtRound(type, 1, _granted)
        );
        // The count is not reset between rounds, so the same 25 draws meet the goal of 20 at once
        // and fall short of 30.
        Assert.Equal(
            (CLAIMABLE, WAITING),
            (OfferService.GetSpurtGoalState(type, 2, 1), OfferService.GetSpurtGoalState(type, 2, 2))
        );
    }

    [Fact]
    public void ARouletteSpinIsPaidForHandedOverOnceAndFollowedByACooldown()
    {
        const OFFER_TYPE type = OFFER_TYPE.ROULETTE;
        Open(LIVEOPS_TYPE.ROULETTE, type, (PRICE, 1, 0, 0), (SLOT, 0, 1, 0), (SLOT, 0, 2, 3));
        TestAccount.Wallet.SetBalance(ITEM_TYPE.DIAMOND, 25, "cheat");

        Assert.True(Loop.Complete(Payment.Inst.TryPurchase("item", "test")));
        // Taking the spin hands over its result and clears it, so a second look finds nothing and
        // the same spin cannot be shown twice.
        Assert.True(OfferService.TryTakeLastSpin(type, out var slot, out _) && slot == 1);
        Assert.False(OfferService.TryTakeLastSpin(type, out _, out _));
        // The 15 diamonds left would cover the price of 10, so it is the cooldown that refuses
        // this purchase, and it must take nothing. Eleven minutes later a spin is possible again.
        Assert.False(Loop.Complete(Payment.Inst.TryPurchase("item", "test")));
        Assert.Equal(15, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Clock.Skip(TimeSpan.FromMinutes(11));
        Assert.True(OfferService.CanSpin(type));
    }

    [Fact]
    public void APickupBoxRepeatsNothingUntilTheWishedHeroComes()
    {
        const OFFER_TYPE type = OFFER_TYPE.PICKUP_A_GACHA;
        int[] heroes = [1, 2, 3, 4];
        TestData.Use([
            .. heroes.Select(static id => new SpecPlayer { Id = id }),
            new SpecRandomBox
            {
                Id = 1,
                RandomBox = [RANDOM_BOX.PLAYER_BOX_PICKUP_A],
                CountWeights = heroes,
            },
        ]);
        Open(LIVEOPS_TYPE.PICKUP_A, type, (TICKET, 0, 0, 10));
        // Added after Open, because this row needs a reward box, which the rows passed to Open
        // cannot carry.
        TestData.Add(
            new SpecOffer
            {
                Id = 99,
                OfferType = type,
                Entry = GACHA,
                Step = 1,
                Value = 1,
                RewardBox = RANDOM_BOX.PLAYER_BOX_PICKUP_A,
            }
        );
        TestAccount.Give(Ticket, 100);

        // A round lasts until the wished hero comes, and the wish is then used up, so drawing is
        // barred again at the start of the next. With four heroes and no repeats a round takes at
        // most 4 draws, so ten rounds need at most 40 of the 100 tickets. The list is cleared
        // after each round, since the check for repeats holds within one round only.
        for (var wish = 0; wish < 10; wish++, _granted.Clear())
        {
            Assert.False(OfferService.CanDraw(type, 1));
            Assert.True(OfferService.SetWish(type, PICKUP_KIND.CHARACTER, 3));
            while (OfferService.Draw(type, 1, _granted)) { }
            Assert.Distinct(_granted);
            Assert.Equal(UserPlayer.GetPlayerDupItemType(3), _granted[^1].ItemType);
        }
    }

    /// <summary>
    /// A composition costs 50 pieces, so three would need 150 and are refused with 149 in hand. Two
    /// take 100 and leave 49, which also shows that the refused attempt took none.
    /// </summary>
    [Fact]
    public void ComposingTakesAllItsPiecesOrNoneAndSkipsUnknownUnits()
    {
        const ITEM_TYPE piece = ITEM_TYPE.BARRIER_PIECE_LEGENDARY;
        TestData.Use(
            new SpecBarrier { Id = 1 },
            new SpecBarrier { Id = 2 },
            new SpecRandomBox
            {
                Id = 1,
                RandomBox = [RANDOM_BOX.BARRIER_BOX_LEGENDARY_1],
                CountWeights = [1, 2, 3],
                GradeWeights = [1, 0, 50],
            }
        );
        TestAccount.Start();
        TestAccount.Give(piece, 149);
        var results = new List<BarrierPieceComposeService.ComposeResult>();

        Assert.False(BarrierPieceComposeService.TryCompose(piece, 3, results));
        Assert.True(BarrierPieceComposeService.TryCompose(piece, 2, results));
        // Barrier 3 has the largest weight but no row, and barrier 2 has a weight of 0, so barrier
        // 1 is the only possible result.
        Assert.Equal([1, 1], results.Select(static result => result.BarrierId));
        Assert.Equal(49, TestAccount.Wallet.Get(piece));
    }

    /// <summary>
    /// An offer record that stands in for one the server refused or still has knows none of the account's claims or
    /// purchases: it pays no free goal or event day again, and sells nothing again, until its own copy comes down.
    /// </summary>
    [Theory]
    [InlineData("a bought starter pack")]
    [InlineData("a spurt's free goal")]
    [InlineData("an event's attendance day")]
    public void AStandInOfferPaysAndSellsNothingTheAccountHad(string claim)
    {
        Func<bool> make = claim switch
        {
            "a bought starter pack" => OpenStarterPack(),
            "a spurt's free goal" => OpenSpurt(),
            _ => OpenAttendance(),
        };
        Assert.True(make(), "a new player's claim paid nothing");
        var wallet = TestAccount.Wallet.SerializeForServer();
        TestData.Texts((PayoutHold.WaitsTextKey, "Waits"), (Payment.WaitsForProgressKey, "Waits"));

        User.Require<UserOffer>().AwaitServerCopy(keepsRecord: false);

        Assert.False(make(), "the stand-in paid again");
        // Comparing the whole wallet also catches a refused claim that took the price or paid some
        // other item.
        Assert.Equal(wallet, TestAccount.Wallet.SerializeForServer());
    }

    private Func<bool> OpenStarterPack()
    {
        Open(LIVEOPS_TYPE.OFFER_STARTER, OFFER_TYPE.STARTER_CHIP, (PRICE, 1, 0, 0), (REWARD, 1, 1, 0));
        // Enough for several purchases at 10 each, so the second one cannot fail merely for lack
        // of diamonds.
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100);
        return static () => Buy("item");
    }

    private Func<bool> OpenSpurt()
    {
        const OFFER_TYPE type = OFFER_TYPE.GACHA_SPURT_COUNT;
        Open(LIVEOPS_TYPE.GACHA_SPURT, type, (TARGET, 0, 0, 0), (GOAL, 1, 1, 10), (ROUND, 1, 0, 0));
        return () =>
        {
            // The draws that reach the goal, as the account made them.
            StandIns.Arrange(() => OfferService.OnGachaDrawn(Ticket, 10));
            return OfferService.ClaimSpurtGoal(type, 1, 1, _granted);
        };
    }

    private Func<bool> OpenAttendance()
    {
        const OFFER_TYPE type = OFFER_TYPE.PICKUP_A_ATTEND;
        Open(LIVEOPS_TYPE.PICKUP_A, type, (ATTEND, 1, 1, 0));
        return () => OfferService.ClaimAttend(type, 1, _granted);
    }

    private static void Skip(int days) => Clock.Skip(TimeSpan.FromDays(days));

    /// <summary>Buys through the shop's own entry, which returns once its rewards show, and closes them.</summary>
    private static bool Buy(string shopId)
    {
        var bought = Loop.Complete(Payment.Inst.TryPurchase(shopId, "test"));
        // The rewards come in with a short show, which cannot be cut short.
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        // Waits until the popup is really gone, so that the next purchase in a test does not start
        // behind it.
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
        return bought;
    }

    /// <summary>
    /// The charge is recorded under the product that Open sets up in the Currency category and
    /// sells for real money, so Open has to run first.
    /// </summary>
    private static void Charge(long diamonds) =>
        OfferService.RecordCharge("gems", [ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, diamonds)]);

    /// <summary>Starts an event of weekly seasons with one offer, whose product costs 10 diamonds.</summary>
    private static void Open(
        LIVEOPS_TYPE liveOps,
        OFFER_TYPE type,
        params (OFFER_ENTRY Entry, int Step, int Day, long Value)[] rows
    )
    {
        // The rows become offers with ids counted from 1, each paying one coin, or one ticket for
        // TICKET and TARGET rows. Prices and free claims repeat only in a VALUE_PACKAGE event.
        TestData.Use([
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = liveOps,
                Enabled = true,
                DurationDays = 7,
            },
            new ServerShop
            {
                Id = "gems",
                Category = "Currency",
                ShopData = 1,
            },
            new SpecShopData { Id = 1, PurchaseType = PURCHASE_TYPE.IAP },
            new ServerShop { Id = "item", ShopData = 2 },
            new SpecShopData
            {
                Id = 2,
                PurchaseType = PURCHASE_TYPE.CURRENCY,
                ConsumeItem = ITEM_TYPE.DIAMOND,
                ConsumeCount = 10,
            },
            .. rows.Select(
                (row, i) =>
                    new SpecOffer
                    {
                        Id = i + 1,
                        OfferType = type,
                        LiveOps = liveOps,
                        Entry = row.Entry,
                        Step = row.Step,
                        Day = row.Day,
                        Value = row.Value,
                        Text = "item",
                        RewardItem = row.Entry is TICKET or TARGET ? Ticket : ITEM_TYPE.COIN,
                        Amount = 1,
                        Repeat = liveOps == LIVEOPS_TYPE.VALUE_PACKAGE && row.Entry is PRICE or FREE,
                    }
            ),
        ]);
        // The account starts once its tables are in place, and the live-ops run then opens the
        // first season, so a caller can buy or draw as soon as Open returns.
        TestAccount.Start();
        Loop.Complete(LiveOpsService.RunAsync());
    }
}
