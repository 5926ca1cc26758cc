namespace Ironwake.Game.Meta.Shop.Stores;

/// <summary>A product to sell, with the ids under which particular stores know it.</summary>
public sealed record CatalogItem(
    string Id,
    ProductType Type = ProductType.Consumable,
    IReadOnlyDictionary<string, string>? StoreIds = null
);

/// <summary>The store's events as operations that can be awaited.</summary>
public static class StoreClient
{
    public const string StoreName = "GooglePlay";
    private const string NotInitialized = "Store is not initialized.";

    private static StoreInitializeAgent? _initializer;
    private static StorePurchaseAgent? _purchaser;

    public static bool IsInitialized => _initializer is { IsInitialized: true };

    private static StorePurchaseAgent? Purchaser => IsInitialized ? _purchaser : null;

    /// <param name="onPendingPurchase">Hears of every order that no awaited purchase takes. It must not throw.</param>
    public static Task<StoreInitializeResult> InitializeAsync(
        IEnumerable<CatalogItem> catalog,
        Action<StorePurchaseResult> onPendingPurchase
    )
    {
        if (IsInitialized)
            return Task.FromResult(new StoreInitializeResult(EnumStoreResult.SUCCESS));
        DisposeAgents();

        // In this order, so that the client counts as initialised when the first fetch's orders are handed on.
        _initializer = new(
            BillingService.Current,
            [.. catalog.Select(static item => new ProductDefinition(ResolveStoreId(item), item.Type))]
        );
        _purchaser = new(BillingService.Current, onPendingPurchase);
        return _initializer.InitializeAsync();
    }

    public static Task<StorePurchaseResult> PurchaseAsync(string productId) =>
        Purchaser?.PurchaseAsync(productId)
        ?? Task.FromResult(StorePurchaseResult.Failed(StoreFailure.Unknown, NotInitialized));

    public static Task<bool> ConfirmAsync(string productId, string orderId, string transactionId) =>
        Purchaser?.ConfirmAsync(productId, orderId, transactionId) ?? Task.FromResult(false);

    public static Task<StoreRestoreResult> RestoreAsync() =>
        IsInitialized
            ? Task.FromException<StoreRestoreResult>(new NotSupportedException("Restore 는 iOS 전용이다."))
            : Task.FromResult(new StoreRestoreResult(EnumStoreResult.FAIL, new(0, NotInitialized)));

    public static void FetchPendingOrders() => Purchaser?.FetchPendingOrders();

    public static StoreProduct? GetProduct(string? productId) => Purchaser?.FindProduct(productId);

    private static string ResolveStoreId(CatalogItem item) =>
        item.StoreIds?.GetValueOrDefault(StoreName) is { Length: > 0 } id ? id : item.Id;

    private static void DisposeAgents()
    {
        _initializer?.Dispose();
        _purchaser?.Dispose();
        ResetOnLoad();
    }

    [StaticReset]
    private static void ResetOnLoad() => (_initializer, _purchaser) = (null, null);
}
