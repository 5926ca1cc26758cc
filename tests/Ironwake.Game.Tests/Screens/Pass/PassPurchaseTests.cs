/*
 * Drives the level pass through failed, cancelled and approved checkouts, a claim of its rewards
 * and a restart, checking the round shown, the diamonds held and the shop's purchase record. Boot
 * prepares the account and must run before Open, which shows the screen through PassScreen. The
 * outcome of a tap on the buy button is set beforehand by replacing the store's Checkout delegate.
 * It is one long test because the later steps rest on the state left by the earlier ones: the
 * second round can be bought only after the first.
 */
namespace Ironwake.Game.Tests.Screens.Pass;

/// <summary>The level pass, sold in rounds, bought and claimed on its screen through the stand-in store.</summary>
public sealed class PassPurchaseTests : OnlineTest
{
    private const PASS_TYPE Level = PASS_TYPE.LEVEL;

    private static LocalStore Store => (LocalStore)BillingService.Current;

    private static UserShop Record => User.Require<UserShop>();

    private static long Diamonds => TestAccount.Wallet.Get(ITEM_TYPE.DIAMOND);

    /// <summary>An account at level 18, in the pass's second round.</summary>
    private static void Boot()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(LIVEOPS_TYPE.PASS_LEVEL);
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.Give(ITEM_TYPE.EXP, SpecLevel.GetRequiredExp(18));
        ContentManager.CollectAndPersistNewly();
        // Run after the experience is given, so the event starts with the account already at its
        // level.
        Loop.Complete(LiveOpsService.RunAsync());
    }

    /// <summary>The pass screen open on the level pass.</summary>
    private static PassPanel Open() => PassScreen.Open(Level);

    private static bool Bought(int round) => User.Require<UserPass>().IsPurchased(Level, PASS_TRACK.PAID, round);

    [Fact]
    public void AFailedOrCancelledCheckoutLeavesTheRoundUnboughtAndTheNextTapBuysItOnceAcrossARestart()
    {
        Boot();
        var panel = Open();
        Assert.Equal((2, "pass_need_prev_buy".Localize()), (panel.ViewRound, panel.BuyPaidText));

        // The closed round's button leads back to the round to buy first, without a checkout.
        var checkouts = 0;
        Store.Checkout = _ =>
        {
            checkouts++;
            return Task.FromResult(StoreChoice.Cancel);
        };
        panel.BuyPaidButton.Click();
        Loop.StepSeconds(1);
        // The tap moved the view from round 2 to round 1, and the counter shows that the store was
        // not asked.
        Assert.Equal((1, 0), (panel.ViewRound, checkouts));

        var before = Diamonds;
        panel.BuyPaidButton.Click();
        Loop.StepSeconds(2);
        Assert.Equal(1, checkouts);
        Assert.False(PassPanel.IsBuying);
        Assert.False(Bought(1));

        // A store that fails outright lets the button go as well.
        Store.Checkout = _ =>
        {
            checkouts++;
            return Task.FromException<StoreChoice>(new InvalidOperationException("the store is unreachable"));
        };
        panel.BuyPaidButton.Click();
        Loop.StepSeconds(2);
        Assert.Equal(2, checkouts);
        Assert.False(PassPanel.IsBuying);
        Assert.False(Bought(1));
        Assert.Equal(before, Diamonds);
        // A purchase left unfinished here could be picked up by the recovery that the restart
        // below runs.
        Assert.Empty(Record.GetUnfinishedPurchases());
        // Matches the message of the exception thrown by the checkout above.
        ExpectError("unreachable");

        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        panel.BuyPaidButton.Click();
        // Waits up to five seconds for the reward popup, so the purchase has gone through before
        // the checks below.
        PassScreen.CloseRewards();
        Assert.False(PassPanel.IsBuying);
        Assert.True(Bought(1));
        Assert.Equal(before + 200, Diamonds);
        Assert.False(panel.BuyPaidButton.Node.IsActive);

        // Both tracks of the first round and the second's free levels 16 to 18, which its purchase opened.
        panel.ClaimAllButton.Click();
        PassScreen.CloseRewards();
        Assert.Equal(PASS_SLOT_STATE.CLAIMED, PassService.GetState(Level, PASS_TRACK.FREE, 18));
        // Buying the first round opens the second round's free levels but leaves its paid ones
        // locked.
        Assert.Equal(PASS_SLOT_STATE.PAID_LOCKED, PassService.GetState(Level, PASS_TRACK.PAID, 16));
        panel.NextRoundButton.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(2, panel.ViewRound);
        Assert.True(panel.BuyPaidButton.Node.IsActive);
        Assert.NotEqual("pass_need_prev_buy".Localize(), panel.BuyPaidText);
        // Taken after the claim, so any reward paid again by the restart or the next claim would
        // show as a difference.
        var claimed = Diamonds;

        PassScreen.Restart();
        Assert.Equal(claimed, Diamonds);
        Assert.Equal(1, Record.GetIAPPurchaseCount("pass_level_paid_1"));
        panel = Open();
        Assert.Equal(2, panel.ViewRound);
        panel.ClaimAllButton.Click();
        // A plain wait, as CloseRewards would time out on a popup that must not appear.
        Loop.StepSeconds(1);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(claimed, Diamonds);

        panel.BuyPaidButton.Click();
        PassScreen.CloseRewards();
        Assert.True(Bought(2));
        // Nothing was paid since the balance was taken, so the 300 comes from the second round's
        // purchase alone.
        Assert.Equal(claimed + 300, Diamonds);
        Assert.Equal(1, Record.GetIAPPurchaseCount("pass_level_paid_2"));
        Assert.Empty(Record.GetUnreceivedRewards());
    }
}
