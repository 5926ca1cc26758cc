namespace Ironwake.Game.Platform.Billing;

public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

public enum OrderState
{
    /// <summary>Paid, and waiting for the game to confirm it.</summary>
    Pending,
    Confirmed,
    Failed,

    /// <summary>The payment has not arrived yet.</summary>
    Deferred,
}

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

public sealed record ProductDefinition(string Id, ProductType Type);

public sealed record StoreProduct(string Id, ProductType Type, string PriceText, string CurrencyCode, decimal Price);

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
