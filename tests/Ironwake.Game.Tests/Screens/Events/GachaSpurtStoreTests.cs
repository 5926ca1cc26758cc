/*
 * Buys a store pack end to end, from the button's click through the local store's checkout to the
 * wallet and the purchase count. The constructor signs in and builds an advanced account with only
 * this rush running; each test then scripts the checkout, clicks and steps the loop, since the
 * purchase finishes over several frames. One test keeps the server up and the other stops it
 * before paying.
 */
namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The rush's store packs, bought as the window does: its button, the stand-in store's checkout, the local server.</summary>
public sealed class GachaSpurtStoreTests : OnlineTest
{
    /// <summary>
    /// Read afresh at each use; the cast throws if the current billing service is not the local
    /// store.
    /// </summary>
    private static LocalStore Store => (LocalStore)BillingService.Current;

    public GachaSpurtStoreTests()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(LIVEOPS_TYPE.GACHA_SPURT);
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        // The account is advanced before content is collected and the events run, so both work
        // from the advanced account.
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        // Clears whatever the setup opened, so that a later IsShow check sees what the test itself
        // caused.
        Popup.HideAll();
    }

    [Fact]
    public void AStorePackBoughtFromItsButtonIsGrantedAndShownAsBought()
    {
        GachaSpurtPopup.Open(GachaSpurtPopup.ChipVariant);
        Loop.StepSeconds(1);
        var popup = Popup.Get<GachaSpurtPopup>()!;
        var pack = popup.PackType;
        var step = OfferConfig.Steps(pack)[0];
        var shopId = OfferConfig.GetShopId(pack, step);
        var rewards = OfferConfig.Rewards(pack, step, 0);
        var item = rewards[0];
        var before = TestAccount.Wallet.Get(item.RewardItem);
        // The checkout answers at once with an approval, so no store dialogue holds up the
        // purchase.
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);

        popup.PackRows[0].IapButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 5);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Popup.Hide(nameof(RewardPopup));
        Loop.StepSeconds(1.5f);

        Assert.True(TestAccount.Wallet.Get(item.RewardItem) > before, $"{item.RewardItem} stayed at {before}");
        // Nothing may remain waiting to be received: the wallet's gain has to be the whole
        // delivery.
        Assert.Empty(User.Require<UserShop>().GetUnreceivedRewards());
        // Each pack sells once a season: once bought it says so instead of showing a price it cannot be bought at.
        Assert.Equal(1, User.Require<UserShop>().GetIAPPurchaseCount(shopId!));
        Assert.True(OfferService.IsSoldOut(shopId));
        Assert.Equal("pass_purchased".Localize(), popup.PackRows[0].MainText);
        // Either a hidden button or one that cannot be pressed will do.
        Assert.False(popup.PackRows[0].IapButton.Node.IsActive && popup.PackRows[0].IapButton.Interactable);
        Assert.False(GachaSpurtPopup.IsBuying);

        // A new season of the rush puts it on sale again.
        popup.Close();
        var season = LiveOpsService.SeasonNo(LIVEOPS_TYPE.GACHA_SPURT);
        // Steps one day at a time until the season number changes; the cap of 90 days ends the
        // loop if it never does, and the check after it then fails.
        for (var day = 0; day < 90 && LiveOpsService.SeasonNo(LIVEOPS_TYPE.GACHA_SPURT) == season; day++)
        {
            Clock.Skip(TimeSpan.FromDays(1));
            Loop.StepSeconds(1.5f);
        }
        Assert.NotEqual(season, LiveOpsService.SeasonNo(LIVEOPS_TYPE.GACHA_SPURT));
        Assert.False(OfferService.IsSoldOut(shopId));
        Assert.Equal((0, 1), OfferService.GetShopLimit(shopId));
    }

    [Fact]
    public void WithoutTheServerThePaidPackIsKeptForLaterAndNothingIsShownAsGranted()
    {
        GachaSpurtPopup.Open(GachaSpurtPopup.ChipVariant);
        Loop.StepSeconds(1);
        var popup = Popup.Get<GachaSpurtPopup>()!;
        var step = OfferConfig.Steps(popup.PackType)[0];
        var shopId = OfferConfig.GetShopId(popup.PackType, step)!;
        var item = OfferConfig.Rewards(popup.PackType, step, 0)[0].RewardItem;
        var before = TestAccount.Wallet.Get(item);
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);
        // The server stops only after the popup is open and the balance is read, so what fails is
        // the purchase and not the setup.
        StopServer();

        popup.PackRows[0].IapButton.Click();
        Loop.StepUntil(static () => !GachaSpurtPopup.IsBuying, limitSeconds: 30);
        Loop.StepSeconds(1);

        Assert.False(GachaSpurtPopup.IsBuying);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(before, TestAccount.Wallet.Get(item));
        Assert.Equal(0, User.Require<UserShop>().GetIAPPurchaseCount(shopId));
        // The paid order stays with the store while the wallet and the purchase count are
        // unchanged.
        Assert.Single(Store.Orders);
        Assert.Contains(
            "common_iap_verify_delayed".Localize(),
            Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text)
        );
    }
}
