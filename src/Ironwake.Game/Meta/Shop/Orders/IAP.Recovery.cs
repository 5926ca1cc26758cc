/*
 * Takes up paid orders by two routes: RecoverStalePurchasesAsync replays unfinished entries of the
 * shop record, and OnPendingPurchase receives what the store reports. Both end in
 * HandlingAfterPurchase and claim the order in _handledPendingOrders first, so that the second
 * route to meet it leaves it alone. A failed order keeps its claim until the next stale recovery
 * releases it.
 */
namespace Ironwake.Game.Meta.Shop.Orders;

// Paid orders that turn up outside a purchase: reported by the store, or left unfinished in the record.
internal sealed partial class IAP
{
    /// <summary>Orders that a recovery has in hand or has finished in this run.</summary>
    private readonly HashSet<string> _handledPendingOrders = [];
    /// <summary>
    /// Holds the order id, or the product id when the order has none, so that an unresolved order
    /// is logged once per key.
    /// </summary>
    private readonly HashSet<string> _unresolvedShopOrders = [];

    /// <summary>Orders whose verification failed, held in hand until the next recovery tries them again.</summary>
    private readonly HashSet<string> _failedOrders = [];
    private bool _isRecoveringStale;

    public async Task RecoverStalePurchasesAsync()
    {
        if (!IsInitialized || _isRecoveringStale || User.Get<UserShop>() is not { } shop)
            return;
        shop.PurgeUnrecoverablePurchases();
        // Must precede the query below, whose Add would otherwise refuse the failed orders. ToList
        // then claims the whole batch before the first await, so a store report that arrives
        // during the loop finds its order taken.
        ReleaseFailedOrders();
        var stale = shop.GetUnfinishedPurchases()
            .Where(entry => entry.IsRecoverable && _handledPendingOrders.Add(entry.OrderId))
            .ToList();
        _isRecoveringStale = true;
        try
        {
            foreach (var entry in stale)
                await HandlingAfterPurchase(BuildRecoveryResult(entry), PurchaseContext.RecoverStale(entry.Id));
        }
        finally
        {
            _isRecoveringStale = false;
        }
    }

    private void ReleaseFailedOrders()
    {
        _handledPendingOrders.ExceptWith(_failedOrders);
        _failedOrders.Clear();
    }

    /// <summary>
    /// The record goes first, since its entries carry the receipt and shop. The store's reports of
    /// those same orders are then dropped as already claimed.
    /// </summary>
    private async Task RecoverInSessionAsync()
    {
        await RecoverStalePurchasesAsync();
        StoreClient.FetchPendingOrders();
    }

    private bool IsInSessionRecoveryBusy() => NowPurchasing || _isRecoveringStale || !Connectivity.IsReachable;

    private void OnPendingPurchase(StorePurchaseResult order) => RecordingErrors(() => TakeUpAsync(order)).Forget();

    private async Task TakeUpAsync(StorePurchaseResult order)
    {
        var shop = User.Get<UserShop>();
        if (order.Result != EnumStoreResult.SUCCESS)
        {
            shop?.FinishPurchase(order.OrderId, order.ProductId, preferDeferred: true);
            User.Save();
            Toast.ShowMessage("common_iap_pending_rejected");
            return;
        }
        // An order without an id cannot be claimed, so it passes each time it is reported.
        if (shop is null || (order.OrderId.Length > 0 && !_handledPendingOrders.Add(order.OrderId)))
            return;
        if (shop.GetShopIdByOrder(order.OrderId, order.ProductId) is not { Length: > 0 } shopId)
        {
            HoldUnresolvedPurchase(shop, order);
            return;
        }
        // Puts the receipt on record before verification, so that a crash in between leaves an
        // entry to recover from.
        if (shop.StampPurchaseResult(shopId, order.ProductId, order.OrderId, order.Receipt, preferDeferred: true))
            User.Save();
        await HandlingAfterPurchase(order, PurchaseContext.StoreNotified(shopId));
    }

    /// <summary>Nothing says what the order pays for. It stays unconfirmed, so the store will report it again.</summary>
    private void HoldUnresolvedPurchase(UserShop shop, StorePurchaseResult order)
    {
        // Gives the claim back, or the store's next report of this order would be ignored.
        _handledPendingOrders.Remove(order.OrderId);
        var hasId = order.OrderId.Length > 0;
        var isNew = shop.RecordIapLedgerUnverified(order.OrderId, "", order.ProductId, "UNRESOLVED_SHOP");
        if (isNew)
            User.Save();
        // With an id, the order is logged only if its ledger entry is also new. Without one, the
        // first report for the product is enough.
        if (_unresolvedShopOrders.Add(hasId ? order.OrderId : order.ProductId) && (isNew || !hasId))
            AppEvent.CrashlyticsLogException(
                new InvalidOperationException(
                    $"{Tag}OnPendingPurchase: shopId 미특정 — 검증·컨슘 보류. sku:{order.ProductId}, orderId:{order.OrderId}"
                )
            );
    }

    /// <summary>
    /// Price and currency come from the store's present listing, not from the time of payment, and
    /// become 0 and empty when the product is not found.
    /// </summary>
    private StorePurchaseResult BuildRecoveryResult(UnfinishedPurchase entry)
    {
        var product = GetProduct(entry.ProductId);
        return new(
            EnumStoreResult.SUCCESS,
            entry.ProductId,
            entry.Receipt,
            entry.OrderId,
            product?.CurrencyCode ?? "",
            product?.Price ?? 0
        );
    }
}
