namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>The rush's store packs, bought as the window does: its button, the stand-in store's checkout, the local server.</summary>
public sealed class GachaSpurtStoreTests : OnlineTest
{
    private static LocalStore Store => (LocalStore)BillingService.Current;

    public GachaSpurtStoreTests()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents(LIVEOPS_TYPE.GACHA_SPURT);
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.ClearThrough(20);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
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
        Store.Checkout = _ => Task.FromResult(StoreChoice.Approve);

        popup.PackRows[0].IapButton.Click();
        Loop.StepUntil(static () => Popup.IsShow(nameof(RewardPopup)), limitSeconds: 5);
        Assert.True(Popup.IsShow(nameof(RewardPopup)));
        Popup.Hide(nameof(RewardPopup));
        Loop.StepSeconds(1.5f);

        Assert.True(TestAccount.Wallet.Get(item.RewardItem) > before, $"{item.RewardItem} stayed at {before}");
        Assert.Empty(User.Require<UserShop>().GetUnreceivedRewards());
        // The pack has no limit: it is counted as bought and stays on sale at its price.
        Assert.Equal(1, User.Require<UserShop>().GetIAPPurchaseCount(shopId!));
        Assert.False(OfferService.IsSoldOut(shopId));
        Assert.True(popup.PackRows[0].IapButton.Interactable);
        Assert.False(GachaSpurtPopup.IsBuying);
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
        StopServer();

        popup.PackRows[0].IapButton.Click();
        Loop.StepUntil(static () => !GachaSpurtPopup.IsBuying, limitSeconds: 30);
        Loop.StepSeconds(1);

        Assert.False(GachaSpurtPopup.IsBuying);
        Assert.False(Popup.IsShow(nameof(RewardPopup)));
        Assert.Equal(before, TestAccount.Wallet.Get(item));
        Assert.Equal(0, User.Require<UserShop>().GetIAPPurchaseCount(shopId));
        Assert.Single(Store.Orders);
        Assert.Contains(
            "common_iap_verify_delayed".Localize(),
            Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text)
        );
    }
}
