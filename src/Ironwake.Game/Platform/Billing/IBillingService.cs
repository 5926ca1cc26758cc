namespace Ironwake.Game.Platform.Billing;

/// <summary>The purchasing service of the device's store. It answers every request with an event, on the main thread.</summary>
public interface IBillingService
{
    Observable<StoreEvent> Events { get; }

    /// <summary>Those of the last fetch.</summary>
    IReadOnlyList<StoreProduct> Products { get; }
    IReadOnlyList<StoreOrder> Orders { get; }

    Task InitializeAsync(string environment);

    Task ConnectAsync();

    void FetchProducts(IReadOnlyList<ProductDefinition> definitions);

    void FetchPurchases();

    void Purchase(StoreProduct product);

    void Confirm(StoreOrder order);
}

/// <summary>Where the game finds the store that takes its payments.</summary>
public static class BillingService
{
    /// <summary>A port to a phone puts the real store here.</summary>
    public static IBillingService Current { get; set; } = new LocalStore();

    [StaticReset]
    private static void Reset() => Current = new LocalStore();
}

/// <summary>What the store tells the game, as it happens.</summary>
public abstract record StoreEvent
{
    /// <summary>The store went away.</summary>
    public sealed record Disconnected(string Message) : StoreEvent;

    /// <summary>The products' prices have arrived.</summary>
    public sealed record ProductsFetched : StoreEvent;

    /// <summary>The products' prices could not be fetched.</summary>
    public sealed record ProductsFetchFailed(string Reason) : StoreEvent;

    /// <summary>The orders the store still holds for the player have arrived.</summary>
    public sealed record PurchasesFetched(IReadOnlyList<StoreOrder> Orders) : StoreEvent;

    /// <summary>The orders the store holds could not be fetched.</summary>
    public sealed record PurchasesFetchFailed : StoreEvent;

    /// <summary>An order was paid, was deferred or failed.</summary>
    public sealed record PurchaseChanged(StoreOrder Order) : StoreEvent;

    /// <summary>The order is confirmed, or failed when the store refused.</summary>
    public sealed record PurchaseConfirmed(StoreOrder Order) : StoreEvent;
}
