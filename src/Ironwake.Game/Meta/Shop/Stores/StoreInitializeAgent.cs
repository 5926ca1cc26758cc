/*
 * Starts the store as a chain of calls and events that ends in one awaited result. InitializeAsync
 * brings up the services, connects and asks for the products; OnEvent then asks for the purchases,
 * and the end of that fetch completes the start. Errors, a disconnect and Dispose complete the
 * same result as a failure, and whichever comes first stands.
 */
namespace Ironwake.Game.Meta.Shop.Stores;

/// <summary>Connects to the store and fetches its products, then the orders it still holds.</summary>
internal sealed class StoreInitializeAgent : IDisposable
{
    private readonly IBillingService _store;
    private readonly IReadOnlyList<ProductDefinition> _definitions;
    /// <summary>
    /// Continuations run asynchronously so that the awaiting code does not run inside the store's
    /// event handler or inside Dispose.
    /// </summary>
    private readonly TaskCompletionSource<StoreInitializeResult> _result = new(
        TaskCreationOptions.RunContinuationsAsynchronously
    );
    private readonly IDisposable _subscription;

    public StoreInitializeAgent(IBillingService store, IReadOnlyList<ProductDefinition> definitions)
    {
        (_store, _definitions) = (store, definitions);
        // Subscribed before any call to the store, so events raised during connecting are heard.
        _subscription = store.Events.Subscribe(OnEvent);
    }

    public bool IsInitialized { get; private set; }

    public async Task<StoreInitializeResult> InitializeAsync()
    {
        // Names the call under way, so that the failure message tells which one threw.
        var step = "Store services";
        try
        {
            await _store.InitializeAsync("production");
            step = "Store connect";
            await _store.ConnectAsync();
            if (_definitions.Count == 0)
                Fail("No product definitions to fetch.");
            else
                _store.FetchProducts(_definitions);
        }
        catch (Exception error)
        {
            Fail($"{step} - {error.Message}");
        }
        return await _result.Task;
    }

    public void Dispose()
    {
        _subscription.Dispose();
        Fail("canceled");
    }

    private void OnEvent(StoreEvent happened)
    {
        switch (happened)
        {
            case StoreEvent.ProductsFetched:
                _store.FetchPurchases();
                break;
            case StoreEvent.ProductsFetchFailed(var reason):
                Fail($"Products fetch failed - {reason}");
                break;
            case StoreEvent.Disconnected(var message):
                Fail($"Store disconnected - {message}");
                break;
            // A failed fetch of purchases still counts as a successful start, since the products
            // have already arrived by then.
            case StoreEvent.PurchasesFetched or StoreEvent.PurchasesFetchFailed:
                IsInitialized = true;
                _subscription.Dispose();
                _result.TrySetResult(new(EnumStoreResult.SUCCESS));
                break;
        }
    }

    private void Fail(string message) => _result.TrySetResult(new(EnumStoreResult.FAIL, new(0, message)));
}
