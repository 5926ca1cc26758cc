/*
 * Prepares the store with the product catalog and runs the player's own purchases. InitializeAsync
 * has to succeed before anything can be bought. PurchaseAsync then holds the context in _purchase
 * while BuyAsync records the attempt, asks the store for payment, stamps the receipt and hands the
 * order to HandlingAfterPurchase. Resolve ends the purchase by clearing _purchase and answering
 * the awaiter. While _purchase is set, the retry of failed verifications waits.
 */
namespace Ironwake.Game.Meta.Shop.Orders;

/// <summary>
/// Takes a store order from payment through verification and confirmation to a reserved reward. It grants nothing
/// itself, and writes each step to the shop record before the next, so that a crash loses no paid order.
/// </summary>
internal sealed partial class IAP
{
    private const string Tag = "[IAP] ";
    private const int MAX_INIT_ATTEMPTS = 5;
    private const float INIT_WAIT_TIMEOUT_SEC = 10;

    private readonly IapVerifyRetry _verifyRetry;
    /// <summary>
    /// The purchase under way, or null; NowPurchasing is derived from it, so clearing it also lets
    /// the retry go on.
    /// </summary>
    private PurchaseContext? _purchase;
    private bool _isInitializing;
    private int _initAttemptCount;

    public IAP() => _verifyRetry = new(RecoverInSessionAsync, IsInSessionRecoveryBusy);

    public bool IsInitialized { get; private set; }
    public bool NowPurchasing => _purchase is not null;

    private static UserShop Purchases => User.Require<UserShop>();

    /// <summary>
    /// A call during a running initialization returns at once without waiting for it;
    /// EnsureInitializedAsync is the one that waits. Failures are reported rather than thrown, and
    /// leave IsInitialized false so that another attempt can be made.
    /// </summary>
    public async Task InitializeAsync()
    {
        if (IsInitialized || _isInitializing)
            return;
        _isInitializing = true;
        _initAttemptCount++;
        try
        {
            // Several shop rows may share one product id, so duplicates are removed before the
            // store sees the list.
            List<string> catalog =
            [
                .. ServerShop
                    .GetAll()
                    .Where(static row => row is { IsCashCheckRequired: true, ProductId.Length: > 0 })
                    .Select(static row => row.ProductId)
                    .Distinct(),
            ];
            if (catalog.Count == 0)
                ReportInitFailure("catalog empty (ServerShop 미로드 또는 인앱 상품 0건)");
            var (result, reason) = await StoreClient.InitializeAsync(
                catalog.ConvertAll(static id => new CatalogItem(id)),
                OnPendingPurchase
            );
            IsInitialized = result == EnumStoreResult.SUCCESS;
            if (IsInitialized)
                MessageBroker.Publish(new IapInitialized());
            else
                ReportInitFailure(
                    $"store={StoreClient.StoreName} code={reason.Code} msg={reason.Message ?? "-"} catalog={catalog.Count} [{string.Join(", ", catalog.DefaultIfEmpty("-"))}]"
                );
        }
        catch (Exception error)
        {
            IsInitialized = false;
            ReportInitFailure($"exception {error.GetType().Name}: {error.Message}", error);
        }
        finally
        {
            _isInitializing = false;
        }
    }

    public async Task<bool> EnsureInitializedAsync()
    {
        // Started without awaiting, so that the wait below can be bounded while the store goes on
        // in the background. The busy flag is already set when this call returns, because it is
        // raised before the first await. After five attempts in all, this method starts no more
        // and only reports the current state.
        if (Connectivity.IsReachable && _initAttemptCount < MAX_INIT_ATTEMPTS)
            InitializeAsync().Forget();
        if (_isInitializing)
            await Wait.Until(() => !_isInitializing, INIT_WAIT_TIMEOUT_SEC);
        return IsInitialized;
    }

    public async Task<bool> RestoreAsync() =>
        IsInitialized && (await StoreClient.RestoreAsync()).Result == EnumStoreResult.SUCCESS;

    public StoreProduct? GetProduct(string? productId) => IsInitialized ? StoreClient.GetProduct(productId) : null;

    /// <summary>
    /// Prefers the store's own text, then the server's template price, as in "$ 4.99" with a point
    /// in any culture, and shows "Loading" when neither is known.
    /// </summary>
    public string GetLocalizedPrice(string? productId) =>
        GetProduct(productId)?.PriceText
        ?? (
            ServerPriceTemplate.Get(productId ?? "") is { } row
                ? string.Create(CultureInfo.InvariantCulture, $"$ {row.Price:F2}")
                : "Loading"
        );

    /// <summary>The context's awaiter hears true only for an order that is verified, confirmed and newly reserved.</summary>
    public async Task PurchaseAsync(string productId, PurchaseContext context)
    {
        // Set even when the store is not initialized; the finally block then clears it and answers
        // false.
        _purchase = context;
        try
        {
            if (IsInitialized)
                await BuyAsync(productId, context);
        }
        finally
        {
            // Also after an error, or no later purchase could start.
            Resolve(context, false);
        }
    }

    private async Task BuyAsync(string productId, PurchaseContext context)
    {
        // Saved before payment, because a store order does not name its shop entry: if the game
        // stops now, TakeUpAsync looks the shop id up in this record. The result is kept to decide
        // whether a failure may drop the attempt.
        var isFresh = Purchases.CacheLastPurchase(context.ShopId, productId);
        User.Save();
        var result = await StoreClient.PurchaseAsync(productId);
        switch (result.Result)
        {
            case EnumStoreResult.SUCCESS:
                // The receipt is saved before verification starts, as a later recovery rebuilds
                // the order from this entry.
                Purchases.StampPurchaseResult(
                    context.ShopId,
                    result.ProductId,
                    result.OrderId,
                    result.Receipt,
                    preferDeferred: false
                );
                User.Save();
                await HandlingAfterPurchase(result, context);
                break;
            case EnumStoreResult.PENDING:
                // The awaiter hears false from PurchaseAsync, but the record stays. When the store
                // later reports the order, TakeUpAsync looks for the deferred entry first.
                Purchases.MarkPurchaseDeferred(context.ShopId, productId);
                User.Save();
                Toast.ShowMessage("common_iap_pending");
                break;
            default:
                var failure = (StoreFailure)result.FailReason.Code;
                AppEvent.INAPP_PURCHASE_FAILED(
                    context.Placement,
                    ResolveFailReason(failure),
                    result.FailReason.Message ?? "",
                    result.OrderId,
                    context.AttemptId
                );
                // Drops only an attempt that this call created, and only if no money can have
                // moved. Otherwise the entry has to stay, or an order reported later could not be
                // matched to its shop id.
                if (isFresh && IsNoTransactionFailure(failure))
                    Purchases.DropFreshAttempt(context.ShopId, productId);
                // Comes before the popup, so that neither the caller nor the next purchase waits
                // for the player to close it.
                Resolve(context, false);
                await ExplainFailureAsync(failure);
                break;
        }
    }

    private async Task ExplainFailureAsync(StoreFailure failure)
    {
        if (!IsAlreadyOwned(failure))
        {
            await ModalPopup.AskAsync(new("common_iap_cancel", "common_iap_cancel_desc", "common_confirm"));
            return;
        }
        Toast.ShowMessage("common_iap_already_owned");
        // The store still holds an earlier order for this product, so a recovery is run to finish
        // it.
        await RecordingErrors(RecoverInSessionAsync);
    }

    /// <summary>
    /// A recovery resolves its own context too, and the reference check keeps it from ending a
    /// purchase that runs meanwhile. The first answer wins: after a verified order has set true,
    /// the false from PurchaseAsync's finally block changes nothing.
    /// </summary>
    private void Resolve(PurchaseContext context, bool success)
    {
        if (ReferenceEquals(_purchase, context))
            _purchase = null;
        context.Awaiter?.TrySetResult(success);
    }

    private static string ResolveFailReason(StoreFailure failure) =>
        failure switch
        {
            StoreFailure.PurchasingUnavailable or StoreFailure.ProductUnavailable => "product_unavailable",
            StoreFailure.SignatureInvalid => "server_validation_failed",
            StoreFailure.UserCancelled => "user_cancelled",
            StoreFailure.PaymentDeclined => "payment_declined",
            _ => IsAlreadyOwned(failure) ? "already_owned" : "unknown",
        };

    /// <summary>
    /// These two failures lead to a recovery instead of the cancel popup.
    /// </summary>
    private static bool IsAlreadyOwned(StoreFailure failure) =>
        failure is StoreFailure.ExistingPurchasePending or StoreFailure.DuplicateTransaction;

    /// <summary>The store is sure that no money moved.</summary>
    private static bool IsNoTransactionFailure(StoreFailure failure) =>
        failure is >= 0 and <= StoreFailure.DuplicateTransaction and not StoreFailure.SignatureInvalid;

    private static void ReportInitFailure(string detail, Exception? error = null) =>
        PurchaseTrouble.Report($"{Tag}Initialize failed - {detail}", error);
}
