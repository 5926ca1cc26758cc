namespace Ironwake.Game.Tests.Screens.Pass;

/// <summary>What a season's end does to what was bought on the pass and shop screens through the stand-in store.</summary>
public sealed class SeasonRolloverTests : OnlineTest
{
    private const PASS_TYPE Stamina = PASS_TYPE.STAMINA;

    private static LocalStore Store => (LocalStore)BillingService.Current;

    private static long Diamonds => TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

    private static IReadOnlyList<LocalMail> Mails => User.Require<UserMail>().LocalMails;

    /// <summary>The shipped tables with this event alone, in seasons of a week that follow one another without a rest.</summary>
    private static void Boot(LIVEOPS_TYPE liveOps, params ISheetData[] rows)
    {
        TestData.LoadShipped();
        TestData.OnlyEvents();
        TestData.Use(
            new SpecLiveOps
            {
                Id = 1,
                LiveOps = liveOps,
                Enabled = true,
                DurationDays = 7,
            }
        );
        if (rows.Length > 0)
            TestData.Add(rows);
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.ClearThrough(30);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        Popup.HideAll();
    }

    /// <summary>The next season, reached as a player who comes back to the lobby after it began.</summary>
    private static void NextSeason(LIVEOPS_TYPE liveOps)
    {
        var season = LiveOpsService.SeasonNo(liveOps);
        Popup.HideAll();
        Clock.Skip(LiveOpsService.Remaining(liveOps) + TimeSpan.FromHours(1));
        Loop.Complete(LiveOpsService.RunAsync());
        Assert.Equal(season + 1, LiveOpsService.SeasonNo(liveOps));
    }

    private static void SpendEnergy(long amount)
    {
        TestAccount.Wallet.Earn(ITEM_TYPE.ENERGY, amount, "test");
        Assert.True(TestAccount.Wallet.Spend(ITEM_TYPE.ENERGY, amount, "test"));
    }

    /// <summary>What the stamina pass's rows on both tracks give for these levels, by item.</summary>
    private static List<(ITEM_TYPE, long)> Owed(int from, int to) =>
        [
            .. SpecPass
                .GetRewards(Stamina, PASS_TRACK.FREE, 1, 0)
                .Concat(SpecPass.GetRewards(Stamina, PASS_TRACK.PAID, 1, 0))
                .Where(row => row.Level >= from && row.Level <= to)
                .GroupBy(static row => row.RewardItem, static (item, rows) => (item, rows.Sum(static r => r.Amount)))
                .OrderBy(static pair => pair.item),
        ];

    private static long Held(IEnumerable<(ITEM_TYPE Item, long)> items) =>
        items.Sum(static pair => TestAccount.Wallet.Get(pair.Item));

    // Levels claimed on the screen stay claimed; levels earned and left are mailed once when the season gives way,
    // and the new season's pass starts over with its paid track for sale again.
    [Fact]
    public void APassSeasonsEarnedButUnclaimedRewardsAreMailedOnceAndTheClaimedOnesAreNotPaidAgain()
    {
        Boot(LIVEOPS_TYPE.PASS_STAMINA);
        var cost = PassConfig.LevelCost(Stamina);
        var panel = PassScreen.Open(Stamina);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        panel.BuyPaidButton.Click();
        PassScreen.CloseRewards();
        Assert.True(PassService.IsTrackOwned(Stamina, PASS_TRACK.PAID, 1));

        SpendEnergy(cost);
        Loop.StepSeconds(0.5f);
        panel.ClaimAllButton.Click();
        PassScreen.CloseRewards();
        Assert.Equal(PASS_SLOT_STATE.CLAIMED, PassService.GetState(Stamina, PASS_TRACK.PAID, 1));

        // Two more levels reached and left on the screen unclaimed.
        SpendEnergy(2 * cost);
        Assert.Equal(3, PassService.GetLevel(Stamina));
        Assert.Equal(PASS_SLOT_STATE.CLAIMABLE, PassService.GetState(Stamina, PASS_TRACK.FREE, 2));
        var owed = Owed(2, 3);
        Assert.NotEmpty(owed);
        var (kept, held) = (Diamonds, Held(owed));
        Assert.Empty(Mails);

        NextSeason(LIVEOPS_TYPE.PASS_STAMINA);
        panel = PassScreen.Open(Stamina);
        Assert.Equal(0, PassService.GetLevel(Stamina));
        Assert.False(PassService.IsTrackOwned(Stamina, PASS_TRACK.PAID, 1));
        Assert.True(panel.BuyPaidButton.Node.IsActive);
        panel.ClaimAllButton.Click();
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal((kept, held), (Diamonds, Held(owed)));

        var mail = Assert.Single(Mails);
        Assert.Equal(owed, mail.Rewards.Select(static r => (r.Item, r.Amount)).OrderBy(static pair => pair.Item));

        // Neither a restart nor another look sends the season's mail a second time.
        PassScreen.Restart();
        PassScreen.Open(Stamina);
        PassUnclaimedMail.CheckAll();
        Assert.Single(Mails);
        Assert.Equal((kept, held), (Diamonds, Held(owed)));
    }

    // A pass that stands in for the server's copy when its season gives way knows nothing of the account's season: it
    // mails nothing and moves on to nothing. Once its copy is back, the season's levels left unclaimed are mailed once.
    [Fact]
    public void ASeasonThatEndsWhileThePassStandsInIsMailedOnceItsCopyIsBack()
    {
        Boot(LIVEOPS_TYPE.PASS_STAMINA);
        SpendEnergy(2 * PassConfig.LevelCost(Stamina));
        Assert.Equal(2, PassService.GetLevel(Stamina));
        var pass = User.Require<UserPass>();
        var copy = pass.SerializeForServer()!;
        pass.AwaitServerCopy(keepsRecord: false);

        NextSeason(LIVEOPS_TYPE.PASS_STAMINA);
        PassScreen.Open(Stamina);
        PassUnclaimedMail.CheckAll();
        Assert.Equal(0, PassService.GetLevel(Stamina));
        Assert.Empty(Mails);

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.PASS.ToKey()] = copy });
        PassUnclaimedMail.CheckAll();
        Assert.Equal(0, PassService.GetLevel(Stamina));
        var mail = Assert.Single(Mails);
        Assert.NotEmpty(mail.Rewards);
        PassUnclaimedMail.CheckAll();
        Assert.Single(Mails);
    }

    // The mailbox that stands in for the server's copy when a season gives way cannot keep its mail: the pass stays in
    // its season, its levels unclaimed, until the real mailbox is back, and the season is then mailed once.
    [Fact]
    public void ASeasonThatEndsWhileTheMailboxStandsInIsMailedOnceItsCopyIsBack()
    {
        Boot(LIVEOPS_TYPE.PASS_STAMINA);
        SpendEnergy(2 * PassConfig.LevelCost(Stamina));
        var mailbox = User.Require<UserMail>();
        var copy = mailbox.SerializeForServer()!;
        mailbox.AwaitServerCopy(keepsRecord: false);

        NextSeason(LIVEOPS_TYPE.PASS_STAMINA);
        PassUnclaimedMail.CheckAll();
        PassScreen.Open(Stamina);
        Assert.Empty(Mails);
        Assert.Equal(2, PassService.GetLevel(Stamina));

        User.ApplyServerData(new Dictionary<string, string> { [UserCategory.ENUM.MAIL.ToKey()] = copy });
        PassUnclaimedMail.CheckAll();
        Assert.Equal(0, PassService.GetLevel(Stamina));
        var mail = Assert.Single(Mails);
        Assert.NotEmpty(mail.Rewards);
        PassUnclaimedMail.CheckAll();
        Assert.Single(Mails);
    }

    // A pass cut into rounds mails the paid levels of the rounds that were bought, and none of a round that was not.
    [Fact]
    public void ASeasonsMailPaysOnlyTheRoundsThatWereBought()
    {
        Boot(LIVEOPS_TYPE.PASS_STAMINA);
        var size = PassConfig.RoundSize(Stamina);
        Assert.Equal(15, size);
        var cost = PassConfig.LevelCost(Stamina);
        var panel = PassScreen.Open(Stamina);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        panel.BuyPaidButton.Click();
        PassScreen.CloseRewards();
        Assert.True(PassService.IsTrackOwned(Stamina, PASS_TRACK.PAID, size));
        Assert.False(PassService.IsTrackOwned(Stamina, PASS_TRACK.PAID, size + 1));

        // One level past the first round reached and left: it is of the second round, whose paid track is not bought.
        SpendEnergy((size + 1) * cost);
        Assert.Equal(size + 1, PassService.GetLevel(Stamina));
        List<(ITEM_TYPE, long)> owed =
        [
            .. SpecPass
                .GetRewards(Stamina, PASS_TRACK.FREE, 1, 0)
                .Where(row => row.Level >= 1 && row.Level <= size + 1)
                .Concat(SpecPass.GetRewards(Stamina, PASS_TRACK.PAID, 1, 0).Where(row => row.Level <= size))
                .GroupBy(static row => row.RewardItem, static (item, rows) => (item, rows.Sum(static r => r.Amount)))
                .OrderBy(static pair => pair.item),
        ];
        Assert.Contains(SpecPass.GetRewards(Stamina, PASS_TRACK.PAID, 1, 0), row => row.Level == size + 1);

        NextSeason(LIVEOPS_TYPE.PASS_STAMINA);
        PassScreen.Open(Stamina);
        var mail = Assert.Single(Mails);
        Assert.Equal(owed, mail.Rewards.Select(static r => (r.Item, r.Amount)).OrderBy(static pair => pair.Item));
    }

    // An energy pass bought whole before it was sold in rounds, in a save of that time, mails the paid levels of
    // every round when its season gives way.
    [Fact]
    public void AnEnergyPassBoughtWholeBeforeTheRoundsMailsThePaidLevelsOfEveryRound()
    {
        Boot(LIVEOPS_TYPE.PASS_STAMINA);
        var size = PassConfig.RoundSize(Stamina);
        var season = LiveOpsService.SeasonNo(LIVEOPS_TYPE.PASS_STAMINA);
        var points = (size + 1) * PassConfig.LevelCost(Stamina);
        User.Require<UserPass>()
            .DeserializeFromServer(
                $$$"""{"_periodIndex":{"1":{{{season}}}},"_progress":{"1":{{{points}}}},"_purchasedMask":{"12":1}}"""
            );
        Assert.Equal(size + 1, PassService.GetLevel(Stamina));

        NextSeason(LIVEOPS_TYPE.PASS_STAMINA);
        PassScreen.Open(Stamina);
        var mail = Assert.Single(Mails);
        Assert.Equal(
            Owed(1, size + 1),
            mail.Rewards.Select(static r => (r.Item, r.Amount)).OrderBy(static pair => pair.Item)
        );
        Assert.False(PassService.IsRoundOwned(Stamina, PASS_TRACK.PAID, 1));
    }

    // A diamond pack bought from the shop's top-up page after the event's season turned, before anything else
    // looked at the running total, counts for the new season and is not wiped by that season's first check.
    [Fact]
    public void ADiamondPackBoughtOnTheShopScreenJustAfterASeasonTurnsCountsForTheNewSeason()
    {
        const OFFER_TYPE total = OFFER_TYPE.CHARGE_TOTAL;
        Boot(LIVEOPS_TYPE.VALUE_PACKAGE);
        var shop = Loop.Complete(Popup.ShowAsync<ShopPopup>(ScreenKeys.Shop))!;
        Loop.StepSeconds(0.5f);
        shop.TabButton(SHOP_TYPE.DIAMOND).Button.Click();
        Loop.StepSeconds(0.5f);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);

        Cost(shop.View<UIShopChargeView>().DiamondSlots[1]).Click();
        PassScreen.CloseRewards();
        Assert.Equal(500, OfferService.GetProgress(total));

        NextSeason(LIVEOPS_TYPE.VALUE_PACKAGE);
        shop = Loop.Complete(Popup.ShowAsync<ShopPopup>(ScreenKeys.Shop))!;
        Loop.StepSeconds(0.5f);
        shop.TabButton(SHOP_TYPE.DIAMOND).Button.Click();
        Loop.StepSeconds(0.5f);
        Cost(shop.View<UIShopChargeView>().DiamondSlots[1]).Click();
        PassScreen.CloseRewards();

        Assert.Equal(500, OfferService.GetProgress(total));
        Assert.Equal(OFFER_SLOT_STATE.CLAIMABLE, OfferService.GetTotalSlot(total, 1));
        PassScreen.Restart();
        Assert.Equal(500, OfferService.GetProgress(total));
        Assert.Equal(2, User.Require<UserShop>().GetIAPPurchaseCount("diamond_500"));

        static Button Cost(Node slot) => slot.FindDeep("Cost")!.Get<Button>()!;
    }
}
