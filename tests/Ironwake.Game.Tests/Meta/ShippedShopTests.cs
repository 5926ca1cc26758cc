/*
 * Checks what the shipped shop, offers, passes and profile decorations sell, grant and hold back.
 * The constructor only loads the data; most tests then call RunEvents, which limits the events,
 * starts an account and runs them, and after that clear stages or hand out currency. Purchases go
 * either through Buy, the full path with its reward popup, or straight to a GrantShopProduct
 * method, which fills the list of rewards without a payment. The passes get the closest look,
 * since their rounds depend on earlier purchases and on saves written in an older layout.
 */
using Quillon.Tech;
using static Ironwake.Game.Meta.Offers.OFFER_SLOT_STATE;

namespace Ironwake.Game.Tests.Meta;

/// <summary>The shop, the offers, the passes and the decorations, on the rows the game ships.</summary>
public sealed class ShippedShopTests : GameTest
{
    /// <summary>
    /// Gathers the rewards of the grants. The test runner makes a new instance for each test, so it
    /// starts empty, but within a test it keeps growing and has to be cleared before a second exact
    /// comparison.
    /// </summary>
    private readonly List<ResultRewardEntry> _granted = [];

    /// <summary>
    /// Loads the rows only. The account is started later by RunEvents, once the events it should
    /// meet are chosen.
    /// </summary>
    public ShippedShopTests() => TestData.LoadShipped();

    /// <summary>
    /// Buys its way through the tabs as a player at stage 60 with plenty of diamonds, and compares
    /// the wallet before and after each purchase.
    /// </summary>
    [Fact]
    public void EveryProductOfTheShopThatIsNotBoughtInTheStoreSellsAndGivesItsBundle()
    {
        RunEvents();
        TestAccount.ClearThrough(60);
        TestAccount.Give(ITEM_TYPE.DIAMOND, 100_000);
        // With ads skipped, the products paid for by watching one can be bought here without an ad
        // to play.
        User.Require<UserPrivilege>().ActivateFor(PrivilegeTypeEx.AD_FREE_TRIAL, 1, "test");
        var (bought, sold) = (new List<string>(), new List<string>());

        foreach (var shopId in ShopConfig.Tabs().SelectMany(static tab => ShopConfig.Products(tab)))
        {
            var data = ShopConfig.ShopData(shopId)!;
            if (data.PurchaseType == PURCHASE_TYPE.IAP || ShopService.IsBothBonus(data))
                continue;
            // Noted before asking whether the product is open, so a product that has no condition
            // and is still closed is missing from the bought ones and fails the test at the end.
            if (SpecShopCondition.GetAll().All(row => row.ShopId != data.Id))
                sold.Add(shopId);
            if (!ShopService.IsProductOpen(shopId))
                continue;
            // One balance for each row of the bundle, in the same order, so that Zip can later
            // pair a row with what the player had before.
            var before = ShopConfig.Bundle(shopId).Select(row => TestAccount.Wallet.Get(row.RewardItem)).ToList();
            var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

            Assert.True(Buy(shopId), shopId);
            // Rows without an item leave no trace in the wallet and are passed over; for the rest
            // the balance must have grown by at least the row's amount.
            foreach (var (row, had) in ShopConfig.Bundle(shopId).Zip(before))
                Assert.True(
                    row.RewardItem == ITEM_TYPE.NONE || TestAccount.Wallet.Get(row.RewardItem) >= had + row.Amount,
                    shopId
                );
            // The price has to leave the wallet, allowing for diamonds that the bundle itself
            // gives. From 1000 diamonds, with a price of 300 and 50 in the bundle, at most 750 may
            // be left.
            if (data.PurchaseType == PURCHASE_TYPE.CURRENCY)
                Assert.True(
                    TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND)
                        <= diamonds - data.ConsumeCount + Gained(shopId, ITEM_TYPE.DIAMOND),
                    shopId
                );
            bought.Add(shopId);
        }

        // All that no condition holds back, free and ad products included.
        Assert.Superset(sold.ToHashSet(), bought.ToHashSet());
        // Names one ad product and one stage gift, so that the test cannot pass with a whole kind
        // of product missing.
        Assert.Contains("chip_ticket_ad", bought);
        Assert.Contains("stage_gift_45", bought);
        Assert.True(bought.Count >= 20, string.Join(", ", bought));
    }

    [Fact]
    public void AStageGiftWaitsForItsStage()
    {
        RunEvents();
        TestAccount.ClearThrough(9);

        // Nine clears show the gift of stage 5 and the next one, stage 10, which can be seen but
        // not yet bought.
        Assert.Equal([5, 10], ShopService.VisibleStages());
        Assert.False(Payment.Inst.IsPurchasable("stage_gift_10"));
        Assert.True(Buy("stage_gift_5"));
        Assert.True(OfferService.IsSoldOut("stage_gift_5"));
    }

    /// <summary>
    /// Grants the starter pack directly, then follows its daily slots over one day.
    /// </summary>
    [Fact]
    public void TheGunStarterGivesAWeaponAndAWeekendWithoutAds()
    {
        RunEvents(LIVEOPS_TYPE.OFFER_STARTER);
        TestAccount.ClearThrough(2);

        Assert.Equal(OFFER_SHOP_GRANT.GRANTED, OfferService.GrantShopProduct("starter_gun", _granted, [], out _));
        Assert.True(Privilege.IsRewardAdSkipped);

        // A weapon from the box, the first day's diamonds and the trial's mark.
        Assert.Equal(3, _granted.Count);
        Assert.Contains(ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, 150), _granted);
        // The purchase day opens only the first slot; the second waits until the clock has moved
        // on by a day.
        Assert.Equal(WAITING, OfferService.GetSlotState(OFFER_TYPE.STARTER_GUN, 1, 2));
        Clock.Skip(TimeSpan.FromDays(1));
        Assert.Equal(CLAIMABLE, OfferService.GetSlotState(OFFER_TYPE.STARTER_GUN, 1, 2));
    }

    /// <summary>
    /// The level of this pass is the number of stages cleared, so five clears give level 5 out of
    /// 60.
    /// </summary>
    [Fact]
    public void TheStagePassFreeTrackClaimsAsStagesAreClearedAndThePaidOneWaits()
    {
        RunEvents(LIVEOPS_TYPE.PASS_STAGE);
        TestAccount.ClearThrough(5);
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        Assert.True(PassService.IsVisible(PASS_TYPE.STAGE));
        Assert.Equal((5, 60), (PassService.GetLevel(PASS_TYPE.STAGE), PassConfig.MaxLevel(PASS_TYPE.STAGE)));
        // The two locks differ: the paid slot of level 1 is reached but not bought, while the free
        // slot of level 6 is not reached.
        Assert.Equal(PASS_SLOT_STATE.PAID_LOCKED, PassService.GetState(PASS_TYPE.STAGE, PASS_TRACK.PAID, 1));
        Assert.Equal(PASS_SLOT_STATE.LOCKED, PassService.GetState(PASS_TYPE.STAGE, PASS_TRACK.FREE, 6));

        var rewards = PassService.ClaimAll(PASS_TYPE.STAGE);
        // Five free rewards for five levels: four of 20 diamonds, which make the 80 below, and one
        // that brings the three chip tickets.
        Assert.Equal(5, rewards.Count);
        Assert.Equal(diamonds + 4 * 20, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(3, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_CHIP));
        Assert.False(PassService.HasAnyClaimable(PASS_TYPE.STAGE));
    }

    [Fact]
    public void TheEnergyPassLevelsWithEnergySpentAndItsPaidTrackOpensWhenBought()
    {
        RunEvents(LIVEOPS_TYPE.PASS_STAMINA);
        TestAccount.Give(ITEM_TYPE.ENERGY, 250);
        // Energy counts when it is spent, not when it is received. Spending 250 reaches level 2,
        // and what is left over is short of level 3.
        Assert.True(TestAccount.Wallet.Spend(ITEM_TYPE.ENERGY, 250, "test"));

        Assert.Equal(2, PassService.GetLevel(PASS_TYPE.STAMINA));
        Assert.True(PassService.CanBuyShopProduct("pass_stamina_paid"));
        Assert.Equal(PASS_SHOP_GRANT.GRANTED, PassService.GrantShopProduct("pass_stamina_paid", _granted, [], out _));
        // The purchase pays 300 diamonds at once, apart from the rewards of the levels, which
        // still have to be claimed.
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, 300)], _granted);
        Assert.Equal(PASS_SLOT_STATE.CLAIMABLE, PassService.GetState(PASS_TYPE.STAMINA, PASS_TRACK.PAID, 2));
        // Two levels on two tracks make four rewards, since nothing was claimed on the free track
        // before the purchase.
        Assert.Equal(4, PassService.ClaimAll(PASS_TYPE.STAMINA).Count);
        Assert.Equal(1, PassService.FreeRerollBonus);
    }

    // The level pass is sold in rounds of fifteen levels, each round's paid track a product of its own; a round opens
    // once the paid track of the one before it is bought.
    // The stage and energy passes are cut into rounds as the level pass is, each round's paid track a product of its
    // own; the first round keeps the product that bought the whole pass before.
    [Theory]
    [InlineData(
        LIVEOPS_TYPE.PASS_STAGE,
        PASS_TYPE.STAGE,
        20,
        new[] { "pass_stage_paid", "pass_stage_paid_2", "pass_stage_paid_3" }
    )]
    [InlineData(LIVEOPS_TYPE.PASS_STAMINA, PASS_TYPE.STAMINA, 15, new[] { "pass_stamina_paid", "pass_stamina_paid_2" })]
    public void TheStageAndEnergyPassesAreSoldRoundByRound(
        LIVEOPS_TYPE liveOps,
        PASS_TYPE pass,
        int size,
        string[] products
    )
    {
        RunEvents(liveOps);
        // The number of products given has to match the number of rounds, so a round added to the
        // data without its product fails here.
        Assert.Equal((size, products.Length), (PassConfig.RoundSize(pass), PassConfig.RoundCount(pass)));
        for (var round = 1; round <= products.Length; round++)
        {
            // The mapping is checked both ways, from round to product and back, because a purchase
            // arrives with nothing but the product's id.
            Assert.Equal(products[round - 1], PassConfig.GetShopId(pass, PASS_TRACK.PAID, round));
            Assert.True(PassConfig.TryGetProduct(products[round - 1], out var type, out var track, out var of));
            Assert.Equal((pass, PASS_TRACK.PAID, round), (type, track, of));
            // A round without a price would leave its buy button blank.
            Assert.False(
                string.IsNullOrEmpty(
                    Payment.Inst.GetLocalizedPrice(PassConfig.GetPriceTemplate(pass, PASS_TRACK.PAID, round))
                )
            );
        }
        // Nothing is bought yet, so the second round is not for sale.
        Assert.False(PassService.CanBuyShopProduct(products[1]));

        // The second round's first level reached: its free reward too waits for the first round's purchase.
        if (pass == PASS_TYPE.STAGE)
            TestAccount.ClearThrough(size + 1);
        else
            PassService.OnEnergySpent((size + 1) * PassConfig.LevelCost(pass));
        // One level past the first round: 21 for the stage pass with rounds of 20, and 16 for the
        // energy pass with rounds of 15.
        Assert.Equal(size + 1, PassService.GetLevel(pass));
        Assert.Equal(PASS_SLOT_STATE.LOCKED, PassService.GetState(pass, PASS_TRACK.FREE, size + 1));
        Assert.Equal(PASS_SHOP_GRANT.GRANTED, PassService.GrantShopProduct(products[0], _granted, [], out _));
        // Buying the first round opens the second. Its free reward can be claimed at once, while
        // the paid one waits for the second product.
        Assert.Equal(
            (PASS_SLOT_STATE.CLAIMABLE, PASS_SLOT_STATE.PAID_LOCKED),
            (
                PassService.GetState(pass, PASS_TRACK.FREE, size + 1),
                PassService.GetState(pass, PASS_TRACK.PAID, size + 1)
            )
        );
        Assert.True(PassService.CanBuyShopProduct(products[1]));
    }

    // A save from before the stage and energy passes had rounds: each bought whole, with the product that now buys
    // the first round, in the season that is running; the level pass, in rounds already then, had its first round.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStageOrEnergyPassBoughtWholeBeforeTheRoundsKeepsEveryRoundOfItsSeason(bool fromFile)
    {
        // The level pass runs as well, to show that the conversion of old saves leaves it alone.
        RunEvents(LIVEOPS_TYPE.PASS_STAGE, LIVEOPS_TYPE.PASS_STAMINA, LIVEOPS_TYPE.PASS_LEVEL);
        TestAccount.ClearThrough(30);
        // The save must name the seasons running now, because the purchases have to belong to the
        // current season to count.
        var (stage, energy, level) = (
            LiveOpsService.SeasonNo(LIVEOPS_TYPE.PASS_STAGE),
            LiveOpsService.SeasonNo(LIVEOPS_TYPE.PASS_STAMINA),
            LiveOpsService.SeasonNo(LIVEOPS_TYPE.PASS_LEVEL)
        );
        // An old save is known by having no "_roundsLayout" entry. The doubled braces put in the
        // season numbers and the single ones are plain JSON. The energy progress of 1700 is what
        // makes level 17 below.
        var old = $$"""
            {"_periodIndex":{"5":{{stage}},"1":{{energy}},"2":{{level}}},"_progress":{"1":1700},"_claimedMask":{},
            "_purchasedMask":{"52":1,"12":1,"22":1},"_attendMask":0,"_attendRecoverMask":0,"_lastAttendDateKey":0}
            """;
        var record = User.Require<UserPass>();
        // The record can come from the local file or from the server, and both ways of reading
        // must convert an old save.
        if (fromFile)
        {
            Assert.True(LocalData.Default.Save(UserSerialization.FromJson<DataPass>(old)!, record.DataPath));
            record.LoadOrCreate();
        }
        else
            record.DeserializeFromServer(old);

        // The stage level comes from the 30 clears on the account, and the energy level from the
        // progress in the save.
        Assert.Equal((30, 17), (PassService.GetLevel(PASS_TYPE.STAGE), PassService.GetLevel(PASS_TYPE.STAMINA)));
        // For each of the three stage rounds and two energy rounds, the round is open, counts as
        // bought and cannot be sold to the player again.
        foreach (var (pass, rounds) in new[] { (PASS_TYPE.STAGE, 3), (PASS_TYPE.STAMINA, 2) })
            for (var round = 1; round <= rounds; round++)
            {
                Assert.True(PassService.IsRoundOpen(pass, round), $"{pass} {round}");
                Assert.True(PassService.IsRoundOwned(pass, PASS_TRACK.PAID, round), $"{pass} {round}");
                Assert.False(PassService.CanBuyShopProduct(PassConfig.GetShopId(pass, PASS_TRACK.PAID, round)));
            }
        // Level 25 lies in the second round, levels 21 to 40, so it can be claimed only if the old
        // purchase covers more than the first round.
        Assert.Equal(PASS_SLOT_STATE.CLAIMABLE, PassService.GetState(PASS_TYPE.STAGE, PASS_TRACK.PAID, 25));
        // Nothing was claimed in the save, so each reached level pays on both tracks: 60 rewards
        // for stages and 34 for energy.
        Assert.Equal(
            (30 * 2, 17 * 2),
            (PassService.ClaimAll(PASS_TYPE.STAGE).Count, PassService.ClaimAll(PASS_TYPE.STAMINA).Count)
        );
        // The level pass already had rounds in that save, so its one purchase stays the first
        // round and is not widened.
        Assert.False(PassService.IsRoundOwned(PASS_TYPE.LEVEL, PASS_TRACK.PAID, 2));

        // Written back, the save says it is of the rounds, and keeps what it was given.
        var written = record.SerializeForServer()!;
        // The marker keeps the next reading from treating the record as an old save, while the
        // rounds already given are written out as owned.
        Assert.Contains("\"_roundsLayout\":1", written);
        record.DeserializeFromServer(written);
        Assert.True(PassService.IsRoundOwned(PASS_TYPE.STAGE, PASS_TRACK.PAID, 3));

        // A save of the rounds that bought only the first keeps only the first.
        record.DeserializeFromServer(old.Replace("{\"_periodIndex\"", "{\"_roundsLayout\":1,\"_periodIndex\""));
        Assert.False(PassService.IsRoundOpen(PASS_TYPE.STAGE, 3));
        Assert.True(PassService.CanBuyShopProduct("pass_stage_paid_2"));
        Assert.False(PassService.IsRoundOwned(PASS_TYPE.STAMINA, PASS_TRACK.PAID, 2));
        // Level 16, the first of the second energy round, is reached at level 17 but its paid slot
        // still has to be bought.
        Assert.Equal(PASS_SLOT_STATE.PAID_LOCKED, PassService.GetState(PASS_TYPE.STAMINA, PASS_TRACK.PAID, 16));
    }

    /// <summary>
    /// Walks through the three rounds in order, claiming after each purchase so that every count
    /// shows only what that step opened.
    /// </summary>
    [Fact]
    public void TheLevelPassIsBoughtRoundByRoundAndEachRoundOpensTheNext()
    {
        RunEvents(LIVEOPS_TYPE.PASS_LEVEL);
        // Experience for level 18 puts the player three levels into the second round, which runs
        // from 16 to 30, with the first round not yet bought.
        TestAccount.Give(ITEM_TYPE.EXP, SpecLevel.GetRequiredExp(18));
        const PASS_TYPE pass = PASS_TYPE.LEVEL;

        Assert.True(PassService.IsVisible(pass));
        Assert.Equal(
            (18, 45, 15, 3, 2),
            (
                PassService.GetLevel(pass),
                PassConfig.MaxLevel(pass),
                PassConfig.RoundSize(pass),
                PassConfig.RoundCount(pass),
                PassService.GetCurrentRound(pass)
            )
        );
        for (var round = 1; round <= 3; round++)
        {
            Assert.True(PassConfig.TryGetProduct($"pass_level_paid_{round}", out var type, out var track, out var of));
            Assert.Equal((pass, PASS_TRACK.PAID, round), (type, track, of));
            Assert.Equal($"pass_level_paid_{round}", PassConfig.GetShopId(pass, PASS_TRACK.PAID, round));
        }
        // Level 16 is reached, but its free slot stays LOCKED until the first round is bought, so
        // the claim below pays only the free levels 1 to 15.
        Assert.Equal(PASS_SLOT_STATE.LOCKED, PassService.GetState(pass, PASS_TRACK.FREE, 16));
        Assert.False(PassService.CanBuyShopProduct("pass_level_paid_2"));
        Assert.Equal(15, PassService.ClaimAll(pass).Count);

        Assert.Equal(PASS_SHOP_GRANT.GRANTED, PassService.GrantShopProduct("pass_level_paid_1", _granted, [], out _));
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, 200)], _granted);
        Assert.False(PassService.CanBuyShopProduct("pass_level_paid_1"));
        Assert.Equal(PASS_SLOT_STATE.CLAIMABLE, PassService.GetState(pass, PASS_TRACK.FREE, 16));
        Assert.Equal(PASS_SLOT_STATE.PAID_LOCKED, PassService.GetState(pass, PASS_TRACK.PAID, 16));
        // The purchase opens the 15 paid levels of the first round and the free levels 16, 17 and
        // 18 of the second.
        Assert.Equal(15 + 3, PassService.ClaimAll(pass).Count);

        // Cleared so that the next comparison sees the second product's 300 diamonds alone,
        // without the 200 of the first.
        _granted.Clear();
        Assert.True(PassService.CanBuyShopProduct("pass_level_paid_2"));
        Assert.Equal(PASS_SHOP_GRANT.GRANTED, PassService.GrantShopProduct("pass_level_paid_2", _granted, [], out _));
        Assert.Equal([ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, 300)], _granted);
        // Only the paid levels 16 to 18 are new, as their free rewards were taken in the claim
        // before.
        Assert.Equal(3, PassService.ClaimAll(pass).Count);
        // A product that is already owned is rejected, not paid a second time.
        Assert.Equal(PASS_SHOP_GRANT.REJECTED, PassService.GrantShopProduct("pass_level_paid_2", [], [], out _));

        // Levels 19 to 30 on both tracks, and the third round's first free level, which the second's purchase opened.
        TestAccount.Give(ITEM_TYPE.EXP, SpecLevel.GetRequiredExp(31) - SpecLevel.GetRequiredExp(18));
        Assert.Equal((31, 3), (PassService.GetLevel(pass), PassService.GetCurrentRound(pass)));
        // Levels 19 to 30 pay 12 rewards on each of two tracks and level 31 adds its free one, 25
        // in all.
        Assert.Equal(12 * 2 + 1, PassService.ClaimAll(pass).Count);
        Assert.Equal(PASS_SLOT_STATE.PAID_LOCKED, PassService.GetState(pass, PASS_TRACK.PAID, 31));
    }

    [Fact]
    public void ThePickupDrawHonoursItsWishesAndTheBoardDrawsOnlyCells()
    {
        RunEvents(LIVEOPS_TYPE.PICKUP_A, LIVEOPS_TYPE.PET_BOARD_A);
        TestAccount.Give(ITEM_TYPE.DIAMOND, 10_000);
        var (pickup, board) = (OFFER_TYPE.PICKUP_A_GACHA, OFFER_TYPE.PET_BOARD_A_GACHA);

        Assert.True(OfferService.BuyTickets(pickup, 10));
        // The tickets are there, but a draw needs a wish for each kind first. The loop below sets
        // the first candidate of each.
        Assert.False(OfferService.CanDraw(pickup, 10));
        foreach (var kind in Enum.GetValues<PICKUP_KIND>())
            Assert.True(OfferService.SetWish(pickup, kind, OfferService.PickupCandidates(pickup, kind)[0]));
        Assert.True(OfferService.Draw(pickup, 10, _granted));
        // Ten draws give at least ten rewards; a draw may bring more than one entry.
        Assert.True(_granted.Count >= 10);
        Assert.Equal(10, OfferService.DrawCount(pickup));
        Assert.Equal(CLAIMABLE, OfferService.GetGoalState(pickup, 1));

        // Receives the rows that were rolled, which the rewards alone would not show. Each must
        // lie on one of the cells 1 to 12, so rows of the board's other uses are never drawn.
        var rolled = new List<SpecOffer>();
        Assert.True(OfferService.IsBoardType(board));
        Assert.True(OfferService.BuyTickets(board, 10) && OfferService.Draw(board, 10, _granted, rolled));
        Assert.All(rolled, static row => Assert.InRange(row.Day, 1, 12));

        // The crystals that the draws paid buy from the event's exchange.
        var shop = OfferConfig.ShopRows(OFFER_TYPE.PET_BOARD_A_SHOP)[^1];
        // The full price of the last row is added by hand, so the purchase does not depend on the
        // luck of the draws.
        TestAccount.Give(ITEM_TYPE.PET_BOARD_CRYSTAL, shop.Value);
        Assert.True(OfferService.BuyShop(OFFER_TYPE.PET_BOARD_A_SHOP, shop, _granted));
    }

    [Fact]
    public void TheRouletteSpinsForAnAdAndTheDailyDealGivesItsFreeGift()
    {
        RunEvents(LIVEOPS_TYPE.ROULETTE, LIVEOPS_TYPE.VALUE_PACKAGE);
        // Skips the ad, so the spin goes through the shop's purchase path with nothing to watch.
        User.Require<UserPrivilege>().ActivateFor(PrivilegeTypeEx.AD_FREE_TRIAL, 1, "test");

        Assert.True(OfferService.CanSpin(OFFER_TYPE.ROULETTE));
        Assert.True(Buy("roulette_spin"));
        Assert.Equal(1, OfferService.RouletteSpins(OFFER_TYPE.ROULETTE));
        // One spin used leaves four of the day's five.
        Assert.Equal((4, 5), OfferService.RouletteRemaining(OFFER_TYPE.ROULETTE));

        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        Assert.True(OfferService.HasClaimableValue(OFFER_TYPE.DAILY_DEAL));
        Assert.True(OfferService.ClaimFree(OFFER_TYPE.DAILY_DEAL, 5, _granted));
        Assert.Equal(coins + 2000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        // The gift is free once: the second claim on the same day is refused.
        Assert.False(OfferService.ClaimFree(OFFER_TYPE.DAILY_DEAL, 5, _granted));
    }

    // The deal shop takes deal tickets, which the daily deals pay, its free pack included.
    [Fact]
    public void TheDailyDealsPayTheTicketsTheDealShopTakes()
    {
        RunEvents(LIVEOPS_TYPE.VALUE_PACKAGE);
        // A function and not a value, so each call reads the balance as it is then.
        var tickets = () => TestAccount.Wallet.Get(ITEM_TYPE.DEAL_TICKET);
        Assert.Equal(0, tickets());
        // Without a ticket the shop reports that the purchase is blocked.
        Assert.True(OfferService.ShowBuyBlock("deal_shop_coins"));

        Assert.True(OfferService.ClaimFree(OFFER_TYPE.DAILY_DEAL, 5, _granted));
        Assert.Equal(OFFER_SHOP_GRANT.GRANTED, OfferService.GrantShopProduct("daily_deal_1", _granted, [], out _));
        // The free pack pays 2 tickets and the first deal 5, enough for the coin pack.
        Assert.Equal(2 + 5, tickets());

        var coins = TestAccount.Wallet.Get(ITEM_TYPE.COIN);
        Assert.False(OfferService.ShowBuyBlock("deal_shop_coins"));
        Assert.True(Buy("deal_shop_coins"));
        // The coin pack takes 5 of the 7 tickets and pays 5000 coins. The 2 left are too few for
        // the energy pack, which is blocked next.
        Assert.Equal((2L, coins + 5000), (tickets(), TestAccount.Wallet.Get(ITEM_TYPE.COIN)));
        Assert.True(OfferService.ShowBuyBlock("deal_shop_energy"));
    }

    [Fact]
    public void ChipDrawsFillTheRushAndEnergySpentFillsThePiggyBank()
    {
        RunEvents(LIVEOPS_TYPE.GACHA_SPURT, LIVEOPS_TYPE.PIGGY_STAMINA);
        TestAccount.Give(ITEM_TYPE.GACHA_TICKET_CHIP, 10);

        // Ten rolls use up the ten tickets and move the rush by ten, enough for its first goal and
        // not for the second.
        Assert.NotEmpty(User.Require<UserChipGacha>().RollByTicket(ITEM_TYPE.GACHA_TICKET_CHIP, 10));
        Assert.Equal(0, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_CHIP));
        Assert.Equal(10, OfferService.GetProgress(OFFER_TYPE.GACHA_SPURT_COUNT));
        Assert.True(OfferService.ClaimSpurtGoal(OFFER_TYPE.GACHA_SPURT_COUNT, 1, 1, _granted));
        Assert.Equal(WAITING, OfferService.GetSpurtGoalState(OFFER_TYPE.GACHA_SPURT_COUNT, 1, 2));

        // The piggy bank cannot be bought before energy is spent. Receiving 300 energy does not
        // fill it; spending it does, and fills only the first of the two.
        Assert.False(OfferService.CanBuyShopProduct("piggy_stamina_1"));
        TestAccount.Give(ITEM_TYPE.ENERGY, 300);
        Assert.True(TestAccount.Wallet.Spend(ITEM_TYPE.ENERGY, 300, "test"));
        Assert.True(OfferService.CanBuyShopProduct("piggy_stamina_1"));
        Assert.False(OfferService.CanBuyShopProduct("piggy_stamina_2"));
    }

    [Fact]
    public void ANewPlayerWearsTheDefaultsAndEarnsTheRestByPlaying()
    {
        RunEvents();
        var (avatar, frame, title) = (
            ProfileService.GetEquippedId(PROFILE_DECO_TYPE.ICON),
            ProfileService.GetEquippedId(PROFILE_DECO_TYPE.FRAME),
            ProfileService.GetEquippedId(PROFILE_DECO_TYPE.TITLE)
        );

        Assert.Equal((1, 201, 301), (avatar, frame, title));
        Assert.Equal("deco_avatar_1".Localize(), ProfileService.NameOf(avatar));
        // Avatar 2 cannot be worn until ten stages are cleared, and trying it too early returns
        // false.
        Assert.False(ProfileService.Equip(2));
        TestAccount.ClearThrough(10);
        Assert.True(ProfileService.Equip(2));
        Assert.Equal("UI_AVATAR_2", ProfileService.IconNameOf(PROFILE_DECO_TYPE.ICON, 2));

        // The starting hero's portrait is the player's from the start, under the hero's own name.
        var starter = SpecPlayer.GetAll()[0];
        // Single also checks that exactly one portrait is tied to the starting hero.
        var portrait = ProfileDecoConfig
            .GetByType(PROFILE_DECO_TYPE.ICON)
            .Single(row => row.UnlockType == PROFILE_UNLOCK_TYPE.PLAYER && row.UnlockValue == starter.Id);
        Assert.True(ProfileService.IsUnlocked(portrait));
        Assert.Equal(starter.NameKey.Localize(), ProfileService.NameOf(portrait));

        // The lifetime privilege brings its own frame.
        Assert.False(ProfileService.Equip(ProfileService.LifetimeDecoId(PROFILE_DECO_TYPE.FRAME)));
        User.Require<UserPrivilege>().Activate(PRIVILEGE_TYPE.LIFETIME, "test");
        Assert.True(ProfileService.Equip(206));
    }

    /// <summary>Runs the events, as the lobby does, on a new account; no other event and no condition of theirs.</summary>
    private static void RunEvents(params LIVEOPS_TYPE[] events)
    {
        // The events are cut down before the account starts and the live events run, so the
        // account never meets the others.
        TestData.OnlyEvents(events);
        TestAccount.Start();
        Loop.Complete(LiveOpsService.RunAsync());
    }

    /// <summary>
    /// Adds up each row of the bundle that gives the item, and is 0 when none does.
    /// </summary>
    private static long Gained(string shopId, ITEM_TYPE item) =>
        ShopConfig.Bundle(shopId).Where(row => row.RewardItem == item).Sum(static row => row.Amount);

    /// <summary>Buys through the shop's own entry, which returns once its rewards show, and closes them.</summary>
    private static bool Buy(string shopId)
    {
        var bought = Loop.Complete(Payment.Inst.TryPurchase(shopId, "test"));
        // The purchase can return before the popup is fully up, so a second is stepped before
        // hiding it. Waiting until it is gone leaves a clear screen for the next purchase in a
        // loop.
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
        return bought;
    }
}
