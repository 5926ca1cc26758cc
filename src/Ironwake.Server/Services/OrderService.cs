using Quillon.Tidewire.Constants;

namespace Ironwake.Server.Services;

/// <summary>
/// Verifies store purchases. There is no real store to ask, so a receipt must only be well formed, agree with its order
/// and be new; every purchase is marked as a test.
/// </summary>
public sealed class OrderService
{
    private readonly Database _db;
    private readonly Func<DateTime> _now;

    internal OrderService(Database db, Func<DateTime> now) => (_db, _now) = (db, now);

    /// <summary>The shop ids of the player's verified orders, oldest first.</summary>
    public List<string> Of(string playerId) =>
        _db.Query($"SELECT shop_id FROM orders WHERE player_id = {playerId} ORDER BY rowid", row => row.GetString(0));

    internal ShopPurchaseIapResult Verify(ApiCall call)
    {
        CheckStore(call.Header(HeaderNames.Store));
        var request = call.Body<ShopPurchaseWithIapRequest>();
        var shopId = Refusal.Checked(request.ShopId, "shopId");
        var (orderId, productId) = ReadReceipt(request.Receipt);
        if (orderId != Refusal.Checked(request.OrderId, "orderId"))
            throw new Refusal(400, "IAP_RECEIPT_INVALID", "The receipt is for another order.");

        var receipt = Stored.Hash(request.Receipt);
        var isNew =
            _db.Execute(
                $"""
                INSERT OR IGNORE INTO orders VALUES ({orderId}, {call.PlayerId}, {receipt}, {shopId}, {productId},
                    {request.CurrencyPrice}, {request.CurrencyCode}, {_now().ToUnix()})
                """
            ) > 0;
        // The same player with the same receipt is a retry after a lost answer. Anything else reuses an order.
        if (
            _db.Number(
                $"SELECT 1 FROM orders WHERE id = {orderId} AND player_id = {call.PlayerId} AND receipt_hash = {receipt}"
            )
            is null
        )
            throw new Refusal(409, "SHOP_DUPLICATE_ORDER_ID", "The order id has been used.");
        return new()
        {
            IapVerifyResult = new()
            {
                OrderId = orderId,
                ProductId = productId,
                IsTest = true,
            },
            Replayed = !isNew,
        };
    }

    private static void CheckStore(string header)
    {
        if (
            !int.TryParse(header, CultureInfo.InvariantCulture, out var number)
            || number <= 0
            || !Enum.IsDefined((StoreMap)number)
        )
            throw new Refusal(400, "IAP_INVALID_STORE", "The store header is missing or out of range.");
        if ((StoreMap)number != StoreMap.GooglePlay)
            throw new Refusal(400, "IAP_STORE_UNSUPPORTED", "Receipts of this store cannot be read.");
    }

    /// <summary>A receipt is JSON whose "Payload" is JSON text, whose "json" is the purchase as JSON text again.</summary>
    private static (string OrderId, string ProductId) ReadReceipt(string receipt)
    {
        var purchase = Member(Member(receipt, "Payload"), "json");
        return (Member(purchase, "orderId"), Member(purchase, "productId"));
    }

    private static string Member(string json, string name)
    {
        try
        {
            return JsonElement.Parse(json).GetProperty(name).GetString() ?? throw new JsonException();
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new Refusal(400, "IAP_RECEIPT_MALFORMED", $"The receipt has no {name}.");
        }
    }
}
