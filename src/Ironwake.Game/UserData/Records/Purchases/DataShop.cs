using MessagePack;

namespace Ironwake.Game.UserData.Records.Purchases;

/// <summary>The purchase ledger. Prices are stored as currency values: the decimal amount times 10,000.</summary>
[MessagePackObject]
public sealed class DataShop
{
    [Key("inGame")]
    public Dictionary<string, InGameRecord> InGame { get; set; } = [];

    [Key("iap")]
    public Dictionary<string, IAPRecord> Iap { get; set; } = [];

    /// <summary>Store purchases in flight, oldest first.</summary>
    [Key("lastIap")]
    public List<UnfinishedPurchase> Unfinished { get; set; } = [];

    /// <summary>Order id to shop id, for verified orders whose goods are not granted yet.</summary>
    [Key("unreceived")]
    public Dictionary<string, string> Unreceived { get; set; } = [];

    [Key("ledger")]
    public List<IapLedgerEntry> Ledger { get; set; } = [];

    [Key("History")]
    public History ShopHistory
    {
        get;
        set => field = value ?? new();
    } = new();

    [Key("iapUsdCents")]
    public long IapUsdCents { get; set; }

    [Key("periodCounters")]
    public Dictionary<string, PeriodCounter> PeriodCounters { get; set; } = [];

    public override string ToString() =>
        $"Shop: InGame({InGame.Count} products, total={ShopHistory.TotalInGamePurchaseCount}), IAP({Iap.Count} products, total={ShopHistory.TotalIAPPurchaseCount})";

    /// <summary>What the player has bought over the account's life, in the game and with money.</summary>
    [MessagePackObject(keyAsPropertyName: true)]
    public sealed class History
    {
        public int TotalInGamePurchaseCount { get; set; }
        public long TotalInGameSpent { get; set; }
        public int TotalIAPPurchaseCount { get; set; }
        public long TotalIAPSpent { get; set; }
    }
}

/// <summary>Purchases of a limited product since its current period began.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class PeriodCounter
{
    public int Count { get; set; }
    public long PeriodStartTicks { get; set; }
}

/// <summary>Purchases of one product that were paid with a currency, with an ad or not at all.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class InGameRecord
{
    public string Id { get; set; } = "";
    public int PurchaseCount { get; set; }
    public long TotalAmount { get; set; }
    public long LastPurchaseTicks { get; set; }

    [IgnoreMember]
    public DateTime LastPurchaseDate => new(LastPurchaseTicks, DateTimeKind.Utc);
}

/// <summary>Purchases of one product with real money.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class IAPRecord
{
    public string Id { get; set; } = "";
    public int PurchaseCount { get; set; }
    public long TotalPriceTicks { get; set; }
    public string CurrencyCode { get; set; } = "";
    public string? LastOrderId { get; set; }
    public long LastPurchaseTicks { get; set; }

    [IgnoreMember]
    public decimal TotalPrice => decimal.FromOACurrency(TotalPriceTicks);

    [IgnoreMember]
    public DateTime LastPurchaseDate => new(LastPurchaseTicks, DateTimeKind.Utc);
}
