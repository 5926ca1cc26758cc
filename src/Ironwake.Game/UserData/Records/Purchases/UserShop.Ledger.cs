namespace Ironwake.Game.UserData.Records.Purchases;

// The ledger of store orders, and the verified orders that still wait for their goods.
public sealed partial class UserShop
{
    public const int MAX_IAP_LEDGER_COUNT = 50;

    public IReadOnlyList<IapLedgerEntry> GetIapLedger() => Record.Ledger;

    public IReadOnlyDictionary<string, string> GetUnreceivedRewards() => Record.Unreceived;

    public bool IsIapLedgerRecorded(string? orderId) => FindOrder(orderId) is { IsUnverified: false };

    public bool IsIapLedgerGranted(string? orderId) => FindOrder(orderId) is { IsGranted: true };

    /// <summary>Records a verified order, once. An unverified trace of it is replaced where it stands.</summary>
    public void RecordIapLedger(
        string? orderId,
        string? shopId,
        string productId,
        decimal price,
        string? currencyCode,
        bool isRecovered,
        bool isTest
    )
    {
        if (string.IsNullOrEmpty(orderId) || string.IsNullOrEmpty(shopId) || IsIapLedgerRecorded(orderId))
            return;
        Store(
            new()
            {
                OrderId = orderId,
                ShopId = shopId,
                ProductId = productId,
                PriceTicks = decimal.ToOACurrency(price),
                CurrencyCode = currencyCode ?? "",
                PurchaseTicks = Now,
                IsRecovered = isRecovered,
                IsTest = isTest,
            }
        );
    }

    /// <summary>Leaves a trace of an order that could not be verified.</summary>
    public bool RecordIapLedgerUnverified(string? orderId, string? shopId, string productId, string note)
    {
        if (string.IsNullOrEmpty(orderId) || FindOrder(orderId) is not null)
            return false;
        Store(
            new()
            {
                OrderId = orderId,
                ShopId = shopId ?? "",
                ProductId = productId,
                PurchaseTicks = Now,
                GrantSummary = note,
                IsRecovered = true,
                IsUnverified = true,
            }
        );
        return true;
    }

    public void MarkIapLedgerGranted(string? orderId, string grantSummary) => Conclude(orderId, grantSummary, Now);

    public void MarkIapLedgerRefundNeeded(string? orderId, string note) => Conclude(orderId, note, grantTicks: 0);

    /// <summary>The key is the order id, or the shop id for an order without one.</summary>
    public void AddUnreceivedReward(string? orderId, string? shopId) =>
        DirtyIf(
            !string.IsNullOrEmpty(shopId)
                && Record.Unreceived.TryAdd(string.IsNullOrEmpty(orderId) ? shopId : orderId, shopId)
        );

    public void RemoveUnreceivedReward(string? key) => DirtyIf(key is not null && Record.Unreceived.Remove(key));

    private IapLedgerEntry? FindOrder(string? orderId) =>
        string.IsNullOrEmpty(orderId) ? null : Record.Ledger.Find(entry => entry.OrderId == orderId);

    private void Conclude(string? orderId, string summary, long grantTicks)
    {
        if (FindOrder(orderId) is not { IsGranted: false } entry)
            return;
        (entry.GrantSummary, entry.GrantTicks) = (summary, grantTicks);
        SetDirty();
    }

    private void Store(IapLedgerEntry entry)
    {
        var ledger = Record.Ledger;
        if (FindOrder(entry.OrderId) is { } trace)
            ledger[ledger.IndexOf(trace)] = entry;
        else
            ledger.Add(entry);

        // Orders that may still owe the player something are the last to go.
        while (ledger.Count > MAX_IAP_LEDGER_COUNT)
            ledger.RemoveAt(Math.Max(0, ledger.FindIndex(static order => order.IsGranted)));
        SetDirty();
    }
}
