using System.Text.Json;

namespace Ironwake.Game.Platform.Billing;

/// <summary>
/// The store of a machine that has none. It sells at the listed dollar prices, takes no money, and like a real one keeps
/// each order, across restarts, until the game confirms it.
/// </summary>
public sealed class LocalStore : IBillingService
{
    /// <summary>How long a deferred payment takes to arrive.</summary>
    public const int DeferralSeconds = 20;
    private const string OrdersKey = "local_store_orders";
    private const string DamagedKey = "local_store_orders_damaged";

    private readonly Subject<StoreEvent> _events = new();
    private readonly HashSet<string> _watched = [];

    /// <summary>Asks the buyer.</summary>
    public Func<StoreProduct, Task<StoreChoice>> Checkout { get; set; } = LocalStorePopup.AskAsync;

    public Observable<StoreEvent> Events => _events;
    public IReadOnlyList<StoreProduct> Products { get; private set; } = [];
    public IReadOnlyList<StoreOrder> Orders => Held.ConvertAll(ToOrder);

    private static List<HeldOrder> Held
    {
        get => ReadHeld(Prefs.GetString(OrdersKey, "[]"));
        set
        {
            Prefs.SetString(OrdersKey, JsonSerializer.Serialize(value));
            Prefs.Save();
        }
    }

    /// <summary>
    /// The orders held, each one checked. What cannot be read is moved aside under its own key, with a logged error,
    /// rather than keep every later purchase from starting; the orders that can be read still hold.
    /// </summary>
    internal static List<HeldOrder> ReadHeld(string stored)
    {
        var (held, refused) = (new List<HeldOrder>(), new List<string>());
        try
        {
            using var document = JsonDocument.Parse(stored);
            if (document.RootElement.ValueKind == JsonValueKind.Array)
            {
                foreach (var element in document.RootElement.EnumerateArray())
                {
                    if (Read(element) is { } order)
                        held.Add(order);
                    else
                        refused.Add(element.GetRawText());
                }
            }
            else if (document.RootElement.ValueKind != JsonValueKind.Null)
                refused.Add(stored);
        }
        catch (JsonException)
        {
            refused.Add(stored);
        }
        if (refused.Count > 0)
            SetAside(held, refused);
        return held;
    }

    private static HeldOrder? Read(JsonElement element)
    {
        try
        {
            return
                JsonSerializer.Deserialize<HeldOrder>(element)
                    is {
                        Id.Length: > 0,
                        Product: { Id.Length: > 0, Price: >= 0, PriceText: not null, CurrencyCode: not null } product,
                    } order
                && Enum.IsDefined(product.Type)
                ? order
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void SetAside(List<HeldOrder> held, List<string> refused)
    {
        Log.Error($"[LocalStore] {refused.Count} held order(s) could not be read and are kept aside in {DamagedKey}");
        var aside = Prefs.GetString(DamagedKey);
        Prefs.SetString(
            DamagedKey,
            aside.Length > 0 ? $"{aside}\n{string.Join('\n', refused)}" : string.Join('\n', refused)
        );
        Held = held;
    }

    public Task InitializeAsync(string environment) => Task.CompletedTask;

    public Task ConnectAsync() => Task.CompletedTask;

    public void FetchProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        Products = [.. definitions.Select(Priced).OfType<StoreProduct>()];
        Announce(new StoreEvent.ProductsFetched());
    }

    public void FetchPurchases()
    {
        // Orders deferred in an earlier run are watched too, since nothing else would ask for them again.
        foreach (var held in Held)
            WatchDeferred(held);
        Announce(new StoreEvent.PurchasesFetched(Orders));
    }

    public void Purchase(StoreProduct product) => SellAsync(product).Forget();

    public void Confirm(StoreOrder order)
    {
        Held = Held.FindAll(held => held.Id != order.TransactionId);
        Announce(new StoreEvent.PurchaseConfirmed(order with { State = OrderState.Confirmed }));
    }

    private async Task SellAsync(StoreProduct product)
    {
        var isOwned = Held.Exists(held => held.Product.Id == product.Id);
        StoreChoice choice;
        try
        {
            choice = isOwned ? StoreChoice.Cancel : await Checkout(product);
        }
        catch (Exception error)
        {
            // A checkout that breaks took no money: it fails as a store reports one it could not start, rather than
            // leaving the purchase awaited for good.
            Log.Exception(error);
            Fail(StoreFailure.PurchasingUnavailable);
            return;
        }
        if (choice == StoreChoice.Cancel)
        {
            Fail(isOwned ? StoreFailure.ExistingPurchasePending : StoreFailure.UserCancelled);
            return;
        }

        var order = new HeldOrder($"LOCAL.{Guid.NewGuid():N}", product, Clock.UtcNow, choice == StoreChoice.Defer);
        Held = [.. Held, order];
        Announce(new StoreEvent.PurchaseChanged(ToOrder(order)));
        WatchDeferred(order);

        void Fail(StoreFailure failure) =>
            Announce(new StoreEvent.PurchaseChanged(new(OrderState.Failed, [product], Failure: failure)));
    }

    /// <summary>
    /// Tells the game when a deferred payment goes through, as a real store does, whether or not the game is still
    /// asking: a payment still on its way when the game started again would otherwise wait for the start after.
    /// </summary>
    private void WatchDeferred(HeldOrder order)
    {
        if (order.IsDeferred && IsOnItsWay(order) && _watched.Add(order.Id))
            AnnounceWhenPaidAsync(order).Forget();
    }

    private async Task AnnounceWhenPaidAsync(HeldOrder order)
    {
        await Wait.Until(() => !IsOnItsWay(order));
        _watched.Remove(order.Id);
        if (Held.Find(held => held.Id == order.Id) is { } still)
            _events.OnNext(new StoreEvent.PurchaseChanged(ToOrder(still)));
    }

    private static bool IsOnItsWay(HeldOrder held) => Clock.UtcNow < held.PlacedAt.AddSeconds(DeferralSeconds);

    /// <summary>A store never answers within the call.</summary>
    private void Announce(StoreEvent happened) => AnnounceAsync(happened).Forget();

    private async Task AnnounceAsync(StoreEvent happened)
    {
        await Wait.NextFrame();
        _events.OnNext(happened);
    }

    private static StoreProduct? Priced(ProductDefinition definition) =>
        ServerPriceTemplate.Get(definition.Id) is { Price: var price }
            ? new(
                definition.Id,
                definition.Type,
                string.Create(CultureInfo.InvariantCulture, $"${price:F2}"),
                "USD",
                (decimal)price
            )
            : null;

    private static StoreOrder ToOrder(HeldOrder held) =>
        held.IsDeferred && IsOnItsWay(held)
            ? new(OrderState.Deferred, [held.Product])
            : new(OrderState.Pending, [held.Product], WriteReceipt(held), held.Id);

    private static string WriteReceipt(HeldOrder held)
    {
        var purchase = new
        {
            orderId = held.Id,
            packageName = GameIdentity.BundleId,
            productId = held.Product.Id,
            purchaseTime = new DateTimeOffset(held.PlacedAt).ToUnixTimeMilliseconds(),
            purchaseState = 0,
            purchaseToken = held.Id,
        };
        var payload = JsonSerializer.Serialize(new { json = JsonSerializer.Serialize(purchase) });
        return JsonSerializer.Serialize(
            new
            {
                Store = nameof(LocalStore),
                TransactionID = held.Id,
                Payload = payload,
            }
        );
    }

    /// <summary>An order the local store holds until the game confirms it.</summary>
    internal sealed record HeldOrder(string Id, StoreProduct Product, DateTime PlacedAt, bool IsDeferred);
}
