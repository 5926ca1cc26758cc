namespace Ironwake.Game.Tests.Meta;

/// <summary>Store purchases of the products the game ships, through the stand-in store and the local server.</summary>
public sealed class ShippedStoreTests : OnlineTest
{
    private static LocalStore Store => (LocalStore)BillingService.Current;
    private static UserShop Record => User.Require<UserShop>();

    [Fact]
    public void ADiamondPackGivesItsDiamondsAndDoublesTheFirstPurchaseOnly()
    {
        Boot();
        var before = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        Assert.True(Buy("diamond_500"));
        Assert.Equal(before + 1000, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.True(Buy("diamond_500"));
        Assert.Equal(before + 1500, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));

        Assert.Equal(2, Record.GetIAPPurchaseCount("diamond_500"));
        Assert.Equal(
            ["DIAMOND x500, DIAMOND x500", "DIAMOND x500"],
            Record.GetIapLedger().Select(static entry => entry.GrantSummary)
        );
        Assert.Empty(Record.GetUnreceivedRewards());
    }

    [Fact]
    public void TheHeroStarterIsOpenToANewPlayerAndGivesAHero()
    {
        Boot(LIVEOPS_TYPE.OFFER_STARTER);
        var (diamonds, coins) = (TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND), TestAccount.Wallet.Get(ITEM_TYPE.COIN));

        // A new player sees the hero pack; the gun and the vehicle wait for their stages.
        Assert.Equal(
            (true, false, false),
            (Open(OFFER_TYPE.STARTER_PLAYER), Open(OFFER_TYPE.STARTER_GUN), Open(OFFER_TYPE.STARTER_VEHICLE))
        );
        Assert.True(Payment.Inst.IsPurchasable("starter_player"));
        Assert.True(Buy("starter_player"));

        // A hero comes as the copy that recruits it.
        var heroes = SpecRandomBox.GetByBox(RANDOM_BOX.PLAYER_BOX_LEGENDARY_OFFER)!.CountWeights;
        Assert.Equal(1, heroes.Sum(static id => TestAccount.Wallet.Get(UserPlayer.GetPlayerDupItemType(id))));
        Assert.Equal(diamonds + 300, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(coins + 30000, TestAccount.Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal(1, Record.GetTotalPurchaseCount("starter_player"));
        Assert.False(Payment.Inst.IsPurchasable("starter_player"));

        // Two more days to collect; after the first two weeks the pack is gone for anyone who did not buy it.
        Assert.True(OfferService.IsVisible(LIVEOPS_TYPE.OFFER_STARTER));
        TestAccount.ClearThrough(5);
        Assert.True(Open(OFFER_TYPE.STARTER_GUN) && Open(OFFER_TYPE.STARTER_VEHICLE));

        static bool Open(OFFER_TYPE type) => OfferService.IsTabOpen(type);
    }

    [Fact]
    public void ThePatrolPassIsBoughtOnceAndPaysItsFirstDay()
    {
        Boot();
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        Assert.True(ShopService.IsPrivilegeProduct("privilege_patrol"));
        Assert.True(Buy("privilege_patrol"));
        Assert.True(Privilege.Has(PRIVILEGE_TYPE.PATROL_MONTHLY));
        Assert.Equal(diamonds + 50, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.False(Payment.Inst.IsPurchasable("privilege_patrol"));

        // With the ad-free month as well, the gift for holding both opens.
        Assert.False(Payment.Inst.IsPurchasable("privilege_both"));
        Assert.True(Buy("privilege_ad"));
        Assert.True(Payment.Inst.IsPurchasable("privilege_both"));
    }

    [Fact]
    public void APlayerPastStageFiveTriesThePrivilegesForAFewDaysWithDiamondsAtOnce()
    {
        Boot(LIVEOPS_TYPE.OFFER_PRIVILEGE_TRIAL);
        Assert.False(Payment.Inst.IsPurchasable("privilege_trial"));
        TestAccount.ClearThrough(5);
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        Assert.True(Payment.Inst.IsPurchasable("privilege_trial"));
        Assert.True(Buy("privilege_trial"));
        // Less the seconds that the checkout and the reward popup took.
        foreach (var privilege in (PRIVILEGE_TYPE[])[PRIVILEGE_TYPE.PATROL_MONTHLY, PRIVILEGE_TYPE.AD_MONTHLY])
            Assert.InRange(
                User.Require<UserPrivilege>().GetRemaining(privilege),
                TimeSpan.FromDays(3) - TimeSpan.FromMinutes(1),
                TimeSpan.FromDays(3)
            );
        Assert.True(diamonds + 300 <= TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(1, Record.GetTotalPurchaseCount("privilege_trial"));
        Assert.True(OfferService.IsDone(OFFER_TYPE.PRIVILEGE_TRIAL));
        Assert.False(Payment.Inst.IsPurchasable("privilege_trial"));
    }

    [Fact]
    public void TheDailyDealsSellOneByOneOrAllAtOnceOnceADayAndLeaveTheChargeTotalToTheDiamondPacks()
    {
        Boot(LIVEOPS_TYPE.VALUE_PACKAGE);
        var diamonds = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

        Assert.True(Buy("daily_deal_all"));
        Assert.Equal(diamonds + 120 + 300 + 500, TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND));
        Assert.Equal(0, OfferService.GetProgress(OFFER_TYPE.CHARGE_TOTAL));
        Assert.Equal(2, TestAccount.Wallet.Get(ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP));
        Assert.False(Payment.Inst.IsPurchasable("daily_deal_1"));
        Assert.False(Payment.Inst.IsPurchasable("daily_deal_all"));

        Clock.Skip(TimeSpan.FromDays(1));
        Assert.True(Payment.Inst.IsPurchasable("daily_deal_1"));
        Assert.True(Buy("daily_deal_1"));
        Assert.False(Payment.Inst.IsPurchasable("daily_deal_all"));

        // Diamond packs count for the running total, the first purchase's bonus left out.
        Assert.True(Buy("diamond_500"));
        Assert.Equal(500, OfferService.GetProgress(OFFER_TYPE.CHARGE_TOTAL));
        Assert.Equal(OFFER_SLOT_STATE.CLAIMABLE, OfferService.GetTotalSlot(OFFER_TYPE.CHARGE_TOTAL, 1));
    }

    /// <summary>The shipped tables, with only these events running and none of their conditions.</summary>
    private static void Boot(params LIVEOPS_TYPE[] events)
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(events);
        SignIn();
        TestAccount.Start();
        Loop.Complete(LiveOpsService.RunAsync());
    }

    /// <summary>Approves the checkout, and closes the rewards once they show.</summary>
    private static bool Buy(string shopId)
    {
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        var bought = Loop.Complete(Payment.Inst.TryPurchase(shopId, "test"));
        Loop.StepSeconds(1);
        Popup.Hide(nameof(RewardPopup));
        Loop.StepUntil(static () => !Popup.IsShow(nameof(RewardPopup)));
        return bought;
    }
}
