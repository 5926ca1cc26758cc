/*
 * Takes a money purchase from the buy call to the claiming of its goods, and forwards start-up,
 * recovery, restore and price queries to the IAP instance. BuyInStoreAsync refuses a product
 * without a store id or a purchase that overlaps another, then hands over to PayAsync. That checks
 * maintenance, connection and initialization before it starts the store, and returns true only if
 * the order's TaskCompletionSource yields true. Claiming, notifying and saving follow back in
 * BuyInStoreAsync.
 */
namespace Ironwake.Game.Meta.Shop;

// Purchases with money, one at a time.
public sealed partial class Payment
{
    public const float PURCHASE_WAIT_TIMEOUT_SEC = 180;
    private const string HoldReason = "iap_purchase";

    private readonly IAP _iap = new();
    /// <summary>
    /// Covers the awaits before the store call, when a second tap could otherwise get in. No await
    /// stands between the check and the set.
    /// </summary>
    private bool _iapEntering;

    public bool IsInitialized => _iap.IsInitialized;

    public Task InitializeAsync() => _iap.InitializeAsync();

    public Task<bool> EnsureInitializedAsync() => _iap.EnsureInitializedAsync();

    public Task RecoverStalePurchasesAsync() => _iap.RecoverStalePurchasesAsync();

    public Task<bool> RestoreAsync() => _iap.RestoreAsync();

    public string GetLocalizedPrice(string? productId) => _iap.GetLocalizedPrice(productId);

    private async Task<bool> BuyInStoreAsync(string at, InAppParams placement)
    {
        var id = placement.ShopId;
        if (ShopConfig.PriceTemplate(id) is not { Length: > 0 } productId)
            return Refuse($"Purchase: ProductId is empty for id={id}");
        if (_iap.NowPurchasing || _iapEntering)
        {
            Toast.ShowMessage("common_iap_in_progress");
            return Refuse("Purchase: already purchasing");
        }

        _iapEntering = true;
        try
        {
            if (!await PayAsync(productId, at, placement))
                return false;
        }
        finally
        {
            // Also cleared after a failure or an exception; left set, it would have later
            // purchases refused as already in progress.
            _iapEntering = false;
        }
        InAppExposure.MarkPurchased(id);
        await ShopClaimService.ClaimUnreceivedAsync();
        OfferService.NotifyShopPurchased(id);
        User.Save();
        return true;
    }

    /// <summary>True when the order is paid, verified and waiting to be claimed.</summary>
    private async Task<bool> PayAsync(string productId, string at, InAppParams placement)
    {
        if (await MaintenanceWatcher.CheckBeforePurchaseAsync())
            return Refuse($"Purchase: server maintenance, id={placement.ShopId}");
        // A recorded exposure replaces the caller's placement before the attempt is logged, so
        // attempt, failure and PurchaseContext carry the same one.
        if (InAppExposure.TryFind(placement.ShopId, out var shown))
            placement = shown;
        var attemptId = AppEvent.NewInAppAttemptId();
        AppEvent.INAPP_PURCHASE_ATTEMPT(placement, attemptId);

        if (!Connectivity.IsReachable)
        {
            ReportFailure("network", "no internet connection");
            await ModalPopup.AskAsync(new("common_notice_title", "common_no_internet_desc", "common_Confirm"));
            return Refuse("Purchase: no internet connection");
        }
        if (!await EnsureInitializedAsync())
        {
            ReportFailure("unknown", "iap not initialized");
            Toast.ShowMessage("common_iap_not_ready");
            return false;
        }

        using var inputLock = InputLock.Acquire(HoldReason);
        using var spinner = LoadingIndicator.Show(HoldReason);
        var outcome = new TaskCompletionSource<bool>();
        _iap.PurchaseAsync(productId, new(outcome, at, placement, attemptId)).Forget();
        // The store call is not awaited, so the wait ends by the outcome or after 180 seconds. A
        // timeout returns false without cancelling the order here.
        if (await Wait.For(outcome.Task, PURCHASE_WAIT_TIMEOUT_SEC))
            return await outcome.Task;
        ReportFailure("unknown", "purchase result timeout");
        return false;

        void ReportFailure(string reason, string message) =>
            AppEvent.INAPP_PURCHASE_FAILED(placement, reason, message, "-", attemptId);
    }
}
