/*
 * Answers which tabs, groups and products the shop has, and looks up single products by shop id.
 * Tabs and their unlock stages come from one option, SHOP_TABS, while groups and products come
 * from a Catalogue built from the ServerShop rows. Lookups by id go through Row to the table and
 * not through the catalogue, which lets the catalogue call PayRank while it is being built.
 */
namespace Ironwake.Game.Meta.Shop;

/// <summary>The shop's catalogue by tab and group, in display order.</summary>
public static class ShopConfig
{
    private const string TabsOption = "SHOP_TABS";

    private static readonly TableView<ServerShop, Catalogue> _catalogue = new(
        ServerShop.GetAll,
        static rows => new(rows)
    );

    /// <summary>
    /// One array element may hold several names, as in "A, B". UnlockStage pairs this list with the
    /// option's integers by position, so filtering or reordering it here would shift the stages.
    /// </summary>
    public static List<string> TabNames() =>
        [
            .. SpecOption
                .GetStringArray(TabsOption)
                .SelectMany(static names =>
                    names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                ),
        ];

    /// <summary>
    /// Unknown names and repeats drop out and the option's order stays. With nothing left, CHIP is
    /// the single tab, so the list is never empty.
    /// </summary>
    public static List<SHOP_TAB> Tabs() =>
        [
            .. TabNames()
                .Select(ParseTab)
                .Where(static tab => tab != SHOP_TAB.NONE)
                .Distinct()
                .DefaultIfEmpty(SHOP_TAB.CHIP),
        ];

    /// <summary>The solo stage whose clear opens the tab; 0 for one that is always open.</summary>
    public static int UnlockStage(SHOP_TAB tab) =>
        Math.Max(
            0,
            TabNames()
                .Zip(SpecOption.GetIntArray(TabsOption))
                .FirstOrDefault(pair => ParseTab(pair.First) == tab)
                .Second
        );

    public static SpecShopData? ShopData(string? shopId) => Row(shopId)?.ShopDataToData;

    public static string? PriceTemplate(string? shopId) => Row(shopId)?.ProductId;

    public static string NameKey(string shopId) => "common_shop_" + shopId;

    public static IReadOnlyList<int> Groups(SHOP_TAB tab) => _catalogue.Value.Groups[tab];

    public static IReadOnlyList<string> Products(SHOP_TAB tab, int group) => _catalogue.Value.Products[(tab, group)];

    /// <summary>The products of all of the tab's groups.</summary>
    public static IEnumerable<string> Products(SHOP_TAB tab) => Groups(tab).SelectMany(group => Products(tab, group));

    /// <summary>
    /// If several types name the same product, the last one in ALL wins. A missing product, or one
    /// whose Id is 0 or less, gives NONE.
    /// </summary>
    public static PRIVILEGE_TYPE PrivilegeOf(string? shopId) =>
        ShopData(shopId) is { Id: > 0 and var id }
            ? PrivilegeConfig.ALL.LastOrDefault(type =>
                PrivilegeConfig.GetValue(type, PRIVILEGE_EFFECT.SHOP_PRODUCT) == id
            )
            : PRIVILEGE_TYPE.NONE;

    /// <summary>
    /// NONE must be stopped first: ordinary products resolve to it too, so the search would return
    /// the first of them.
    /// </summary>
    public static string? ShopOfPrivilege(PRIVILEGE_TYPE type) =>
        type == PRIVILEGE_TYPE.NONE ? null : ServerShop.GetAll().FirstOrDefault(row => PrivilegeOf(row.Id) == type)?.Id;

    /// <summary>
    /// An unknown product asks for bundle 0, which gives an empty list without a trouble report.
    /// </summary>
    public static List<SpecRewardBundle> Bundle(string shopId) =>
        RewardBundleTable.GetRows(ShopData(shopId)?.RewardBundle ?? 0, shopId);

    /// <summary>Free products come first, then those paid with an ad.</summary>
    public static int PayRank(string shopId) =>
        ShopData(shopId)?.PurchaseType switch
        {
            PURCHASE_TYPE.FREE => 0,
            PURCHASE_TYPE.AD => 1,
            _ => 2,
        };

    private static ServerShop? Row(string? shopId) => string.IsNullOrEmpty(shopId) ? null : ServerShop.Get(shopId);

    /// <summary>
    /// Matching is case-sensitive, and text that is a number parses as well.
    /// </summary>
    private static SHOP_TAB ParseTab(string name) => Enum.TryParse(name, out SHOP_TAB tab) ? tab : SHOP_TAB.NONE;

    /// <summary>The shop's products by tab and group in the order they show, and each tab's groups.</summary>
    private sealed class Catalogue
    {
        public Catalogue(IReadOnlyList<ServerShop> rows)
        {
            // In STAGE, DEAL and MATERIAL the way of paying ranks before the id: data ids 5
            // (currency), 7 (ad) and 9 (free) show as 9, 7, 5. Elsewhere the rank is 0 and the id
            // alone decides. Rows without data or a tab are left out.
            var listed = rows.Where(static row => row.ShopDataToData is { Tab: not SHOP_TAB.NONE })
                .Select(static row => (row.Id, Data: row.ShopDataToData!))
                .OrderBy(static product =>
                    product.Data.Tab is SHOP_TAB.STAGE or SHOP_TAB.DEAL or SHOP_TAB.MATERIAL ? PayRank(product.Id) : 0
                )
                .ThenBy(static product => product.Data.Id)
                .Select(static product => (Place: (product.Data.Tab, product.Data.Group), product.Id))
                .ToList();
            Products = new(listed);
            // Sorted by tab and then group number, since the order of the products would otherwise
            // decide which group comes first.
            Groups = new(listed.Select(static product => product.Place).Distinct().Order());
        }

        public RowGroups<(SHOP_TAB, int), string> Products { get; }
        public RowGroups<SHOP_TAB, int> Groups { get; }
    }
}
