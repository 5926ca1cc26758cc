/*
 * Builds the node tree of the shop and fills the fields that the tab and page code works on. Build
 * makes one hidden-or-shown page for the chip draws and one for each extra view, stacked in one
 * place, and SelectTab later leaves on the page whose type matches the tab. The tab bar gets only
 * templates here; RebuildTabBar draws the real tabs from them, finding each by the name TemplateOf
 * gives.
 */
namespace Ironwake.Game.Screens.Shop;

public sealed partial class ShopPopup
{
    private const float TabBarRoom = 196;

    /// <summary>
    /// Starts on the normal chip ticket. OnWire remembers that type, and SelectTab goes back to it
    /// when a tab other than the chip tab is shown.
    /// </summary>
    [Authored]
    private UICurrency _uiCurrencyGacha = null!;

    [Authored]
    private UICurrency[] _currencies = null!;

    [Authored]
    private RecyclingList _tabListView = null!;

    [Authored]
    private UIShopChipView _chipShop = null!;

    /// <summary>
    /// Also the first entry of _extraViews, so SelectTab shows and hides it through that array;
    /// this field is for the focus calls.
    /// </summary>
    [Authored]
    private UIShopChargeView _chargeView = null!;

    [Authored]
    private UIShopExtraView[] _extraViews = null!;

    public UIShopChipView ChipShop => _chipShop;

    public IReadOnlyList<UIShopExtraView> Views => _extraViews;

    /// <summary>
    /// Gives the first extra view of the type, and null in spite of the signature where the array
    /// holds none, as for the chip page.
    /// </summary>
    public T View<T>()
        where T : UIShopExtraView => (T)Array.Find(_extraViews, static view => view is T)!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<ShopPopup>(static self =>
        {
            // The generic template first: the bar takes its tab size from it.
            var tabs = Enum.GetValues<SHOP_TYPE>()
                .Select(TemplateOf)
                .Prepend(TabTemplate)
                .Distinct()
                .Select(static name => UIShopTab.Build(out _).Named(name))
                .ToArray();
            // The pages lie over each other, so they rely on SelectTab to keep a single one
            // visible.
            var pages = Kit.Stack(
                    UIShopChipView.BuildSections(out self._chipShop).Named("ShopChip"),
                    UIShopChargeView.Build(out self._chargeView).Named("ShopCharge"),
                    UIShopGridView.Build(out var coins, SHOP_TYPE.COIN).Named("ShopCOIN"),
                    UIShopGridView.Build(out var materials, SHOP_TYPE.MATERIAL, shelves: true).Named("ShopMATERIAL"),
                    UIShopDealAllView.Build(out var deals).Named("ShopDeal"),
                    UIShopStageView.Build(out var stages).Named("ShopStage"),
                    UIShopPrivilegeView.Build(out var privileges, subTabs: true).Named("ShopPrivilege")
                )
                .Named("Pages")
                .Fill()
                .FillHeight();
            // RebuildTabs lists a tab, other than chip and coin, only if a view in this array has
            // its type. A page left out here would neither get a tab nor be switched by SelectTab.
            self._extraViews = [self._chargeView, coins, materials, deals, stages, privileges];
            var top = Kit.TopBar(
                "common_shop",
                UICurrency.Build(out self._uiCurrencyGacha, ITEM_TYPE.GACHA_TICKET_CHIP, 220).Named("GachaTicket"),
                UICurrency.Build(out var coin, ITEM_TYPE.COIN),
                UICurrency.Build(out var diamond, ITEM_TYPE.DIAMOND)
            );
            self._currencies = [self._uiCurrencyGacha, coin, diamond];
            return
            [
                top,
                Kit.List(out self._tabListView, Axis.X, tabs)
                    .Named("TabBar")
                    .Set<RecyclingList>(static list =>
                        (list.Spacing, list.Padding) = (UIShopTab.Spacing, new(0, 8, 0, 0))
                    )
                    .Tall(120),
                Kit.Divider().Tall(8).Tinted(Palette.Gold),
                pages.Pad(new Insets(16, 16, 16, 8)),
                Kit.Space(TabBarRoom).Named("TabBarRoom"),
            ];
        });
}
