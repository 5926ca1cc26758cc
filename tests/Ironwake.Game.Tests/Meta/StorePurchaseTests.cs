/*
 * Buys one diamond pack through the local store and server while something goes wrong, and checks
 * that it is still paid exactly once. The constructor boots the game and notes the diamonds, Buy
 * presets the checkout's answer and starts the purchase, and Loop drives it to its end. Refusing
 * the verify route leaves an order unfinished, for a timed retry or the next start to pick up. A
 * recovered order first becomes an unreceived reward in the shop record, and ShopClaimService then
 * pays it out. Most tests end in AssertDeliveredOnce, which compares wallet, record and store
 * together.
 */
namespace Ironwake.Game.Tests.Meta;

public sealed class StorePurchaseTests : OnlineTest
{
    private const string Pack = "gems";
    private const string VerifyRoute = "api/shop/purchase-iap";
    /// <summary>
    /// The bundle row's 300 and the shop row's bonus of 100, both set in Boot; change them
    /// together.
    /// </summary>
    private const int Delivered = 300 + 100;

    /// <summary>
    /// Taken once per test, after the first Boot. Tests that restart and boot again still measure
    /// against it, so a second grant would show as 800 instead of 400.
    /// </summary>
    private readonly long _before;

    public StorePurchaseTests()
    {
        Boot();
        _before = TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);
    }

    /// <summary>
    /// Looked up at each use, as is Record, so that no test holds on to an object from before a
    /// restart.
    /// </summary>
    private static LocalStore Store => (LocalStore)BillingService.Current;
    private static UserShop Record => User.Require<UserShop>();
    private long Gained => TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND) - _before;

    /// <summary>
    /// Copies the game's files at the named step, lets the run go on, then puts the copy back and
    /// restarts, as if the game had died at that step. The server is not rolled back, so it may
    /// already know an order that the restored files still show as unfinished.
    /// </summary>
    [Theory]
    [InlineData("paid")]
    [InlineData("stamped")]
    [InlineData("verified")]
    [InlineData("confirmed")]
    [InlineData("in the ledger")]
    [InlineData("reserved")]
    [InlineData("granted")]
    public void APurchaseCutOffByACrashIsGrantedOnce(string step)
    {
        // Before the store client subscribes, so that the files are copied before it hears of anything.
        Dictionary<string, byte[]>? files = null;
        void CrashAt(string reached)
        {
            // Only the first arrival at the step is copied; a later event of the same kind must
            // not replace the files with a more advanced state.
            if (reached == step)
                files ??= GameFiles().ToDictionary(static path => path, File.ReadAllBytes);
        }
        Store.Events.Subscribe(happened =>
        {
            if (happened is StoreEvent.PurchaseChanged or StoreEvent.PurchaseConfirmed)
                CrashAt(happened is StoreEvent.PurchaseChanged ? "paid" : "confirmed");
        });
        Record.OnChanged.Subscribe(_ =>
        {
            if (Record.GetUnreceivedRewards().Count > 0)
                CrashAt("in the ledger");
        });
        MessageBroker.Receive<IapRewardReservedMessage>().Subscribe(_ => CrashAt("reserved"));
        // These three steps lie before the client has a verified order, so the server turns the
        // verification down and the purchase stops there with its order unfinished.
        if (step is "paid" or "stamped" or "verified")
            Refuse(VerifyRoute, 503, "BUSY");
        Loop.Complete(Buy());
        Restore(VerifyRoute);
        // Verifies the order with the server directly, past the purchase flow. The server then
        // knows the order while the client's record does not, as when the answer is lost on its
        // way back.
        if (step == "verified" && Record.GetUnfinishedPurchases() is [var order])
            Assert.True(
                Loop.Complete(
                    NetClientManager.PurchaseWithIapAsync(Pack, order.Receipt, order.OrderId, 4.99, "USD")
                ).IsSuccess
            );
        if (step is "stamped" or "verified" or "granted")
            CrashAt(step);

        // Fails if the step was never reached; without a copy the restarts below would prove
        // nothing.
        Assert.NotNull(files);
        // The first run starts from the copied files and must complete the delivery. The second
        // restarts from what the first one saved and must add nothing.
        for (var run = 0; run < 2; run++)
        {
            // Saving comes before the files are deleted, so that in the first run the state from
            // after the crash is wiped with them. In the second run it keeps the delivered state
            // for the restart.
            User.Save();
            foreach (var path in run == 0 ? GameFiles() : [])
                File.Delete(path);
            foreach (var (path, bytes) in run == 0 ? files : [])
                File.WriteAllBytes(path, bytes);
            RestartBoth();
            Boot();
            EnterLobby();
            AssertDeliveredOnce();
        }
    }

    [Fact]
    public void TheCheckoutTakesATapThroughThePurchasesInputLock()
    {
        // Called directly instead of through Buy, which would preset an answer and leave no popup
        // to tap.
        var purchase = Payment.Inst.TryPurchase(Pack, "test");
        Loop.StepSeconds(2);
        Assert.True(InputLock.IsLocked);

        var approve = Popup
            .Get<LocalStorePopup>()!
            .Node.GetAllInChildren<Button>()
            .Single(static button => button.Node.Name == "Approve");
        Pointer.Press(approve.UiNode.ScreenRect.Center);
        // The press and the release need a frame between them to be seen as a tap.
        Loop.Step();
        Pointer.Release(approve.UiNode.ScreenRect.Center);

        Assert.True(Loop.Complete(purchase));
        Loop.StepSeconds(1);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        AssertDeliveredOnce();
    }

    [Fact]
    public void TheBackKeyCancelsTheCheckoutThroughThePurchasesInputLock()
    {
        var purchase = Payment.Inst.TryPurchase(Pack, "test");
        Loop.StepSeconds(2);
        Assert.True(InputLock.IsLocked);

        Keyboard.Press(Key.Escape);
        Loop.Step();
        Keyboard.Release(Key.Escape);
        Loop.StepSeconds(1);

        Assert.False(Popup.IsShow(nameof(LocalStorePopup)));
        // The cancelled purchase has to be run to its end before the lock is checked below.
        Assert.False(Loop.Complete(purchase));
        Assert.Equal(0, Gained);
        Assert.False(InputLock.IsLocked);
    }

    [Fact]
    public void AnOrderTheServerCouldNotVerifyIsRetried()
    {
        Refuse(VerifyRoute, 503, "BUSY");
        Assert.False(Loop.Complete(Buy()));
        // A busy server is no verdict on the receipt, so the order stays unfinished with a reject
        // count of 0.
        Assert.Equal((0, 0), (Gained, Record.GetUnfinishedPurchases().Single().VerifyRejectCount));

        Restore(VerifyRoute);
        // Long enough for the first timed retry, which turns the order into a reward that can be
        // claimed.
        Loop.StepSeconds(6);
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        AssertDeliveredOnce();
    }

    /// <summary>
    /// A retry recovers the unfinished order from the record and then asks the store for what it holds, which reports
    /// the same order again: it is verified once a retry, not once by each path.
    /// </summary>
    [Fact]
    public void EachRetryVerifiesTheOrderOnce()
    {
        Refuse(VerifyRoute, 503, "BUSY");
        Assert.False(Loop.Complete(Buy()));
        Assert.Equal(1, RequestCount(VerifyRoute));

        // The pauses between retries grow, and each wait here spans exactly one of them: 6, 16 and
        // 31 seconds bring the count from 1 to 2, 3 and 4. A change to the retry timing has to be
        // matched here.
        Loop.StepSeconds(6);
        Assert.Equal(2, RequestCount(VerifyRoute));
        Loop.StepSeconds(16);
        Assert.Equal(3, RequestCount(VerifyRoute));

        Restore(VerifyRoute);
        Loop.StepSeconds(31);
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        Assert.Equal(4, RequestCount(VerifyRoute));
        AssertDeliveredOnce();
    }

    [Fact]
    public void ADeferredPaymentArrivesLater()
    {
        Assert.False(Loop.Complete(Buy(StoreChoice.Defer)));
        // Checks on both sides of the due time: 5 seconds before it nothing has arrived, and 15
        // seconds later, 10 past it, the reward can be claimed.
        Loop.StepSeconds(LocalStore.DeferralSeconds - 5);
        Assert.Empty(Record.GetUnreceivedRewards());

        Loop.StepSeconds(15);
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        AssertDeliveredOnce();
    }

    [Fact]
    public void ADeferredPaymentStillOnItsWayAtTheNextStartArrivesInThatRun()
    {
        Assert.False(Loop.Complete(Buy(StoreChoice.Defer)));
        User.Save();
        RestartBoth();
        Boot();
        EnterLobby();
        Assert.Empty(Record.GetUnreceivedRewards());
        Assert.Equal(0, Gained);

        // The store says so when the payment goes through, as a real one does: nobody asks it again.
        Loop.StepSeconds(LocalStore.DeferralSeconds + 5);
        // No recovery is called after the restart's EnterLobby, so the reward claimed here can
        // only come from the store's own report.
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        AssertDeliveredOnce();
    }

    [Fact]
    public void NeitherACancelNorAnErrorBlocksTheNextPurchase()
    {
        Assert.False(Loop.Complete(Buy(StoreChoice.Cancel)));
        Assert.Empty(Record.GetUnfinishedPurchases());

        // The attempt cannot be noted once the record has gone.
        User.Inst.Dispose();
        // Without the shop record the purchase fails and logs an error naming UserShop, which
        // ExpectError accounts for.
        Assert.False(Loop.Complete(Buy()));
        ExpectError("UserShop");

        TestAccount.Start();
        Assert.True(Loop.Complete(Buy()));
        AssertDeliveredOnce();
    }

    /// <summary>
    /// The values fail at different depths: broken JSON, a list of something other than orders, an
    /// object in place of the list, and orders whose fields cannot be used.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[1]")]
    [InlineData("{\"Id\":1}")]
    [InlineData("[{\"Id\":\"LOCAL.1\",\"Product\":null,\"PlacedAt\":\"2026-01-01T00:00:00Z\",\"IsDeferred\":false}]")]
    [InlineData(
        "[{\"Id\":\"\",\"Product\":{\"Id\":\"gems\",\"Type\":9,\"PriceText\":\"$1\",\"CurrencyCode\":\"USD\",\"Price\":1}}]"
    )]
    public void ADamagedOrdersValueBlocksNoPurchaseAndIsKeptAside(string damaged)
    {
        Prefs.SetString("local_store_orders", damaged);

        Assert.True(Loop.Complete(Buy()));

        ExpectError("[LocalStore]");
        AssertDeliveredOnce();
        // The outer brackets are trimmed so that the check looks for the damaged content itself,
        // not for the list around it.
        Assert.Contains(damaged.Trim('[', ']'), Prefs.GetString("local_store_orders_damaged"));
    }

    [Fact]
    public void AHeldOrderThatCanBeReadOutlivesADamagedOneBesideIt()
    {
        var good = System.Text.Json.JsonSerializer.Serialize(
            new LocalStore.HeldOrder(
                "LOCAL.1",
                new("gems", ProductType.Consumable, "$4.99", "USD", 4.99m),
                StartTime,
                false
            )
        );
        Assert.Equal(["LOCAL.1"], LocalStore.ReadHeld($"[{good},{{\"Id\":[]}}]").Select(static order => order.Id));
        ExpectError("[LocalStore]");
        // ReadHeld also writes the readable orders back to the preferences, so the next read finds
        // the good one without the damaged one.
        Assert.Equal(
            ["LOCAL.1"],
            LocalStore.ReadHeld(Prefs.GetString("local_store_orders")).Select(static order => order.Id)
        );
    }

    /// <summary>
    /// A purchase waits, before the store is asked, while a record its grant pays into or counts on stands in for a copy
    /// the server refused; once the copy is back the account is as it was and the purchase is granted once. A record the
    /// grant does not touch standing in holds nothing up.
    /// </summary>
    [Theory]
    [InlineData(UserCategory.ENUM.ITEM, true)]
    [InlineData(UserCategory.ENUM.SHOP, true)]
    [InlineData(UserCategory.ENUM.BARRIER, false)]
    [InlineData(UserCategory.ENUM.SKILL, false)]
    public void APurchaseWaitsOnlyWhileWhatItsGrantTouchesStandsIn(UserCategory.ENUM standing, bool waits)
    {
        var server = Snapshot();
        var category = User.Categories.First(each => each.Category == standing);
        // Puts the category in the state of waiting for the server's copy while its present record
        // is kept.
        category.AwaitServerCopy(keepsRecord: true);

        Assert.Equal(!waits, Loop.Complete(Buy()));
        if (waits)
        {
            // The refusal has to come before the checkout: the store holds no order and no
            // category has changed, so the player was not charged.
            Assert.Empty(Store.Orders);
            Assert.Equal(server, Snapshot());
            category.StopAwaitingServerCopy();
            Assert.True(Loop.Complete(Buy()));
        }
        AssertDeliveredOnce();
    }

    /// <summary>An order the store charged and the server verified while the wallet stood in is granted once it is back.</summary>
    [Fact]
    public void AnOrderVerifiedWhileTheWalletStandsInIsGrantedOnceItIsBack()
    {
        Refuse(VerifyRoute, 503, "BUSY");
        Assert.False(Loop.Complete(Buy()));
        var wallet = User.Categories.First(static each => each.Category == UserCategory.ENUM.ITEM);
        wallet.AwaitServerCopy(keepsRecord: true);
        Restore(VerifyRoute);
        Loop.StepSeconds(6);
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        // The order has passed verification but is not paid into a wallet that is about to be
        // replaced; it waits in the record as one unreceived reward.
        Assert.Equal(0, Gained);
        Assert.Single(Record.GetUnreceivedRewards());

        wallet.StopAwaitingServerCopy();
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
        AssertDeliveredOnce();
    }

    private static Dictionary<UserCategory.ENUM, string?> Snapshot() =>
        User.Categories.ToDictionary(static each => each.Category, static each => each.SerializeForServer());

    /// <summary>
    /// The answer is set before the purchase starts. The returned task only moves on while the loop
    /// is stepped, so callers pass it to Loop.Complete.
    /// </summary>
    private static Task<bool> Buy(StoreChoice choice = StoreChoice.Approve)
    {
        Store.Checkout = _ => Task.FromResult(choice);
        return Payment.Inst.TryPurchase(Pack, "test");
    }

    private static void Boot()
    {
        TestData.LoadShipped();
        // The rows form a chain: the shop entry leads to its price through ProductId and to shop
        // data 1, which leads to reward bundle 1.
        TestData.Use(
            new ServerPriceTemplate { Id = "tier5", Price = 4.99f },
            new ServerShop
            {
                Id = Pack,
                IsCashCheckRequired = true,
                ProductId = "tier5",
                ShopData = 1,
            },
            new SpecShopData
            {
                Id = 1,
                PurchaseType = PURCHASE_TYPE.IAP,
                RewardBundle = 1,
                Bonus = 100,
            },
            new SpecRewardBundle
            {
                Id = 1,
                BundleId = 1,
                RewardItem = ITEM_TYPE.DIAMOND,
                Amount = 300,
            }
        );
        SignIn();
        TestAccount.Start();
    }

    /// <summary>
    /// The order matters: the store must be ready before stale purchases are recovered, and
    /// recovery must come before the claim, which pays only what is already in the record.
    /// </summary>
    private static void EnterLobby()
    {
        Assert.True(Loop.Complete(Payment.Inst.EnsureInitializedAsync()));
        Loop.Complete(Payment.Inst.RecoverStalePurchasesAsync());
        Loop.StepSeconds(1);
        Loop.Complete(ShopClaimService.ClaimUnreceivedAsync());
    }

    /// <summary>The saves and the preferences, which hold the store's orders. The server keeps what it has learned.</summary>
    private static string[] GameFiles() =>
        [.. Directory.GetFiles(App.DataFolder), .. Directory.GetFiles(Path.Combine(App.DataFolder, "data"))];

    /// <summary>
    /// Base and bonus appear as two parts of a single ledger entry. The last three checks show that
    /// no order or reward is left over that a later start could grant again.
    /// </summary>
    private void AssertDeliveredOnce()
    {
        Assert.Equal((Delivered, 1), (Gained, Record.GetIAPPurchaseCount(Pack)));
        Assert.Equal("DIAMOND x300, DIAMOND x100", Assert.Single(Record.GetIapLedger()).GrantSummary);
        Assert.Empty(Record.GetUnfinishedPurchases());
        Assert.Empty(Record.GetUnreceivedRewards());
        Assert.Empty(Store.Orders);
    }
}
