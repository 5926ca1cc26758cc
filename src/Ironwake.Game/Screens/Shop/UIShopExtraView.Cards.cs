/*
 * Draws one product on a reusable card and decides what a tap on it does. DrawProductCard sets
 * price, badge, dot and button state from the product's row, and OnProductCard either buys at once
 * or opens the count popup. Both paths respect the purchase flag shared by all pages.
 */
namespace Ironwake.Game.Screens.Shop;

// Drawing and tapping a generic product card.
public abstract partial class UIShopExtraView
{
    /// <summary>Draws a product from its row: name, rewards, limit, badge and price, or the sold-out word.</summary>
    protected void DrawProductCard(
        UIValuePackageCard card,
        string shopId,
        UIOfferRewardPrefabs prefabs,
        Sprite? diamond
    )
    {
        // An id without a row hides its card; the card may be reused, so a valid row has to show
        // it again below.
        if (ShopConfig.ShopData(shopId) is not { } row)
        {
            card.Node.SetActive(false);
            return;
        }
        card.Node.SetActive(true);
        card.SetupBundle(
            ShopConfig.NameKey(shopId).Localize(),
            row.RewardBundle,
            ShopConfig.Bundle(shopId),
            prefabs,
            OfferTexts.LimitTextOf(shopId)
        );
        card.SetBadge(row.BadgePct, BadgeText(row));
        var soldOut = OfferService.IsSoldOut(shopId);
        // Currency is ignored here, so a lack of it alone does not disable the button.
        var interactable = !IsBuying && Payment.Inst.IsPurchasable(shopId, ignoreCurrency: true);
        var text = soldOut ? "pass_purchased".Localize() : PriceText(shopId);
        if (row.PurchaseType == PURCHASE_TYPE.AD)
            card.SetAd(text, interactable);
        else
            card.SetCost(
                text,
                row.PurchaseType == PURCHASE_TYPE.CURRENCY && !soldOut ? CostIcon(row, diamond) : null,
                interactable,
                isIap: row.PurchaseType == PURCHASE_TYPE.IAP,
                isCurrency: row.PurchaseType == PURCHASE_TYPE.CURRENCY,
                isFree: row.PurchaseType == PURCHASE_TYPE.FREE
            );
        card.SetOrig("");
        card.SetClaimed(false);
        // Only free and ad products get a dot path; the empty path clears one left by the card's
        // previous product.
        card.SetDotPath(
            row.PurchaseType is PURCHASE_TYPE.FREE or PURCHASE_TYPE.AD ? ShopService.ProductPath(shopId) : ""
        );
        card.SetReady(row.PurchaseType == PURCHASE_TYPE.FREE && Payment.Inst.IsPurchasable(shopId));
        ExposeProduct(shopId);
    }

    /// <summary>A currency product with two or more purchases left opens the count popup; anything else is bought at once.</summary>
    protected void OnProductCard(string shopId, Sprite? diamond)
    {
        if (ShopConfig.ShopData(shopId) is not { } row || IsBuying || DealShopBuyPopup.IsBuying)
            return;
        if (Payment.HoldsPurchase(shopId))
            return;
        if (row.PurchaseType != PURCHASE_TYPE.CURRENCY)
        {
            Buy(shopId);
            return;
        }
        if (OfferService.ShowBuyBlock(shopId))
            return;
        // With limit 5, 4 used leaves one and buys directly, while 3 used leaves two and opens the
        // popup. A limit below 1 also opens it.
        var (used, limit) = OfferService.GetShopLimit(shopId);
        if (limit >= 1 && limit - used < 2)
            Buy(shopId);
        else
            OpenBuyAsync(shopId, diamond).Forget();
    }

    private async Task OpenBuyAsync(string shopId, Sprite? diamond)
    {
        if (await Popup.ShowAsync<DealShopBuyPopup>(ScreenKeys.DealShopBuy) is not { } popup)
            return;
        popup.SetParameterShop(
            shopId,
            ShopConfig.NameKey(shopId).Localize(),
            ShopConfig.Bundle(shopId),
            CostIcon(ShopConfig.ShopData(shopId), diamond),
            Source,
            () =>
            {
                // The page may have been hidden while the popup was open, so the dots are
                // refreshed regardless but the page only if active.
                ShopService.RefreshRedDot();
                if (Node.IsActiveInHierarchy)
                    Refresh();
            }
        );
    }
}
