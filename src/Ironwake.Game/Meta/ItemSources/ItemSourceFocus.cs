/*
 * Decides whether a listed source can supply an item now, and finds the product or offer that
 * does. ItemSource filters its rows with Provides, which sends value packages to
 * ValuePackageOffer, the deal and material tabs to FindShopProduct, and the rest to
 * ItemSourceGivers.
 */
namespace Ironwake.Game.Meta.ItemSources;

/// <summary>Whether a source gives an item, and which of its products or offers does.</summary>
public static class ItemSourceFocus
{
    /// <summary>
    /// The order is the priority: ValuePackageOffer returns the first type that fits.
    /// </summary>
    private static readonly OFFER_TYPE[] ValuePackageTypes =
    [
        OFFER_TYPE.DEAL_SHOP,
        OFFER_TYPE.DAILY_DEAL,
        OFFER_TYPE.DAILY_LOYAL,
        OFFER_TYPE.SKILL_DEAL,
        OFFER_TYPE.CHARGE_STREAK_60,
        OFFER_TYPE.CHARGE_STREAK_300,
        OFFER_TYPE.CHARGE_TOTAL,
    ];

    /// <summary>
    /// When ItemSourceGivers answers null, the source counts as giving the item, so a row is hidden
    /// only on a definite no.
    /// </summary>
    public static bool Provides(ItemSourceRow row, ITEM_TYPE item) =>
        (row.Route, row.Param) switch
        {
            (ITEM_SOURCE_ROUTE.LIVEOPS, (int)LIVEOPS_TYPE.VALUE_PACKAGE) => ValuePackageOffer(item) != OFFER_TYPE.NONE,
            (ITEM_SOURCE_ROUTE.SHOP_TAB, (int)SHOP_TAB.DEAL or (int)SHOP_TAB.MATERIAL) => FindShopProduct(
                (SHOP_TAB)row.Param,
                item
            )
                is not null,
            _ => ItemSourceGivers.Gives(row.Route, row.Param, item) ?? true,
        };

    /// <summary>The deal tab also stands for the packs of the stages already cleared.</summary>
    public static string? FindShopProduct(SHOP_TAB tab, ITEM_TYPE item)
    {
        // Deal products are searched before stage packs. Other tabs search nothing, so the result
        // is null.
        SHOP_TAB[] tabs = tab switch
        {
            SHOP_TAB.DEAL => [SHOP_TAB.DEAL, SHOP_TAB.STAGE],
            SHOP_TAB.MATERIAL => [SHOP_TAB.MATERIAL],
            _ => [],
        };
        // The query is lazy, so the search ends at the first product that gives the item.
        var products =
            from searched in tabs
            from shelf in ShopConfig.Groups(searched)
            where searched != SHOP_TAB.STAGE || ShopService.IsStageCleared(shelf)
            from shopId in ShopConfig.Products(searched, shelf)
            select shopId;
        return products.FirstOrDefault(shopId => Gives(shopId, item));
    }

    /// <summary>
    /// NONE is refused first, or a bundle row without a reward item would match it. An item inside
    /// a reward box counts as well.
    /// </summary>
    public static bool Gives(string shopId, ITEM_TYPE item) =>
        item != ITEM_TYPE.NONE
        && ShopConfig
            .Bundle(shopId)
            .Any(row => row.RewardItem == item || ItemSourceGivers.BoxGives(row.RewardBox, item));

    /// <summary>
    /// A type needs both an offer row rewarding the item and an open tab. DEAL_SHOP has its opening
    /// checked through the DAILY_DEAL tab. If no type fits, the enum's default comes back, which
    /// Provides compares with NONE.
    /// </summary>
    public static OFFER_TYPE ValuePackageOffer(ITEM_TYPE item) =>
        ValuePackageTypes.FirstOrDefault(type =>
            item != ITEM_TYPE.NONE
            && SpecOffer.GetAll().Any(row => row.OfferType == type && row.RewardItem == item)
            && OfferService.IsTabOpen(type == OFFER_TYPE.DEAL_SHOP ? OFFER_TYPE.DAILY_DEAL : type)
        );
}
