/*
 * Handles shop purchases and their history. PurchaseAsync and PurchaseWithIapAsync post to
 * separate endpoints with their own request and result types, and the server refuses an item sent
 * to the wrong one with SHOP_ITEM_NOT_ENABLED. The history is a GET with a query. All go through
 * the inherited CallAsync.
 */
using Quillon.Tidewire;

namespace Core.Module;

/// <summary>Currency purchases, verified store purchases and the purchase history.</summary>
public interface IShopClient
{
    Task<ApiResult<ShopPurchaseResult>> PurchaseAsync(
        ShopPurchaseRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<ShopPurchaseIapResult>> PurchaseWithIapAsync(
        ShopPurchaseWithIapRequest body,
        CancellationToken cancellationToken = default
    );
    Task<ApiResult<ShopPurchaseHistoryResponse>> ListPurchaseHistoryAsync(
        ShopPurchaseHistoryRequest request,
        CancellationToken cancellationToken = default
    );
}

/// <inheritdoc cref="IShopClient"/>
public sealed class ShopClient(InternalClientConfig configuration) : NetClientBase(configuration), IShopClient
{
    /// <summary>
    /// An item that is sold only through store payment gets 400 here, the same status as too little
    /// currency or a missing specVersion. Check the errorType before telling the player to get more
    /// currency.
    /// </summary>
    private static readonly Endpoint Purchase = new(HttpMethod.Post, "api/shop/purchase")
    {
        Failures =
        {
            [400] =
                "전용 상점 라우트로만 구매해야 하는 프로젝트의 공용 구매 호출 / 스토어 결제 전용 상품 "
                + "(SHOP_ITEM_NOT_ENABLED) / 재화 부족 / specVersion 누락",
            [404] = "스펙에 없는 상품 (SHOP_ITEM_NOT_FOUND)",
        },
    };

    /// <summary>
    /// What to do with the receipt depends on the status. After 502 the store could not be asked
    /// and nothing was granted, so keep the receipt and send the same one again. A 409 covers a
    /// receipt of another player, an orderId reused with a new receipt, or the same receipt in a
    /// game that doesn't support replay. A 400 includes a missing or out-of-range store header,
    /// which is not part of the body passed to PurchaseWithIapAsync.
    /// </summary>
    private static readonly Endpoint PurchaseWithIap = new(HttpMethod.Post, "api/shop/purchase-iap")
    {
        Failures =
        {
            [400] =
                "IAP_INVALID_STORE(헤더 누락/범위 외) / IAP_STORE_UNSUPPORTED(검증기 미보유 스토어) / "
                + "IAP_RECEIPT_* (영수증 형식·검증·서명 실패) / SHOP_IAP_INVALID_ERROR(productId 불일치) / "
                + "SHOP_ITEM_NOT_ENABLED(비IAP 상품)",
            [404] = "스펙에 없는 상품 (SHOP_ITEM_NOT_FOUND)",
            [409] =
                "다른 플레이어의 영수증, 새 영수증에 다시 쓴 orderId, 재생을 지원하지 않는 게임의 같은 영수증 "
                + "(SHOP_DUPLICATE_ORDER_ID)",
            [502] = "스토어 검증 API 일시 장애 (IAP_STORE_UNAVAILABLE) — 지급 없음, 같은 영수증으로 다시 시도",
        },
    };

    private static readonly Endpoint ListPurchaseHistory = new(HttpMethod.Get, "api/shop/purchase-history");

    public Task<ApiResult<ShopPurchaseResult>> PurchaseAsync(
        ShopPurchaseRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<ShopPurchaseResult>(Purchase, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<ShopPurchaseIapResult>> PurchaseWithIapAsync(
        ShopPurchaseWithIapRequest body,
        CancellationToken cancellationToken = default
    ) => CallAsync<ShopPurchaseIapResult>(PurchaseWithIap, CallInput.Body(body), cancellationToken);

    public Task<ApiResult<ShopPurchaseHistoryResponse>> ListPurchaseHistoryAsync(
        ShopPurchaseHistoryRequest request,
        CancellationToken cancellationToken = default
    ) => CallAsync<ShopPurchaseHistoryResponse>(ListPurchaseHistory, CallInput.Query(request), cancellationToken);
}
