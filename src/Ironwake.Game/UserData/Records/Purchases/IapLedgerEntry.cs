using MessagePack;

namespace Ironwake.Game.UserData.Records.Purchases;

/// <summary>A store order: an unverified trace, verified, granted, or in need of a refund.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class IapLedgerEntry
{
    public string OrderId { get; set; } = "";
    public string ShopId { get; set; } = "";
    public string ProductId { get; set; } = "";
    public long PriceTicks { get; set; }
    public string CurrencyCode { get; set; } = "";
    public long PurchaseTicks { get; set; }
    public long GrantTicks { get; set; }

    /// <summary>What was granted, or a note on why nothing was.</summary>
    public string GrantSummary { get; set; } = "";
    public bool IsRecovered { get; set; }
    public bool IsTest { get; set; }
    public bool IsUnverified { get; set; }

    [IgnoreMember]
    public decimal Price => decimal.FromOACurrency(PriceTicks);

    [IgnoreMember]
    public bool IsGranted => GrantTicks > 0;
}
