namespace Ironwake.Game.Meta.Shop.Orders;

/// <summary>Where an order came from, carried with it through verification.</summary>
/// <param name="Awaiter">Hears the outcome of a player's purchase; null for an order that is being recovered.</param>
internal sealed record PurchaseContext(
    TaskCompletionSource<bool>? Awaiter,
    string At,
    InAppParams Placement,
    string AttemptId
)
{
    public string ShopId => Placement.ShopId;
    public bool IsRecovery => Awaiter is null;

    public static PurchaseContext StoreNotified(string shopId) => Recovery("OnPendingPurchase", shopId);

    public static PurchaseContext RecoverStale(string shopId) => Recovery("RecoverStale", shopId);

    private static PurchaseContext Recovery(string at, string shopId) =>
        new(null, at, new(shopId, "", "", "", ""), "-");
}
