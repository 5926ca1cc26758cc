/*
 * Follows the where-to-get route for one material into the shop, once with the shop open on
 * another page and once with it closed. The constructor clears enough stages, runs the live-ops
 * start and closes whatever popups that raised, so each opening starts from a bare screen. The
 * test first proves from the shop tables that the item's group is not the one a page opens on,
 * then compares the page and group shown after each route with it.
 */
namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>A where-to-get route into a shop page lands on the group that sells the item.</summary>
public sealed class ItemSourceShopLandingTests : GameTest
{
    private const ITEM_TYPE Stone = ITEM_TYPE.BARRIER_ENHANCE_STONE;

    public ItemSourceShopLandingTests()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        TestAccount.ClearThrough(30);
        ContentManager.CollectAndPersistNewly();
        Loop.Complete(LiveOpsService.RunAsync());
        if (Popup.IsAnyPopupShow)
            Popup.HideAll();
        Loop.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looks the view up afresh on each call, since the shop may have been closed and shown again
    /// in between.
    /// </summary>
    private static UIShopGridView Materials(ShopPopup shop) =>
        shop.Views.OfType<UIShopGridView>().First(static view => view.Type == SHOP_TYPE.MATERIAL);

    private static ShopPopup ShowShop()
    {
        var shop = Loop.Complete(Popup.ShowAsync<ShopPopup>(ScreenKeys.Shop))!;
        Loop.StepSeconds(0.5f);
        return shop;
    }

    [Fact]
    public void The_stone_route_opens_the_materials_on_the_group_of_its_pack_whether_the_shop_is_up_or_not()
    {
        var pack = ItemSourceFocus.FindShopProduct(SHOP_TAB.MATERIAL, Stone);
        Assert.NotNull(pack);
        var group = ShopConfig.ShopData(pack)!.Group;
        // The page opens on its first group, so if the pack were sold there, landing on it would
        // prove nothing about the route.
        Assert.NotEqual(ShopConfig.Groups(SHOP_TAB.MATERIAL)[0], group);
        Assert.Contains(
            (ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.MATERIAL),
            ItemSource.SourcesOf(Stone).Select(static row => (row.Route, row.Param))
        );

        // The shop is up, on another page, its materials last seen on their first group.
        var shop = ShowShop();
        shop.TabButton(SHOP_TYPE.MATERIAL).Button.Click();
        Loop.StepSeconds(0.5f);
        // Fixes the starting point: the materials page has been visited and remembers its first
        // group, which the route must override.
        Assert.Equal(ShopConfig.Groups(SHOP_TAB.MATERIAL)[0], Materials(shop).Group);
        shop.TabButton(SHOP_TYPE.DIAMOND).Button.Click();
        Loop.StepSeconds(0.5f);

        Assert.True(ItemSourceRouter.Go(ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.MATERIAL, Stone));
        Loop.StepSeconds(0.5f);
        Assert.Equal(SHOP_TYPE.MATERIAL, shop.CurrentTab);
        Assert.Equal(group, Materials(shop).Group);
        Assert.Contains(pack, Materials(shop).Ids);
        Assert.True(Materials(shop).Node.FindDeep("Group" + group)!.FindDeep("On")!.IsActive);
        // The pending product is used up by the landing; left behind, it would steer a later visit
        // to the shop as well.
        Assert.Null(UIShopExtraView.PendingShopId);

        // The shop is down: the route is kept for the next time it comes up.
        Materials(shop).Node.FindDeep("Group1")!.Get<Button>()!.Click();
        Loop.StepSeconds(0.5f);
        Assert.Equal(1, Materials(shop).Group);
        Popup.HideAll();
        Loop.StepSeconds(0.5f);
        Assert.True(ItemSourceRouter.Go(ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.MATERIAL, Stone));
        // The reference is taken again, because the checks must read the popup as it stands after
        // this opening.
        shop = ShowShop();
        Assert.Equal((SHOP_TYPE.MATERIAL, group), (shop.CurrentTab, Materials(shop).Group));
    }
}
