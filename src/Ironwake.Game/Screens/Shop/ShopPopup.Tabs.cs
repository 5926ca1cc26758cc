namespace Ironwake.Game.Screens.Shop;

// The tab bar: a recycling row of the listed tabs between two spacers, each tab drawn from its own template.
public sealed partial class ShopPopup
{
    public const string TabTemplate = "UIShopTab";
    public const string EdgePaddingTemplate = "ShopTabEdgePadding";

    private float _tabStartPadding = 40;
    private float _tabEndPadding = 40;
    private float _tabItemWidth = 360;
    private float _tabItemSpacing = 20;
    private bool _tabInited;

    /// <summary>The template a tab's button is drawn from; the generic one where there is no other.</summary>
    public static string TemplateOf(SHOP_TYPE tab) =>
        tab switch
        {
            SHOP_TYPE.CHIP => TabTemplate + "_Chip",
            SHOP_TYPE.DIAMOND => TabTemplate + "_TopUp",
            SHOP_TYPE.DEAL => TabTemplate + "_Special",
            SHOP_TYPE.MATERIAL => TabTemplate + "_Materials",
            _ => TabTemplate,
        };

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
    }

    /// <summary>Lists the tabs again and lays the bar out for them, in place after the first time.</summary>
    private void RebuildTabBar()
    {
        RebuildTabs();
        if (!_tabInited)
        {
            EnsureTabEdgePadding();
            _tabListView.SizeOf = TabItemSize;
            _tabListView.Initialize(_tabs.Count + 2, DrawTabItem);
            _tabInited = true;
            return;
        }
        _tabListView.SetCount(_tabs.Count + 2);
    }

    /// <summary>Takes the tab size from the generic template, and makes the spacer template if the bar has none.</summary>
    private void EnsureTabEdgePadding()
    {
        if (FindTabTemplate(TabTemplate) is { } tab)
            (_tabItemWidth, _tabItemSpacing) = (tab.Width, _tabListView.Spacing);
        if (FindTabTemplate(EdgePaddingTemplate) is null)
            _tabListView.AddTemplate(new UiNode(EdgePaddingTemplate).Sized(_tabStartPadding, 1));
    }

    private UiNode? FindTabTemplate(string name) => _tabListView.Templates.FirstOrDefault(t => t.Name == name);

    /// <summary>The start spacer, the tabs with a gap after all but the last, and the end spacer.</summary>
    private (float Length, float Gap) TabItemSize(int index) =>
        index == 0 ? (_tabStartPadding, 0)
        : index == _tabs.Count + 1 ? (_tabEndPadding, 0)
        : (_tabItemWidth, index == _tabs.Count ? 0 : _tabItemSpacing);

    private UiNode? DrawTabItem(int index)
    {
        if (index < 0 || index > _tabs.Count + 1)
            return null;
        if (index == 0 || index == _tabs.Count + 1)
            return _tabListView.NewItem(EdgePaddingTemplate);
        var tab = _tabs[index - 1];
        var template = FindTabTemplate(TemplateOf(tab)) is not null ? TemplateOf(tab) : TabTemplate;
        var button = _tabListView.NewItem<UIShopTab>(template);
        button.Init(OnTabSelected);
        button.SetData(tab, tab == CurrentTab);
        return button.UiNode;
    }

    private void RedrawTabs() => _tabListView.RefreshShown();

    /// <summary>Moves the bar to a tab's button; to the start spacer for the first tab, so that it stays in sight.</summary>
    private void ScrollTabIntoView(SHOP_TYPE tab)
    {
        var index = _tabs.IndexOf(tab);
        if (index >= 0)
            _tabListView.MoveTo(index == 0 ? 0 : index + 1, 0);
    }

    /// <summary>
    /// Slides the bar the least that shows a tapped tab whole, with the spacer beside it at either end of the bar: a
    /// tab tapped where the screen's edge cuts it would otherwise stay cut while its page shows. A little of the next
    /// tab comes with it, to tell that the bar goes on.
    /// </summary>
    private void RevealTab(SHOP_TYPE tab)
    {
        var index = _tabs.IndexOf(tab);
        if (index >= 0)
            _tabListView.Reveal(
                index == 0 ? 0 : index + 1,
                index == _tabs.Count - 1 ? _tabs.Count + 1 : index + 1,
                Kit.TabPeek
            );
    }

    /// <summary>The button of a listed tab, brought into sight; for tests and scripts.</summary>
    public UIShopTab TabButton(SHOP_TYPE tab)
    {
        ScrollTabIntoView(tab);
        return _tabListView
            .Shown.Values.Select(static item => item.Get<UIShopTab>())
            .First(button => button?.Type == tab)!;
    }
}
