namespace Ironwake.Game.Screens.Shop;

// The tab bar: which tabs are listed, in the configured order, and their looks.
public sealed partial class ShopPopup
{
    /// <summary>Every tab that the bar can show, one button each.</summary>
    private static readonly SHOP_TYPE[] AllTabs =
    [
        SHOP_TYPE.CHIP,
        SHOP_TYPE.COIN,
        SHOP_TYPE.DIAMOND,
        SHOP_TYPE.PRIVILEGE,
        SHOP_TYPE.STAGE,
        SHOP_TYPE.DEAL,
        SHOP_TYPE.MATERIAL,
        SHOP_TYPE.EXCHANGE,
    ];

    private void WireTabBar()
    {
        for (var i = 0; i < AllTabs.Length; i++)
        {
            _tabButtons[i].Init(OnTabSelected);
            _tabButtons[i].SetData(AllTabs[i], false);
        }
    }

    /// <summary>The configured tabs that are unlocked and have a page; the chip tab alone when none is.</summary>
    private void RebuildTabs()
    {
        _tabs.Clear();
        foreach (var tab in ShopConfig.Tabs())
        {
            var type = (SHOP_TYPE)tab;
            if (!ShopService.IsTabUnlocked(tab) || _tabs.Contains(type))
                continue;
            if (type is SHOP_TYPE.CHIP or SHOP_TYPE.COIN || Array.Exists(_extraViews, view => view.Type == type))
                _tabs.Add(type);
        }
        if (_tabs.Count == 0)
            _tabs.Add(SHOP_TYPE.CHIP);
        if (!_tabs.Contains(CurrentTab))
            CurrentTab = SHOP_TYPE.NONE;

        // The bar lists the buttons in the order of the tabs, the unlisted ones hidden after them.
        for (var i = 0; i < AllTabs.Length; i++)
        {
            var place = _tabs.IndexOf(AllTabs[i]);
            _tabButtons[i].Node.SetActive(place >= 0);
            _tabButtons[i].Node.SiblingIndex = place >= 0 ? place : _tabs.Count + i;
        }
    }

    private void RedrawTabs()
    {
        for (var i = 0; i < AllTabs.Length; i++)
            _tabButtons[i].SetData(AllTabs[i], AllTabs[i] == CurrentTab);
    }

    private void ScrollTabIntoView(SHOP_TYPE tab)
    {
        var index = _tabs.IndexOf(tab);
        if (index < 0)
            return;
        if (index == 0)
            _tabScroll.ScrollTo(0);
        else
            _tabScroll.ScrollTo(_tabButtons[Array.IndexOf(AllTabs, tab)].UiNode, 0);
    }

    /// <summary>The button of a tab, for tests and scripts.</summary>
    public UIShopTab TabButton(SHOP_TYPE tab) => _tabButtons[Array.IndexOf(AllTabs, tab)];
}
