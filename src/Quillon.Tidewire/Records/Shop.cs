using System.Diagnostics.CodeAnalysis;

namespace Quillon.Tidewire.Records;

/// <summary>Buys a product with in-game currency.</summary>
public sealed class ShopPurchaseRequest : RequestBase<ShopPurchaseRequest>
{
    public string ShopId { get; set; } = null!;

    [DisallowNull]
    public List<string>? SelectedCardCodes { get; set; }
}

/// <summary>The outcome of a currency purchase.</summary>
public sealed class ShopPurchaseResult : ResponseBase<ShopPurchaseResult>
{
    public InventoryEventEntity? InventoryEvent { get; set; }
    public JsonNode? ExtensionResult { get; set; }

    /// <summary>The server had completed this purchase before.</summary>
    public bool Replayed { get; set; }
}

/// <summary>Has a store purchase verified.</summary>
public sealed class ShopPurchaseWithIapRequest : RequestBase<ShopPurchaseWithIapRequest>
{
    public string ShopId { get; set; } = null!;
    public string Receipt { get; set; } = null!;
    public string OrderId { get; set; } = null!;
    public double CurrencyPrice { get; set; }
    public string CurrencyCode { get; set; } = null!;

    [DisallowNull]
    public List<string>? SelectedCardCodes { get; set; }
}

/// <summary>What the server found in a receipt.</summary>
public sealed class IapVerifyResult : ApiRecord
{
    public string OrderId { get; set; } = null!;
    public string ProductId { get; set; } = null!;
    public bool IsTest { get; set; }
}

/// <summary>The outcome of a verified store purchase.</summary>
public sealed class ShopPurchaseIapResult : ResponseBase<ShopPurchaseIapResult>
{
    public InventoryEventResponse? InventoryEvent { get; set; }
    public IapVerifyResult IapVerifyResult { get; set; } = new();

    /// <summary>The server had verified this purchase before.</summary>
    public bool Replayed { get; set; }
}

/// <summary>Asks for a page of the player's purchases.</summary>
public sealed class ShopPurchaseHistoryRequest : RequestBase<ShopPurchaseHistoryRequest>
{
    public string? ShopId { get; set; }
    public string? ShopType { get; set; }
    public long? Cursor { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>One past purchase.</summary>
public sealed class PurchaseHistoryItemResponse : ApiRecord
{
    public long Id { get; set; }
    public string PlayerId { get; set; } = null!;
    public string ShopId { get; set; } = null!;
    public DateTimeOffset? CreatedAt { get; set; }
}

/// <summary>A page of the player's purchases.</summary>
public sealed class ShopPurchaseHistoryResponse : ResponseBase<ShopPurchaseHistoryResponse>
{
    public List<PurchaseHistoryItemResponse> Items { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? Cursor { get; set; }
    public int CurrentCount { get; set; }
    public bool IsEnd { get; set; }
}
