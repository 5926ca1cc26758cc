namespace Ironwake.Game.Meta.Shop.Stores;

/// <summary>How a call to the store ended.</summary>
public enum EnumStoreResult
{
    SUCCESS,
    FAIL,
    PENDING,
}

/// <param name="Code">A <see cref="StoreFailure"/> for a failed purchase; otherwise 0.</param>
public readonly record struct StoreFailReason(int Code, string? Message);

/// <summary>What became of starting the store.</summary>
public readonly record struct StoreInitializeResult(EnumStoreResult Result, StoreFailReason FailReason = default);

/// <summary>What became of restoring the player's purchases.</summary>
public readonly record struct StoreRestoreResult(EnumStoreResult Result, StoreFailReason FailReason = default);

/// <summary>What became of a purchase. A text that does not apply is empty.</summary>
public sealed record StorePurchaseResult(
    EnumStoreResult Result,
    string ProductId = "",
    string Receipt = "",
    string OrderId = "",
    string CurrencyCode = "",
    decimal LocalizedPrice = 0,
    string TransactionId = ""
)
{
    public StoreFailReason FailReason { get; init; }

    public static StorePurchaseResult Failed(StoreFailure failure, string message) =>
        new(EnumStoreResult.FAIL) { FailReason = new((int)failure, message) };

    /// <summary>Leaves out the receipt, which must not reach a log.</summary>
    public override string ToString() => $"{Result} {ProductId} {OrderId}";
}
