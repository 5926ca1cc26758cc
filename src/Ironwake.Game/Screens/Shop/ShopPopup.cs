namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The shop: the lobby's Shop tab. A bar of tabs over one page a tab (the chip draws, the diamond and coin top-up,
/// coins, materials, the deals, the stage packs and the privileges), the wallet above them. Other screens open it at a
/// tab, at the top-up of a currency or at one product; it opens again at the tab it showed last.
/// </summary>
public sealed partial class ShopPopup : Screen<ShopPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.Shop;

    private static SHOP_TYPE _pendingTab;
    private static ShopPopup? _shown;

    private readonly List<SHOP_TYPE> _tabs = [SHOP_TYPE.CHIP];
    private ITEM_TYPE _defaultGachaCurrency;
    private InAppExposure? _inAppExposure;

    public override int MinSortingOrder => 1050;

    public override bool DisableBattleCamera => true;

    public InAppExposure InAppExposure => _inAppExposure ??= new(this, Key, "shop");

    public SHOP_TYPE CurrentTab { get; private set; }

    public IReadOnlyList<SHOP_TYPE> Tabs => _tabs;

    /// <summary>The shop that is up, if one is.</summary>
    public static ShopPopup? Current => _shown is { IsShow: true, IsActiveAndEnabled: true } shop ? shop : null;

    /// <summary>Opens the shop at a tab, or switches the shop that is up; nothing while the shop is locked.</summary>
    public static void OpenTab(SHOP_TYPE tab)
    {
        if (!ContentManager.IsUnlocked(CONTENT_TYPE.SHOP))
            return;
        if (Current is not { } shop)
        {
            _pendingTab = tab;
            MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Shop));
            return;
        }
        if (shop._tabs.Contains(tab))
        {
            shop.SelectTab(tab);
            shop.ScrollTabIntoView(tab);
        }
    }

    public static void OpenDiamondCharge() => OpenTab(SHOP_TYPE.DIAMOND);

    /// <summary>Opens the top-up scrolled to the packs of a currency, diamonds or coins.</summary>
    public static void OpenCharge(ITEM_TYPE currency)
    {
        if (ContentManager.IsUnlocked(CONTENT_TYPE.SHOP) && ShopService.IsTabUnlocked(SHOP_TAB.DIAMOND))
            UIShopChargeView.RequestFocus(currency);
        OpenTab(SHOP_TYPE.DIAMOND);
        Current?._chargeView.ApplyPendingFocus();
    }

    /// <summary>Opens a tab with one product scrolled into view.</summary>
    public static void OpenProduct(SHOP_TYPE tab, string shopId)
    {
        UIShopExtraView.PendingShopId = shopId;
        OpenTab(tab);
        Current?.ApplyPendingShopFocus();
    }

    protected override void OnWire()
    {
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: false);
        _defaultGachaCurrency = _uiCurrencyGacha.ItemType;
        _chipShop.SetTicketChangedCallback(OnChipTicketChanged);
    }

    protected override void OnBeforeShow()
    {
        InAppExposure.Begin();
        // The exposure also ends when the shop is switched off without being hidden.
        Shown.Add(Disposable.Create(InAppExposure.End));
        RebuildTabBar();
        var used = _pendingTab != SHOP_TYPE.NONE && _tabs.Contains(_pendingTab);
        if (used)
            CurrentTab = _pendingTab;
        _pendingTab = SHOP_TYPE.NONE;
        _shown = this;
        SelectTab(CurrentTab != SHOP_TYPE.NONE && _tabs.Contains(CurrentTab) ? CurrentTab : _tabs[0]);
        if (used)
            ScrollTabIntoView(CurrentTab);
    }

    protected override void OnAfterShow()
    {
        if (_chargeView.Node.IsActiveInHierarchy)
            _chargeView.ApplyPendingFocus();
        ApplyPendingShopFocus();
        AppsFlyerManager.Inst.SendOpenStore();
    }

    protected override void OnAfterHide()
    {
        InAppExposure.End();
        if (_shown == this)
            _shown = null;
    }

    public override void OnEscape()
    {
        if (_chipShop.TryCloseReward())
            return;
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Battle));
    }

    protected override object? CaptureState() => CurrentTab;

    protected override void RestoreState(object state)
    {
        if (state is SHOP_TYPE tab and not SHOP_TYPE.NONE && _tabs.Contains(tab) && tab != CurrentTab)
        {
            SelectTab(tab);
            ScrollTabIntoView(tab);
        }
    }

    /// <summary>Shows the page of a tab and hides the others.</summary>
    public void SelectTab(SHOP_TYPE type)
    {
        CurrentTab = type;
        _chipShop.Node.SetActive(type == SHOP_TYPE.CHIP);
        foreach (var view in _extraViews)
            view.SetShown(view.Type == type);
        if (type == SHOP_TYPE.CHIP)
            _chipShop.Initialize();
        else if (_defaultGachaCurrency != ITEM_TYPE.NONE)
            _uiCurrencyGacha.Initialize(isConnectShop: false, _defaultGachaCurrency);
        RedrawTabs();
    }

    private void OnTabSelected(SHOP_TYPE type)
    {
        InAppExposure.SwitchedByUser();
        SelectTab(type);
        RevealTab(type);
    }

    private void OnChipTicketChanged(ITEM_TYPE ticket)
    {
        if (CurrentTab == SHOP_TYPE.CHIP && ticket != ITEM_TYPE.NONE)
            _uiCurrencyGacha.Initialize(isConnectShop: false, ticket);
    }

    private void ApplyPendingShopFocus()
    {
        if (string.IsNullOrEmpty(UIShopExtraView.PendingShopId))
            return;
        foreach (var view in _extraViews)
            if (view.Node.IsActiveInHierarchy)
                view.ApplyPendingShopFocus();
        UIShopExtraView.PendingShopId = null;
    }

    [StaticReset]
    private static void ResetStatics() => (_pendingTab, _shown) = (SHOP_TYPE.NONE, null);
}
