/*
 * Turns the store's events into answers for one awaited purchase and one awaited confirmation, and
 * hands orders that nobody awaits to the pending-purchase callback. PurchaseAsync and ConfirmAsync
 * each record what they wait for before calling the store, and OnEvent completes it. A deferred
 * payment releases its caller with PENDING, after which PollAsync keeps fetching purchases until
 * CheckDeferredResult finds the payment settled. Dispose ends the subscription, both waits and the
 * polling.
 */
namespace Ironwake.Game.Meta.Shop.Stores;

/// <summary>Matches the store's events to the purchase or confirmation being awaited, and watches a deferred payment.</summary>
internal sealed class StorePurchaseAgent : IDisposable
{
    private const float DeferredPollSeconds = 5;
    private const float CONFIRM_TIMEOUT_SEC = 30;

    private readonly IBillingService _store;
    private readonly Action<StorePurchaseResult> _onPendingPurchase;
    private readonly IDisposable _subscription;
    /// <summary>
    /// The purchase being awaited, or null. Complete clears it, so later events for the product go
    /// to the callback instead.
    /// </summary>
    private (string ProductId, TaskCompletionSource<StorePurchaseResult> Result)? _purchase;
    private (string TransactionId, TaskCompletionSource<bool> Result)? _confirmation;
    /// <summary>
    /// The product whose deferred payment is being watched. While it is set, fetched purchases are
    /// read as news of that payment.
    /// </summary>
    private string? _deferredProductId;
    private CancellationTokenSource? _pollCts;
    private bool _isDisposed;

    public StorePurchaseAgent(IBillingService store, Action<StorePurchaseResult> onPendingPurchase)
    {
        (_store, _onPendingPurchase) = (store, onPendingPurchase);
        _subscription = store.Events.Subscribe(OnEvent);
    }

    public StoreProduct? FindProduct(string? productId) =>
        _store.Products.FirstOrDefault(product => product.Id == productId);

    public void FetchPendingOrders() => _store.FetchPurchases();

    public Task<StorePurchaseResult> PurchaseAsync(string productId)
    {
        var result = new TaskCompletionSource<StorePurchaseResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Set before the store is called, so that an event raised during the call already finds
        // its purchase.
        _purchase = (productId, result);
        try
        {
            if (FindProduct(productId) is { } product)
                _store.Purchase(product);
            else
                Fail(StoreFailure.ProductUnavailable, $"No product with the ID {productId}");
        }
        catch (Exception error)
        {
            Fail(StoreFailure.Unknown, error.Message);
        }
        return result.Task;
    }

    /// <summary>Consumes a verified order, which lets the product be bought again.</summary>
    public async Task<bool> ConfirmAsync(string productId, string orderId, string transactionId)
    {
        // Confirming needs the store's product, because its type decides whether there is anything
        // to consume. Other types report success without a call to the store.
        if (_isDisposed || FindProduct(productId) is not { } product)
            return false;
        if (product.Type != ProductType.Consumable)
            return true;
        // There is room for one confirmation only, so a second caller waits here frame by frame
        // until the first has left its finally block.
        while (_confirmation is not null && !_isDisposed)
            await Wait.NextFrame();
        // Checked again because frames may have passed: the agent may be disposed, or the order no
        // longer pending.
        if (_isDisposed || FindPendingOrder(product, orderId, transactionId) is not { } order)
            return false;

        var result = new TaskCompletionSource<bool>();
        _confirmation = (order.TransactionId, result);
        try
        {
            _store.Confirm(order);
            // When the wait gives up after the time limit, the result is not awaited, as it might
            // never come. True therefore needs both an answer in time and a confirmed order.
            return await Wait.For(result.Task, CONFIRM_TIMEOUT_SEC) && await result.Task;
        }
        finally
        {
            // Frees the place for the next caller, also when the store throws.
            _confirmation = null;
        }
    }

    public void Dispose()
    {
        // Set first, so that callers waiting their turn in ConfirmAsync leave with false.
        _isDisposed = true;
        _subscription.Dispose();
        Fail(StoreFailure.Unknown, "canceled");
        _confirmation?.Result.TrySetResult(false);
        StopPolling();
    }

    private void OnEvent(StoreEvent happened)
    {
        switch (happened)
        {
            case StoreEvent.PurchaseChanged(var order):
                foreach (var product in order.Cart)
                    OnPurchaseChanged(product, order);
                break;
            case StoreEvent.PurchaseConfirmed({ State: OrderState.Confirmed or OrderState.Failed } order):
                // An empty transaction id on either side matches, as there is nothing to compare.
                // Awaiting "A", an order with "A" or "" answers the wait and one with "B" does
                // not. A failed order answers with false.
                if (
                    _confirmation is var (awaited, result)
                    && (awaited is "" || order.TransactionId is "" || awaited == order.TransactionId)
                )
                    result.TrySetResult(order.State == OrderState.Confirmed);
                break;
            // Must stand before the general case below, which would otherwise take the event and
            // leave the watched payment unchecked.
            case StoreEvent.PurchasesFetched(var orders) when _deferredProductId is { } deferred:
                CheckDeferredResult(deferred, orders);
                break;
            case StoreEvent.PurchasesFetched(var orders):
                // Only pending orders, paid but not yet confirmed, are handed on.
                foreach (var order in orders.Where(static order => order.State == OrderState.Pending))
                    HandOn(order);
                break;
        }
    }

    private void OnPurchaseChanged(StoreProduct product, StoreOrder order)
    {
        // False when no purchase is awaited, which sends a pending order to the callback.
        var isAwaited = _purchase?.ProductId == product.Id;
        switch (order.State)
        {
            case OrderState.Pending when isAwaited:
                Complete(StoreReceiptBuilder.BuildResultOrFail(product, order));
                break;
            case OrderState.Pending:
                StopPolling();
                _onPendingPurchase(StoreReceiptBuilder.BuildResultOrFail(product, order));
                break;
            // A failure ends the awaited purchase if it names that product or one the store does
            // not list. A failure of another listed product is ignored.
            case OrderState.Failed when isAwaited || FindProduct(product.Id) is null:
                Fail(order.Failure, order.Failure.ToString());
                break;
            case OrderState.Deferred:
                // Ends an earlier watch first, as only one product can be watched at a time.
                StopPolling();
                (_deferredProductId, _pollCts) = (product.Id, new());
                PollAsync(_pollCts.Token).Forget();
                // The caller gets PENDING now; the final outcome arrives later through the
                // callback.
                if (isAwaited)
                    Complete(
                        new(
                            EnumStoreResult.PENDING,
                            product.Id,
                            CurrencyCode: product.CurrencyCode,
                            LocalizedPrice: product.Price
                        )
                    );
                break;
        }
    }

    /// <summary>
    /// Decides a watched payment from the fetched orders: still deferred keeps the polling going,
    /// pending means paid and is handed on, and neither is reported as FAIL with the product's id.
    /// </summary>
    private void CheckDeferredResult(string productId, IReadOnlyList<StoreOrder> orders)
    {
        var own = orders.Where(order => order.Cart.Any(product => product.Id == productId)).ToList();
        if (own.Exists(static order => order.State == OrderState.Deferred))
            return;
        StopPolling();
        if (own.Find(static order => order.State == OrderState.Pending) is { } paid)
            HandOn(paid);
        else
            _onPendingPurchase(new(EnumStoreResult.FAIL, productId));
    }

    private StoreOrder? FindPendingOrder(StoreProduct product, string orderId, string transactionId)
    {
        var pending = _store.Orders.Where(static order => order.State == OrderState.Pending).ToList();
        // A transaction id settles the search alone: without a match the result is null, with no
        // fallback to the order id.
        if (transactionId.Length > 0)
            return pending.Find(order => order.TransactionId == transactionId);

        // A lone order whose receipt gives no id can only be the one meant.
        var own = pending.FindAll(order => order.Cart is [var first, ..] && first.Id == product.Id);
        // An empty order id takes the product's first pending order. With "X" asked for, a single
        // order with an unreadable id is accepted, but two such orders give null.
        return own.Find(order => orderId is "" || IdOf(order) == orderId)
            ?? (own is [var only] && IdOf(only) is "" ? only : null);

        // A receipt that cannot be read gives a failed result, whose order id is empty.
        string IdOf(StoreOrder order) => StoreReceiptBuilder.BuildResultOrFail(product, order).OrderId;
    }

    private void HandOn(StoreOrder order)
    {
        // The callback hears once for each product in the cart, and gets a failed result where the
        // receipt cannot be read.
        foreach (var product in order.Cart)
            _onPendingPurchase(StoreReceiptBuilder.BuildResultOrFail(product, order));
    }

    private void Fail(StoreFailure failure, string message) => Complete(StorePurchaseResult.Failed(failure, message));

    private void Complete(StorePurchaseResult result)
    {
        // Without an awaited purchase the result is dropped.
        _purchase?.Result.TrySetResult(result);
        _purchase = null;
    }

    private async Task PollAsync(CancellationToken token)
    {
        while (_deferredProductId is not null)
        {
            // Waits before fetching, so the first check comes five seconds after the deferral. The
            // fetch returns nothing here; its orders come back through OnEvent.
            await Wait.Seconds(DeferredPollSeconds, token);
            _store.FetchPurchases();
        }
    }

    private void StopPolling()
    {
        // Clearing the id ends the loop in PollAsync and lets fetched purchases take the general
        // path again.
        _deferredProductId = null;
        CancellationSources.End(ref _pollCts);
    }
}
