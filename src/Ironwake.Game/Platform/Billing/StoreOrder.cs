namespace Ironwake.Game.Platform.Billing;

/// <summary>How a product is bought: used up, owned for good, or renewed.</summary>
public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>Where an order stands.</summary>
public enum OrderState
{
    /// <summary>Paid, and waiting for the game to confirm it.</summary>
    Pending,
    Confirmed,
    Failed,

    /// <summary>The payment has not arrived yet.</summary>
    Deferred,
}

/// <summary>Why the store refused or lost a purchase.</summary>
public enum StoreFailure
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    ValidationFailure,
    StoreNotConnected,
    PurchaseMissing,
    Unknown,
}

/// <summary>A product that the game offers, as it registers it with the store.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);

/// <summary>A product as the store sells it, with its price in the player's currency.</summary>
public sealed record StoreProduct(string Id, ProductType Type, string PriceText, string CurrencyCode, decimal Price);

/// <summary>A purchase as the store reports it: its state, what was bought, and the proof of payment.</summary>
public sealed record StoreOrder(
    OrderState State,
    IReadOnlyList<StoreProduct> Cart,
    string Receipt = "",
    string TransactionId = "",
    StoreFailure Failure = StoreFailure.Unknown
)
{
    /// <summary>Leaves out the receipt, which must not reach a log.</summary>
    public override string ToString() => $"{State} {TransactionId}";
}
