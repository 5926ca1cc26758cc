/*
 * Keeps the player's purchase counts and answers questions about them from the saved Record.
 * RecordInGamePurchase and RecordIAPPurchase each update a product's own record and the lifetime
 * totals together, while RecordPeriodPurchase separately counts towards a product's limit for a
 * day, week or month. Period counters are not reset when a period ends; CurrentCounter ignores an
 * outdated one and the next purchase replaces it. Each change to Record is followed by SetDirty.
 */
namespace Ironwake.Game.UserData.Records.Purchases;

/// <summary>What the player has bought: counters per product and period, and lifetime totals.</summary>
public sealed partial class UserShop : UserBase<DataShop>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.SHOP;
    public DataShop.History History => Record.ShopHistory;
    public int TotalInGamePurchaseCount => History.TotalInGamePurchaseCount;
    public long TotalInGameSpent => History.TotalInGameSpent;
    public int TotalIAPPurchaseCount => History.TotalIAPPurchaseCount;
    public decimal TotalIAPSpent => decimal.FromOACurrency(History.TotalIAPSpent);
    public long TotalIAPUsdCents => Record.IapUsdCents;
    /// <summary>
    /// DefaultIfEmpty supplies a 0, since Max throws on an empty sequence of longs; 0 thus means no
    /// purchase with money.
    /// </summary>
    public long LastIAPPurchaseTicks =>
        Record.Iap.Values.Select(static record => record.LastPurchaseTicks).DefaultIfEmpty().Max();
    /// <summary>
    /// The dearest product bought, at the price the shop table has now rather than the price paid
    /// then.
    /// </summary>
    public long MaxIAPUsdCents =>
        Record
            .Iap.Where(static pair => pair.Value.PurchaseCount >= 1)
            .Select(static pair => GetUsdCents(pair.Key))
            .DefaultIfEmpty()
            .Max();

    private static long Now => UserClock.UtcNow.Ticks;

    /// <summary>
    /// Works from the table price: 4.99 becomes 499. Rounding keeps a fraction from being cut off
    /// by the cast, and a missing product or a price not above 0 gives 0.
    /// </summary>
    public static long GetUsdCents(string shopId) =>
        ServerShop.Get(shopId)?.ProductIdToData is { Price: > 0 and var price }
            ? (long)Math.Round((decimal)price * 100)
            : 0;

    public InGameRecord? GetInGameRecord(string id) => Record.InGame.GetValueOrDefault(id);

    public IAPRecord? GetIAPRecord(string shopId) => Record.Iap.GetValueOrDefault(shopId);

    public bool HasPurchased(string id) => Record.InGame.ContainsKey(id) || Record.Iap.ContainsKey(id);

    public int GetInGamePurchaseCount(string id) => GetInGameRecord(id)?.PurchaseCount ?? 0;

    public int GetIAPPurchaseCount(string shopId) => GetIAPRecord(shopId)?.PurchaseCount ?? 0;

    public int GetTotalPurchaseCount(string id) => GetInGamePurchaseCount(id) + GetIAPPurchaseCount(id);

    public IReadOnlyDictionary<string, InGameRecord> GetAllInGamePurchases() => Record.InGame;

    public IReadOnlyDictionary<string, IAPRecord> GetAllIAPPurchases() => Record.Iap;

    /// <summary>An amount of 0 counts for the product but not in the lifetime totals.</summary>
    public void RecordInGamePurchase(string id, long amount)
    {
        if (amount < 0 || string.IsNullOrEmpty(id))
            return;
        var record = Record.InGame.GetOrCreate(id);
        (record.Id, record.LastPurchaseTicks) = (id, Now);
        record.PurchaseCount++;
        record.TotalAmount += amount;
        History.TotalInGamePurchaseCount += amount > 0 ? 1 : 0;
        History.TotalInGameSpent += amount;
        SetDirty();
    }

    /// <summary>
    /// Does not compare order ids, so each call counts as a purchase and the caller must call it
    /// once per order.
    /// </summary>
    public void RecordIAPPurchase(string shopId, decimal price, string? currencyCode, string? orderId)
    {
        if (string.IsNullOrEmpty(shopId))
            return;
        var record = Record.Iap.GetOrCreate(shopId);
        (record.Id, record.LastOrderId, record.LastPurchaseTicks) = (shopId, orderId, Now);
        record.PurchaseCount++;
        // Without a price or currency the purchase still counts, but no money is added. Amounts
        // are stored times 10,000, so 4.99 adds 49,900.
        if (price > 0 && !string.IsNullOrEmpty(currencyCode))
        {
            record.CurrencyCode = currencyCode;
            record.TotalPriceTicks += decimal.ToOACurrency(price);
            History.TotalIAPSpent += decimal.ToOACurrency(price);
        }
        History.TotalIAPPurchaseCount++;
        // Taken from the shop table, not from the price argument, which may be in another
        // currency.
        Record.IapUsdCents += GetUsdCents(shopId);
        SetDirty();
    }

    public int GetPeriodPurchaseCount(string id, PURCHASE_LIMIT period) => CurrentCounter(id, period)?.Count ?? 0;

    public void RecordPeriodPurchase(string id, PURCHASE_LIMIT period)
    {
        if (period == PURCHASE_LIMIT.NONE)
            return;
        // Null means no counter yet or one from an earlier period; either way a new one starts at
        // 0 and overwrites the old under the same key.
        var counter = CurrentCounter(id, period) ?? new() { PeriodStartTicks = GetPeriodStartTicks(period) };
        counter.Count++;
        Record.PeriodCounters[PeriodKey(id, period)] = counter;
        SetDirty();
    }

    /// <summary>
    /// Periods begin at midnight UTC. For the month, the 17th adds 1 - 17 = -16 days and lands on
    /// the 1st. Other limits give 0, so their counters do not expire.
    /// </summary>
    public static long GetPeriodStartTicks(PURCHASE_LIMIT period)
    {
        var today = UserClock.UtcNow.Date;
        return period switch
        {
            PURCHASE_LIMIT.DAILY => today.Ticks,
            PURCHASE_LIMIT.WEEKLY => UserClock.WeekStart(today).Ticks,
            PURCHASE_LIMIT.MONTHLY => today.AddDays(1 - today.Day).Ticks,
            _ => 0,
        };
    }

    /// <summary>
    /// The enum member's name is part of the saved key, as in "x_DAILY", so renaming a member would
    /// lose the counts stored under it.
    /// </summary>
    private static string PeriodKey(string id, PURCHASE_LIMIT period) => $"{id}_{period}";

    /// <summary>
    /// A daily counter begun on Monday has a start below Tuesday's, so from Tuesday it reads as
    /// null.
    /// </summary>
    private PeriodCounter? CurrentCounter(string id, PURCHASE_LIMIT period) =>
        Record.PeriodCounters.TryGetValue(PeriodKey(id, period), out var counter)
        && counter.PeriodStartTicks >= GetPeriodStartTicks(period)
            ? counter
            : null;
}
