namespace Ironwake.Game.Screens.Shop;

/// <summary>The top-up page: the diamond packs for real money and the coin packs for diamonds, one scrolling page.</summary>
public sealed partial class UIShopChargeView : UIShopExtraView
{
    private static ITEM_TYPE _pendingFocus;

    private ShopChargeSlotDrawer? _drawer;

    public override SHOP_TYPE Type => SHOP_TYPE.DIAMOND;

    public IReadOnlyList<Node> DiamondSlots => _diamondSlots;

    public IReadOnlyList<Node> CoinSlots => _coinSlots;

    /// <summary>The section to scroll to when the page is next up.</summary>
    public static void RequestFocus(ITEM_TYPE currency) => _pendingFocus = currency;

    public override void Refresh()
    {
        _drawer ??= new ShopChargeSlotDrawer(ITEM_TYPE.DIAMOND.ToIcon(), Buy);
        _txtDiamondTitle.Text = "common_shop_charge_diamond".Localize();
        _txtCoinTitle.Text = "common_shop_charge_coin".Localize();
        var gems = ShopConfig.Products(SHOP_TAB.DIAMOND, 1);
        var drawn = _drawer.Fill(_diamondSlots, gems, gem: true);
        for (var i = 0; i < drawn; i++)
            ExposeProduct(gems[i]);
        var coins = ShopConfig.Products(SHOP_TAB.DIAMOND, 2);
        _drawer.Fill(_coinSlots, coins, gem: false);
        ApplyPendingFocus();
    }

    /// <summary>Scrolls to the section of the currency asked for; a request waits while the page is not up.</summary>
    public void ApplyPendingFocus()
    {
        if (_pendingFocus == ITEM_TYPE.NONE || !IsActiveAndEnabled || !Node.IsActiveInHierarchy)
            return;
        var focus = _pendingFocus;
        _pendingFocus = ITEM_TYPE.NONE;
        var title = focus == ITEM_TYPE.COIN ? _txtCoinTitle : _txtDiamondTitle;
        ScrollToChild(_scroll, title.Node.Parent as UiNode ?? title.UiNode);
    }

    [StaticReset]
    private static void ResetStatics() => _pendingFocus = ITEM_TYPE.NONE;
}
