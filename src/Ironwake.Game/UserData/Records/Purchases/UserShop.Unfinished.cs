/*
 * Tracks store purchases from just before the store is asked until they are finished, dropped or
 * given up, all in the list Record.Unfinished. An attempt is matched by shop and product while its
 * order id is empty, and by order id once StampPurchaseResult has set one. CacheLastPurchase opens
 * an attempt, FinishPurchase or DropFreshAttempt takes it out, and PurgeUnrecoverablePurchases
 * clears those that got stuck. New entries go to the end, so a search from the front meets the
 * oldest first.
 */
namespace Ironwake.Game.UserData.Records.Purchases;

// A store purchase in flight is a fresh attempt, then perhaps deferred, then stamped with its order, then finished.
public sealed partial class UserShop
{
    public const int MAX_UNFINISHED_PURCHASE_COUNT = 200;
    public const int UNRECOVERABLE_PURGE_DAYS = 3;
    public const int DEFERRED_PURGE_DAYS = 30;
    public const int VERIFY_REJECT_PURGE_COUNT = 5;
    public const int VERIFY_REJECT_PURGE_DAYS = 14;

    public IReadOnlyList<UnfinishedPurchase> GetUnfinishedPurchases() => Record.Unfinished;

    /// <summary>Notes an attempt before the store is asked; true when it is new rather than a repeat.</summary>
    public bool CacheLastPurchase(string shopId, string productId)
    {
        // A repeat reuses the waiting entry and only restarts its clock, so tapping buy twice
        // leaves one attempt. Deferred and stamped entries are not fresh, so buying again beside
        // them begins a new one.
        var earlier = FreshAttempts(shopId, productId).FirstOrDefault();
        (earlier ?? Begin(shopId, productId)).BeginTicks = Now;
        SetDirty();
        return earlier is null;
    }

    /// <summary>
    /// Takes out the newest fresh attempt; a deferred or stamped one stays, since its payment may
    /// still come through.
    /// </summary>
    public void DropFreshAttempt(string shopId, string productId) =>
        Remove(FreshAttempts(shopId, productId).LastOrDefault());

    public void MarkPurchaseDeferred(string shopId, string productId)
    {
        if (FreshAttempts(shopId, productId).FirstOrDefault() is not { } attempt)
            return;
        attempt.IsDeferred = true;
        SetDirty();
    }

    /// <summary>Gives an attempt its order and receipt; false when that has been done.</summary>
    public bool StampPurchaseResult(
        string shopId,
        string productId,
        string? orderId,
        string? receipt,
        bool preferDeferred
    )
    {
        // The same order reported again for the same shop must not use up a second waiting
        // attempt.
        if (
            string.IsNullOrEmpty(orderId)
            || Record.Unfinished.Exists(entry => entry.OrderId == orderId && entry.Id == shopId)
        )
            return false;
        // The oldest attempt whose deferred state matches is taken first, then any waiting one.
        // With none left, as when the store reports an order that was never noted here, a new
        // entry is begun so that the receipt is still kept.
        var waiting = Unstamped(productId).Where(entry => entry.Id == shopId).ToList();
        var chosen =
            waiting.Find(entry => entry.IsDeferred == preferDeferred)
            ?? waiting.FirstOrDefault()
            ?? Begin(shopId, productId);
        (chosen.OrderId, chosen.Receipt, chosen.IsDeferred) = (orderId, receipt ?? "", false);
        SetDirty();
        return true;
    }

    public void MarkVerifyRejected(string? orderId)
    {
        if (FindUnfinished(orderId) is not { } entry)
            return;
        // The count alone removes nothing; the purge also asks for age.
        entry.VerifyRejectCount++;
        SetDirty();
    }

    /// <summary>The shop id that an order pays for; empty when it is unknown or two shops wait for the product.</summary>
    public string GetShopIdByOrder(string? orderId, string productId)
    {
        if (FindUnfinished(orderId) is { Id.Length: > 0 } stamped)
            return stamped.Id;
        // Two waiting attempts of one shop still give that shop; attempts of two different shops
        // give an empty string, as the product alone cannot tell them apart.
        return
            Unstamped(productId).Select(static entry => entry.Id).Where(static id => id.Length > 0).Distinct().ToList()
                is [var only]
            ? only
            : "";
    }

    /// <summary>
    /// Falls back from the exact order to a deferred attempt, if preferred, and then to the oldest
    /// unstamped one of the product. Nothing happens when none matches.
    /// </summary>
    public void FinishPurchase(string? orderId, string productId, bool preferDeferred) =>
        Remove(
            FindUnfinished(orderId)
                ?? Unstamped(productId).FirstOrDefault(entry => preferDeferred && entry.IsDeferred)
                ?? Unstamped(productId).FirstOrDefault()
        );

    /// <summary>Gives up on old attempts without a receipt, and on receipts that the server keeps rejecting.</summary>
    public void PurgeUnrecoverablePurchases()
    {
        var removed = Record.Unfinished.RemoveAll(static entry =>
            !entry.IsRecoverable
            && IsOlderThan(entry, entry.IsDeferred ? DEFERRED_PURGE_DAYS : UNRECOVERABLE_PURGE_DAYS)
        );
        // FindAll returns a separate list, so the loop can remove entries from Record.Unfinished
        // as it goes.
        var rejected = Record.Unfinished.FindAll(static entry =>
            entry is { IsRecoverable: true, VerifyRejectCount: >= VERIFY_REJECT_PURGE_COUNT }
            && IsOlderThan(entry, VERIFY_REJECT_PURGE_DAYS)
        );
        rejected.Reverse();
        foreach (var entry in rejected)
        {
            // The ledger trace is written before the entry goes, so the order id outlives the
            // receipt. If the ledger already knows the order, no trace is added but the entry
            // still goes.
            RecordIapLedgerUnverified(
                entry.OrderId,
                entry.Id,
                entry.ProductId,
                $"VERIFY_REJECTED:{entry.VerifyRejectCount}"
            );
            Remove(entry);
        }
        // Remove marks its own changes, so only the bulk removal above needs this.
        DirtyIf(removed > 0);
    }

    private static bool IsOlderThan(UnfinishedPurchase entry, int days) =>
        entry.BeginTicks < Now - days * TimeSpan.TicksPerDay;

    private UnfinishedPurchase? FindUnfinished(string? orderId) =>
        string.IsNullOrEmpty(orderId) ? null : Record.Unfinished.Find(entry => entry.OrderId == orderId);

    private IEnumerable<UnfinishedPurchase> Unstamped(string productId) =>
        Record.Unfinished.Where(entry => entry.ProductId == productId && entry.OrderId.Length == 0);

    private IEnumerable<UnfinishedPurchase> FreshAttempts(string shopId, string productId) =>
        Unstamped(productId).Where(entry => entry.Id == shopId && !entry.IsDeferred);

    /// <summary>
    /// Adds the entry but leaves SetDirty to the caller. Past the limit the front of the list is
    /// cut: with 201 entries the first goes, never the one just added.
    /// </summary>
    private UnfinishedPurchase Begin(string shopId, string productId)
    {
        var entry = new UnfinishedPurchase
        {
            Id = shopId,
            ProductId = productId,
            BeginTicks = Now,
        };
        Record.Unfinished.Add(entry);
        Record.Unfinished.RemoveRange(0, Math.Max(0, Record.Unfinished.Count - MAX_UNFINISHED_PURCHASE_COUNT));
        return entry;
    }

    private void Remove(UnfinishedPurchase? entry) => DirtyIf(entry is not null && Record.Unfinished.Remove(entry));
}
